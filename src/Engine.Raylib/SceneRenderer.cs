using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using Material = PlungePark.Engine.Rendering.Material;
using Camera = PlungePark.Engine.Rendering.Camera;
using Transform = PlungePark.Engine.Scenes.Transform;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>
/// Draws the 3D scene with the drawing camera, before the UI: the sun's shadow map (at the levels that have
/// one), opaque renderers nearest first, the sky behind them, blob shadows, then transparent renderers farthest
/// first. The quality level picks the render scale (an off-screen image stretched to the window), shadows,
/// draw distance and edge smoothing. Meshes are uploaded once per <see cref="MeshData"/> and updated in place
/// when its version changes; meshes not drawn for a while are freed.
/// Meshes are drawn straight through rlgl with the program left bound for the whole pass: raylib's DrawMesh
/// unbinds the program, texture and vertex array after every draw, and the software renderer then validates its
/// whole state again at the next one, about 40 microseconds a draw.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    const int EvictAfterFrames = 600;
    const float ShadowDepthRange = 220f;

    readonly Dictionary<MeshData, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshData> _evict = new();
    readonly SceneTextures _textures = new();
    readonly RenderQueue _queue = new();
    readonly TextureData _whiteData = new("white", 1, 1, new byte[] { 255, 255, 255, 255 }) { Mipmaps = false };
    readonly TextureData _blobData = BlobTexture();
    readonly MeshData _skyQuad = SkyQuad();
    readonly BlobBatch _blobs = new();
    readonly Material _blobMaterial;

    readonly Shader _lit, _depth, _sky, _fxaa;
    RlMaterial _skyMat;
    readonly LitLocations _litLoc;
    readonly PassLocations _litPass, _depthPass;
    // The pass being drawn: its program and transform, and what is bound.
    PassLocations? _pass;
    Matrix4x4 _passViewProj;
    uint _boundTexture;
    readonly int _depthUv, _depthClip, _skyInvVp, _skyCam, _skyTurn, _skyFog, _skyHorizon, _fxaaTexel;

    RenderTexture2D _target;
    bool _hasTarget;
    RenderTexture2D _shadowMap;
    int _shadowSize;
    bool _shadowFailed;
    long _frame;
    Material? _lastMaterial;
    readonly Camera3D _dummy = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    /// <summary>What the last frame drew, for the benchmark and the overlay.</summary>
    public RenderStats Stats { get; } = new();
    /// <summary>The level drawn at: the window host keeps it to the runtime's quality setting.</summary>
    public QualityLevel Quality { get; set; } = QualityLevel.Default;
    int DrawCalls;
    int Triangles;

    public SceneRenderer()
    {
        _lit = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _depth = RL.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _sky = RL.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _fxaa = RL.LoadShaderFromMemory(null, Shaders.FxaaFragment);
        _litLoc = new LitLocations(_lit);
        _litPass = new PassLocations(_lit);
        _depthPass = new PassLocations(_depth);
        _depthUv = RL.GetShaderLocation(_depth, "uvTransform");
        _depthClip = RL.GetShaderLocation(_depth, "alphaClip");
        _skyInvVp = RL.GetShaderLocation(_sky, "invViewProj");
        _skyCam = RL.GetShaderLocation(_sky, "camPos");
        _skyTurn = RL.GetShaderLocation(_sky, "skyTurn");
        _skyFog = RL.GetShaderLocation(_sky, "fogColor");
        _skyHorizon = RL.GetShaderLocation(_sky, "horizonFog");
        _fxaaTexel = RL.GetShaderLocation(_fxaa, "texel");
        RL.SetShaderValue(_lit, _litLoc.ShadowMap, ShadowSlot, ShaderUniformDataType.Int);

        _skyMat = RL.LoadMaterialDefault();
        _skyMat.Shader = _sky;

        _blobMaterial = new Material("Blob Shadow")
        {
            Color = Color32.Hex(0x0B2A4A), MainTexture = _blobData, Transparent = true, Unlit = true,
        };
    }

    const int ShadowSlot = 5;

    /// <summary>
    /// The 3D image of this frame when it was drawn off-screen and not yet put in the window: whoever draws the
    /// UI stretches it under the UI in the same pass. Null when the image is already in the window (drawn at
    /// full size, or smoothed into it by the anti-aliasing pass).
    /// </summary>
    public Texture2D? PendingImage { get; private set; }

    public void Draw(GameRuntime rt)
    {
        PendingImage = null;
        _frame++;
        DrawCalls = 0;
        Triangles = 0;
        _lastMaterial = null;
        var registry = rt.GetService<RenderRegistry>();
        var camera = registry == null ? null : CameraMath.Pick(registry.Cameras);
        if (registry != null && camera != null) DrawScene(rt, registry, camera);
        else
        {
            Stats.Opaque = Stats.Transparent = Stats.ShadowCasters = Stats.Culled = Stats.Width = Stats.Height = 0;
        }
        Stats.DrawCalls = DrawCalls;
        Stats.Triangles = Triangles;
        if (_frame % 120 == 0) Evict();
    }

    void DrawScene(GameRuntime rt, RenderRegistry registry, Camera camera)
    {
        var quality = Quality;
        _textures.Trilinear = quality.Shadows == ShadowQuality.Map;
        var settings = RenderSettings.For(rt.ActiveScene);
        int sw = Math.Max(1, RL.GetScreenWidth()), sh = Math.Max(1, RL.GetScreenHeight());
        bool fxaa = quality.AntiAliasing == AntiAliasing.Fxaa;
        bool offscreen = quality.RenderScale < 0.999f || fxaa;
        float aspect = sw / (float)sh;

        var eye = camera.Transform.Position;
        var view = CameraMath.View(eye, camera.Transform.Rotation);
        var proj = CameraMath.Perspective(camera.FieldOfView, aspect, camera.Near, camera.Far);
        var viewProj = view * proj;
        float drawDistance = MathF.Min(quality.DrawDistance, camera.Far);
        var frustum = new Frustum(viewProj);
        _queue.Build(registry.Renderers, frustum, eye, drawDistance);
        Stats.Opaque = _queue.Opaque.Count;
        Stats.Transparent = _queue.Transparent.Count;
        Stats.Culled = _queue.Culled;
        Stats.ShadowCasters = 0;
        Stats.Width = offscreen ? Math.Max(1, (int)(sw * quality.RenderScale)) : sw;
        Stats.Height = offscreen ? Math.Max(1, (int)(sh * quality.RenderScale)) : sh;

        bool map = quality.Shadows == ShadowQuality.Map && !_shadowFailed;
        var lightViewProj = Matrix4x4.Identity;
        float shadowTexelWorld = 0f;
        if (map) map = RenderShadowMap(registry, camera, quality, settings, out lightViewProj, out shadowTexelWorld);

        CullWith(frustum, eye, drawDistance);
        if (offscreen)
        {
            EnsureTarget(Stats.Width, Stats.Height);
            RL.BeginTextureMode(_target);
        }
        var (fogColor, fogDensity) = settings.FogFor(camera);
        RL.ClearBackground(ToRl(settings.Skybox != null ? fogColor : camera.Background));
        RL.BeginMode3D(_dummy);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        SetFrameUniforms(settings, eye, fogColor, fogDensity, drawDistance, map, lightViewProj, shadowTexelWorld);

        Rlgl.DisableColorBlend();
        if (map)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadowMap.Depth.Id);
            Rlgl.ActiveTextureSlot(0);
        }
        var opaque = _queue.Opaque;
        BeginPass(_litPass, viewProj);
        for (int i = 0; i < opaque.Count; i++) DrawLit(opaque[i]);
        EndPass();
        if (settings.Skybox is { } sky) DrawSky(sky, view, proj, fogColor, fogDensity, drawDistance);
        Rlgl.EnableColorBlend();

        // Blending keeps the image's alpha at 1, so the off-screen image later covers the window fully.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableDepthMask();
        BeginPass(_litPass, viewProj);
        if (quality.Shadows == ShadowQuality.Blobs || (quality.Shadows == ShadowQuality.Map && !map))
            DrawBlobs(rt, registry);
        var transparent = _queue.Transparent;
        for (int i = 0; i < transparent.Count; i++) DrawLit(transparent[i]);
        EndPass();
        if (map)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        RL.EndMode3D();

        if (offscreen)
        {
            RL.EndTextureMode();
            DrawCalls++;
            if (!fxaa)
            {
                PendingImage = _target.Texture;
                return;
            }
            var src = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
            var dst = new Rectangle(0, 0, sw, sh);
            RL.BeginShaderMode(_fxaa);
            RL.SetShaderValue(_fxaa, _fxaaTexel, new Vector2(1f / _target.Texture.Width, 1f / _target.Texture.Height), ShaderUniformDataType.Vec2);
            RL.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, Color.White);
            RL.EndShaderMode();
        }
    }

    void SetFrameUniforms(RenderSettings s, Vector3 eye, Color32 fogColor, float fogDensity, float drawDistance,
        bool map, Matrix4x4 lightViewProj, float shadowTexelWorld)
    {
        var l = _litLoc;
        SetVec3(_lit, l.SunDir, -s.SunDirection);
        SetVec3(_lit, l.SunColor, ToVec3(s.SunColor) * s.SunIntensity);
        SetVec3(_lit, l.AmbSky, ToVec3(s.AmbientSky) * s.AmbientIntensity);
        SetVec3(_lit, l.AmbGround, ToVec3(s.AmbientGround) * s.AmbientIntensity);
        SetVec3(_lit, l.FogColor, ToVec3(fogColor));
        RL.SetShaderValue(_lit, l.FogParams, new Vector2(MathF.Max(0f, fogDensity), drawDistance), ShaderUniformDataType.Vec2);
        SetVec3(_lit, l.CamPos, eye);
        RL.SetShaderValue(_lit, l.ShadowParams,
            new Vector4(map ? 1f : 0f, map ? 1f / _shadowSize : 0f, Math.Clamp(s.ShadowStrength, 0f, 1f), 0f), ShaderUniformDataType.Vec4);
        RL.SetShaderValueMatrix(_lit, l.LightVp, Matrix4x4.Transpose(lightViewProj));
        RL.SetShaderValue(_lit, l.NormalOffset, shadowTexelWorld * 1.5f, ShaderUniformDataType.Float);
    }

    void DrawLit(in DrawItem item) => DrawLit(item.Mesh, item.Material, item.World);

    void DrawLit(MeshData mesh, Material m, in Matrix4x4 world)
    {
        var gpu = GetMesh(mesh);
        if (!ReferenceEquals(m, _lastMaterial))
        {
            _lastMaterial = m;
            BindTexture(_textures.Get(m.MainTexture ?? _whiteData));
            SetColour(m.Color);
            var uv = new Vector4(m.MainTextureScale, m.MainTextureOffset.X, m.MainTextureOffset.Y);
            RL.SetShaderValue(_lit, _litLoc.UvTransform, uv, ShaderUniformDataType.Vec4);
            RL.SetShaderValue(_lit, _litLoc.Surface,
                new Vector4(Math.Clamp(m.Glossiness, 0f, 1f), m.Unlit ? 1f : 0f, m.AlphaClip, m.Transparent ? 1f : 0f), ShaderUniformDataType.Vec4);
            RL.SetShaderValue(_lit, _litLoc.DoubleSided, m.DoubleSided ? 1f : 0f, ShaderUniformDataType.Float);
        }
        SetCulling(m.DoubleSided, world);
        DrawChunks(gpu, world);
    }

    // --- drawing through rlgl ---

    void BeginPass(PassLocations pass, in Matrix4x4 viewProj)
    {
        _pass = pass;
        _passViewProj = viewProj;
        _boundTexture = 0;
        _lastMaterial = null;
        Rlgl.EnableShader(pass.Program);
        int slot = 0;
        unsafe { Rlgl.SetUniform(pass.Texture0, &slot, (int)ShaderUniformDataType.Int, 1); }
    }

    void EndPass()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _pass = null;
        _lastMaterial = null;
    }

    void BindTexture(Texture2D tex)
    {
        if (tex.Id == _boundTexture) return;
        _boundTexture = tex.Id;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(tex.Id);
    }

    unsafe void SetColour(Color32 c)
    {
        var v = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Rlgl.SetUniform(_pass!.ColDiffuse, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>The uniforms raylib's DrawMesh would set (in its column order), then the visible chunks.</summary>
    void DrawChunks(GpuMesh gpu, in Matrix4x4 world)
    {
        var pass = _pass!;
        if (pass.Model >= 0) Rlgl.SetUniformMatrix(pass.Model, Matrix4x4.Transpose(world));
        if (pass.Normal >= 0)
        {
            // The inverse transpose, in raylib's order: the inverse itself.
            Matrix4x4.Invert(world, out var inverse);
            Rlgl.SetUniformMatrix(pass.Normal, inverse);
        }
        Rlgl.SetUniformMatrix(pass.Mvp, Matrix4x4.Transpose(world * _passViewProj));
        foreach (var chunk in gpu.Chunks)
        {
            if (gpu.Chunks.Length > 1 && !ChunkVisible(chunk, world)) continue;
            Rlgl.EnableVertexArray(chunk.Mesh.VaoId);
            unsafe { Rlgl.DrawVertexArrayElements(0, chunk.Mesh.TriangleCount * 3, null); }
            DrawCalls++;
            Triangles += chunk.Mesh.TriangleCount;
        }
    }

    // The view the chunks of big meshes are tested against in the pass being drawn.
    Frustum _cullView;
    Vector3 _cullEye;
    float _cullDistance = float.PositiveInfinity;

    void CullWith(in Frustum view, Vector3 eye, float distance)
    {
        _cullView = view;
        _cullEye = eye;
        _cullDistance = distance;
    }

    /// <summary>Vertices cost the software renderer dearly, so the far or unseen parts of a long mesh stay undrawn.</summary>
    bool ChunkVisible(Chunk chunk, in Matrix4x4 world)
    {
        var b = chunk.Bounds.Transformed(world);
        return Vector3.Distance(b.Center, _cullEye) - b.Radius <= _cullDistance && _cullView.Intersects(b);
    }

    static void SetCulling(bool doubleSided, in Matrix4x4 world)
    {
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        // A mirroring transform turns the winding round.
        Rlgl.SetCullFace(world.GetDeterminant() < 0f ? 0 : 1);
    }

    // --- sky ---

    void DrawSky(Material sky, Matrix4x4 view, Matrix4x4 proj, Color32 fogColor, float fogDensity, float drawDistance)
    {
        // Rotation about the eye only: the sky is infinitely far away.
        var rotationOnly = view with { M41 = 0, M42 = 0, M43 = 0 };
        Matrix4x4.Invert(rotationOnly * proj, out var inv);
        RL.SetShaderValueMatrix(_sky, _skyInvVp, Matrix4x4.Transpose(inv));
        SetVec3(_sky, _skyCam, Vector3.Zero);
        float turn = sky.GetFloat("_Rotation") * MathF.PI / 180f;
        RL.SetShaderValue(_sky, _skyTurn, new Vector2(MathF.Cos(turn), MathF.Sin(turn)), ShaderUniformDataType.Vec2);
        SetVec3(_sky, _skyFog, ToVec3(fogColor));
        // As much haze at the horizon as the fog gives the far scenery, so the two meet without a line.
        float horizon = Math.Clamp(1f - MathF.Exp(-MathF.Max(0f, fogDensity) * drawDistance), 0f, 0.85f);
        RL.SetShaderValue(_sky, _skyHorizon, horizon, ShaderUniformDataType.Float);
        RL.SetMaterialTexture(ref _skyMat, MaterialMapIndex.Albedo, _textures.Get(sky.MainTexture ?? _whiteData));
        SetMapColor(ref _skyMat, sky.Color);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var chunk in GetMesh(_skyQuad).Chunks)
        {
            RL.DrawMesh(chunk.Mesh, _skyMat, Matrix4x4.Identity);
            DrawCalls++;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _lastMaterial = null;
    }

    static MeshData SkyQuad()
    {
        var p = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) };
        var n = Enumerable.Repeat(Vector3.UnitZ, 4).ToArray();
        var t = new Vector2[4];
        var c = Enumerable.Repeat(Color32.White, 4).ToArray();
        var i = new[] { 0, 1, 2, 0, 2, 3 };
        return new MeshData(p, n, t, c, i);
    }

    // --- shadows ---

    bool RenderShadowMap(RenderRegistry registry, Camera camera, QualityLevel quality, RenderSettings settings,
        out Matrix4x4 lightViewProj, out float texelWorld)
    {
        lightViewProj = Matrix4x4.Identity;
        texelWorld = 0f;
        if (!EnsureShadowMap(quality.ShadowMapSize)) return false;

        var sun = settings.SunDirection;
        float half = MathF.Max(5f, quality.ShadowDistance);
        var rotation = Transform.LookRotation(sun, MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // The square covers the ground ahead of the camera; its centre moves in whole texels so edges do not crawl.
        var focus = camera.Transform.Position + camera.Transform.Forward * (half * 0.6f);
        var axes = CameraMath.View(Vector3.Zero, rotation);
        var f = Vector3.Transform(focus, axes);
        texelWorld = 2f * half / _shadowSize;
        f = new Vector3(MathF.Round(f.X / texelWorld) * texelWorld, MathF.Round(f.Y / texelWorld) * texelWorld, f.Z);
        Matrix4x4.Invert(axes, out var back);
        var centre = Vector3.Transform(f, back);
        var view = CameraMath.View(centre - sun * (ShadowDepthRange * 0.5f), rotation);
        var proj = CameraMath.Orthographic(half, half, 0.5f, ShadowDepthRange);
        lightViewProj = view * proj;
        var sunView = new Frustum(lightViewProj);
        _queue.BuildCasters(registry.Renderers, sunView);
        CullWith(sunView, centre, float.PositiveInfinity);
        Stats.ShadowCasters = _queue.Casters.Count;

        RL.BeginTextureMode(_shadowMap);
        Rlgl.ClearScreenBuffers();
        RL.BeginMode3D(_dummy);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.DisableColorBlend();
        Material? last = null;
        BeginPass(_depthPass, lightViewProj);
        var casters = _queue.Casters;
        for (int i = 0; i < casters.Count; i++)
        {
            var item = casters[i];
            var m = item.Material;
            if (!ReferenceEquals(m, last))
            {
                last = m;
                BindTexture(_textures.Get(m.MainTexture ?? _whiteData));
                SetColour(m.Color);
                RL.SetShaderValue(_depth, _depthUv, new Vector4(m.MainTextureScale, m.MainTextureOffset.X, m.MainTextureOffset.Y), ShaderUniformDataType.Vec4);
                RL.SetShaderValue(_depth, _depthClip, m.AlphaClip, ShaderUniformDataType.Float);
            }
            SetCulling(m.DoubleSided, item.World);
            DrawChunks(GetMesh(item.Mesh), item.World);
        }
        EndPass();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
        RL.EndTextureMode();
        return true;
    }

    bool EnsureShadowMap(int size)
    {
        if (_shadowSize == size) return true;
        if (_shadowSize != 0) UnloadShadowMap();
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return ShadowFailed();
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        _shadowMap = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        _shadowSize = size;
        if (!ok)
        {
            UnloadShadowMap();
            return ShadowFailed();
        }
        // Linear filtering of the depths would blur the comparison; the filter taps do the softening.
        Rlgl.TextureParameters(depth, 0x2801, 0x2600); // min filter: nearest
        Rlgl.TextureParameters(depth, 0x2800, 0x2600); // mag filter: nearest
        Rlgl.TextureParameters(depth, 0x2802, 0x812F); // wrap s: clamp to edge
        Rlgl.TextureParameters(depth, 0x2803, 0x812F); // wrap t: clamp to edge
        return true;
    }

    bool ShadowFailed()
    {
        _shadowFailed = true;
        return false;
    }

    void UnloadShadowMap()
    {
        if (_shadowMap.Depth.Id != 0) Rlgl.UnloadTexture(_shadowMap.Depth.Id);
        if (_shadowMap.Id != 0) Rlgl.UnloadFramebuffer(_shadowMap.Id);
        _shadowMap = default;
        _shadowSize = 0;
    }

    void DrawBlobs(GameRuntime rt, RenderRegistry registry)
    {
        var mesh = _blobs.Build(registry.Blobs, rt.GetService<IGroundProbe>());
        if (mesh == null) return;
        DrawLit(mesh, _blobMaterial, Matrix4x4.Identity);
    }

    static TextureData BlobTexture()
    {
        const int n = 64;
        var t = new TextureData("blob_shadow", n, n) { Repeat = false };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - r, 0f, 1f);
                t.Set(x, y, Color32.FromFloats(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        return t;
    }

    // --- the off-screen image ---

    void EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget) RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        _hasTarget = true;
    }

    // --- meshes ---

    sealed class GpuMesh
    {
        public required MeshData Source;
        public int Version;
        public required Chunk[] Chunks;
        public long LastFrame;
    }

    sealed class Chunk(RlMesh mesh, MeshChunk piece, BoundingSphere bounds)
    {
        public readonly RlMesh Mesh = mesh;
        public readonly MeshChunk Piece = piece;
        public BoundingSphere Bounds = bounds;
    }

    GpuMesh GetMesh(MeshData data)
    {
        if (!_meshes.TryGetValue(data, out var gpu))
        {
            gpu = Upload(data);
            _meshes[data] = gpu;
        }
        else if (gpu.Version != data.Version)
        {
            foreach (var chunk in gpu.Chunks)
            {
                Refresh(chunk, data);
                if (gpu.Chunks.Length > 1) chunk.Bounds = chunk.Piece.Bounds(data);
            }
            gpu.Version = data.Version;
        }
        gpu.LastFrame = _frame;
        return gpu;
    }

    /// <summary>
    /// Park-wide static meshes are cut into cells this many metres wide, so the parts behind the camera or past
    /// the draw distance are not drawn: triangles cost the software renderer more than the extra draw calls.
    /// </summary>
    const float CellSize = 20f;
    /// <summary>Meshes this small are drawn whole, whatever their reach: a cut would only add draw calls.</summary>
    const int MinTrianglesToCut = 500;

    static GpuMesh Upload(MeshData data)
    {
        // A mesh that has already changed before its first draw (a skinned character) changes every frame.
        bool dynamic = data.Version > 0;
        var pieces = !dynamic && data.Bounds.Radius > CellSize && data.Indices.Length / 3 > MinTrianglesToCut
            ? MeshChunks.SplitIntoCells(data, CellSize)
            : MeshChunks.Split(data);
        var chunks = new Chunk[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var mesh = new RlMesh(piece.VertexCount(data), piece.Indices.Length / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            Fill(mesh, data, piece.Vertices);
            var idx = mesh.IndicesAs<ushort>();
            for (int k = 0; k < piece.Indices.Length; k++) idx[k] = (ushort)piece.Indices[k];
            RL.UploadMesh(ref mesh, dynamic);
            chunks[i] = new Chunk(mesh, piece, piece.Bounds(data));
        }
        return new GpuMesh { Source = data, Version = data.Version, Chunks = chunks };
    }

    static void Fill(RlMesh mesh, MeshData data, int[]? map)
    {
        var p = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var c = mesh.ColorsAs<Color32>();
        if (map == null)
        {
            data.Positions.CopyTo(p);
            data.Normals.CopyTo(n);
            data.TexCoords.CopyTo(t);
            data.Colors.CopyTo(c);
            return;
        }
        for (int i = 0; i < map.Length; i++)
        {
            int v = map[i];
            p[i] = data.Positions[v];
            n[i] = data.Normals[v];
            t[i] = data.TexCoords[v];
            c[i] = data.Colors[v];
        }
    }

    static void Refresh(Chunk chunk, MeshData data)
    {
        var mesh = chunk.Mesh;
        Fill(mesh, data, chunk.Piece.Vertices);
        RL.UpdateMeshBuffer<Vector3>(mesh, 0, mesh.VerticesAs<Vector3>(), 0);
        RL.UpdateMeshBuffer<Vector2>(mesh, 1, mesh.TexCoordsAs<Vector2>(), 0);
        RL.UpdateMeshBuffer<Vector3>(mesh, 2, mesh.NormalsAs<Vector3>(), 0);
        RL.UpdateMeshBuffer<Color32>(mesh, 3, mesh.ColorsAs<Color32>(), 0);
    }

    void Evict()
    {
        _evict.Clear();
        foreach (var (data, gpu) in _meshes)
            if (_frame - gpu.LastFrame > EvictAfterFrames) _evict.Add(data);
        foreach (var data in _evict)
        {
            foreach (var chunk in _meshes[data].Chunks) RL.UnloadMesh(chunk.Mesh);
            _meshes.Remove(data);
        }
    }

    // --- helpers ---

    static unsafe void SetMapColor(ref RlMaterial material, Color32 c) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(c.R, c.G, c.B, c.A);

    static Vector3 ToVec3(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
    static Color ToRl(Color32 c) => new(c.R, c.G, c.B, (byte)255);
    static void SetVec3(Shader s, int loc, Vector3 v) => RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>What every pass sets per draw.</summary>
    sealed class PassLocations(Shader s)
    {
        public readonly uint Program = s.Id;
        public readonly int Mvp = RL.GetShaderLocation(s, "mvp");
        public readonly int Model = RL.GetShaderLocation(s, "matModel");
        public readonly int Normal = RL.GetShaderLocation(s, "matNormal");
        public readonly int ColDiffuse = RL.GetShaderLocation(s, "colDiffuse");
        public readonly int Texture0 = RL.GetShaderLocation(s, "texture0");
    }

    sealed class LitLocations
    {
        public readonly int UvTransform, LightVp, NormalOffset, SunDir, SunColor, AmbSky, AmbGround, FogColor, FogParams,
            CamPos, Surface, ShadowParams, ShadowMap, DoubleSided;

        public LitLocations(Shader s)
        {
            UvTransform = RL.GetShaderLocation(s, "uvTransform");
            LightVp = RL.GetShaderLocation(s, "lightVP");
            NormalOffset = RL.GetShaderLocation(s, "shadowNormalOffset");
            SunDir = RL.GetShaderLocation(s, "sunDir");
            SunColor = RL.GetShaderLocation(s, "sunColor");
            AmbSky = RL.GetShaderLocation(s, "ambSky");
            AmbGround = RL.GetShaderLocation(s, "ambGround");
            FogColor = RL.GetShaderLocation(s, "fogColor");
            FogParams = RL.GetShaderLocation(s, "fogParams");
            CamPos = RL.GetShaderLocation(s, "camPos");
            Surface = RL.GetShaderLocation(s, "surface");
            ShadowParams = RL.GetShaderLocation(s, "shadowParams");
            ShadowMap = RL.GetShaderLocation(s, "shadowMap");
            DoubleSided = RL.GetShaderLocation(s, "doubleSided");
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
            foreach (var chunk in gpu.Chunks) RL.UnloadMesh(chunk.Mesh);
        _meshes.Clear();
        _textures.Dispose();
        if (_hasTarget) RL.UnloadRenderTexture(_target);
        UnloadShadowMap();
        RL.UnloadShader(_lit);
        RL.UnloadShader(_depth);
        RL.UnloadShader(_sky);
        RL.UnloadShader(_fxaa);
    }
}

/// <summary>
/// The 3D renderer's textures, uploaded once each with mipmaps. Trilinear filtering reads twice the texels of
/// bilinear-between-mipmaps, which a software renderer feels at every pixel, so only the shadow-map levels use it.
/// </summary>
internal sealed class SceneTextures : IDisposable
{
    readonly Dictionary<TextureData, Texture2D> _cache = new(ReferenceEqualityComparer.Instance);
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

    public Texture2D Get(TextureData data)
    {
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
