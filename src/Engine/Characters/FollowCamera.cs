using System.Numerics;
using PlungePark.Engine.Input;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Characters;

/// <summary>
/// Trails its camera behind and above a target, never inside a wall. The camera swings round behind the way the
/// target faces while it moves away from it, eases towards its spot (position damping), and looks a little ahead of the
/// target. A sphere swept from the target's head to that spot pulls the camera in front of anything in between,
/// at once; it eases back out when the way clears. It is then pushed out of any thin solid it would sit in (those
/// it may look past but never be inside), kept over the ground and over the water its target swims in, and its
/// probe is never smaller than its near plane, whose corners would otherwise reach into what it touches. With a
/// <see cref="SteerReach"/> it swings round past a wall or a pillar at the target's back rather than be pulled in
/// behind it; pulled in nearer than <see cref="MinDistance"/> all the same, it rises over the target's shoulder
/// instead of closing on its head. Dragging with the right mouse button, the gamepad's right stick or
/// Q and E orbit it round the target, between a low view over the ground and a steep one that never looks straight
/// down. The walk is steered by <see cref="WalkYaw"/>, which follows the player's orbit at once but not the
/// camera's own swing while the walk goes on in one direction, so a held key walks a straight line.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? Target;
    /// <summary>Behind the target, along the ground.</summary>
    public float Distance = 5f;
    /// <summary>Above the target's feet.</summary>
    public float Height = 2f;
    /// <summary>The point looked at, above the feet.</summary>
    public float LookHeight = 1.4f;
    /// <summary>How far ahead of the target, along its facing, the camera looks.</summary>
    public float LookAhead = 1f;
    /// <summary>Seconds to close most of the gap to the camera's spot.</summary>
    public float PositionDamping = 0.2f;
    /// <summary>Per second: how quickly the camera swings behind a moving target; 0 never.</summary>
    public float FollowYawRate = 2f;
    /// <summary>The camera's own size for the wall check.</summary>
    public float ProbeRadius = 0.25f;
    /// <summary>Per second, in fractions of the full distance: how quickly a pulled-in camera goes back out.</summary>
    public float ReturnRate = 4f;
    /// <summary>What pulls the camera in front of its target when it lies in between.</summary>
    public int ObstacleMask = PhysicsWorld.AllLayers;
    /// <summary>What the camera is pushed out of (boxes, spheres, capsules) when it ends up inside.</summary>
    public int KeepOutMask = PhysicsWorld.AllLayers;
    /// <summary>
    /// Off when a camera constraint on the same camera keeps it out of walls after this places it: the sweeps
    /// would only be done twice. The ground under the spot still lifts it.
    /// </summary>
    public bool KeepsClear = true;
    /// <summary>Lowest and steepest view, radians above the level of the looked-at point.</summary>
    public float MinPitch = -0.12f;
    public float MaxPitch = 1.1f;
    /// <summary>Least height of the camera over the ground under it, and over the water its target swims in.</summary>
    public float GroundClearance = 0.4f;
    /// <summary>
    /// Swing behind the way the target moves rather than the way it faces: for a body that tumbles, whose facing
    /// spins.
    /// </summary>
    public bool HeadingFromMotion;
    public bool Orbit = true;
    /// <summary>Degrees of orbit per pixel of right-button drag.</summary>
    public float MouseOrbitSpeed = 0.3f;
    /// <summary>Degrees per second at full right stick.</summary>
    public float StickOrbitSpeed = 140f;
    /// <summary>Degrees per second while Q or E is held.</summary>
    public float KeyOrbitSpeed = 100f;
    /// <summary>Least distance of the eye from the looked-at point; nearer, it rises over the shoulder. 0: none.</summary>
    public float MinDistance;
    /// <summary>Most the camera rises over its usual angle to keep <see cref="MinDistance"/>, radians.</summary>
    public float MaxRaise = 1.2f;
    /// <summary>
    /// Degrees the camera swings round its target, either way, to see past a wall or pillar at the target's back
    /// (the player's orbit holds it off for <see cref="OrbitHold"/>); 0 never.
    /// </summary>
    public float SteerReach;
    /// <summary>Per second: how quickly it swings clear.</summary>
    public float SteerRate = 4f;
    /// <summary>Seconds for <see cref="WalkYaw"/> to settle on the camera's yaw once the walk stops or turns.</summary>
    public float WalkYawSettle = 0.25f;
    /// <summary>
    /// A yaw the camera eases towards (per second <see cref="PreferredYawRate"/>) while set and the player is not
    /// orbiting: for a place with one good view, such as a lift's glass front.
    /// </summary>
    public float? PreferredYaw;
    public float PreferredYawRate = 3f;
    /// <summary>Seconds after an orbit before the camera swings behind the target again.</summary>
    public float OrbitHold = 2f;
    /// <summary>How near and how far the mouse wheel takes the camera, as parts of its set distance.</summary>
    public float MinZoom = 0.55f, MaxZoom = 1.8f;
    /// <summary>The part of the distance one notch of the wheel takes off or adds.</summary>
    public float ZoomStep = 0.12f;

    bool _placed;
    float _yaw;
    float _pitchOffset;
    Vector3 _smoothed;
    Vector3 _smoothVelocity;
    Vector3 _lastTarget;
    float _distanceScale = 1f;
    float _sinceOrbit = float.PositiveInfinity;
    float _zoom = 1f;
    float _raise;
    bool _steering;
    float _steerSide = 1f;
    float _walkYaw;
    Vector2 _heldInput;
    Vector3 _heading;
    Camera? _camera;
    Vector3? _watching;

    /// <summary>The camera's yaw about the target, radians (0 looks along +Z).</summary>
    public float Yaw => _yaw;

    /// <summary>
    /// The yaw the walk is steered by: the camera's, settled. It turns at once with the player's orbit, but while
    /// the walk input holds one direction it does not follow the camera swinging behind the walker, which would
    /// bend a straight walk into a circle; it settles on the camera's yaw once the input is let go.
    /// </summary>
    public float WalkYaw => _placed ? _walkYaw : _yaw;

    /// <summary>How far the camera has risen over its usual angle to stay clear of its target, radians.</summary>
    public float Raise => _raise;

    /// <summary>The wheel's share of the distance: 1 as set, less nearer.</summary>
    public float Zoom => _zoom;

    /// <summary>Jumps to the spot behind the target at once (after a teleport or a scene start).</summary>
    public void Snap() => _placed = false;

    /// <summary>
    /// Stops following: the camera stays where it is and turns to watch a point (where the target fell into the
    /// sea, say) until <see cref="Snap"/>.
    /// </summary>
    public void Watch(Vector3 point) => _watching = point;

    /// <summary>The point it watches instead of following, if any.</summary>
    public Vector3? Watching => _watching;

    protected override void LateUpdate()
    {
        if (_watching is Vector3 watched)
        {
            if (_placed) { Transform.LookAt(watched); return; }
            _watching = null;
        }
        if (Target == null) return;
        float dt = Time.DeltaTime;
        Vector3 targetPosition = Target.Position;
        var moved = _placed ? targetPosition - _lastTarget : Vector3.Zero;
        var step = new Vector2(moved.X, moved.Z);
        if (!_placed) _heading = FlatForward(Target);
        else if (dt > 0f && step.Length() > 0.3f * dt)
        {
            // The way of travel, smoothed over a few tenths of a second so one bounce does not swing the view.
            var along = Vector3.Normalize(new Vector3(moved.X, 0f, moved.Z));
            _heading = Vector3.Lerp(_heading, along, 1f - MathF.Exp(-6f * dt));
            if (_heading.LengthSquared() > 1e-8f) _heading = Vector3.Normalize(_heading);
        }
        Vector3 facing = HeadingFromMotion ? _heading : FlatForward(Target);
        float targetYaw = facing.LengthSquared() > 1e-8f ? YawOf(facing) : _yaw;

        if (!_placed)
        {
            _yaw = targetYaw;
            _walkYaw = targetYaw;
            _pitchOffset = 0f;
            _raise = 0f;
        }
        _lastTarget = targetPosition;
        ReadOrbit(dt);
        if (PreferredYaw is float preferred && _sinceOrbit >= OrbitHold && dt > 0f)
            _yaw += MathF.IEEERemainder(preferred - _yaw, 2f * MathF.PI) * (1f - MathF.Exp(-PreferredYawRate * dt));

        if (dt > 0f && step.Length() > 0.3f * dt && _sinceOrbit >= OrbitHold && FollowYawRate > 0f)
        {
            // Swing behind only as much as the target heads away from the camera: walking sideways or towards it
            // must not spin the view (and with it the sideways input) round and round.
            float away = Vector2.Dot(Vector2.Normalize(step), new Vector2(MathF.Sin(_yaw), MathF.Cos(_yaw)));
            float diff = MathF.IEEERemainder(targetYaw - _yaw, 2f * MathF.PI);
            _yaw += diff * (1f - MathF.Exp(-FollowYawRate * MathF.Max(0f, away) * dt));
        }
        Vector3 pivot = targetPosition + new Vector3(0f, LookHeight, 0f);
        if (_placed) SteerAround(pivot, dt);
        SettleWalkYaw(dt);

        Vector3 desired = Spot(targetPosition);
        if (!_placed)
        {
            _smoothed = desired;
            _smoothVelocity = Vector3.Zero;
            _distanceScale = 1f;
            _placed = true;
        }
        else _smoothed = SmoothDamp(_smoothed, desired, ref _smoothVelocity, PositionDamping, dt);

        Vector3 spot = AboveGround(pivot, _smoothed);
        Vector3 position = KeepsClear ? KeepClear(pivot, spot, dt) : spot;
        Transform.Position = position;
        // Pulled in close, a look ahead would swing the view aside: shorten it with the distance.
        Vector3 look = pivot + facing * (LookAhead * _distanceScale);
        if (Vector3.DistanceSquared(look, position) > 1e-6f) Transform.LookAt(look);
    }

    float BaseAngle => MathF.Atan2(Height - LookHeight, Distance);

    Vector3 Spot(Vector3 targetPosition)
    {
        // Height over distance sets the angle looked down at; the orbit tilts it within the bounds.
        float angle = Math.Clamp(BaseAngle + _pitchOffset, MinPitch, MaxPitch);
        float reach = _zoom * MathF.Sqrt(Distance * Distance + (Height - LookHeight) * (Height - LookHeight));
        var back = new Vector3(-MathF.Sin(_yaw), 0f, -MathF.Cos(_yaw));
        return targetPosition + new Vector3(0f, LookHeight, 0f)
            + back * (reach * MathF.Cos(angle)) + new Vector3(0f, reach * MathF.Sin(angle), 0f);
    }

    /// <summary>The probe in use: never smaller than the near plane's corners need.</summary>
    public float EffectiveProbeRadius
    {
        get
        {
            _camera ??= GetComponent<Camera>();
            var rt = Runtime;
            float aspect = rt.ScreenHeight > 0 ? rt.ScreenWidth / (float)rt.ScreenHeight : 16f / 9f;
            return CameraClearance.ProbeRadius(_camera, aspect, ProbeRadius);
        }
    }

    /// <summary>Lifts the spot over the ground beneath it and over the water the target swims in.</summary>
    Vector3 AboveGround(Vector3 pivot, Vector3 spot)
    {
        float floor = float.NegativeInfinity;
        if (Target!.GameObject.GetComponent<ThirdPersonController>() is { InWater: true } walker) floor = walker.WaterLevel;
        var physics = Runtime.GetService<PhysicsSystem>();
        if (physics != null)
        {
            // Down from the pivot's height: what stands over the spot lower than the target's head is ground to it.
            float top = MathF.Max(pivot.Y, spot.Y);
            var from = new Vector3(spot.X, top, spot.Z);
            if (physics.Raycast(from, -Vector3.UnitY, out var ground, top - spot.Y + GroundClearance, ObstacleMask, ignore: SolidColliderOf(Target))
                && ground.Distance > 0f)
                floor = MathF.Max(floor, ground.Point.Y);
        }
        float least = floor + GroundClearance;
        return spot.Y < least ? spot with { Y = MathF.Min(least, MathF.Max(pivot.Y, spot.Y) + GroundClearance) } : spot;
    }

    /// <summary>Pulls the camera in front of whatever lies between the target's head and its spot, then out of thin solids.</summary>
    Vector3 KeepClear(Vector3 pivot, Vector3 spot, float dt)
    {
        Vector3 offset = spot - pivot;
        float full = offset.Length();
        if (full < 1e-4f) return spot;
        Vector3 dir = offset / full;
        float allowed = 1f;
        float probe = EffectiveProbeRadius;
        var ignore = SolidColliderOf(Target!);
        var physics = Runtime.GetService<PhysicsSystem>();
        if (physics != null && MinDistance > 0f)
        {
            Rise(physics, pivot, dir, full, probe, ignore, dt);
            dir = Tilt(dir, _raise);
        }
        if (physics != null)
            allowed = Math.Clamp(CameraClearance.ClearDistance(physics, pivot, pivot + dir * full, probe, ObstacleMask, ignore) / full, 0f, 1f);
        // In at once, out gently: a camera that pops back and forth reads as a glitch.
        _distanceScale = allowed < _distanceScale ? allowed : MathF.Min(allowed, _distanceScale + ReturnRate * dt);
        float least = MathF.Min(MinDistance, full);
        if (physics != null && full * _distanceScale < least && (_raise > 0.9f * MaxRaise || full * _distanceScale < 2f * probe))
        {
            // Risen as far as it goes, or about to be in the head, and still too near: over the head, as high as
            // there is room, rather than in it.
            float up = CameraClearance.ClearDistance(physics, pivot, pivot + Vector3.UnitY * least, probe, ObstacleMask, ignore);
            if (up > full * _distanceScale)
            {
                var over = pivot + Vector3.UnitY * up;
                return KeepOutMask != 0 ? CameraClearance.PushOut(physics, over, probe, KeepOutMask, ignore) : over;
            }
        }
        var at = pivot + dir * (full * _distanceScale);
        if (physics == null || KeepOutMask == 0) return at;
        var pushed = CameraClearance.PushOut(physics, at, probe, KeepOutMask, ignore);
        // Pushed out of one thing into another in the way: stay where the pull-in left it.
        if (pushed != at && CameraClearance.ClearDistance(physics, pivot, pushed, probe, ObstacleMask, ignore) + 0.05f < Vector3.Distance(pivot, pushed))
            return at;
        return pushed;
    }

    /// <summary>
    /// Sets <see cref="Raise"/> to the least rise at which the way from the head to the eye is clear for
    /// <see cref="MinDistance"/>: up at once when the camera would be pressed onto its target, back down gently.
    /// </summary>
    void Rise(PhysicsSystem physics, Vector3 pivot, Vector3 dir, float full, float probe, Collider? ignore, float dt)
    {
        float least = MathF.Min(MinDistance, full);
        float top = MathF.Min(MaxRaise, MaxElevation - MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)));
        float wanted = 0f;
        if (top > 0f && ClearAt(0f) < least)
        {
            wanted = top;
            const int steps = 4;
            for (int i = 1; i <= steps; i++)
            {
                float r = top * i / steps;
                if (ClearAt(r) >= least) { wanted = r; break; }
            }
        }
        _raise = wanted > _raise ? wanted : _raise + (wanted - _raise) * (1f - MathF.Exp(-1.5f * dt));

        float ClearAt(float raise) =>
            CameraClearance.ClearDistance(physics, pivot, pivot + Tilt(dir, raise) * full, probe, ObstacleMask, ignore);
    }

    /// <summary>The steepest a risen camera looks down, radians: short of straight down, where the view would spin.</summary>
    const float MaxElevation = 1.45f;

    /// <summary>The direction <paramref name="raise"/> radians higher above the level, at most <see cref="MaxElevation"/>.</summary>
    static Vector3 Tilt(Vector3 dir, float raise)
    {
        if (raise <= 0f) return dir;
        var flat = new Vector3(dir.X, 0f, dir.Z);
        float length = flat.Length();
        if (length < 1e-5f) return dir;
        float elevation = MathF.Min(MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) + raise, MaxElevation);
        return flat / length * MathF.Cos(elevation) + Vector3.UnitY * MathF.Sin(elevation);
    }

    /// <summary>
    /// Something at the target's back would pull the camera in to less than half its distance: it swings round, the
    /// least way that clears the view (trying the side it swung last first), instead of closing on the head. Only
    /// the camera turns; a walk held in one direction goes on as it was.
    /// </summary>
    void SteerAround(Vector3 pivot, float dt)
    {
        if (!KeepsClear || SteerReach <= 0f || PreferredYaw != null || _sinceOrbit < OrbitHold || dt <= 0f) return;
        var physics = Runtime.GetService<PhysicsSystem>();
        if (physics == null) return;
        float angle = Math.Clamp(BaseAngle + _pitchOffset, MinPitch, MaxPitch);
        float full = _zoom * MathF.Sqrt(Distance * Distance + (Height - LookHeight) * (Height - LookHeight));
        float probe = EffectiveProbeRadius;
        var ignore = SolidColliderOf(Target!);
        float Clear(float yaw)
        {
            var dir = new Vector3(-MathF.Sin(yaw) * MathF.Cos(angle), MathF.Sin(angle), -MathF.Cos(yaw) * MathF.Cos(angle));
            return CameraClearance.ClearDistance(physics, pivot, pivot + dir * full, probe, ObstacleMask, ignore);
        }
        // Begun below half the distance, it goes on until most of it is clear.
        if (Clear(_yaw) >= (_steering ? 0.8f : 0.5f) * full)
        {
            _steering = false;
            return;
        }
        _steering = true;
        float best = 0f, bestClear = -1f;
        const int steps = 4;
        for (int i = 1; i <= steps && bestClear < 0.8f * full; i++)
            for (int k = 0; k < 2; k++)
            {
                float side = k == 0 ? _steerSide : -_steerSide;
                float offset = side * SteerReach * MathF.PI / 180f * i / steps;
                float clear = Clear(_yaw + offset);
                if (clear > bestClear + 0.05f)
                {
                    bestClear = clear;
                    best = offset;
                }
                if (clear >= 0.8f * full) break;
            }
        if (best != 0f) _steerSide = MathF.Sign(best);
        _yaw += best * (1f - MathF.Exp(-SteerRate * dt));
    }

    /// <summary>
    /// The walk's yaw follows the camera's, except while the walk input keeps its direction: then only the
    /// player's own orbit (applied in <see cref="ReadOrbit"/>) turns it.
    /// </summary>
    void SettleWalkYaw(float dt)
    {
        var input = Target!.GameObject.GetComponent<ThirdPersonController>()?.MoveInput ?? Vector2.Zero;
        bool held = input.LengthSquared() > 0.04f && _heldInput.LengthSquared() > 0.04f
            && Vector2.Dot(Vector2.Normalize(input), Vector2.Normalize(_heldInput)) > 0.9f;
        if (!held) _heldInput = input;
        if (held || dt <= 0f) return;
        _walkYaw += MathF.IEEERemainder(_yaw - _walkYaw, 2f * MathF.PI) * (1f - MathF.Exp(-dt / MathF.Max(1e-3f, WalkYawSettle)));
    }

    void ReadOrbit(float dt)
    {
        _sinceOrbit += dt;
        if (!Orbit) return;
        var input = Runtime.Input;
        // Away from the player draws the camera in; the spring towards its spot makes the move smooth.
        if (input.Scroll != 0f)
            _zoom = Math.Clamp(_zoom * MathF.Pow(1f - ZoomStep, input.Scroll), MinZoom, MaxZoom);
        Vector2 turn = Vector2.Zero;
        if (input.SecondaryHeld) turn += input.PointerDelta * MouseOrbitSpeed;
        if (input.GamepadRightStick.LengthSquared() > 0.01f)
            turn += new Vector2(input.GamepadRightStick.X, -input.GamepadRightStick.Y) * (StickOrbitSpeed * dt);
        // E turns the view right, as dragging right does; Q left.
        float keys = (input.GetKey(Controls.TurnCamera.OtherKey) ? 1f : 0f) - (input.GetKey(Controls.TurnCamera.Key) ? 1f : 0f);
        turn.X += keys * KeyOrbitSpeed * dt;
        if (turn == Vector2.Zero) return;
        const float k = MathF.PI / 180f;
        _yaw -= turn.X * k;
        _walkYaw -= turn.X * k;
        // Held within the bounds, so dragging on past them never has to be undone before the view moves back.
        float baseAngle = BaseAngle;
        _pitchOffset = Math.Clamp(_pitchOffset + turn.Y * k, MinPitch - baseAngle, MaxPitch - baseAngle);
        _sinceOrbit = 0f;
    }

    static Collider? SolidColliderOf(Transform target)
    {
        // Every frame: an indexed walk, since a LINQ filter here allocates each time.
        var components = target.GameObject.AllComponents;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsTrigger: false } c) return c;
        return null;
    }

    static Vector3 FlatForward(Transform t)
    {
        var f = t.Forward;
        f.Y = 0f;
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.Zero;
    }

    static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);

    /// <summary>A critically damped spring towards the target, stable for any frame time.</summary>
    static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        smoothTime = MathF.Max(1e-4f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = current - target;
        Vector3 temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
