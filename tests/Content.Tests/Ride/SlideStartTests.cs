using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Content.Scenes;
using PlungePark.Content.Slides;
using PlungePark.Engine.Physics;
using PlungePark.Game.Ride.Setup;

namespace PlungePark.Content.Tests.Ride;

/// <summary>The slide start is the red ring on the pad, on every slide: stepping into the ring sets the ride off.</summary>
public class SlideStartTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var level in LevelTable.All) data.Add(level.Number);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void SlideStart_TheRingLiesInTheStartTrigger_AndWalkingIntoTheRingStartsTheRide(int level)
    {
        int floor = LevelTable.Get(level).Floor;
        using var walk = new ParkWalk(1f / 30f, floor, floor == 1 ? SceneNames.RideLift : SceneNames.RideRamp,
            ("Level_To_Load", level), ("Rag_Doll_Mode", 1), ("Back_Pose", 1));
        Assert.Null(walk.Run("wait 0.3", "click Mission_Stment_Deactivator"));
        var scene = walk.Runtime.ActiveScene;
        var start = scene.FindComponents<Blue_Slide_Script>().Single();
        var trigger = start.GetComponent<BoxCollider>()!;
        var entrance = RideCourse.EntranceOf(floor);
        // Where the ring is drawn: under the beacon, on the pad.
        var beacon = scene.FindAny("Goal_Beacon")!.Transform.Position;
        var ring = new Vector3(beacon.X, entrance.Point.Y + Entrances.RingLift, beacon.Z);

        // The ring's centre and its whole rim, at the height a swimmer's body passes, are inside the trigger.
        Assert.True(Holds(trigger, ring), $"level {level}: the ring's centre is outside the start trigger");
        var side = Vector3.Cross(Vector3.UnitY, entrance.Outward);
        foreach (var rim in new[] { entrance.Outward, -entrance.Outward, side, -side })
            Assert.True(Holds(trigger, ring + rim * (Entrances.RingRadius - 0.05f) + Vector3.UnitY), $"level {level}: the ring's rim reaches past the trigger");

        // A swimmer walking from the deck onto the pad is taken off as its body reaches the ring's rim: not before,
        // and not only further on at the trough's mouth.
        var walker = walk.Walker;
        walk.Place(entrance.Point - entrance.Outward * 4f);
        Vector3 last = walker.Transform.Position;
        walk.AfterFrame = _ => { if (walker.GameObject.ActiveInHierarchy) last = walker.Transform.Position; };
        Assert.Null(walk.Run("walk-to Blue_Slide_Script 20"));
        Assert.False(walker.GameObject.ActiveInHierarchy, $"level {level}: the ride did not start");
        float reach = Vector2.Distance(new Vector2(last.X, last.Z), new Vector2(ring.X, ring.Z));
        Assert.InRange(reach, 0f, Entrances.RingRadius + Walkers.CapsuleRadius + 0.25f);
        Assert.Equal("", walk.Errors);
    }

    /// <summary>Whether the point lies in the box volume.</summary>
    static bool Holds(BoxCollider box, Vector3 p)
    {
        var local = box.Transform.InverseTransformPoint(p) - box.Center;
        return MathF.Abs(local.X) <= box.Size.X / 2 && MathF.Abs(local.Y) <= box.Size.Y / 2 && MathF.Abs(local.Z) <= box.Size.Z / 2;
    }
}
