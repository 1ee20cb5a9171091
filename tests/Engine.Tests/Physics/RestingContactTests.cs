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
            Assert.InRange(box.Position.Y, 0.45f, 0.55f);
            Assert.True(box.LinearVelocity.Length() < 0.05f, $"still moving at {box.LinearVelocity}");
        }
        else
        {
            Assert.True(box.Position.Y < -5f, $"held at {box.Position.Y}");
        }
    }

    [Fact]
    public void MeshBody_CannotBeDynamic()
    {
        using var world = new PhysicsWorld();
        Assert.Throws<ArgumentException>(() =>
            world.CreateBody(PhysicsFixtures.FloorMesh(1f), MotionType.Dynamic, Vector3.Zero));
        var floor = world.CreateBody(PhysicsFixtures.FloorMesh(1f), MotionType.Static, Vector3.Zero);
        Assert.Throws<InvalidOperationException>(() => floor.MotionType = MotionType.Dynamic);
    }
}
