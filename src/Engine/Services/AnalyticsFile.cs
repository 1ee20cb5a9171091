using System.Globalization;
using System.Text;
using System.Text.Json;
using PlungePark.Engine.IO;

namespace PlungePark.Engine.Services;

/// <summary>
/// The local analytics service: each event is one JSON line, {"name": ..., "time": ISO 8601 UTC}, appended to
/// analytics.jsonl in the data folder. Names are stored exactly as given. A write that fails (a folder or a FIFO
/// in the file's place, no permission, a full disk) is reported once through the warning callback and the event
/// is dropped; later events keep trying, quietly, and a failure after a success is reported again. Never throws.
/// </summary>
public sealed class AnalyticsFile : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    static readonly UTF8Encoding Utf8 = new(false);
    readonly TimeProvider _time;
    readonly Action<string> _warn;
    bool _failing;

    public string Path { get; }

    /// <param name="warn">Where the one line about failing writes goes; by default nowhere.</param>
    /// <param name="time">The wall clock for the time stamps; tests pass a fixed one.</param>
    public AnalyticsFile(string path, Action<string>? warn = null, TimeProvider? time = null)
    {
        Path = path;
        _warn = warn ?? (static _ => { });
        _time = time ?? TimeProvider.System;
    }

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        byte[] line = Utf8.GetBytes(Line(name, _time.GetUtcNow()));
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            // Opening a FIFO for writing blocks until a reader comes; a device is no place for events.
            if (RegularFile.Special(Path) is { } what) throw new IOException($"it is {what}, not a regular file");
            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            long start = stream.Position;
            try
            {
                // One write per line, so a crash never leaves half an event behind another.
                stream.Write(line);
            }
            catch (IOException)
            {
                // A full disk may take part of the line: cut it off, so the next event starts a line of its own.
                try { stream.SetLength(start); } catch (IOException) { }
                throw;
            }
            _failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (_failing) return;
            _failing = true;
            _warn($"Analytics: cannot write {Path}: {ex.Message.TrimEnd('.')}; events are dropped while it cannot be written");
        }
    }

    /// <summary>The record of one event, with its line end.</summary>
    public static string Line(string name, DateTimeOffset time)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions
        {
            // Readable names ("level_started_Play _MainMenu"); the line is still valid JSON.
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}
