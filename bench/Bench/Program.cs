/*
 * Parses the benchmark's options and hands over to one benchmark: the window's frame rate, rides,
 * ride speed, rider bodies, start time, or, with no mode chosen, synthetic scenes on the headless
 * host. The option handlers write into locals of Main, which are then checked for options given
 * without the mode they belong to, before anything is measured. Main returns the process's exit
 * code, taken from the chosen benchmark where that returns one. The headless measurements share
 * one pattern: step unmeasured frames first, then time 3,000 frames and count the bytes the
 * current thread allocates over them.
 */
using System.Diagnostics;
using PlungePark.App;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Bench;

/// <summary>Prints frame rates and per-frame allocations of the headless host; no pass or fail.</summary>
public static class Program
{
    /// <summary>
    /// Returns 2 for a bad or inconsistent command line and 0 for help or the default headless run.
    /// Otherwise the code comes from the benchmark that ran.
    /// </summary>
    public static int Main(string[] args)
    {
        bool render = false, menus = false, help = false, audio = false, rideBodies = false, rides = false, rideSpeed = false, rideViews = false, worker = false, processes = false;
        float frameTime = 1f / 60f;
        int jobs = 1;
        // Stays null when not given, because the default depends on the mode: 1 for --ride-speed,
        // 9 for --render --ride.
        int? rideLevel = null;
        int[]? rideLevels = null;
        // Each holds the name of the first option given that is useless without some mode, or
        // null. The checks after parsing need the name for their message; testing the value would
        // not tell a given default from an absent option.
        string? ridesOnly = null, rideTimed = null, rideLevelGiven = null, roundsGiven = null;
        float seconds = 3f;
        int rounds = 3;
        int width = 1280, height = 720;
        string? shots = null, scene = RideScene;
        int[]? levels = null;
        int reloads = 0;
        string? renderOnly = null;
        bool start = false;
        string? startGame = null;
        int starts = 5;
        // Wraps a handler so that using the option is recorded before its value is parsed. The ??=
        // keeps the first name, so later render options don't replace the one reported.
        CommandLine.Apply ForRender(string name, CommandLine.Apply apply) => v => { renderOnly ??= name; return apply(v); };
        // The same idea for options tied to other modes; the caller passes the assignment, since
        // each group has its own variable.
        CommandLine.Apply Noted(string name, Action<string> note, CommandLine.Apply apply) => v => { note(name); return apply(v); };
        var commandLine = new CommandLine()
            .Flag("--render", "the window's frame rate at each quality level (needs a display: run it under xvfb-run)", () => render = true)
            .Value("--seconds", "S", "seconds a level (default 3)", ForRender("--seconds", v => CommandLine.Seconds(v, 600, out seconds)))
            .Value("--rounds", "N", "passes through the levels (default 3; the best and the median are printed);\nwith --ride-speed: rides of each mode after a warm-up (default 8, the best is printed)",
                Noted("--rounds", n => roundsGiven ??= n, v => CommandLine.Whole(v, 1, 1000, out rounds)))
            .Value("--levels", "0,3", "only those quality levels", ForRender("--levels", v => ParseLevels(v, out levels)))
            .Value("--size", "WxH", "window size (default 1280x720)", ForRender("--size", v => CommandLine.Size(v, out width, out height)))
            .Value("--scene", "NAME", $"another scene of the game (default {RideScene})", ForRender("--scene", v => CommandLine.SceneName(scene = v)))
            .Flag("--menus", "with --render: every screen outside the ride (splash, menus, the selection screens), one after\nanother beside the ride scene in each round, and each against the ride", () => { renderOnly ??= "--menus"; menus = true; })
            .Flag("--test-park", "a small synthetic park instead of a game scene", () => { renderOnly ??= "--test-park"; scene = null; })
            .Value("--screenshots", "FOLDER", "one PNG per level", ForRender("--screenshots", v => { shots = Path.GetFullPath(v); return null; }))
            .Value("--reloads", "N", "instead of the levels: load the scene N times and print the memory every 20 loads",
                ForRender("--reloads", v => CommandLine.Whole(v, 1, 100_000, out reloads)))
            .Flag("--audio", "open the sound output as the game does (off by default)", () => { renderOnly ??= "--audio"; audio = true; })
            .Flag("--ride", "with --render: a ride in progress in a tube, at the effects camera and under water,\ninstead of the scene as it opens", () => { renderOnly ??= "--ride"; rideViews = true; })
            .Flag("--ride-bodies", "the cost of a limp and an animated rider on a synthetic slide", () => rideBodies = true)
            .Flag("--rides", "every level in both modes and poses through the ride command, headless: each ride's\nresult and wall time, then the totals; exits 1 if any ride did not win", () => rides = true)
            .Value("--jobs", "N", "with --rides: that many rides at once, each in a thread of its own (default 1: one after another)",
                Noted("--jobs", n => ridesOnly ??= n, v => CommandLine.Whole(v, 1, 256, out jobs)))
            .Flag("--processes", "with --rides --jobs: ride in worker processes of this program instead of threads", () => { ridesOnly ??= "--processes"; processes = true; })
            .Value("--ride-levels", "1,27", "with --rides: only those levels",
                Noted("--ride-levels", n => ridesOnly ??= n, v => ParseRideLevels(v, out rideLevels)))
            .Value("--frame-time", "S", "with --rides or --ride-speed: seconds a frame (default 1/60; 0.1 is the longest frame)",
                Noted("--frame-time", n => rideTimed ??= n, v => CommandLine.Seconds(v, 0.1f, out frameTime)))
            .Flag("--ride-speed", "a ragdoll and an animated ride's speed against real time, beside the ragdoll's bodies\nstepped on the slide's mesh in a bare physics world", () => rideSpeed = true)
            .Value("--ride-level", "N", "the level of --ride-speed (default 1) and of --render --ride (default 9, a long tube)",
                Noted("--ride-level", n => rideLevelGiven ??= n, v => CommandLine.Whole(v, 1, Content.Slides.LevelTable.Count, out int n) is { } bad ? bad : (rideLevel = n) > 0 ? null : null))
            .Flag(RideRuns.WorkerFlag, "a worker of --rides --jobs", () => worker = true, hidden: true)
            .Flag("--start", "in a window: the milliseconds from the game's start to the window painted in the splash's\ncolours and to the first splash frame (needs a display)", () => start = true)
            .Value("--game", "PATH", "with --start: a package's executable instead of the build beside the benchmark", v => { startGame = Path.GetFullPath(v); return null; })
            .Value("--starts", "N", "with --start: how many starts (default 5; the best and the median are printed)", v => CommandLine.Whole(v, 1, 100, out starts))
            .Flag("--help", "this text", () => help = true);
        // Runs the handlers above, so the locals hold their defaults until this returns. A null
        // result means the options parsed.
        string? error = commandLine.Parse(args);
        // Each check runs only while error is null, so the first problem found is the one
        // reported. With --menus alone, render is false and renderOnly is "--menus", giving
        // "--menus needs --render".
        if (error == null && !render && renderOnly != null) error = $"{renderOnly} needs --render";
        if (error == null && !render && !rideSpeed && roundsGiven != null) error = $"{roundsGiven} needs --render or --ride-speed";
        if (error == null && !rides && ridesOnly != null) error = $"{ridesOnly} needs --rides";
        // A worker is accepted here too, because it rides with the frame time passed to it on its
        // own command line.
        if (error == null && !rides && !rideSpeed && !worker && rideTimed != null) error = $"{rideTimed} needs --rides or --ride-speed";
        // Testing rideViews is enough: --ride also sets renderOnly, so --ride without --render has
        // already failed above.
        if (error == null && !rideSpeed && !rideViews && rideLevelGiven != null) error = $"{rideLevelGiven} needs --ride-speed or --render --ride";
        // Counts the modes chosen: --rides with --render makes 2 and is refused, while 0 leads to
        // the headless run. --start and the worker flag are not counted; the dispatch below tests
        // them before these four.
        if (error == null && (rides ? 1 : 0) + (rideSpeed ? 1 : 0) + (render ? 1 : 0) + (rideBodies ? 1 : 0) > 1)
            error = "choose one of --render, --rides, --ride-speed and --ride-bodies";
        if (error != null)
        {
            Console.Error.WriteLine($"PlungePark.Bench: {error}");
            return 2;
        }
        if (help)
        {
            Console.WriteLine($"usage: PlungePark.Bench [options]\n(without --render: the headless host over an empty scene and 5,000 objects)\n{commandLine.Options()}");
            return 0;
        }
        if (worker) return RideRuns.Work(frameTime);
        if (start) return StartBench.Run(startGame, starts);
        if (rideBodies) return RideBodyBench.Run();
        if (rides) return RideRuns.RunAll(frameTime, jobs, rideLevels, processes);
        // A ride's slide takes ~150 ms: the best of a few more of them is steadier on a shared machine.
        if (rideSpeed) return RideSpeedBench.Run(rideLevel ?? 1, frameTime, roundsGiven != null ? rounds : 8);
        // Within --render, a reload count above 0 comes before the ride views, and those before
        // the run through scenes and levels.
        if (render)
        {
            if (reloads > 0) return RenderBench.RunReloads(reloads, width, height, scene);
            if (rideViews) return RideViewBench.Run(seconds, rounds, width, height, shots, rideLevel ?? 9, levels, audio);
            // Null stands for the test park, which therefore leaves out the menu screens as well.
            // The ride scene must come first in the list, because RenderBench prints every other
            // scene's ratio against the first.
            string[]? scenes = scene == null ? null : menus ? [scene, .. RenderBench.MenuScenes] : [scene];
            int code = RenderBench.Run(seconds, rounds, width, height, shots, scenes, levels, audio);
            // Adds a headless figure for the same scene once the window run has succeeded, and
            // only when a single game scene was measured, so the two can be set side by side.
            if (code == 0 && scene != null && !menus) MeasureHeadless(scene);
            return code;
        }

        Console.WriteLine("Plunge Park benchmark (headless host, fixed 1/60 s frames)");
        // The baseline: the cost of a frame step with no objects added by the benchmark.
        Measure("empty scene", _ => { });
        // The lambda's scene is the Scene being built and hides the outer string of the same name.
        Measure("5,000 objects with a frame step", scene =>
        {
            for (int i = 0; i < 5000; i++)
                new GameObject(scene, $"Spinner_{i}").Add<Spinner>();
        });
        return 0;
    }

    /// <summary>The scene the render benchmark measures unless told otherwise: the first-floor ride.</summary>
    const string RideScene = "Game_Play_Scene_Belly_Animation_Belly";

    /// <summary>
    /// Returns null on success or the message to show, as the option handlers do. Order and repeats
    /// are kept, so "3,0,3" gives three entries and level 3 is sampled twice a round.
    /// </summary>
    static string? ParseLevels(string text, out int[]? levels)
    {
        // Set before the loop so that a bad entry leaves null, not a partial list.
        levels = null;
        var list = new List<int>();
        foreach (var part in text.Split(','))
        {
            // The upper bound follows the names array, which RenderBench indexes with these
            // levels.
            if (CommandLine.Whole(part, 0, Engine.Rendering.QualitySettings.Names.Length - 1, out int level) != null)
                return $"needs levels from 0 to {Engine.Rendering.QualitySettings.Names.Length - 1} separated by commas, got '{text}'";
            list.Add(level);
        }
        levels = list.ToArray();
        return null;
    }

    /// <summary>
    /// Works like ParseLevels, but ride levels count from 1 and the table's count is itself a valid
    /// level.
    /// </summary>
    static string? ParseRideLevels(string text, out int[]? levels)
    {
        levels = null;
        var list = new List<int>();
        foreach (var part in text.Split(','))
        {
            if (CommandLine.Whole(part, 1, Content.Slides.LevelTable.Count, out int level) != null)
                return $"needs levels from 1 to {Content.Slides.LevelTable.Count} separated by commas, got '{text}'";
            list.Add(level);
        }
        levels = list.ToArray();
        return null;
    }

    /// <summary>The same game scene on the headless host, as the tests and bots run it.</summary>
    static void MeasureHeadless(string scene)
    {
        // The process id in the name keeps benchmarks running at the same time out of each other's
        // folder.
        var data = Path.Combine(Path.GetTempPath(), "plunge-bench-" + Environment.ProcessId);
        var prefs = PrefsStore.InMemory();
        // These must be set before the scene loads for its building to see them.
        prefs.SetInt("Selected_Gun", 1);
        prefs.SetInt("Level_To_Load", 3);
        prefs.SetInt("Floor_Number", 1);
        var rt = new GameRuntime(Content.GameContent.CreateBuildList(), prefs: prefs) { Headless = true };
        // Set before the content is installed and the scene loaded, so code that reaches for the
        // current runtime finds this one.
        GameRuntime.Current = rt;
        Content.GameContent.Install(rt, data);
        rt.LoadSceneNow(scene);
        var host = new HeadlessHost(rt);
        // Leaves the scene's opening frames, 5 s of game time at 1/60 s a frame, out of the
        // measurement.
        host.Step(300);
        // Lists the 25 enabled meshes with the most triangles. It runs before the counters are
        // read, so its own allocations and time don't count.
        if (GameEnvironment.BenchListsMeshes)
            foreach (var r in rt.ActiveScene.FindComponents<Engine.Rendering.MeshRenderer>().Where(r => r.Mesh != null && r.Enabled).OrderByDescending(r => r.Mesh!.TriangleCount).Take(25))
                Console.WriteLine($"    {r.Mesh!.TriangleCount,8} tris {r.Mesh.VertexCount,8} verts  {r.GameObject.Name} [{r.SharedMaterial?.Name}]");
        const int frames = 3000;
        // Counts this thread's allocations only; work done on other threads would not show.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // Average milliseconds a frame: 1,500 ms over 3,000 frames is 0.5 ms, printed as 2,000
        // fps.
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"  headless host, same scene   {1000.0 / ms,10:0.0} fps  {ms,8:0.000} ms/frame  {(double)bytes / frames,8:0} bytes/frame");
        rt.Shutdown();
        // Runs after the shutdown. A folder that was never created also raises an IOException, so
        // cleaning up can't fail the benchmark for that.
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Builds a one-scene game from the callback and prints its average frame; the game is disposed
    /// on return, before the next measurement starts.
    /// </summary>
    static void Measure(string label, Action<Scene> build)
    {
        using var game = new TestSupport.HeadlessGameBuilder().Scene("Bench", build).Start();
        var host = game.Host;
        host.Step(600); // warm-up: JIT, list growth, first starts

        const int frames = 3000;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        // One decimal on the bytes keeps rare allocations visible: 24 bytes every tenth frame
        // shows as 2.4.
        Console.WriteLine($"  {label,-34} {1000.0 / ms,10:0} fps  {ms,8:0.000} ms/frame  {(double)bytes / frames,8:0.0} bytes/frame");
    }

    sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Scaled by the frame's time, so the turn is 90 a second whatever the frame length, or 1.5
        /// a frame at 1/60 s.
        /// </summary>
        protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0, 1, 0), 90f * PlungePark.Engine.Time.DeltaTime);
    }
}
