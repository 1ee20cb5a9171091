using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PlungePark.Engine.Tests.IO;

/// <summary>Unix file-system oddities for fixtures: FIFOs, and folders that refuse changes even to root.</summary>
internal static partial class SpecialFiles
{
    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int MkFifo(string path, uint mode);

    public static void MakeFifo(string path)
    {
        if (MkFifo(path, 0x1B6) != 0) throw new IOException($"mkfifo {path} failed: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>
    /// Runs <paramref name="action"/>, which must not block on the FIFO at <paramref name="fifo"/>. If it still runs
    /// after a generous while (the fault: an open that waits for the other end), the FIFO is opened from both
    /// sides, which lets the blocked call through, and the test fails instead of hanging.
    /// </summary>
    public static T WithoutBlocking<T>(string fifo, Func<T> action)
    {
        var task = Task.Run(action);
        if (task.Wait(TimeSpan.FromSeconds(20))) return task.Result;
        // O_RDWR never blocks on a Linux FIFO and counts as a reader and a writer.
        using (new FileStream(fifo, FileMode.Open, FileAccess.ReadWrite)) { }
        task.Wait(TimeSpan.FromSeconds(5));
        throw new Xunit.Sdk.XunitException($"blocked on the FIFO {fifo}");
    }

    public static void WithoutBlocking(string fifo, Action action) => WithoutBlocking(fifo, () => { action(); return 0; });

    /// <summary>
    /// Makes a folder refuse new names, renames and removals until disposed: a mode without write permission, or,
    /// for root (whom modes do not stop), the immutable attribute. Null where neither is available.
    /// </summary>
    public static IDisposable? RefuseChanges(string folder)
    {
        if (OperatingSystem.IsWindows()) return null;
        if (GetEuid() != 0 && (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            var mode = File.GetUnixFileMode(folder);
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new Undo(() => { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, mode); });
        }
        if (!Chattr("+i", folder)) return null;
        return new Undo(() => Chattr("-i", folder));
    }

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEuid();

    private static bool Chattr(string flag, string path)
    {
        try
        {
            var info = new ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true };
            info.ArgumentList.Add(flag);
            info.ArgumentList.Add(path);
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
