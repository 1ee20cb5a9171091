using System.Numerics;

namespace PlungePark.Engine.Physics;

/// <summary>
/// A sphere swept along a straight line against one triangle, solved exactly: the face, then the edges as
/// cylinders, then the corners as spheres. Both faces count, as they do for the physics engine's own sweep. Cameras
/// sweep against slide and park meshes every frame, and the general sweep costs many times this per triangle.
/// </summary>
public static class SphereSweep
{
    /// <summary>
    /// Where a sphere of <paramref name="radius"/>, its centre moving from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/>, first touches the triangle within <paramref name="maxDistance"/>.
    /// <paramref name="distance"/> is how far the centre travelled, <paramref name="point"/> the touching point on
    /// the triangle and <paramref name="normal"/> the unit normal there facing the sphere. A sphere that already
    /// touches it at the start hits at distance 0 with a zero normal.
    /// </summary>
    public static bool Triangle(Vector3 origin, Vector3 direction, float radius, float maxDistance,
        Vector3 a, Vector3 b, Vector3 c, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        point = ClosestPoint(origin, a, b, c);
        float r2 = radius * radius;
        if (Vector3.DistanceSquared(origin, point) <= r2) return true;

        // The face: first touch of the plane, if the touching point falls inside the triangle it is the first touch.
        Vector3 n = Vector3.Cross(b - a, c - a);
        float area2 = n.Length();
        if (area2 > 1e-12f)
        {
            n /= area2;
            // The winding's normal for the inside test; the side the sphere is on for the touch.
            Vector3 wound = n;
            float s0 = Vector3.Dot(origin - a, n);
            if (s0 < 0f) { n = -n; s0 = -s0; }
            float approach = -Vector3.Dot(direction, n);
            if (approach > 1e-9f)
            {
                float t = (s0 - radius) / approach;
                if (t >= 0f && t <= maxDistance)
                {
                    Vector3 p = origin + direction * t - n * radius;
                    if (Inside(p, a, b, c, wound))
                    {
                        distance = t;
                        point = p;
                        normal = n;
                        return true;
                    }
                }
            }
        }

        float best = float.PositiveInfinity;
        Edge(origin, direction, r2, a, b, ref best, ref point);
        Edge(origin, direction, r2, b, c, ref best, ref point);
        Edge(origin, direction, r2, c, a, ref best, ref point);
        Corner(origin, direction, r2, a, ref best, ref point);
        Corner(origin, direction, r2, b, ref best, ref point);
        Corner(origin, direction, r2, c, ref best, ref point);
        if (!(best <= maxDistance)) return false;
        distance = best;
        Vector3 toCentre = origin + direction * best - point;
        float len = toCentre.Length();
        normal = len > 1e-9f ? toCentre / len : -direction;
        return true;
    }

    // The edge as an infinite cylinder round it, kept where the touch lies between its ends.
    static void Edge(Vector3 o, Vector3 d, float r2, Vector3 p0, Vector3 p1, ref float best, ref Vector3 point)
    {
        Vector3 e = p1 - p0;
        float len = e.Length();
        if (len < 1e-9f) return;
        e /= len;
        Vector3 m = o - p0;
        Vector3 mPerp = m - e * Vector3.Dot(m, e);
        Vector3 dPerp = d - e * Vector3.Dot(d, e);
        float qa = Vector3.Dot(dPerp, dPerp);
        if (qa < 1e-12f) return;
        float qb = Vector3.Dot(mPerp, dPerp);
        float qc = Vector3.Dot(mPerp, mPerp) - r2;
        float disc = qb * qb - qa * qc;
        if (disc < 0f) return;
        float t = (-qb - MathF.Sqrt(disc)) / qa;
        if (t < 0f || t >= best) return;
        float s = Vector3.Dot(m + d * t, e);
        if (s < 0f || s > len) return;
        best = t;
        point = p0 + e * s;
    }

    static void Corner(Vector3 o, Vector3 d, float r2, Vector3 v, ref float best, ref Vector3 point)
    {
        Vector3 m = o - v;
        float qb = Vector3.Dot(m, d);
        float qc = Vector3.Dot(m, m) - r2;
        float disc = qb * qb - qc;
        if (disc < 0f) return;
        float t = -qb - MathF.Sqrt(disc);
        if (t < 0f || t >= best) return;
        best = t;
        point = v;
    }

    static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 n) =>
        Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= 0f
        && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= 0f
        && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= 0f;

    /// <summary>The point of the triangle nearest <paramref name="p"/> (Ericson, Real-Time Collision Detection, 5.1.5).</summary>
    public static Vector3 ClosestPoint(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
