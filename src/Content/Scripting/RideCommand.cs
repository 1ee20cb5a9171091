using System.Globalization;
using PlungePark.Content.Scenes;
using PlungePark.Content.Slides;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Scripting;
using PlungePark.Game.Frontend;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.Ride.Finish;
using PlungePark.Game.Ride.Lift;
using PlungePark.Game.Ride.Setup;
using PlungePark.Game.State;

namespace PlungePark.Content.Scripting;

/// <summary>
/// The script command <c>ride LEVEL</c>: rides slide LEVEL as a player would and prints one line,
/// <c>ride: level=N mode=M pose=P character=C result=win|fail time=S top_speed=V air=A</c>. From the ride scene's start
/// it closes the mission card with its button, walks the swimmer into the lift, lets it ride up to the floor in
/// "Floor_Number", walks it to that floor's slide point and on to the level's slide start, and waits for the win
/// panel or the failure dialogue. Time is game seconds from the slide start to the finish or the failure, top
/// speed in km/h, air the seconds the rider flew clear of the slide, all from the <see cref="RideStats"/> of the body that rode. The run fails when neither panel
/// shows within <see cref="LimitSeconds"/> of game time.
/// </summary>
/// <remarks>
/// When the running scene is not the ride of that level (another scene, or "Level_To_Load" holding another
/// level), it stores LEVEL in "Level_To_Load", and the level's own floor in "Floor_Number" when that holds
/// neither 1 nor 2, and loads the ride scene of that floor, as the set-up screen does. With no swimmer chosen
/// ("Selected_Gun" outside 1..4) it chooses the first, whom the scene is walking; with no mode or pose stored (outside
/// 1..2) it rides mode 1 and pose 1, which its line shows.
/// </remarks>
public sealed class RideCommand
{
    public const string Name = "ride";
    public const float DefaultLimitSeconds = 300f;
    /// <summary>How long the arrival's jolt takes once the platform is at the floor.</summary>
    const float JoltSeconds = 1.3f;
    const float MissionSeconds = 5f;
    /// <summary>Frames with the game stopped and no panel up before the run is called stuck.</summary>
    const int FrozenFrames = 600;

    /// <summary>
    /// The slide start of a level on a floor (the trigger that sets the ride off), walked to after the floor's slide
    /// point; null walks no further than the slide point. Arguments: the scene, the level, the floor.
    /// </summary>
    public Func<Scene, int, int, GameObject?> SlideStart { get; init; } = static (_, _, _) => null;

    /// <summary>Game seconds the whole ride may take.</summary>
    internal float LimitSeconds { get; init; } = DefaultLimitSeconds;

    public void AddTo(ScriptCommands commands) => commands.Add(Name, Run, Check);

    public static string? Check(string[] words)
    {
        if (words.Length != 2 || !int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            || level < 1 || level > LevelTable.Count)
            return $"write it as ride LEVEL, with a level from 1 to {LevelTable.Count}";
        return null;
    }

    enum Phase { Enter, Mission, Release, ToLift, Lift, ToSlide, Riding }

    /// <summary>A ride under way: the line's state on the runner, which ends its walk when the line ends.</summary>
    sealed class Ride : IScriptLineState
    {
        public required int Level;
        public Phase Phase;
        public double Started = double.NaN;
        public double PhaseStarted;
        public int Floor;
        public ScriptedWalk? Walk;
        public readonly Queue<GameObject> Legs = new();
        public readonly List<GameObject> WinPanels = new();
        public readonly List<GameObject> FailPanels = new();
        public System.Numerics.Vector2 PressedAt;
        public int Frozen;
        public Game_Play_Script? GamePlay;
        public string Where = "at the ride's start";

        public void LineEnded() => Walk?.Stop();
    }

    public ScriptRunner.Step Run(ScriptRunner runner, ScriptRunner.Line line, int _)
    {
        if (Check(line.Words) is { } bad) throw new ScriptFailure(bad);
        int level = int.Parse(line.Words[1], CultureInfo.InvariantCulture);
        if (runner.LineState is not Ride ride) runner.LineState = ride = new Ride { Level = level };
        return Advance(runner, ride) ? ScriptRunner.Step.Done : ScriptRunner.Step.NotDone;
    }

    /// <summary>One frame of the ride; true once it has printed its line.</summary>
    bool Advance(ScriptRunner runner, Ride ride)
    {
        var rt = runner.Runtime;
        if (rt.LoadPending) return false;
        var scene = rt.ActiveScene;
        double now = rt.Clock.Time;

        if (ride.Phase == Phase.Enter)
        {
            if (!InRideOf(rt, ride.Level))
            {
                rt.Prefs.SetInt(PrefKeys.Level_To_Load, ride.Level);
                int stored = rt.Prefs.GetInt(PrefKeys.Floor_Number);
                if (stored is not (1 or 2)) rt.Prefs.SetInt(PrefKeys.Floor_Number, LevelTable.Get(ride.Level).Floor);
                rt.LoadScene(rt.Prefs.GetInt(PrefKeys.Floor_Number) == 2 ? SceneNames.RideRamp : SceneNames.RideLift);
                return false;
            }
            // A player presses what the screen shows: let the scene run (and draw) once.
            if (rt.FramesInScene == 0) return false;
            // With no swimmer chosen the scene walks the first one; the slide start reads the choice on contact.
            if (rt.Prefs.GetInt(PrefKeys.Selected_Gun) is < 1 or > 4) rt.Prefs.SetInt(PrefKeys.Selected_Gun, 1);
            // The ride scene has already taken the set-up's first choices for a mode or pose outside 1..2; the same
            // rule here, for a scene without it.
            using (rt.Enter()) RideChoiceDefaults.Apply();
            ride.Floor = rt.Prefs.GetInt(PrefKeys.Floor_Number);
            if (ride.Floor is not (1 or 2))
                throw new ScriptFailure($"\"Floor_Number\" holds {ride.Floor}: the lift goes to floor 1 or 2 only");
            FindPanels(scene, ride);
            ride.Started = now;
            Enter(ride, Phase.Mission, now);
        }

        if (Ended(ride, out bool won))
        {
            Print(rt, ride, won);
            return true;
        }
        if (now - ride.Started >= LimitSeconds)
        {
            string state = ride.Phase != Phase.Riding ? ride.Where : RideBegan(scene) ? "riding" : $"{ride.Where}, and no ride started";
            throw new ScriptFailure(string.Create(CultureInfo.InvariantCulture,
                $"the ride neither won nor failed within {LimitSeconds:0.#} s of game time ({state})"));
        }
        // Stopped with no panel up (say, paused): game time stands still, so count frames instead.
        ride.Frozen = rt.Clock.TimeScale == 0f ? ride.Frozen + 1 : 0;
        if (ride.Frozen >= FrozenFrames)
            throw new ScriptFailure($"the game stands still with neither the win panel nor the failure dialogue up ({ride.Where})");

        // Kept from frame to frame: a search of the scene copies its whole object list.
        if (ride.GamePlay is not { IsDestroyed: false } gamePlay || gamePlay.GameObject.Scene != scene)
            ride.GamePlay = gamePlay = scene.FindComponents<Game_Play_Script>().FirstOrDefault()
                ?? throw new ScriptFailure("this scene is no ride");
        switch (ride.Phase)
        {
            case Phase.Mission:
            {
                var card = gamePlay.Mission_Stament;
                if (card == null || !card.ActiveInHierarchy) { Enter(ride, Phase.ToLift, now); break; }
                var buttons = rt.GetService<IScriptButtons>() ?? throw new ScriptFailure("no buttons on screen");
                if (buttons.TryFind(nameof(Game_Play_Script.Mission_Stment_Deactivator), null, out var point, out var why))
                {
                    rt.Input.SetPointer(point, true);
                    ride.PressedAt = point;
                    Enter(ride, Phase.Release, now);
                }
                else if (now - ride.PhaseStarted > MissionSeconds)
                    throw new ScriptFailure($"cannot close the mission card: {why}");
                break;
            }
            case Phase.Release:
                rt.Input.SetPointer(ride.PressedAt, false);
                Enter(ride, Phase.Mission, now);
                break;
            case Phase.ToLift:
                ride.Walk ??= StartWalk(runner, scene.FindComponents<Lift_Up_Taker>().FirstOrDefault()?.GameObject
                    ?? throw new ScriptFailure("this ride has no lift"), ride);
                if (Walked(ride)) Enter(ride, Phase.Lift, now);
                break;
            case Phase.Lift:
            {
                var lift = scene.FindComponents<Lift_Up_Taker>().First();
                float stop = ride.Floor == 1 ? lift.First_Floor_Value : lift.Second_Floor_Value;
                if (lift.Up_Taker == null || MathF.Abs(lift.Up_Taker.Transform.LocalPosition.Y - stop) > 0.01f)
                {
                    ride.PhaseStarted = now;
                    break;
                }
                if (now - ride.PhaseStarted < JoltSeconds) break;
                var point = scene.FindWithTag(ride.Floor == 1 ? "Slide_Point_One" : "Slide_Point_Two")
                    ?? throw new ScriptFailure($"floor {ride.Floor} has no slide point");
                ride.Legs.Enqueue(point);
                if (SlideStart(scene, ride.Level, ride.Floor) is { } start) ride.Legs.Enqueue(start);
                Enter(ride, Phase.ToSlide, now);
                break;
            }
            case Phase.ToSlide:
                // The slide start takes the walker off and sets a ride body going.
                if (RideBegan(scene) || ride.Walk is { WalkerGone: true })
                {
                    ride.Walk?.Stop();
                    ride.Walk = null;
                    Enter(ride, Phase.Riding, now);
                    break;
                }
                if (ride.Walk == null)
                {
                    if (ride.Legs.Count == 0) { Enter(ride, Phase.Riding, now); break; }
                    ride.Walk = StartWalk(runner, ride.Legs.Dequeue(), ride);
                }
                if (Walked(ride)) ride.Walk = null;
                break;
            case Phase.Riding:
                break;
        }
        return false;
    }

    static void Enter(Ride ride, Phase phase, double now)
    {
        ride.Phase = phase;
        ride.PhaseStarted = now;
        ride.Where = phase switch
        {
            Phase.Mission or Phase.Release => "at the mission card",
            Phase.ToLift => "on the way to the lift",
            Phase.Lift => "in the lift",
            _ => ride.Where,
        };
    }

    static bool InRideOf(GameRuntime rt, int level) =>
        rt.ActiveScene.FindComponents<Game_Play_Script>().Any() && rt.Prefs.GetInt(PrefKeys.Level_To_Load) == level;

    static ScriptedWalk StartWalk(ScriptRunner runner, GameObject target, Ride ride)
    {
        ride.Where = $"on the way to {target.Name}";
        return ScriptedWalk.Start(runner.Runtime, target, runner.FrameTime);
    }

    /// <summary>Steps the walk; true once it is there. A walker taken off by the slide start has arrived too.</summary>
    static bool Walked(Ride ride)
    {
        if (!ride.Walk!.Step()) return false;
        ride.Where = $"waiting at {ride.Walk.Target.Name}";
        ride.Walk = null;
        return true;
    }

    static bool RideBegan(Scene scene)
    {
        foreach (var body in scene.FindComponents<IRideBody>())
            if (body.IsRiding || body.Stats.RideTime > 0f) return true;
        return false;
    }

    static void FindPanels(Scene scene, Ride ride)
    {
        static void Add(List<GameObject> list, GameObject? go)
        {
            if (go != null && !list.Contains(go)) list.Add(go);
        }
        foreach (var w in scene.FindComponents<Win_Script>(includeInactive: true)) Add(ride.WinPanels, w.Win_Panel);
        foreach (var f in scene.FindComponents<failSciprt>(includeInactive: true)) Add(ride.FailPanels, f.fail_dialogue);
        foreach (var p in scene.FindComponents<Player_Script>(includeInactive: true)) Add(ride.FailPanels, p.Fail_Dialogue);
        Add(ride.WinPanels, scene.FindAny("Win_Panel"));
        Add(ride.FailPanels, scene.FindAny("Fail_Dialogue"));
    }

    static bool Ended(Ride ride, out bool won)
    {
        won = ride.WinPanels.Exists(p => !p.Destroyed && p.ActiveInHierarchy);
        return won || ride.FailPanels.Exists(p => !p.Destroyed && p.ActiveInHierarchy);
    }

    static void Print(GameRuntime rt, Ride ride, bool won)
    {
        // The body that rode: a stopped clock (the finish took its tag) before one still running.
        RideStats? rider = null;
        foreach (var body in rt.ActiveScene.FindComponents<IRideBody>(includeInactive: true))
        {
            var s = body.Stats;
            if (s.RideTime <= 0f) continue;
            if (rider == null || (rider.Running && !s.Running)) rider = s;
        }
        var prefs = rt.Prefs;
        // On the terminal in a window too: it is what the command is run for.
        rt.Log.Print(string.Create(CultureInfo.InvariantCulture,
            $"ride: level={ride.Level} mode={prefs.GetInt(PrefKeys.Rag_Doll_Mode)} pose={prefs.GetInt(PrefKeys.Back_Pose)} " +
            $"character={prefs.GetInt(PrefKeys.Selected_Gun)} result={(won ? "win" : "fail")} " +
            $"time={rider?.RideTime ?? 0f:0.00} top_speed={rider?.TopSpeedKmh ?? 0f:0.0} air={rider?.AirTime ?? 0f:0.00}"));
    }
}
