using System.Numerics;
using System.Runtime.CompilerServices;
using PlungePark.Engine.Rendering;
using static System.Runtime.CompilerServices.MethodImplOptions;

namespace PlungePark.Content.Textures;

/// <summary>Images for the front end: bubbles, a wave band and a soft noise.</summary>
internal static class UiTextures
{
    /// <summary>Soap-clear bubbles of many sizes on a clear background; tiles, so it can drift as a backdrop.</summary>
    public static TextureData Bubbles()
    {
        const int size = 256;
        var canvas = new PaintCanvas(size, size, new Vector4(1f, 1f, 1f, 0f));
        uint rng = 0xB0BB1E5u;
        for (int i = 0; i < 26; i++)
        {
            float r = 5f + 30f * MathF.Pow(Noise.Next01(ref rng), 2.2f);
            float cx = Noise.Next01(ref rng) * size, cy = Noise.Next01(ref rng) * size;
            PaintBubble(canvas, cx, cy, r);
        }
        return canvas.ToTexture("ui_bubbles");
    }

    [MethodImpl(AggressiveOptimization)]
    static void PaintBubble(PaintCanvas canvas, float cx, float cy, float r)
    {
        Vector3 rim = Col.Hex(0xC8F4FF), body = Col.Hex(0xE6FBFF);
        int x0 = (int)MathF.Floor(cx - r - 2), x1 = (int)MathF.Ceiling(cx + r + 2);
        int y0 = (int)MathF.Floor(cy - r - 2), y1 = (int)MathF.Ceiling(cy + r + 2);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float inside = Col.Saturate(r - d + 0.5f);
                if (inside <= 0f) continue;
                float q = d / r;
                float ring = Col.Smooth(0.62f, 0.97f, q);
                float a = (0.1f + 0.55f * ring * ring) * inside;
                Vector3 c = Vector3.Lerp(body, rim, ring);
                // Window highlight up-left, a faint bounce down-right.
                float hx = dx / r + 0.38f, hy = dy / r + 0.38f;
                float spot = 1f - Col.Smooth(0.12f, 0.26f, MathF.Sqrt(hx * hx * 1.4f + hy * hy));
                float bx = dx / r - 0.45f, by = dy / r - 0.45f;
                float bounce = (1f - Col.Smooth(0.1f, 0.3f, MathF.Sqrt(bx * bx + by * by))) * Col.Smooth(0.6f, 0.85f, q);
                a = MathF.Max(a, (0.95f * spot + 0.45f * bounce) * inside);
                c = Vector3.Lerp(c, Vector3.One, MathF.Max(spot, bounce));
                canvas.Blend(x, y, c, a);
            }
    }

    /// <summary>
    /// A band of two waves, tileable in X: a pale wave behind, a deep one in front with a foam crest;
    /// clear above, opaque at the bottom row so it can sit on the bottom of the screen. It repeats so a
    /// source rectangle can scroll it sideways; under filtering its top edge can catch half a texel of
    /// the opaque bottom row through the vertical wrap, so keep the source rectangle's height exact.
    /// </summary>
    public static TextureData Wave()
    {
        const int w = 512, h = 128;
        Vector3 back = Col.Hex(0x8BE6F0), crest = Col.Hex(0x2CC5E0), depth = Col.Hex(0x1268C4), foam = Col.Hex(0xFFFFFF);
        return Raster.Shade("ui_wave", w, h, [MethodImpl(AggressiveOptimization)] (u, v) =>
        {
            float y = v * h;
            float yb = 40f + 7f * MathF.Sin(MathF.Tau * 2f * u + 0.5f) + 4f * MathF.Sin(MathF.Tau * 5f * u + 1.3f);
            float yf = 62f + 9f * MathF.Sin(MathF.Tau * 3f * u) + 3.5f * MathF.Sin(MathF.Tau * 7f * u + 2f);
            float inBack = Col.Saturate(y - yb + 0.5f);
            float inFront = Col.Saturate(y - yf + 0.5f);
            var c = new Vector4(back, 0.8f * inBack);
            if (inFront > 0f)
            {
                float below = y - yf;
                // Depth by screen height, not by distance from the crest, so the band darkens evenly.
                Vector3 f = Vector3.Lerp(crest, depth, Col.Smooth(55f, h, y));
                f = Vector3.Lerp(f, foam, 1f - Col.Smooth(4.5f, 8f, below));
                // A few foam dots trailing under the crest.
                Noise.Worley(u, v, 32, 8, 171, out float d1, out _, out uint id);
                float dots = (id & 3) == 0 ? 1f - Col.Smooth(0.12f, 0.22f, d1) : 0f;
                f = Vector3.Lerp(f, foam, 0.8f * dots * (1f - Col.Smooth(5f, 18f, below)));
                c = new Vector4(Vector3.Lerp(new Vector3(c.X, c.Y, c.Z), f, inFront), c.W + (1f - c.W) * inFront);
            }
            return c;
        });
    }

    /// <summary>Soft grey cloud noise, opaque: a mask for shimmer, dissolves and transitions.</summary>
    public static TextureData SoftNoise()
    {
        const int size = 128;
        return Raster.Shade("ui_noise", size, size, [MethodImpl(AggressiveOptimization)] (u, v) =>
        {
            float n = 0.5f + 0.9f * Noise.Fbm(u, v, 4, 4, 181);
            return Col.Opaque(new Vector3(Col.Saturate(n)));
        });
    }
}
