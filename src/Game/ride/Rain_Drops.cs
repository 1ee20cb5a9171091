using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.ride;

/// <summary>
/// A summer shower around its object: thin falling streaks in one mesh (two crossed quads each, so they read
/// from every side), rebuilt in place every frame. The number of drops is the quality level's, also when it changes.
/// </summary>
public sealed class Rain_Drops : Behaviour
{
    public float Radius = 9f;
    public float Height = 11f;
    public float Speed = 13f;
    public float Length = 0.5f;
    public float Width = 0.03f;
    public Color32 Tint = new(225, 242, 255, 150);
    public int Seed = 7;

    Vector3[] _base = Array.Empty<Vector3>();
    float[] _phase = Array.Empty<float>();
    MeshData? _mesh;
    float _t;

    public int DropCount => _base.Length;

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

    MeshData Build(int count)
    {
        int v = count * 8;
        var colors = new Color32[v];
        var normals = new Vector3[v];
        var uv = new Vector2[v];
        var indices = new int[count * 12];
        for (int i = 0; i < count; i++)
        {
            for (int q = 0; q < 2; q++)
            {
                int b = i * 8 + q * 4;
                // The head of a streak is brightest, its tail fades out.
                colors[b] = colors[b + 1] = Tint;
                colors[b + 2] = colors[b + 3] = Tint with { A = 0 };
                var n = q == 0 ? Vector3.UnitZ : Vector3.UnitX;
                normals[b] = normals[b + 1] = normals[b + 2] = normals[b + 3] = n;
                uv[b] = new Vector2(0, 1); uv[b + 1] = new Vector2(1, 1); uv[b + 2] = new Vector2(1, 0); uv[b + 3] = new Vector2(0, 0);
                int k = i * 12 + q * 6;
                indices[k] = b; indices[k + 1] = b + 1; indices[k + 2] = b + 2;
                indices[k + 3] = b; indices[k + 4] = b + 2; indices[k + 5] = b + 3;
            }
        }
        return new MeshData(new Vector3[v], normals, uv, colors, indices);
    }

    void Place()
    {
        var p = _mesh!.Positions;
        float w = Width * 0.5f;
        for (int i = 0; i < _base.Length; i++)
        {
            float y = Height - (_phase[i] + _t * Speed) % Height;
            var c = _base[i];
            var head = new Vector3(c.X, y, c.Z);
            var tail = head + new Vector3(0, Length, 0);
            int b = i * 8;
            p[b] = head + new Vector3(-w, 0, 0); p[b + 1] = head + new Vector3(w, 0, 0);
            p[b + 2] = tail + new Vector3(w, 0, 0); p[b + 3] = tail + new Vector3(-w, 0, 0);
            p[b + 4] = head + new Vector3(0, 0, w); p[b + 5] = head + new Vector3(0, 0, -w);
            p[b + 6] = tail + new Vector3(0, 0, -w); p[b + 7] = tail + new Vector3(0, 0, w);
        }
        _mesh.MarkChanged();
    }
}
