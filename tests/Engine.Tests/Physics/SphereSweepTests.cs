using System.Numerics;
using PlungePark.Engine.Physics;

namespace PlungePark.Engine.Tests.Physics;

public sealed class SphereSweepTests
{
    static readonly Vector3 A = new(0f, 0f, 0f), B = new(4f, 0f, 0f), C = new(0f, 0f, 4f);

    [Theory]
    // Straight down onto the face, from above and from below (both faces count).
    [InlineData(1f, 3f, 1f, 0f, -1f, 0f, 0.5f, true, 2.5f)]
    [InlineData(1f, -3f, 1f, 0f, 1f, 0f, 0.5f, true, 2.5f)]
    // Grazing past the long edge: touches the edge's cylinder, not the face.
    [InlineData(2.2f, 2f, 2.2f, 0f, -1f, 0f, 0.5f, true, 1.5877f)]
    // Level with a corner, moving at it.
    [InlineData(-3f, 0f, 0f, 1f, 0f, 0f, 0.5f, true, 2.5f)]
    // Past the triangle entirely, and too short to reach it.
    [InlineData(6f, 3f, 6f, 0f, -1f, 0f, 0.5f, false, 0f)]
    [InlineData(1f, 3f, 1f, 0f, -1f, 0f, 0.5f, false, 0f, 2f)]
    // Already touching at the start.
    [InlineData(1f, 0.3f, 1f, 1f, 0f, 0f, 0.5f, true, 0f)]
    public void Triangle_FirstTouch(float ox, float oy, float oz, float dx, float dy, float dz, float radius,
        bool hits, float expected, float reach = 10f)
    {
        var origin = new Vector3(ox, oy, oz);
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));

        bool found = SphereSweep.Triangle(origin, dir, radius, reach, A, B, C, out float distance, out var point, out var normal);

        Assert.Equal(hits, found);
        if (!hits) return;
        Assert.Equal(expected, distance, 1e-3f);
        if (distance > 0f)
        {
            // The touching point lies on the triangle, one radius from the centre, along the normal.
            Vector3 centre = origin + dir * distance;
            Assert.Equal(radius, Vector3.Distance(centre, point), 1e-3f);
            Assert.True(Vector3.Distance(SphereSweep.ClosestPoint(point, A, B, C), point) < 1e-4f);
            Assert.True(Vector3.Distance(point + normal * radius, centre) < 1e-3f, $"{normal}");
        }
    }

    /// <summary>Against a brute-force search along the path, over many random triangles and sweeps.</summary>
    [Fact]
    public void Triangle_AgreesWithSearchAlongThePath()
    {
        var random = new Random(7);
        Vector3 R(float s) => new((float)(random.NextDouble() * 2 - 1) * s, (float)(random.NextDouble() * 2 - 1) * s, (float)(random.NextDouble() * 2 - 1) * s);
        int hitsSeen = 0;
        for (int i = 0; i < 2000; i++)
        {
            Vector3 a = R(2f), b = a + R(2f), c = a + R(2f);
            Vector3 origin = R(4f);
            Vector3 target = R(2f);
            if (Vector3.DistanceSquared(target, origin) < 1e-3f) continue;
            Vector3 dir = Vector3.Normalize(target - origin);
            float radius = 0.05f + (float)random.NextDouble() * 0.6f, reach = 8f;

            bool found = SphereSweep.Triangle(origin, dir, radius, reach, a, b, c, out float distance, out _, out _);
            float reference = Search(origin, dir, radius, reach, a, b, c);

            Assert.True(found == !float.IsInfinity(reference), $"case {i}: found {found} ({distance}), search {reference}");
            if (found)
            {
                hitsSeen++;
                Assert.True(MathF.Abs(distance - reference) < 2e-3f, $"case {i}: {distance} against {reference}");
            }
        }
        Assert.True(hitsSeen > 200, $"only {hitsSeen} hits: the cases test little");
    }

    // The distance from a point moving on a line to a triangle is convex in the travel: step to the first sample
    // within the radius, then halve the interval before it.
    static float Search(Vector3 o, Vector3 d, float r, float reach, Vector3 a, Vector3 b, Vector3 c)
    {
        float Gap(float t) => Vector3.Distance(o + d * t, SphereSweep.ClosestPoint(o + d * t, a, b, c)) - r;
        if (Gap(0f) <= 0f) return 0f;
        const int Steps = 4000;
        float prev = 0f;
        for (int k = 1; k <= Steps; k++)
        {
            float t = reach * k / Steps;
            if (Gap(t) > 0f) { prev = t; continue; }
            float lo = prev, hi = t;
            for (int n = 0; n < 40; n++)
            {
                float mid = 0.5f * (lo + hi);
                if (Gap(mid) > 0f) lo = mid; else hi = mid;
            }
            return hi;
        }
        return float.PositiveInfinity;
    }
}

public sealed class SphereCastWorldTests
{
    /// <summary>Our walk of the tree against the physics engine's own sphere sweep, in a world of meshes and solids.</summary>
    [Fact]
    public void SphereCast_AgreesWithTheEnginesSweep()
    {
        using var world = new PhysicsWorld();
        var random = new Random(11);
        float F(float s) => (float)(random.NextDouble() * 2 - 1) * s;
        // A bumpy mesh floor, both sides hit, and a scatter of boxes, spheres and capsules over it.
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        const int N = 16;
        for (int z = 0; z <= N; z++)
            for (int x = 0; x <= N; x++)
                vertices.Add(new Vector3(x - N / 2f, MathF.Sin(x * 0.9f) * MathF.Cos(z * 0.7f) * 0.6f, z - N / 2f));
        for (int z = 0; z < N; z++)
            for (int x = 0; x < N; x++)
            {
                int i = z * (N + 1) + x;
                indices.AddRange([i, i + N + 1, i + 1, i + 1, i + N + 1, i + N + 2]);
            }
        world.CreateBody(PhysicsShape.Mesh(vertices.ToArray(), indices.ToArray()), MotionType.Static, Vector3.Zero);
        for (int k = 0; k < 12; k++)
        {
            var at = new Vector3(F(7f), 1.5f + F(1f), F(7f));
            var shape = (k % 3) switch
            {
                0 => PhysicsShape.Box(new Vector3(0.3f + (float)random.NextDouble(), 0.4f, 0.5f)),
                1 => PhysicsShape.Sphere(0.3f + (float)random.NextDouble() * 0.5f),
                _ => PhysicsShape.Capsule(0.3f, 1f),
            };
            world.CreateBody(shape, MotionType.Static, at);
        }
        world.Step(PhysicsWorld.DefaultTimeStep);

        int hits = 0;
        for (int i = 0; i < 600; i++)
        {
            var origin = new Vector3(F(8f), 1f + F(2.5f), F(8f));
            var target = new Vector3(F(8f), F(2f), F(8f));
            var dir = Vector3.Normalize(target - origin);
            float radius = 0.1f + (float)random.NextDouble() * 0.4f, reach = Vector3.Distance(origin, target);

            bool ours = world.SphereCast(origin, radius, dir, reach, PhysicsWorld.AllLayers, out var hit);
            bool engine = world.EngineSphereCast(origin, radius, dir, reach, out float lambda);

            Assert.True(ours == engine, $"cast {i}: ours {ours} ({hit.Distance}), engine {engine} ({lambda})");
            if (!ours) continue;
            hits++;
            Assert.True(MathF.Abs(hit.Distance - lambda) < 0.01f, $"cast {i}: {hit.Distance} against {lambda}");
        }
        Assert.True(hits > 150, $"only {hits} hits");
    }
}
