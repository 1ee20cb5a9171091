using System.Globalization;
using System.Numerics;
using PlungePark.App;
using PlungePark.Content.Scenes;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scripting;
using PlungePark.Game.State;

namespace PlungePark.Content.Tests.Ride;

/// <summary>
/// A ride scene kept running across many scripts, for walks that must go on after one of them fails: each
/// script runs to its end or its failure, and the next starts where the walker stands.
/// </summary>
internal sealed class ParkWalk : IDisposable
{
    readonly TempDir _dir = new();
    readonly GameBoot _boot;

    public GameRuntime Runtime => _boot.Runtime;
    public MemoryLogSink Log { get; } = new();
    public float FrameTime { get; }
    /// <summary>Runs after every frame of a script, to look at the scene or meddle with it.</summary>
    public Action<GameRuntime>? AfterFrame { get; set; }

    /// <param name="floor">"Floor_Number": 0 keeps the lift down, so a walk into it leaves the walker there.</param>
    public ParkWalk(float frameTime, int floor = 0, string scene = SceneNames.RideLift, params (string Key, int Value)[] prefs)
    {
        FrameTime = frameTime;
        Singleton_Cls.ResetForTests();
        StaticVariables.ResetForTests();
        var args = new List<string>
        {
            "--headless", "--scene", scene, "--data-dir", _dir.Path, "--frame-time", frameTime.ToString("R", CultureInfo.InvariantCulture),
            "--pref", "Level_To_Load=5", "--pref", "Selected_Gun=2", "--pref", $"Floor_Number={floor}",
        };
        foreach (var (key, value) in prefs) args.AddRange(["--pref", $"{key}={value}"]);
        var options = Options.Parse([.. args], out var error) ?? throw new ArgumentException(error);
        _boot = GameBoot.Create(options, Log);
        GameRuntime.Current = Runtime;
    }

    public ThirdPersonController Walker => Runtime.ActiveScene.FindAllWithTag(WalkToCommand.PlayerTag)
        .Select(g => g.GetComponent<ThirdPersonController>()).Single(c => c is { IsActiveAndEnabled: true })!;

    /// <summary>Runs the lines as one script; null when it ran to its end, else its failure.</summary>
    public string? Run(params string[] lines)
    {
        Assert.Null(ScriptRunner.Validate(lines, Runtime.ScriptCommands));
        var script = new ScriptRunner(Runtime, lines, FrameTime);
        GameRuntime.Current = Runtime;
        while (true)
        {
            Runtime.Input.BeginFrame();
            var status = script.BeforeFrame();
            if (status == ScriptStatus.Failed) return script.FailureMessage;
            if (status == ScriptStatus.Quit) return null;
            // The frame that releases a last press still has to run for the press to count.
            Runtime.RunFrame(FrameTime);
            AfterFrame?.Invoke(Runtime);
            if (status == ScriptStatus.Finished) return null;
        }
    }

    /// <summary>Puts the walker down there, standing still.</summary>
    public void Place(Vector3 feet)
    {
        var walker = Walker;
        walker.Transform.Position = feet;
        Run("wait 0.3");
    }

    public string Errors => string.Join(" | ", Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));

    public void Dispose()
    {
        Runtime.Shutdown();
        _boot.Dispose();
        _dir.Dispose();
    }

    /// <summary>Stick pushes in random directions for random spells, about <paramref name="seconds"/> in all.</summary>
    public static string[] RandomWalk(Random random, float seconds)
    {
        var lines = new List<string>();
        for (float t = 0; t < seconds;)
        {
            float angle = (float)(random.NextDouble() * Math.Tau);
            float spell = 1f + (float)random.NextDouble() * 4f;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"stick {MathF.Cos(angle):0.###} {MathF.Sin(angle):0.###} {spell:0.##}"));
            t += spell;
        }
        return [.. lines];
    }
}
