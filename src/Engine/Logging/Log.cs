using System.Globalization;
using System.Text;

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

/// <summary>Appends to a log file; each line is flushed so a crash keeps what came before it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter? _writer;

    public string Path { get; }

    public FileLogSink(string path, Action<string>? onFailure = null)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // Flushed by hand once a line is whole: an automatic flush would follow every piece of it.
            _writer = new StreamWriter(stream, new UTF8Encoding(false));
            _writer.WriteLine($"--- {DateTime.Now:yyyy-MM-dd HH:mm:ss} Plunge Park started ---");
            _writer.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            onFailure?.Invoke($"cannot open log file {path}: {ex.Message}");
        }
    }

    // Some scripts log every frame: the line is written in pieces so that writing it builds no string.
    readonly char[] _number = new char[32];
    static readonly string[] LevelNames = ["Info   ", "Warning", "Error  "];

    public void Write(in LogEntry entry)
    {
        if (_writer == null) return;
        _writer.Write('[');
        WritePadded(entry.Frame.TryFormat(_number, out int n, default, CultureInfo.CurrentCulture) ? n : 0, 6);
        _writer.Write(' ');
        WritePadded(entry.GameTime.TryFormat(_number, out n, "0.000", CultureInfo.CurrentCulture) ? n : 0, 9);
        _writer.Write("] ");
        _writer.Write((uint)entry.Level < LevelNames.Length ? LevelNames[(int)entry.Level] : entry.Level.ToString().PadRight(7));
        _writer.Write(' ');
        _writer.WriteLine(entry.Message);
        _writer.Flush();
    }

    /// <summary>The first <paramref name="length"/> characters of the number buffer, right-aligned in <paramref name="width"/>.</summary>
    void WritePadded(int length, int width)
    {
        for (int i = length; i < width; i++) _writer!.Write(' ');
        _writer!.Write(_number.AsSpan(0, length));
    }

    public void Dispose() => _writer?.Dispose();
}
