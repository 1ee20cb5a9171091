using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Rendering;

/// <summary>A view of the scene; the active, enabled camera of highest depth draws.</summary>
public sealed class Camera : Component
{
    public float Depth;
    public float FieldOfView = 60f;
    public float Near = 0.1f;
    public float Far = 600f;
    public Color32 Background = Color32.Hex(0x87D8F5);
    /// <summary>Underwater and similar looks: a fog colour and density override while this camera draws.</summary>
    public Color32? FogColor;
    public float FogDensity;
}
