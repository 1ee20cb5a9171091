using System.Runtime.CompilerServices;

namespace PlungePark.Content.Textures;

/// <summary>
/// Periodic noise for tileable textures. Every lattice wraps at an integer period, so a function of
/// texture coordinates u, v in [0, 1) matches itself across the edges. Hash-based, so the same seed
/// gives the same pixels on every run and thread.
/// </summary>
internal static class Noise
{
    // Generators run once at start-up: full optimisation at once beats waiting for tiered re-JIT.
    const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u + 0x7F4A7C15u;
            h ^= (uint)x * 0x85EBCA77u;
            h = ((h << 13) | (h >> 19)) * 0xC2B2AE3Du;
            h ^= (uint)y * 0x27D4EB2Fu;
            h = ((h << 17) | (h >> 15)) * 0x165667B1u;
            h ^= h >> 15;
            h *= 0x85EBCA77u;
            h ^= h >> 13;
            h *= 0xC2B2AE3Du;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>A uniform value in [0, 1) for a lattice point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Hash01(int x, int y, int seed) => (Hash(x, y, seed) >> 8) * (1f / 16777216f);

    /// <summary>A second independent value from an existing hash.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Next01(ref uint h)
    {
        unchecked
        {
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
        }
        return (h >> 8) * (1f / 16777216f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Wrap(int i, int period)
    {
        if ((period & (period - 1)) == 0) return i & (period - 1);
        int r = i % period;
        return r < 0 ? r + period : r;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Value noise in [0, 1] on a lattice of px by py cells that repeats; x, y in lattice units.</summary>
    [MethodImpl(Hot)]
    public static float Value(float x, float y, int px, int py, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float sx = Fade(x - ix), sy = Fade(y - iy);
        int x0 = Wrap(ix, px), y0 = Wrap(iy, py);
        int x1 = x0 + 1 == px ? 0 : x0 + 1, y1 = y0 + 1 == py ? 0 : y0 + 1;
        float a = Hash01(x0, y0, seed), b = Hash01(x1, y0, seed);
        float c = Hash01(x0, y1, seed), d = Hash01(x1, y1, seed);
        return Lerp(Lerp(a, b, sx), Lerp(c, d, sx), sy);
    }

    /// <summary>Gradient (Perlin) noise, roughly in [-1, 1], on a repeating lattice; x, y in lattice units.</summary>
    [MethodImpl(Hot)]
    public static float Perlin(float x, float y, int px, int py, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        int x0 = Wrap(ix, px), y0 = Wrap(iy, py);
        int x1 = x0 + 1 == px ? 0 : x0 + 1, y1 = y0 + 1 == py ? 0 : y0 + 1;
        float n00 = Grad(Hash(x0, y0, seed), fx, fy);
        float n10 = Grad(Hash(x1, y0, seed), fx - 1f, fy);
        float n01 = Grad(Hash(x0, y1, seed), fx, fy - 1f);
        float n11 = Grad(Hash(x1, y1, seed), fx - 1f, fy - 1f);
        float sx = Fade(fx), sy = Fade(fy);
        return Lerp(Lerp(n00, n10, sx), Lerp(n01, n11, sx), sy);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Grad(uint h, float x, float y) => (h & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x * 1.41421356f,
        5 => -x * 1.41421356f,
        6 => y * 1.41421356f,
        _ => -y * 1.41421356f,
    };

    /// <summary>
    /// Fractal gradient noise of texture coordinates, periodic over [0, 1) in both directions: the first
    /// octave has periodX by periodY cells and each further octave doubles both. Roughly in [-0.7, 0.7].
    /// </summary>
    [MethodImpl(Hot)]
    public static float Fbm(float u, float v, int periodX, int periodY, int octaves, int seed, float gain = 0.5f)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        int px = periodX, py = periodY;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Perlin(u * px, v * py, px, py, seed + o * 1013);
            norm += amp;
            amp *= gain;
            px *= 2;
            py *= 2;
        }
        return sum / norm;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Fbm(float u, float v, int period, int octaves, int seed, float gain = 0.5f) =>
        Fbm(u, v, period, period, octaves, seed, gain);

    /// <summary>
    /// Cellular (Worley) noise of texture coordinates over cellsX by cellsY repeating cells, one jittered
    /// feature point per cell. Distances are in cell units; id identifies the nearest cell.
    /// </summary>
    [MethodImpl(Hot)]
    public static void Worley(float u, float v, int cellsX, int cellsY, int seed,
        out float f1, out float f2, out uint id, float jitter = 0.9f)
    {
        float x = u * cellsX, y = v * cellsY;
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float d1 = float.MaxValue, d2 = float.MaxValue;
        uint best = 0;
        // Wrap the three columns and rows once, not once per cell.
        int wx0 = Wrap(ix - 1, cellsX), wx1 = Wrap(ix, cellsX), wx2 = Wrap(ix + 1, cellsX);
        for (int dy = -1; dy <= 1; dy++)
        {
            int cy = iy + dy, wy = Wrap(cy, cellsY);
            for (int dx = -1; dx <= 1; dx++)
            {
                int cx = ix + dx;
                uint h = Hash(dx < 0 ? wx0 : dx == 0 ? wx1 : wx2, wy, seed);
                uint k = h;
                float jx = cx + 0.5f + jitter * (Next01(ref k) - 0.5f);
                float jy = cy + 0.5f + jitter * (Next01(ref k) - 0.5f);
                float ddx = jx - x, ddy = jy - y;
                float d = ddx * ddx + ddy * ddy;
                if (d < d1)
                {
                    d2 = d1;
                    d1 = d;
                    best = h;
                }
                else if (d < d2)
                {
                    d2 = d;
                }
            }
        }
        f1 = MathF.Sqrt(d1);
        f2 = MathF.Sqrt(d2);
        id = best;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Worley(float u, float v, int cells, int seed, out float f1, out float f2, out uint id,
        float jitter = 0.9f) => Worley(u, v, cells, cells, seed, out f1, out f2, out id, jitter);
}
