/*
 * Checks that falling bodies come to rest at the right height on floors that can hold them, and
 * that mesh shapes are refused for dynamic bodies. Every floor used for landing has its top at y =
 * 0, so a resting body's height equals the distance from its centre to its underside.
 */
using System.Numerics;
using PlungePark.Engine.Physics;

namespace PlungePark.Engine.Tests.Physics;

public class RestingContactTests
{
    public enum Floor { StaticBox, MeshFacingUp, MeshFacingDown, MeshFacingDownDoubleSided }

    [Theory]
    [InlineData(Floor.StaticBox, true)]
    [InlineData(Floor.MeshFacingUp, true)]
    [InlineData(Floor.MeshFacingDown, false)] // one-sided: a mesh wound the wrong way is not there
    [InlineData(Floor.MeshFacingDownDoubleSided, true)]
    public void FallingBox_RestsOnFloor_OnlyWhenTheFloorFacesIt(Floor floor, bool rests)
    {
        using var world = new PhysicsWorld();
        switch (floor)
        {
            case Floor.StaticBox: PhysicsFixtures.StaticFloorBox(world); break;
            case Floor.MeshFacingUp: world.CreateBody(PhysicsFixtures.FloorMesh(10f), MotionType.Static, Vector3.Zero); break;
            case Floor.MeshFacingDown:
                world.CreateBody(PhysicsFixtures.FloorMesh(10f, facingDown: true), MotionType.Static, Vector3.Zero);
                break;
            case Floor.MeshFacingDownDoubleSided:
                world.CreateBody(PhysicsFixtures.FloorMesh(10f, facingDown: true, doubleSided: true), MotionType.Static, Vector3.Zero);
                break;
        }
        var box = world.CreateBody(PhysicsShape.Box(new Vector3(0.5f)), MotionType.Dynamic, new Vector3(0f, 2f, 0f));

        world.Run(3f);

        if (rests)
        {
            // The cube's half extent is 0.5, so it rests with its centre at 0.5, give or take
            // 0.05.
            Assert.InRange(box.Position.Y, 0.45f, 0.55f);
            Assert.True(box.LinearVelocity.Length() < 0.05f, $"still moving at {box.LinearVelocity}");
        }
        else
        {
            // Without a floor the box keeps falling; a height below -5 rules out one that is
            // merely sunk in or slowed.
            Assert.True(box.Position.Y < -5f, $"held at {box.Position.Y}");
        }
    }

    [Fact]
    public void CompoundBody_RestsOnItsOffsetParts()
    {
        using var world = new PhysicsWorld();
        PhysicsFixtures.StaticFloorBox(world);
        // A dumbbell: two balls a metre either side of the centre, joined by a thin bar.
        var dumbbell = world.CreateBody(PhysicsShape.Compound(
                new CompoundPart(PhysicsShape.Sphere(0.3f), new Vector3(-1f, 0f, 0f)),
                new CompoundPart(PhysicsShape.Sphere(0.3f), new Vector3(1f, 0f, 0f)),
                new CompoundPart(PhysicsShape.Capsule(0.05f, 2f), Vector3.Zero,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f))),
            MotionType.Dynamic, new Vector3(0f, 1f, 0f));

        world.Run(3f);

        // The balls' radius of 0.3 sets the height; the bar, of radius 0.05, hangs clear of the
        // floor.
        Assert.InRange(dumbbell.Position.Y, 0.28f, 0.32f);
        Assert.True(world.RayCast(new Vector3(1f, 2f, 0f), -Vector3.UnitY, 5f, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(dumbbell, hit.Body);
        // Top of the right-hand ball: centre at 0.3 plus radius 0.3.
        Assert.Equal(0.6f, hit.Point.Y, 0.02f);
        // Passes between the parts: the ball begins at x = 0.7 and the bar is only 0.05 thick to
        // each side, so a hull or bounding box around the compound would be hit here. The ray
        // stops at y = 0.1, short of the floor.
        Assert.False(world.RayCast(new Vector3(0.5f, 2f, 0.2f), -Vector3.UnitY, 1.9f, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void MeshBody_CannotBeDynamic()
    {
        using var world = new PhysicsWorld();
        // Assert.Throws wants the exact type, and the two routes differ: creating the body gives
        // ArgumentException, changing MotionType afterwards gives InvalidOperationException.
        Assert.Throws<ArgumentException>(() =>
            world.CreateBody(PhysicsFixtures.FloorMesh(1f), MotionType.Dynamic, Vector3.Zero));
        var floor = world.CreateBody(PhysicsFixtures.FloorMesh(1f), MotionType.Static, Vector3.Zero);
        Assert.Throws<InvalidOperationException>(() => floor.MotionType = MotionType.Dynamic);
    }
}
