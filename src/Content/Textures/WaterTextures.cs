using System.Numerics;
using System.Runtime.CompilerServices;
using PlungePark.Engine.Rendering;
using static System.Runtime.CompilerServices.MethodImplOptions;

namespace PlungePark.Content.Textures;

/// <summary>Water surfaces: the pool, the sea, and the film on a slide. All scroll by texture offset.</summary>
internal static class WaterTextures
{
    /// <summary>
    /// Caustic network in [0, 1]: bright where two Worley cells meet (F2 - F1 small), the domain warped
    /// so the cells bend like light through ripples. Two scales overlap as in real pool light.
    /// </summary>
    [MethodImpl(AggressiveOptimization | NoInlining)]
    static float Caustics(float u, float v, int cells, int seed, float width)
    {
        float wu = u + 0.045f * Noise.Fbm(u, v, 3, 2, seed + 1);
        float wv = v + 0.045f * Noise.Fbm(u, v, 3, 2, seed + 2);
        Noise.Worley(wu, wv, cells, seed, out float a1, out float a2, out _);
        Noise.Worley(wu + 0.37f, wv + 0.21f, cells * 2 - 1, seed + 3, out float b1, out float b2, out _);
        float big = 1f - Col.Smooth(0f, width, a2 - a1);
        float small = 1f - Col.Smooth(0f, width * 1.3f, b2 - b1);
        return Col.Saturate(big * big + 0.55f * small * small);
    }

    public static TextureData Pool()
    {
        Vector3 deep = Col.Hex(0x14A9C9), light = Col.Hex(0x4FD9E6), line = Col.Hex(0xE9FFFD);
        return Raster.Shade("water_pool", 256, 256, [MethodImpl(AggressiveOptimization)] (u, v) =>
        {
            float ripple = Noise.Fbm(u, v, 4, 3, 11);
            Vector3 c = Col.Mix(deep, light, 0.5f + 1.3f * ripple);
            float k = Caustics(u, v, 5, 100, 0.11f);
            c = Vector3.Lerp(c, line, 0.85f * k);
            return new Vector4(c, 0.72f + 0.2f * k);
        });
    }

    public static TextureData Deep()
    {
        Vector3 deep = Col.Hex(0x0B4FA0), light = Col.Hex(0x1D7FCB), line = Col.Hex(0x7FD3F5);
        return Raster.Shade("water_deep", 256, 256, [MethodImpl(AggressiveOptimization)] (u, v) =>
        {
            float ripple = Noise.Fbm(u, v, 3, 4, 21);
            Vector3 c = Col.Mix(deep, light, 0.5f + 1.4f * ripple);
            float k = Caustics(u, v, 4, 200, 0.08f);
            c = Vector3.Lerp(c, line, 0.5f * k);
            return new Vector4(c, 0.8f + 0.1f * k);
        });
    }

    /// <summary>
    /// The slide film: noise stretched along V (the flow direction), so it reads as streaks when
    /// scrolled; foam where the streaks peak. Mostly clear so the plastic shows through.
    /// </summary>
    public static TextureData Slide()
    {
        Vector3 water = Col.Hex(0x9FE9F5), foam = Col.Hex(0xFFFFFF);
        return Raster.Shade("water_slide", 256, 256, [MethodImpl(AggressiveOptimization)] (u, v) =>
        {
            // Streaks many times longer than wide: few cells along V, many across U.
            float streak = Noise.Fbm(u, v, 10, 1, 3, 31, 0.6f);
            float fine = Noise.Fbm(u, v, 48, 2, 2, 32);
            float s = streak + 0.4f * fine;
            float f = Col.Smooth(0.12f, 0.32f, s);
            Vector3 c = Vector3.Lerp(water, foam, f);
            float a = 0.18f + 0.25f * Col.Smooth(-0.1f, 0.3f, s) + 0.45f * f;
            return new Vector4(c, a);
        });
    }
}
