using System.Numerics;
using System.Runtime.CompilerServices;
using PlungePark.Engine.Rendering;
using static System.Runtime.CompilerServices.MethodImplOptions;

namespace PlungePark.Content.Textures;

/// <summary>Palms and the reef.</summary>
internal static class NatureTextures
{
    /// <summary>
    /// Palm trunk as stacked leaf-base segments: U goes around the trunk, V up it; six segments per
    /// repeat. Each lies in the shadow of the scalloped lip above it and swells out, lit, toward its own lip.
    /// </summary>
    public static TextureData PalmBark()
    {
        const int size = 256, rings = 6, scallops = 10;
        Vector3 shadow = Col.Hex(0x4A3220), mid = Col.Hex(0x8E6842), light = Col.Hex(0xC79E6E), grey = Col.Hex(0x9C8A74);
        return Raster.Shade("palm_bark", size, size, [MethodImpl(AggressiveOptimization)] (u, v) =>
        {
            // Half a ring of phase keeps the sharp lip edges off the texture's own edge.
            float r0 = v * rings + 0.5f;
            int ring = (int)MathF.Floor(r0);
            // Scalloped lower edge, shifted half a scallop on alternate rings like overlapping scales.
            float scallop = MathF.Abs(MathF.Sin(MathF.PI * (scallops * u + 0.5f * (ring & 1))));
            float r = r0 + 0.12f * (1f - scallop) + 0.03f * Noise.Fbm(u, v, 4, 2, 2, 121);
            ring = (int)MathF.Floor(r);
            float t = r - ring;
            float fibre = Noise.Fbm(u, v, 48, 3, 3, 122, 0.6f);
            float blot = Noise.Fbm(u, v, 3, 3, 123);
            float ringTone = 0.92f + 0.16f * Noise.Hash01(Noise.Wrap(ring, rings), 0, 124);
            // t runs down each segment: shadow under the lip above, brightening to this segment's lip.
            Vector3 c = Col.Ramp(Col.Smooth(0f, 0.95f, t), shadow, mid, light);
            c = Vector3.Lerp(c, grey * (0.8f + 0.4f * t), Col.Saturate(0.35f + 1.5f * blot) * 0.5f);
            c *= ringTone * (0.95f + 0.25f * fibre);
            // The lip's very edge turns under: a thin dark line.
            c *= 1f - 0.35f * Col.Smooth(0.93f, 0.995f, t);
            return Col.Opaque(c);
        });
    }

    /// <summary>
    /// One palm frond on a clear background, clamped: the midrib runs up the middle (U = 0.5) from the
    /// base at the bottom edge to the tip near the top, leaflets sweeping toward the tip on both sides.
    /// Alpha is a soft cut: test it at 0.5. The clear texels carry leaf green so filtering leaves no dark halo.
    /// </summary>
    public static TextureData PalmLeaf()
    {
        const int w = 256, h = 512;
        Vector3 baseGreen = Col.Hex(0x2F8F3A), midGreen = Col.Hex(0x4DB847), tipGreen = Col.Hex(0x8CD65A);
        var canvas = new PaintCanvas(w, h, new Vector4(midGreen, 0f));
        const float cx = w * 0.5f, baseY = h - 6f, tipY = 10f;
        const int perSide = 30;
        uint rng = 0xF20D;
        for (int i = 0; i < perSide; i++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float t = 0.03f + 0.95f * (i + 0.5f * (side + 1) * 0.5f) / perSide;
                float rootY = baseY - t * (baseY - tipY);
                float angle = (0.95f + 0.25f * t + 0.08f * (Noise.Next01(ref rng) - 0.5f)) * 1.1f - 0.1f;
                float env = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f)), 0.8f);
                float reach = (w * 0.5f - 14f) / MathF.Sin(angle);
                float len = reach * (0.12f + 0.88f * env) * (0.92f + 0.08f * Noise.Next01(ref rng));
                float width = 3.4f + 2f * env;
                float shade = 0.9f + 0.15f * Noise.Next01(ref rng);
                Vector3 tint = Vector3.Lerp(baseGreen, midGreen, MathF.Min(1f, t * 2.2f)) * shade;
                PaintLeaflet(canvas, cx + side * 2f, rootY, side, angle, len, width, tint, tipGreen * shade);
            }
        }

        // Midrib on top, tapering to the tip.
        Vector3 rib = Col.Hex(0xB9C95A), ribShade = Col.Hex(0x7E9A35);
        for (int y = (int)tipY - 2; y < h; y++)
        {
            float t = Col.Saturate((baseY - y) / (baseY - tipY));
            float half = 3.6f * (1f - t) + 0.7f;
            for (int x = (int)(cx - 6); x <= (int)(cx + 6); x++)
            {
                float d = x + 0.5f - cx;
                float cover = Col.Saturate(half - MathF.Abs(d) + 0.5f) * Col.Saturate((y + 0.5f - tipY + 2f) * 0.5f);
                if (y > baseY) cover *= Col.Saturate(baseY + 4f - y);
                canvas.Blend(x, y, Vector3.Lerp(rib, ribShade, Col.Saturate(d / half * 0.5f + 0.5f)), cover);
            }
        }
        return canvas.ToTexture("palm_leaf", repeat: false);
    }

    [MethodImpl(AggressiveOptimization)]
    static void PaintLeaflet(PaintCanvas canvas, float x0, float y0, int side, float angle, float len, float width,
        Vector3 baseCol, Vector3 tipCol)
    {
        // Leaflet frame: "along" points out and up toward the tip, "across" toward the frond tip side.
        float ax = side * MathF.Sin(angle), ay = -MathF.Cos(angle);
        float nx = side * ay, ny = -side * ax;
        const float bend = 0.0024f;
        float pad = len * len * bend + width + 2f;
        int minX = (int)(MathF.Min(x0, x0 + ax * len) - pad), maxX = (int)(MathF.Max(x0, x0 + ax * len) + pad);
        int minY = (int)(MathF.Min(y0, y0 + ay * len) - pad), maxY = (int)(MathF.Max(y0, y0 + ay * len) + pad);
        // The frond is clamped, not repeated: keep a clear border one texel wide.
        minX = Math.Max(minX, 1); maxX = Math.Min(maxX, canvas.Width - 2);
        minY = Math.Max(minY, 1); maxY = Math.Min(maxY, canvas.Height - 2);
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f - x0, py = y + 0.5f - y0;
                float along = px * ax + py * ay;
                if (along < 0f || along > len) continue;
                // The leaflet droops: its centre line falls away from the straight line by bend * along^2.
                float across = px * nx + py * ny + bend * along * along;
                float s = along / len;
                // Max(0, ...): sin(pi) comes out a hair below zero in floats, and Pow of a negative is NaN.
                float half = width * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Min(1f, s * 1.05f + 0.05f))), 0.55f) * (1f - 0.35f * s);
                float cover = Col.Saturate(half - MathF.Abs(across) + 0.5f);
                if (cover <= 0f) continue;
                Vector3 c = Vector3.Lerp(baseCol, tipCol, s * s);
                // Folded leaflet: one half faces the light; the fold line is bright.
                c *= across > 0f ? 1.06f : 0.86f;
                c = Vector3.Lerp(c, Col.Hex(0xB8E07A), 0.5f * Col.Saturate(1f - MathF.Abs(across) / 0.8f));
                c *= 1f - 0.18f * Col.Smooth(half * 0.5f, half, MathF.Abs(across));
                canvas.Blend(x, y, c, cover);
            }
    }

    /// <summary>
    /// A reef carpet: rounded colonies of different colours (one per large Worley cell) parted by dark
    /// crevices, covered in cup polyps, brain-coral grooves or fine star polyps.
    /// </summary>
    public static TextureData Coral()
    {
        const int size = 256;
        Vector3[] palette =
        [
            Col.Hex(0xFF6F91), Col.Hex(0xFF9F43), Col.Hex(0xB57BFF), Col.Hex(0xFFD35C),
            Col.Hex(0xFF5E62), Col.Hex(0x45CFC1), Col.Hex(0xF78FD8),
        ];
        Vector3 crevice = Col.Hex(0x2E1B40);
        return Raster.Shade("coral", size, size, [MethodImpl(AggressiveOptimization)] (u, v) =>
        {
            float n = Noise.Fbm(u, v, 4, 3, 131);
            float wu = u + 0.08f * n, wv = v + 0.08f * Noise.Fbm(u, v, 4, 3, 135);
            Noise.Worley(wu, wv, 4, 132, out float c1, out float c2, out uint colony);
            uint h = colony;
            Vector3 baseCol = palette[(int)(Noise.Next01(ref h) * palette.Length)];
            float kind = Noise.Next01(ref h);
            Vector3 c;
            if (kind < 0.35f)
            {
                // Brain coral: broad ridges with narrow dark grooves where the noise crosses zero.
                float p = Noise.Perlin(wu * 24f, wv * 24f, 24, 24, 133) + 0.3f * Noise.Perlin(wu * 48f, wv * 48f, 48, 48, 136);
                float groove = Col.Smooth(0.03f, 0.18f, MathF.Abs(p));
                c = baseCol * (0.6f + 0.4f * groove + 0.15f * Col.Smooth(0.2f, 0.45f, MathF.Abs(p)));
            }
            else if (kind < 0.7f)
            {
                // Cup polyps: pale rims round dark mouths.
                Noise.Worley(u, v, 18, 134, out float p1, out _, out _);
                float rim = MathF.Exp(-MathF.Pow((p1 - 0.26f) / 0.07f, 2f));
                float mouth = 1f - Col.Smooth(0.12f, 0.2f, p1);
                c = baseCol * (0.78f + 0.35f * rim);
                c = Vector3.Lerp(c, baseCol * 0.4f, 0.85f * mouth);
            }
            else
            {
                // Star polyps: a dense fuzz of bright little dots.
                Noise.Worley(u, v, 40, 137, out float p1, out _, out _);
                float dot = 1f - Col.Smooth(0.15f, 0.32f, p1);
                c = Vector3.Lerp(baseCol * 0.72f, Vector3.Lerp(baseCol, Vector3.One, 0.35f), dot);
            }
            c *= 1f + 0.3f * n;
            // Rounded colonies: darker as they curve down into the crevices.
            float dome = Col.Smooth(0f, 0.4f, c2 - c1);
            c *= 0.72f + 0.33f * dome;
            c = Vector3.Lerp(crevice, c, Col.Smooth(0.01f, 0.1f, c2 - c1));
            return Col.Opaque(c);
        });
    }
}
