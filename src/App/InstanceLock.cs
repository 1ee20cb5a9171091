using PlungePark.Engine.IO;

namespace PlungePark.App;

/// <summary>
/// One game per data folder and per preference file: two copies writing the same store would each save their own
/// view and the last one would win. Each run holds an OS lock (flock on Unix, a sharing lock on Windows) on a lock
/// file in its data folder and on one beside its preference file, so runs with their own folders never meet; the
/// OS drops the locks when the process ends, however it ends, so a crash leaves no stale lock behind. A place where
/// no lock file can be made (a read-only folder, a full disk) is one where the run cannot write either, so it goes
/// unlocked.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "plunge-park.lock";

    /// <summary>The exit code of a start that found another game running on its files.</summary>
    public const int AlreadyRunningExit = 4;

    readonly List<FileStream> _held = new();

    InstanceLock() { }

    /// <summary>
    /// Takes the locks of a run over <paramref name="dataDir"/> and the preference file <paramref name="prefsPath"/>
    /// (both full paths); null, with the reason in one line, when another game holds one of them. Writes nothing
    /// but the lock files.
    /// </summary>
    public static InstanceLock? Acquire(string dataDir, string prefsPath, out string? busy)
    {
        var instance = new InstanceLock();
        string dataLock = Path.Combine(dataDir, FileName);
        string prefsLock = PrefsLockFor(prefsPath);
        foreach (var (path, what) in new[] { (dataLock, $"the data folder {dataDir}"), (prefsLock, $"the preference file {prefsPath}") })
        {
            // A preference path on a device or FIFO is never written (the store says so), so there is nothing to guard.
            if (path == prefsLock && RegularFile.Special(prefsPath) != null) continue;
            if (instance.Take(path)) continue;
            instance.Dispose();
            busy = $"another Plunge Park is already running on {what} (it holds {path}); close it first or give this one its own --data-dir and --prefs";
            return null;
        }
        busy = null;
        return instance;
    }

    /// <summary>The lock beside the file the preference path stands for, so a link and its target share one.</summary>
    static string PrefsLockFor(string prefsPath)
    {
        string target = prefsPath;
        try
        {
            if (new FileInfo(prefsPath).LinkTarget != null)
                target = File.ResolveLinkTarget(prefsPath, returnFinalTarget: true)?.FullName ?? prefsPath;
        }
        catch (IOException) { }
        return target + ".lock";
    }

    /// <summary>False only when another process holds the lock.</summary>
    bool Take(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Opening a FIFO would block; something odd in the lock's place is no lock of ours.
            if (RegularFile.Special(path) != null || Directory.Exists(path)) return true;
            _held.Add(Open(path, FileAccess.ReadWrite));
        }
        catch (IOException ex) when (HeldElsewhere(ex))
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            // A lock file its owner made read-only still locks: flock does not need write access.
            try { _held.Add(Open(path, FileAccess.Read)); }
            catch (IOException ex) when (HeldElsewhere(ex)) { return false; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        catch (IOException)
        {
        }
        return true;
    }

    static FileStream Open(string path, FileAccess access) =>
        // FileShare.None is what takes the lock; the lock file holds no data.
        new(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None, bufferSize: 0);

    /// <summary>The error of a lock another process holds: EWOULDBLOCK from flock, or a Windows sharing violation.</summary>
    static bool HeldElsewhere(IOException ex) =>
        OperatingSystem.IsWindows() ? ex.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
        : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? ex.HResult == 35
        : ex.HResult == 11;

    public void Dispose()
    {
        foreach (var stream in _held) stream.Dispose();
        _held.Clear();
    }
}
