using System.Numerics;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Scripting;

/// <summary>
/// One scripted walk to a target's trigger volume: plans a path at the walker's level, follows it with the
/// joystick (aiming at the farthest point of the path it can walk straight to), turns aside from obstacles the
/// plan did not know (a door not yet open), and plans again when it is stuck, off the path, or on another level.
/// </summary>
public sealed class ScriptedWalk : IScriptLineState
{
    const float LookAhead = 1.2f;
    const int PathLookAhead = 24;
    const float StuckSeconds = 1.5f;
    const float StuckDistance = 0.5f;
    const float ArriveDistance = 0.35f;
    const float SwimPush = 0.5f;
    /// <summary>How near a swimmer heads straight for the land it climbs onto.</summary>
    const float ClimbReach = 1.5f;
    const float MinReplanSeconds = 0.5f;
    /// <summary>A plan that does not reach the goal is tried again this often.</summary>
    const float PartialReplanSeconds = 2f;
    static readonly float[] Turns = [30f, 60f, 90f, 120f];

    readonly GameRuntime _rt;
    readonly ThirdPersonController _walker;
    readonly PhysicsSystem _physics;
    readonly WalkPaths _paths;
    readonly List<Collider> _volumes;
    readonly List<(Vector3 Min, Vector3 Max)> _goals = new();
    readonly List<Vector3> _path = new();
    readonly HashSet<long> _avoid = new();
    readonly Action<Collider, Collider, bool> _listener;
    readonly int _stuckFrames, _minReplanFrames, _partialReplanFrames;
    bool _arrived, _stopped;
    float _side = 1f;
    int _next;
    bool _planned, _reachesGoal;
    int _band, _planFrame = int.MinValue / 2;
    Vector3 _progressFrom, _lastDirection;
    int _progressFrame;

    public GameObject Target { get; }
    /// <summary>Frames steered so far.</summary>
    public int Frames { get; private set; }
    /// <summary>Plans made so far.</summary>
    public int Plans { get; private set; }
    /// <summary>The point headed for in the last frame.</summary>
    public Vector3 Heading { get; private set; }
    /// <summary>The last plan's points, start first.</summary>
    public IReadOnlyList<Vector3> Path => _path;

    ScriptedWalk(GameRuntime rt, ThirdPersonController walker, PhysicsSystem physics, GameObject target, List<Collider> volumes, float frameTime)
    {
        _rt = rt;
        _walker = walker;
        _physics = physics;
        _paths = WalkPaths.For(physics, rt.ActiveScene);
        Target = target;
        _volumes = volumes;
        int Frames(float s) => Math.Max(1, (int)MathF.Round(s / frameTime));
        _stuckFrames = Frames(StuckSeconds);
        _minReplanFrames = Frames(MinReplanSeconds);
        _partialReplanFrames = Frames(PartialReplanSeconds);
        _progressFrom = walker.Transform.Position;
        _listener = (a, b, entered) =>
        {
            var mine = _walker.Collider;
            if (entered && mine != null && ((b == mine && _volumes.Contains(a)) || (a == mine && _volumes.Contains(b))))
                _arrived = true;
        };
        physics.TriggerChanged += _listener;
    }

    /// <summary>The walking character of the running scene.</summary>
    public static ThirdPersonController FindWalker(GameRuntime rt)
    {
        foreach (var go in rt.ActiveScene.FindAllWithTag(WalkToCommand.PlayerTag))
            if (go.GetComponent<ThirdPersonController>() is { IsActiveAndEnabled: true } c) return c;
        throw new ScriptFailure($"no active object tagged {WalkToCommand.PlayerTag} has a ThirdPersonController");
    }

    /// <summary>Sets off for the nearest active object tagged <paramref name="what"/> or with a component of that class.</summary>
    public static ScriptedWalk Start(GameRuntime rt, string what, float frameTime)
    {
        var walker = FindWalker(rt);
        Vector3 from = walker.Transform.Position;
        GameObject? target = null;
        float best = float.PositiveInfinity;
        foreach (var go in rt.ActiveScene.Objects)
        {
            if (!go.ActiveInHierarchy || go == walker.GameObject || !Carries(go, what)) continue;
            float d = Vector3.DistanceSquared(go.Transform.Position, from);
            if (d < best) { best = d; target = go; }
        }
        if (target == null)
        {
            var shown = InputText.Shown(what);
            throw new ScriptFailure($"no active object is tagged {shown} or has a component {shown}");
        }
        return Start(rt, target, frameTime);
    }

    /// <summary>Sets off for that object's trigger volumes.</summary>
    public static ScriptedWalk Start(GameRuntime rt, GameObject target, float frameTime)
    {
        var walker = FindWalker(rt);
        var physics = rt.GetService<PhysicsSystem>() ?? throw new ScriptFailure("there is no physics in this run");
        var volumes = new List<Collider>();
        foreach (var c in target.GetComponentsInChildren<Collider>())
            if (c.IsTrigger && c.IsActiveAndEnabled) volumes.Add(c);
        if (volumes.Count == 0) throw new ScriptFailure($"{target.Name} has no trigger volume to walk into");
        _ = rt.GetService<IScriptJoystick>() ?? throw new ScriptFailure("there is no on-screen joystick in this scene");
        return new ScriptedWalk(rt, walker, physics, target, volumes, frameTime);
    }

    static bool Carries(GameObject go, string what)
    {
        if (go.Tag == what) return true;
        foreach (var c in go.AllComponents)
            if (c.GetType().Name == what) return true;
        return false;
    }

    /// <summary>Whether the walker has been switched off (a slide start swaps it for a ride body).</summary>
    public bool WalkerGone => !_walker.IsActiveAndEnabled;

    /// <summary>How far, over the ground, the walker still is from the middle of the nearest volume.</summary>
    public float DistanceLeft => Vector3.Distance(Flat(_walker.Transform.Position), Flat(Aim()));

    /// <summary>Steers for this frame; true once the walker is in the target's volume (the stick is let go then).</summary>
    public bool Step()
    {
        var joystick = _rt.GetService<IScriptJoystick>() ?? throw new ScriptFailure("there is no on-screen joystick in this scene");
        if (_arrived || Touching())
        {
            Stop();
            return true;
        }
        if (!_walker.IsActiveAndEnabled || !Target.ActiveInHierarchy)
            throw new ScriptFailure(!Target.ActiveInHierarchy ? $"{Target.Name} was switched off on the way" : "the walker was switched off");
        Frames++;
        joystick.SetScripted(Steer());
        return false;
    }

    void IScriptLineState.LineEnded() => Stop();

    /// <summary>Lets go of the stick and stops listening for the arrival.</summary>
    public void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        _physics.TriggerChanged -= _listener;
        _rt.GetService<IScriptJoystick>()?.SetScripted(null);
    }

    bool Touching()
    {
        var mine = _walker.Collider;
        if (mine == null) return false;
        foreach (var v in _volumes)
            if (_physics.IsTouching(v, mine)) return true;
        return false;
    }

    /// <summary>The middle of the nearest trigger volume.</summary>
    Vector3 Aim()
    {
        Vector3 from = _walker.Transform.Position;
        Vector3 best = Target.Transform.Position;
        float bestDistance = float.PositiveInfinity;
        foreach (var v in _volumes)
        {
            if (!v.IsActiveAndEnabled) continue;
            v.GetWorldBounds(out var min, out var max);
            var middle = (min + max) * 0.5f;
            float d = Vector3.DistanceSquared(middle, from);
            if (d < bestDistance) { bestDistance = d; best = middle; }
        }
        return best;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    void Plan()
    {
        _goals.Clear();
        foreach (var v in _volumes)
        {
            if (!v.IsActiveAndEnabled) continue;
            v.GetWorldBounds(out var min, out var max);
            _goals.Add((min, max));
        }
        var aim = Aim();
        _planned = _paths.Plan(_walker, _goals, aim, _path, _avoid, out _reachesGoal);
        // Cells avoided after getting stuck may have shut the only way: then try without them.
        if (_planned && !_reachesGoal && _avoid.Count > 0)
        {
            _avoid.Clear();
            _planned = _paths.Plan(_walker, _goals, aim, _path, null, out _reachesGoal);
        }
        Plans++;
        _next = 0;
        _band = WalkPaths.BandOf(_walker);
        _planFrame = Frames;
        _progressFrom = _walker.Transform.Position;
        _progressFrame = Frames;
    }

    /// <summary>The point to head for this frame: along the path, or straight at the target once there.</summary>
    Vector3 Waypoint(Vector3 feet)
    {
        bool canReplan = Frames - _planFrame >= _minReplanFrames;
        if (Frames - _progressFrame >= _stuckFrames)
        {
            bool stuck = Vector3.Distance(Flat(feet), Flat(_progressFrom)) < StuckDistance;
            _progressFrom = feet;
            _progressFrame = Frames;
            if (stuck && _planned && canReplan)
            {
                // Whatever held it there, keep the next plan off it.
                _avoid.Add(WalkPaths.KeyOf(feet + _lastDirection * (WalkPaths.Cell * 1.5f)));
                Plan();
            }
        }
        if (!_planned || WalkPaths.BandOf(_walker) != _band)
        {
            if (canReplan) Plan();
            if (!_planned) return Aim();
        }
        else if (!_reachesGoal && Frames - _planFrame >= _partialReplanFrames) Plan();

        if (_path.Count == 0) return Aim();
        int chosen = Furthest(feet);
        if (chosen < 0 && Frames - _planFrame >= _minReplanFrames)
        {
            // Pushed off the path: plan afresh from here.
            Plan();
            chosen = _path.Count > 0 ? Furthest(feet) : -1;
        }
        if (chosen < 0) return _path.Count > 0 ? _path[Math.Min(_next, _path.Count - 1)] : Aim();
        // At a point with the next out of sight (round a corner): on to the next.
        if (chosen < _path.Count - 1 && Vector3.Distance(Flat(feet), Flat(_path[chosen])) < ArriveDistance) chosen++;
        _next = chosen;
        if (_next == _path.Count - 1)
        {
            var aim = Aim();
            if (!_reachesGoal || _paths.Straight(_walker, feet, aim)) return aim;
        }
        return _path[_next];
    }

    /// <summary>The furthest point of the path a little way on that the walker can go straight to; -1 for none.</summary>
    int Furthest(Vector3 feet)
    {
        int far = Math.Min(_path.Count - 1, _next + PathLookAhead);
        if (_walker.InWater)
        {
            // Afloat, no further than the first step onto land: it climbs out where the plan has it climb,
            // and the edge it climbs is in the way of any straight line there.
            for (int k = _next; k <= far; k++)
                if (!_paths.IsWater(_walker, _path[k]))
                {
                    if (Vector3.Distance(Flat(feet), Flat(_path[k])) < ClimbReach) return k;
                    far = k;
                    break;
                }
        }
        for (int m = far; m >= _next; m--)
            if (_paths.Straight(_walker, feet, _path[m])) return m;
        return -1;
    }

    /// <summary>
    /// Whether something that moves (a door, a platform, another body) stands within that distance along the
    /// ground direction, body-high; the static scene is the plan's to go round, and a swimmer climbs its edges.
    /// </summary>
    bool MovingInTheWay(Vector3 direction, float distance)
    {
        var body = _walker.Collider?.Body;
        if (body == null || distance <= 0f) return false;
        var scale = Vector3.Abs(_walker.Transform.LossyScale);
        float radius = _walker.Radius * MathF.Max(scale.X, scale.Z);
        float height = MathF.Max(_walker.Height * scale.Y, 2f * radius);
        float bottom = MathF.Min(_walker.StepHeight + 0.05f, height - 2f * radius);
        var centre = _walker.Transform.Position + new Vector3(0f, (bottom + height) * 0.5f, 0f);
        return _physics.World.CapsuleCast(centre, Quaternion.Identity, radius, MathF.Max(0f, height - bottom - 2f * radius),
                direction, distance, _walker.CollisionMask, out var hit, false, body)
            && hit.Body.MotionType != MotionType.Static;
    }

    Vector2 Steer()
    {
        var feet = _walker.Transform.Position;
        Heading = Waypoint(feet);
        Vector3 to = Flat(Heading - feet);
        if (to.LengthSquared() < 1e-6f) return Vector2.Zero;
        Vector3 dir = Vector3.Normalize(to);
        float probe = MathF.Min(LookAhead, to.Length());
        if (MovingInTheWay(dir, probe))
        {
            // Something the plan leaves out (a door still shut, a swimmer): the smallest turn aside that is clear.
            foreach (float turn in Turns)
            {
                var found = false;
                foreach (float side in (ReadOnlySpan<float>)[_side, -_side])
                {
                    var turned = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * turn * MathF.PI / 180f));
                    if (MovingInTheWay(turned, LookAhead)) continue;
                    dir = turned;
                    _side = side;
                    found = true;
                    break;
                }
                if (found) break;
            }
        }
        _lastDirection = dir;
        var input = _walker.WorldToInput(dir);
        if (input.LengthSquared() < 1e-8f) return Vector2.Zero;
        // Swimming is several times as fast as walking: half a push, or a long frame carries it past its turn.
        return Vector2.Normalize(input) * (_walker.InWater ? SwimPush : 1f);
    }
}
