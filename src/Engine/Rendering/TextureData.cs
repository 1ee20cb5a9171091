/*
 * Stores an image in one flat byte array, row after row, which the constructor checks for size and
 * Set and Get index by the same formula.
 */
namespace PlungePark.Engine.Rendering;

/// <summary>An RGBA8 image made by our own generators; row 0 is the top row.</summary>
public sealed class TextureData
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>Repeat (true) or clamp (false) at the edges.</summary>
    public bool Repeat { get; init; } = true;
    public bool Mipmaps { get; init; } = true;

    public TextureData(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Name = name;
        Width = width;
        Height = height;
        // A given array is kept, not copied, so its owner's later writes show in the image; a new
        // one starts all zero.
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer must be width*height*4 bytes");
    }

    public void Set(int x, int y, Color32 c)
    {
        // With Width 4, pixel (1, 2) starts at byte (2 * 4 + 1) * 4 = 36; x must stay below Width,
        // or the index lands in a later row.
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
    }

    public Color32 Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
