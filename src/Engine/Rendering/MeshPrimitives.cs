using System.Numerics;

namespace PlungePark.Engine.Rendering;

/// <summary>Simple shapes for stand-ins, stages and tests; each vertex carries the given colour.</summary>
public static class MeshPrimitives
{
    sealed class Builder
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> T = new();
        public readonly List<Color32> C = new();
        public readonly List<int> I = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 t, Color32 c)
        {
            P.Add(p); N.Add(n); T.Add(t); C.Add(c);
            return P.Count - 1;
        }

        /// <summary>A quad a-b-c-d counter-clockwise seen from its front.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Vector2 uvSize, Color32 col)
        {
            int i = Vertex(a, n, new Vector2(0, uvSize.Y), col);
            Vertex(b, n, new Vector2(uvSize.X, uvSize.Y), col);
            Vertex(c, n, new Vector2(uvSize.X, 0), col);
            Vertex(d, n, new Vector2(0, 0), col);
            I.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }

        public MeshData Build() => new(P.ToArray(), N.ToArray(), T.ToArray(), C.ToArray(), I.ToArray());
    }

    /// <summary>A box centred on the origin; the texture repeats once per <paramref name="uvPerMetre"/> metres (0: once per face).</summary>
    public static MeshData Box(Vector3 size, Color32? color = null, float uvPerMetre = 0f)
    {
        var b = new Builder();
        var h = size * 0.5f;
        var c = color ?? Color32.White;
        void Face(Vector3 n, Vector3 u, Vector3 v, float w, float hgt)
        {
            // u, v: half extents along the face's right and up; n: outward, scaled to the half depth.
            var uv = uvPerMetre > 0 ? new Vector2(w / uvPerMetre, hgt / uvPerMetre) : Vector2.One;
            b.Quad(n - u - v, n + u - v, n + u + v, n - u + v, Vector3.Normalize(n), uv, c);
        }
        Face(new(0, 0, h.Z), new(h.X, 0, 0), new(0, h.Y, 0), size.X, size.Y);
        Face(new(0, 0, -h.Z), new(-h.X, 0, 0), new(0, h.Y, 0), size.X, size.Y);
        Face(new(h.X, 0, 0), new(0, 0, -h.Z), new(0, h.Y, 0), size.Z, size.Y);
        Face(new(-h.X, 0, 0), new(0, 0, h.Z), new(0, h.Y, 0), size.Z, size.Y);
        Face(new(0, h.Y, 0), new(h.X, 0, 0), new(0, 0, -h.Z), size.X, size.Z);
        Face(new(0, -h.Y, 0), new(h.X, 0, 0), new(0, 0, h.Z), size.X, size.Z);
        return b.Build();
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, centred on the origin, tiled by metres.</summary>
    public static MeshData Plane(float width, float depth, Color32? color = null, float uvPerMetre = 0f, int divisions = 1)
    {
        var b = new Builder();
        var c = color ?? Color32.White;
        int n = Math.Max(1, divisions);
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                float fx = x / (float)n, fz = z / (float)n;
                var uv = uvPerMetre > 0 ? new Vector2(fx * width / uvPerMetre, fz * depth / uvPerMetre) : new Vector2(fx, fz);
                b.Vertex(new Vector3((fx - 0.5f) * width, 0, (fz - 0.5f) * depth), Vector3.UnitY, uv, c);
            }
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i = z * (n + 1) + x;
                // Seen from above (+Y), +X then +Z turns clockwise, so the triangles go x, x+row, x+1.
                b.I.AddRange(new[] { i, i + n + 1, i + 1, i + 1, i + n + 1, i + n + 2 });
            }
        return b.Build();
    }

    /// <summary>
    /// An upright cylinder from y = 0 to <paramref name="height"/>, with caps; <paramref name="topRadius"/> makes a
    /// cone or a tapered trunk. The side texture goes round once in u and once up in v.
    /// </summary>
    public static MeshData Cylinder(float radius, float height, int segments = 24, Color32? color = null,
        float? topRadius = null, bool caps = true, Color32? capColor = null)
    {
        var b = new Builder();
        var c = color ?? Color32.White;
        var cc = capColor ?? c;
        float r1 = topRadius ?? radius;
        int s = Math.Max(3, segments);
        float slope = (radius - r1) / MathF.Max(height, 1e-6f);
        for (int i = 0; i <= s; i++)
        {
            float a = MathF.Tau * i / s;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Vertex(dir * radius, n, new Vector2(i / (float)s, 1), c);
            b.Vertex(dir * r1 + new Vector3(0, height, 0), n, new Vector2(i / (float)s, 0), c);
        }
        for (int i = 0; i < s; i++)
        {
            int k = i * 2;
            b.I.AddRange(new[] { k, k + 2, k + 1, k + 1, k + 2, k + 3 });
        }
        if (caps)
        {
            Cap(b, r1, height, s, Vector3.UnitY, cc);
            if (radius > 0) Cap(b, radius, 0, s, -Vector3.UnitY, cc);
        }
        return b.Build();
    }

    static void Cap(Builder b, float radius, float y, int s, Vector3 n, Color32 c)
    {
        if (radius <= 0) return;
        int center = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), c);
        for (int i = 0; i <= s; i++)
        {
            float a = MathF.Tau * i / s;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.Vertex(d * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + 0.5f * d.X, 0.5f - 0.5f * d.Z), c);
        }
        for (int i = 0; i < s; i++)
        {
            int a = center + 1 + i, bb = center + 2 + i;
            // The top cap winds with the angle, the bottom one against it.
            if (n.Y > 0) b.I.AddRange(new[] { center, a, bb });
            else b.I.AddRange(new[] { center, bb, a });
        }
    }

    /// <summary>A UV sphere centred on the origin.</summary>
    public static MeshData Sphere(float radius, int segments = 24, int rings = 16, Color32? color = null)
    {
        var b = new Builder();
        var c = color ?? Color32.White;
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings, el = MathF.PI * (0.5f - v);
            for (int i = 0; i <= segments; i++)
            {
                float u = i / (float)segments, az = MathF.Tau * u;
                var d = new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az));
                b.Vertex(d * radius, d, new Vector2(u, v), c);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int i = 0; i < segments; i++)
            {
                int a = r * row + i;
                b.I.AddRange(new[] { a, a + row, a + 1, a + 1, a + row, a + row + 1 });
            }
        return b.Build();
    }

    /// <summary>A ring lying flat round the Y axis (a swim ring): <paramref name="radius"/> to the tube's centre.</summary>
    public static MeshData Torus(float radius, float tubeRadius, int segments = 32, int sides = 12, Color32? color = null)
    {
        var b = new Builder();
        var c = color ?? Color32.White;
        for (int i = 0; i <= segments; i++)
        {
            float u = MathF.Tau * i / segments;
            for (int j = 0; j <= sides; j++)
            {
                float v = MathF.Tau * j / sides;
                var n = new Vector3(MathF.Cos(v) * MathF.Sin(u), MathF.Sin(v), MathF.Cos(v) * MathF.Cos(u));
                var centre = new Vector3(MathF.Sin(u), 0, MathF.Cos(u)) * radius;
                b.Vertex(centre + n * tubeRadius, n, new Vector2(i / (float)segments, j / (float)sides), c);
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j;
                b.I.AddRange(new[] { a, a + row, a + 1, a + row, a + row + 1, a + 1 });
            }
        return b.Build();
    }
}
