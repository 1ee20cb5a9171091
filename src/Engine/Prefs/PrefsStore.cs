using System.Globalization;
using System.Text;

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
/// Not thread-safe: the frame loop owns it.
/// </summary>
public sealed class PrefsStore
{
    /// <summary>After a failed write, the next retry waits this many flushes at most (about a second at 60 fps).</summary>
    internal const int MaxRetryInterval = 64;

    private readonly SortedDictionary<string, int> _values;
    private readonly string? _path;
    private readonly string? _tempPath;
    private readonly Action<string> _warn;
    private readonly StringBuilder _scratch = new();
    private byte[] _buffer = [];

    private bool _writeFailing;
    private int _retryInterval;
    private int _flushesUntilRetry;

    private PrefsStore(string? path, SortedDictionary<string, int> values, Action<string> warn)
    {
        _path = path;
        _tempPath = path is null ? null : TempPathFor(path);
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
        string tempPath = TempPathFor(fullPath);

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
            File.Delete(tempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        var values = Load(fullPath, out string? failure);
        var store = new PrefsStore(fullPath, values ?? NewMap(), warn);
        if (failure is not null)
        {
            warn(SetAside(fullPath, failure, now()));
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

    /// <summary>Stores a value; setting the value a key already holds changes nothing and writes nothing.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out int old) && old == value) return;
        _values[key] = value;
        IsDirty = true;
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

        try
        {
            Write(_path, _tempPath!);
            IsDirty = false;
            _writeFailing = false;
            _retryInterval = 0;
        }
        catch (Exception e)
        {
            // Nothing here may stop the frame loop; the values stay in memory for the next try.
            try { File.Delete(_tempPath!); } catch (Exception) { }
            if (!_writeFailing)
            {
                _writeFailing = true;
                _warn($"prefs: could not save {_path}: {e.Message} (keeping the values in memory and retrying)");
            }
            _retryInterval = Math.Clamp(_retryInterval * 2, 1, MaxRetryInterval);
            _flushesUntilRetry = _retryInterval - 1;
        }
    }

    private void Write(string path, string tempPath)
    {
        int length = PrefsFile.Encode(_values, _scratch, ref _buffer);
        if (length > PrefsFile.MaxBytes)
            throw new IOException($"the store would take {length} bytes, more than the {PrefsFile.MaxBytes} a prefs file may hold");

        string? folder = Path.GetDirectoryName(path);
        if (folder is not null) Directory.CreateDirectory(folder);
        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            stream.Write(_buffer, 0, length);
            // The bytes must be on the disk before the rename makes them the store.
            stream.Flush(flushToDisk: true);
        }
        File.Move(tempPath, path, overwrite: true);
    }

    private static SortedDictionary<string, int>? Load(string path, out string? failure)
    {
        failure = null;
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length > PrefsFile.MaxBytes)
            {
                failure = $"it is larger than {PrefsFile.MaxBytes} bytes";
                return null;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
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

    /// <summary>Moves an unreadable store beside itself under a new name, and says so in one line.</summary>
    private static string SetAside(string path, string failure, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            return $"prefs: {path} could not be used ({failure}); moved it to {aside} and started from defaults";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"prefs: {path} could not be used ({failure}) nor moved to {aside} ({e.Message}); started from defaults";
        }
    }

    private static string TempPathFor(string path) => path + ".tmp";

    private static SortedDictionary<string, int> NewMap() => new(StringComparer.Ordinal);
}
