using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Content.Slides;

/// <summary>How finely a slide is drawn.</summary>
public sealed record SlideDetail(int OpenInner, int TubeInner, int OpenOuter, int TubeOuter, int Bead, float Spacing, float Turn, bool Film)
{
    /// <summary>
    /// The slide a ride goes down. Lighting is per pixel, so a straight stretch needs rings only where its outline
    /// bends; the inner faces' steps (20 and 22.5 degrees) put vertices where the water film's edges lie.
    /// </summary>
    public static readonly SlideDetail Ride = new(10, 16, 10, 10, 4, 2.5f, 7f, true);
    /// <summary>The slides that only stand round the tower.</summary>
    public static readonly SlideDetail Decor = new(6, 6, 5, 7, 0, 6f, 18f, false);
    /// <summary>Where the collision surface's rings stand.</summary>
    public static readonly SlideDetail Collision = new(0, 0, 0, 0, 0, 1.25f, 5f, false);
}

/// <summary>
/// The slide's meshes along a laid-out path: the glossy shell (inner face lighter than the outer, dark inside
/// the tunnels), rolled rims along open stretches, the water film over the floor, and the collision surface that
/// faces the rider (the inside of a tube). Long slides come in chunks within the 16-bit vertex limit.
/// </summary>
public static class SlideMesh
{
    /// <summary>Wall thickness of the shell.</summary>
    public const float Thickness = 0.12f;
    const float BeadRadius = 0.1f;
    const float FilmHalfAngle = 45f * MathF.PI / 180f;
    /// <summary>Metres of slide per repeat of the plastic's moulded section, and per second of the film's flow.</summary>
    public const float PlasticTile = 2f, FlowTile = SlidePhysics.FlowSpeed;
    const int ChunkVertices = 60000;
    const float ChunkLength = 140f;

    static readonly Color32 OuterTint = new(196, 196, 204, 255);
    static readonly Color32 InnerTint = Color32.White;
    static readonly Color32 DarkTint = new(20, 20, 28, 255);
    static readonly Color32 DarkFilm = new(40, 48, 70, 255);

    /// <summary>Distances where the drawn rings stand: closer in curves and at every change of section.</summary>
    public static List<int> Rings(SlidePath path, SlideDetail detail)
    {
        var frames = path.Frames;
        var rings = new List<int> { 0 };
        float cosTurn = MathF.Cos(detail.Turn * MathF.PI / 180f);
        for (int i = 1; i < frames.Length; i++)
        {
            var last = frames[rings[^1]];
            var f = frames[i];
            bool change = f.Section != frames[i - 1].Section || f.Dark != frames[i - 1].Dark;
            bool far = f.Distance - last.Distance >= detail.Spacing - 1e-3f;
            bool turned = Vector3.Dot(f.Forward, last.Forward) < cosTurn || Vector3.Dot(f.Up, last.Up) < cosTurn;
            if (change || far || turned || i == frames.Length - 1) rings.Add(i);
        }
        return rings;
    }

    /// <summary>Collects one mesh; vertices are added in rings so faces can share them.</summary>
    sealed class Writer
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<Color32> Colors = new();
        public readonly List<int> Indices = new();
        public int Count => Positions.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 uv, Color32 c)
        {
            Positions.Add(p);
            Normals.Add(n);
            Uvs.Add(uv);
            Colors.Add(c);
            return Positions.Count - 1;
        }

        /// <summary>Two triangles over a, b, c, d (a strip's quad), wound so they face along <paramref name="facing"/>.</summary>
        public void Quad(int a, int b, int c, int d, Vector3 facing)
        {
            var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            if (Vector3.Dot(n, facing) >= 0) Indices.AddRange([a, b, c, a, c, d]);
            else Indices.AddRange([a, c, b, a, d, c]);
        }

        public MeshData ToMesh() => new([.. Positions], [.. Normals], [.. Uvs], [.. Colors], [.. Indices]);
    }

    static Vector3 Radial(in SlideFrame f, float angle) => -f.Up * MathF.Cos(angle) + f.Right * MathF.Sin(angle);

    /// <summary>Angles of a cross-section's vertices, floor at 0, toward Right positive.</summary>
    static float[] Angles(SlideSection section, int segments)
    {
        var a = new float[segments + 1];
        float half = section == SlideSection.Tube ? MathF.PI : SlideTrack.OpenWallHalfAngle;
        for (int i = 0; i <= segments; i++) a[i] = -half + 2 * half * i / segments;
        return a;
    }

    /// <summary>The visible shell, in chunks along the slide, and the water film in chunks of its own.</summary>
    public static (List<MeshData> Shell, List<MeshData> Film) Visual(SlidePath path, SlideDetail detail)
    {
        var frames = path.Frames;
        var rings = Rings(path, detail);
        var shell = new List<MeshData>();
        var film = new List<MeshData>();
        var w = new Writer();
        var water = new Writer();
        float chunkStart = 0;
        for (int r = 0; r < rings.Count - 1; r++)
        {
            var a = frames[rings[r]];
            var b = frames[rings[r + 1]];
            var section = a.Section;
            bool dark = a.Dark;
            Span(w, a, b, section, dark, detail);
            if (detail.Film) FilmSpan(water, a, b, dark, Angles(section, section == SlideSection.Tube ? detail.TubeInner : detail.OpenInner));
            // Mouths: where a tube begins or ends, close its wall's thickness.
            bool tubeStarts = section == SlideSection.Tube && (r == 0 || frames[rings[r - 1]].Section != SlideSection.Tube);
            bool tubeEnds = section == SlideSection.Tube && (r + 1 == rings.Count - 1 || b.Section != SlideSection.Tube);
            if (tubeStarts) Mouth(w, a, -a.Forward, detail.TubeInner, dark);
            if (tubeEnds) Mouth(w, b, b.Forward, detail.TubeInner, dark);
            bool last = r + 1 == rings.Count - 1;
            if (last || w.Count > ChunkVertices - 400 || b.Distance - chunkStart > ChunkLength)
            {
                shell.Add(w.ToMesh());
                w = new Writer();
                if (water.Count > 0) film.Add(water.ToMesh());
                water = new Writer();
                chunkStart = b.Distance;
            }
        }
        return (shell, film);
    }

    static void Span(Writer w, in SlideFrame a, in SlideFrame b, SlideSection section, bool dark, SlideDetail detail)
    {
        bool tube = section == SlideSection.Tube;
        var inner = Angles(section, tube ? detail.TubeInner : detail.OpenInner);
        var outer = Angles(section, tube ? detail.TubeOuter : detail.OpenOuter);
        float r = a.Radius;
        Strip(w, a, b, inner, r, inward: true, dark ? DarkTint : InnerTint);
        Strip(w, a, b, outer, r + Thickness, inward: false, OuterTint);
        if (!tube && detail.Bead > 0)
            foreach (float side in new[] { -1f, 1f })
                Bead(w, a, b, side * SlideTrack.OpenWallHalfAngle, r + Thickness * 0.5f, detail.Bead);
    }

    /// <summary>A strip of the wall between two rings over the given angles, facing the axis or away from it.</summary>
    static void Strip(Writer w, in SlideFrame a, in SlideFrame b, float[] angles, float radius, bool inward, Color32 color)
    {
        int n = angles.Length;
        int first = w.Count;
        float span = angles[^1] - angles[0];
        foreach (var f in new[] { a, b })
            for (int i = 0; i < n; i++)
            {
                var d = Radial(f, angles[i]);
                var uv = new Vector2((angles[i] - angles[0]) / span, f.Distance / PlasticTile);
                w.Add(f.Position + d * radius, inward ? -d : d, uv, color);
            }
        for (int i = 0; i < n - 1; i++)
        {
            int p = first + i, q = first + i + 1, s = first + n + i + 1, t = first + n + i;
            var mid = Radial(a, (angles[i] + angles[i + 1]) * 0.5f);
            w.Quad(p, q, s, t, inward ? -mid : mid);
        }
    }

    /// <summary>The rolled lip along an open trough's edge.</summary>
    static void Bead(Writer w, in SlideFrame a, in SlideFrame b, float angle, float radius, int segments)
    {
        int first = w.Count;
        foreach (var f in new[] { a, b })
        {
            var centre = f.Position + Radial(f, angle) * radius;
            var outward = Radial(f, angle);
            var along = Vector3.Normalize(Vector3.Cross(f.Forward, outward));
            for (int i = 0; i <= segments; i++)
            {
                float t = MathF.Tau * i / segments;
                var d = outward * MathF.Cos(t) + along * MathF.Sin(t);
                w.Add(centre + d * BeadRadius, d, new Vector2((float)i / segments, f.Distance / PlasticTile), Color32.White);
            }
        }
        int ring = segments + 1;
        for (int i = 0; i < segments; i++)
        {
            int p = first + i, q = first + i + 1, s = first + ring + i + 1, t = first + ring + i;
            var facing = (w.Normals[p] + w.Normals[q]) * 0.5f;
            w.Quad(p, q, s, t, facing);
        }
    }

    /// <summary>The ring face at a tube's mouth, between its inner and outer walls.</summary>
    static void Mouth(Writer w, in SlideFrame f, Vector3 facing, int segments, bool dark)
    {
        var angles = Angles(SlideSection.Tube, segments);
        int first = w.Count;
        var color = dark ? DarkTint : OuterTint;
        for (int i = 0; i <= segments; i++)
        {
            var d = Radial(f, angles[i]);
            w.Add(f.Position + d * f.Radius, facing, new Vector2((float)i / segments, 0), color);
            w.Add(f.Position + d * (f.Radius + Thickness), facing, new Vector2((float)i / segments, 0.05f), color);
        }
        for (int i = 0; i < segments; i++)
            w.Quad(first + 2 * i, first + 2 * i + 1, first + 2 * i + 3, first + 2 * i + 2, facing);
    }

    /// <summary>
    /// The film over the floor, its vertices at the shell's own angles within <see cref="FilmHalfAngle"/>: a film
    /// edge between two of the shell's vertices would sink behind the shell's flatter facet.
    /// </summary>
    static void FilmSpan(Writer w, in SlideFrame a, in SlideFrame b, bool dark, float[] shellAngles)
    {
        var angles = shellAngles.Where(x => MathF.Abs(x) <= FilmHalfAngle + 1e-3f).ToArray();
        int segments = angles.Length - 1;
        int first = w.Count;
        var color = dark ? DarkFilm : Color32.White;
        foreach (var f in new[] { a, b })
            for (int i = 0; i <= segments; i++)
            {
                var d = Radial(f, angles[i]);
                w.Add(f.Position + d * (f.Radius - 0.02f), -d, new Vector2((float)i / segments, f.Distance / FlowTile), color);
            }
        int ring = segments + 1;
        for (int i = 0; i < segments; i++)
            w.Quad(first + i, first + i + 1, first + ring + i + 1, first + ring + i, a.Up);
    }

    /// <summary>Angular step of the collision surface: the open trough's wall is a run of the tube's steps, so the two share vertices where they meet.</summary>
    const int CollisionSteps = 18;
    const int OpenSteps = 5;

    /// <summary>
    /// The surface a rider slides on: the trough's or tube's inner face, every triangle facing the axis. Vertices
    /// are shared between neighbouring rings and round the tube, so the physics knows each edge's neighbours and
    /// a body glides over the seams instead of catching on them.
    /// </summary>
    public static MeshData Collision(SlidePath path)
    {
        var frames = path.Frames;
        var rings = Rings(path, SlideDetail.Collision);
        var w = new Writer();
        // Each ring: the full circle, floor first, step by step toward Right and on round.
        var ringStart = new int[rings.Count];
        float step = MathF.Tau / CollisionSteps;
        for (int r = 0; r < rings.Count; r++)
        {
            var f = frames[rings[r]];
            ringStart[r] = w.Count;
            for (int i = 0; i < CollisionSteps; i++)
            {
                var d = Radial(f, i * step);
                w.Add(f.Position + d * f.Radius, -d, Vector2.Zero, Color32.White);
            }
        }
        for (int r = 0; r < rings.Count - 1; r++)
        {
            var a = frames[rings[r]];
            int from = a.Section == SlideSection.Tube ? 0 : -OpenSteps;
            int to = a.Section == SlideSection.Tube ? CollisionSteps : OpenSteps;
            for (int i = from; i < to; i++)
            {
                int i0 = Mod(i), i1 = Mod(i + 1);
                var mid = Radial(a, (i + 0.5f) * step);
                w.Quad(ringStart[r] + i0, ringStart[r] + i1, ringStart[r + 1] + i1, ringStart[r + 1] + i0, -mid);
            }
        }
        return w.ToMesh();
    }

    static int Mod(int i) => ((i % CollisionSteps) + CollisionSteps) % CollisionSteps;
}
