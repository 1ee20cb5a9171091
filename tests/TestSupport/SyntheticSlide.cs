using System.Numerics;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.TestSupport;

/// <summary>
/// A slide made in test code: a Catmull-Rom spline through control points, sampled into a <see cref="SlideTrack"/>,
/// with a trough or tube of triangles facing its axis as the collision mesh, over a sea whose surface is y = 0 and
/// whose floor is a box at y = -6.
/// </summary>
public static class SyntheticSlide
{
    public const float Step = 0.5f;
    public const float SeaLevel = 0f;

    /// <summary>Bends of 9 to 12 m radius, an S, about 18 m of drop, ending 1.5 m over the sea.</summary>
    public static readonly Vector3[] Course =
    [
        new(0, 20, -6), new(0, 20, 0), new(0, 19, 8), new(0, 17, 20), new(5, 15, 29), new(14, 13, 33), new(23, 11, 30),
        new(28, 9, 21), new(28, 7, 11), new(31, 5, 2), new(32, 3, -8), new(32, 1.5f, -16), new(32, 1.5f, -22),
    ];

    /// <summary>A straight even slope: the centre-line rider's own case.</summary>
    public static Vector3[] Straight(float length, float slopeDegrees)
    {
        // Ends well above the sea, so the water plays no part.
        float drop = length * MathF.Tan(slopeDegrees * MathF.PI / 180f), step = drop / length, y = 5f;
        return [new(0, y + drop + step, -1), new(0, y + drop, 0), new(0, y + drop / 2, length / 2), new(0, y, length), new(0, y - step, length + 1)];
    }

    /// <summary>A level circle of the given radius, most of a turn.</summary>
    public static Vector3[] Circle(float radius, float height = 5f)
    {
        var points = new Vector3[30];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / 32f;
            points[i] = new Vector3(radius * MathF.Sin(a), height, radius * (1f - MathF.Cos(a)));
        }
        return points;
    }

    public static SlideTrack Build(Scene scene, Vector3[] controls, SlideSection section = SlideSection.Tube, float radius = 1.2f,
        float wallDegrees = 150f, float friction = 0.02f)
    {
        var frames = Sample(controls, section, radius);
        var go = new GameObject(scene, "Slide");
        var track = go.Add<SlideTrack>();
        track.SetSamples(frames, Step);
        go.Add<MeshCollider>(c => { c.Mesh = Mesh(frames, section == SlideSection.Tube ? 180f : wallDegrees); c.Friction = friction; });
        var floor = new GameObject(scene, "Sea_Floor");
        floor.Transform.Position = new Vector3(0, -7f, 0);
        floor.Add<BoxCollider>(c => c.Size = new Vector3(400f, 2f, 400f));
        return track;
    }

    public static RideWater Water => new() { SeaLevel = SeaLevel };

    static SlideFrame[] Sample(Vector3[] c, SlideSection section, float radius)
    {
        // Dense points along the spline (its inner segments), then even steps of arc length.
        var dense = new List<Vector3>();
        for (int i = 1; i < c.Length - 2; i++)
            for (int k = 0; k < 200; k++)
                dense.Add(CatmullRom(c[i - 1], c[i], c[i + 1], c[i + 2], k / 200f));
        dense.Add(c[^2]);
        var lengths = new float[dense.Count];
        for (int i = 1; i < dense.Count; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(dense[i - 1], dense[i]);
        int count = (int)(lengths[^1] / Step) + 1;
        var points = new Vector3[count];
        int j = 0;
        for (int n = 0; n < count; n++)
        {
            float s = n * Step;
            while (j < dense.Count - 2 && lengths[j + 1] < s) j++;
            float t = (s - lengths[j]) / MathF.Max(1e-6f, lengths[j + 1] - lengths[j]);
            points[n] = Vector3.Lerp(dense[j], dense[j + 1], Math.Clamp(t, 0f, 1f));
        }
        var frames = new SlideFrame[count];
        for (int n = 0; n < count; n++)
        {
            var forward = Vector3.Normalize(points[Math.Min(n + 1, count - 1)] - points[Math.Max(n - 1, 0)]);
            var up = Vector3.Normalize(Vector3.UnitY - forward * forward.Y);
            frames[n] = new SlideFrame(n * Step, points[n], forward, up, radius, section, false);
        }
        return frames;
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>Rings round each sample from the bottom up to <paramref name="wallDegrees"/> either side, faces toward the axis.</summary>
    static MeshData Mesh(SlideFrame[] frames, float wallDegrees)
    {
        const int around = 28;
        bool closed = wallDegrees >= 180f;
        int ring = closed ? around : around + 1;
        var positions = new Vector3[frames.Length * ring];
        for (int n = 0; n < frames.Length; n++)
        {
            var f = frames[n];
            for (int k = 0; k < ring; k++)
            {
                float a = closed ? k * MathF.Tau / around : (-wallDegrees + 2f * wallDegrees * k / around) * MathF.PI / 180f;
                positions[n * ring + k] = f.Position + f.Radius * (-f.Up * MathF.Cos(a) + f.Right * MathF.Sin(a));
            }
        }
        var indices = new List<int>();
        int segments = closed ? around : around;
        for (int n = 0; n + 1 < frames.Length; n++)
            for (int k = 0; k < segments; k++)
            {
                int k1 = (k + 1) % ring;
                int a = n * ring + k, b = n * ring + k1, c = (n + 1) * ring + k, d = (n + 1) * ring + k1;
                AddFacing(positions, indices, a, b, d, frames[n].Position);
                AddFacing(positions, indices, a, d, c, frames[n].Position);
            }
        var normals = new Vector3[positions.Length];
        Array.Fill(normals, Vector3.UnitY);
        return new MeshData(positions, normals, new Vector2[positions.Length], new Color32[positions.Length], [.. indices]);
    }

    static void AddFacing(Vector3[] p, List<int> indices, int a, int b, int c, Vector3 axis)
    {
        var normal = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        var centre = (p[a] + p[b] + p[c]) / 3f;
        if (Vector3.Dot(normal, axis - centre) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
