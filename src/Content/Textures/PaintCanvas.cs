/*
 * Holds straight-alpha float pixels row by row, so overlapping shapes blend without byte rounding
 * between them. A caller fills the canvas, sets or blends pixels in painting order, then calls
 * ToTexture, which converts to bytes through Raster.Store. Reads, writes and blends wrap both
 * coordinates, so a shape crossing one edge continues at the opposite one.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Textures;

/// <summary>A float RGBA image with wrapping coordinates, for textures built by painting shapes in order.</summary>
internal sealed class PaintCanvas
{
    public int Width { get; }
    public int Height { get; }
    readonly Vector4[] _px;

    public PaintCanvas(int width, int height, Vector4 fill)
    {
        Width = width;
        Height = height;
        _px = new Vector4[width * height];
        Array.Fill(_px, fill);
    }

    public Vector4 this[int x, int y]
    {
        get => _px[Noise.Wrap(y, Height) * Width + Noise.Wrap(x, Width)];
        set => _px[Noise.Wrap(y, Height) * Width + Noise.Wrap(x, Width)] = value;
    }

    /// <summary>Straight-alpha "over"; a clear destination takes the source colour, so cut-out edges do not go dark.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, Vector3 rgb, float alpha)
    {
        if (alpha <= 0f) return;
        int i = Noise.Wrap(y, Height) * Width + Noise.Wrap(x, Width);
        Vector4 d = _px[i];
        // The old pixel shows through only where the new one does not cover: 0.5 over 0.5 gives
        // 0.5 + 0.5 * 0.5 = 0.75.
        float a = alpha + d.W * (1f - alpha);
        // Dividing by a undoes the alpha weighting, so the stored colour stays straight.
        Vector3 c = a > 0f ? (rgb * alpha + new Vector3(d.X, d.Y, d.Z) * d.W * (1f - alpha)) / a : rgb;
        _px[i] = new Vector4(c, a);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public TextureData ToTexture(string name, bool repeat = true, bool mipmaps = true)
    {
        var pixels = new byte[Width * Height * 4];
        for (int y = 0, i = 0; y < Height; y++)
            for (int x = 0; x < Width; x++, i += 4)
                Raster.Store(pixels, i, x, y, _px[y * Width + x]);
        return new TextureData(name, Width, Height, pixels) { Repeat = repeat, Mipmaps = mipmaps };
    }
}
