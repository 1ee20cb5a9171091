using System.Numerics;
using System.Runtime.CompilerServices;
using PlungePark.Engine.Rendering;
using static System.Runtime.CompilerServices.MethodImplOptions;

namespace PlungePark.Content.Textures;

/// <summary>Ground and building surfaces: tiles, sand, grass, wood, concrete, rock, metal.</summary>
internal static class SurfaceTextures
{
    /// <summary>Where a pixel lies in a square grid of tiles: the tile, and the distance to its nearest edge in pixels.</summary>
    [MethodImpl(AggressiveOptimization)]
    static (int tx, int ty, float edge, float lx, float ly) TileCell(float u, float v, int size, int tilePx)
    {
        float px = u * size, py = v * size;
        int tx = (int)(px / tilePx), ty = (int)(py / tilePx);
        float lx = px - tx * tilePx, ly = py - ty * tilePx;
        float edge = MathF.Min(MathF.Min(lx, tilePx - lx), MathF.Min(ly, tilePx - ly));
        return (tx, ty, edge, lx / tilePx, ly / tilePx);
    }

    /// <summary>Glazed pool mosaic: 8 by 8 small tiles in light aqua shades, a few deeper accents, pale grout.</summary>
    public static TextureData PoolTiles()
    {
        const int size = 256, tile = 32;
        Vector3 grout = Col.Hex(0xE6F7FB);
        Vector3[] shades = [Col.Hex(0x7ED5EE), Col.Hex(0x8EDDF2), Col.Hex(0x6FCBE8), Col.Hex(0x9BE3F3)];
        Vector3 accent = Col.Hex(0x3AA6DC);
        return Raster.Shade("tiles", size, size, [MethodImpl(AggressiveOptimization)] (u, v) =>
        {
            var (tx, ty, edge, lx, ly) = TileCell(u, v, size, tile);
            float n = Noise.Fbm(u, v, 16, 2, 41);
            if (edge < 1.6f)
                return Col.Opaque(grout * (0.97f + 0.1f * n));
            uint h = Noise.Hash(tx, ty, 42);
            float r = Noise.Next01(ref h);
            Vector3 c = r < 0.07f ? accent : shades[(int)(Noise.Next01(ref h) * shades.Length)];
            c *= 0.96f + 0.08f * Noise.Next01(ref h);
            // Rounded glaze: light catches the upper-left rim, the lower-right rim falls into shade.
            float rim = 1f - Col.Smooth(1.6f, 4.5f, edge);
            float side = (1f - lx - ly) * 0.5f;
            c *= 1f + rim * side * 0.35f;
            c = Vector3.Lerp(c, Vector3.One, 0.12f * Col.Smooth(0.3f, 0f, MathF.Abs(lx - ly * 0.6f - 0.05f)));
            return Col.Opaque(c * (1f + 0.05f * n));
        });
    }

    /// <summary>Warm beige stone deck tiles, 4 by 4, speckled, with sandy grout.</summary>
    public static TextureData DeckTiles()
    {
        const int size = 256, tile = 64;
        Vector3 grout = Col.Hex(0xB89F7A), stone = Col.Hex(0xEBD6AE);
        return Raster.Shade("tiles_deck", size, size, [MethodImpl(AggressiveOptimization)] (u, v) =>
        {
            var (tx, ty, edge, lx, ly) = TileCell(u, v, size, tile);
            float n = Noise.Fbm(u, v, 8, 4, 51);
            float speck = Noise.Hash01((int)(u * size), (int)(v * size), 52);
            if (edge < 2f)
                return Col.Opaque(grout * (0.95f + 0.15f * n));
            uint h = Noise.Hash(tx, ty, 53);
            Vector3 c = stone * (0.94f + 0.1f * Noise.Next01(ref h));
            c = Col.Mix(c, Col.Hex(0xF4E4C4), 0.5f + n);
            c *= speck < 0.06f ? 0.86f : speck > 0.97f ? 1.06f : 1f;
            float rim = 1f - Col.Smooth(2f, 5f, edge);
            c *= 1f + rim * (0.5f - (lx + ly) * 0.5f) * 0.2f;
            return Col.Opaque(c);
        });
    }

    /// <summary>Warm beach sand: soft wind ripples, fine grain and a few pale shell flecks.</summary>
    public static TextureData Sand()
    {
        const int size = 256;
        Vector3 low = Col.Hex(0xE0BC7A), high = Col.Hex(0xF7E2B0);
        return Raster.Shade("sand", size, size, [MethodImpl(AggressiveOptimization)] (u, v) =>
        {
            float warp = Noise.Fbm(u, v, 2, 3, 61);
            // Integer wave numbers keep the ripples periodic; the steep lee side is the darker one.
            float phase = 6f * v + u + 0.9f * warp;
            phase -= MathF.Floor(phase);
            float ripple = phase < 0.7f ? phase / 0.7f : (1f - phase) / 0.3f;
            float n = Noise.Fbm(u, v, 4, 4, 62);
            int x = (int)(u * size), y = (int)(v * size);
            float grain = Noise.Hash01(x, y, 63);
            Vector3 c = Col.Mix(low, high, 0.3f + 0.45f * ripple + 0.7f * n);
            c *= 0.94f + 0.1f * grain;
            if (grain > 0.993f) c = Vector3.Lerp(c, Col.Hex(0xFFF8EC), 0.7f);
            else if (grain < 0.004f) c *= 0.8f;
            return Col.Opaque(c);
        });
    }

    /// <summary>
    /// Lush tropical lawn: a mottled green ground painted over with thousands of tapered blades,
    /// darker at the root, sunlit at the tip.
    /// </summary>
    [MethodImpl(AggressiveOptimization)]
    public static TextureData Grass()
    {
        const int size = 256;
        var canvas = new PaintCanvas(size, size, Vector4.Zero);
        Vector3 soil = Col.Hex(0x2F7A22), mid = Col.Hex(0x49A832);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = Noise.Fbm((x + 0.5f) / size, (y + 0.5f) / size, 4, 4, 71);
                canvas[x, y] = Col.Opaque(Col.Mix(soil, mid, 0.5f + 0.8f * n));
            }

        Vector3[] tips = [Col.Hex(0x7DD44A), Col.Hex(0x8FE05A), Col.Hex(0x6CC93E), Col.Hex(0xA6E86B), Col.Hex(0x5DBB36)];
        Vector3 root = Col.Hex(0x2C6E1F);
        uint h = 0xB1ADEu;
        for (int i = 0; i < 9000; i++)
        {
            float x0 = Noise.Next01(ref h) * size, y0 = Noise.Next01(ref h) * size;
            float len = 7f + 11f * Noise.Next01(ref h);
            float ang = (Noise.Next01(ref h) - 0.5f) * 1.3f;
            float w = 1.1f + 1.1f * Noise.Next01(ref h);
            Vector3 tip = tips[(int)(Noise.Next01(ref h) * tips.Length)];
            // Patches of the lawn are sunnier than others.
            float patch = Noise.Fbm(x0 / size, y0 / size, 3, 2, 72);
            tip *= 0.95f + 0.35f * patch;
            PaintBlade(canvas, x0, y0, MathF.Sin(ang), -MathF.Cos(ang), len, w, root, tip);
        }
        return canvas.ToTexture("grass");
    }

    [MethodImpl(AggressiveOptimization)]
    static void PaintBlade(PaintCanvas canvas, float x0, float y0, float dx, float dy, float len, float width,
        Vector3 root, Vector3 tip)
    {
        // Blades stand within 40 degrees of upright, so each row crosses only a few pixels of one:
        // walk the rows and just the span round the centre line there.
        float y1 = y0 + dy * len;
        int minY = (int)MathF.Floor(y1 - width - 1), maxY = (int)MathF.Ceiling(y0 + width + 1);
        float slope = dx / dy, reach = width / MathF.Abs(dy) + 2f;
        for (int y = minY; y <= maxY; y++)
        {
            float cx = x0 + slope * Math.Clamp(y + 0.5f - y0, dy * len, 0f);
            int minX = (int)MathF.Floor(cx - reach), maxX = (int)MathF.Ceiling(cx + reach);
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f - x0, py = y + 0.5f - y0;
                float t = Math.Clamp((px * dx + py * dy) / len, 0f, 1f);
                float ex = px - dx * len * t, ey = py - dy * len * t;
                float half = width * 0.5f * (1f - t * 0.9f);
                float cover = Col.Saturate(half - MathF.Sqrt(ex * ex + ey * ey) + 0.5f);
                if (cover <= 0f) continue;
                // One side of the blade catches more light than the other.
                float side = ex * dy - ey * dx > 0f ? 1.08f : 0.92f;
                canvas.Blend(x, y, Vector3.Lerp(root, tip, MathF.Sqrt(t)) * side, cover);
            }
        }
    }

    /// <summary>
    /// Deck planks running along U, 8 per texture, each one board with a single butt joint at its own
    /// place; grain follows the board, so it breaks at the joint and wraps seamlessly everywhere else.
    /// </summary>
    public static TextureData Wood()
    {
        const int size = 256, planks = 8;
        Vector3 dark = Col.Hex(0x9A5B2E), light = Col.Hex(0xD39A5C), gap = Col.Hex(0x4A2A14);
        return Raster.Shade("wood", size, size, [MethodImpl(AggressiveOptimization)] (u, v) =>
        {
            float pv = v * planks;
            int p = (int)pv;
            float across = pv - p;
            uint h = Noise.Hash(p, 0, 81);
            float joint = Noise.Next01(ref h);
            float tone = 0.9f + 0.18f * Noise.Next01(ref h);
            float along = u - joint;
            along -= MathF.Floor(along);
            float gapPx = MathF.Min(across, 1f - across) * size / planks;
            float jointPx = MathF.Min(along, 1f - along) * size;
            if (gapPx < 1.2f) return Col.Opaque(gap);
            if (jointPx < 0.8f) return Col.Opaque(gap * 1.2f);

            int seed = 82 + p * 7;
            // Long rings: across-board position warped by noise stretched along the board.
            float warp = Noise.Fbm(along, across, 2, 1, 3, seed) * 2.2f;
            float rings = (across * 3.5f + warp) * 4f;
            rings -= MathF.Floor(rings);
            float ring = Col.Smooth(0.55f, 0.95f, rings) * (1f - Col.Smooth(0.95f, 1f, rings));
            float fibre = Noise.Fbm(along, across, 8, 24, 2, seed + 1);
            Vector3 c = Vector3.Lerp(light, dark, 0.55f * ring + 0.8f * (fibre + 0.2f)) * tone;
            // Eased edges: boards darken just before the gap and at their ends.
            c *= 0.8f + 0.2f * Col.Smooth(1.2f, 3.5f, MathF.Min(gapPx, jointPx + 0.4f));
            return Col.Opaque(c);
        });
    }

    /// <summary>Light poured concrete for the tower: soft mottling, faint pores and grit.</summary>
    public static TextureData Concrete()
    {
        const int size = 256;
        Vector3 a = Col.Hex(0xCFCBC3), b = Col.Hex(0xE7E4DE);
        return Raster.Shade("concrete", size, size, [MethodImpl(AggressiveOptimization)] (u, v) =>
        {
            float n = Noise.Fbm(u, v, 3, 5, 91, 0.55f);
            Noise.Worley(u, v, 24, 92, out float f1, out _, out uint id);
            float pore = (id & 3) == 0 ? 1f - Col.Smooth(0.05f, 0.16f, f1) : 0f;
            float grit = Noise.Hash01((int)(u * size), (int)(v * size), 93);
            Vector3 c = Col.Mix(a, b, 0.5f + 1.3f * n);
            c *= 1f - 0.18f * pore;
            c *= 0.96f + 0.07f * grit;
            return Col.Opaque(c);
        });
    }

    /// <summary>
    /// Underwater rock: weathered slate-blue stone with warmer veins, a few warped cracks, and dark
    /// green algae settled in the low spots.
    /// </summary>
    public static TextureData Rock()
    {
        const int size = 256;
        Vector3 dark = Col.Hex(0x4D5C68), light = Col.Hex(0x9AA8AE), warm = Col.Hex(0x9C8E7A), moss = Col.Hex(0x3F8A5E);
        return Raster.Shade("rock", size, size, [MethodImpl(AggressiveOptimization)] (u, v) =>
        {
            float n = Noise.Fbm(u, v, 4, 4, 101, 0.55f);
            float hue = Noise.Fbm(u, v, 2, 2, 102);
            // Ridged noise gives the sharp-edged bumps of weathered stone.
            float ridge = 1f - MathF.Abs(Noise.Fbm(u, v, 3, 3, 105)) * 2.5f;
            float wu = u + 0.07f * Noise.Fbm(u, v, 3, 2, 106), wv = v + 0.07f * Noise.Fbm(u, v, 3, 2, 107);
            // Broad facets, each turned a little toward or away from the light.
            Noise.Worley(wu, wv, 4, 103, out float f1, out float f2, out uint facet);
            float tilt = Noise.Next01(ref facet);
            float crackMask = Col.Smooth(0.1f, 0.25f, Noise.Fbm(u, v, 2, 2, 108));
            float crack = (1f - Col.Smooth(0.012f, 0.05f, f2 - f1)) * crackMask;
            Vector3 c = Col.Mix(dark, light, 0.5f + 1.1f * n + 0.2f * ridge + 0.25f * (tilt - 0.5f) - 0.15f * f1);
            c = Vector3.Lerp(c, c * (warm / light) * 1.1f, Col.Saturate(0.4f + 2f * hue) * 0.35f);
            // Algae settles in the hollows, a soft fringe round each patch.
            float hollow = Col.Smooth(-0.02f, -0.22f, n + 0.08f * ridge);
            float speck = Noise.Fbm(u, v, 16, 2, 104);
            c = Vector3.Lerp(c, moss * (0.8f + 0.6f * (speck + 0.3f)), 0.75f * hollow);
            c *= 1f - 0.45f * crack;
            return Col.Opaque(c);
        });
    }

    /// <summary>Brushed steel for the lift doors: fine streaks along U over a soft sheen.</summary>
    public static TextureData Metal()
    {
        const int size = 256;
        Vector3 a = Col.Hex(0xA7B0B8), b = Col.Hex(0xD3DAE0);
        return Raster.Shade("metal", size, size, [MethodImpl(AggressiveOptimization)] (u, v) =>
        {
            float brush = Noise.Fbm(u, v, 2, 96, 3, 111, 0.6f);
            float fine = Noise.Value(u * 4f, v * 256f, 4, 256, 112);
            float sheen = Noise.Fbm(u, v, 2, 2, 113);
            Vector3 c = Col.Mix(a, b, 0.55f + 1.1f * brush + 0.12f * (fine - 0.5f) + 0.6f * sheen);
            return Col.Opaque(c);
        });
    }
}
