using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.Services;

namespace PlungePark.Game.Ride.Scenery;

/// <summary>
/// A splash where something goes into the water, as one small mesh of particles round the point: at the surface
/// a crown of spray that rises and falls back, drops thrown up and out, and rings of foam spreading; under water a
/// burst of bubbles that wobble up. <see cref="Play"/> starts one (and its sound, through the scene's sound cues
/// when there are any); the mesh is drawn and rewritten only while a splash shows. Anyone may carry one: a ride's
/// end, a walker falling off the island.
/// </summary>
public sealed class WaterSplash : Behaviour
{
    const int CrownSegments = 20;
    const int Drops = 56;
    /// <summary>Of the drops, those from here on are bubbles under the surface even for a splash on it: the air taken down.</summary>
    const int SprayDrops = 36;
    const int Rings = 3;
    const int RingSegments = 24;
    const int QuadsPerDrop = 3;

    /// <summary>The sound of a splash at the surface; under water it plays softer and lower.</summary>
    public AudioClip? Clip;
    public float Volume = 1f;
    /// <summary>Seconds a splash shows.</summary>
    public float Life = 1.8f;
    public Color32 Foam = new(245, 252, 255, 210);
    public int Seed = 11;

    readonly Vector3[] _dropAt = new Vector3[Drops];
    readonly Vector3[] _dropVelocity = new Vector3[Drops];
    readonly float[] _dropSize = new float[Drops];
    float _age = float.PositiveInfinity;
    // How far above the splash's point bubbles reach the surface and burst.
    float _ceiling = 9f;
    float _strength = 1f;
    bool _underWater;
    Random _rng = new(0);
    MeshData? _mesh;
    MeshRenderer? _renderer;
    AudioSource? _source;

    /// <summary>How many splashes have started.</summary>
    public int Plays { get; private set; }
    /// <summary>Game time of the last start; NaN before the first.</summary>
    public double LastPlayedAt { get; private set; } = double.NaN;
    /// <summary>Where the last splash started.</summary>
    public Vector3 LastPoint { get; private set; }
    public bool LastUnderWater => _underWater;
    public bool Showing => _age < Life;

    protected override void Awake()
    {
        _rng = new Random(Seed);
        _mesh = Build();
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer != null)
        {
            _renderer.Mesh = _mesh;
            _renderer.CastShadows = false;
            _renderer.Enabled = false;
        }
    }

    protected override void Start()
    {
        if (Clip == null) return;
        // Through the scene's sound cues, as every other cue of the scene; a scene without them gets a source of its own.
        var cues = Objects.Find("Script_Holder")?.GetComponent<AudioScript>();
        _source = cues != null ? cues.getAudioSource(Clip, false, false, Volume) : GameObject.AddComponent<AudioSource>();
        _source.Clip = Clip;
        _source.Volume = Volume;
    }

    /// <summary>Starts a splash at <paramref name="at"/> (on the surface, or the point under water).</summary>
    /// <param name="strength">1 for a body going in at speed; less for a smaller one.</param>
    /// <param name="surfaceY">Under water: the height of the surface, where the bubbles burst.</param>
    public void Play(Vector3 at, float strength = 1f, bool underWater = false, float surfaceY = float.NaN)
    {
        _ceiling = !underWater ? 0f : float.IsFinite(surfaceY) ? MathF.Max(0.3f, surfaceY - at.Y) : 9f;
        Plays++;
        LastPlayedAt = Time.GameTime;
        LastPoint = at;
        _age = 0f;
        _strength = Math.Clamp(strength, 0.2f, 1.5f);
        _underWater = underWater;
        Transform.Position = at;
        for (int d = 0; d < Drops; d++)
        {
            float a = MathF.Tau * d / Drops + (float)_rng.NextDouble() * 0.4f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float u = (float)_rng.NextDouble();
            if (underWater || d >= SprayDrops)
            {
                // A cloud of bubbles round the point (under a splash on the surface: down where the body went), rising at different speeds.
                float down = underWater ? ((float)_rng.NextDouble() - 0.5f) * 1.2f : -0.3f - 1.4f * (float)_rng.NextDouble();
                _dropAt[d] = dir * (0.2f + 0.9f * u) + new Vector3(0f, down, 0f);
                _dropVelocity[d] = dir * (0.6f * (float)_rng.NextDouble()) + new Vector3(0f, 0.8f + 1.4f * (float)_rng.NextDouble(), 0f);
                _dropSize[d] = 0.03f + 0.07f * u * u;
            }
            else
            {
                // Most drops go up steeply from the crown's rim; a few are flung far and low.
                float reach = (0.6f + 2.4f * u * u) * _strength;
                _dropAt[d] = dir * (0.35f + 0.25f * (float)_rng.NextDouble()) + new Vector3(0f, 0.05f, 0f);
                _dropVelocity[d] = dir * reach + new Vector3(0f, (2.6f + 3.2f * (float)_rng.NextDouble()) * MathF.Sqrt(_strength), 0f);
                _dropSize[d] = 0.03f + 0.045f * (float)_rng.NextDouble();
            }
        }
        if (_source != null)
        {
            _source.Volume = Volume * (underWater ? 0.6f : 1f) * MathF.Min(1f, 0.5f + 0.5f * _strength);
            _source.Pitch = underWater ? 0.7f : 1f;
            _source.Play();
        }
        _renderer?.Enabled = true;
        Place();
    }

    static MeshData Build()
    {
        int crown = (CrownSegments + 1) * 3;
        int rings = Rings * RingSegments * 2;
        int drops = Drops * QuadsPerDrop * 4;
        int v = crown + rings + drops;
        var normals = new Vector3[v];
        Array.Fill(normals, Vector3.UnitY);
        var uv = new Vector2[v];
        var indices = new List<int>();
        for (int s = 0; s < CrownSegments; s++)
            for (int row = 0; row < 2; row++)
            {
                int a = s * 3 + row, b = (s + 1) * 3 + row;
                indices.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        for (int i = 0; i < Rings; i++)
            for (int s = 0; s < RingSegments; s++)
            {
                int b = crown + i * RingSegments * 2;
                int inner = b + s * 2, outer = inner + 1, inner2 = b + (s + 1) % RingSegments * 2, outer2 = inner2 + 1;
                indices.AddRange([inner, inner2, outer, outer, inner2, outer2]);
            }
        for (int q = 0; q < Drops * QuadsPerDrop; q++)
        {
            int b = crown + rings + q * 4;
            indices.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return new MeshData(new Vector3[v], normals, uv, new Color32[v], indices.ToArray());
    }

    protected override void Update()
    {
        if (!Showing || _mesh == null) return;
        float dt = Time.DeltaTime;
        _age += dt;
        for (int d = 0; d < Drops; d++)
        {
            if (IsBubble(d))
            {
                // Bubbles: buoyancy against drag, wobbling as they go.
                _dropVelocity[d] += (new Vector3(0f, 2.2f, 0f) - _dropVelocity[d] * 1.6f) * dt;
                float w = MathF.Sin(_age * 9f + d) * 0.25f;
                _dropAt[d] += (_dropVelocity[d] + new Vector3(w, 0f, MathF.Cos(_age * 8f + d * 1.7f) * 0.25f)) * dt;
            }
            else
            {
                _dropVelocity[d] += new Vector3(0f, -SlidePhysics.Gravity * dt, 0f);
                _dropAt[d] += _dropVelocity[d] * dt;
            }
        }
        if (!Showing)
        {
            _renderer?.Enabled = false;
            return;
        }
        Place();
    }

    /// <summary>Writes the mesh for the splash's age.</summary>
    void Place()
    {
        var p = _mesh!.Positions;
        var c = _mesh.Colors;
        var n = _mesh.Normals;
        float u = _age / Life;
        float s = _strength;
        int crown = (CrownSegments + 1) * 3;

        // The crown: a sheet that flares up and out, then falls back into the water. None under water.
        float crownLife = 0.75f;
        float k = Math.Clamp(_age / crownLife, 0f, 1f);
        float height = _underWater ? 0f : 1.5f * s * MathF.Sin(MathF.PI * MathF.Sqrt(k)) * (1f - 0.3f * k);
        float radius = 0.45f + 1.1f * MathF.Sqrt(k) * MathF.Sqrt(s);
        byte crownAlpha = _underWater ? (byte)0 : (byte)(Foam.A * (1f - k) * (1f - k * 0.5f));
        for (int i = 0; i <= CrownSegments; i++)
        {
            float a = MathF.Tau * i / CrownSegments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // A ragged rim: each segment's own height.
            float rag = 0.75f + 0.25f * MathF.Sin(a * 5f + 1.3f) * MathF.Cos(a * 3f);
            p[i * 3] = dir * radius * 0.8f;
            p[i * 3 + 1] = dir * radius + new Vector3(0f, height * 0.6f * rag, 0f);
            p[i * 3 + 2] = dir * (radius * 1.35f) + new Vector3(0f, height * rag, 0f);
            n[i * 3] = n[i * 3 + 1] = n[i * 3 + 2] = Vector3.Normalize(dir + Vector3.UnitY);
            c[i * 3] = Foam with { A = (byte)(crownAlpha * 0.6f) };
            c[i * 3 + 1] = Foam with { A = crownAlpha };
            c[i * 3 + 2] = Foam with { A = (byte)(crownAlpha * 0.25f) };
        }

        // Rings of foam spreading on the surface, one after another; under water, none.
        for (int i = 0; i < Rings; i++)
        {
            int b = crown + i * RingSegments * 2;
            float start = i * 0.25f;
            float ru = Math.Clamp((_age - start) / (Life - start), 0f, 1f);
            bool on = !_underWater && _age >= start && ru < 1f;
            float r = (0.6f + (2.6f + i * 0.8f) * MathF.Sqrt(ru)) * MathF.Sqrt(s);
            float width = (0.35f - 0.1f * i) * (1f - 0.6f * ru);
            var tint = Foam with { A = on ? (byte)(Foam.A * 0.8f * (1f - ru) * (1f - ru)) : (byte)0 };
            for (int seg = 0; seg < RingSegments; seg++)
            {
                float a = MathF.Tau * seg / RingSegments;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                p[b + seg * 2] = on ? dir * r + new Vector3(0f, 0.03f, 0f) : Vector3.Zero;
                p[b + seg * 2 + 1] = on ? dir * (r + width) + new Vector3(0f, 0.03f, 0f) : Vector3.Zero;
                c[b + seg * 2] = c[b + seg * 2 + 1] = tint;
                n[b + seg * 2] = n[b + seg * 2 + 1] = Vector3.UnitY;
            }
        }

        // The drops (or bubbles): three crossed squares each, stretched along a falling drop's path.
        int first = crown + Rings * RingSegments * 2;
        for (int d = 0; d < Drops; d++)
        {
            int b = first + d * QuadsPerDrop * 4;
            var at = _dropAt[d];
            bool bubble = IsBubble(d);
            bool gone = bubble ? at.Y > _ceiling || u >= 1f : at.Y < -0.05f && _dropVelocity[d].Y < 0f;
            if (gone)
            {
                for (int j = 0; j < QuadsPerDrop * 4; j++) p[b + j] = Vector3.Zero;
                continue;
            }
            float size = _dropSize[d] * (bubble ? 1f + 0.6f * u : 1f);
            var tail = bubble ? Vector3.Zero : -_dropVelocity[d] * 0.025f;
            var stretch = new Vector3(0f, size, 0f) + tail * 0.5f;
            var x = new Vector3(size, 0f, 0f);
            var z = new Vector3(0f, 0f, size);
            var centre = at + tail * 0.5f;
            Quad(p, b, centre, x, stretch);
            Quad(p, b + 4, centre, z, stretch);
            Quad(p, b + 8, centre, x, z);
            byte alpha = bubble ? (byte)(170 * (1f - u * u)) : (byte)(230 * (1f - u * 0.5f));
            var tint = bubble ? new Color32(225, 250, 255, alpha) : Foam with { A = alpha };
            for (int j = 0; j < QuadsPerDrop * 4; j++)
            {
                c[b + j] = tint;
                n[b + j] = Vector3.UnitY;
            }
        }
        _mesh.MarkChanged();
    }

    bool IsBubble(int drop) => _underWater || drop >= SprayDrops;

    static void Quad(Vector3[] p, int b, Vector3 centre, Vector3 a, Vector3 c)
    {
        p[b] = centre - a - c;
        p[b + 1] = centre + a - c;
        p[b + 2] = centre + a + c;
        p[b + 3] = centre - a + c;
    }
}
