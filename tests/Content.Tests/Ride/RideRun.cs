using System.Globalization;
using PlungePark.App;
using PlungePark.Content.Scenes;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Scripting;
using PlungePark.Game.Ride.Lift;
using PlungePark.Game.State;

namespace PlungePark.Content.Tests.Ride;

/// <summary>What a sampler sees after each frame of a scripted ride.</summary>
internal sealed class RideFrame
{
    public required GameRuntime Runtime { get; init; }
    public Scene Scene => Runtime.ActiveScene;

    /// <summary>The walking swimmer.</summary>
    public ThirdPersonController Walker => Scene.FindAllWithTag(WalkToCommand.PlayerTag)
        .Select(g => g.GetComponent<ThirdPersonController>()).Single(c => c is { IsActiveAndEnabled: true })!;

    public GameObject Named(string name) => Scene.FindAny(name) ?? throw new InvalidOperationException("no " + name);
    public T The<T>() where T : Component => Scene.FindComponents<T>(includeInactive: true).Single();
}

/// <summary>A ride scene run in-process from a script, as the game runs headless, sampled after every frame.</summary>
internal sealed class RideRun<T>
{
    public required int Code { get; init; }
    public required MemoryLogSink Log { get; init; }
    public required IReadOnlyList<T> Frames { get; init; }
    /// <summary>Game time at the end of each frame.</summary>
    public required IReadOnlyList<float> Times { get; init; }
    public required IReadOnlyList<int> LogCounts { get; init; }
    public required GameRuntime Runtime { get; init; }

    public string Errors => string.Join(" | ", Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));

    public void AssertRanClean() => Assert.True(Code == 0 && Errors.Length == 0, Errors);

    /// <summary>The frame that wrote the <paramref name="nth"/> (from 0) log line with that text.</summary>
    public int FrameOf(string line, int nth = 0)
    {
        var at = Log.Messages.Select((m, i) => (m, i)).Where(x => x.m == line).Select(x => x.i).ToList();
        Assert.True(at.Count > nth, $"no log line '{line}' number {nth + 1}");
        for (int i = 0; i < LogCounts.Count; i++)
            if (LogCounts[i] > at[nth]) return i;
        throw new InvalidOperationException("the line came after the last frame");
    }

    /// <summary>The first frame from <paramref name="from"/> on where the sample matches.</summary>
    public int First(Func<T, bool> match, int from = 0)
    {
        for (int i = from; i < Frames.Count; i++)
            if (match(Frames[i])) return i;
        return -1;
    }
}

internal static class RideRun
{
    public const float Frame60 = 1f / 60f;
    public const float LongFrame = 0.1f;

    /// <summary>Into the lift and up to the floor, with time to settle and for the jolt to end.</summary>
    public static string[] ToFloor(int floor) =>
    [
        "wait 0.5", "click Mission_Stment_Deactivator", "walk-to Lift_Up_Taker 30",
        string.Create(CultureInfo.InvariantCulture, $"wait {(floor == 1 ? Lift_Up_Taker.FirstFloorSeconds : Lift_Up_Taker.SecondFloorSeconds) + 2f}"),
    ];

    /// <summary>The ride scene whose goal is that floor's slides, with "Floor_Number" set to it.</summary>
    public static RideRun<T> Start<T>(int floor, int gun, float frameTime, IEnumerable<string> script, Func<RideFrame, T> sample,
        Action<GameRuntime>? everyFrame = null) =>
        Start(floor == 2 ? SceneNames.RideRamp : SceneNames.RideLift, floor, gun, frameTime, script, sample, everyFrame);

    /// <summary><paramref name="everyFrame"/> runs after each frame, before the sample is taken.</summary>
    public static RideRun<T> Start<T>(string scene, int floor, int gun, float frameTime, IEnumerable<string> script, Func<RideFrame, T> sample,
        Action<GameRuntime>? everyFrame = null)
    {
        using var dir = new TempDir();
        Singleton_Cls.ResetForTests();
        StaticVariables.ResetForTests();
        var scriptPath = dir.File("ride.txt");
        File.WriteAllLines(scriptPath, script);
        var options = Options.Parse(["--headless", "--scene", scene, "--script", scriptPath, "--data-dir", dir.Path,
            "--frame-time", frameTime.ToString("R", CultureInfo.InvariantCulture),
            "--pref", "Level_To_Load=5", "--pref", $"Selected_Gun={gun}", "--pref", $"Floor_Number={floor}"], out var error)
            ?? throw new ArgumentException(error);
        var log = new MemoryLogSink();
        using var boot = GameBoot.Create(options, log);
        var frames = new List<T>();
        var times = new List<float>();
        var counts = new List<int>();
        var host = new HeadlessHost(boot.Runtime, frameTime)
        {
            Script = boot.Script,
            AfterFrame = rt =>
            {
                everyFrame?.Invoke(rt);
                frames.Add(sample(new RideFrame { Runtime = rt }));
                times.Add((float)rt.Clock.Time);
                counts.Add(log.Entries.Count);
            },
        };
        int code = host.Run();
        return new RideRun<T> { Code = code, Log = log, Frames = frames, Times = times, LogCounts = counts, Runtime = boot.Runtime };
    }

    /// <summary>A sampler that looks its objects up once per scene and reads them every frame.</summary>
    public static Func<RideFrame, T> Sampler<TParts, T>(Func<RideFrame, TParts> find, Func<RideFrame, TParts, T> read)
    {
        Scene? scene = null;
        TParts parts = default!;
        return f =>
        {
            if (f.Scene != scene) { scene = f.Scene; parts = find(f); }
            return read(f, parts);
        };
    }
}
