using System.Runtime.InteropServices;

namespace PlungePark.App;

/// <summary>
/// The account's home folder. HOME is the usual answer, but a service, a cron job or a stripped environment may
/// leave it unset, empty, relative or pointing at nothing; then the system's user database knows the home. Without
/// either, the store would follow the launch folder and a player's progress would seem lost from one start to the
/// next.
/// </summary>
public static class UserHome
{
    /// <summary>The home folder, or null when neither HOME nor the user database gives one that exists.</summary>
    public static string? Find(string? homeVariable)
    {
        if (Usable(homeVariable)) return homeVariable;
        string? fromDatabase = FromUserDatabase();
        return Usable(fromDatabase) ? fromDatabase : null;
    }

    static bool Usable(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) && Directory.Exists(path);

    [DllImport("libc", EntryPoint = "geteuid")]
    static extern uint GetEuid();

    [DllImport("libc", EntryPoint = "getpwuid", SetLastError = true)]
    static extern IntPtr GetPwUid(uint uid);

    /// <summary>pw_dir of this user's entry (struct passwd: Linux and the BSDs put it at different offsets).</summary>
    static string? FromUserDatabase()
    {
        try
        {
            IntPtr entry = GetPwUid(GetEuid());
            if (entry == IntPtr.Zero) return null;
            int dirOffset = OperatingSystem.IsLinux() ? 32 : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 48 : -1;
            if (dirOffset < 0) return null;
            IntPtr dir = Marshal.ReadIntPtr(entry, dirOffset);
            return dir == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(dir);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
