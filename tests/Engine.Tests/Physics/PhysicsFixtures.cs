using System.Numerics;
using PlungePark.Engine.Physics;

namespace PlungePark.Engine.Tests.Physics;

internal static class PhysicsFixtures
{
    public const float Dt = PhysicsWorld.DefaultTimeStep;

    public static void Run(this PhysicsWorld world, float seconds)
    {
        int steps = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < steps; i++) world.Step(Dt);
    }

    /// <summary>A flat square of two triangles at height y, facing up unless <paramref name="facingDown"/>.</summary>
    public static PhysicsShape FloorMesh(float halfSize, float y = 0f, bool facingDown = false, bool doubleSided = false)
    {
        Vector3[] vertices =
        [
            new(-halfSize, y, -halfSize), new(halfSize, y, -halfSize),
            new(halfSize, y, halfSize), new(-halfSize, y, halfSize),
        ];
        // Seen from above, (v1 - v0) x (v2 - v0) points up for the order 0, 3, 2 (anticlockwise from +Y).
        int[] indices = facingDown ? [0, 1, 2, 0, 2, 3] : [0, 3, 2, 0, 2, 1];
        return PhysicsShape.Mesh(vertices, indices, doubleSided);
    }

    public static PhysicsBody StaticFloorBox(PhysicsWorld world) =>
        world.CreateBody(PhysicsShape.Box(new Vector3(10f, 0.5f, 10f)), MotionType.Static, new Vector3(0f, -0.5f, 0f));
}
