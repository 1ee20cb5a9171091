using System.Numerics;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Park;

/// <summary>
/// Collects static scenery of one material into one mesh. Faces wind counter-clockwise seen from outside
/// (normal = (v1 - v0) x (v2 - v0)); texture coordinates are in metres divided by <see cref="TileSize"/>, so a
/// texture keeps its scale on every piece whatever its size.
/// </summary>
public sealed class ParkMesh
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uvs = new();
    readonly List<Color32> _colors = new();
    readonly List<int> _indices = new();

    /// <summary>Metres covered by one repeat of the texture.</summary>
    public float TileSize { get; }

    /// <summary>Where the next pieces go: every piece added is moved by this matrix (row vectors).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public ParkMesh(float tileSize = 1f) => TileSize = tileSize;

    public int VertexCount => _positions.Count;
    public bool IsEmpty => _indices.Count == 0;

    int Vertex(Vector3 p, Vector3 n, Vector2 uv, Color32 c)
    {
        _positions.Add(Vector3.Transform(p, Placement));
        _normals.Add(Vector3.Normalize(Vector3.TransformNormal(n, Placement)));
        _uvs.Add(uv);
        _colors.Add(c);
        return _positions.Count - 1;
    }

    /// <summary>A flat four-cornered face, corners counter-clockwise seen from its front, with explicit texture coordinates.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td, Color32 color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i0 = Vertex(a, n, ta, color), i1 = Vertex(b, n, tb, color), i2 = Vertex(c, n, tc, color), i3 = Vertex(d, n, td, color);
        _indices.AddRange(new[] { i0, i1, i2, i0, i2, i3 });
    }

    /// <summary>A flat face whose texture coordinates come from its own edges, in metres over the tile size.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
    {
        var u = Vector3.Normalize(b - a);
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var v = Vector3.Cross(n, u);
        Vector2 T(Vector3 p) => new(Vector3.Dot(p - a, u) / TileSize, -Vector3.Dot(p - a, v) / TileSize);
        Quad(a, b, c, d, T(a), T(b), T(c), T(d), color);
    }

    /// <summary>A flat four-cornered face with a colour at each corner (blended across it), textured from its corners' place in the face.</summary>
    public void Gradient(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 ca, Color32 cb, Color32 cc, Color32 cd) =>
        Gradient(a, b, c, d, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, ca, cb, cc, cd);

    /// <summary>As the other, with explicit texture coordinates.</summary>
    public void Gradient(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td,
        Color32 ca, Color32 cb, Color32 cc, Color32 cd)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i0 = Vertex(a, n, ta, ca), i1 = Vertex(b, n, tb, cb), i2 = Vertex(c, n, tc, cc), i3 = Vertex(d, n, td, cd);
        _indices.AddRange(new[] { i0, i1, i2, i0, i2, i3 });
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ta, Vector2 tb, Vector2 tc, Color32 color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        _indices.Add(Vertex(a, n, ta, color));
        _indices.Add(Vertex(b, n, tb, color));
        _indices.Add(Vertex(c, n, tc, color));
    }

    /// <summary>A level rectangle facing up (or down), textured in world metres so neighbouring pieces line up.</summary>
    public void Plane(float x0, float z0, float x1, float z1, float y, Color32 color, bool down = false)
    {
        Vector2 T(float x, float z) => new(x / TileSize, z / TileSize);
        var a = new Vector3(x0, y, z0); var b = new Vector3(x0, y, z1); var c = new Vector3(x1, y, z1); var d = new Vector3(x1, y, z0);
        if (down) Quad(a, d, c, b, T(x0, z0), T(x1, z0), T(x1, z1), T(x0, z1), color);
        else Quad(a, b, c, d, T(x0, z0), T(x0, z1), T(x1, z1), T(x1, z0), color);
    }

    /// <summary>An axis-aligned box (before <see cref="Placement"/>) from its centre and size; the faces listed in skip are left out.</summary>
    public void Box(Vector3 center, Vector3 size, Color32 color, BoxFaces skip = BoxFaces.None)
    {
        var h = size / 2;
        Vector3 P(float sx, float sy, float sz) => center + new Vector3(sx * h.X, sy * h.Y, sz * h.Z);
        if (!skip.HasFlag(BoxFaces.Top)) Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);
        if (!skip.HasFlag(BoxFaces.Bottom)) Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color);
        if (!skip.HasFlag(BoxFaces.Front)) Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);
        if (!skip.HasFlag(BoxFaces.Back)) Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color);
        if (!skip.HasFlag(BoxFaces.Right)) Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);
        if (!skip.HasFlag(BoxFaces.Left)) Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);
    }

    /// <summary>A box from two opposite corners.</summary>
    public void BoxBetween(Vector3 min, Vector3 max, Color32 color, BoxFaces skip = BoxFaces.None) =>
        Box((min + max) / 2, max - min, color, skip);

    /// <summary>
    /// A tapered tube along +Y from <paramref name="bottom"/>: radii at both ends, optional caps. U goes round
    /// (one tile per circumference at the bottom), V up in metres over the tile size.
    /// </summary>
    public void Cylinder(Vector3 bottom, float height, float radiusBottom, float radiusTop, int segments, Color32 color,
        bool capTop = true, bool capBottom = false, Func<int, Color32>? segmentColor = null, bool inward = false)
    {
        float slope = (radiusBottom - radiusTop) / height;
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, -MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, -MathF.Sin(a1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            if (segmentColor != null) color = segmentColor(s);
            float u0 = (float)s / segments, u1 = (float)(s + 1) / segments, v = height / TileSize;
            var top = bottom + new Vector3(0, height, 0);
            if (inward) { n0 = -n0; n1 = -n1; }
            int i0 = Vertex(bottom + d0 * radiusBottom, n0, new Vector2(u0, v), color);
            int i1 = Vertex(bottom + d1 * radiusBottom, n1, new Vector2(u1, v), color);
            int i2 = Vertex(top + d1 * radiusTop, n1, new Vector2(u1, 0), color);
            int i3 = Vertex(top + d0 * radiusTop, n0, new Vector2(u0, 0), color);
            // Seen from inside (a basin's inner wall) the same corners run the other way round. A cone's point
            // makes the second triangle of each side empty, so it is left out.
            if (radiusTop <= 0) _normals[i2] = Vector3.Normalize(_normals[i2] + _normals[i3]);
            if (radiusTop > 0) _indices.AddRange(inward ? new[] { i0, i2, i1, i0, i3, i2 } : new[] { i0, i1, i2, i0, i2, i3 });
            else _indices.AddRange(inward ? new[] { i0, i2, i1 } : new[] { i0, i1, i2 });
            if (capTop && radiusTop > 0)
                Triangle(top, top + d0 * radiusTop, top + d1 * radiusTop,
                    new Vector2(0.5f, 0.5f), Disc(d0, radiusTop), Disc(d1, radiusTop), color);
            if (capBottom && radiusBottom > 0)
                Triangle(bottom, bottom + d1 * radiusBottom, bottom + d0 * radiusBottom,
                    new Vector2(0.5f, 0.5f), Disc(d1, radiusBottom), Disc(d0, radiusBottom), color);
        }
    }

    /// <summary>
    /// A round tube through a line of points with a radius at each, its rings square to the line; U goes round,
    /// V along the line in metres over the tile size. Open at both ends.
    /// </summary>
    public void Tube(IReadOnlyList<Vector3> points, IReadOnlyList<float> radii, int segments, Color32 color)
    {
        int n = points.Count;
        var side = Vector3.UnitX;
        float along = 0;
        int first = -1;
        for (int i = 0; i < n; i++)
        {
            var tangent = Vector3.Normalize(points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)]);
            // Carry the side vector along, so the rings do not twist.
            side = Vector3.Normalize(side - tangent * Vector3.Dot(side, tangent));
            if (float.IsNaN(side.X)) side = Vector3.Normalize(Vector3.Cross(tangent, Vector3.UnitZ));
            var other = Vector3.Cross(tangent, side);
            if (i > 0) along += Vector3.Distance(points[i], points[i - 1]);
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                var dir = side * MathF.Cos(a) + other * MathF.Sin(a);
                int v = Vertex(points[i] + dir * radii[i], dir, new Vector2((float)s / segments, along / TileSize), color);
                if (first < 0) first = v;
            }
        }
        int ring = segments + 1;
        for (int i = 0; i < n - 1; i++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + i * ring + s, b = a + 1, c = a + ring, d = c + 1;
                _indices.AddRange(new[] { a, b, d, a, d, c });
            }
    }

    Vector2 Disc(Vector3 d, float r) => new(0.5f + d.X * r / TileSize, 0.5f + d.Z * r / TileSize);

    /// <summary>A level disc facing up, textured in world metres.</summary>
    public void DiscUp(Vector3 center, float radius, int segments, Color32 color)
    {
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var p0 = center + new Vector3(MathF.Cos(a0), 0, -MathF.Sin(a0)) * radius;
            var p1 = center + new Vector3(MathF.Cos(a1), 0, -MathF.Sin(a1)) * radius;
            Vector2 T(Vector3 p) => new(p.X / TileSize, p.Z / TileSize);
            Triangle(center, p0, p1, T(center), T(p0), T(p1), color);
        }
    }

    /// <summary>A level ring facing up, between two radii.</summary>
    public void Annulus(Vector3 center, float innerRadius, float outerRadius, int segments, Color32 color)
    {
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, -MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, -MathF.Sin(a1));
            // Outer edge first: going round toward -Z from +X is counter-clockwise seen from above.
            Quad(center + d0 * innerRadius, center + d0 * outerRadius, center + d1 * outerRadius, center + d1 * innerRadius, color);
        }
    }

    /// <summary>Adds a finished mesh, moved by the placement (for props built once and placed many times).</summary>
    public void Add(ParkMesh other)
    {
        for (int i = 0; i < other._indices.Count; i += 3)
        {
            int a = other._indices[i], b = other._indices[i + 1], c = other._indices[i + 2];
            _indices.Add(Vertex(other._positions[a], other._normals[a], other._uvs[a], other._colors[a]));
            _indices.Add(Vertex(other._positions[b], other._normals[b], other._uvs[b], other._colors[b]));
            _indices.Add(Vertex(other._positions[c], other._normals[c], other._uvs[c], other._colors[c]));
        }
    }

    /// <summary>
    /// A closed, smooth lump (rock, coral head, fish body): a sphere of <paramref name="rings"/> x
    /// <paramref name="segments"/> round <paramref name="center"/>, each point pushed out along its direction by
    /// <paramref name="radii"/> times <paramref name="shape"/> of that direction, coloured by <paramref name="tint"/>;
    /// its points are shared by their faces and its normals averaged over them, so it shades round.
    /// </summary>
    public void Lump(Vector3 center, Vector3 radii, int rings, int segments, Func<Vector3, float> shape, Func<Vector3, Color32> tint)
    {
        int cols = segments + 1;
        var points = new Vector3[(rings + 1) * cols];
        var dirs = new Vector3[points.Length];
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int sg = 0; sg <= segments; sg++)
            {
                float theta = MathF.Tau * (sg % segments) / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                dirs[r * cols + sg] = dir;
                points[r * cols + sg] = center + dir * radii * shape(dir);
            }
        }
        var normals = new Vector3[points.Length];
        var faces = new List<int>(rings * segments * 6);
        for (int r = 0; r < rings; r++)
            for (int sg = 0; sg < segments; sg++)
            {
                int a = r * cols + sg, b = (r + 1) * cols + sg, c = (r + 1) * cols + sg + 1, d = r * cols + sg + 1;
                // Outward: seen from outside, counter-clockwise.
                foreach (var (i, j, k) in new[] { (a, d, c), (a, c, b) })
                {
                    var n = Vector3.Cross(points[j] - points[i], points[k] - points[i]);
                    if (n.LengthSquared() < 1e-12f) continue;
                    faces.AddRange([i, j, k]);
                    normals[i] += n; normals[j] += n; normals[k] += n;
                }
            }
        // The seam's two columns and each pole's points are one point: one normal.
        for (int r = 0; r <= rings; r++)
        {
            var n = normals[r * cols] + normals[r * cols + segments];
            normals[r * cols] = normals[r * cols + segments] = n;
        }
        foreach (int pole in new[] { 0, rings })
        {
            var n = Vector3.Zero;
            for (int sg = 0; sg <= segments; sg++) n += normals[pole * cols + sg];
            for (int sg = 0; sg <= segments; sg++) normals[pole * cols + sg] = n;
        }
        int first = _positions.Count;
        for (int i = 0; i < points.Length; i++)
        {
            var n = normals[i].LengthSquared() > 1e-12f ? normals[i] : dirs[i];
            Vertex(points[i], n, new Vector2(i % cols / (float)segments, i / cols / (float)rings), tint(dirs[i]));
        }
        foreach (int i in faces) _indices.Add(first + i);
    }

    public MeshData ToMesh() => new(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray());

    /// <summary>Placement helper: a turn about Y in degrees, then a move.</summary>
    public static Matrix4x4 At(Vector3 position, float yawDegrees = 0f, float scale = 1f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);
}

[Flags]
public enum BoxFaces
{
    None = 0,
    Top = 1,
    Bottom = 2,
    Front = 4,
    Back = 8,
    Right = 16,
    Left = 32,
}
