using System.Text;
using PlungePark.Content;
using PlungePark.Engine.IO;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scripting;

namespace PlungePark.App;

/// <summary>Everything a run needs, made from the options: data folder, log, store, runtime, first scene.</summary>
public sealed class GameBoot : IDisposable
{
    public required GameRuntime Runtime { get; init; }
    public required string DataDir { get; init; }
    public ScriptRunner? Script { get; init; }
    FileLogSink? _fileLog;

    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>The data folder of a run, as a full path.</summary>
    public static string DataDirOf(Options options) => DataDirOf(options, out _);

    static string DataDirOf(Options options, out string? warning)
    {
        warning = null;
        return Path.GetFullPath(options.DataDir ?? Options.DefaultDataDir(out warning));
    }

    /// <summary>The preference file of a run, as a full path.</summary>
    public static string PrefsPathOf(Options options) =>
        Path.GetFullPath(options.PrefsPath ?? Path.Combine(DataDirOf(options), "prefs.txt"));

    /// <summary>A script is a few thousand short lines; a file past this is a mistake (or /dev/zero).</summary>
    public const int MaxScriptBytes = 4 << 20;

    /// <summary>The lines of a script file; throws IOException with the reason for anything but a regular file of sane size.</summary>
    public static string[] ReadScript(string path)
    {
        var bytes = RegularFile.ReadAll(path, MaxScriptBytes).AsSpan();
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        var lines = new List<string>();
        using var reader = new StringReader(Encoding.UTF8.GetString(bytes));
        while (reader.ReadLine() is { } line) lines.Add(line);
        return [.. lines];
    }

    public static GameBoot Create(Options options, MemoryLogSink? memory = null)
    {
        string dataDir = DataDirOf(options, out string? homeWarning);
        var log = new EngineLog();
        // A player in a window sees only what went wrong and what they asked for; the file keeps everything,
        // and headless runs (scripts, tests) read every line on the terminal.
        log.AddSink(new ConsoleLogSink { MinLevel = options.Headless || options.LogConsole ? LogLevel.Info : LogLevel.Warning });
        if (memory != null) log.AddSink(memory);
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot create the data folder {dataDir}: {ex.Message}");
        }
        var fileLog = new FileLogSink(Path.Combine(dataDir, "plunge-park.log"), msg => log.Warning(msg));
        log.AddSink(fileLog);
        if (homeWarning != null) log.Warning(homeWarning);

        var prefs = PrefsStore.Open(PrefsPathOf(options), log.Warning);
        foreach (var (key, value) in options.Prefs) prefs.SetInt(key, value);
        prefs.Flush();

        var runtime = new GameRuntime(GameContent.CreateBuildList(), log, prefs)
        {
            Headless = options.Headless,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        };
        GameRuntime.Current = runtime;
        GameContent.Install(runtime, dataDir);

        ScriptRunner? script = null;
        if (options.ScriptPath != null)
        {
            script = new ScriptRunner(runtime, ReadScript(options.ScriptPath), options.FrameTime);
        }

        // The splash loads the stored settings into the game; a start in another scene gets them here.
        Game.State.Singleton_Cls.LoadStored();
        string first = options.Scene ?? runtime.BuildList.NameOf(0);
        runtime.LoadSceneNow(first);
        if (runtime.ActiveScene.BuildIndex < 0) runtime.LoadSceneNow(runtime.BuildList.NameOf(0));

        return new GameBoot { Runtime = runtime, DataDir = dataDir, Script = script, _fileLog = fileLog };
    }

    /// <summary>Writes the game's sounds as WAV files, for listening outside the game.</summary>
    public static int ExportAudio(string folder) => Export(folder, "sounds", Content.Audio.GameClips.ExportAll);

    /// <summary>Writes the game's textures as PNG files, for looking at outside the game.</summary>
    public static int ExportTextures(string folder) => Export(folder, "textures", Content.Textures.GameTextures.ExportAll);

    /// <summary>Writes the game's icon in every size, as PNG, .ico and .icns files, for the packages.</summary>
    public static int ExportIcons(string folder) => Export(folder, "icons", Content.Ui.GameIcon.ExportAll);

    /// <summary>Runs an export into <paramref name="folder"/>: each path written on a line, or one line saying why not.</summary>
    static int Export(string folder, string what, Func<string, IReadOnlyList<string>> export)
    {
        try
        {
            foreach (var path in export(folder)) Console.WriteLine(path);
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"PlungePark: cannot write the {what} to {folder}: {ex.Message}");
            return 1;
        }
    }

    /// <summary>Closes the log file; never throws, so a quit on a full disk still ends with its closing line.</summary>
    public void Dispose() => Dispose(null);

    /// <summary>Closes the log with its last line, naming the exit code.</summary>
    public void Dispose(int? code)
    {
        if (_fileLog == null) return;
        if (code != null) _fileLog.Close($"--- {DateTime.Now:yyyy-MM-dd HH:mm:ss} Plunge Park ended, exit code {code} ---");
        _fileLog.Dispose();
    }
}
