using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Scenery;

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

        for (int i = 0; i < 14; i++) Boulder(batch.Detail["paint"], Spot(5f, Extent - 4f), 1.2f + 2.4f * (float)rng.NextDouble(), rng);
        for (int i = 0; i < 18; i++)
        {
            var at = Spot(3f, Extent - 6f);
            if (i % 3 == 0) BrainCoral(batch.Detail["paint"], at, rng);
            else Coral(batch.Detail["paint"], at, rng);
        }

        Caustics(scene, root, P);

        var statics = new GameObject(scene, "Under_Water_Floor", root.Transform);
        batch.Emit(statics, materials, castShadows: false, detailDistance: DetailDistance);

        var weedMaterial = new Material("weed") { DoubleSided = true, Glossiness = 0.15f };
        for (int i = 0; i < 10; i++) Weed(scene, root, weedMaterial, Spot(4f, Extent - 5f), rng, i);

        var fishMaterial = new Material("fish") { Glossiness = 0.6f };
        for (int i = 0; i < 5; i++)
        {
            var school = new GameObject(scene, $"Fish_School_{i}", root.Transform);
            var (fishMesh, fishOf, along) = School(rng, FishColors[i % FishColors.Length], 10 + i % 3 * 2);
            school.Add<MeshRenderer>(r =>
            {
                r.Mesh = fishMesh;
                r.SharedMaterial = fishMaterial;
                r.CastShadows = false;
                r.DetailDistance = DetailDistance;
            });
            float swimDepth = 2.5f + (depth - 4f) * (float)rng.NextDouble();
            school.Add<FishSchoolSwim>(f =>
            {
                (f.Mesh, f.FishOf, f.Along) = (fishMesh, fishOf, along);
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
            column.Add<BubbleColumn>(b => b.RiseSpeed = 0.6f + 0.5f * (float)rng.NextDouble());
        }

        var shaftMaterial = new Material("light_shafts")
        {
            Transparent = true, Unlit = true, DoubleSided = true, Additive = true, Color = new Color32(170, 235, 255, 70),
        };
        var shafts = new ParkMesh();
        for (int i = 0; i < 9; i++) Shaft(shafts, Spot(0f, Extent * 0.7f) with { Y = center.Y - 0.15f }, depth - 0.4f, rng);
        var shaftGo = new GameObject(scene, "Light_Shafts", root.Transform);
        shaftGo.Add<MeshRenderer>(r => { r.Mesh = shafts.ToMesh(); r.SharedMaterial = shaftMaterial; r.CastShadows = false; });

        root.SetActive(false);
        return root;
    }

    /// <summary>A rounded boulder: a lumpy, squat ball sunk a little in the sand, grey-brown with a mossy top.</summary>
    static void Boulder(ParkMesh mesh, Vector3 foot, float size, Random rng)
    {
        float p1 = (float)rng.NextDouble() * 6f, p2 = (float)rng.NextDouble() * 6f, p3 = (float)rng.NextDouble() * 6f;
        var stone = Color32.Lerp(Color32.Hex(0x8A8378), Color32.Hex(0x6E7A7C), (float)rng.NextDouble());
        var dark = Color32.Lerp(stone, Color32.Hex(0x2E3A40), 0.45f);
        var moss = Color32.Hex(0x5E8F4E);
        var radii = new Vector3(size * (0.5f + 0.2f * (float)rng.NextDouble()), size * 0.38f, size * (0.45f + 0.2f * (float)rng.NextDouble()));
        mesh.Lump(foot + new Vector3(0f, radii.Y * 0.45f, 0f), radii, 7, 10,
            d => 1f + 0.12f * MathF.Sin(d.X * 3.1f + p1) * MathF.Cos(d.Z * 2.7f + p2) + 0.07f * MathF.Sin(d.Y * 5f + p3),
            d =>
            {
                float n = 0.5f + 0.5f * MathF.Sin(d.X * 7f + p2) * MathF.Sin(d.Z * 6f + p1);
                var c = Color32.Lerp(dark, stone, 0.35f + 0.65f * MathF.Max(0f, d.Y * 0.5f + 0.5f) * (0.7f + 0.3f * n));
                return d.Y > 0.55f ? Color32.Lerp(c, moss, MathF.Min(1f, (d.Y - 0.55f) * 2.5f) * (0.5f + 0.5f * n)) : c;
            });
    }

    /// <summary>A brain coral: a low, round head whose surface is grooved, darker in the grooves.</summary>
    static void BrainCoral(ParkMesh mesh, Vector3 foot, Random rng)
    {
        var color = CoralColors[rng.Next(CoralColors.Length)];
        var deep = Color32.Lerp(color, Color32.Hex(0x3A1E3A), 0.45f);
        var light = Color32.Lerp(color, Color32.White, 0.35f);
        float size = 0.5f + 0.6f * (float)rng.NextDouble();
        float p = (float)rng.NextDouble() * 6f;
        float Groove(Vector3 d) => MathF.Sin(d.X * 9f + MathF.Sin(d.Z * 5f + p) * 2f) * MathF.Sin(d.Z * 9f + p);
        mesh.Lump(foot + new Vector3(0f, size * 0.15f, 0f), new Vector3(size, size * 0.7f, size), 7, 12,
            d => 1f + 0.05f * Groove(d),
            d => Color32.Lerp(deep, light, 0.5f + 0.5f * Groove(d)));
    }

    /// <summary>A branching coral: a trunk and a few upturned arms, each a tapering tube with a round, lighter tip.</summary>
    static void Coral(ParkMesh mesh, Vector3 foot, Random rng)
    {
        var color = Color32.Lerp(CoralColors[rng.Next(CoralColors.Length)], CoralColors[rng.Next(CoralColors.Length)], 0.25f * (float)rng.NextDouble());
        var tip = Color32.Lerp(color, Color32.White, 0.45f);
        float height = 0.8f + 1.4f * (float)rng.NextDouble();
        var top = foot + new Vector3(0, height, 0);
        mesh.Tube([foot - new Vector3(0, 0.1f, 0), foot + new Vector3(0, height * 0.5f, 0), top], [0.24f, 0.17f, 0.1f], 7, Color32.Lerp(color, Color32.Hex(0x3A1E3A), 0.2f));
        Knob(mesh, top, 0.13f, tip);
        int arms = 2 + rng.Next(3);
        for (int k = 0; k < arms; k++)
        {
            float a = MathF.Tau * k / arms + (float)rng.NextDouble();
            var from = foot + new Vector3(0, height * (0.35f + 0.4f * (float)rng.NextDouble()), 0);
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a) * 0.7f, 1f, MathF.Sin(a) * 0.7f));
            var to = from + dir * (0.5f + 0.8f * (float)rng.NextDouble());
            var bend = Vector3.Lerp(from, to, 0.5f) + new Vector3(MathF.Cos(a), 0.2f, MathF.Sin(a)) * 0.12f;
            mesh.Tube([from, bend, to], [0.1f, 0.08f, 0.06f], 6, color);
            Knob(mesh, to, 0.085f, tip);
        }
    }

    static void Knob(ParkMesh mesh, Vector3 at, float r, Color32 color) =>
        mesh.Lump(at, new Vector3(r, r, r), 3, 6, static _ => 1f, _ => color);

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
        go.Add<WeedSway>(w => { w.Phase = index * 0.9f; w.Period = 3f + (float)rng.NextDouble() * 2f; });
    }

    /// <summary>
    /// A school of <paramref name="count"/> fish round its origin, noses along +Z: each a round body, a forked tail
    /// and a fin on its back, belly lighter than its back. With each vertex, its fish and how far back along that
    /// fish it lies (metres, the nose positive), so the swim can sway the fish apart and beat their tails.
    /// </summary>
    static (MeshData Mesh, int[] FishOf, float[] Along) School(Random rng, Color32 color, int count)
    {
        var mesh = new ParkMesh();
        var fishOf = new List<int>();
        var along = new List<float>();
        var back = Color32.Lerp(color, Color32.Hex(0x123048), 0.35f);
        var belly = Color32.Lerp(color, Color32.White, 0.55f);
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(((float)rng.NextDouble() - 0.5f) * 3f, ((float)rng.NextDouble() - 0.5f) * 1.4f, ((float)rng.NextDouble() - 0.5f) * 3f);
            float s = 1.0f + 0.6f * (float)rng.NextDouble();
            int first = mesh.VertexCount;
            var old = mesh.Placement;
            mesh.Placement = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(at);
            // The body: fuller at the front, narrowing to the tail's root.
            mesh.Lump(Vector3.Zero, new Vector3(0.045f, 0.085f, 0.2f), 5, 8,
                d => 1f - 0.35f * MathF.Max(0f, -d.Z),
                d => d.Y > 0.2f ? back : d.Y < -0.3f ? belly : color);
            // The tail fin and the fin on the back, both faces.
            var root = new Vector3(0, 0, -0.17f);
            var t0 = root + new Vector3(0, 0.09f, -0.13f);
            var t1 = root + new Vector3(0, -0.09f, -0.13f);
            var notch = root + new Vector3(0, 0, -0.08f);
            mesh.Triangle(root, t0, notch, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, color);
            mesh.Triangle(root, notch, t0, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, color);
            mesh.Triangle(root, notch, t1, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, color);
            mesh.Triangle(root, t1, notch, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, color);
            var f0 = new Vector3(0, 0.07f, 0.06f);
            var f1 = new Vector3(0, 0.13f, -0.04f);
            var f2 = new Vector3(0, 0.06f, -0.09f);
            mesh.Triangle(f0, f1, f2, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, back);
            mesh.Triangle(f0, f2, f1, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, back);
            mesh.Placement = old;
            for (int v = first; v < mesh.VertexCount; v++) fishOf.Add(i);
        }
        var data = mesh.ToMesh();
        // How far along its own fish each vertex lies, from the middle of that fish's points.
        var sum = new float[count];
        var n = new int[count];
        for (int v = 0; v < data.VertexCount; v++) { sum[fishOf[v]] += data.Positions[v].Z; n[fishOf[v]]++; }
        for (int v = 0; v < data.VertexCount; v++) along.Add(data.Positions[v].Z - sum[fishOf[v]] / n[fishOf[v]]);
        return (data, [.. fishOf], [.. along]);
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

    /// <summary>
    /// A shaft of light from the surface down toward the floor: two sheets crossed on its axis, each brightest
    /// along its middle and fading to nothing at its edges, in from the surface and out toward its foot, so no
    /// edge of it shows from any side.
    /// </summary>
    static void Shaft(ParkMesh mesh, Vector3 top, float length, Random rng)
    {
        var lean = new Vector3(((float)rng.NextDouble() - 0.5f) * 2f, -length * (0.7f + 0.3f * (float)rng.NextDouble()), ((float)rng.NextDouble() - 0.5f) * 2f);
        float w0 = 0.6f + 0.7f * (float)rng.NextDouble(), w1 = w0 * 2.4f;
        float strength = 0.55f + 0.45f * (float)rng.NextDouble();
        float[] rows = [0f, 0.06f, 0.45f, 1f];
        float[] fade = [0.25f, 1f, 0.6f, 0f];
        float turn = (float)rng.NextDouble() * MathF.PI;
        // Two sheets, not more: each is a blended layer over a good part of the view.
        for (int k = 0; k < 2; k++)
        {
            float a = turn + k * MathF.PI / 2f;
            var side = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (int r = 0; r < rows.Length - 1; r++)
            {
                var p0 = top + lean * rows[r];
                var p1 = top + lean * rows[r + 1];
                float h0 = w0 + (w1 - w0) * rows[r], h1 = w0 + (w1 - w0) * rows[r + 1];
                byte a0 = (byte)(255 * strength * fade[r]), a1 = (byte)(255 * strength * fade[r + 1]);
                var bright0 = new Color32(255, 255, 255, a0);
                var bright1 = new Color32(255, 255, 255, a1);
                var clear = new Color32(255, 255, 255, 0);
                // Two halves: from the clear edge in to the bright middle.
                foreach (float sgn in new[] { -1f, 1f })
                    mesh.Gradient(p0 + side * (h0 * sgn), p0, p1, p1 + side * (h1 * sgn), clear, bright0, bright1, clear);
            }
        }
    }

    /// <summary>
    /// The light the waves focus on the sand round the splash-down: a net of bright lines, added to the floor's
    /// own light, drifting slowly. One mesh just over the floor, inner rings only (farther off, the fog takes it).
    /// </summary>
    static void Caustics(Scene scene, GameObject root, Func<int, int, Vector3> floor)
    {
        var mesh = new ParkMesh(3.5f);
        const int rings = 4, sectors = 28;
        for (int ring = 0; ring < rings; ring++)
            for (int sg = 0; sg < sectors; sg++)
            {
                var lift = new Vector3(0f, 0.04f, 0f);
                Vector3 a = floor(ring, sg) + lift, b = floor(ring + 1, sg) + lift, c = floor(ring + 1, sg + 1) + lift, d = floor(ring, sg + 1) + lift;
                // Full in the middle, thinning out to nothing at the rim.
                var inner = new Color32(255, 255, 255, (byte)(255 * (1f - (float)ring / rings)));
                var outer = new Color32(255, 255, 255, (byte)(255 * (1f - (float)(ring + 1) / rings)));
                Vector2 T(Vector3 p) => new(p.X / mesh.TileSize, p.Z / mesh.TileSize);
                mesh.Gradient(a, b, c, d, T(a), T(b), T(c), T(d), inner, outer, outer, inner);
            }
        var go = new GameObject(scene, "Caustics", root.Transform);
        go.Add<MeshRenderer>(r =>
        {
            r.Mesh = mesh.ToMesh();
            r.SharedMaterial = new Material("caustics")
            {
                Transparent = true, Unlit = true, Additive = true, MainTexture = CausticsTile.Value, Color = new Color32(150, 225, 255, 110),
            };
            r.CastShadows = false;
        });
        go.Add<Texture_Mover_Script>(t => t.scrollSpeed = 0.06f);
    }

    static readonly Lazy<TextureData> CausticsTile = new(CausticsTexture);

    /// <summary>
    /// A tile of caustic light: the bright rims between cells of a jittered grid (the distance to the nearest
    /// cell centre against the second nearest), wrapping at its edges.
    /// </summary>
    static TextureData CausticsTexture()
    {
        const int n = 128, cells = 6;
        var rng = new Random(17);
        var points = new Vector2[cells * cells];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector2(i % cells + 0.15f + 0.7f * (float)rng.NextDouble(), i / cells + 0.15f + 0.7f * (float)rng.NextDouble()) / cells;
        var t = new TextureData("caustics", n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2((x + 0.5f) / n, (y + 0.5f) / n);
                float d1 = 9f, d2 = 9f;
                foreach (var c in points)
                    for (int ox = -1; ox <= 1; ox++)
                        for (int oy = -1; oy <= 1; oy++)
                        {
                            float d = Vector2.Distance(p, c + new Vector2(ox, oy));
                            if (d < d1) { d2 = d1; d1 = d; }
                            else if (d < d2) d2 = d;
                        }
                float edge = (d2 - d1) * cells;
                float v = MathF.Pow(Math.Clamp(1f - edge / 0.35f, 0f, 1f), 2.2f);
                t.Set(x, y, Color32.FromFloats(v, v, v, v));
            }
        return t;
    }
}
