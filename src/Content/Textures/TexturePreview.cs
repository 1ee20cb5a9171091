using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Textures;

/// <summary>Helpers for looking at generated textures.</summary>
public static class TexturePreview
{
    /// <summary>A new image holding countX by countY copies of the texture side by side: seams show at once.</summary>
    public static TextureData Tile(TextureData tex, int countX = 2, int countY = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(countX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(countY, 1);
        var tiled = new TextureData(tex.Name + "_tiled", tex.Width * countX, tex.Height * countY)
        {
            Repeat = tex.Repeat,
            Mipmaps = tex.Mipmaps,
        };
        int stride = tex.Width * 4;
        for (int y = 0; y < tiled.Height; y++)
        {
            var src = new ReadOnlySpan<byte>(tex.Pixels, (y % tex.Height) * stride, stride);
            for (int cx = 0; cx < countX; cx++)
                src.CopyTo(new Span<byte>(tiled.Pixels, (y * tiled.Width + cx * tex.Width) * 4, stride));
        }
        return tiled;
    }
}
