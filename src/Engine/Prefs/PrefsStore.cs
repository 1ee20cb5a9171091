using System.Globalization;
using System.Text;
using PlungePark.Engine.IO;

namespace PlungePark.Engine.Prefs;

/// <summary>
/// The persistent preference store: text keys (exact, case-sensitive) to 32-bit ints, absent keys reading 0.
/// <para>
/// The frame loop calls <see cref="Flush"/> at the end of every frame, so the writes of a frame are on disk when
/// the frame ends. A write goes to a temporary file in the same folder, is flushed to the disk, then renamed over
/// the store, so a crash at any moment leaves the old file or the new one. A file that cannot be read is moved
/// aside, reported once, and the store starts empty; a failed write is reported once, kept in memory and retried
/// on later flushes. Neither ever throws to the caller.
/// </para>
/// <para>
/// A link is written through to its target; a save keeps the file's mode; a read-only file is its owner's and is
/// not replaced (reported once, values kept in memory); a FIFO or device at the path is never opened nor replaced.
/// </para>
/// Not thread-safe: the frame loop owns it.
/// </summary>
public sealed class PrefsStore
{
    /// <summary>After a failed write, the next retry waits this many flushes at most (about a second at 60 fps).</summary>
    internal const int MaxRetryInterval = 64;

    private readonly SortedDictionary<string, int> _values;
    private readonly string? _path;
    private readonly Action<string> _warn;
    private readonly StringBuilder _scratch = new();
    private byte[] _buffer = [];

    private bool _writeFailing;
    // An unreadable file that could not be moved aside: it is moved before the first write, never overwritten.
    private string? _pendingAside;
    private int _retryInterval;
    private int _flushesUntilRetry;

    private PrefsStore(string? path, SortedDictionary<string, int> values, Action<string> warn)
    {
        _path = path;
        _values = values;
        _warn = warn;
    }

    /// <summary>The file behind the store, as a full path; null for an in-memory store.</summary>
    public string? FilePath => _path;

    /// <summary>Every entry, enumerated in ordinal key order.</summary>
    public IReadOnlyDictionary<string, int> All => _values;

    /// <summary>True while a change has not reached the disk (including while writes are failing).</summary>
    public bool IsDirty { get; private set; }

    /// <summary>A store that lives only in memory: nothing is read or written. For tests and tools.</summary>
    public static PrefsStore InMemory() => new(null, NewMap(), static _ => { });

    /// <summary>
    /// Loads the store at <paramref name="path"/>, creating its folder if missing. A missing file is an empty store;
    /// an unreadable one is moved aside (reported through <paramref name="warn"/> once) and the store starts empty.
    /// </summary>
    public static PrefsStore Open(string path, Action<string> warn) => Open(path, warn, static () => DateTime.Now);

    internal static PrefsStore Open(string path, Action<string> warn, Func<DateTime> now)
    {
        ArgumentNullException.ThrowIfNull(warn);
        string fullPath = Path.GetFullPath(path);

        try
        {
            string? folder = Path.GetDirectoryName(fullPath);
            if (folder is not null) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The first write reports it, with the reason, and keeps retrying.
        }

        // A temporary file is only ever half of a write that did not reach its rename: never the store.
        try
        {
            foreach (string temp in TempPathsFor(TargetOf(fullPath)))
                if (!Directory.Exists(temp)) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        var store = new PrefsStore(fullPath, NewMap(), warn);
        if (RegularFile.Special(fullPath) is { } what)
        {
            // A FIFO would block the game at open and a device never holds our file: neither is read, moved
            // or replaced, and this one warning covers the writes that will fail too.
            warn($"prefs: {fullPath} is {what}, not a regular file; started from defaults and will not save there");
            store._writeFailing = true;
            return store;
        }

        var values = Load(fullPath, out string? failure);
        if (values is not null)
        {
            foreach (var (key, value) in values) store._values[key] = value;
        }
        else if (failure is not null)
        {
            string aside = AsideName(fullPath, now());
            if (MoveAside(fullPath, aside, out string? why))
            {
                warn($"prefs: {fullPath} could not be used ({failure}); moved it to {aside} and started from defaults");
            }
            else
            {
                warn($"prefs: {fullPath} could not be used ({failure}) nor moved to {aside} ({why}); started from defaults");
                // The folder is likely read-only: the saves that fail for the same reason need no second word.
                store._pendingAside = aside;
                store._writeFailing = true;
            }
            // Put a good file back in place at the next flush.
            store.IsDirty = true;
        }
        return store;
    }

    /// <summary>The stored value, or 0 for an absent key.</summary>
    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out int value) ? value : 0;
    }

    /// <summary>
    /// Stores a value; setting the value a key already holds changes nothing and writes nothing. A change that
    /// would make the file larger than a prefs file may be (so it could never be read back, nor anything saved
    /// again) is refused, with one warning naming the key; the rest of the store keeps saving.
    /// </summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool had = _values.TryGetValue(key, out int old);
        if (had && old == value) return;
        int growth = had
            ? Digits(value) - Digits(old)
            : PrefsFile.EntryBytes(key, value) + Digits(_values.Count + 1) - Digits(_values.Count);
        if (growth > 0 && EncodedLength + growth > PrefsFile.MaxBytes)
        {
            if (_refusedKeys.Add(key))
                _warn($"prefs: not storing {PrefsFile.Quoted(key)}: the store would grow past the {PrefsFile.MaxBytes} bytes a prefs file may hold");
            return;
        }
        _values[key] = value;
        _encodedLength += growth;
        IsDirty = true;
    }

    // The file's length as the store stands, kept up to date from the first change on.
    private int _encodedLength = -1;
    private readonly HashSet<string> _refusedKeys = new(StringComparer.Ordinal);

    private int EncodedLength => _encodedLength >= 0 ? _encodedLength : _encodedLength = PrefsFile.Encode(_values, _scratch, ref _buffer);

    private static int Digits(int value)
    {
        long v = Math.Abs((long)value);
        int digits = value < 0 ? 2 : 1;
        while (v >= 10) { v /= 10; digits++; }
        return digits;
    }

    public bool Contains(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Removes a key, so it reads 0 and leaves the listing; true if it was there.</summary>
    public bool Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.Remove(key)) return false;
        _encodedLength = -1;
        IsDirty = true;
        return true;
    }

    /// <summary>
    /// Writes the store if anything changed; returns at once otherwise. On failure, reports once, keeps the values
    /// and retries on later flushes, backing off to one try every <see cref="MaxRetryInterval"/> flushes.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty) return;
        if (_path is null)
        {
            IsDirty = false;
            return;
        }
        if (_flushesUntilRetry > 0)
        {
            _flushesUntilRetry--;
            return;
        }

        string? temp = null;
        try
        {
            if (_pendingAside is not null)
            {
                if (!MoveAside(_path, _pendingAside, out string? why)) throw new IOException($"could not move the unreadable file aside: {why}");
                _pendingAside = null;
            }
            Write(_path, ref temp);
            IsDirty = false;
            _writeFailing = false;
            _retryInterval = 0;
        }
        catch (Exception e)
        {
            // Nothing here may stop the frame loop; the values stay in memory for the next try.
            if (temp is not null)
            {
                try { File.Delete(temp); } catch (Exception) { }
            }
            if (!_writeFailing)
            {
                _writeFailing = true;
                _warn($"prefs: could not save {_path}: {e.Message} (keeping the values in memory and retrying)");
            }
            _retryInterval = Math.Clamp(_retryInterval * 2, 1, MaxRetryInterval);
            _flushesUntilRetry = _retryInterval - 1;
        }
    }

    /// <summary>
    /// Writes the store atomically at the file <paramref name="path"/> stands for: a link's target keeps the link,
    /// a file keeps its mode, and a read-only or special file is not replaced. <paramref name="temp"/> is the
    /// temporary file once created, for the caller to clean up after a failure.
    /// </summary>
    private void Write(string path, ref string? temp)
    {
        int length = PrefsFile.Encode(_values, _scratch, ref _buffer);
        if (length > PrefsFile.MaxBytes)
            throw new IOException($"the store would take {length} bytes, more than the {PrefsFile.MaxBytes} a prefs file may hold");

        string target = TargetOf(path);
        if (RegularFile.Special(target) is { } what) throw new IOException($"it is {what}, not a regular file");
        UnixFileMode? mode = null;
        if (File.Exists(target))
        {
            // A file its owner made read-only is theirs to change: the rename would replace it all the same.
            if (File.GetAttributes(target).HasFlag(FileAttributes.ReadOnly))
                throw new IOException("the file is read-only, so the game leaves it as it is");
            if (!OperatingSystem.IsWindows()) mode = File.GetUnixFileMode(target);
        }

        string? folder = Path.GetDirectoryName(target);
        if (folder is not null) Directory.CreateDirectory(folder);
        // Something left at the usual temporary name that is not a file (a folder) is stepped round, not deleted.
        temp = TempPathsFor(target).FirstOrDefault(t => !Directory.Exists(t))
            ?? throw new IOException($"folders are in the way of its temporary file {target}.tmp");
        // A link or a FIFO left at the temporary name must not be written through: remove it, then create afresh.
        File.Delete(temp);
        using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            if (mode is { } keep && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, keep);
            stream.Write(_buffer, 0, length);
            // The bytes must be on the disk before the rename makes them the store.
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, target, overwrite: true);
        temp = null;
    }

    private static SortedDictionary<string, int>? Load(string path, out string? failure)
    {
        failure = null;
        try
        {
            if (!File.Exists(path)) return null;
            byte[] bytes;
            try
            {
                bytes = RegularFile.ReadAll(path, PrefsFile.MaxBytes);
            }
            catch (IOException e)
            {
                // Too big, or an error of the disk: the same as any unreadable file.
                failure = e.Message.StartsWith("it is", StringComparison.Ordinal) ? e.Message : $"it could not be read: {e.Message}";
                return null;
            }
            if (PrefsFile.TryDecode(bytes, out var values, out string reason)) return values;
            failure = reason;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = $"it could not be read: {e.Message}";
            return null;
        }
    }

    /// <summary>A free name beside the store for an unreadable file.</summary>
    private static string AsideName(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";
        return aside;
    }

    /// <summary>Moves an unreadable store (a link as the link) out of the way; false with the reason if it cannot.</summary>
    private static bool MoveAside(string path, string aside, out string? why)
    {
        try
        {
            File.Move(path, aside);
            why = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>The file a path stands for: the final target of a link, or the path itself; throws on a loop of links.</summary>
    private static string TargetOf(string path) =>
        new FileInfo(path).LinkTarget is null ? path : File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;

    /// <summary>The usual temporary name, then a few others for when something that is not a file holds it.</summary>
    private static IEnumerable<string> TempPathsFor(string path) =>
        [path + ".tmp", path + ".tmp-2", path + ".tmp-3", path + ".tmp-4"];

    private static SortedDictionary<string, int> NewMap() => new(StringComparer.Ordinal);
}
