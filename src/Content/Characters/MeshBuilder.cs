using System.Numerics;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Characters;

/// <summary>One cross-section of a lathe: T along the axis, radii toward the front (A) and the side (B).</summary>
internal readonly record struct Ring(float T, float Ra, float Rb, Color32 Color, float OffsetA = 0f);

/// <summary>
/// Collects the primitives of one character into a single mesh with per-vertex bones. Each primitive is a
/// part whose normals are smoothed across vertices that share a position (colour seams are duplicated
/// rings, and would otherwise show as creases).
/// </summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector2> texCoords = [];
    readonly List<Color32> colors = [];
    readonly List<VertexBinding> bindings = [];
    readonly List<int> indices = [];

    public int VertexCount => positions.Count;

    /// <summary>
    /// A grid of rows by columns, closed around the columns. Outward faces need the column direction
    /// crossed with the row direction to point outward (columns turning counter-clockwise seen from where
    /// the rows go).
    /// </summary>
    public void Grid(int rows, int cols, Func<int, int, Vector3> position, Func<int, int, Color32> color,
        Func<int, int, VertexBinding> binding)
    {
        int start = positions.Count, indexStart = indices.Count;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                positions.Add(position(r, c));
                colors.Add(color(r, c));
                bindings.Add(binding(r, c));
                texCoords.Add(new Vector2(c / (float)cols, r / (float)(rows - 1)));
                normals.Add(Vector3.Zero);
            }
        for (int r = 0; r < rows - 1; r++)
            for (int c = 0; c < cols; c++)
            {
                int c1 = (c + 1) % cols;
                int v00 = start + r * cols + c, v01 = start + r * cols + c1;
                int v10 = start + (r + 1) * cols + c, v11 = start + (r + 1) * cols + c1;
                Triangle(v00, v01, v10);
                Triangle(v01, v11, v10);
            }
        SmoothNormals(start, indexStart);
    }

    void Triangle(int a, int b, int c)
    {
        // Rings of radius zero (poles) make zero-area triangles; they add nothing to draw.
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (n.LengthSquared() < 1e-14f) return;
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    /// <summary>Rings along <paramref name="axis"/> from <paramref name="origin"/>; A is <paramref name="front"/> made square to the axis.</summary>
    public void Lathe(Vector3 origin, Vector3 axis, Vector3 front, IReadOnlyList<Ring> rings, int segments,
        Func<Ring, VertexBinding> binding)
    {
        axis = Vector3.Normalize(axis);
        var a = Vector3.Normalize(front - axis * Vector3.Dot(front, axis));
        var b = Vector3.Cross(axis, a);
        Grid(rings.Count, segments,
            (r, c) =>
            {
                var ring = rings[r];
                float th = MathF.Tau * c / segments;
                return origin + axis * ring.T + a * (MathF.Cos(th) * ring.Ra + ring.OffsetA) + b * (MathF.Sin(th) * ring.Rb);
            },
            (r, _) => rings[r].Color,
            (r, _) => binding(rings[r]));
    }

    /// <summary>An ellipsoid; radii are along the local X, Y, Z of <paramref name="orientation"/>.</summary>
    public void Ellipsoid(Vector3 center, Quaternion orientation, Vector3 radii, int rings, int segments,
        Color32 color, VertexBinding binding)
    {
        var list = new Ring[rings];
        for (int k = 0; k < rings; k++)
        {
            float phi = MathF.PI * k / (rings - 1);
            float s = k == 0 || k == rings - 1 ? 0f : MathF.Sin(phi);
            list[k] = new Ring(-MathF.Cos(phi) * radii.Y, s * radii.Z, s * radii.X, color);
        }
        Lathe(center, Vector3.Transform(Vector3.UnitY, orientation), Vector3.Transform(Vector3.UnitZ, orientation),
            list, segments, _ => binding);
    }

    /// <summary>A tube along a polyline, one radius per point, capped flat (or closed into a loop).</summary>
    public void Sweep(IReadOnlyList<Vector3> points, IReadOnlyList<float> radii, int sides, Color32 color,
        VertexBinding binding, bool closed = false, float flatten = 1f) =>
        Sweep(points, radii, sides, color, _ => binding, closed, flatten);

    /// <summary>A tube whose bones can change along it: <paramref name="binding"/> gets the point index.</summary>
    public void Sweep(IReadOnlyList<Vector3> points, IReadOnlyList<float> radii, int sides, Color32 color,
        Func<int, VertexBinding> binding, bool closed = false, float flatten = 1f)
    {
        int n = points.Count;
        var tangents = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            Vector3 prev = closed ? points[(i - 1 + n) % n] : points[Math.Max(i - 1, 0)];
            Vector3 next = closed ? points[(i + 1) % n] : points[Math.Min(i + 1, n - 1)];
            tangents[i] = Vector3.Normalize(next - prev);
        }
        // Parallel transport keeps the cross-sections from twisting along the curve.
        var normalsAlong = new Vector3[n];
        var seed = MathF.Abs(tangents[0].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        normalsAlong[0] = Vector3.Normalize(seed - tangents[0] * Vector3.Dot(seed, tangents[0]));
        for (int i = 1; i < n; i++)
        {
            var m = normalsAlong[i - 1] - tangents[i] * Vector3.Dot(normalsAlong[i - 1], tangents[i]);
            normalsAlong[i] = Vector3.Normalize(m);
        }
        int caps = closed ? 0 : 1;
        int rows = n + 2 * caps;
        if (closed) rows = n + 1;
        Grid(rows, sides,
            (r, c) =>
            {
                int i = closed ? r % n : Math.Clamp(r - caps, 0, n - 1);
                float radius = !closed && (r == 0 || r == rows - 1) ? 0f : radii[i];
                float th = MathF.Tau * c / sides;
                var bn = Vector3.Cross(tangents[i], normalsAlong[i]);
                return points[i] + (normalsAlong[i] * (MathF.Cos(th) * flatten) + bn * MathF.Sin(th)) * radius;
            },
            (_, _) => color,
            (r, _) => binding(closed ? r % n : Math.Clamp(r - caps, 0, n - 1)));
    }

    /// <summary>A cone from a base circle to a tip; A of the base is world up made square to the axis (world Z for a near-vertical cone).</summary>
    public void Cone(Vector3 baseCenter, Vector3 tip, float radius, int sides, Color32 color, VertexBinding binding)
    {
        var axis = tip - baseCenter;
        float len = axis.Length();
        axis /= len;
        var front = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        Lathe(baseCenter, axis, front,
            [new Ring(-radius * 0.3f, 0f, 0f, color), new Ring(0f, radius, radius, color), new Ring(len, 0f, 0f, color)],
            sides, _ => binding);
    }

    void SmoothNormals(int start, int indexStart)
    {
        var sum = new Dictionary<Vector3, Vector3>();
        for (int i = indexStart; i < indices.Count; i += 3)
        {
            var p0 = positions[indices[i]];
            var fn = Vector3.Cross(positions[indices[i + 1]] - p0, positions[indices[i + 2]] - p0);
            for (int k = 0; k < 3; k++)
            {
                var p = positions[indices[i + k]];
                sum[p] = sum.GetValueOrDefault(p) + fn;
            }
        }
        var centroid = Vector3.Zero;
        for (int v = start; v < positions.Count; v++) centroid += positions[v];
        centroid /= positions.Count - start;
        for (int v = start; v < positions.Count; v++)
        {
            var n = sum.GetValueOrDefault(positions[v]);
            if (n.LengthSquared() < 1e-20f) n = positions[v] - centroid;
            if (n.LengthSquared() < 1e-20f) n = Vector3.UnitY;
            normals[v] = Vector3.Normalize(n);
        }
    }

    public (MeshData Mesh, VertexBinding[] Bindings) Build() =>
        (new MeshData([.. positions], [.. normals], [.. texCoords], [.. colors], [.. indices]), [.. bindings]);
}
