using System.Globalization;
using System.Text;
using PlungePark.Engine.IO;

namespace PlungePark.Engine.Logging;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, double GameTime, int Frame)
{
    /// <summary>A line the user asked for (a saved screenshot, a script's report): on the terminal even when info is not.</summary>
    public bool ForTerminal { get; init; }
}

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log: every line goes to all sinks (console, a file in the data folder, memory for tests).
/// A sink that throws is dropped from that write only; logging never takes the game down.
/// </summary>
public sealed class EngineLog
{
    readonly List<ILogSink> _sinks = new();
    Func<(double time, int frame)>? _clock;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);
    internal void SetClock(Func<(double, int)> clock) => _clock = clock;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An info line that answers the user (a screenshot saved on request), shown on a quiet terminal too.</summary>
    public void Print(string message) => Write(LogLevel.Info, message, forTerminal: true);

    /// <summary>An exception that stopped a hook, with its stack, naming where it happened.</summary>
    public void Exception(Exception ex, string where) =>
        Write(LogLevel.Error, $"{ex.GetType().Name} in {where}: {ex.Message}\n{ex.StackTrace}");

    public void Write(LogLevel level, string message) => Write(level, message, forTerminal: false);

    void Write(LogLevel level, string message, bool forTerminal)
    {
        var (time, frame) = _clock?.Invoke() ?? (0, 0);
        var entry = new LogEntry(level, message, time, frame) { ForTerminal = forTerminal };
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Write(entry); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            catch (ObjectDisposedException) { }
        }
    }
}

public sealed class MemoryLogSink : ILogSink
{
    readonly List<LogEntry> _entries = new();
    public IReadOnlyList<LogEntry> Entries => _entries;
    public IEnumerable<string> Messages => _entries.Select(e => e.Message);
    public void Write(in LogEntry entry) => _entries.Add(entry);
    public void Clear() => _entries.Clear();
}

public sealed class ConsoleLogSink : ILogSink
{
    readonly TextWriter? _out, _error;

    /// <summary>Info to standard output, warnings and errors to standard error (or to the writers given).</summary>
    public ConsoleLogSink(TextWriter? output = null, TextWriter? error = null)
    {
        _out = output;
        _error = error;
    }

    /// <summary>Lines below this level stay off the terminal, unless they are meant for it.</summary>
    public LogLevel MinLevel { get; init; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinLevel && !entry.ForTerminal) return;
        var w = entry.Level == LogLevel.Info ? _out ?? Console.Out : _error ?? Console.Error;
        w.WriteLine(entry.Level == LogLevel.Info ? entry.Message : $"{entry.Level.ToString().ToLowerInvariant()}: {entry.Message}");
    }
}

/// <summary>
/// Appends to a log file; each line goes to the disk in one write, so a crash keeps what came before it. A file that
/// cannot be opened (or is not a regular file) or a write that fails (a full disk) is reported once through the
/// failure callback, and the file is left alone for the rest of the run: the log never stops the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    static readonly UTF8Encoding Utf8 = new(false);
    Stream? _stream;
    readonly Action<string>? _onFailure;
    byte[] _buffer = new byte[256];

    public string Path { get; }

    public FileLogSink(string path, Action<string>? onFailure = null)
    {
        Path = path;
        _onFailure = onFailure;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            // A FIFO would block the open until a reader comes, a device is no log.
            if (RegularFile.Special(path) is { } what) throw new IOException($"it is {what}, not a regular file");
            _stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            onFailure?.Invoke($"cannot open log file {path}: {ex.Message}");
            return;
        }
        WriteLine($"--- {DateTime.Now:yyyy-MM-dd HH:mm:ss} Plunge Park started ---");
    }

    /// <summary>A sink over a stream the caller opened (a test's failing disk); the sink owns it.</summary>
    internal FileLogSink(Stream stream, string path, Action<string>? onFailure = null)
    {
        Path = path;
        _onFailure = onFailure;
        _stream = stream;
    }

    // Some scripts log every frame: the line is laid out piece by piece in a buffer kept from line to line, never
    // in a string (an interpolation into a span with a culture still boxes).
    char[] _chars = new char[512];
    static readonly string[] LevelNames = [$"{LogLevel.Info,-7}", $"{LogLevel.Warning,-7}", $"{LogLevel.Error,-7}"];

    public void Write(in LogEntry entry)
    {
        if (_stream == null) return;
        string level = (uint)entry.Level < (uint)LevelNames.Length ? LevelNames[(int)entry.Level] : $"{entry.Level,-7}";
        // Room for the widest frame number and game time (a double in that format runs to over 300 digits).
        int length = 384 + level.Length + entry.Message.Length;
        if (_chars.Length < length) _chars = new char[Math.Max(length, _chars.Length * 2)];
        var line = _chars.AsSpan();
        int at = 0;
        line[at++] = '[';
        entry.Frame.TryFormat(line[at..], out int n, default, CultureInfo.InvariantCulture);
        at = RightAlign(line, at, n, 6);
        line[at++] = ' ';
        entry.GameTime.TryFormat(line[at..], out n, "0.000", CultureInfo.InvariantCulture);
        at = RightAlign(line, at, n, 9);
        line[at++] = ']';
        line[at++] = ' ';
        level.CopyTo(line[at..]);
        at += level.Length;
        line[at++] = ' ';
        entry.Message.CopyTo(line[at..]);
        at += entry.Message.Length;
        WriteLine(line[..at]);
    }

    /// <summary>Moves the <paramref name="length"/> characters written at <paramref name="at"/> right within <paramref name="width"/>; where the line goes on.</summary>
    static int RightAlign(Span<char> line, int at, int length, int width)
    {
        int pad = width - length;
        if (pad <= 0) return at + length;
        line.Slice(at, length).CopyTo(line[(at + pad)..]);
        line.Slice(at, pad).Fill(' ');
        return at + width;
    }

    void WriteLine(ReadOnlySpan<char> line)
    {
        var stream = _stream;
        if (stream == null) return;
        int length = Utf8.GetMaxByteCount(line.Length + 1);
        if (_buffer.Length < length) _buffer = new byte[Math.Max(length, _buffer.Length * 2)];
        length = Utf8.GetBytes(line, _buffer);
        _buffer[length++] = (byte)'\n';
        long start = -1;
        try
        {
            start = stream.CanSeek ? stream.Position : -1;
            stream.Write(_buffer, 0, length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Drop the file first: the warning below comes back through this sink. A full disk may have taken
            // part of the line; cut it off, so the file ends with whole lines.
            _stream = null;
            try { if (start >= 0) stream.SetLength(start); }
            catch (Exception cut) when (cut is IOException or NotSupportedException) { }
            Close(stream);
            _onFailure?.Invoke($"cannot write log file {Path}: {ex.Message.TrimEnd('.')}; the rest of this run is not logged there");
        }
    }

    /// <summary>Writes the file's last line as it stands (no frame or level) and closes it.</summary>
    public void Close(string lastLine)
    {
        WriteLine(lastLine);
        Dispose();
    }

    public void Dispose()
    {
        var stream = _stream;
        _stream = null;
        if (stream != null) Close(stream);
    }

    /// <summary>Closing a file on a full disk can fail too; the game is quitting and must not stop for it.</summary>
    static void Close(Stream stream)
    {
        try { stream.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException) { }
    }
}
