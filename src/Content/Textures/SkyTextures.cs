using System.Numerics;
using System.Runtime.CompilerServices;
using PlungePark.Engine.Rendering;
using static System.Runtime.CompilerServices.MethodImplOptions;

namespace PlungePark.Content.Textures;

/// <summary>
/// Equirectangular panoramas: U is the azimuth (0..1 all the way round), V the elevation from the
/// zenith (row 0) to the nadir (last row). Every pixel is a function of its view direction, so the
/// left and right edges meet without a seam whatever "_Rotation" turns the sky by. No mipmaps: the
/// sky is always magnified on screen, and a mip chosen across the wrap's jump in U would show a line.
/// </summary>
internal static class SkyTextures
{
    [MethodImpl(AggressiveOptimization)]
    static Vector3 Direction(float u, float v, out float elevation)
    {
        elevation = MathF.PI * (0.5f - v);
        float az = MathF.Tau * u;
        float ce = MathF.Cos(elevation);
        return new Vector3(ce * MathF.Cos(az), MathF.Sin(elevation), ce * MathF.Sin(az));
    }

    /// <summary>Gradient noise on a plane with no practical period (the cloud layer never wraps within view).</summary>
    [MethodImpl(AggressiveOptimization)]
    static float CloudNoise(float x, float y, int octaves, int seed)
    {
        const int period = 1 << 16;
        float sum = 0f, amp = 1f, norm = 0f, f = 1f;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Noise.Perlin(x * f + 1000f, y * f + 1000f, period, period, seed + o);
            norm += amp;
            amp *= 0.5f;
            f *= 2.03f;
        }
        return sum / norm;
    }

    public static TextureData Gradient()
    {
        Vector3 zenith = Col.Hex(0x1F74DB), high = Col.Hex(0x3C97EE), low = Col.Hex(0x86CAF7), horizon = Col.Hex(0xD4EFFC);
        Vector3 haze = Col.Hex(0xFFE7C2), below = Col.Hex(0xA9D7EC);
        Vector3 cloudLit = Col.Hex(0xFFFFFF), cloudShade = Col.Hex(0xB9CDE6);
        Vector3 sun = Vector3.Normalize(new Vector3(0.55f, 0.6f, 0.3f));
        return Raster.Shade("sky_gradient", 1024, 512, [MethodImpl(AggressiveOptimization)] (u, v) =>
        {
            Vector3 d = Direction(u, v, out float el);
            if (el <= 0f)
            {
                float t = Col.Smooth(0f, 0.5f, -el);
                Vector3 b = Vector3.Lerp(Vector3.Lerp(horizon, haze, 0.55f), below, t);
                return Col.Opaque(b);
            }
            float h = el / (MathF.PI * 0.5f);
            Vector3 c = Col.Ramp(MathF.Pow(h, 0.55f), horizon, low, high, zenith);
            c = Vector3.Lerp(c, haze, 0.55f * MathF.Exp(-el / 0.09f));
            float sunDot = MathF.Max(0f, Vector3.Dot(d, sun));
            c += new Vector3(1f, 0.95f, 0.8f) * (0.25f * MathF.Pow(sunDot, 12f) + 0.35f * MathF.Pow(sunDot, 400f));

            // Clouds on a flat layer overhead: they shrink and crowd toward the horizon, as real ones do.
            float k = 1f / (d.Y + 0.12f);
            float px = d.X * k * 1.6f, py = d.Z * k * 1.6f;
            float shape = CloudNoise(px * 0.6f, py * 0.6f, 2, 151);
            // Detail adds at most about 0.35 * 0.75: below that no cloud can form, so skip the costly octaves.
            if (shape > -0.3f)
            {
                float density = shape + 0.35f * CloudNoise(px * 2.2f, py * 2.2f, 3, 152) - 0.06f;
                float cover = Col.Smooth(0.02f, 0.22f, density);
                if (cover > 0f)
                {
                    // Self-shadow: denser toward the sun means this side is in the cloud's shade.
                    float sx = px + sun.X * 0.25f, sy = py + sun.Z * 0.25f;
                    float toward = CloudNoise(sx * 0.6f, sy * 0.6f, 2, 151) + 0.35f * CloudNoise(sx * 2.2f, sy * 2.2f, 2, 152) - 0.06f;
                    float shade = Col.Smooth(-0.05f, 0.2f, toward - density + 0.08f);
                    Vector3 cloud = Vector3.Lerp(cloudLit, cloudShade, 0.85f * (1f - shade) + 0.25f * Col.Smooth(0.2f, 0.5f, density));
                    cloud = Vector3.Lerp(cloud, haze, 0.35f * MathF.Exp(-el / 0.12f));
                    float fade = Col.Smooth(0.015f, 0.18f, el);
                    c = Vector3.Lerp(c, cloud, cover * fade * 0.95f);
                }
            }
            return Col.Opaque(Vector3.Min(c, Vector3.One));
        }, mipmaps: false);
    }

    /// <summary>Looking around underwater: dark below, bright teal toward the surface, shafts of light from above.</summary>
    public static TextureData Underwater()
    {
        Vector3 nadir = Col.Hex(0x031E33), level = Col.Hex(0x0B5A70), up = Col.Hex(0x23A3B4), surface = Col.Hex(0xA6EFE6);
        return Raster.Shade("sky_underwater", 512, 256, [MethodImpl(AggressiveOptimization)] (u, v) =>
        {
            _ = Direction(u, v, out float el);
            float h = 0.5f + el / MathF.PI;
            Vector3 c = Col.Ramp(Col.Smooth(0f, 1f, h), nadir, level, up, surface);
            // Shafts: bright bands in azimuth, reaching down from the surface and dying out with depth.
            float s = Noise.Perlin(u * 14f, 0.5f, 14, 1, 161) + 0.45f * Noise.Perlin(u * 31f, 0.5f, 31, 1, 162);
            // Shafts flicker a little along their length, as they do under moving ripples.
            s += 0.15f * Noise.Perlin(u * 14f, v * 6f, 14, 6, 163);
            float shaft = Col.Smooth(0.05f, 0.55f, s);
            float reach = Col.Smooth(-0.7f, 0.6f, el) * (1f - 0.5f * Col.Smooth(0.9f, 1.5f, el));
            c += new Vector3(0.5f, 0.9f, 0.85f) * 0.3f * shaft * reach;
            c = Vector3.Lerp(c, surface, 0.6f * Col.Smooth(1.05f, 1.55f, el));
            return Col.Opaque(Vector3.Min(c, Vector3.One));
        }, mipmaps: false);
    }
}
