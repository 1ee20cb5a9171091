using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PlungePark.Engine.Services;

/// <summary>
/// The local analytics service: each event is one JSON line, {"name": ..., "time": ISO 8601 UTC}, appended to
/// analytics.jsonl in the data folder. Names are stored exactly as given. A write that fails throws; the
/// game's gateway catches it.
/// </summary>
public sealed class AnalyticsFile : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    static readonly UTF8Encoding Utf8 = new(false);
    readonly TimeProvider _time;

    public string Path { get; }

    /// <param name="time">The wall clock for the time stamps; tests pass a fixed one.</param>
    public AnalyticsFile(string path, TimeProvider? time = null)
    {
        Path = path;
        _time = time ?? TimeProvider.System;
    }

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        string line = Line(name, _time.GetUtcNow());
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        // One write per line, so a crash never leaves half an event behind another.
        File.AppendAllText(Path, line, Utf8);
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
