/*
 * Checks that joints hold bodies together and control whether the joined pair collides. One test
 * drops a SimpleRagdoll on a mesh floor and watches every joint at every step; the other joins two
 * overlapping boxes without gravity, so that only contact between them could cause motion.
 */
using System.Numerics;
using PlungePark.Engine.Physics;

namespace PlungePark.Engine.Tests.Physics;

public class RagdollTests
{
    [Fact]
    public void Ragdoll_StaysConnected_AfterFallingOntoMeshFloor()
    {
        using var world = new PhysicsWorld();
        world.CreateBody(PhysicsFixtures.FloorMesh(20f), MotionType.Static, Vector3.Zero);
        // Part 1 is the torso, by the order in which Create returns the parts.
        var parts = SimpleRagdoll.Create(world, new Vector3(0f, 4f, 0f));
        // Knock it over so it lands in a heap rather than on its feet.
        parts[1].AngularVelocity = new Vector3(0f, 0f, 4f);
        float worst = 0f;

        for (int i = 0; i < 3 * 120; i++)
        {
            world.Step(PhysicsFixtures.Dt);
            // Keeps the widest gap of any joint at any step, so one that springs open on impact
            // and closes again still fails.
            foreach (var joint in world.Joints) worst = MathF.Max(worst, joint.AnchorSeparation);
        }

        Assert.Equal(9, world.Joints.Count);
        Assert.True(worst < 0.05f, $"a joint opened by {worst} m");
        foreach (var part in parts)
        {
            Assert.InRange(part.Position.Y, 0f, 0.6f); // lying on the floor, none under it
            Assert.True(part.LinearVelocity.Length() < 0.5f, $"still moving: {part}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void JointedNeighbours_CollideOnlyWhenAsked(bool collideConnected)
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        // Two boxes that overlap by 0.2 m, held together at the middle.
        var a = world.CreateBody(PhysicsShape.Box(new Vector3(0.5f)), MotionType.Dynamic, Vector3.Zero);
        var b = world.CreateBody(PhysicsShape.Box(new Vector3(0.5f)), MotionType.Dynamic, new Vector3(0.8f, 0f, 0f));
        var joint = world.CreateBallSocket(a, b, new Vector3(0.4f, 0f, 0f), collideConnected);

        world.Run(1f);

        // Adds distance and spin only to detect any reaction at all; the sum has no physical
        // meaning.
        float moved = Vector3.Distance(a.Position, Vector3.Zero) + a.AngularVelocity.Length();
        if (collideConnected) Assert.True(moved > 0.01f, "the overlap pushed nothing");
        else Assert.True(moved < 1e-4f, $"pushed by {moved}");

        world.RemoveJoint(joint);
        Assert.False(joint.IsAlive);
        // Removing the joint must leave the pair free to collide, also where the joint had kept
        // them apart.
        Assert.False(world.IsCollisionIgnored(a, b));
    }
}
