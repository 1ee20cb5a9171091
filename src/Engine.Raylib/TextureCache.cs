/*
 * Uploads a texture's pixels on the first Get, returns the same handle afterwards and owns it
 * until Dispose, so callers must not unload it.
 */
using PlungePark.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>GPU copies of our generated textures, made on first use.</summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity: pixels changed later in the same object are not uploaded again.
    /// </summary>
    readonly Dictionary<TextureData, Texture2D> _cache = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(TextureData data)
    {
        if (_cache.TryGetValue(data, out var t)) return t;
        unsafe
        {
            // Pinned while raylib reads the raw pointer; the image is not unloaded, since its
            // pixels belong to data.
            fixed (byte* px = data.Pixels)
            {
                var image = new Image
                {
                    Data = px,
                    Width = data.Width,
                    Height = data.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                t = RL.LoadTextureFromImage(image);
            }
        }
        // Must precede the filter call, which checks the mipmap count this writes into t.
        if (data.Mipmaps) RL.GenTextureMipmaps(ref t);
        RL.SetTextureFilter(t, data.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(t, data.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _cache[data] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _cache.Values) RL.UnloadTexture(t);
        _cache.Clear();
    }
}
