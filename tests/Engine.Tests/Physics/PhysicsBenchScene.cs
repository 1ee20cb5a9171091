using System.Numerics;
using PlungePark.Engine.Physics;

namespace PlungePark.Engine.Tests.Physics;

/// <summary>
/// A fixed physics load: a sloped, curved half-pipe mesh of a few thousand triangles, a jointed rider of ten
/// parts sliding down it, a pile of boxes and a row of triggers, for the allocation and determinism tests.
/// </summary>
internal sealed class PhysicsBenchScene : IDisposable
{
    public PhysicsWorld World { get; } = new();
    public IReadOnlyList<PhysicsBody> Rider { get; }

    public PhysicsBenchScene(int boxCount = 40)
    {
        // Wet slide: contacts take the larger friction of the two bodies, so both are slick.
        var slide = World.CreateBody(HalfPipe(segments: 200, around: 16, length: 100f, radius: 1.2f, drop: 25f),
            MotionType.Static, Vector3.Zero);
        slide.Friction = 0.02f;
        Rider = SimpleRagdoll.Create(World, new Vector3(0f, 26.5f, 1f));
        foreach (var part in Rider)
        {
            part.DeactivationTime = PhysicsBody.NeverSleep;
            part.Friction = 0.02f;
        }
        // A pool floor past the end catches the rider.
        World.CreateBody(PhysicsShape.Box(new Vector3(15f, 0.5f, 40f)), MotionType.Static, new Vector3(0f, -2f, 135f));

        var floor = PhysicsShape.Box(new Vector3(10f, 0.5f, 10f));
        World.CreateBody(floor, MotionType.Static, new Vector3(20f, -0.5f, 0f));
        var box = PhysicsShape.Box(new Vector3(0.25f));
        for (int i = 0; i < boxCount; i++)
            World.CreateBody(box, MotionType.Dynamic, new Vector3(20f + (i % 5) * 0.6f, 0.3f + (i / 5) * 0.55f, 0f));

        var gate = PhysicsShape.Box(new Vector3(1.5f, 1.5f, 0.2f));
        for (int i = 1; i < 10; i++)
        {
            var trigger = World.CreateBody(gate, MotionType.Static, new Vector3(3f * MathF.Sin(0.6f * i), 25f - 2.5f * i + 1.2f, 10f * i));
            trigger.IsTrigger = true;
        }
    }

    public void Step() => World.Step(PhysicsWorld.DefaultTimeStep);

    public void Dispose() => World.Dispose();

    /// <summary>
    /// A U-shaped channel along +Z that falls by <paramref name="drop"/> and snakes sideways, wound so its inside
    /// faces the rider.
    /// </summary>
    internal static PhysicsShape HalfPipe(int segments, int around, float length, float radius, float drop)
    {
        var vertices = new Vector3[(segments + 1) * (around + 1)];
        for (int s = 0; s <= segments; s++)
        {
            float t = (float)s / segments;
            var center = new Vector3(3f * MathF.Sin(t * 6f), drop * (1f - t) + radius, t * length);
            for (int a = 0; a <= around; a++)
            {
                // From one lip (angle 0) under the bottom to the other lip (angle pi).
                float angle = MathF.PI * a / around;
                vertices[s * (around + 1) + a] =
                    center + new Vector3(radius * MathF.Cos(angle), -radius * MathF.Sin(angle), 0f);
            }
        }

        var indices = new int[segments * around * 6];
        int k = 0;
        for (int s = 0; s < segments; s++)
        {
            for (int a = 0; a < around; a++)
            {
                int i0 = s * (around + 1) + a, i1 = i0 + 1, i2 = i0 + around + 1, i3 = i2 + 1;
                indices[k++] = i0; indices[k++] = i1; indices[k++] = i2;
                indices[k++] = i1; indices[k++] = i3; indices[k++] = i2;
            }
        }
        return PhysicsShape.Mesh(vertices, indices);
    }
}
