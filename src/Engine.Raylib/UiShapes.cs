using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>The UI's shapes that raylib has no call for, drawn from scratch arrays kept between frames.</summary>
internal sealed class UiShapes
{
    Vector2[] _strip = new Vector2[256];

    /// <summary>A rounded rectangle whose colour runs from top to bottom, as one fan of triangles.</summary>
    public void RoundedGradient(Rectangle r, float radius, Color top, Color bottom)
    {
        radius = Math.Clamp(radius, 0, Math.Min(r.Width, r.Height) / 2);
        const int seg = 8;
        int n = 4 * (seg + 1);
        if (_outline.Length < n) _outline = new Vector2[n];
        Span<Vector2> centers =
        [
            new Vector2(r.X + r.Width - radius, r.Y + radius),            // top right
            new Vector2(r.X + radius, r.Y + radius),                      // top left
            new Vector2(r.X + radius, r.Y + r.Height - radius),           // bottom left
            new Vector2(r.X + r.Width - radius, r.Y + r.Height - radius), // bottom right
        ];
        int k = 0;
        for (int c = 0; c < 4; c++)
            for (int i = 0; i <= seg; i++)
            {
                // Screen y points down: walk the corners counter-clockwise as seen on screen.
                float ang = (c * 90f + i * 90f / seg) * MathF.PI / 180f;
                _outline[k++] = centers[c] + new Vector2(MathF.Cos(ang), -MathF.Sin(ang)) * radius;
            }
        var mid = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Color At(float y)
        {
            float t = r.Height <= 0 ? 0 : Math.Clamp((y - r.Y) / r.Height, 0, 1);
            return new Color((byte)(top.R + (bottom.R - top.R) * t), (byte)(top.G + (bottom.G - top.G) * t),
                (byte)(top.B + (bottom.B - top.B) * t), (byte)(top.A + (bottom.A - top.A) * t));
        }
        // As raylib's own shapes are drawn: its white texture, whatever the batch held before.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            var p0 = _outline[i];
            var p1 = _outline[(i + 1) % n];
            Vertex(mid, At(mid.Y));
            Vertex(p0, At(p0.Y));
            Vertex(p1, At(p1.Y));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    Vector2[] _outline = new Vector2[40];

    public void Wave(Rectangle rect, float amp, float waveCount, float wavePhase, Color color)
    {
        int segments = Math.Clamp((int)(rect.Width / 12), 16, 120);
        int needed = (segments + 1) * 2;
        if (_strip.Length < needed) _strip = new Vector2[needed];
        float bottomY = rect.Y + rect.Height;
        for (int i = 0; i <= segments; i++)
        {
            float u = (float)i / segments;
            float x = rect.X + u * rect.Width;
            float y = rect.Y + amp + MathF.Sin((u * waveCount + wavePhase) * MathF.Tau) * amp;
            // Strip order for a front face in screen space: top then bottom.
            _strip[i * 2] = new Vector2(x, y);
            _strip[i * 2 + 1] = new Vector2(x, bottomY);
        }
        unsafe
        {
            fixed (Vector2* pts = _strip) RL.DrawTriangleStrip(pts, needed, color);
        }
    }
}
