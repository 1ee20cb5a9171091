using System.Numerics;
using System.Runtime.CompilerServices;
using PlungePark.Content.Textures;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Ui;

/// <summary>
/// A small painter for the screens' pictures: smooth-edged discs, strokes, rounded boxes and bands drawn in
/// order on a float canvas, in pixels with y down. Each shape touches only the pixels of its own box, so a
/// picture of a few dozen shapes costs a few milliseconds.
/// </summary>
internal sealed class Sketch
{
    readonly PaintCanvas _canvas;

    public int Width => _canvas.Width;
    public int Height => _canvas.Height;

    public Sketch(int width, int height) => _canvas = new PaintCanvas(width, height, Vector4.Zero);

    public TextureData ToTexture(string name) => _canvas.ToTexture(name, repeat: false, mipmaps: true);

    /// <summary>Coverage of a pixel whose centre lies <paramref name="d"/> pixels outside a shape's edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    void Fill(float x0, float y0, float x1, float y1, Vector3 rgb, float alpha, Func<float, float, float> distance)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                float c = Cover(distance(x + 0.5f, y + 0.5f));
                if (c > 0f) _canvas.Blend(x, y, rgb, c * alpha);
            }
    }

    public void Disc(Vector2 c, float r, Vector3 rgb, float alpha = 1f) =>
        Fill(c.X - r, c.Y - r, c.X + r, c.Y + r, rgb, alpha, (x, y) => Vector2.Distance(new Vector2(x, y), c) - r);

    /// <summary>An ellipse of half-sizes <paramref name="r"/>; the distance is scaled, close enough for soft edges.</summary>
    public void Ellipse(Vector2 c, Vector2 r, Vector3 rgb, float alpha = 1f)
    {
        float m = Math.Min(r.X, r.Y);
        Fill(c.X - r.X, c.Y - r.Y, c.X + r.X, c.Y + r.Y, rgb, alpha,
            (x, y) => (new Vector2((x - c.X) / r.X, (y - c.Y) / r.Y).Length() - 1f) * m);
    }

    /// <summary>An elliptic ring: the band between two ellipses of the same centre and squash.</summary>
    public void Ring(Vector2 c, float outer, float inner, float squash, Vector3 rgb, float alpha = 1f)
    {
        Fill(c.X - outer, c.Y - outer * squash, c.X + outer, c.Y + outer * squash, rgb, alpha, (x, y) =>
        {
            float d = new Vector2(x - c.X, (y - c.Y) / squash).Length();
            return MathF.Max(d - outer, inner - d) * squash;
        });
    }

    /// <summary>A stroke with round ends.</summary>
    public void Stroke(Vector2 a, Vector2 b, float r, Vector3 rgb, float alpha = 1f)
    {
        var ab = b - a;
        float len2 = Math.Max(ab.LengthSquared(), 1e-6f);
        Fill(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r, rgb, alpha, (x, y) =>
        {
            var p = new Vector2(x, y) - a;
            float t = Math.Clamp(Vector2.Dot(p, ab) / len2, 0f, 1f);
            return (p - ab * t).Length() - r;
        });
    }

    /// <summary>A stroke through the points, each joint rounded.</summary>
    public void Line(ReadOnlySpan<Vector2> points, float r, Vector3 rgb, float alpha = 1f)
    {
        for (int i = 1; i < points.Length; i++) Stroke(points[i - 1], points[i], r, rgb, alpha);
    }

    public void RoundBox(Vector2 min, Vector2 max, float radius, Vector3 rgb, float alpha = 1f)
    {
        var c = (min + max) / 2;
        var h = (max - min) / 2 - new Vector2(radius);
        Fill(min.X, min.Y, max.X, max.Y, rgb, alpha, (x, y) =>
        {
            var q = Vector2.Abs(new Vector2(x, y) - c) - h;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });
    }

    /// <summary>A rounded box whose colour runs from top to bottom.</summary>
    public void RoundBoxGradient(Vector2 min, Vector2 max, float radius, Vector3 top, Vector3 bottom)
    {
        float hgt = Math.Max(1f, max.Y - min.Y);
        for (int band = 0; band < 8; band++)
        {
            // Eight clipped bands are smooth enough at these sizes and keep one distance function.
            float y0 = min.Y + hgt * band / 8f, y1 = min.Y + hgt * (band + 1) / 8f;
            var rgb = Vector3.Lerp(top, bottom, (band + 0.5f) / 8f);
            var c = (min + max) / 2;
            var h = (max - min) / 2 - new Vector2(radius);
            Fill(min.X, y0, max.X, y1 - 1, rgb, 1f, (x, y) =>
            {
                var q = Vector2.Abs(new Vector2(x, y) - c) - h;
                float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                return MathF.Max(d, MathF.Max(y0 - y, y - y1) * 4f);
            });
        }
    }

    /// <summary>Everything below a wavy line inside the box (water, hills).</summary>
    public void Waves(Vector2 min, Vector2 max, float level, float amplitude, float count, Vector3 rgb, float alpha = 1f, float radius = 0f)
    {
        float w = max.X - min.X;
        var c = (min + max) / 2;
        var h = (max - min) / 2 - new Vector2(radius);
        Fill(min.X, level - amplitude, max.X, max.Y, rgb, alpha, (x, y) =>
        {
            float top = level + MathF.Sin((x - min.X) / w * count * MathF.Tau) * amplitude;
            var q = Vector2.Abs(new Vector2(x, y) - c) - h;
            float box = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            return MathF.Max(top - y, box);
        });
    }

    /// <summary>A filled convex polygon, points in either winding.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Vector3 rgb, float alpha = 1f)
    {
        var pts = points.ToArray();
        float x0 = pts.Min(p => p.X), x1 = pts.Max(p => p.X), y0 = pts.Min(p => p.Y), y1 = pts.Max(p => p.Y);
        float sign = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Length];
            sign += (b.X - a.X) * (b.Y + a.Y);
        }
        sign = sign > 0 ? -1 : 1;
        Fill(x0, y0, x1, y1, rgb, alpha, (x, y) =>
        {
            float d = float.MinValue;
            for (int i = 0; i < pts.Length; i++)
            {
                var a = pts[i]; var b = pts[(i + 1) % pts.Length];
                var e = Vector2.Normalize(b - a);
                // Outward normal of a convex edge, for either winding.
                var n = new Vector2(e.Y, -e.X) * sign;
                d = MathF.Max(d, Vector2.Dot(new Vector2(x, y) - a, n));
            }
            return d;
        });
    }
}
