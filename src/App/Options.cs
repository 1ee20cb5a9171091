using System.Globalization;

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
    public bool Help;
    public string? ExportAudio;
    public bool Benchmark;

    public const string Usage = """
        Plunge Park: slide into summer.

        usage: PlungePark [options]
          --headless              run with no window and no audio device, at a fixed frame time
          --frame-time S          seconds per frame (default 1/60); fixed, also in a window
          --frames N              stop after N frames
          --script FILE           scripted input: wait S, click HANDLER [INT], key NAME, hold NAME S,
                                  stick X Y S, walk-to TARGET [S], ride LEVEL, screenshot PATH,
                                  expect-scene NAME, quality LEVEL, quit
          --prefs PATH            the preference file (default: prefs.txt in the data folder)
          --pref KEY=VALUE        store an integer before the first scene starts (repeatable)
          --print-prefs           print every stored key as KEY=VALUE at exit
          --data-dir PATH         folder for the log, analytics, config and screenshots
          --scene NAME            start in that scene of the build list
          --size WxH              window or virtual screen size (default 1280x720)
          --screenshot PATH       save a PNG of the window at --screenshot-frame N (default 60)
          --screenshot-frame N
          --help                  this text
        """;

    /// <summary>Reads the arguments; on a bad one returns null with a one-line reason.</summary>
    public static Options? Parse(string[] args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                // An option is never taken as another option's value.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--print-prefs": o.PrintPrefs = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--bench": o.Benchmark = true; break;
                case "--frame-time":
                {
                    var v = Next();
                    if (v == null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var ft) || !(ft > 0 && ft <= 1))
                        return Fail(out error, $"--frame-time needs seconds between 0 and 1, got '{v}'");
                    o.FrameTime = ft;
                    o.FrameTimeGiven = true;
                    break;
                }
                case "--frames":
                {
                    var v = Next();
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 0)
                        return Fail(out error, $"--frames needs a whole number, got '{v}'");
                    o.Frames = n;
                    break;
                }
                case "--screenshot-frame":
                {
                    var v = Next();
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return Fail(out error, $"--screenshot-frame needs a whole number from 1, got '{v}'");
                    o.ScreenshotFrame = n;
                    break;
                }
                case "--size":
                {
                    var v = Next();
                    var parts = v?.Split('x');
                    if (parts is not { Length: 2 } || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 320 || h < 240 || w > 7680 || h > 4320)
                        return Fail(out error, $"--size needs WxH between 320x240 and 7680x4320, got '{v}'");
                    o.Width = w; o.Height = h;
                    break;
                }
                case "--pref":
                {
                    var v = Next();
                    int eq = v?.IndexOf('=') ?? -1;
                    if (v == null || eq <= 0 || !int.TryParse(v.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var pv))
                        return Fail(out error, $"--pref needs KEY=INTEGER, got '{v}'");
                    o.Prefs.Add((v[..eq], pv));
                    break;
                }
                case "--script": if ((o.ScriptPath = Next()) == null) return Fail(out error, "--script needs a file"); break;
                case "--prefs": if ((o.PrefsPath = Next()) == null) return Fail(out error, "--prefs needs a path"); break;
                case "--data-dir": if ((o.DataDir = Next()) == null) return Fail(out error, "--data-dir needs a path"); break;
                case "--scene": if ((o.Scene = Next()) == null) return Fail(out error, "--scene needs a scene name"); break;
                case "--screenshot": if ((o.ScreenshotPath = Next()) == null) return Fail(out error, "--screenshot needs a path"); break;
                case "--export-audio": if ((o.ExportAudio = Next()) == null) return Fail(out error, "--export-audio needs a folder"); break;
                default: return Fail(out error, $"unknown option '{a}' (see --help)");
            }
        }
        if (o.ScriptPath != null && !File.Exists(o.ScriptPath))
            return Fail(out error, $"--script: no such file '{o.ScriptPath}'");
        return o;
    }

    static Options? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    /// <summary>The user's data folder: XDG_DATA_HOME on Linux, Application Support on macOS, LocalAppData on Windows.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "PlungePark");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "PlungePark");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg, "plunge-park");
    }
}
