using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Content.Park;

/// <summary>
/// The park's repeated props, added into the batch's meshes: palms, umbrellas, loungers, rocks. Given a collider
/// parent (at the batch's origin), each also gets the shapes that keep the cameras out of it (<see cref="Solids"/>'s
/// camera layers); what the walkers bump into is the builders' to add. Loungers and flower beds go to the batch's
/// <see cref="ParkBatch.Detail"/>, flowers and coconuts to its <see cref="ParkBatch.Fine"/>; what stands out
/// against the grass or the sky from afar (palms, umbrellas, bushes, rocks) stays in the batch given.
/// </summary>
public static class Props
{
    public static readonly Color32 White = Color32.White;
    static readonly Color32[] Stripes =
    {
        Color32.Hex(0xFF5B4F), Color32.Hex(0xFFC93C), Color32.Hex(0x2FA8F0), Color32.Hex(0xFF7FB6), Color32.Hex(0x5ED16A),
    };

    /// <summary>
    /// A palm: a leaning, tapering trunk and a crown of drooping fronds. <paramref name="seed"/> varies height,
    /// lean and the turn of the crown, so no two look alike.
    /// </summary>
    public static void Palm(ParkBatch batch, Vector3 foot, int seed, float scale = 1f, GameObject? colliders = null)
    {
        var rng = new Random(seed);
        float height = (5.5f + (float)rng.NextDouble() * 2.5f) * scale;
        float leanYaw = (float)rng.NextDouble() * MathF.Tau;
        float lean = (0.6f + (float)rng.NextDouble() * 1.2f) * scale;
        var leanDir = new Vector3(MathF.Cos(leanYaw), 0, MathF.Sin(leanYaw));

        // The lean is a gentle curve: a few rings draw it, while the cameras' boxes follow it more closely.
        const int rings = 9, drawnRings = 6;
        var points = new Vector3[rings];
        var radii = new float[rings];
        var drawn = new Vector3[drawnRings];
        var drawnRadii = new float[drawnRings];
        Vector3 Along(float u) => foot + new Vector3(0, height * u, 0) + leanDir * (lean * u * u);
        float Radius(int i, float u) => (0.26f - 0.1f * u) * scale * (i == 0 ? 1.25f : 1f);
        for (int i = 0; i < rings; i++)
        {
            float u = i / (float)(rings - 1);
            points[i] = Along(u);
            radii[i] = Radius(i, u);
        }
        for (int i = 0; i < drawnRings; i++)
        {
            float u = i / (float)(drawnRings - 1);
            drawn[i] = Along(u);
            drawnRadii[i] = Radius(i, u);
        }
        batch["bark"].Tube(drawn, drawnRadii, 8, White);
        var top = points[^1];
        if (colliders != null)
        {
            // The leaning trunk in straight pieces, thick as the bark.
            for (int i = 0; i + 2 < rings; i += 2)
                SegmentBox(colliders, $"Palm_Trunk_{seed}_{i}", points[i], points[i + 2], 2f * radii[i], Solids.CameraOnlySeeThroughLayer);
            // The crown's dense heart, where the fronds leave the trunk.
            float turnBox = (float)new Random(seed + 1).NextDouble();
            Solids.CameraBox(colliders, $"Palm_Crown_{seed}", top + new Vector3(0, -0.1f, 0) * scale, new Vector3(2.2f, 0.8f, 2.2f) * scale,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnBox));
        }
        batch["bark"].Cylinder(top - new Vector3(0, 0.25f * scale, 0), 0.35f * scale, radii[^1] * 1.3f, radii[^1] * 0.6f, 8, White);

        int fronds = 8 + rng.Next(3);
        float turn = (float)rng.NextDouble() * MathF.Tau;
        for (int f = 0; f < fronds; f++)
        {
            float yaw = turn + MathF.Tau * f / fronds + ((float)rng.NextDouble() - 0.5f) * 0.3f;
            float rise = 0.35f + (float)rng.NextDouble() * 0.5f;
            Frond(batch["leaf"], top + new Vector3(0, 0.05f, 0), yaw, rise, (2.6f + (float)rng.NextDouble() * 0.9f) * scale, 1.1f * scale);
        }
        // Coconuts under the crown.
        for (int c = 0; c < 3; c++)
        {
            float a = turn + c * 2.1f;
            var p = top + new Vector3(MathF.Cos(a) * 0.22f, -0.32f, MathF.Sin(a) * 0.22f) * scale;
            // Their tops are hidden in the crown.
            batch.Fine["paint"].Cylinder(p - new Vector3(0, 0.11f * scale, 0), 0.22f * scale, 0.1f * scale, 0.08f * scale, 5, Color32.Hex(0x6B4A2B),
                capTop: false, capBottom: true);
        }
    }

    /// <summary>One frond: a strip that rises from the crown and droops to its tip; the leaf texture runs base to tip.</summary>
    static void Frond(ParkMesh leaf, Vector3 start, float yaw, float rise, float length, float width)
    {
        var forward = new Vector3(MathF.Cos(yaw), 0, MathF.Sin(yaw));
        var side = Vector3.Cross(Vector3.UnitY, forward); // level, square to the frond
        const int steps = 5;
        var prevCenter = start;
        float pitch = rise;
        float[] widths = { 0.12f, 0.75f, 1f, 0.85f, 0.5f, 0.06f };
        var centers = new Vector3[steps + 1];
        centers[0] = start;
        for (int k = 1; k <= steps; k++)
        {
            // Each step bends further down, as a frond sags under its own weight.
            pitch -= 0.42f;
            var dir = forward * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch);
            prevCenter += dir * (length / steps);
            centers[k] = prevCenter;
        }
        for (int k = 0; k < steps; k++)
        {
            float w0 = widths[k] * width / 2, w1 = widths[k + 1] * width / 2;
            float v0 = 1f - k / (float)steps, v1 = 1f - (k + 1) / (float)steps;
            // A slight fold along the rib keeps the frond from looking like paper.
            var fold = new Vector3(0, -0.06f * width, 0);
            leaf.Quad(centers[k] + side * w0 + fold, centers[k] - side * w0 + fold, centers[k + 1] - side * w1 + fold, centers[k + 1] + side * w1 + fold,
                new Vector2(1, v0), new Vector2(0, v0), new Vector2(0, v1), new Vector2(1, v1), White);
        }
    }

    /// <summary>A beach umbrella: wooden pole and a striped canopy, open side down.</summary>
    public static void Umbrella(ParkBatch batch, Vector3 foot, int colorIndex, GameObject? colliders = null)
    {
        batch["wood"].Cylinder(foot, 2.5f, 0.045f, 0.04f, 5, White, capTop: false);
        var c0 = Stripes[colorIndex % Stripes.Length];
        var canopy = batch["paint"];
        canopy.Cylinder(foot + new Vector3(0, 2.05f, 0), 0.55f, 1.45f, 0.03f, 12, White, capTop: false, capBottom: true,
            segmentColor: s => s % 2 == 0 ? c0 : White);
        canopy.Cylinder(foot + new Vector3(0, 2.55f, 0), 0.12f, 0.06f, 0.02f, 5, c0);
        if (colliders == null) return;
        Solids.CameraBox(colliders, "Umbrella_Pole", foot + new Vector3(0, 1.05f, 0), new Vector3(0.2f, 2.1f, 0.2f), Quaternion.Identity,
            Solids.CameraOnlySeeThroughLayer);
        // The cone as two octagonal slabs: a wide rim and a narrower top, each two boxes turned by 45 degrees.
        foreach (var (y, h, half) in new[] { (2.05f, 0.22f, 1.45f), (2.27f, 0.36f, 0.85f) })
            for (int k = 0; k < 2; k++)
                Solids.CameraBox(colliders, "Umbrella_Canopy", foot + new Vector3(0, y + h / 2, 0),
                    new Vector3(2f * half * 0.924f, h, 2f * half * 0.924f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * MathF.PI / 4f));
    }

    /// <summary>A sun lounger with a raised back, facing +Z before <paramref name="yaw"/>.</summary>
    public static void Lounger(ParkBatch batch, Vector3 foot, float yaw, int colorIndex, GameObject? colliders = null)
    {
        var paint = batch.Detail["paint"];
        var old = paint.Placement;
        paint.Placement = ParkMesh.At(foot, yaw);
        var cushion = Stripes[(colorIndex + 2) % Stripes.Length];
        paint.Box(new Vector3(0, 0.32f, 0.25f), new Vector3(0.7f, 0.08f, 1.4f), White);
        // Cushions lie on the frame and the legs stand under it: the faces where they meet are never seen.
        paint.Box(new Vector3(0, 0.39f, 0.25f), new Vector3(0.64f, 0.06f, 1.36f), cushion, BoxFaces.Bottom);
        foreach (var (x, z) in new[] { (-0.3f, -0.35f), (0.3f, -0.35f), (-0.3f, 0.85f), (0.3f, 0.85f) })
            paint.Box(new Vector3(x, 0.15f, z), new Vector3(0.06f, 0.3f, 0.06f), White, BoxFaces.Top | BoxFaces.Bottom);
        var back = Matrix4x4.CreateRotationX(0.7f) * Matrix4x4.CreateTranslation(0, 0.36f, -0.45f);
        paint.Placement = back * ParkMesh.At(foot, yaw);
        paint.Box(new Vector3(0, 0, -0.33f), new Vector3(0.7f, 0.08f, 0.66f), White);
        paint.Box(new Vector3(0, 0.06f, -0.33f), new Vector3(0.64f, 0.05f, 0.62f), cushion, BoxFaces.Bottom);
        paint.Placement = old;
        if (colliders == null) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Solids.CameraBox(colliders, "Lounger", foot + Vector3.Transform(new Vector3(0, 0.22f, 0.2f), turn), new Vector3(0.72f, 0.44f, 1.6f), turn);
        Solids.CameraBox(colliders, "Lounger_Back", foot + Vector3.Transform(new Vector3(0, 0.6f, -0.62f), turn), new Vector3(0.72f, 0.5f, 0.42f), turn);
    }

    /// <summary>A weathered boulder: a box turned off square, flattened.</summary>
    public static void Rock(ParkBatch batch, Vector3 foot, float size, int seed, GameObject? colliders = null)
    {
        var rng = new Random(seed);
        var rock = batch["rock"];
        var old = rock.Placement;
        var turn = Matrix4x4.CreateRotationX(((float)rng.NextDouble() - 0.5f) * 0.5f)
            * Matrix4x4.CreateRotationZ(((float)rng.NextDouble() - 0.5f) * 0.5f)
            * Matrix4x4.CreateRotationY((float)rng.NextDouble() * 360f * MathF.PI / 180f);
        rock.Placement = turn * Matrix4x4.CreateTranslation(foot);
        var center = new Vector3(0, size * 0.25f, 0);
        var extent = new Vector3(size, size * 0.7f, size * 0.8f);
        rock.Box(center, extent, White);
        rock.Placement = old;
        if (colliders != null)
            Solids.CameraBox(colliders, "Rock", foot + Vector3.Transform(center, turn), extent, Quaternion.CreateFromRotationMatrix(turn));
    }

    /// <summary>A round bush of three overlapping blobs in two greens.</summary>
    public static void Bush(ParkBatch batch, Vector3 foot, float size, int seed, GameObject? colliders = null)
    {
        var rng = new Random(seed);
        var paint = batch["paint"];
        for (int i = 0; i < 3; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            float r = size * (0.55f + 0.25f * (float)rng.NextDouble());
            var c = foot + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (i == 0 ? 0 : size * 0.45f);
            var green = i % 2 == 0 ? Color32.Hex(0x3FA34D) : Color32.Hex(0x5CC35A);
            paint.Cylinder(c, r * 0.5f, r * 0.55f, r, 7, green, capTop: false);
            paint.Cylinder(c + new Vector3(0, r * 0.5f, 0), r * 0.45f, r, r * 0.85f, 7, green, capTop: false);
            // Closed to a point: the same dome as with a small flat top, in half the triangles.
            paint.Cylinder(c + new Vector3(0, r * 0.95f, 0), r * 0.55f, r * 0.85f, 0f, 7, green);
            if (colliders != null)
                Solids.CameraBox(colliders, "Bush", c + new Vector3(0, r * 0.75f, 0), new Vector3(1.6f * r, 1.5f * r, 1.6f * r), Quaternion.Identity);
        }
    }

    /// <summary>A round planter of soil with flowers in the park's colours.</summary>
    public static void FlowerBed(ParkBatch batch, Vector3 center, float radius, int seed, GameObject? colliders = null)
    {
        var rng = new Random(seed);
        batch = batch.Detail;
        const int segments = 14;
        // Inside, only the band of the wall above the soil shows.
        batch["wood"].Cylinder(center, 0.35f, radius, radius, segments, White, capTop: false);
        batch["wood"].Cylinder(center + new Vector3(0, 0.27f, 0), 0.08f, radius - 0.12f, radius - 0.12f, segments, White, capTop: false, inward: true);
        batch["wood"].Annulus(center + new Vector3(0, 0.35f, 0), radius - 0.12f, radius, segments, White);
        batch["paint"].DiscUp(center + new Vector3(0, 0.28f, 0), radius - 0.12f, segments, Color32.Hex(0x6B4A2B));
        var paint = batch.Fine["paint"];
        int count = (int)(radius * radius * 9);
        for (int i = 0; i < count; i++)
        {
            float r = (radius - 0.3f) * MathF.Sqrt((float)rng.NextDouble());
            float a = (float)rng.NextDouble() * MathF.Tau;
            var p = center + new Vector3(MathF.Cos(a) * r, 0.28f, MathF.Sin(a) * r);
            paint.Cylinder(p, 0.22f, 0.02f, 0.02f, 3, Color32.Hex(0x2E8B3E), capTop: false);
            paint.Box(p + new Vector3(0, 0.27f, 0), new Vector3(0.14f, 0.1f, 0.14f), Stripes[rng.Next(Stripes.Length)], BoxFaces.Bottom);
        }
        // The flowers over the planter's rim, which the builders wall for the walkers.
        if (colliders != null)
            Solids.CameraBox(colliders, "Flower_Bed_Flowers", center + new Vector3(0, 0.5f, 0), new Vector3(2f * radius, 0.3f, 2f * radius) * 0.9f,
                Quaternion.Identity);
    }

    /// <summary>A box of square section <paramref name="thickness"/> from one point to another.</summary>
    static void SegmentBox(GameObject colliders, string name, Vector3 from, Vector3 to, float thickness, int layer)
    {
        var axis = to - from;
        float length = axis.Length();
        var rotation = RotationFromY(axis / length);
        Solids.CameraBox(colliders, name, (from + to) / 2, new Vector3(thickness, length + thickness * 0.5f, thickness), rotation, layer);
    }

    static Quaternion RotationFromY(Vector3 dir)
    {
        var cross = Vector3.Cross(Vector3.UnitY, dir);
        float dot = Vector3.Dot(Vector3.UnitY, dir);
        if (cross.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(cross), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }

    public static Color32 StripeColor(int i) => Stripes[i % Stripes.Length];
}
