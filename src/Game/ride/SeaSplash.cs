/*
 * Animates one reusable splash by rewriting the vertices of a fixed mesh. Start builds that mesh
 * and makes the rings idle, so it has to run before Burst, whose ring ages it would otherwise
 * overwrite. Burst moves the object and resets ages, drop positions and velocities; Update
 * advances them, asks Showing whether anything is visible and, if so, has Place write the
 * vertices. Another Burst restarts the same splash instead of adding a second.
 */
using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.ride;

/// <summary>
/// A big splash on the sea where someone falls in: a crown of drops thrown up and out, and rings of foam spreading
/// on the surface. One small mesh at the spot, drawn only while something shows; its sound plays when it bursts.
/// </summary>
public sealed class SeaSplash : Behaviour
{
    const int Segments = 16;
    const int Rings = 4;
    const int Drops = 48;

    public float DropLife = 1.6f;
    public float RingLife = 2.2f;
    public float RingReach = 3f;
    public Color32 Foam = new(240, 250, 255, 200);
    public int Seed = 11;
    /// <summary>Played at the burst, when set.</summary>
    public AudioSource? Sound;

    readonly Vector3[] _dropAt = new Vector3[Drops];
    readonly Vector3[] _dropVelocity = new Vector3[Drops];
    /// <summary>
    /// Seconds since each ring began: negative while it waits its turn, showing from 0 up to
    /// RingLife, infinite when idle.
    /// </summary>
    readonly float[] _ringAge = new float[Rings];
    float _age = float.PositiveInfinity;
    Random _rng = new(0);
    MeshData? _mesh;
    MeshRenderer? _renderer;

    /// <summary>Drops and rings now showing.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            // The -0.05 cut-off matches the one in Place, so the drops counted here are those
            // drawn there.
            if (_age < DropLife) foreach (var p in _dropAt) if (p.Y > -0.05f) n++;
            foreach (float a in _ringAge) if (a >= 0f && a < RingLife) n++;
            return n;
        }
    }

    protected override void Start()
    {
        _rng = new Random(Seed);
        Array.Fill(_ringAge, float.PositiveInfinity);
        _renderer = GetComponent<MeshRenderer>();
        _mesh ??= Build();
        if (_renderer != null) { _renderer.Mesh = _mesh; _renderer.Enabled = false; }
    }

    /// <summary>Sets the splash off at a point of the water's surface.</summary>
    public void Burst(Vector3 at)
    {
        Transform.Position = at + new Vector3(0f, 0.02f, 0f);
        _age = 0f;
        // Negative ages start the rings a quarter second apart: the fourth begins at -0.75 and,
        // with a RingLife of 2.2, is gone about 2.95 s after the burst.
        for (int i = 0; i < Rings; i++) _ringAge[i] = -0.25f * i;
        for (int k = 0; k < Drops; k++)
        {
            float a = MathF.Tau * k / Drops + (float)_rng.NextDouble() * 0.2f;
            float reach = 0.6f + (float)_rng.NextDouble() * 2.2f;
            // Launched at 3.5 to 7.5 m/s; the fastest drop rises about 2.9 m and is back at the
            // surface after some 1.5 s, within the default DropLife.
            float up = 3.5f + (float)_rng.NextDouble() * 4f;
            _dropAt[k] = new Vector3(MathF.Cos(a) * 0.35f, 0.05f, MathF.Sin(a) * 0.35f);
            _dropVelocity[k] = new Vector3(MathF.Cos(a) * reach, up, MathF.Sin(a) * reach);
        }
        Sound?.Play();
    }

    static MeshData Build()
    {
        // Ring vertices come first, 4 * 16 * 2 = 128, then 8 per drop, 512 in all. Place works out
        // the same offsets, so change both together.
        int v = Rings * Segments * 2 + Drops * 8;
        var normals = new Vector3[v];
        Array.Fill(normals, Vector3.UnitY);
        var indices = new List<int>(Rings * Segments * 6 + Drops * 12);
        for (int i = 0; i < Rings; i++)
            for (int s = 0; s < Segments; s++)
            {
                int b = i * Segments * 2;
                // The modulo closes the ring: at s = 15, inner2 is b again, the first segment's
                // vertex.
                int inner = b + s * 2, outer = inner + 1, inner2 = b + (s + 1) % Segments * 2, outer2 = inner2 + 1;
                indices.AddRange([inner, inner2, outer, outer, inner2, outer2]);
            }
        for (int d = 0; d < Drops; d++)
        {
            int b = Rings * Segments * 2 + d * 8;
            indices.AddRange([b, b + 1, b + 2, b, b + 2, b + 3, b + 4, b + 5, b + 6, b + 4, b + 6, b + 7]);
        }
        return new MeshData(new Vector3[v], normals, new Vector2[v], new Color32[v], indices.ToArray());
    }

    protected override void Update()
    {
        if (_mesh == null) return;
        float dt = Time.DeltaTime;
        if (_age < DropLife)
        {
            _age += dt;
            for (int d = 0; d < Drops; d++)
            {
                _dropVelocity[d] += new Vector3(0, -9.8f * dt, 0);
                _dropAt[d] += _dropVelocity[d] * dt;
            }
        }
        // Idle rings stay idle, since infinity plus dt is still infinity.
        for (int i = 0; i < Rings; i++) _ringAge[i] += dt;
        bool any = Showing > 0;
        _renderer?.Enabled = any;
        if (any) Place();
    }

    void Place()
    {
        var p = _mesh!.Positions;
        var c = _mesh.Colors;
        for (int i = 0; i < Rings; i++)
        {
            float u = _ringAge[i] / RingLife;
            int b = i * Segments * 2;
            // Waiting and spent rings are collapsed to a single point; their triangles then have
            // no area, which hides them without touching the indices.
            if (u is < 0f or >= 1f)
            {
                for (int s = 0; s < Segments * 2; s++) p[b + s] = Vector3.Zero;
                continue;
            }
            // The square root makes a ring spread fast and then slow: a quarter through its life
            // it has already covered half of RingReach.
            float r = 0.4f + RingReach * MathF.Sqrt(u);
            float width = 0.08f + 0.14f * (1f - u);
            var tint = Foam with { A = (byte)(Foam.A * (1f - u) * (1f - u)) };
            for (int s = 0; s < Segments; s++)
            {
                float a = MathF.Tau * s / Segments;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                p[b + s * 2] = dir * r;
                p[b + s * 2 + 1] = dir * (r + width);
                c[b + s * 2] = c[b + s * 2 + 1] = tint;
            }
        }
        float fade = _age < DropLife ? 1f - _age / DropLife : 0f;
        for (int d = 0; d < Drops; d++)
        {
            int b = Rings * Segments * 2 + d * 8;
            var at = _dropAt[d];
            if (fade <= 0f || at.Y < -0.05f)
            {
                for (int k = 0; k < 8; k++) p[b + k] = Vector3.Zero;
                continue;
            }
            const float w = 0.08f;
            // Stretched along its flight, a little.
            var tail = -_dropVelocity[d] * 0.05f;
            p[b] = at + new Vector3(-w, 0, 0); p[b + 1] = at + new Vector3(w, 0, 0);
            p[b + 2] = at + tail + new Vector3(w, 0, 0); p[b + 3] = at + tail + new Vector3(-w, 0, 0);
            p[b + 4] = at + new Vector3(0, 0, -w); p[b + 5] = at + new Vector3(0, 0, w);
            p[b + 6] = at + tail + new Vector3(0, 0, w); p[b + 7] = at + tail + new Vector3(0, 0, -w);
            // Drops fade from their own opacity of 230, so the alpha of Foam affects only the
            // rings.
            var tint = Foam with { A = (byte)(230 * fade) };
            for (int k = 0; k < 8; k++) c[b + k] = tint;
        }
        _mesh.MarkChanged();
    }
}
