using System.Numerics;
using System.Runtime.CompilerServices;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Textures;

/// <summary>Colour of one pixel from its centre in texture coordinates; rgb and straight alpha in [0, 1].</summary>
internal delegate Vector4 PixelShader(float u, float v);

/// <summary>Turns colour functions and float canvases into <see cref="TextureData"/>.</summary>
internal static class Raster
{
    /// <summary>Evaluates a shader at every pixel centre, rows in parallel (every pixel is independent).</summary>
    public static TextureData Shade(string name, int width, int height, PixelShader shader,
        bool repeat = true, bool mipmaps = true)
    {
        var pixels = new byte[width * height * 4];
        Parallel.For(0, height, y => ShadeRow(pixels, width, height, y, shader));
        return new TextureData(name, width, height, pixels) { Repeat = repeat, Mipmaps = mipmaps };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void ShadeRow(byte[] pixels, int width, int height, int y, PixelShader shader)
    {
        float v = (y + 0.5f) / height;
        int i = y * width * 4;
        for (int x = 0; x < width; x++, i += 4)
            Store(pixels, i, x, y, shader((x + 0.5f) / width, v));
    }

    /// <summary>
    /// Writes one pixel. Colour gets half a step of hashed dither so smooth gradients (sky, plastic)
    /// do not band; alpha does not, so opaque stays exactly opaque and cut-outs stay exactly clear.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Store(byte[] pixels, int i, int x, int y, Vector4 c)
    {
        float d = (Noise.Hash01(x, y, 0x5EED) - 0.5f) * (1f / 255f);
        pixels[i] = ToByte(c.X + d);
        pixels[i + 1] = ToByte(c.Y + d);
        pixels[i + 2] = ToByte(c.Z + d);
        pixels[i + 3] = ToByte(c.W);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}

/// <summary>Small colour helpers for the generators.</summary>
internal static class Col
{
    public static Vector3 Hex(uint rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    public static Vector4 Opaque(Vector3 c) => new(c, 1f);

    public static Vector3 Mix(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float Saturate(float x) => Math.Clamp(x, 0f, 1f);

    /// <summary>Picks along a list of colours by t in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 Ramp(float t, params ReadOnlySpan<Vector3> stops)
    {
        t = Saturate(t) * (stops.Length - 1);
        int i = Math.Min((int)t, stops.Length - 2);
        return Vector3.Lerp(stops[i], stops[i + 1], t - i);
    }
}
