using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Scenery;

/// <summary>
/// A summer shower around its object: fine falling drops in one mesh (two crossed quads each, so they read from
/// every side), rebuilt in place every frame. Drops fade in under the cloud, fade out near the ground and near
/// the camera (a drop in front of the lens would be a long bright bar), and while it falls the scene's light
/// turns to the soft haze of a shower (unless the weather owns the sky: <see cref="OwnHaze"/>). The number of drops
/// is the quality level's, also when it changes; <see cref="Intensity"/> says how much of it falls.
/// </summary>
public sealed class RainDrops : Behaviour
{
    public float Radius = 9f;
    public float Height = 11f;
    public float Speed = 11f;
    public float Length = 0.3f;
    public float Width = 0.014f;
    public Color32 Tint = new(225, 238, 252, 135);
    public int Seed = 7;
    /// <summary>Drops nearer the camera than this are not drawn; they fade in over <see cref="CameraFade"/> beyond it.</summary>
    public float CameraClear = 0.9f;
    public float CameraFade = 2.6f;
    /// <summary>How much the shower dims the sun and greys the sky, 0 (none) to 1.</summary>
    public float Overcast = 0.5f;
    /// <summary>False when something else (the weather) clouds the sky over: then the shower leaves the light alone.</summary>
    public bool OwnHaze = true;
    /// <summary>How hard it rains, 0 (nothing falls, nothing is drawn) to 1 (every drop, at full strength).</summary>
    public float Intensity
    {
        get => _intensity;
        set
        {
            _intensity = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            ShowWhileFalling();
        }
    }
    float _intensity = 1f;

    void ShowWhileFalling()
    {
        if (GetComponent<MeshRenderer>() is { } r && r.Enabled != _intensity > 0f) r.Enabled = _intensity > 0f;
    }

    Vector3[] _base = Array.Empty<Vector3>();
    float[] _phase = Array.Empty<float>();
    MeshData? _mesh;
    float _t;
    float _width;
    Haze? _haze;

    public int DropCount => _base.Length;

    QualityLevel? _builtFor;

    /// <summary>The look of the scene before the shower, put back when it stops.</summary>
    sealed record Haze(RenderSettings Settings, float Sun, Color32 Ambient, Color32 Fog, float FogDensity, Material? Sky, Color32 SkyColor);

    protected override void OnEnable()
    {
        QualitySettings.Changed += Rebuild;
        if (_builtFor != null) Rebuild(QualitySettings.Current); // the level may have changed while it was off
        Cloud();
    }

    protected override void OnDisable()
    {
        QualitySettings.Changed -= Rebuild;
        Clear();
    }

    protected override void Start() => Rebuild(QualitySettings.Current);

    /// <summary>A veil of cloud over the sun: softer light, a paler sky, a little haze in the distance.</summary>
    void Cloud()
    {
        if (!OwnHaze || _haze != null || GameObject.Scene is not { } scene) return;
        var s = RenderSettings.For(scene);
        _haze = new Haze(s, s.SunIntensity, s.AmbientSky, s.FogColor, s.FogDensity, s.Skybox, s.Skybox?.Color ?? Color32.White);
        float k = Math.Clamp(Overcast, 0f, 1f);
        var grey = Color32.Hex(0xC8D3DC);
        s.SunIntensity = _haze.Sun * (1f - 0.4f * k);
        s.AmbientSky = Color32.Lerp(_haze.Ambient, Color32.Hex(0xC9D6E2), k);
        s.FogColor = Color32.Lerp(_haze.Fog, grey, MathF.Min(1f, k * 1.6f));
        s.FogDensity = MathF.Max(_haze.FogDensity, 0.004f + 0.012f * k);
        if (s.Skybox is { } sky) sky.Color = Color32.Lerp(_haze.SkyColor, grey, k);
    }

    void Clear()
    {
        if (_haze is not { } h) return;
        _haze = null;
        h.Settings.SunIntensity = h.Sun;
        h.Settings.AmbientSky = h.Ambient;
        h.Settings.FogColor = h.Fog;
        h.Settings.FogDensity = h.FogDensity;
        h.Sky?.Color = h.SkyColor;
    }

    /// <summary>A new mesh for a quality level, which may change while it rains.</summary>
    void Rebuild(QualityLevel level)
    {
        if (ReferenceEquals(level, _builtFor)) return;
        _builtFor = level;
        // At least about a pixel wide in a 3D image drawn small, or the drops shimmer and vanish.
        _width = Width / Math.Clamp(level.RenderScale, 0.4f, 1f);
        int count = level.RainParticles;
        var rng = new Random(Seed);
        _base = new Vector3[count];
        _phase = new float[count];
        for (int i = 0; i < count; i++)
        {
            // Even over the disc, not bunched at its centre.
            float r = Radius * MathF.Sqrt((float)rng.NextDouble());
            float a = (float)rng.NextDouble() * MathF.Tau;
            _base[i] = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            _phase[i] = (float)rng.NextDouble() * Height;
        }
        _mesh = Build(count);
        GetComponent<MeshRenderer>()!.Mesh = _mesh;
        Place();
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        Place();
    }

    static MeshData Build(int count)
    {
        int v = count * 8;
        var normals = new Vector3[v];
        var uv = new Vector2[v];
        var indices = new int[count * 12];
        for (int i = 0; i < count; i++)
        {
            for (int q = 0; q < 2; q++)
            {
                int b = i * 8 + q * 4;
                var n = q == 0 ? Vector3.UnitZ : Vector3.UnitX;
                normals[b] = normals[b + 1] = normals[b + 2] = normals[b + 3] = n;
                uv[b] = new Vector2(0, 1); uv[b + 1] = new Vector2(1, 1); uv[b + 2] = new Vector2(1, 0); uv[b + 3] = new Vector2(0, 0);
                int k = i * 12 + q * 6;
                indices[k] = b; indices[k + 1] = b + 1; indices[k + 2] = b + 2;
                indices[k + 3] = b; indices[k + 4] = b + 2; indices[k + 5] = b + 3;
            }
        }
        return new MeshData(new Vector3[v], normals, uv, new Color32[v], indices);
    }

    /// <summary>How visible a drop is at a height and a distance from the camera, 0 to 1.</summary>
    public static float Visibility(float y, float height, float cameraDistance, float clear, float fade)
    {
        float top = Math.Clamp((height - y) / 1.5f, 0f, 1f);     // out of the cloud
        float bottom = Math.Clamp(y / 0.6f, 0f, 1f);             // into the ground
        float near = Math.Clamp((cameraDistance - clear) / MathF.Max(1e-3f, fade), 0f, 1f);
        return top * bottom * near * near;
    }

    /// <summary>How much of drop <paramref name="index"/> of <paramref name="count"/> shows at an intensity: the first ones fall first, each fading in.</summary>
    public static float Share(int index, int count, float intensity)
    {
        if (count <= 0) return 0f;
        float k = Math.Clamp(intensity, 0f, 1f);
        return Math.Clamp(k * count - index, 0f, 1f) * (0.35f + 0.65f * k);
    }

    void Place()
    {
        if (_intensity <= 0f) return;
        var p = _mesh!.Positions;
        var colors = _mesh.Colors;
        float w = _width * 0.5f;
        var eye = GameObject.Scene?.Runtime is { } rt && Camera.Drawing(rt) is { } cam ? Transform.InverseTransformPoint(cam.Transform.Position) : new Vector3(0, 1e4f, 0);
        for (int i = 0; i < _base.Length; i++)
        {
            float y = Height - (_phase[i] + _t * Speed) % Height;
            var c = _base[i];
            var head = new Vector3(c.X, y, c.Z);
            var tail = head + new Vector3(0, Length, 0);
            float seen = Visibility(y, Height, Vector3.Distance(head, eye), CameraClear, CameraFade) * Share(i, _base.Length, Intensity);
            int b = i * 8;
            if (seen <= 0f)
            {
                // Nothing to see: collapsed to a point, so it costs no pixels.
                for (int k = 0; k < 8; k++) p[b + k] = head;
                continue;
            }
            p[b] = head + new Vector3(-w, 0, 0); p[b + 1] = head + new Vector3(w, 0, 0);
            p[b + 2] = tail + new Vector3(w, 0, 0); p[b + 3] = tail + new Vector3(-w, 0, 0);
            p[b + 4] = head + new Vector3(0, 0, w); p[b + 5] = head + new Vector3(0, 0, -w);
            p[b + 6] = tail + new Vector3(0, 0, -w); p[b + 7] = tail + new Vector3(0, 0, w);
            // The head of a drop is brightest, its tail fades out.
            var lit = Tint with { A = (byte)(Tint.A * seen) };
            colors[b] = colors[b + 1] = colors[b + 4] = colors[b + 5] = lit;
            colors[b + 2] = colors[b + 3] = colors[b + 6] = colors[b + 7] = lit with { A = 0 };
        }
        _mesh.MarkChanged();
    }
}
