using System.Numerics;
using System.Runtime.CompilerServices;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Rendering;

/// <summary>
/// The look of one scene: sky material (with "_Rotation" in degrees), sun, ambient and fog. Each scene has its
/// own, made with defaults on first use, so a scene load always starts from the defaults:
/// builders write <c>RenderSettings.For(scene)</c>, components read <see cref="Current"/>.
/// </summary>
public sealed class RenderSettings
{
    static readonly ConditionalWeakTable<Scene, RenderSettings> PerScene = new();

    /// <summary>The settings of that scene.</summary>
    public static RenderSettings For(Scene scene) => PerScene.GetValue(scene, static _ => new RenderSettings());

    /// <summary>The settings of the running scene.</summary>
    public static RenderSettings Current => For(GameRuntime.Require("RenderSettings.Current").ActiveScene);

    /// <summary>Drawn behind everything: an unlit material whose main texture is an equirectangular panorama.</summary>
    public Material? Skybox { get; set; }

    Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    /// <summary>The direction the sunlight travels (from the sun towards the ground), normalized.</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : _sunDirection;
    }

    public Color32 SunColor { get; set; } = Color32.Hex(0xFFF4DC);
    /// <summary>Multiplies the sun's colour; with the ambient's default the lit top of a white surface is just white.</summary>
    public float SunIntensity { get; set; } = 0.85f;
    /// <summary>Ambient light from above (sky) and from below (bounce off the ground), blended by the normal.</summary>
    public Color32 AmbientSky { get; set; } = Color32.Hex(0x9FD6F2);
    public Color32 AmbientGround { get; set; } = Color32.Hex(0x6E8A5A);
    public float AmbientIntensity { get; set; } = 0.6f;
    public Color32 FogColor { get; set; } = Color32.Hex(0xBFE6F7);
    /// <summary>Exponential fog density per metre (0 for none); quality levels close it in at the draw distance.</summary>
    public float FogDensity { get; set; } = 0.004f;
    /// <summary>How dark a shadow is, 0 (none) to 1 (no sunlight at all).</summary>
    public float ShadowStrength { get; set; } = 0.6f;

    /// <summary>
    /// Where a direction of the sky's panorama (x, z round the horizon from u = 0, y up) appears in the world once
    /// the sky is turned by <paramref name="rotationDegrees"/> about Y, as the sky pass turns it. Point the sun
    /// along the reverse of the panorama's sun with this.
    /// </summary>
    public static Vector3 SkyToWorld(Vector3 panorama, float rotationDegrees)
    {
        float a = rotationDegrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector3(c * panorama.X + s * panorama.Z, panorama.Y, -s * panorama.X + c * panorama.Z);
    }

    /// <summary>The fog of a camera: its override when it has one, else the scene's.</summary>
    public (Color32 Color, float Density) FogFor(Camera? camera) =>
        camera?.FogColor is { } c ? (c, camera.FogDensity) : (FogColor, FogDensity);
}
