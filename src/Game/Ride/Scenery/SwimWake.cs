/*
 * Keeps fixed pools of foam rings and water drops for one swimmer and writes the live ones into a
 * single mesh. Each Update compares the swimmer's water state with the last frame's to start a
 * splash, adds wake rings while it moves, ages the pools, moves its own object to the swimmer and
 * calls Place. Rings and drops are stored in world space, and Place turns them into offsets from
 * the object. Build fixes the vertex layout, rings first and then drops, and Place must index it
 * the same way.
 */
using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Game.Ride.Scenery;

/// <summary>
/// The water a swimmer disturbs: rings that spread behind it while it swims, and a splash of drops with a ring
/// of foam where it goes in or climbs out. One small mesh round the swimmer, drawn only while something shows.
/// </summary>
public sealed class SwimWake : Behaviour
{
    const int Segments = 12;
    const int Rings = 12;
    const int Drops = 18;

    public ThirdPersonController? Swimmer;
    /// <summary>Seconds between two rings of the wake, at swimming speed.</summary>
    public float Interval = 0.22f;
    public float RingLife = 1.5f;
    public float RingReach = 1.3f;
    public float DropLife = 0.75f;
    public Color32 Foam = new(240, 250, 255, 170);
    public int Seed = 5;

    readonly Vector3[] _ringAt = new Vector3[Rings];
    readonly float[] _ringAge = new float[Rings];
    readonly float[] _ringSize = new float[Rings];
    readonly Vector3[] _dropAt = new Vector3[Drops];
    readonly Vector3[] _dropVelocity = new Vector3[Drops];
    readonly float[] _dropAge = new float[Drops];
    /// <summary>
    /// Next slots to overwrite. At the default settings about seven wake rings live at once (1.5 /
    /// 0.22), which with a splash's two fits in 12; a longer RingLife or shorter Interval can make
    /// new rings replace visible ones.
    /// </summary>
    int _nextRing, _nextDrop;
    float _sinceRing;
    bool _wasIn;
    Random _rng = new(0);
    MeshData? _mesh;
    MeshRenderer? _renderer;

    /// <summary>Rings and drops now showing.</summary>
    public int Showing
    {
        // Counts by age alone, so a drop that Place hides below the surface still counts until
        // DropLife has passed.
        get
        {
            int n = 0;
            foreach (float a in _ringAge) if (a < RingLife) n++;
            foreach (float a in _dropAge) if (a < DropLife) n++;
            return n;
        }
    }

    protected override void Start()
    {
        _rng = new Random(Seed);
        // Infinite age marks a free slot, and adding time keeps it infinite. Left at the default
        // 0, every slot would show as newly born.
        Array.Fill(_ringAge, float.PositiveInfinity);
        Array.Fill(_dropAge, float.PositiveInfinity);
        _renderer = GetComponent<MeshRenderer>();
        _mesh = Build();
        if (_renderer != null) { _renderer.Mesh = _mesh; _renderer.Enabled = false; }
        // Taken from the current state so that a swimmer who starts in the water does not splash
        // on the first frame.
        _wasIn = Swimmer is { InWater: true };
    }

    static MeshData Build()
    {
        int v = Rings * Segments * 2 + Drops * 8;
        var normals = new Vector3[v];
        Array.Fill(normals, Vector3.UnitY);
        var indices = new List<int>(Rings * Segments * 6 + Drops * 12);
        for (int i = 0; i < Rings; i++)
            for (int s = 0; s < Segments; s++)
            {
                int b = i * Segments * 2;
                // The modulo joins the last segment to the first: for s = 11, inner2 is b + 0,
                // which closes the ring without extra vertices.
                int inner = b + s * 2, outer = inner + 1, inner2 = b + (s + 1) % Segments * 2, outer2 = inner2 + 1;
                indices.AddRange([inner, inner2, outer, outer, inner2, outer2]);
            }
        for (int d = 0; d < Drops; d++)
        {
            int b = Rings * Segments * 2 + d * 8;
            // Two upright quads per drop, vertices 0 to 3 and 4 to 7, crossed so that it has width
            // from any side.
            indices.AddRange([b, b + 1, b + 2, b, b + 2, b + 3, b + 4, b + 5, b + 6, b + 4, b + 6, b + 7]);
        }
        return new MeshData(new Vector3[v], normals, new Vector2[v], new Color32[v], indices.ToArray());
    }

    protected override void Update()
    {
        if (_mesh == null || Swimmer == null) return;
        float dt = Time.DeltaTime;
        bool active = Swimmer.GameObject.ActiveInHierarchy;
        bool inWater = active && Swimmer.InWater;
        var feet = Swimmer.Transform.Position;
        float level = float.IsFinite(Swimmer.WaterLevel) ? Swimmer.WaterLevel : feet.Y;
        var surface = new Vector3(feet.X, level + 0.02f, feet.Z);
        // An inactive swimmer counts as out of the water but makes no splash on vanishing; if it
        // comes back already in the water, it does splash.
        if (active && inWater != _wasIn) Splash(surface);
        _wasIn = inWater;

        var flat = new Vector2(Swimmer.Velocity.X, Swimmer.Velocity.Z);
        _sinceRing += dt;
        // Only horizontal speed counts, so bobbing leaves no wake. The timer also runs while the
        // swimmer is still, so the first ring usually comes as soon as it moves off.
        if (inWater && flat.Length() > 0.4f && _sinceRing >= Interval)
        {
            _sinceRing = 0f;
            Ring(surface, 0.25f);
        }
        for (int i = 0; i < Rings; i++) _ringAge[i] += dt;
        for (int d = 0; d < Drops; d++)
        {
            _dropAge[d] += dt;
            _dropVelocity[d] += new Vector3(0, -SlidePhysics.Gravity * dt, 0);
            _dropAt[d] += _dropVelocity[d] * dt;
        }
        // The mesh sits round the swimmer, so it is sorted with the swimmer, in front of the water it floats on.
        Transform.Position = surface;
        bool any = Showing > 0;
        _renderer?.Enabled = any;
        // Nothing to show: the mesh is left as it was, so an idle wake costs no upload.
        if (any) Place(surface);
    }

    void Ring(Vector3 at, float size)
    {
        _ringAt[_nextRing] = at;
        _ringAge[_nextRing] = 0f;
        _ringSize[_nextRing] = size;
        _nextRing = (_nextRing + 1) % Rings;
    }

    /// <summary>Going in or coming out: drops thrown up and out, and two rings of foam.</summary>
    void Splash(Vector3 at)
    {
        Ring(at, 0.5f);
        Ring(at, 0.2f);
        // One splash uses every drop slot, so another within DropLife replaces all the drops still
        // in the air.
        for (int k = 0; k < Drops; k++)
        {
            // Drops are 20 degrees apart and the jitter stays under about 17, so the circle is
            // uneven but has no large gaps.
            float a = MathF.Tau * k / Drops + (float)_rng.NextDouble() * 0.3f;
            float reach = 0.8f + (float)_rng.NextDouble() * 1.4f;
            _dropAt[_nextDrop] = at + new Vector3(MathF.Cos(a) * 0.25f, 0.05f, MathF.Sin(a) * 0.25f);
            _dropVelocity[_nextDrop] = new Vector3(MathF.Cos(a) * reach, 2.2f + (float)_rng.NextDouble() * 1.8f, MathF.Sin(a) * reach);
            _dropAge[_nextDrop] = 0f;
            _nextDrop = (_nextDrop + 1) % Drops;
        }
    }

    void Place(Vector3 origin)
    {
        var p = _mesh!.Positions;
        var c = _mesh.Colors;
        for (int i = 0; i < Rings; i++)
        {
            float u = _ringAge[i] / RingLife;
            int b = i * Segments * 2;
            if (u >= 1f)
            {
                // Collapsing the vertices to one point leaves triangles without area, so the index
                // list never has to change.
                for (int s = 0; s < Segments * 2; s++) p[b + s] = Vector3.Zero;
                continue;
            }
            // The square root makes a ring spread fast and then slow: a wake ring of size 0.25 at
            // a quarter of its life has radius 0.25 + 1.3 * 0.5 = 0.9.
            float r = _ringSize[i] + RingReach * MathF.Sqrt(u);
            float width = 0.05f + 0.06f * (1f - u);
            var tint = Foam with { A = (byte)(Foam.A * (1f - u) * (1f - u)) };
            // Subtracting the object's new position keeps the ring where it was born while the
            // swimmer moves on.
            var center = _ringAt[i] - origin;
            for (int s = 0; s < Segments; s++)
            {
                float a = MathF.Tau * s / Segments;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                p[b + s * 2] = center + dir * r;
                p[b + s * 2 + 1] = center + dir * (r + width);
                c[b + s * 2] = c[b + s * 2 + 1] = tint;
            }
        }
        for (int d = 0; d < Drops; d++)
        {
            int b = Rings * Segments * 2 + d * 8;
            float u = _dropAge[d] / DropLife;
            if (u >= 1f || _dropAt[d].Y < origin.Y - 0.1f)
            {
                for (int k = 0; k < 8; k++) p[b + k] = Vector3.Zero;
                continue;
            }
            var at = _dropAt[d] - origin;
            const float w = 0.025f;
            // Stretched along its fall, a little.
            var tail = -_dropVelocity[d] * 0.02f;
            p[b] = at + new Vector3(-w, 0, 0); p[b + 1] = at + new Vector3(w, 0, 0);
            p[b + 2] = at + tail + new Vector3(w, 0, 0); p[b + 3] = at + tail + new Vector3(-w, 0, 0);
            p[b + 4] = at + new Vector3(0, 0, -w); p[b + 5] = at + new Vector3(0, 0, w);
            p[b + 6] = at + tail + new Vector3(0, 0, w); p[b + 7] = at + tail + new Vector3(0, 0, -w);
            var tint = Foam with { A = (byte)(220 * (1f - u)) };
            for (int k = 0; k < 8; k++) c[b + k] = tint;
        }
        _mesh.MarkChanged();
    }
}
