using System.Numerics;
using PlungePark.Engine.Rendering;
using Raylib_cs;
using Camera = PlungePark.Engine.Rendering.Camera;
using Transform = PlungePark.Engine.Scenes.Transform;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>
/// The sun's shadow map: the depths of the opaque casters in a square round the ground ahead of the camera,
/// seen along the sunlight. Should the map not be made (no depth textures), it is never tried again and blob
/// shadows stand in.
/// </summary>
internal sealed class ShadowPass(MeshCache meshes, SceneTextures textures, MeshDrawer drawer) : IDisposable
{
    const float DepthRange = 220f;

    readonly DepthProgram _program = new();
    readonly RenderQueue _casters = new();
    RenderTexture2D _map;
    int _size;

    /// <summary>True once the map could not be made.</summary>
    public bool Failed { get; private set; }

    /// <summary>Casters drawn into the map by the last <see cref="Render"/>.</summary>
    public int Casters => _casters.Casters.Count;

    /// <summary>Draws the map for this frame; <see cref="SunShadow.None"/> when there is none to use.</summary>
    public SunShadow Render(RenderRegistry registry, Camera camera, QualityLevel quality, RenderSettings settings)
    {
        if (Failed || !EnsureMap(quality.ShadowMapSize)) return SunShadow.None;

        var sun = settings.SunDirection;
        float half = MathF.Max(5f, quality.ShadowDistance);
        var rotation = Transform.LookRotation(sun, MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // The square covers the ground ahead of the camera; its centre moves in whole texels so edges do not crawl.
        var focus = camera.Transform.Position + camera.Transform.Forward * (half * 0.6f);
        var axes = CameraMath.View(Vector3.Zero, rotation);
        var f = Vector3.Transform(focus, axes);
        float texelWorld = 2f * half / _size;
        f = new Vector3(MathF.Round(f.X / texelWorld) * texelWorld, MathF.Round(f.Y / texelWorld) * texelWorld, f.Z);
        Matrix4x4.Invert(axes, out var back);
        var centre = Vector3.Transform(f, back);
        var view = CameraMath.View(centre - sun * (DepthRange * 0.5f), rotation);
        var proj = CameraMath.Orthographic(half, half, 0.5f, DepthRange);
        var lightViewProj = view * proj;
        var sunView = new Frustum(lightViewProj);
        _casters.BuildCasters(registry.Renderers, sunView);
        drawer.CullWith(sunView, centre, float.PositiveInfinity);

        RL.BeginTextureMode(_map);
        Rlgl.ClearScreenBuffers();
        MeshDrawer.BeginMode3D(view, proj);
        Rlgl.DisableColorBlend();
        drawer.Begin(_program.Pass, lightViewProj);
        var casters = _casters.Casters;
        for (int i = 0; i < casters.Count; i++)
        {
            var item = casters[i];
            if (drawer.UseMaterial(item.Material, textures)) _program.SetMaterial(item.Material);
            drawer.Draw(meshes.Get(item.Mesh, item.Renderer.DetailDistance > 0f), item.Material.DoubleSided, item.World);
        }
        drawer.End();
        Rlgl.EnableColorBlend();
        MeshDrawer.RestoreCulling();
        RL.EndMode3D();
        RL.EndTextureMode();
        return new SunShadow(true, lightViewProj, texelWorld, _size);
    }

    /// <summary>Binds the map to the lit program's shadow slot, or unbinds it.</summary>
    public void Bind(bool on)
    {
        Rlgl.ActiveTextureSlot(LitProgram.ShadowSlot);
        if (on) Rlgl.EnableTexture(_map.Depth.Id);
        else Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    bool EnsureMap(int size)
    {
        if (_size == size) return true;
        if (_size != 0) Unload();
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return Fail();
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        _map = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        _size = size;
        if (!ok)
        {
            Unload();
            return Fail();
        }
        // Linear filtering of the depths would blur the comparison; the filter taps do the softening.
        Rlgl.TextureParameters(depth, 0x2801, 0x2600); // min filter: nearest
        Rlgl.TextureParameters(depth, 0x2800, 0x2600); // mag filter: nearest
        Rlgl.TextureParameters(depth, 0x2802, 0x812F); // wrap s: clamp to edge
        Rlgl.TextureParameters(depth, 0x2803, 0x812F); // wrap t: clamp to edge
        return true;
    }

    bool Fail()
    {
        Failed = true;
        return false;
    }

    void Unload()
    {
        if (_map.Depth.Id != 0) Rlgl.UnloadTexture(_map.Depth.Id);
        if (_map.Id != 0) Rlgl.UnloadFramebuffer(_map.Id);
        _map = default;
        _size = 0;
    }

    public void Dispose()
    {
        Unload();
        _program.Dispose();
    }
}
