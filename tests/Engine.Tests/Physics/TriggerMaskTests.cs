using System.Numerics;
using PlungePark.Engine.Physics;

namespace PlungePark.Engine.Tests.Physics;

public class TriggerMaskTests
{
    const int RiderLayer = 3;

    /// <summary>A sphere on <paramref name="layer"/> (a trigger itself when asked) moving through a box that reports only riders.</summary>
    static List<TriggerEvent> PassThrough(int layer, bool sphereIsTrigger, int sphereMask = PhysicsWorld.AllLayers)
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var gate = world.CreateBody(PhysicsShape.Box(new Vector3(1f)), MotionType.Static, Vector3.Zero);
        gate.IsTrigger = true;
        gate.TriggerMask = 1 << RiderLayer;
        var sphere = world.CreateBody(PhysicsShape.Sphere(0.25f), MotionType.Dynamic, new Vector3(0f, 0f, -3f));
        sphere.Layer = layer;
        sphere.IsTrigger = sphereIsTrigger;
        sphere.TriggerMask = sphereMask;
        sphere.LinearVelocity = new Vector3(0f, 0f, 6f);
        var events = new List<TriggerEvent>();
        for (int i = 0; i < 120; i++)
        {
            world.Step(PhysicsFixtures.Dt);
            events.AddRange(world.TriggerEvents);
        }
        return events;
    }

    [Theory]
    [InlineData(RiderLayer, false, PhysicsWorld.AllLayers, 2)]
    [InlineData(0, false, PhysicsWorld.AllLayers, 0)]
    // A walker's own trigger would otherwise report the pair from its side.
    [InlineData(0, true, PhysicsWorld.AllLayers, 0)]
    // A rider trigger that does not take the gate's layer stays silent as well.
    [InlineData(RiderLayer, true, 1 << 5, 0)]
    [InlineData(RiderLayer, true, PhysicsWorld.AllLayers, 4)]
    public void MaskedTrigger_ReportsOnlyPairsBothSidesAccept(int layer, bool sphereIsTrigger, int sphereMask, int expected)
    {
        var events = PassThrough(layer, sphereIsTrigger, sphereMask);
        Assert.Equal(expected, events.Count);
        Assert.Equal(expected / 2, events.Count(e => e.Kind == TriggerEventKind.Enter));
    }

    /// <summary>
    /// A moving trigger whose mask takes no layer a static solid is on looks only at movers and static triggers; a
    /// solid moved onto a layer it takes is met again, and one that leaves it is not.
    /// </summary>
    [Fact]
    public void MovingMaskedTrigger_FollowsTheLayersOfStaticSolids()
    {
        const int MarkerLayer = 7;
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var wall = world.CreateBody(PhysicsShape.Box(new Vector3(1f)), MotionType.Static, new Vector3(0f, 0f, 0f));
        var volume = world.CreateBody(PhysicsShape.Box(new Vector3(1f)), MotionType.Static, new Vector3(0f, 0f, 4f));
        volume.IsTrigger = true;
        volume.Layer = MarkerLayer;
        volume.TriggerMask = 1 << MarkerLayer;
        var marker = world.CreateBody(PhysicsShape.Sphere(0.25f), MotionType.Kinematic, new Vector3(0f, 0f, -3f));
        marker.IsTrigger = true;
        marker.Layer = MarkerLayer;
        marker.TriggerMask = 1 << MarkerLayer;

        List<TriggerEvent> Sweep(float from)
        {
            var events = new List<TriggerEvent>();
            for (int i = 0; i <= 100; i++)
            {
                marker.Position = new Vector3(0f, 0f, from + i * 0.1f);
                world.Step(PhysicsFixtures.Dt);
                events.AddRange(world.TriggerEvents);
            }
            return events;
        }

        var first = Sweep(-3f);
        // The volume reports the marker and the marker the volume, in and out; the wall on another layer, never.
        Assert.Equal(4, first.Count);
        Assert.All(first, e => Assert.True((e.Trigger, e.Other) == (volume, marker) || (e.Trigger, e.Other) == (marker, volume)));

        wall.Layer = MarkerLayer;
        var second = Sweep(-3f);
        Assert.Contains(second, e => e.Trigger == marker && e.Other == wall && e.Kind == TriggerEventKind.Enter);

        wall.Layer = 0;
        var third = Sweep(-3f);
        Assert.DoesNotContain(third, e => e.Other == wall);
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 6)] // the wall is left out; the volume and the walker still count
    public void MovingTrigger_IgnoringStaticSolids_StillMeetsVolumesAndMovers(bool ignores, int expected)
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var wall = world.CreateBody(PhysicsShape.Box(new Vector3(1f)), MotionType.Static, new Vector3(0f, 0f, 0f));
        var volume = world.CreateBody(PhysicsShape.Box(new Vector3(1f)), MotionType.Static, new Vector3(0f, 0f, 4f));
        volume.IsTrigger = true;
        var walker = world.CreateBody(PhysicsShape.Sphere(0.3f), MotionType.Kinematic, new Vector3(0f, 0f, 8f));
        var lift = world.CreateBody(PhysicsShape.Sphere(0.25f), MotionType.Kinematic, new Vector3(0f, 0f, -3f));
        lift.IsTrigger = true;
        lift.IgnoresStaticSolids = ignores;
        var events = new List<TriggerEvent>();
        for (int i = 0; i <= 130; i++)
        {
            lift.Position = new Vector3(0f, 0f, -3f + i * 0.1f);
            world.Step(PhysicsFixtures.Dt);
            events.AddRange(world.TriggerEvents.Where(e => e.Trigger == lift || e.Other == lift));
        }
        // In and out of each: the wall (from the lift's side), the volume (from both sides), the walker.
        Assert.Equal(expected, events.Count);
        Assert.Equal(!ignores, events.Any(e => e.Other == wall));
        Assert.Contains(events, e => e.Other == walker && e.Kind == TriggerEventKind.Enter);
    }
}
