using System.Globalization;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Timing;

namespace PlungePark.App;

/// <summary>The command line, the same for the window and the headless host where it makes sense.</summary>
public sealed class Options
{
    public bool Headless;
    public float FrameTime = 1f / 60f;
    public bool FrameTimeGiven;
    public int? Frames;
    public string? ScriptPath;
    public string? PrefsPath;
    public readonly List<(string Key, int Value)> Prefs = new();
    public bool PrintPrefs;
    public string? DataDir;
    public string? Scene;
    public string? ScreenshotPath;
    public int ScreenshotFrame = 60;
    public int Width = 1280, Height = 720;
    public bool SizeGiven;
    public bool Help;
    public string? ExportAudio;
    public string? ExportTextures;
    public string? ExportIcons;
    public bool Benchmark;

    /// <summary>
    /// Lowers the terminal's threshold from Warning to Info, which Headless does as well; the log
    /// file is a separate sink.
    /// </summary>
    public bool LogConsole;

    /// <summary>The script commands, as the help lists them.</summary>
    public const string ScriptCommands = """
          wait S, click HANDLER [INT], key NAME, hold NAME S, stick X Y S, walk-to TARGET [S],
          ride LEVEL (1 to 27), screenshot PATH, expect-scene NAME, quality LEVEL (0 Worst to 5 Fantastic),
          quit; # starts a comment
        """;

    /// <summary>The options, each with its help line, applied to <paramref name="o"/>.</summary>
    static CommandLine Table(Options o) => new CommandLine()
        .Flag("--headless", "run with no window and no audio device, at a fixed frame time;\nwithout --frames or --script it stops after 600 frames", () => o.Headless = true)
        // No longer than the clock's clamp: a longer frame would still advance the game by the clamp only.
        .Value("--frame-time", "S", "seconds per frame (default 1/60, at most 0.1); fixed, also in a window",
            v => { var bad = CommandLine.Seconds(v, GameClock.MaxFrameTime, out o.FrameTime); o.FrameTimeGiven = true; return bad; })
        .Value("--frames", "N", "stop after N frames", v => { var bad = CommandLine.Whole(v, 0, int.MaxValue, out var n); o.Frames = n; return bad; })
        .Value("--script", "FILE", "scripted input, one command a line (below)", v => File.Exists(o.ScriptPath = v) ? null : $"needs a file that exists, got '{v}'")
        .Value("--prefs", "PATH", "the preference file (default: prefs.txt in the data folder)", v => PathValue(o.PrefsPath = v))
        .Value("--pref", "KEY=VALUE", "store an integer before the first scene starts (repeatable)", v =>
        {
            int eq = v.IndexOf('=');
            if (eq <= 0 || !int.TryParse(v.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var pv))
                return $"needs KEY=INTEGER, got '{v}'";
            o.Prefs.Add((v[..eq], pv));
            return null;
        })
        .Flag("--print-prefs", "print every stored key as KEY=VALUE at exit (keys escaped as in the prefs file)", () => o.PrintPrefs = true)
        .Value("--data-dir", "PATH", "folder for the log, analytics, config and screenshots", v => PathValue(o.DataDir = v))
        .Value("--scene", "NAME", "start in that scene of the build list", v => CommandLine.SceneName(o.Scene = v))
        .Value("--size", "WxH", "window or virtual screen size (default 1280x720; a window of\nthat size even if F11 last left the game fullscreen)", v => { o.SizeGiven = true; return CommandLine.Size(v, out o.Width, out o.Height); })
        .Value("--screenshot", "PATH", "save a PNG of the window at --screenshot-frame (needs a window)", v => PathValue(o.ScreenshotPath = v))
        .Value("--screenshot-frame", "N", "the frame of --screenshot (default 60)", v => CommandLine.Whole(v, 1, int.MaxValue, out o.ScreenshotFrame))
        .Value("--export-audio", "FOLDER", "write the game's synthesized sounds as WAV files and exit", v => PathValue(o.ExportAudio = v))
        .Value("--export-textures", "FOLDER", "write the game's generated textures as PNG files and exit", v => PathValue(o.ExportTextures = v))
        .Value("--export-icons", "FOLDER", "write the game's icon as PNG files (16 to 512 pixels), an .ico and an .icns file and exit", v => PathValue(o.ExportIcons = v))
        .Flag("--log-console", "print every engine log line on the terminal, as --headless does\n(a window prints only warnings, errors and what the script prints)", () => o.LogConsole = true)
        .Flag("--bench", "no frame-rate cap and no vsync in a window, for measuring", () => o.Benchmark = true)
        .Flag("--help", "this text", () => o.Help = true)
        .Flag("-h", "", () => o.Help = true, hidden: true);

    /// <summary>An empty path names no file: the shell's '' or an unset variable, never the current folder.</summary>
    static string? PathValue(string v) => v.Length == 0 ? "needs a path, got ''" : null;

    /// <summary>The option names the help lists.</summary>
    public static IEnumerable<string> Names => Table(new Options()).Names;

    public static string Usage => $"""
        Plunge Park: slide into summer.

        usage: PlungePark [options]
        {Table(new Options()).Options()}

        script commands (--script FILE):
        {ScriptCommands}
        """;

    /// <summary>Reads the arguments; on a bad one returns null with a one-line reason.</summary>
    public static Options? Parse(string[] args, out string? error)
    {
        // Actions write into this object before a later argument may prove bad, so on an error the
        // half-filled object is dropped and the caller gets null.
        var o = new Options();
        error = Table(o).Parse(args);
        return error == null ? o : null;
    }

    /// <summary>The user's data folder: XDG_DATA_HOME on Linux, Application Support on macOS, LocalAppData on Windows.</summary>
    public static string DefaultDataDir() => DefaultDataDir(out _);

    /// <summary>
    /// As <see cref="DefaultDataDir()"/>; <paramref name="warning"/> says where the store is when no home folder
    /// could be found and it lives under the launch folder instead.
    /// </summary>
    public static string DefaultDataDir(out string? warning)
    {
        warning = null;
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "PlungePark");
        string? xdg = GameEnvironment.XdgDataHome;
        if (xdg != null && !OperatingSystem.IsMacOS()) return Path.Combine(xdg, "plunge-park");
        string? home = UserHome.Find(GameEnvironment.Home);
        string dir = OperatingSystem.IsMacOS()
            ? Path.Combine(home ?? "", "Library", "Application Support", "PlungePark")
            : Path.Combine(home ?? "", ".local", "share", "plunge-park");
        if (home == null)
        {
            dir = Path.GetFullPath(dir);
            warning = $"no home folder found (HOME is unset or names no folder, and the user database has none): the data folder is {dir}, under the folder the game was started from; give --data-dir to keep it elsewhere";
        }
        return dir;
    }
}
