using System.Numerics;
using System.Runtime.CompilerServices;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Scripting;

/// <summary>
/// Paths for a walking character over the scene's static colliders: a grid of <see cref="Cell"/> cells at the
/// walker's level (ground, a tower deck), each judged once when a search first reaches it (ground under it
/// within reach, room for the capsule above it, in water or not) and kept for as long as the scene's physics
/// world lives, then A* over it with eight neighbours and no cutting of corners. Colliders that move (doors, the
/// lift) are left out of the room check: they open, close and carry, and the walker's own steering meets them.
/// </summary>
public sealed class WalkPaths
{
    public const float Cell = 0.5f;
    /// <summary>Kept between the capsule and a wall, beyond its radius.</summary>
    public const float Margin = 0.15f;
    /// <summary>The deepest drop a path takes (into the pool, off a kerb); a deck's edge is far more.</summary>
    public const float MaxDrop = 1.6f;
    /// <summary>Cells judged in one search at most, so an unreachable goal costs a bounded time.</summary>
    public const int MaxExpanded = 60000;
    /// <summary>How far round the start and the goal a search may wander, metres.</summary>
    const float WindowMargin = 24f;
    const int MaxWindowCells = 480;
    /// <summary>Levels are this far apart in height; each walking level gets its own grid.</summary>
    const float LevelStep = 2f;
    const float RayAbove = 1.5f;
    const float RayBelow = 3f;

    const byte Unknown = 0, Blocked = 1, Land = 2, Water = 3;
    const int ChunkBits = 5, ChunkSize = 1 << ChunkBits, ChunkMask = ChunkSize - 1;

    sealed class Chunk
    {
        public readonly byte[] State = new byte[ChunkSize * ChunkSize];
        public readonly float[] Height = new float[ChunkSize * ChunkSize];
        public readonly float[] Surface = new float[ChunkSize * ChunkSize];
    }

    /// <summary>The cells of one walking level.</summary>
    sealed class Level
    {
        public required int Band;
        public readonly Dictionary<long, Chunk> Chunks = new();
        public long LastKey = long.MinValue;
        public Chunk? Last;
    }

    readonly PhysicsSystem _physics;
    readonly List<Level> _levels = new();
    readonly List<(Vector3 Min, Vector3 Max)> _water = new();
    readonly List<PhysicsBody> _overlaps = new();

    // Walker's measures, from the first that asks.
    bool _measured;
    float _radius, _height, _step, _floatDepth, _climbOut, _cosSlope;
    int _mask;
    PhysicsBody? _ignore;

    // Search state, reused: a window of cells round the start and the goal.
    int _wx, _wz, _ww, _wh;
    float[] _g = [];
    int[] _parent = [];
    int[] _seen = [];
    int[] _closed = [];
    int _stamp;
    readonly PriorityQueue<int, float> _open = new();

    static readonly ConditionalWeakTable<PhysicsWorld, WalkPaths> ForWorld = new();

    /// <summary>Cells judged so far, over all levels (for figures).</summary>
    public int CellsJudged { get; private set; }
    /// <summary>Cells the last search took off its open list.</summary>
    public int LastExpanded { get; private set; }

    WalkPaths(PhysicsSystem physics, Scene scene)
    {
        _physics = physics;
        foreach (var go in scene.FindAllWithTag(ThirdPersonController.SwimAreaTag))
            foreach (var c in go.GetComponents<Collider>())
                if (c.IsTrigger && c.IsActiveAndEnabled)
                {
                    c.GetWorldBounds(out var min, out var max);
                    _water.Add((min, max));
                }
    }

    /// <summary>The paths of the scene now running (one set per physics world, so per scene load).</summary>
    public static WalkPaths For(PhysicsSystem physics, Scene scene) =>
        ForWorld.GetValue(physics.World, _ => new WalkPaths(physics, scene));

    void Measure(ThirdPersonController walker)
    {
        _ignore = walker.Collider?.Body;
        if (_measured) return;
        _measured = true;
        var scale = Vector3.Abs(walker.Transform.LossyScale);
        _radius = walker.Radius * MathF.Max(scale.X, scale.Z);
        _height = MathF.Max(walker.Height * scale.Y, 2f * _radius);
        _step = walker.StepHeight;
        _floatDepth = walker.FloatDepth * scale.Y;
        _climbOut = walker.ClimbOutHeight;
        _cosSlope = MathF.Cos(walker.SlopeLimit * MathF.PI / 180f);
        _mask = walker.CollisionMask;
    }

    /// <summary>The walking level of feet at that height (a swimmer's counts from the water's surface).</summary>
    public static int BandOf(ThirdPersonController walker)
    {
        float y = walker.Transform.Position.Y + (walker.InWater ? walker.FloatDepth : 0f);
        return (int)MathF.Round(y / LevelStep);
    }

    Level LevelFor(int band)
    {
        foreach (var l in _levels)
            if (l.Band == band) return l;
        var level = new Level { Band = band };
        _levels.Add(level);
        return level;
    }

    // --- cells ---

    static int CellOf(float v) => (int)MathF.Floor(v / Cell);
    static float CentreOf(int i) => (i + 0.5f) * Cell;

    static Chunk ChunkAt(Level level, int i, int j)
    {
        long key = ((long)(i >> ChunkBits) << 32) | (uint)(j >> ChunkBits);
        if (key == level.LastKey) return level.Last!;
        if (!level.Chunks.TryGetValue(key, out var chunk))
        {
            chunk = new Chunk();
            level.Chunks.Add(key, chunk);
        }
        level.LastKey = key;
        level.Last = chunk;
        return chunk;
    }

    /// <summary>The cell's state, judged now if never before; its standing height and water surface.</summary>
    byte Judge(Level level, int i, int j, out float height, out float surface)
    {
        var chunk = ChunkAt(level, i, j);
        int k = (i & ChunkMask) + ((j & ChunkMask) << ChunkBits);
        byte state = chunk.State[k];
        if (state == Unknown)
        {
            state = JudgeNow(level.Band * LevelStep, i, j, out chunk.Height[k], out chunk.Surface[k]);
            chunk.State[k] = state;
            CellsJudged++;
        }
        height = chunk.Height[k];
        surface = chunk.Surface[k];
        return state;
    }

    byte JudgeNow(float levelY, int i, int j, out float height, out float surface)
    {
        height = surface = 0f;
        var world = _physics.World;
        float x = CentreOf(i), z = CentreOf(j);
        var top = new Vector3(x, levelY + RayAbove, z);
        if (!world.RayCast(top, -Vector3.UnitY, RayAbove + RayBelow, _mask, out var ground, false, _ignore)
            || ground.Normal.Y < _cosSlope)
            return Blocked;
        float y = ground.Point.Y;
        bool wet = false;
        float water = float.NegativeInfinity;
        foreach (var (min, max) in _water)
        {
            if (x < min.X || x > max.X || z < min.Z || z > max.Z || y > max.Y - 0.2f) continue;
            wet = true;
            water = MathF.Max(water, max.Y);
        }
        if (wet) surface = water;
        height = wet ? MathF.Max(y, surface - _floatDepth) : y;
        // Where the bottom rises to just the depth a swimmer floats at (a beach entry), it neither swims nor
        // walks on: keep out of that band.
        if (wet && y > surface - _floatDepth - 0.28f && y < surface - _floatDepth + 0.2f) return Blocked;
        // Afloat, what counts is what stands out of the water: the edge is climbed over.
        float clear = wet ? surface + _climbOut - height : _step;
        float r = _radius + Margin;
        float bottom = height + clear + 0.05f + r, topCentre = height + _height - r;
        if (topCentre < bottom) topCentre = bottom;
        int spheres = 1 + (int)MathF.Ceiling((topCentre - bottom) / r);
        for (int s = 0; s < spheres; s++)
        {
            float cy = spheres == 1 ? bottom : bottom + (topCentre - bottom) * s / (spheres - 1);
            world.OverlapSphere(new Vector3(x, cy, z), r, _mask, _overlaps, false, _ignore);
            foreach (var body in _overlaps)
                if (body.MotionType == MotionType.Static) { _overlaps.Clear(); return Blocked; }
        }
        _overlaps.Clear();
        return wet ? Water : Land;
    }

    /// <summary>Whether a walker can go from one cell to its neighbour (both judged, the second walkable).</summary>
    bool CanStep(byte fromState, float fromHeight, float fromSurface, byte toState, float toHeight)
    {
        if (toState < Land) return false;
        if (fromHeight - toHeight > MaxDrop) return false;
        if (fromState == Water) return toState == Water || toHeight <= fromSurface + _climbOut - 0.1f;
        return toHeight - fromHeight <= _step - 0.05f;
    }

    bool Reachable(Level level, byte fromState, float fromHeight, float fromSurface, int i, int j) =>
        CanStep(fromState, fromHeight, fromSurface, Judge(level, i, j, out float h, out _), h);

    // --- search ---

    void Window(int si, int sj, int gi, int gj)
    {
        int margin = (int)(WindowMargin / Cell);
        int x0 = Math.Min(si, gi) - margin, x1 = Math.Max(si, gi) + margin;
        int z0 = Math.Min(sj, gj) - margin, z1 = Math.Max(sj, gj) + margin;
        if (x1 - x0 + 1 > MaxWindowCells) { int c = (x0 + x1) / 2; x0 = c - MaxWindowCells / 2; x1 = x0 + MaxWindowCells - 1; }
        if (z1 - z0 + 1 > MaxWindowCells) { int c = (z0 + z1) / 2; z0 = c - MaxWindowCells / 2; z1 = z0 + MaxWindowCells - 1; }
        _wx = x0; _wz = z0; _ww = x1 - x0 + 1; _wh = z1 - z0 + 1;
        int n = _ww * _wh;
        if (_g.Length < n)
        {
            _g = new float[n];
            _parent = new int[n];
            _seen = new int[n];
            _closed = new int[n];
            _stamp = 0;
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
    }

    static readonly (int Di, int Dj, float Cost)[] Neighbours =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, MathF.Sqrt(2f)), (1, -1, MathF.Sqrt(2f)), (-1, 1, MathF.Sqrt(2f)), (-1, -1, MathF.Sqrt(2f)),
    ];

    /// <summary>
    /// A path for the walker from where it stands to any cell inside one of the goal boxes (their ground
    /// footprint, at the walker's level), or, when none can be reached, to the reachable cell nearest
    /// <paramref name="aim"/>. Fills <paramref name="path"/> with the cells' standing points, start first; false
    /// when the walker stands nowhere walkable. <paramref name="avoid"/> holds cells to stay out of (where
    /// the walker got stuck before).
    /// </summary>
    public bool Plan(ThirdPersonController walker, List<(Vector3 Min, Vector3 Max)> goals, Vector3 aim,
        List<Vector3> path, HashSet<long>? avoid, out bool reachesGoal)
    {
        path.Clear();
        reachesGoal = false;
        _physics.Flush();
        Measure(walker);
        var level = LevelFor(BandOf(walker));
        var feet = walker.Transform.Position;
        if (!StartCell(level, feet, walker.IsSwimming ? 0.1f : _step + 0.1f, out int si, out int sj)) return false;
        int gi = CellOf(aim.X), gj = CellOf(aim.Z);
        Window(si, sj, gi, gj);

        int start = Local(si, sj);
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = _stamp;
        _open.Clear();
        _open.Enqueue(start, Heuristic(si, sj, aim));
        int best = start;
        float bestH = float.PositiveInfinity;
        int expanded = 0, found = -1;
        while (_open.TryDequeue(out int cur, out _))
        {
            if (_closed[cur] == _stamp) continue;
            _closed[cur] = _stamp;
            int ci = _wx + cur % _ww, cj = _wz + cur / _ww;
            byte cs = Judge(level, ci, cj, out float ch, out float csf);
            float h = Heuristic(ci, cj, aim);
            if (h < bestH) { bestH = h; best = cur; }
            if (InGoal(goals, ci, cj, ch)) { found = cur; break; }
            if (++expanded >= MaxExpanded) break;
            foreach (var (di, dj, cost) in Neighbours)
            {
                int ni = ci + di, nj = cj + dj;
                if (ni < _wx || nj < _wz || ni >= _wx + _ww || nj >= _wz + _wh) continue;
                int n = Local(ni, nj);
                if (_closed[n] == _stamp) continue;
                if (avoid != null && avoid.Contains(Key(ni, nj))) continue;
                byte ns = Judge(level, ni, nj, out float nh, out _);
                if (!CanStep(cs, ch, csf, ns, nh)) continue;
                // Out of the water only square to the edge: a swimmer glancing along it slides off instead.
                if (cs == Water && ns != Water && di != 0 && dj != 0) continue;
                // Diagonally only where the walker could go by either cell beside the move too.
                if (di != 0 && dj != 0 && (!Reachable(level, cs, ch, csf, ci + di, cj) || !Reachable(level, cs, ch, csf, ci, cj + dj))) continue;
                float g = _g[cur] + cost * Cell;
                if (_seen[n] == _stamp && g >= _g[n]) continue;
                _seen[n] = _stamp;
                _g[n] = g;
                _parent[n] = cur;
                _open.Enqueue(n, g + Heuristic(ni, nj, aim));
            }
        }
        LastExpanded = expanded;
        reachesGoal = found >= 0;
        for (int c = found >= 0 ? found : best; c >= 0; c = _parent[c])
        {
            int ci = _wx + c % _ww, cj = _wz + c / _ww;
            Judge(level, ci, cj, out float ch, out _);
            path.Add(new Vector3(CentreOf(ci), ch, CentreOf(cj)));
        }
        path.Reverse();
        return true;
    }

    int Local(int i, int j) => (i - _wx) + (j - _wz) * _ww;

    /// <summary>Whether the point's cell at the walker's level is water (judged already by a plan).</summary>
    public bool IsWater(ThirdPersonController walker, Vector3 point) =>
        Judge(LevelFor(BandOf(walker)), CellOf(point.X), CellOf(point.Z), out _, out _) == Water;

    public static long Key(int i, int j) => ((long)i << 32) | (uint)j;

    /// <summary>The cell key of a point, for <see cref="Plan"/>'s avoid set.</summary>
    public static long KeyOf(Vector3 p) => Key(CellOf(p.X), CellOf(p.Z));

    static float Heuristic(int i, int j, Vector3 aim)
    {
        float dx = MathF.Abs(CentreOf(i) - aim.X), dz = MathF.Abs(CentreOf(j) - aim.Z);
        // Octile distance.
        return MathF.Max(dx, dz) + (MathF.Sqrt(2f) - 1f) * MathF.Min(dx, dz);
    }

    bool InGoal(List<(Vector3 Min, Vector3 Max)> goals, int i, int j, float height)
    {
        float x = CentreOf(i), z = CentreOf(j);
        foreach (var (min, max) in goals)
            if (x >= min.X && x <= max.X && z >= min.Z && z <= max.Z && height <= max.Y && height + _height >= min.Y)
                return true;
        return false;
    }

    /// <summary>
    /// The walker's cell, or the nearest walkable one close by that it can get onto (it may stand by a wall, in
    /// the margin; a swimmer cannot climb a slope out of the water).
    /// </summary>
    bool StartCell(Level level, Vector3 feet, float climb, out int si, out int sj)
    {
        int fi = CellOf(feet.X), fj = CellOf(feet.Z);
        si = fi; sj = fj;
        float best = float.PositiveInfinity;
        for (int ring = 0; ring <= 3 && best == float.PositiveInfinity; ring++)
            for (int dj = -ring; dj <= ring; dj++)
                for (int di = -ring; di <= ring; di++)
                {
                    if (Math.Max(Math.Abs(di), Math.Abs(dj)) != ring) continue;
                    if (Judge(level, fi + di, fj + dj, out float h, out _) < Land || h - feet.Y > climb) continue;
                    float d = MathF.Abs(CentreOf(fi + di) - feet.X) + MathF.Abs(CentreOf(fj + dj) - feet.Z);
                    if (d < best) { best = d; si = fi + di; sj = fj + dj; }
                }
        return best < float.PositiveInfinity;
    }

    /// <summary>
    /// Whether a walker at <paramref name="from"/> can walk straight to <paramref name="to"/> on this level:
    /// every cell under the line and under lines a capsule's radius to each side is walkable, with steps a
    /// walker takes. Uses only cells judged already or judged now.
    /// </summary>
    public bool Straight(ThirdPersonController walker, Vector3 from, Vector3 to)
    {
        Measure(walker);
        var level = LevelFor(BandOf(walker));
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        float length = d.Length();
        if (length < 1e-4f) return true;
        // Side lines inside the cells a path runs through, so a path's own steps always pass.
        var side = new Vector2(-d.Y, d.X) / length * (Cell * 0.4f);
        int samples = (int)MathF.Ceiling(length / (Cell * 0.5f));
        for (int s = -1; s <= 1; s++)
        {
            var offset = side * s;
            int pi = int.MinValue, pj = 0;
            bool open = false;
            byte ps = 0;
            float ph = 0f, psf = 0f;
            for (int k = 0; k <= samples; k++)
            {
                float along = length * k / samples;
                var p = new Vector2(from.X, from.Z) + d * (k / (float)samples) + offset;
                int i = CellOf(p.X), j = CellOf(p.Y);
                if (i == pi && j == pj) continue;
                pi = i; pj = j;
                byte st = Judge(level, i, j, out float h, out float sf);
                if (!open)
                {
                    // The walker may stand in the margin by a wall: the line need only leave it soon.
                    if (st < Land)
                    {
                        if (along > 0.6f) return false;
                        continue;
                    }
                    open = true;
                }
                else if (!CanStep(ps, ph, psf, st, h)) return false;
                ps = st; ph = h; psf = sf;
            }
            if (!open) return false;
        }
        return true;
    }
}
