using System.Numerics;

namespace PlungePark.Engine.Rendering;

/// <summary>A bounding sphere: centre and radius.</summary>
public readonly record struct BoundingSphere(Vector3 Center, float Radius)
{
    /// <summary>The sphere moved by a transform (row vectors); the radius grows with the largest axis scale.</summary>
    public BoundingSphere Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return new BoundingSphere(c, Radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}

/// <summary>The six planes of a view-projection (OpenGL clip depth); points inside have every distance >= 0.</summary>
public readonly struct Frustum
{
    readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        // Row-vector convention: clip = v * M, so each clip component is a column of M.
        var m = viewProjection;
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalize(c3 + c0);
        _right = Normalize(c3 - c0);
        _bottom = Normalize(c3 + c1);
        _top = Normalize(c3 - c1);
        _near = Normalize(c3 + c2);
        _far = Normalize(c3 - c2);
    }

    static Vector4 Normalize(Vector4 p)
    {
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 1e-12f ? p / l : p;
    }

    static float Distance(in Vector4 p, Vector3 v) => p.X * v.X + p.Y * v.Y + p.Z * v.Z + p.W;

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public bool Intersects(in BoundingSphere s)
    {
        float r = -s.Radius;
        return Distance(_left, s.Center) >= r && Distance(_right, s.Center) >= r &&
               Distance(_bottom, s.Center) >= r && Distance(_top, s.Center) >= r &&
               Distance(_near, s.Center) >= r && Distance(_far, s.Center) >= r;
    }
}
