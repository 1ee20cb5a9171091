using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using Raylib_cs;
using Material = PlungePark.Engine.Rendering.Material;
using Camera = PlungePark.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>
/// Draws the 3D scene with the drawing camera, before the UI: the sun's shadow map (at the levels that have
/// one), opaque renderers nearest first, the sky behind them, blob shadows, then transparent renderers farthest
/// first. The quality level picks the render scale (an off-screen image stretched to the window), shadows,
/// draw distance and edge smoothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    readonly MeshCache _meshes = new();
    readonly SceneTextures _textures = new();
    readonly MeshDrawer _drawer = new();
    readonly RenderQueue _queue = new();
    readonly LitPrograms _lit = new();
    readonly List<LitFeatures> _opaqueKinds = new();
    // Each opaque item's program this frame, in the queue's order.
    readonly List<LitFeatures> _itemKinds = new();
    LitProgram? _program;
    Matrix4x4 _viewProj;
    float _eyeY;
    // Triangles sent when the commands were last flushed to the rasterizer.
    int _flushedAt;
    bool _shadowsOn;
    readonly FxaaProgram _fxaa = new();
    readonly FxaaProgram _smoothing = new(light: true);
    readonly SkyPass _sky = new();
    readonly ShadowPass _shadows;
    readonly BlobBatch _blobs = new();
    readonly Material _blobMaterial = new("Blob Shadow")
    {
        Color = Color32.Hex(0x0B2A4A), MainTexture = BlobTexture(), Transparent = true, Unlit = true,
    };
    // Under the sun's own shadow the blob is only the dark of the contact, so it stays light.
    readonly Material _contactMaterial = new("Contact Shadow")
    {
        Color = Color32.Hex(0x0B2A4A) with { A = 110 }, Transparent = true, Unlit = true,
    };
    // Two of each, in turn: a frame's image is drawn while the last one may still be read by the window's pass.
    readonly RenderTexture2D[] _targets = new RenderTexture2D[2], _smooths = new RenderTexture2D[2];
    readonly bool[] _hasTargets = new bool[2], _hasSmooths = new bool[2];
    int _slot;

    public SceneRenderer()
    {
        _shadows = new ShadowPass(_meshes, _textures, _drawer);
        _contactMaterial.MainTexture = _blobMaterial.MainTexture;
    }

    /// <summary>What the last frame drew, for the benchmark and the overlay.</summary>
    public RenderStats Stats { get; } = new();
    /// <summary>The level drawn at: the window host keeps it to the runtime's quality setting.</summary>
    public QualityLevel Quality { get; set; } = QualityLevel.Default;

    /// <summary>
    /// True when this frame's 3D pass draws only into images of its own, never into the window: the window's
    /// last frame may still be waiting for its swap while it is sent.
    /// </summary>
    public bool DrawsOffWindow => Quality.RenderScale < 0.999f && Quality.AntiAliasing != AntiAliasing.Fxaa;

    /// <summary>
    /// The 3D image of this frame when it was drawn off-screen and not yet put in the window: whoever draws the
    /// UI stretches it under the UI in the same pass. Null when the image is already in the window (drawn at
    /// full size, or smoothed into it by the anti-aliasing pass).
    /// </summary>
    public Texture2D? PendingImage { get; private set; }

    /// <summary>True when this frame's 3D image fills the window, in it or as <see cref="PendingImage"/>: the window needs no clear of its own.</summary>
    public bool CoversWindow { get; private set; }

    public void Draw(GameRuntime rt)
    {
        PendingImage = null;
        CoversWindow = false;
        _drawer.ResetCounts();
        var registry = rt.GetService<RenderRegistry>();
        _meshes.BeginFrame(rt.ActiveScene, registry?.Renderers);
        var camera = registry == null ? null : CameraMath.Pick(registry.Cameras);
        if (registry != null && camera != null) DrawScene(rt, registry, camera);
        else Stats.Opaque = Stats.Transparent = Stats.ShadowCasters = Stats.Culled = Stats.Width = Stats.Height = 0;
        Stats.DrawCalls = _drawer.DrawCalls;
        Stats.Triangles = _drawer.Triangles;
        Stats.Meshes = _meshes.Count;
    }

    void DrawScene(GameRuntime rt, RenderRegistry registry, Camera camera)
    {
        var quality = Quality;
        _textures.Trilinear = quality.Shadows == ShadowQuality.Map;
        var settings = RenderSettings.For(rt.ActiveScene);
        int sw = Math.Max(1, RL.GetScreenWidth()), sh = Math.Max(1, RL.GetScreenHeight());
        bool fxaa = quality.AntiAliasing == AntiAliasing.Fxaa;
        bool offscreen = quality.RenderScale < 0.999f || fxaa;

        var eye = camera.Transform.Position;
        _eyeY = eye.Y;
        var view = CameraMath.View(eye, camera.Transform.Rotation);
        var proj = CameraMath.Perspective(camera.FieldOfView, sw / (float)sh, camera.Near, camera.Far);
        var viewProj = view * proj;
        float drawDistance = MathF.Min(quality.DrawDistance, camera.Far);
        var frustum = new Frustum(viewProj);
        _queue.Build(registry.Renderers, frustum, eye, drawDistance, RenderQueue.DetailScale(quality));
        Stats.Opaque = _queue.Opaque.Count;
        Stats.Transparent = _queue.Transparent.Count;
        Stats.Culled = _queue.Culled;
        Stats.Width = offscreen ? Math.Max(1, (int)(sw * quality.RenderScale)) : sw;
        Stats.Height = offscreen ? Math.Max(1, (int)(sh * quality.RenderScale)) : sh;

        var shadow = quality.Shadows == ShadowQuality.Map ? _shadows.Render(registry, camera, quality, settings) : SunShadow.None;
        Stats.ShadowCasters = shadow.On ? _shadows.Casters : 0;

        _drawer.CullWith(frustum, eye, drawDistance);
        if (offscreen)
        {
            _slot ^= 1;
            EnsureTarget(ref _targets[_slot], ref _hasTargets[_slot], Stats.Width, Stats.Height);
            RL.BeginTextureMode(_targets[_slot]);
        }
        var (fogColor, fogDensity) = settings.FogFor(camera);
        var background = settings.Skybox != null ? fogColor : camera.Background;
        RL.ClearBackground(new Color(background.R, background.G, background.B, (byte)255));
        MeshDrawer.BeginMode3D(view, proj);
        // Game time, so the water holds still while the game is paused.
        _lit.SetFrame(new LitFrame(settings, eye, fogColor, fogDensity, drawDistance, shadow, (float)(rt.Clock.Time % 3600.0)));
        _shadowsOn = shadow.On;
        if (shadow.On) _shadows.Bind(true);

        Rlgl.DisableColorBlend();
        BeginLit(viewProj);
        _flushedAt = _drawer.Triangles;
        DrawOpaque(_queue.Opaque);
        _drawer.End();
        Flush();
        if (settings.Skybox is { } sky) _drawer.DrawCalls += _sky.Draw(sky, view, proj, camera.Far, fogColor, fogDensity, drawDistance, _meshes, _textures);
        Rlgl.EnableColorBlend();

        // Blending keeps the image's alpha at 1, so the off-screen image later covers the window fully.
        SetBlend(false);
        Rlgl.DisableDepthMask();
        BeginLit(viewProj);
        // Without shadows only the blobs a player reads heights by are drawn.
        if (_blobs.Build(registry.Blobs, rt.GetService<IGroundProbe>(), everyLevelOnly: quality.Shadows == ShadowQuality.None) is { } blobMesh)
            DrawLit(blobMesh, shadow.On ? _contactMaterial : _blobMaterial, Matrix4x4.Identity);
        DrawLit(_queue.Transparent);
        _drawer.End();
        if (shadow.On) _shadows.Bind(false);
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        MeshDrawer.RestoreCulling();
        RL.EndMode3D();
        Flush();

        CoversWindow = true;
        if (offscreen) Present(quality.AntiAliasing, sw, sh);
    }

    void BeginLit(in Matrix4x4 viewProj)
    {
        _viewProj = viewProj;
        _program = _lit.Get(LitFeatures.None);
        _drawer.Begin(_program.Pass, viewProj);
    }

    /// <summary>
    /// Opaque surfaces program by program, each nearest first: a change of program costs the software renderer
    /// a revalidation, so a frame makes a handful. Solid surfaces go before cut-outs, whose pixels are shaded
    /// before their depth test, so that most of the hidden ones are rejected.
    /// </summary>
    void DrawOpaque(IReadOnlyList<DrawItem> items)
    {
        _opaqueKinds.Clear();
        _itemKinds.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var kind = LitPrograms.For(items[i].Material, _shadowsOn);
            _itemKinds.Add(kind);
            if (!_opaqueKinds.Contains(kind)) _opaqueKinds.Add(kind);
        }
        _opaqueKinds.Sort(static (a, b) => CutoutLast(a).CompareTo(CutoutLast(b)));
        foreach (var kind in _opaqueKinds)
            for (int i = 0; i < items.Count; i++)
                if (_itemKinds[i] == kind)
                {
                    DrawLit(items[i], kind);
                    if (_drawer.Triangles - _flushedAt >= RasterFlush.Triangles) Flush();
                }
    }

    /// <summary>Lets a software rasterizer start on what has been sent (see <see cref="RasterFlush"/>).</summary>
    void Flush()
    {
        _flushedAt = _drawer.Triangles;
        RasterFlush.Now();
    }

    static int CutoutLast(LitFeatures f) => (f & LitFeatures.Cutout) != 0 ? (int)f + 1000 : (int)f;

    void DrawLit(IReadOnlyList<DrawItem> items)
    {
        bool adding = false;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Material.Additive != adding)
            {
                adding = !adding;
                Reblend(adding);
            }
            DrawLit(items[i], LitPrograms.For(items[i], _shadowsOn, _eyeY));
        }
        if (adding) Reblend(false);
    }

    /// <summary>A change of blending between two draws of a pass; raylib's state change may unbind what the pass bound.</summary>
    void Reblend(bool additive)
    {
        _drawer.End();
        SetBlend(additive);
        _drawer.Begin(_program!.Pass, _viewProj);
    }

    /// <summary>Blending over the image (keeping its alpha at 1): by alpha, or adding light.</summary>
    static void SetBlend(bool additive)
    {
        if (additive) Rlgl.SetBlendFactorsSeparate(0x0302, 1, 0, 1, 0x8006, 0x8006);
        else Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    void DrawLit(in DrawItem item, LitFeatures kind) =>
        DrawLit(item.Mesh, item.Material, item.World, kind, item.Reach, item.Renderer.DetailDistance > 0f);

    void DrawLit(MeshData mesh, Material m, in Matrix4x4 world) => DrawLit(mesh, m, world, LitPrograms.For(m, _shadowsOn));

    void DrawLit(MeshData mesh, Material m, in Matrix4x4 world, LitFeatures kind, float reach = float.PositiveInfinity, bool detail = false)
    {
        var gpu = _meshes.Get(mesh, detail);
        var program = _lit.Get(kind);
        if (program != _program)
        {
            _program = program;
            _drawer.Switch(program.Pass);
        }
        if (_drawer.UseMaterial(m, _textures)) program.SetMaterial(m);
        _drawer.Draw(gpu, m.DoubleSided, world, reach);
    }

    /// <summary>
    /// Ends the off-screen image. Drawn small, it is stretched by the UI pass with bilinear filtering, so it
    /// shows no blocks; with light smoothing it is first smoothed at its own size into a second image (a
    /// fraction of the window's pixels, so cheap), so its edges come out as slopes instead of stair steps. With
    /// full anti-aliasing it is smoothed into the window.
    /// </summary>
    void Present(AntiAliasing smoothing, int sw, int sh)
    {
        RL.EndTextureMode();
        _drawer.DrawCalls++;
        var image = _targets[_slot].Texture;
        if (smoothing == AntiAliasing.Fxaa)
        {
            Smooth(_fxaa, image, sw, sh);
            return;
        }
        // At full size nothing is stretched, so there are no steps to soften; a smoothing pass would cost a whole window.
        if (smoothing == AntiAliasing.None || image.Width >= sw)
        {
            PendingImage = image;
            return;
        }
        EnsureTarget(ref _smooths[_slot], ref _hasSmooths[_slot], image.Width, image.Height);
        RL.BeginTextureMode(_smooths[_slot]);
        Smooth(_smoothing, image, image.Width, image.Height);
        RL.EndTextureMode();
        _drawer.DrawCalls++;
        PendingImage = _smooths[_slot].Texture;
    }

    static void Smooth(FxaaProgram program, Texture2D image, int w, int h)
    {
        Rlgl.DisableColorBlend();
        RL.BeginShaderMode(program.Shader);
        program.SetImageSize(image.Width, image.Height);
        RL.DrawTexturePro(image, new Rectangle(0, 0, image.Width, -image.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
        RL.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    static void EnsureTarget(ref RenderTexture2D target, ref bool has, int w, int h)
    {
        if (has && target.Texture.Width == w && target.Texture.Height == h) return;
        if (has) RL.UnloadRenderTexture(target);
        target = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        has = true;
    }

    /// <summary>A soft round spot, opaque in the middle and fading smoothly to nothing at the rim.</summary>
    static TextureData BlobTexture()
    {
        const int n = 64;
        var t = new TextureData("blob_shadow", n, n) { Repeat = false };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                t.Set(x, y, Color32.FromFloats(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        return t;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        for (int i = 0; i < 2; i++)
        {
            if (_hasTargets[i]) RL.UnloadRenderTexture(_targets[i]);
            if (_hasSmooths[i]) RL.UnloadRenderTexture(_smooths[i]);
        }
        _shadows.Dispose();
        _sky.Dispose();
        _lit.Dispose();
        _fxaa.Dispose();
        _smoothing.Dispose();
    }
}
