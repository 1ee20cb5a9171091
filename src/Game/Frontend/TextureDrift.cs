using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Frontend;

/// <summary>Drifts the main texture of this object's own material at a constant speed (rippling water, a moving belt).</summary>
public sealed class TextureDrift : Behaviour
{
    /// <summary>Texture offset per second, in texture widths and heights.</summary>
    public Vector2 Speed = new(0.02f, 0.012f);

    Material? _material;

    protected override void Start() => _material = GetComponent<MeshRenderer>()?.material;

    protected override void Update()
    {
        if (_material == null) return;
        var o = _material.MainTextureOffset + Speed * Time.DeltaTime;
        // Kept within one tile so the offset never loses precision over a long session.
        _material.MainTextureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
