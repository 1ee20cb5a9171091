using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Scenery;

/// <summary>
/// Rain rings on the ground around its object: each ring widens and fades, then starts again elsewhere; while the
/// object is in the water they ripple on its surface instead. One mesh for all; the number of rings is the
/// quality level's, also when it changes; <see cref="Intensity"/> says how many of them ripple.
/// </summary>
public sealed class RainSplashes : Behaviour
{
    const int Segments = 10;

    public float Radius = 7f;
    public float Life = 0.6f;
    public float MaxRing = 0.35f;
    public float Thickness = 0.025f;
    public float Lift = 0.03f;
    public Color32 Tint = new(235, 248, 255, 170);
    public int Seed = 11;
    /// <summary>World height of the water the object may swim in (none when not a number).</summary>
    public float WaterSurfaceY = float.NaN;
    /// <summary>How hard it rains, 0 (no rings, nothing drawn) to 1 (every ring).</summary>
    public float Intensity
    {
        get => _intensity;
        set
        {
            _intensity = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (GetComponent<MeshRenderer>() is { } r && r.Enabled != _intensity > 0f) r.Enabled = _intensity > 0f;
        }
    }
    float _intensity = 1f;

    Vector3[] _center = Array.Empty<Vector3>();
    float[] _age = Array.Empty<float>();
    Random _rng = new(0);
    MeshData? _mesh;

    public int RingCount => _center.Length;

    QualityLevel? _builtFor;

    protected override void OnEnable()
    {
        QualitySettings.Changed += Rebuild;
        if (_builtFor != null) Rebuild(QualitySettings.Current); // the level may have changed while it was off
    }

    protected override void OnDisable() => QualitySettings.Changed -= Rebuild;

    protected override void Start() => Rebuild(QualitySettings.Current);

    /// <summary>A new mesh for a quality level, which may change while it rains.</summary>
    void Rebuild(QualityLevel level)
    {
        if (ReferenceEquals(level, _builtFor)) return;
        _builtFor = level;
        int count = level.RainSplashes;
        _rng = new Random(Seed);
        _center = new Vector3[count];
        _age = new float[count];
        for (int i = 0; i < count; i++)
        {
            _center[i] = Spot();
            _age[i] = (float)_rng.NextDouble() * Life; // staggered, so they never pulse together
        }
        _mesh = Build(count);
        GetComponent<MeshRenderer>()!.Mesh = _mesh;
        Place();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _age.Length; i++)
        {
            _age[i] += dt;
            if (_age[i] < Life) continue;
            _age[i] %= Life;
            _center[i] = Spot();
        }
        Place();
    }

    Vector3 Spot()
    {
        float r = Radius * MathF.Sqrt((float)_rng.NextDouble());
        float a = (float)_rng.NextDouble() * MathF.Tau;
        return new Vector3(MathF.Cos(a) * r, Lift, MathF.Sin(a) * r);
    }

    static MeshData Build(int count)
    {
        int per = Segments * 2;
        int v = count * per;
        var normals = new Vector3[v];
        Array.Fill(normals, Vector3.UnitY);
        var uv = new Vector2[v];
        var indices = new int[count * Segments * 6];
        int k = 0;
        for (int i = 0; i < count; i++)
            for (int s = 0; s < Segments; s++)
            {
                int b = i * per;
                int inner = b + s * 2, outer = inner + 1;
                int inner2 = b + (s + 1) % Segments * 2, outer2 = inner2 + 1;
                // Counter-clockwise seen from above.
                indices[k++] = inner; indices[k++] = inner2; indices[k++] = outer;
                indices[k++] = outer; indices[k++] = inner2; indices[k++] = outer2;
            }
        return new MeshData(new Vector3[v], normals, uv, new Color32[v], indices);
    }

    /// <summary>The rings' height over the object: on the ground at its feet, or on the water it swims in.</summary>
    public float RingHeight()
    {
        float y = Transform.Position.Y;
        return !float.IsNaN(WaterSurfaceY) && y < WaterSurfaceY ? WaterSurfaceY - y + Lift : Lift;
    }

    void Place()
    {
        if (_intensity <= 0f) return;
        var p = _mesh!.Positions;
        var c = _mesh.Colors;
        int per = Segments * 2;
        var lift = new Vector3(0, RingHeight() - Lift, 0);
        for (int i = 0; i < _center.Length; i++)
        {
            float u = _age[i] / Life;
            float r = MaxRing * u;
            var tint = Tint with { A = (byte)(Tint.A * (1f - u) * RainDrops.Share(i, _center.Length, Intensity)) };
            for (int s = 0; s < Segments; s++)
            {
                float a = MathF.Tau * s / Segments;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                int b = i * per + s * 2;
                p[b] = _center[i] + lift + dir * r;
                p[b + 1] = _center[i] + lift + dir * (r + Thickness);
                c[b] = c[b + 1] = tint;
            }
        }
        _mesh.MarkChanged();
    }
}
