using System.Numerics;

namespace PlungePark.Engine.Rendering;

/// <summary>The look of the running scene: sky material (with "_Rotation" in degrees), sun, ambient and fog.</summary>
public sealed class RenderSettings
{
    public Material? Skybox { get; set; }
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Color32 SunColor { get; set; } = Color32.Hex(0xFFF4DC);
    public Color32 AmbientSky { get; set; } = Color32.Hex(0x9FD6F2);
    public Color32 AmbientGround { get; set; } = Color32.Hex(0x6E8A5A);
    public Color32 FogColor { get; set; } = Color32.Hex(0xBFE6F7);
    /// <summary>Exponential fog density per metre; quality levels scale the draw distance around it.</summary>
    public float FogDensity { get; set; } = 0.004f;
}
