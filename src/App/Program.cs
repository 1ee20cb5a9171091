/*
 * Starts the game from the command line and turns the way it ended into an exit code. Main first
 * settles what needs no running game: help, exports and a check of the script. Run then takes the
 * instance lock, creates the boot and passes its runtime to a headless or window host, whose
 * result becomes the code. Signals are registered before Run, attached once a runtime exists, and
 * told the run is finished only after the boot is disposed and the closing lines are flushed.
 */
using PlungePark.Content;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scripting;

namespace PlungePark.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // Attaching has to come before anything touches Console, and Install does touch it when it
        // wraps the two standard writers, so these two calls cannot be swapped.
        WindowsConsole.AttachToParent();
        TerminalWriter.Install();
        var options = Options.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"PlungePark: {error}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        // Exports return before the instance lock is taken here. Given several, only the first in
        // this order runs: --export-audio with --export-icons writes just the sounds.
        if (options.ExportAudio != null)
            return GameBoot.ExportAudio(options.ExportAudio);
        if (options.ExportTextures != null)
            return GameBoot.ExportTextures(options.ExportTextures);
        if (options.ExportIcons != null)
            return GameBoot.ExportIcons(options.ExportIcons);
        if (options.ScriptPath != null)
        {
            var commands = new ScriptCommands();
            GameContent.AddScriptCommands(commands);
            string? bad;
            // Option parsing only showed that the file exists; reading it can still fail, for
            // example on permissions, and ends in exit code 2 just as an invalid command does.
            try { bad = ScriptRunner.Validate(GameBoot.ReadScript(options.ScriptPath), commands); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { bad = $"--script cannot read {options.ScriptPath}: {ex.Message}"; }
            if (bad != null)
            {
                Console.Error.WriteLine($"PlungePark: {bad}");
                return 2;
            }
        }
        using var signals = QuitSignals.Register();
        return Run(options, Console.Out, signals: signals);
    }

    public static int Run(Options options, TextWriter stdout, MemoryLogSink? memory = null, QuitSignals? signals = null)
    {
        // Before anything is written: a second copy on the same files would undo the first one's saves.
        using var instance = InstanceLock.Acquire(GameBoot.DataDirOf(options), GameBoot.PrefsPathOf(options), out string? busy);
        if (instance == null)
        {
            Console.Error.WriteLine($"PlungePark: {busy}");
            return InstanceLock.AlreadyRunningExit;
        }

        var boot = GameBoot.Create(options, memory);
        // A signal that came while the boot was being created found no runtime to quit; Attach
        // acts on it now.
        signals?.Attach(boot.Runtime);
        // Stays 1 if the host throws, so Dispose in the finally block is given a failure code
        // while the exception travels on.
        int code = 1;
        try
        {
            code = options.Headless ? RunHeadless(boot, options) : RunWindow(boot, options);
            if (signals?.Received is { } signal) boot.Runtime.Log.Info($"{QuitSignals.NameOf(signal)}: quit as the system asked");
        }
        finally
        {
            boot.Dispose(code);
        }

        // Preferences and the active scene are read after the boot is disposed, so both must stay
        // readable then. Ordinal order keeps the listing the same under every culture.
        if (options.PrintPrefs)
            foreach (var (key, value) in boot.Runtime.Prefs.All.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                stdout.WriteLine($"{Engine.Prefs.PrefsText.Key(key)}={value}");
        stdout.WriteLine($"scene: {boot.Runtime.ActiveScene.Name}");
        stdout.Flush();
        // Lets go a Windows close handler that OnSignal holds for up to 4000 ms. The flush comes
        // first because the process may end soon after that handler returns.
        signals?.Finished();
        return code;
    }

    static int RunHeadless(GameBoot boot, Options options)
    {
        var host = new HeadlessHost(boot.Runtime, options.FrameTime)
        {
            Script = boot.Script,
            MaxFrames = options.Frames,
        };
        if (options.ScreenshotPath != null)
            boot.Runtime.Log.Warning("--screenshot needs a window; a headless run draws nothing, so no screenshot is taken");
        // Without either limit the host is built again with one; Script is left out because it is
        // null here. An explicit --frames 0 is not null, so it keeps its own value.
        if (boot.Script == null && options.Frames == null)
        {
            boot.Runtime.Log.Warning("--headless with no --frames or --script: stopping after 600 frames");
            host = new HeadlessHost(boot.Runtime, options.FrameTime) { MaxFrames = 600 };
        }
        return host.Run();
    }

    static int RunWindow(GameBoot boot, Options options)
    {
        if (!Engine.Raylib.WindowHost.DisplayAvailable(out var why))
        {
            Console.Error.WriteLine($"PlungePark: cannot open a window: {why}. Use --headless, or run under a display (for example xvfb-run).");
            boot.Runtime.Shutdown();
            return 3;
        }
        // A script fixes the frame time even without --frame-time, at the default 1/60 s; with
        // neither, FixedFrameTime is null.
        var host = new Engine.Raylib.WindowHost(boot.Runtime, new Engine.Raylib.WindowSettings
        {
            Width = options.Width,
            Height = options.Height,
            Title = "Plunge Park",
            FixedFrameTime = options.FrameTimeGiven || boot.Script != null ? options.FrameTime : null,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.ScreenshotFrame,
            DataDir = boot.DataDir,
            Script = boot.Script,
            FontPath = GameBoot.FontPath,
            Uncapped = options.Benchmark,
            RememberFullscreen = RemembersFullscreen(options, boot.Script != null),
            // For comparing pictures and frame rates with and without the cached UI image.
            CacheUi = GameEnvironment.CacheUi,
            Icons = [.. Content.Ui.GameIcon.WindowSizes.AsParallel().Select(Content.Ui.GameIcon.Draw)],
            OpeningColors = Content.Scenes.SplashScene.Background,
        });
        return host.Run();
    }

    /// <summary>
    /// A player's own start opens as F11 last left it; a run for a script, a picture or a measurement, or with a
    /// size of its own, keeps the window it asked for.
    /// </summary>
    public static bool RemembersFullscreen(Options options, bool scripted) =>
        !options.SizeGiven && !scripted && !options.Benchmark && options.ScreenshotPath == null && options.Frames == null;
}
