using System.Numerics;
using PlungePark.Engine.Rendering;
using Raylib_cs;
using Material = PlungePark.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>Where a program takes what raylib's DrawMesh would set at every draw.</summary>
internal sealed class PassLocations(Shader s)
{
    public readonly uint Program = s.Id;
    public readonly int Mvp = RL.GetShaderLocation(s, "mvp");
    public readonly int Model = RL.GetShaderLocation(s, "matModel");
    public readonly int Normal = RL.GetShaderLocation(s, "matNormal");
    public readonly int ColDiffuse = RL.GetShaderLocation(s, "colDiffuse");
    public readonly int Texture0 = RL.GetShaderLocation(s, "texture0");
}

/// <summary>The sun's shadow map as the lit program reads it this frame; <see cref="None"/> without one.</summary>
internal readonly record struct SunShadow(bool On, Matrix4x4 LightViewProj, float TexelWorld, int MapSize)
{
    public static readonly SunShadow None = new(false, Matrix4x4.Identity, 0f, 0);
}

/// <summary>What the lit programs share for a frame: the scene's light and fog, the eye, the shadow map, the time.</summary>
internal readonly record struct LitFrame(RenderSettings Settings, Vector3 Eye, Color32 FogColor, float FogDensity, float DrawDistance, SunShadow Shadow, float Time);

/// <summary>
/// The lit programs, one for each set of features in use, compiled when first asked for (a scene's first frame, or
/// the first frame after the shadows are switched on). Each is given the frame's values before it draws.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    readonly LitProgram?[] _programs = new LitProgram?[(int)LitFeatures.All + 1];
    readonly List<LitProgram> _compiled = new();
    LitFrame _frame;
    bool _hasFrame;

    /// <summary>The features a material needs; the frame's shadows only reach surfaces the sun lights.</summary>
    public static LitFeatures For(Material m, bool shadows)
    {
        var f = LitFeatures.None;
        if (m.AlphaClip > 0f) f |= LitFeatures.Cutout;
        if (m.Transparent) f |= LitFeatures.Transparent;
        if (m.GetFloat(Material.RippleProperty) > 0f) f |= LitFeatures.Ripple;
        if (m.Unlit) return f | LitFeatures.Unlit;
        if (m.Glossiness > 0f) f |= LitFeatures.Glossy;
        if (shadows) f |= LitFeatures.Shadows;
        return f;
    }

    /// <summary>
    /// The features of a transparent item seen from <paramref name="eyeY"/>: a rippled water surface (level) seen
    /// from below it shows only its underside, drawn by the program that leaves out the sun's light.
    /// </summary>
    public static LitFeatures For(in DrawItem item, bool shadows, float eyeY)
    {
        var f = For(item.Material, shadows);
        if ((f & LitFeatures.Ripple) == 0 || eyeY >= item.Mesh.Bounds.Transformed(item.World).Center.Y) return f;
        return (f & (LitFeatures.Transparent | LitFeatures.Cutout)) | LitFeatures.Ripple | LitFeatures.Underside;
    }

    public LitProgram Get(LitFeatures features)
    {
        var program = _programs[(int)features];
        if (program != null) return program;
        program = _programs[(int)features] = new LitProgram(features);
        _compiled.Add(program);
        if (_hasFrame) program.SetFrame(_frame);
        return program;
    }

    public void SetFrame(in LitFrame frame)
    {
        _frame = frame;
        _hasFrame = true;
        foreach (var p in _compiled) p.SetFrame(frame);
    }

    public void Dispose()
    {
        foreach (var p in _compiled) p.Dispose();
        _compiled.Clear();
        Array.Clear(_programs);
    }
}

/// <summary>A lit program of the scene's surfaces: sun, sky and ground light, fog, the sun's shadow map, as its features ask.</summary>
internal sealed class LitProgram : IDisposable
{
    /// <summary>The texture unit the shadow map is bound to while the lit passes draw.</summary>
    public const int ShadowSlot = 5;

    public readonly Shader Shader;
    public readonly PassLocations Pass;
    public readonly LitFeatures Features;
    readonly int _uvTransform, _lightVp, _normalOffset, _sunDir, _sunColor, _ambSky, _ambGround, _fogColor, _fogParams,
        _camPos, _surface, _shadowParams, _doubleSided, _ripple, _time;

    public LitProgram(LitFeatures features)
    {
        Features = features;
        var s = Shader = RL.LoadShaderFromMemory(Shaders.WithFeatures(Shaders.LitVertex, features & LitFeatures.Shadows),
            Shaders.WithFeatures(Shaders.LitFragment, features));
        Pass = new PassLocations(s);
        _uvTransform = RL.GetShaderLocation(s, "uvTransform");
        _lightVp = RL.GetShaderLocation(s, "lightVP");
        _normalOffset = RL.GetShaderLocation(s, "shadowNormalOffset");
        _sunDir = RL.GetShaderLocation(s, "sunDir");
        _sunColor = RL.GetShaderLocation(s, "sunColor");
        _ambSky = RL.GetShaderLocation(s, "ambSky");
        _ambGround = RL.GetShaderLocation(s, "ambGround");
        _fogColor = RL.GetShaderLocation(s, "fogColor");
        _fogParams = RL.GetShaderLocation(s, "fogParams");
        _camPos = RL.GetShaderLocation(s, "camPos");
        _surface = RL.GetShaderLocation(s, "surface");
        _shadowParams = RL.GetShaderLocation(s, "shadowParams");
        _doubleSided = RL.GetShaderLocation(s, "doubleSided");
        _ripple = RL.GetShaderLocation(s, "ripple");
        _time = RL.GetShaderLocation(s, "time");
        RL.SetShaderValue(s, RL.GetShaderLocation(s, "shadowMap"), ShadowSlot, ShaderUniformDataType.Int);
    }

    /// <summary>What holds for the whole frame: the scene's light and fog, the eye, the shadow map.</summary>
    public void SetFrame(in LitFrame f)
    {
        var s = f.Settings;
        var shadow = f.Shadow;
        RL.SetShaderValue(Shader, _time, f.Time, ShaderUniformDataType.Float);
        Uniforms.SetVec3(Shader, _sunDir, -s.SunDirection);
        Uniforms.SetVec3(Shader, _sunColor, Uniforms.ToVec3(s.SunColor) * s.SunIntensity);
        Uniforms.SetVec3(Shader, _ambSky, Uniforms.ToVec3(s.AmbientSky) * s.AmbientIntensity);
        Uniforms.SetVec3(Shader, _ambGround, Uniforms.ToVec3(s.AmbientGround) * s.AmbientIntensity);
        Uniforms.SetVec3(Shader, _fogColor, Uniforms.ToVec3(f.FogColor));
        RL.SetShaderValue(Shader, _fogParams, new Vector2(MathF.Max(0f, f.FogDensity), f.DrawDistance), ShaderUniformDataType.Vec2);
        Uniforms.SetVec3(Shader, _camPos, f.Eye);
        if ((Features & LitFeatures.Shadows) == 0) return;
        RL.SetShaderValue(Shader, _shadowParams,
            new Vector4(shadow.On ? 1f : 0f, shadow.On ? 1f / shadow.MapSize : 0f, Math.Clamp(s.ShadowStrength, 0f, 1f), 0f),
            ShaderUniformDataType.Vec4);
        RL.SetShaderValueMatrix(Shader, _lightVp, Matrix4x4.Transpose(shadow.LightViewProj));
        RL.SetShaderValue(Shader, _normalOffset, shadow.TexelWorld * 1.5f, ShaderUniformDataType.Float);
    }

    /// <summary>What a material changes: texture placement, gloss, alpha clip, sides and ripples.</summary>
    public void SetMaterial(Material m)
    {
        RL.SetShaderValue(Shader, _uvTransform, Uniforms.UvTransform(m), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _surface,
            new Vector4(Math.Clamp(m.Glossiness, 0f, 1f), m.Unlit ? 1f : 0f, m.AlphaClip, m.Additive ? 1f : 0f), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _doubleSided, m.DoubleSided ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _ripple, m.GetFloat(Material.RippleProperty), ShaderUniformDataType.Float);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}

/// <summary>The depth-only program of the shadow map; alpha-clipped leaves cast their cut-out shape.</summary>
internal sealed class DepthProgram : IDisposable
{
    public readonly Shader Shader;
    public readonly PassLocations Pass;
    readonly int _uvTransform, _alphaClip;

    public DepthProgram()
    {
        Shader = RL.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        Pass = new PassLocations(Shader);
        _uvTransform = RL.GetShaderLocation(Shader, "uvTransform");
        _alphaClip = RL.GetShaderLocation(Shader, "alphaClip");
    }

    public void SetMaterial(Material m)
    {
        RL.SetShaderValue(Shader, _uvTransform, Uniforms.UvTransform(m), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _alphaClip, m.AlphaClip, ShaderUniformDataType.Float);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}

/// <summary>The sky panorama behind everything, hazed towards the horizon.</summary>
internal sealed class SkyProgram : IDisposable
{
    public readonly Shader Shader;
    readonly int _mvp, _fogColor, _horizonFog, _overcast;

    public SkyProgram()
    {
        Shader = RL.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _mvp = RL.GetShaderLocation(Shader, "skyMvp");
        _fogColor = RL.GetShaderLocation(Shader, "fogColor");
        _horizonFog = RL.GetShaderLocation(Shader, "horizonFog");
        _overcast = RL.GetShaderLocation(Shader, "overcast");
    }

    /// <param name="mvp">The sky sphere's placement round the eye, times the view turned about the eye only, times the projection.</param>
    /// <param name="overcast">How far the sky has clouded over, 0 (the panorama as it is) to 1 (grey).</param>
    public void Set(in Matrix4x4 mvp, Color32 fogColor, float horizonFog, float overcast)
    {
        RL.SetShaderValue(Shader, _overcast, Math.Clamp(overcast, 0f, 1f), ShaderUniformDataType.Float);
        RL.SetShaderValueMatrix(Shader, _mvp, Matrix4x4.Transpose(mvp));
        Uniforms.SetVec3(Shader, _fogColor, Uniforms.ToVec3(fogColor));
        RL.SetShaderValue(Shader, _horizonFog, horizonFog, ShaderUniformDataType.Float);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}

/// <summary>The edge-smoothing pass that puts the off-screen 3D image in the window.</summary>
internal sealed class FxaaProgram : IDisposable
{
    public readonly Shader Shader;
    readonly int _texel;

    /// <param name="light">The lighter program for an image drawn small (smoothed before it is stretched).</param>
    public FxaaProgram(bool light = false)
    {
        Shader = RL.LoadShaderFromMemory(null, light ? Shaders.SmoothFragment : Shaders.FxaaFragment);
        _texel = RL.GetShaderLocation(Shader, "texel");
    }

    public void SetImageSize(int width, int height) =>
        RL.SetShaderValue(Shader, _texel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);

    public void Dispose() => RL.UnloadShader(Shader);
}

internal static class Uniforms
{
    public static Vector3 ToVec3(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
    public static void SetVec3(Shader s, int loc, Vector3 v) => RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    /// <summary>Texture scale in xy, offset in zw.</summary>
    public static Vector4 UvTransform(Material m) => new(m.MainTextureScale, m.MainTextureOffset.X, m.MainTextureOffset.Y);
}
