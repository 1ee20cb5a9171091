using PlungePark.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>
/// The 3D renderer's textures, uploaded once each with mipmaps. Trilinear filtering reads twice the texels of
/// bilinear-between-mipmaps, which a software renderer feels at every pixel, so only the shadow-map levels use it.
/// </summary>
internal sealed class SceneTextures : IDisposable
{
    readonly Dictionary<TextureData, Texture2D> _cache = new(ReferenceEqualityComparer.Instance);
    readonly TextureData _white = new("white", 1, 1, new byte[] { 255, 255, 255, 255 }) { Mipmaps = false };
    bool _trilinear;

    public bool Trilinear
    {
        get => _trilinear;
        set
        {
            if (_trilinear == value) return;
            _trilinear = value;
            foreach (var (data, t) in _cache) Filter(data, t);
        }
    }

    /// <summary>The texture of that data; plain white for none, so an untextured material shows its colour.</summary>
    public Texture2D Get(TextureData? data)
    {
        data ??= _white;
        if (_cache.TryGetValue(data, out var t)) return t;
        unsafe
        {
            fixed (byte* px = data.Pixels)
            {
                var image = new Image { Data = px, Width = data.Width, Height = data.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                t = RL.LoadTextureFromImage(image);
            }
        }
        if (data.Mipmaps) RL.GenTextureMipmaps(ref t);
        RL.SetTextureWrap(t, data.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        Filter(data, t);
        _cache[data] = t;
        return t;
    }

    void Filter(TextureData data, Texture2D t) =>
        RL.SetTextureFilter(t, data.Mipmaps && _trilinear ? TextureFilter.Trilinear : TextureFilter.Bilinear);

    public void Dispose()
    {
        foreach (var t in _cache.Values) RL.UnloadTexture(t);
        _cache.Clear();
    }
}
