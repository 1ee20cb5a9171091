using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.ride;

namespace PlungePark.Content.Park;

/// <summary>
/// The world under the sea round a slide's splash-down: a sandy floor with rocks, coral and swaying weed, fish
/// schools, rising bubbles and shafts of light from the surface. Built hidden; the second camera trigger shows it.
/// Static pieces are merged per material, so the whole world costs a handful of draw calls.
/// </summary>
public static class UnderWaterWorld
{
    public const float FloorDepth = 9f;
    public const float Extent = 34f;
    /// <summary>
    /// Metres (at the lowest quality level) within which the small things of the sea floor are drawn: the water's
    /// fog has swallowed three quarters of a thing that far off.
    /// </summary>
    public const float DetailDistance = 25f;

    static readonly Color32[] CoralColors =
    [
        Color32.Hex(0xFF6F91), Color32.Hex(0xFF9A3C), Color32.Hex(0xFFD23F), Color32.Hex(0xB86BFF), Color32.Hex(0xFF5B4F),
    ];

    static readonly Color32[] FishColors =
    [
        Color32.Hex(0xFFB627), Color32.Hex(0x3FC1FF), Color32.Hex(0xFF6F91), Color32.Hex(0x7CFFB2),
    ];

    /// <param name="center">The splash-down point on the sea's surface.</param>
    /// <param name="floorY">Height of the sea floor; by default <see cref="FloorDepth"/> under the surface.</param>
    public static GameObject Build(Scene scene, ParkMaterials materials, Vector3 center, float? floorY = null, int seed = 5)
    {
        var root = new GameObject(scene, "Under_Water_World");
        var rng = new Random(seed);
        float depth = center.Y - (floorY ?? center.Y - FloorDepth);
        float bottom = center.Y - depth;
        var batch = new ParkBatch();

        // The floor: a low dome of sand, lumpy at its rim, running out under the fog.
        var sand = batch["sand"];
        const int rings = 6, sectors = 28;
        Vector3 P(int ring, int sector)
        {
            float r = Extent * ring / rings;
            float a = MathF.Tau * sector / sectors;
            float h = (1f - (float)ring / rings) * 0.8f + 0.35f * MathF.Sin(a * 3f + ring) * ring / rings;
            return new Vector3(center.X + MathF.Cos(a) * r, bottom + h, center.Z + MathF.Sin(a) * r);
        }
        for (int ring = 0; ring < rings; ring++)
            for (int s = 0; s < sectors; s++)
                sand.Quad(P(ring, s), P(ring + 1, s), P(ring + 1, s + 1), P(ring, s + 1), Color32.Hex(0xE8D9A8));

        Vector3 Spot(float minR, float maxR)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            float r = minR + (maxR - minR) * (float)rng.NextDouble();
            return new Vector3(center.X + MathF.Cos(a) * r, bottom + 0.4f, center.Z + MathF.Sin(a) * r);
        }

        for (int i = 0; i < 14; i++) Props.Rock(batch.Detail, Spot(5f, Extent - 4f), 1.2f + 2.4f * (float)rng.NextDouble(), 700 + i);
        for (int i = 0; i < 18; i++) Coral(batch.Detail["paint"], Spot(3f, Extent - 6f), rng);

        var statics = new GameObject(scene, "Under_Water_Floor", root.Transform);
        batch.Emit(statics, materials, castShadows: false, detailDistance: DetailDistance);

        var weedMaterial = new Material("weed") { DoubleSided = true, Glossiness = 0.15f };
        for (int i = 0; i < 10; i++) Weed(scene, root, weedMaterial, Spot(4f, Extent - 5f), rng, i);

        var fishMaterial = new Material("fish") { Glossiness = 0.6f };
        for (int i = 0; i < 5; i++)
        {
            var school = new GameObject(scene, $"Fish_School_{i}", root.Transform);
            school.Add<MeshRenderer>(r =>
            {
                r.Mesh = School(rng, FishColors[i % FishColors.Length]).ToMesh();
                r.SharedMaterial = fishMaterial;
                r.CastShadows = false;
                r.DetailDistance = DetailDistance;
            });
            float swimDepth = 2.5f + (depth - 4f) * (float)rng.NextDouble();
            school.Add<Fish_School_Swim>(f =>
            {
                f.Center = new Vector3(center.X, center.Y - swimDepth, center.Z) + new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f) * 10f;
                f.Radius = 5f + 9f * (float)rng.NextDouble();
                f.AngularSpeed = (i % 2 == 0 ? 1 : -1) * (0.25f + 0.2f * (float)rng.NextDouble());
                f.Phase = (float)rng.NextDouble() * MathF.Tau;
            });
        }

        var bubbleMaterial = new Material("bubbles") { Transparent = true, Glossiness = 0.95f, Color = new Color32(220, 250, 255, 150) };
        for (int i = 0; i < 7; i++)
        {
            var foot = Spot(2f, 16f);
            var column = new GameObject(scene, $"Bubbles_{i}", root.Transform);
            column.Transform.Position = foot;
            column.Add<MeshRenderer>(r =>
            {
                r.Mesh = Bubbles(rng, center.Y - foot.Y).ToMesh();
                r.SharedMaterial = bubbleMaterial;
                r.CastShadows = false;
                r.DetailDistance = DetailDistance;
            });
            column.Add<Bubble_Column>(b => b.RiseSpeed = 0.6f + 0.5f * (float)rng.NextDouble());
        }

        var shaftMaterial = new Material("light_shafts") { Transparent = true, Unlit = true, DoubleSided = true, Color = new Color32(190, 250, 255, 38) };
        var shafts = new ParkMesh();
        for (int i = 0; i < 9; i++) Shaft(shafts, Spot(0f, Extent * 0.7f) with { Y = center.Y - 0.2f }, depth - 0.6f, rng);
        var shaftGo = new GameObject(scene, "Light_Shafts", root.Transform);
        shaftGo.Add<MeshRenderer>(r => { r.Mesh = shafts.ToMesh(); r.SharedMaterial = shaftMaterial; r.CastShadows = false; });

        root.SetActive(false);
        return root;
    }

    /// <summary>A branching coral: a trunk and a few upturned arms, each a tapering cylinder.</summary>
    static void Coral(ParkMesh mesh, Vector3 foot, Random rng)
    {
        var color = CoralColors[rng.Next(CoralColors.Length)];
        float height = 0.8f + 1.4f * (float)rng.NextDouble();
        // Its top is hidden in the wider tip.
        mesh.Cylinder(foot, height, 0.22f, 0.12f, 7, color, capTop: false);
        int arms = 2 + rng.Next(3);
        for (int k = 0; k < arms; k++)
        {
            float a = MathF.Tau * k / arms + (float)rng.NextDouble();
            var from = foot + new Vector3(0, height * (0.4f + 0.4f * (float)rng.NextDouble()), 0);
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a) * 0.7f, 1f, MathF.Sin(a) * 0.7f));
            var to = from + dir * (0.5f + 0.8f * (float)rng.NextDouble());
            mesh.Tube([from, Vector3.Lerp(from, to, 0.5f) + new Vector3(0, 0.1f, 0), to], [0.1f, 0.08f, 0.04f], 6, color);
        }
        mesh.Cylinder(foot + new Vector3(0, height, 0), 0.12f, 0.16f, 0.02f, 7, Color32.Lerp(color, Color32.White, 0.4f));
    }

    /// <summary>A patch of tall ribbon weed that sways about its foot.</summary>
    static void Weed(Scene scene, GameObject root, Material material, Vector3 foot, Random rng, int index)
    {
        var mesh = new ParkMesh();
        var green = Color32.Hex(0x2E9E57);
        var light = Color32.Hex(0x7FD36B);
        for (int k = 0; k < 6; k++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            var basePoint = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (0.6f * (float)rng.NextDouble());
            var side = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * 0.12f;
            float h = 2f + 3f * (float)rng.NextDouble();
            Vector3 prev = basePoint;
            for (int j = 1; j <= 5; j++)
            {
                float t = j / 5f;
                var next = basePoint + new Vector3(MathF.Sin(t * 2.5f + a) * 0.35f, h * t, MathF.Cos(t * 2f + a) * 0.25f);
                float w = 1f - 0.7f * t;
                mesh.Quad(prev - side * w, next - side * w * 0.85f, next + side * w * 0.85f, prev + side * w, Color32.Lerp(green, light, t));
                prev = next;
            }
        }
        var go = new GameObject(scene, $"Weed_{index}", root.Transform);
        go.Transform.Position = foot;
        go.Add<MeshRenderer>(r => { r.Mesh = mesh.ToMesh(); r.SharedMaterial = material; r.CastShadows = false; r.DetailDistance = DetailDistance; });
        go.Add<Weed_Sway>(w => { w.Phase = index * 0.9f; w.Period = 3f + (float)rng.NextDouble() * 2f; });
    }

    /// <summary>A dozen small fish round the school's origin, each a body, a tail and two eyes, noses along +Z.</summary>
    static ParkMesh School(Random rng, Color32 color)
    {
        var mesh = new ParkMesh();
        var belly = Color32.Lerp(color, Color32.White, 0.5f);
        for (int i = 0; i < 12; i++)
        {
            var at = new Vector3(((float)rng.NextDouble() - 0.5f) * 3f, ((float)rng.NextDouble() - 0.5f) * 1.4f, ((float)rng.NextDouble() - 0.5f) * 3f);
            float s = 0.7f + 0.6f * (float)rng.NextDouble();
            var old = mesh.Placement;
            mesh.Placement = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(at);
            // A lens-shaped body: two cones back to back along Z.
            var nose = new Vector3(0, 0, 0.22f);
            var tailRoot = new Vector3(0, 0, -0.2f);
            const int n = 6;
            for (int k = 0; k < n; k++)
            {
                float a0 = MathF.Tau * k / n, a1 = MathF.Tau * (k + 1) / n;
                var r0 = new Vector3(MathF.Cos(a0) * 0.05f, MathF.Sin(a0) * 0.09f, 0);
                var r1 = new Vector3(MathF.Cos(a1) * 0.05f, MathF.Sin(a1) * 0.09f, 0);
                var c = MathF.Sin(a0) < 0 ? belly : color;
                mesh.Triangle(nose, r1, r0, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, c);
                mesh.Triangle(tailRoot, r0, r1, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, c);
            }
            // The tail fin, both faces.
            var t0 = tailRoot + new Vector3(0, 0.08f, -0.12f);
            var t1 = tailRoot + new Vector3(0, -0.08f, -0.12f);
            mesh.Triangle(tailRoot, t0, t1, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, color);
            mesh.Triangle(tailRoot, t1, t0, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, color);
            mesh.Placement = old;
        }
        return mesh;
    }

    /// <summary>A column of bubbles from the foot up to the surface, evenly spaced for the endless rise.</summary>
    static ParkMesh Bubbles(Random rng, float height)
    {
        var mesh = new ParkMesh();
        for (float y = 0; y < height - 0.6f; y += 0.6f)
        {
            float r = 0.05f + 0.06f * (float)rng.NextDouble();
            var at = new Vector3(((float)rng.NextDouble() - 0.5f) * 0.25f, y, ((float)rng.NextDouble() - 0.5f) * 0.25f);
            mesh.Cylinder(at - new Vector3(0, r, 0), r, r * 0.6f, r, 6, Color32.White, capBottom: true);
            mesh.Cylinder(at, r, r, r * 0.5f, 6, Color32.White);
        }
        return mesh;
    }

    /// <summary>A shaft of light: two crossed, widening planes from the surface down toward the floor.</summary>
    static void Shaft(ParkMesh mesh, Vector3 top, float length, Random rng)
    {
        var lean = new Vector3(((float)rng.NextDouble() - 0.5f) * 2f, -length, ((float)rng.NextDouble() - 0.5f) * 2f);
        var bottom = top + lean;
        float w0 = 0.5f + 0.6f * (float)rng.NextDouble(), w1 = w0 * 2.6f;
        var white = Color32.White;
        var fade = new Color32(255, 255, 255, 0);
        foreach (var side in new[] { Vector3.UnitX, Vector3.UnitZ })
        {
            mesh.Quad(top - side * w0, top + side * w0, bottom + side * w1, bottom - side * w1,
                Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, white);
        }
        _ = fade;
    }
}
