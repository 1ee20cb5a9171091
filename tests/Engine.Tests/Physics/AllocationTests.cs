/*
 * Measures the memory the physics world allocates per step, with forces, casts and an overlap
 * query in each frame, once 240 warm-up frames have let its buffers grow.
 */
using System.Numerics;
using PlungePark.Engine.Physics;

namespace PlungePark.Engine.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void StepAndQueries_AllocateAlmostNothing_AfterWarmUp()
    {
        using var scene = new PhysicsBenchScene(boxCount: 20);
        // Shared by all frames, so the list's own growth falls in the warm-up.
        var overlaps = new List<PhysicsBody>();
        void Frame()
        {
            scene.Rider[1].AddForce(new Vector3(0f, 0f, 50f));
            scene.Step();
            Vector3 at = scene.Rider[0].Position;
            scene.World.RayCast(at, -Vector3.UnitY, 5f, PhysicsWorld.AllLayers, out _);
            scene.World.SphereCast(at, 0.2f, -Vector3.UnitY, 5f, PhysicsWorld.AllLayers, out _);
            scene.World.OverlapSphere(at, 0.5f, PhysicsWorld.AllLayers, overlaps);
        }
        for (int i = 0; i < 240; i++) Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        const int steps = 600;
        for (int i = 0; i < steps; i++) Frame();
        // An average: 600 steps may allocate just under 153,600 bytes together, in whatever steps
        // they fall.
        long perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / steps;

        Assert.True(perStep < 256, $"{perStep} bytes a step");
    }
}
