using PlungePark.Engine.IO;

namespace PlungePark.App;

/// <summary>
/// One game per data folder and per preference file: two copies writing the same store would each save their own
/// view and the last one would win. Each run holds an OS lock (flock on Unix, a sharing lock on Windows) on a lock
/// file in its data folder and on one beside its preference file, so runs with their own folders never meet; the
/// OS drops the locks when the process ends, however it ends, so a crash leaves no stale lock behind. A place where
/// no lock file can be made (a read-only folder, a full disk) is one where the run cannot write either, so it goes
/// unlocked. Something at a lock's path that cannot be locked (a folder, a FIFO, a device, a file this user may not
/// open) is refused: running unlocked there would let two copies share one store.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "plunge-park.lock";

    /// <summary>
    /// The exit code of a start that found another game running on its files, or a lock path it cannot lock.
    /// </summary>
    public const int AlreadyRunningExit = 4;

    enum Outcome { Taken, Busy, Unusable }

    readonly List<FileStream> _held = new();
    // What this start made, taken back when it finds another game running: a refused start leaves nothing behind.
    readonly List<string> _madeFiles = new(), _madeFolders = new();

    InstanceLock() { }

    /// <summary>
    /// Takes the locks of a run over <paramref name="dataDir"/> and the preference file <paramref name="prefsPath"/>
    /// (both full paths); null, with the reason in one line, when another game holds one of them or one cannot be
    /// locked. Writes nothing but the lock files.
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
            var outcome = instance.Take(path, out string? why);
            if (outcome == Outcome.Taken) continue;
            instance.TakeBack();
            busy = outcome == Outcome.Busy
                ? $"another Plunge Park is already running on {what} (it holds {path}); close it first or give this one its own --data-dir and --prefs"
                : $"cannot lock {what}: {path} {why}; remove it or give this run its own --data-dir and --prefs";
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

    /// <summary>
    /// Busy when another process holds the lock; Unusable, with the reason, when what sits at the path cannot be
    /// locked. A lock file that cannot be made in the first place (read-only folder, full disk) counts as taken.
    /// </summary>
    Outcome Take(string path, out string? why)
    {
        why = null;
        bool existed = false;
        try
        {
            string folder = Path.GetDirectoryName(path)!;
            // Deepest first, the order they are taken back in.
            for (string? f = folder; f != null && !Directory.Exists(f); f = Path.GetDirectoryName(f)) _madeFolders.Add(f);
            Directory.CreateDirectory(folder);
            // Opening a FIFO would block, and a device or folder takes no lock that another copy would see.
            if (Directory.Exists(path)) { why = "is a folder"; return Outcome.Unusable; }
            if (RegularFile.Special(path) is { } special) { why = $"is {special}"; return Outcome.Unusable; }
            existed = File.Exists(path);
            _held.Add(Open(path, FileAccess.ReadWrite));
            if (!existed) _madeFiles.Add(path);
        }
        catch (IOException ex) when (HeldElsewhere(ex))
        {
            return Outcome.Busy;
        }
        catch (UnauthorizedAccessException) when (existed)
        {
            // A lock file its owner made read-only still locks: flock does not need write access.
            try { _held.Add(Open(path, FileAccess.Read)); }
            catch (IOException ex) when (HeldElsewhere(ex)) { return Outcome.Busy; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                why = "cannot be opened by this user";
                return Outcome.Unusable;
            }
        }
        catch (Exception ex) when (existed && ex is IOException)
        {
            why = $"cannot be opened ({ex.Message})";
            return Outcome.Unusable;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing can be made here, so this run cannot write its files either.
        }
        return Outcome.Taken;
    }

    static FileStream Open(string path, FileAccess access) =>
        // FileShare.None is what takes the lock; the lock file holds no data.
        new(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None, bufferSize: 0);

    /// <summary>The error of a lock another process holds: EWOULDBLOCK from flock, or a Windows sharing violation.</summary>
    static bool HeldElsewhere(IOException ex) =>
        OperatingSystem.IsWindows() ? ex.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
        : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? ex.HResult == 35
        : ex.HResult == 11;

    /// <summary>
    /// Removes the lock files and folders this start made. On Unix while still holding the locks, so no other start
    /// can lock a file that is then unlinked under it; Windows refuses to delete a file open elsewhere, so there
    /// the locks go first.
    /// </summary>
    void TakeBack()
    {
        if (OperatingSystem.IsWindows()) Dispose();
        foreach (string file in _madeFiles)
        {
            try { File.Delete(file); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        Dispose();
        foreach (string folder in _madeFolders)
        {
            // Only if still empty: a folder is never taken back with something in it.
            try { Directory.Delete(folder, recursive: false); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        foreach (var stream in _held) stream.Dispose();
        _held.Clear();
    }
}
