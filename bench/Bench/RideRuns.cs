using System.Diagnostics;
using System.Globalization;
using PlungePark.Content;
using PlungePark.Content.Scenes;
using PlungePark.Content.Slides;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scripting;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.State;

namespace PlungePark.Bench;

/// <summary>One ride to run: the level, "Rag_Doll_Mode", "Back_Pose" and "Selected_Gun".</summary>
internal readonly record struct RideCase(int Level, int Mode, int Pose, int Character)
{
    public string ModeName => Mode == 1 ? "ragdoll" : "animated";
    public string PoseName => Pose == 1 ? "back" : "belly";

    /// <summary>
    /// Every level in both modes and both poses, level by level; the characters go round 1..4 so each level is
    /// ridden by all four.
    /// </summary>
    public static IEnumerable<RideCase> All()
    {
        int i = 0;
        for (int level = 1; level <= LevelTable.Count; level++)
            for (int mode = 1; mode <= 2; mode++)
                for (int pose = 1; pose <= 2; pose++)
                    yield return new RideCase(level, mode, pose, i++ % 4 + 1);
    }
}

/// <summary>
/// How a ride went. Wall time runs from the ride scene's load to the frame the ride command printed its line;
/// the slide part from the frame the ride body set off to the frame its clock stopped at the finish.
/// </summary>
internal sealed record RideOutcome(RideCase Case, string Result, float GameTime, float TopSpeedKmh, double WallMs,
    float SlideSeconds, double SlideWallMs, int Frames, string Problems)
{
    public bool Won => Result == "win" && Problems.Length == 0;
    public double SlideSpeed => SlideWallMs > 0 ? SlideSeconds * 1000.0 / SlideWallMs : 0;

    /// <summary>The line a worker process hands its parent: fields separated by tabs.</summary>
    public string ToWire() => string.Join('\t', Case.Level, Case.Mode, Case.Pose, Case.Character, Result,
        F(GameTime), F(TopSpeedKmh), F(WallMs), F(SlideSeconds), F(SlideWallMs), Frames, Problems.Replace('\t', ' ').Replace('\n', ' '));

    public static RideOutcome? FromWire(string line)
    {
        var f = line.Split('\t');
        if (f.Length != 12) return null;
        static int I(string s) => int.Parse(s, CultureInfo.InvariantCulture);
        static float S(string s) => float.Parse(s, CultureInfo.InvariantCulture);
        return new RideOutcome(new RideCase(I(f[0]), I(f[1]), I(f[2]), I(f[3])), f[4], S(f[5]), S(f[6]),
            double.Parse(f[7], CultureInfo.InvariantCulture), S(f[8]), double.Parse(f[9], CultureInfo.InvariantCulture), I(f[10]), f[11]);
    }

    static string F(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    public string Describe()
    {
        var line = string.Create(CultureInfo.InvariantCulture,
            $"  level {Case.Level,2} {Case.ModeName,-8} {Case.PoseName,-5} character {Case.Character}  {Result,-7} {GameTime,6:0.00} s {TopSpeedKmh,5:0.0} km/h {WallMs,8:0} ms");
        if (SlideWallMs > 0)
            line += string.Create(CultureInfo.InvariantCulture, $"   slide {SlideSeconds,5:0.0} s in {SlideWallMs,6:0} ms ({SlideSpeed,4:0}x real time)");
        return Problems.Length > 0 ? line + "   !! " + Problems : line;
    }
}

/// <summary>What a hook sees on the frame a ride body sets off, and after every frame until its clock stops.</summary>
internal sealed class RideWatch
{
    public required GameRuntime Runtime { get; init; }
    public required IRideBody Rider { get; init; }
}

/// <summary>
/// Rides in-process on the headless host, each with its own runtime, store and data folder, from the ride scene of
/// the level's floor through the script command <c>ride LEVEL</c>, as the game runs <c>--headless --script</c>.
/// </summary>
/// <remarks>
/// Each ride enters its own runtime, so rides run side by side in threads of this process (<c>--jobs</c>). What
/// stays one per process (<see cref="Singleton_Cls"/>, <see cref="StaticVariables"/>) a ride starts from the
/// defaults and leaves so, but for the lift's ridden mark, which only shows the lift's skip button. Worker
/// processes (<c>--processes</c>) share nothing at all.
/// </remarks>
internal static class RideRuns
{
    /// <summary>Hidden option: read rides from standard input and write one outcome line each.</summary>
    public const string WorkerFlag = "--ride-worker";

    public static RideOutcome Ride(RideCase ride, float frameTime, Action<RideWatch>? onStart = null, Action<RideWatch>? eachFrame = null)
    {
        Singleton_Cls.instance = null;
        StaticVariables.MaxLevels = 0;
        StaticVariables.soundsEnabled = true;
        string data = Path.Combine(Path.GetTempPath(), $"plunge-bench-ride-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        var memory = new ReadLinesSink();
        var log = new EngineLog();
        log.AddSink(memory);
        var prefs = PrefsStore.InMemory();
        int floor = LevelTable.Get(ride.Level).Floor;
        prefs.SetInt(PrefKeys.Level_To_Load, ride.Level);
        prefs.SetInt(PrefKeys.Floor_Number, floor);
        prefs.SetInt(PrefKeys.Rag_Doll_Mode, ride.Mode);
        prefs.SetInt(PrefKeys.Back_Pose, ride.Pose);
        prefs.SetInt(PrefKeys.Selected_Gun, ride.Character);

        var clock = Stopwatch.StartNew();
        var rt = new GameRuntime(GameContent.CreateBuildList(), log, prefs) { Headless = true };
        using var entered = rt.Enter();
        GameContent.Install(rt, data);
        var script = new ScriptRunner(rt, [$"ride {ride.Level}"], frameTime);
        rt.LoadSceneNow(floor == 2 ? SceneNames.RideRamp : SceneNames.RideLift);

        IRideBody? rider = null;
        RideWatch? watch = null;
        double slideStartMs = 0, slideEndMs = 0, startGame = 0;
        float slideSeconds = 0f;
        bool ended = false;
        var wallAt = new List<double>(8192);
        var gameAt = new List<double>(8192);
        var host = new HeadlessHost(rt, frameTime)
        {
            Script = script,
            AfterFrame = r =>
            {
                double wall = clock.Elapsed.TotalMilliseconds, game = r.Clock.Time;
                wallAt.Add(wall);
                gameAt.Add(game);
                if (ended) return;
                if (rider == null)
                {
                    // Looked for every few frames only: the walk to the slide is long and the scan is not free.
                    if (wallAt.Count % 4 != 0) return;
                    foreach (var body in r.ActiveScene.FindComponents<IRideBody>())
                        if (body.IsRiding && body.Stats.Running) { rider = body; break; }
                    if (rider == null) return;
                    // It set off RideTime ago in game time: the first frame that had reached that moment.
                    startGame = game - rider.Stats.RideTime;
                    int i = gameAt.FindIndex(t => t >= startGame - 1e-6);
                    slideStartMs = i > 0 ? wallAt[i - 1] : wallAt[0];
                    watch = new RideWatch { Runtime = r, Rider = rider };
                    onStart?.Invoke(watch);
                }
                eachFrame?.Invoke(watch!);
                if (!rider.Stats.Running)
                {
                    ended = true;
                    slideEndMs = wall;
                    slideSeconds = rider.Stats.RideTime;
                }
            },
        };
        int code;
        string crash = "";
        try { code = host.Run(); }
        catch (Exception ex)
        {
            code = 1;
            crash = $"{ex.GetType().Name}: {ex.Message}";
        }
        clock.Stop();

        string result = "none", problems = crash;
        float time = 0f, top = 0f;
        var line = memory.Messages.LastOrDefault(m => m.StartsWith("ride: ", StringComparison.Ordinal));
        if (line != null)
        {
            result = Field(line, "result") ?? "none";
            time = float.Parse(Field(line, "time") ?? "0", CultureInfo.InvariantCulture);
            top = float.Parse(Field(line, "top_speed") ?? "0", CultureInfo.InvariantCulture);
        }
        else if (code != 0) result = memory.Messages.Any(m => m.Contains("neither won nor failed", StringComparison.Ordinal)) ? "timeout" : "error";
        var errors = memory.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).Distinct().Take(3).ToList();
        if (errors.Count > 0) problems = string.Join(" | ", crash.Length > 0 ? errors.Prepend(crash) : errors);
        if (!ended) slideEndMs = slideStartMs;
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return new RideOutcome(ride, result, time, top, clock.Elapsed.TotalMilliseconds, slideSeconds,
            ended ? slideEndMs - slideStartMs : 0, host.FramesRun, problems);
    }

    static string? Field(string line, string key)
    {
        foreach (var word in line.Split(' '))
            if (word.StartsWith(key + "=", StringComparison.Ordinal)) return word[(key.Length + 1)..];
        return null;
    }

    /// <summary>Every ride (or those of <paramref name="onlyLevels"/>), one line each as it ends, then the totals.</summary>
    public static int RunAll(float frameTime, int jobs, int[]? onlyLevels, bool processes = false)
    {
        var cases = RideCase.All().Where(s => onlyLevels == null || onlyLevels.Contains(s.Level)).ToList();
        string how = jobs == 1 ? "one after another in this process" : processes ? $"{jobs} worker processes" : $"{jobs} threads of this process";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Plunge Park rides: {cases.Count} rides headless, {FrameLabel(frameTime)} frames, {how}; load average {LoadAverage()}"));
        var all = new List<RideOutcome>();
        var clock = Stopwatch.StartNew();
        if (jobs == 1)
        {
            foreach (var ride in cases)
            {
                var outcome = Ride(ride, frameTime);
                all.Add(outcome);
                Console.WriteLine(outcome.Describe());
            }
        }
        else if (processes) all.AddRange(RunInWorkers(cases, frameTime, jobs));
        else all.AddRange(RunInThreads(cases, frameTime, jobs));
        clock.Stop();

        var failed = all.Where(o => !o.Won).ToList();
        var missing = cases.Except(all.Select(o => o.Case)).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {all.Count(o => o.Won)} of {cases.Count} won; {clock.Elapsed.TotalSeconds:0.0} s wall in all " +
            $"(rides add up to {all.Sum(o => o.WallMs) / 1000:0.0} s: {all.Sum(o => o.Frames):N0} frames, {all.Sum(o => o.GameTime) / 60:0.0} min of riding); " +
            $"load average {LoadAverage()}"));
        foreach (var mode in all.GroupBy(o => o.Case.Mode).OrderBy(g => g.Key))
        {
            var rode = mode.Where(o => o.SlideWallMs > 0).ToList();
            if (rode.Count == 0) continue;
            double speed = rode.Sum(o => o.SlideSeconds) * 1000 / rode.Sum(o => o.SlideWallMs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {mode.First().Case.ModeName,-8} rides: {mode.Average(o => o.WallMs),6:0} ms each on average (slowest {mode.Max(o => o.WallMs):0}, level {mode.MaxBy(o => o.WallMs)!.Case.Level}); " +
                $"slide parts {speed:0}x real time"));
        }
        foreach (var o in failed) Console.WriteLine("  FAILED" + o.Describe()[1..]);
        foreach (var s in missing) Console.WriteLine($"  NOT RUN level {s.Level} {s.ModeName} {s.PoseName} character {s.Character}");
        return failed.Count == 0 && missing.Count == 0 ? 0 : 1;
    }

    /// <summary>Rides in that many threads of this process, each taking the next ride as it finishes its last; prints them as they end.</summary>
    static List<RideOutcome> RunInThreads(List<RideCase> cases, float frameTime, int jobs)
    {
        var queue = new Queue<RideCase>(cases);
        var results = new List<RideOutcome>();
        var gate = new object();
        var threads = new List<Thread>();
        for (int j = 0; j < Math.Min(jobs, cases.Count); j++)
        {
            // The main thread's stack, not a pool thread's smaller one: a ride runs the whole game.
            var thread = new Thread(() =>
            {
                while (true)
                {
                    RideCase ride;
                    lock (gate)
                    {
                        if (queue.Count == 0) break;
                        ride = queue.Dequeue();
                    }
                    var outcome = Ride(ride, frameTime);
                    lock (gate)
                    {
                        results.Add(outcome);
                        Console.WriteLine(outcome.Describe());
                    }
                }
            }, 8 << 20)
            { Name = $"ride {j + 1}" };
            threads.Add(thread);
            thread.Start();
        }
        foreach (var t in threads) t.Join();
        return results;
    }

    /// <summary>Hands the rides to worker processes one at a time as each finishes its last, and prints them as they end.</summary>
    static List<RideOutcome> RunInWorkers(List<RideCase> cases, float frameTime, int jobs)
    {
        var queue = new Queue<RideCase>(cases);
        var results = new List<RideOutcome>();
        var gate = new object();
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot find this program to start workers");
        var workers = new List<Process>();
        var threads = new List<Thread>();
        for (int j = 0; j < Math.Min(jobs, cases.Count); j++)
        {
            var info = new ProcessStartInfo(self)
            {
                RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            if (self.EndsWith("dotnet", StringComparison.Ordinal) || self.EndsWith("dotnet.exe", StringComparison.Ordinal))
                info.ArgumentList.Add(typeof(RideRuns).Assembly.Location);
            info.ArgumentList.Add(WorkerFlag);
            info.ArgumentList.Add("--frame-time");
            info.ArgumentList.Add(frameTime.ToString("R", CultureInfo.InvariantCulture));
            var worker = Process.Start(info)!;
            workers.Add(worker);
            var thread = new Thread(() =>
            {
                // Errors of the worker go to ours as they come, so a crash shows with its reason.
                worker.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (gate) Console.Error.WriteLine(e.Data); };
                worker.BeginErrorReadLine();
                while (true)
                {
                    RideCase ride;
                    lock (gate)
                    {
                        if (queue.Count == 0) break;
                        ride = queue.Dequeue();
                    }
                    worker.StandardInput.WriteLine($"{ride.Level} {ride.Mode} {ride.Pose} {ride.Character}");
                    worker.StandardInput.Flush();
                    var line = worker.StandardOutput.ReadLine();
                    var outcome = line == null ? null : RideOutcome.FromWire(line);
                    outcome ??= new RideOutcome(ride, "crash", 0, 0, 0, 0, 0, 0, line == null ? "the worker process ended" : $"unreadable worker line '{line}'");
                    lock (gate)
                    {
                        results.Add(outcome);
                        Console.WriteLine(outcome.Describe());
                    }
                    if (line == null) break;
                }
                worker.StandardInput.Close();
                worker.WaitForExit();
            });
            threads.Add(thread);
            thread.Start();
        }
        foreach (var t in threads) t.Join();
        foreach (var w in workers) w.Dispose();
        return results;
    }

    /// <summary>The worker's loop: a ride per line "LEVEL MODE POSE CHARACTER" on standard input.</summary>
    public static int Work(float frameTime)
    {
        // The game writes nothing to the terminal here, but the ride's own output must not mix with the lines.
        var output = Console.Out;
        Console.SetOut(TextWriter.Null);
        string? line;
        while ((line = Console.In.ReadLine()) != null)
        {
            var f = line.Split(' ');
            var ride = new RideCase(int.Parse(f[0], CultureInfo.InvariantCulture), int.Parse(f[1], CultureInfo.InvariantCulture),
                int.Parse(f[2], CultureInfo.InvariantCulture), int.Parse(f[3], CultureInfo.InvariantCulture));
            output.WriteLine(Ride(ride, frameTime).ToWire());
            output.Flush();
        }
        return 0;
    }

    public static string FrameLabel(float frameTime) => MathF.Abs(frameTime - 1f / 60f) < 1e-6f
        ? "1/60 s"
        : frameTime.ToString("0.###", CultureInfo.InvariantCulture) + " s";

    /// <summary>The 1, 5 and 15 minute load averages: the machine may be busy with other work.</summary>
    public static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{parts[0]} {parts[1]} {parts[2]} on {Environment.ProcessorCount} cores";
        }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }
}

/// <summary>
/// Keeps only the log lines a ride's outcome is read from (its result line, a timeout, the errors): a ride that
/// logs every frame would otherwise grow the store for the whole ride, and that growth is the bench's, not the game's.
/// </summary>
internal sealed class ReadLinesSink : ILogSink
{
    readonly List<LogEntry> _entries = new();
    public IReadOnlyList<LogEntry> Entries => _entries;
    public IEnumerable<string> Messages => _entries.Select(e => e.Message);

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error || entry.Message.StartsWith("ride: ", StringComparison.Ordinal)
            || entry.Message.Contains("neither won nor failed", StringComparison.Ordinal))
            _entries.Add(entry);
    }
}
