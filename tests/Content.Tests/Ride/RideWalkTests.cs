using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Content.Scenes;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Ride.Lift;
using PlungePark.Game.Ride.Scenery;
using PlungePark.Game.Ride.Setup;
using PlungePark.Game.Services;
using static PlungePark.Content.Tests.Ride.RideRun;

namespace PlungePark.Content.Tests.Ride;

/// <summary>A player's walk through the park, step by step, driven by script as a player drives the joystick.</summary>
public class RideWalkTests
{
    /// <summary>
    /// Feet is a world height and Platform a local one; their difference is used as the swimmer's
    /// height above the deck. The doors are given by their local X, along which they slide.
    /// </summary>
    sealed record LiftSample(float Feet, float Platform, bool OnPlatform, float RightDoor, float LeftDoor, bool MissionShown, bool JoystickShown);

    [Theory]
    [InlineData(1, 1, Frame60)]
    [InlineData(1, 2, LongFrame)]
    [InlineData(2, 3, Frame60)]
    [InlineData(2, 4, LongFrame)]
    public void Lift_TakesTheSwimmerToTheStoredFloor_OpensItsDoorsAndJoltsItOffThePlatformOnlyOnTheFirst(int floor, int gun, float frameTime)
    {
        // The first function looks the objects up once per scene, the second reads them each
        // frame. Searching by name on every frame would be repeated work.
        var run = Start(floor, gun, frameTime, ToFloor(floor), Sampler(
            f =>
            {
                var tower = (Lift: f.The<Lift_Up_Taker>(), Walker: f.Walker, Mission: f.Named("Mission_Stament"), Stick: f.Named("Joystick_Controls"));
                Component arrival = floor == 1 ? f.The<Upper_Destination_Collider>() : f.The<Second_Floor>();
                var doors = floor == 1 ? f.Named("First_Floor_Doors") : f.Named("Second_Floor_Doors");
                // Both door pairs keep the right leaf as the first child and the left as the
                // second.
                return (tower, Right: doors.Transform.GetChild(0), Left: doors.Transform.GetChild(1));
            },
            (f, p) => new LiftSample(p.tower.Walker.Transform.Position.Y, p.tower.Lift.Up_Taker!.Transform.LocalPosition.Y,
                p.tower.Walker.Transform.Parent == p.tower.Lift.Up_Taker.Transform, p.Right.LocalPosition.X, p.Left.LocalPosition.X,
                p.tower.Mission.ActiveInHierarchy, p.tower.Stick.ActiveInHierarchy)));

        run.AssertRanClean();
        var scene = run.Runtime.ActiveScene;
        var lift = scene.FindComponents<Lift_Up_Taker>().Single();
        var first = scene.FindComponents<Upper_Destination_Collider>().Single();
        var second = scene.FindComponents<Second_Floor>().Single();
        var last = run.Frames[^1];
        Assert.False(last.MissionShown);
        Assert.True(last.JoystickShown);

        // Up on the platform all the way to the floor.
        int up = run.FrameOf("Move_Up");
        Assert.Single(run.Log.Messages, m => m == "Move_Up");
        Assert.True(run.Frames[up].OnPlatform);
        // ToFloor waits two seconds beyond the lift's travel time, so by the last frame the
        // platform must have come to rest at its stop.
        Assert.Equal(floor == 1 ? lift.First_Floor_Value : lift.Second_Floor_Value, last.Platform, 3);

        // The arrival's doors open; the other floor's stay shut.
        Assert.Single(run.Log.Messages, m => m == "col working in Y");
        (float right, float left) open = floor == 1 ? (first.right_Door_Value, first.left_Door_Value) : (second.right_Door_Value, second.left_Door_Value);
        // Compared exactly, so the doors must end on their open values and not just near them.
        Assert.Equal(open, (last.RightDoor, last.LeftDoor));
        var other = scene.FindAny(floor == 1 ? "Second_Floor_Doors" : "First_Floor_Doors")!.Transform;
        Assert.Equal(floor == 1 ? second.right_Door_Closing_Value : first.right_Door_Closing_Value, other.GetChild(0).LocalPosition.X);

        // The jolt: half a metre up at the arrival and half a metre a second later, over the platform's own rise.
        var above = run.Frames.Select(s => s.Feet - s.Platform).ToList();
        // Counts frames in which the swimmer rises more than 0.3 against the platform: from 0.01
        // to 0.49 is a jump, while ordinary settling is not. Using the difference takes out the
        // lift's own movement.
        var jumps = Enumerable.Range(1, above.Count - 1).Where(i => above[i] - above[i - 1] > 0.3f).ToList();
        Assert.Equal(2, jumps.Count);
        // The first jump must fall in the very frame that logs the arrival.
        Assert.Equal(run.FrameOf("col working in Y"), jumps[0]);
        // A jump may measure less than the half metre, but no more than a centimetre above it.
        foreach (int i in jumps) Assert.InRange(above[i] - above[i - 1], 0.38f, 0.51f);
        // The tolerance is just over one frame, because a timer can fire only on a frame: with
        // frames of 0.1 s, 0.899 to 1.101 s is accepted.
        Assert.Equal(1f, run.Times[jumps[1]] - run.Times[jumps[0]], frameTime * 1.01f);
        // Standing on the deck on the way up: never in it, never off it.
        Assert.All(above.Skip(up).Take(jumps[0] - up), a => Assert.InRange(a, -0.005f, 0.03f));

        // Free of the platform after the first floor's jolt, still its child on the second, and back on its feet.
        Assert.Equal(floor == 2, last.OnPlatform);
        // Still the platform's child in the frame before the second jump, so on the first floor it
        // is that jolt and not the arrival that sets the swimmer free.
        Assert.True(run.Frames[jumps[1] - 1].OnPlatform);
        Assert.InRange(last.Feet, (floor == 1 ? ParkLayout.Floor1Y : ParkLayout.Floor2Y) - 0.005f, (floor == 1 ? ParkLayout.Floor1Y : ParkLayout.Floor2Y) + 0.03f);
    }

    /// <summary>
    /// OnPlatform means being the platform's child in the hierarchy, not standing on it; the two
    /// differ on the second floor.
    /// </summary>
    sealed record SlideSample(Vector3 Feet, float Platform, bool OnPlatform, bool Hooting, float RightDoor);

    [Theory]
    [InlineData(1, "Slide_Point_One", 2, Frame60)]
    [InlineData(2, "Slide_Point_Two", 1, LongFrame)]
    [InlineData(2, "Slide_Point_Three", 4, Frame60)]
    public void SlidePoint_WalkedToFromTheArrival_SendsTheLiftDownAndStartsTheHooting(int floor, string slidePoint, int gun, float frameTime)
    {
        var run = Start(floor, gun, frameTime, [.. ToFloor(floor), $"walk-to {slidePoint} 40", $"wait {Lift_Up_Taker.DownSeconds + 1f}"], Sampler(
            f => (Walker: f.Walker, Platform: f.Named("Lift_Platform"), Audio: f.Named("Script_Holder").GetComponent<AudioScript>()!,
                Door: f.Named(floor == 1 ? "First_Floor_Doors_Right" : "Second_Floor_Doors_Right")),
            (f, p) => new SlideSample(p.Walker.Transform.Position, p.Platform.Transform.LocalPosition.Y,
                p.Walker.Transform.Parent == p.Platform.Transform, p.Audio.bgHooting_Source!.IsPlaying, p.Door.Transform.LocalPosition.X)),
            // No riding mode chosen, so that a walk which steps on past the slide point into the start ring at long
            // frames sets no ride off: this is about the lift and the hooting.
            everyFrame: static rt => rt.Prefs.SetInt("Rag_Doll_Mode", 0));

        run.AssertRanClean();
        var scene = run.Runtime.ActiveScene;
        var lift = scene.FindComponents<Lift_Up_Taker>().Single();
        float floorY = floor == 1 ? ParkLayout.Floor1Y : ParkLayout.Floor2Y;
        float stop = floor == 1 ? lift.First_Floor_Value : lift.Second_Floor_Value;

        // Out through the arrival's doors, which shut behind the swimmer, not on it.
        float open = floor == 1 ? scene.FindComponents<Upper_Destination_Collider>().Single().right_Door_Value
            : scene.FindComponents<Second_Floor>().Single().right_Door_Value;
        int closing = run.First(s => s.RightDoor != open, from: run.First(s => s.RightDoor == open));
        var doorZ = scene.FindAny(floor == 1 ? "First_Floor_Doors" : "Second_Floor_Doors")!.Transform.Position.Z;
        Assert.True(closing > 0);
        Assert.True(run.Frames[closing].Feet.Z < doorZ - Walkers.CapsuleRadius - 0.06f, $"the doors shut on the swimmer at z = {run.Frames[closing].Feet.Z}");

        // The hooting starts at the slide point and the descent with it, not before.
        int hoot = run.First(s => s.Hooting);
        Assert.True(hoot > 0);
        Assert.All(run.Frames.Skip(hoot), s => Assert.True(s.Hooting));
        var point = scene.FindWithTag(slidePoint)!.Transform.Position;
        Assert.InRange(Vector3.Distance(run.Frames[hoot].Feet with { Y = 0 }, point with { Y = 0 }), 0f, 3f);
        Assert.Equal(stop, run.Frames[hoot - 1].Platform, 3);
        Assert.Equal(lift.Down_Max_Value, run.Frames[^1].Platform, 3);

        // The swimmer waits at the slide point on its floor; on the second still the platform's child, yet not taken down.
        Assert.Equal(floor == 2, run.Frames[^1].OnPlatform);
        Assert.All(run.Frames.Skip(hoot), s => Assert.InRange(s.Feet.Y, floorY - 0.2f, floorY + 0.03f));
        Assert.InRange(run.Frames[^1].Feet.Y, floorY, floorY + 0.03f);
    }

    sealed record PoolSample(float Multiplier, string Label, bool LabelShown, bool PanelShown, bool Water);

    [Fact]
    public void Pool_SwimThenClimbOut_SwitchesTheSpeedAndCountsDownThreeTwoOne()
    {
        // The wait of 1.5 s in the pool outlasts the one-second delay before swimming speed, and
        // the final 3 s outlast the 2.5 s countdown.
        var run = Start(1, 4, Frame60,
            ["wait 0.5", "click Mission_Stment_Deactivator", "walk-to Swim_Area 30", "wait 1.5", "walk-to Lift_Lower_Door_Script 30", "wait 3"],
            Sampler(f => (Walker: f.Walker, Label: f.Named("Appreciation_Text").GetComponent<UiText>()!, Panel: f.Named("Add_Panel"),
                    Audio: f.Named("Script_Holder").GetComponent<AudioScript>()!),
                (f, p) => new PoolSample(p.Walker.MoveSpeedMultiplier, p.Label.Text, p.Label.Enabled, p.Panel.ActiveInHierarchy, p.Audio.bgWater_Source!.IsPlaying)));

        run.AssertRanClean();
        int entry = run.FrameOf("In to swim area");
        int exit = run.FrameOf("Out Of swim area");
        Assert.True(entry < exit);
        float T(int frame) => run.Times[frame];

        // In: walking speed for a second, then swimming speed; the water cue plays while in.
        Assert.Equal(Player_Script.WalkMultiplier, run.Frames[entry].Multiplier);
        int swim = run.First(s => s.Multiplier == Player_Script.SwimMultiplier);
        // The tolerance of 0.02 s is a little more than one frame at 60 per second.
        Assert.Equal(1f, T(swim) - T(entry), 0.02f);
        Assert.True(run.Frames[entry].Water);
        Assert.False(run.Frames[exit].Water);

        // Out: walking speed at once, the panel counts 3, 2, 1 and is gone 2.5 s later.
        Assert.All(run.Frames.Skip(exit), s => Assert.Equal(Player_Script.WalkMultiplier, s.Multiplier));
        // Keeps each frame's index beside its sample, so the first and last frame of the panel can
        // be turned into times.
        var shown = run.Frames.Select((s, i) => (s, i)).Where(x => x.s.PanelShown && x.s.LabelShown).ToList();
        Assert.Equal(exit, shown[0].i);
        // The frame after the last one shown is the first without the panel, and its time is the
        // end of the countdown.
        Assert.Equal(2.5f, T(shown[^1].i + 1) - T(exit), 0.02f);
        // Folds equal neighbours into one: 3, 3, 2, 2, 1 becomes 3, 2, 1. A number coming back
        // later would stay in the list and fail the comparison.
        var counted = shown.Select(x => x.s.Label).Aggregate(new List<string>(), (l, t) => { if (l.Count == 0 || l[^1] != t) l.Add(t); return l; });
        Assert.Equal(["3", "2", "1"], counted);
        Assert.False(run.Frames[^1].PanelShown);
    }

    sealed record SeaSample(float Feet, float TimeScale, bool FailShown, int Splash, float Eye, bool Watching);

    [Fact]
    public void Pier_WalkingOffItsEnd_SplashesIntoTheSeaWatchedFromAbove_ThenSinksIntoTheGameEndAndStopsTheGame()
    {
        var run = Start(1, 3, Frame60, ["wait 0.5", "click Mission_Stment_Deactivator", $"walk-to {ParkGround.PierEndTag} 40", "wait 4"],
            Sampler(f => (Walker: f.Walker, Fail: f.Named("Fail_Dialogue"), Splash: f.Named("Sea_Splash").GetComponent<WaterSplash>()!,
                    Camera: f.Named("Dummy3_Camera").GetComponent<PlungePark.Engine.Characters.FollowCamera>()!),
                (f, p) => new SeaSample(p.Walker.Transform.Position.Y, f.Runtime.Clock.TimeScale, p.Fail.ActiveInHierarchy,
                    p.Splash.Plays, p.Camera.Transform.Position.Y, p.Camera.Watching != null)));

        run.AssertRanClean();
        int stop = run.First(s => s.TimeScale == 0f);
        Assert.True(stop > 0, "the game never stopped");
        Assert.Equal(stop, run.First(s => s.FailShown));
        // A splash where the swimmer goes under, watched from above the water, for a good second before the wipeout.
        int splash = run.First(s => s.Splash > 0);
        Assert.True(splash > 0, "no splash");
        Assert.InRange(run.Frames[splash].Feet, ParkLayout.SeaLevel - 1.5f, ParkLayout.SeaLevel + 0.05f);
        Assert.True(run.Times[stop] - run.Times[splash] > 1.2f, $"the wipeout came {run.Times[stop] - run.Times[splash]:0.00} s after the splash");
        Assert.All(run.Frames.Skip(splash), s => Assert.True(s.Watching && s.Eye > ParkLayout.SeaLevel + 1f, $"the camera went down to {s.Eye}"));
        // Down through the sea's surface to the volume, and no further.
        Assert.True(run.Frames[stop - 1].Feet < ParkLayout.SeaLevel - 5f);
        Assert.InRange(run.Frames[stop].Feet, ParkLayout.GameEndY - 1f, ParkLayout.GameEndY + 1f);
        Assert.All(run.Frames.Skip(stop), s => Assert.Equal(run.Frames[stop].Feet, s.Feet));
    }

    [Theory]
    [InlineData(SceneNames.RideLift, "Home_Pressed", SceneNames.MainMenu)]
    [InlineData(SceneNames.RideRamp, "Home_Pressed", SceneNames.MainMenu)]
    public void RideButtons_PauseResumeRestartAndLeave_SetTheTimeScaleAndLoadTheirScenes(string ride, string leave, string target)
    {
        // Uses the overload that takes a scene name, so both ride scenes run with floor 1. The
        // reload and the way out are both pressed during a pause, which tests that the next scene
        // does not inherit a stopped clock.
        var run = Start(ride, 1, 2, Frame60,
        [
            "wait 0.5", "click Mission_Stment_Deactivator", "wait 0.2", "click Paused_Pressed", "wait 0.2", "click Resume_Pressed",
            "wait 0.2", "click Paused_Pressed", "wait 0.2", "click Reload_Pressed", "wait 0.5", $"expect-scene {ride}", "click Mission_Stment_Deactivator",
            "click Paused_Pressed", "wait 0.2", $"click {leave}", "wait 0.5", $"expect-scene {target}",
        ], f => (f.Scene, f.Runtime.Clock.TimeScale, AudioListener.volume));

        run.AssertRanClean();
        // Distinct tells scene objects apart, not names, so the restarted ride counts as a second
        // scene although it is called the same.
        var scenes = run.Frames.Select(s => s.Scene).Distinct().ToList();
        Assert.Equal([ride, ride, target], scenes.Select(s => s.Name));
        // The time scale and the listener through each scene: running, paused, running, paused; the restarted ride
        // runs from its first frame; paused again; the next screen starts its own clock.
        var steps = run.Frames.Select(s => (Scene: scenes.IndexOf(s.Scene), s.TimeScale, s.volume))
            .Aggregate(new List<(int, float, float)>(), (l, s) => { if (l.Count == 0 || l[^1] != s) l.Add(s); return l; });
        // Each entry reads scene, time scale, volume: (0, 0, 0) is the first ride paused and
        // silent, (1, 1, 1) the restarted one running with sound.
        Assert.Equal<(int, float, float)>([(0, 1, 1), (0, 0, 0), (0, 1, 1), (0, 0, 0), (1, 1, 1), (1, 0, 0)], steps.Take(6));
        // What happens between the last pause and the end is left open; the run has to finish in
        // the third scene with its clock running.
        Assert.Equal(2, steps[^1].Item1);
        Assert.Equal(1f, steps[^1].Item2);
    }
}
