using System.Numerics;
using PlungePark.Engine.Physics;

namespace PlungePark.Engine.Tests.Physics;

public class MotionTests
{
    [Theory]
    [InlineData(0.2f)] // the box is still awake on the platform
    [InlineData(3f)]   // the box has gone to sleep before the lift starts
    public void KinematicLift_CarriesRestingBoxUp(float waitSeconds)
    {
        using var world = new PhysicsWorld();
        var lift = world.CreateBody(PhysicsShape.Box(new Vector3(1f, 0.1f, 1f)), MotionType.Kinematic, Vector3.Zero);
        var box = world.CreateBody(PhysicsShape.Box(new Vector3(0.25f)), MotionType.Dynamic, new Vector3(0f, 0.35f, 0f));
        world.Run(waitSeconds);

        // Rise 3 m in 2 s, moved by target each step as a lift script would.
        for (int i = 1; i <= 240; i++)
        {
            lift.MoveKinematic(new Vector3(0f, 3f * i / 240f, 0f));
            world.Step(PhysicsFixtures.Dt);
        }

        Assert.Equal(3f, lift.Position.Y, 1e-3f);
        Assert.InRange(box.Position.Y - lift.Position.Y, 0.33f, 0.37f);
        Assert.True(MathF.Abs(box.Position.X) < 0.01f && MathF.Abs(box.Position.Z) < 0.01f, $"slid to {box.Position}");

        world.Run(0.5f); // stopped: no drift once the targets end
        Assert.Equal(3f, lift.Position.Y, 1e-3f);
    }

    [Fact]
    public void KinematicBody_TurnsToTargetOrientationInOneStep()
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        // Tilted first, so turning about another axis only lands on the target if the rotation is composed right.
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f);
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f) * start;
        var table = world.CreateBody(PhysicsShape.Box(new Vector3(1f, 0.1f, 1f)), MotionType.Kinematic, Vector3.Zero, start);

        table.MoveKinematic(new Vector3(0f, 0.1f, 0f), target);
        world.Step(PhysicsFixtures.Dt);

        Assert.True(MathF.Abs(Quaternion.Dot(table.Orientation, target)) > 0.9999f, $"{table.Orientation}");
        Assert.Equal(0.1f, table.Position.Y, 1e-5f);
        Assert.Equal(Vector3.Zero, table.AngularVelocity); // a target moves for one step only
    }

    [Fact]
    public void AddForce_ActsOverTheNextStepOnly()
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var body = world.CreateBody(PhysicsShape.Sphere(0.5f), MotionType.Dynamic, Vector3.Zero);
        body.Mass = 2f;
        body.LinearDamping = 0f;

        body.AddForce(new Vector3(240f, 0f, 0f)); // 240 N on 2 kg for 1/120 s: +1 m/s
        world.Step(PhysicsFixtures.Dt);
        Assert.Equal(1f, body.LinearVelocity.X, 1e-4f);
        world.Step(PhysicsFixtures.Dt);
        Assert.Equal(1f, body.LinearVelocity.X, 1e-4f);

        for (int i = 0; i < 120; i++) // the same force every step for 1 s: +120 m/s
        {
            body.AddForce(new Vector3(240f, 0f, 0f));
            world.Step(PhysicsFixtures.Dt);
        }
        Assert.Equal(121f, body.LinearVelocity.X, 1e-2f);
    }

    [Fact]
    public void DisabledBody_FreezesAndResumesItsMotion()
    {
        using var world = new PhysicsWorld();
        var body = world.CreateBody(PhysicsShape.Sphere(0.5f), MotionType.Dynamic, new Vector3(0f, 10f, 0f));
        world.Run(0.5f);
        Vector3 position = body.Position, velocity = body.LinearVelocity;

        body.Enabled = false;
        world.Run(0.5f);
        Assert.Equal(position, body.Position);
        Assert.Equal(velocity, body.LinearVelocity);

        body.Enabled = true;
        world.Step(PhysicsFixtures.Dt);
        Assert.True(body.Position.Y < position.Y + velocity.Y * PhysicsFixtures.Dt * 0.5f, "did not resume falling");
    }

    [Fact]
    public void SameScene_GivesIdenticalStateEveryRun()
    {
        static ulong Run()
        {
            using var scene = new PhysicsBenchScene(boxCount: 20);
            for (int i = 0; i < 360; i++) scene.Step();
            return scene.World.StateHash();
        }

        ulong first = Run();
        Assert.Equal(first, Run());
    }
}
