using System.Numerics;

namespace PlungePark.Engine.Rendering;

/// <summary>
/// A surface: colour, main texture with its offset and scale (the property "_MainTex"), and float properties by
/// name (for example the sky's "_Rotation"). Renderers share a material until one asks for its own copy.
/// </summary>
public sealed class Material
{
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, Vector2> _offsets = new();

    public string Name { get; set; }
    public Color32 Color { get; set; } = Color32.White;
    public TextureData? MainTexture { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    /// <summary>Drawn after opaque things, blended by alpha (water, glass).</summary>
    public bool Transparent { get; set; }
    /// <summary>Not lit: sky, UI-like signs, emissive things.</summary>
    public bool Unlit { get; set; }
    public bool DoubleSided { get; set; }
    /// <summary>A transparent surface that adds its light to what lies behind (light shafts, glints) and fades into the fog instead of taking its colour.</summary>
    public bool Additive { get; set; }
    /// <summary>0 matte .. 1 glossy plastic.</summary>
    public float Glossiness { get; set; } = 0.2f;
    /// <summary>Cut-out: pixels whose alpha is below this are not drawn (leaves, fences); 0 for none.</summary>
    public float AlphaClip { get; set; }

    public Material(string name) => Name = name;

    /// <summary>The float property that gives a water surface moving ripples: their strength, 0 (none) to about 1.</summary>
    public const string RippleProperty = "_Ripple";
    /// <summary>On a sky material: how far it has clouded over, 0 to 1 (greyed towards the fog's colour).</summary>
    public const string OvercastProperty = "_Overcast";

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset("_MainTex");
        set => SetTextureOffset("_MainTex", value);
    }

    public void SetTextureOffset(string property, Vector2 offset) => _offsets[property] = offset;
    public Vector2 GetTextureOffset(string property) => _offsets.TryGetValue(property, out var v) ? v : Vector2.Zero;

    public void SetFloat(string property, float value) => _floats[property] = value;
    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasFloat(string property) => _floats.ContainsKey(property);

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name + " (Instance)")
        {
            Color = Color, MainTexture = MainTexture, MainTextureScale = MainTextureScale,
            Transparent = Transparent, Unlit = Unlit, DoubleSided = DoubleSided, Glossiness = Glossiness, Additive = Additive,
            AlphaClip = AlphaClip,
        };
        foreach (var (k, v) in _floats) m._floats[k] = v;
        foreach (var (k, v) in _offsets) m._offsets[k] = v;
        return m;
    }
}
