using System.Globalization;
using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Content.Scenes;
using PlungePark.Content.Scripting;
using PlungePark.Engine;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Scripting;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.Ride.Cameras;
using PlungePark.Game.Ride.Finish;
using PlungePark.Game.Ride.Setup;
using static PlungePark.Content.Tests.Ride.RideRun;

namespace PlungePark.Content.Tests.Ride;

/// <summary>The script command ride LEVEL: the walk from the ride scene's start to the slide, the wait for the end and its one line.</summary>
public class RideCommandTests
{
    [Theory]
    [InlineData("ride 1", null)]
    [InlineData("ride 27", null)]
    [InlineData("ride", "ride: write it as ride LEVEL, with a level from 1 to 27")]
    [InlineData("ride 0", "ride 0: write it as ride LEVEL, with a level from 1 to 27")]
    [InlineData("ride 28", "ride 28: write it as ride LEVEL, with a level from 1 to 27")]
    [InlineData("ride -3", "ride -3: write it as ride LEVEL, with a level from 1 to 27")]
    [InlineData("ride five", "ride five: write it as ride LEVEL, with a level from 1 to 27")]
    [InlineData("ride 3 4", "ride 3 4: write it as ride LEVEL, with a level from 1 to 27")]
    [InlineData("walk-to Lift_Up_Taker soon", "walk-to Lift_Up_Taker soon: cannot read the seconds 'soon'")]
    public void Script_RideAndWalkArguments_AreCheckedBeforeTheRun(string line, string? error)
    {
        var commands = new ScriptCommands();
        GameContent.AddScriptCommands(commands);

        Assert.Equal(error == null ? null : "script line 2: " + error, ScriptRunner.Validate(["wait 1", line], commands));
    }

    [Fact]
    public void Script_RideOfNoLevel_ExitsWithCode2BeforeAnythingRuns()
    {
        using var dir = new TempDir();
        var script = dir.File("ride.txt");
        File.WriteAllLines(script, ["ride 99"]);

        var (code, stdout, stderr) = GameProcess.Run("--headless", "--script", script, "--data-dir", dir.File("data"));

        Assert.Equal(2, code);
        Assert.Equal("PlungePark: script line 1: ride 99: write it as ride LEVEL, with a level from 1 to 27", stderr.Trim());
        Assert.Equal("", stdout);
        Assert.False(Directory.Exists(dir.File("data")));
    }

    [Fact]
    public void Ride_FromTheOtherFloorsScene_GoesToTheLevelsFloorAndRidesItToTheFinish()
    {
        // Level 14 belongs to the second floor; the run starts in the first floor's ride with no floor stored.
        using var park = new ParkWalk(LongFrame, floor: 0, scene: SceneNames.RideLift, ("Rag_Doll_Mode", 2), ("Back_Pose", 1));

        Assert.Null(park.Run("ride 14"));

        var line = Assert.Single(park.Log.Messages, m => m.StartsWith("ride:", StringComparison.Ordinal));
        Assert.StartsWith("ride: level=14 mode=2 pose=1 character=2 result=win time=", line);
        Assert.Equal(SceneNames.RideRamp, park.Runtime.ActiveScene.Name);
        Assert.Equal(2, park.Runtime.Prefs.GetInt("Floor_Number"));
        // The finish counted the level.
        Assert.Equal(15, park.Runtime.Prefs.GetInt("Level_To_Load"));
        Assert.Contains("Move_Up", park.Log.Messages);
        Assert.Equal("", park.Errors);
    }

    // With no mode or pose stored the slide start set nothing off, and the swimmer stood at the slide for good.
    [Theory]
    [InlineData(null, null)]
    [InlineData(0, 2)]
    [InlineData(2, 7)]
    public void Ride_WithNoModeOrPoseStored_RidesTheSetUpsFirstChoices(int? mode, int? pose)
    {
        var prefs = new List<(string, int)>();
        if (mode is { } m) prefs.Add(("Rag_Doll_Mode", m));
        if (pose is { } p) prefs.Add(("Back_Pose", p));
        using var park = new ParkWalk(LongFrame, floor: 1, scene: SceneNames.RideLift, [.. prefs]);

        Assert.Null(park.Run("ride 1"));

        var line = Assert.Single(park.Log.Messages, m => m.StartsWith("ride:", StringComparison.Ordinal));
        Assert.StartsWith($"ride: level=1 mode={(mode is 1 or 2 ? mode : 1)} pose={(pose is 1 or 2 ? pose : 1)} character=", line);
        Assert.Contains("result=win", line);
        Assert.Contains(park.Log.Messages, m => m.StartsWith("riding with the set-up's first choices, none stored", StringComparison.Ordinal));
    }

    [Fact]
    public void Ride_WithNoSlideStartToReach_FailsWhenTheLimitRunsOut()
    {
        using var park = new ParkWalk(LongFrame, floor: 1, scene: SceneNames.RideLift);
        // Nothing on the floor sets a ride off.
        foreach (var trigger in park.Runtime.ActiveScene.FindComponents<Blue_Slide_Script>(includeInactive: true)) trigger.GameObject.SetActive(false);
        foreach (var trigger in park.Runtime.ActiveScene.FindComponents<Flower_Triggering_Script>(includeInactive: true)) trigger.GameObject.SetActive(false);
        double start = park.Runtime.Clock.Time;
        new RideCommand { SlideStart = static (_, _, _) => null, LimitSeconds = 60f }.AddTo(park.Runtime.ScriptCommands);

        var failure = park.Run("ride 5");

        Assert.Equal("script line 1: ride 5: the ride neither won nor failed within 60 s of game time " +
            "(waiting at Slide_Point_One, and no ride started)", failure);
        Assert.InRange(park.Runtime.Clock.Time - start, 60.0, 61.0);
        var feet = park.Walker.Transform.Position;
        Assert.InRange(feet.Y, ParkLayout.Floor1Y - 0.2f, ParkLayout.Floor1Y + 0.1f);
        Assert.DoesNotContain(park.Log.Messages, m => m.StartsWith("ride:", StringComparison.Ordinal));
    }

    /// <summary>Takes the walker off and sets the rider going, as a slide start does.</summary>
    sealed class Fake_Slide_Start : Behaviour
    {
        public GameObject? Rider;

        protected override void OnTriggerEnter(Collider other)
        {
            if (!other.GameObject.CompareTag("Player")) return;
            other.GameObject.SetActive(false);
            Rider!.SetActive(true);
            Rider.GetComponent<Glide>()!.Stats.Begin();
        }
    }

    /// <summary>A ride body that glides at a steady speed, its clock running until the finish takes its tag.</summary>
    sealed class Glide : Behaviour, IRideBody
    {
        public Vector3 Velocity;
        public RideStats Stats { get; } = new();
        public bool IsRiding => Stats.Running;
        Vector3 IRideBody.Velocity => Velocity;
        public float TrackDistance => 0f;
        public bool OffSlide => false;
        public bool InWater => false;

        protected override void FixedUpdate()
        {
            Transform.Position += Velocity * Time.DeltaTime;
            if (Tag != RideBody.RiderTag) Stats.Stop();
            Stats.Step(Time.DeltaTime, Velocity.Length(), airborne: false);
        }
    }

    /// <summary>
    /// A slide start on the first floor's pad beyond the slide point, and a rider far off that glides at 10 m/s
    /// into the finish (the real one, which shows the win panel 5 s later) or into a failure volume, 8.5 m on.
    /// </summary>
    static void FakeSlide(Scene scene, bool win)
    {
        GameObject Dummy(string name) => new(scene, name);
        var from = new Vector3(0, 40, 80);
        var rider = new GameObject(scene, "Fake_Rider") { Tag = RideBody.RiderTag };
        rider.Transform.Position = from;
        rider.Add<SphereCollider>(c => { c.Radius = 0.5f; c.Moving = true; });
        rider.Add<Glide>(g => g.Velocity = new Vector3(10, 0, 0));
        rider.SetActive(false);

        var end = new GameObject(scene, "Fake_End");
        end.Transform.Position = from + new Vector3(10, 0, 0);
        end.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2, 4, 4); });
        if (win)
            end.Add<Win_Script>(w => { w.Win_Panel = scene.FindAny("Win_Panel")!; w.UI_Controls = Dummy("Fake_Controls"); w.Big_Water = Dummy("Fake_Water"); });
        else
            end.Add<failSciprt>(f => { f.fail_dialogue = scene.FindAny("Fail_Dialogue")!; f.Controls = Dummy("Fake_Controls"); });

        // In the real slide start's place, on the slide point's ring; the real one is taken out of play.
        foreach (var real in scene.FindComponents<Blue_Slide_Script>()) real.GameObject.SetActive(false);
        var start = new GameObject(scene, "Fake_Slide_Start");
        start.Transform.Position = ParkLayout.SlidePointOne + new Vector3(0, 1f, 0);
        start.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1, 2, 2); });
        start.Add<Fake_Slide_Start>(s => s.Rider = rider);
    }

    [Theory]
    [InlineData(true, Frame60)]
    [InlineData(false, LongFrame)]
    public void Ride_ToAFakeSlide_PrintsOneLineWithTheRidersTimeAndTopSpeed(bool win, float frameTime)
    {
        using var park = new ParkWalk(frameTime, floor: 1, scene: SceneNames.RideLift, ("Rag_Doll_Mode", 1), ("Back_Pose", 2));
        FakeSlide(park.Runtime.ActiveScene, win);
        new RideCommand { SlideStart = (scene, level, floor) => level == 5 && floor == 1 ? scene.FindAny("Fake_Slide_Start") : null }
            .AddTo(park.Runtime.ScriptCommands);

        Assert.Null(park.Run("ride 5"));

        var line = Assert.Single(park.Log.Messages, m => m.StartsWith("ride:", StringComparison.Ordinal));
        Assert.StartsWith($"ride: level=5 mode=1 pose=2 character=2 result={(win ? "win" : "fail")} time=", line);
        var words = line.Split(' ').Select(w => w.Split('=')).Where(w => w.Length == 2).ToDictionary(w => w[0], w => w[1]);
        // 8.5 m at 10 m/s; a failure stops the game at the end of its frame.
        Assert.Equal(0.85, double.Parse(words["time"], CultureInfo.InvariantCulture), frameTime + 0.02);
        Assert.Equal("36.0", words["top_speed"]);
        // The walker was taken off at the slide start, after the walk there.
        Assert.Empty(park.Runtime.ActiveScene.FindAllWithTag("Player"));
        Assert.Single(park.Log.Messages, m => m == "Move_Up");
        Assert.Equal("", park.Errors);
    }
}
