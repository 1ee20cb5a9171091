using System.Globalization;
using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Content.Scenes;
using PlungePark.Content.Scripting;
using PlungePark.Content.Slides;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.Ride.Finish;
using PlungePark.Game.Ride.Setup;
using static PlungePark.Content.Tests.Ride.RideRun;

namespace PlungePark.Content.Tests.Ride;

/// <summary>Whole rides of real slides by the script command, from the ride scene's start to the win panel or the failure dialogue.</summary>
public class RideTableTests
{
    /// <summary>
    /// Opens the ride scene that belongs to the floor and stores mode, pose and swimmer as
    /// preferences. The caller disposes of the walk.
    /// </summary>
    static ParkWalk Park(float frameTime, int floor, int mode, int pose, int gun) =>
        new(frameTime, floor, floor == 2 ? SceneNames.RideRamp : SceneNames.RideLift,
            ("Rag_Doll_Mode", mode), ("Back_Pose", pose), ("Selected_Gun", gun));

    /// <summary>
    /// Keeps the words with exactly one equals sign: "ride: level=4 time=31.5" gives level and
    /// time, and "ride:" drops out. A key that came twice would throw.
    /// </summary>
    static Dictionary<string, string> Words(string line) =>
        line.Split(' ').Select(w => w.Split('=')).Where(w => w.Length == 2).ToDictionary(w => w[0], w => w[1]);

    /// <summary>
    /// Parsed with the invariant culture so that the decimal point reads the same on every machine;
    /// a missing key throws.
    /// </summary>
    static float Number(Dictionary<string, string> words, string key) => float.Parse(words[key], CultureInfo.InvariantCulture);

    /// <summary>Levels of both floors, each ridden from its own floor or the other, in both modes and poses, by every character.</summary>
    [Theory]
    [InlineData(1, 1, 1, 1, 1, Frame60)]
    [InlineData(4, 1, 2, 2, 2, LongFrame)]
    [InlineData(13, 2, 1, 2, 3, LongFrame)]
    [InlineData(20, 2, 2, 1, 4, Frame60)]
    [InlineData(7, 2, 1, 1, 4, LongFrame)]
    [InlineData(24, 1, 2, 2, 1, LongFrame)]
    public void Ride_OfARealSlide_EndsInTheWinPanelInItsTimeAndSpeed(int level, int floor, int mode, int pose, int gun, float frameTime)
    {
        using var park = Park(frameTime, floor, mode, pose, gun);

        Assert.Null(park.Run("ride " + level));

        var line = Assert.Single(park.Log.Messages, m => m.StartsWith("ride:", StringComparison.Ordinal));
        Assert.StartsWith($"ride: level={level} mode={mode} pose={pose} character={gun} result=win time=", line);
        Assert.Equal("", park.Errors);
        Assert.True(park.Runtime.ActiveScene.FindAny("Win_Panel")!.ActiveInHierarchy);
        Assert.Equal(level + 1, park.Runtime.Prefs.GetInt("Level_To_Load"));
        // Both kinds of body ride as the centre-line rider the table was tuned with says: no stall, no brake, no water in a tube.
        var path = floor == 1 ? SlidePath.For(level, ParkLayout.SlidePointOne, Vector3.UnitX) : SlidePath.For(level, ParkLayout.SlidePointTwo, -Vector3.UnitX);
        var words = Words(line);
        Assert.InRange(Number(words, "time"), path.Ride.Time * 0.85f, path.Ride.Time * 1.15f);
        Assert.InRange(Number(words, "top_speed"), path.Ride.TopSpeed * 3.6f * 0.85f, path.Ride.TopSpeed * 3.6f * 1.15f);
        // From its own floor a clean ride earns the stars: the animated rider all three, a limp one at least two.
        if (LevelTable.Get(level).Floor == floor)
        {
            int stars = park.Runtime.ActiveScene.FindComponents<WinPanelStats>().Single().Stars;
            Assert.InRange(stars, mode == 2 ? 3 : 2, 3);
        }
    }

    [Theory]
    [InlineData(1, 1, 2, "Strange 1 = Dummy2", "Should be on Back", null, "Strange_1_Ragdoll")]
    [InlineData(2, 2, 3, "Malcolm = Dummy3", "Should be on Belly", "animator value = False", "Malcolm_Belly_AC")]
    public void Ride_LogsTheStartTheCamerasAndTheFinishInOrder(int mode, int pose, int gun, string name, string should, string? animator, string rider)
    {
        using var park = Park(LongFrame, 1, mode, pose, gun);

        Assert.Null(park.Run("ride 2"));

        // The lines one ride must write, in order. Animated mode, 2, adds the animator value and
        // the yellow trigger; ragdoll mode, 1, has neither.
        string[] expected =
        [
            name, should, .. animator == null ? Array.Empty<string>() : [animator],
            "collider object name =" + rider, "Player has triggered222",
            .. mode == 2 ? ["Triggering Yellow True"] : Array.Empty<string>(),
            "Collided gameobject name" + rider, "Player has triggere444444",
            "Analytics: logLevelStarted:GamePlay_Success:2", "updated level value = 3",
        ];
        // Drops unrelated log lines but keeps order and repeats, so an expected line that is
        // missing, doubled or out of turn fails the comparison.
        var seen = park.Log.Messages.Where(expected.Contains).ToList();
        Assert.Equal(expected, seen);
        Assert.StartsWith($"ride: level=2 mode={mode} pose={pose} character={gun} result=win", park.Log.Messages.First(m => m.StartsWith("ride:", StringComparison.Ordinal)));
        // The point camera rides the pose's first point in animated mode only.
        Assert.Equal(mode == 2, park.Log.Messages.Contains(pose == 1 ? "Cam point 1" : "Cam point 6"));
        Assert.Equal("", park.Errors);
    }

    [Theory]
    [InlineData(1, 1, Frame60)]
    [InlineData(2, 3, LongFrame)]
    public void Ragdoll_PushedOffAnOpenStretch_LandsInAFailureVolumeWithinSeconds(int pose, int gun, float frameTime)
    {
        using var park = Park(frameTime, 1, 1, pose, gun);
        RagdollRider? pushed = null;
        float pushedAt = float.NaN;
        bool over = false;
        // Runs after each frame and works in two stages. Until a rider is chosen it looks for a
        // ragdoll to kick upwards; after that it waits for the height to shove it sideways, once.
        park.AfterFrame = rt =>
        {
            var track = rt.ActiveScene.FindComponents<SlideTrack>().FirstOrDefault();
            if (pushed != null)
            {
                // Once clear of the rims, a shove out over the side.
                var at = track!.Sample(pushed.TrackDistance);
                // Height is measured from the slide at the rider's present distance. With the
                // track at 10 and a radius of 1, the shove waits until the root is at 11.8, since
                // a lower one would drive the body into the rim.
                if (over || pushed.Root!.Position.Y < at.Position.Y + at.Radius + 0.8f) return;
                foreach (var b in pushed.Bodies) b.LinearVelocity += at.Right * 7f;
                over = true;
                return;
            }
            var limp = rt.ActiveScene.FindComponents<RagdollRider>().FirstOrDefault(r => r.IsRiding);
            // The first 25 units are left alone, so the ride is well under way before it is
            // disturbed.
            if (limp == null || track == null || limp.TrackDistance < 25f) return;
            // In a closed section the body could not leave the slide, so the kick waits for an
            // open one.
            if (track.Sample(limp.TrackDistance).Section != SlideSection.Open) return;
            // A wild bounce: up out of the trough.
            foreach (var b in limp.Bodies) b.LinearVelocity += Vector3.UnitY * 8f;
            pushed = limp;
            // The time of the upward kick, not of the shove; the limit at the end counts from
            // here.
            pushedAt = (float)rt.Clock.Time;
        };

        Assert.Null(park.Run("ride 1"));

        // Without this a ride that never met the conditions for the kick would go on to confusing
        // failures below.
        Assert.NotNull(pushed);
        var line = Assert.Single(park.Log.Messages, m => m.StartsWith("ride:", StringComparison.Ordinal));
        Assert.Contains("result=fail", line);
        Assert.True(pushed.OffSlide);
        Assert.Contains(park.Log.Messages, m => m.StartsWith("rider off the slide at", StringComparison.Ordinal));
        Assert.True(park.Runtime.ActiveScene.FindAny("Fail_Dialogue")!.ActiveInHierarchy);
        Assert.False(park.Runtime.ActiveScene.FindAny("Win_Panel")!.ActiveInHierarchy);
        // Failing stops the game clock as well as showing the dialogue.
        Assert.Equal(0f, park.Runtime.Clock.TimeScale);
        Assert.Contains(park.Log.Messages, m => m == "Analytics: logLevelStarted:Select:Fail");
        Assert.True(over);
        // It fell into one by itself: the safety net that puts a lost rider into one was not needed.
        Assert.DoesNotContain(park.Log.Messages, m => m.StartsWith("rider put into", StringComparison.Ordinal));
        // Covers flight and fall together, from the kick to the end of the run.
        Assert.InRange(park.Runtime.Clock.Time - pushedAt, 0.0, 4.0);
        Assert.Equal("", park.Errors);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(1, 0)]
    public void SlideStart_WithAModeOrPoseOutOfRange_LeavesTheWalkerWalking(int mode, int pose)
    {
        using var park = Park(LongFrame, 1, 1, 1, 2);
        // The scene and the ride command take the set-up's first choices for such values at their start, so the
        // store is edited on the way, as the walk turns to the slide start.
        var prefs = park.Runtime.Prefs;
        new RideCommand
        {
            SlideStart = (scene, _, _) =>
            {
                prefs.SetInt("Rag_Doll_Mode", mode);
                prefs.SetInt("Back_Pose", pose);
                return scene.FindComponents<Blue_Slide_Script>().FirstOrDefault()?.GameObject;
            },
            LimitSeconds = 60f,
        }.AddTo(park.Runtime.ScriptCommands);

        var failure = park.Run("ride 3");

        Assert.StartsWith("script line 1: ride 3: the ride neither won nor failed within 60 s of game time", failure);
        // The slide start wrote the name and nothing more: no body rides and the walker is still the one on screen.
        Assert.Contains("Strange 1 = Dummy2", park.Log.Messages);
        Assert.DoesNotContain(park.Log.Messages, m => m.StartsWith("Should be on", StringComparison.Ordinal));
        Assert.DoesNotContain(park.Runtime.ActiveScene.FindComponents<RideBody>(), b => b.IsRiding);
        var walker = park.Walker;
        var from = walker.Transform.Position;
        Assert.Null(park.Run("stick 0 -1 1.5"));
        Assert.True(Vector3.Distance(walker.Transform.Position, from) > 1f, "the walker no longer walks");
        Assert.True(walker.GameObject.ActiveInHierarchy);
        Assert.Equal("", park.Errors);
    }
}
