using System.Numerics;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Characters;

/// <summary>
/// Trails its camera behind and above a target, never inside a wall. The camera swings round behind the way the
/// target faces while it moves away from it, eases towards its spot (position damping), and looks a little ahead of the
/// target. A sphere swept from the target's head to that spot pulls the camera in front of anything in between,
/// at once; it eases back out when the way clears. Dragging with the right mouse button or the gamepad's right
/// stick orbits it round the target.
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
    public int ObstacleMask = PhysicsWorld.AllLayers;
    public bool Orbit = true;
    /// <summary>Degrees of orbit per pixel of right-button drag.</summary>
    public float MouseOrbitSpeed = 0.3f;
    /// <summary>Degrees per second at full right stick.</summary>
    public float StickOrbitSpeed = 140f;
    /// <summary>Seconds after an orbit before the camera swings behind the target again.</summary>
    public float OrbitHold = 2f;

    bool _placed;
    float _yaw;
    float _pitchOffset;
    Vector3 _smoothed;
    Vector3 _smoothVelocity;
    Vector3 _lastTarget;
    float _distanceScale = 1f;
    float _sinceOrbit = float.PositiveInfinity;

    /// <summary>The camera's yaw about the target, radians (0 looks along +Z).</summary>
    public float Yaw => _yaw;

    /// <summary>Jumps to the spot behind the target at once (after a teleport or a scene start).</summary>
    public void Snap() => _placed = false;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        float dt = Time.DeltaTime;
        Vector3 targetPosition = Target.Position;
        float targetYaw = YawOf(Target.Forward);

        if (!_placed)
        {
            _yaw = targetYaw;
            _pitchOffset = 0f;
            _lastTarget = targetPosition;
        }
        ReadOrbit(dt);

        var moved = targetPosition - _lastTarget;
        _lastTarget = targetPosition;
        var step = new Vector2(moved.X, moved.Z);
        if (dt > 0f && step.Length() > 0.3f * dt && _sinceOrbit >= OrbitHold && FollowYawRate > 0f)
        {
            // Swing behind only as much as the target heads away from the camera: walking sideways or towards it
            // must not spin the view (and with it the sideways input) round and round.
            float away = Vector2.Dot(Vector2.Normalize(step), new Vector2(MathF.Sin(_yaw), MathF.Cos(_yaw)));
            float diff = MathF.IEEERemainder(targetYaw - _yaw, 2f * MathF.PI);
            _yaw += diff * (1f - MathF.Exp(-FollowYawRate * MathF.Max(0f, away) * dt));
        }

        Vector3 pivot = targetPosition + new Vector3(0f, LookHeight, 0f);
        Vector3 desired = Spot(targetPosition);
        if (!_placed)
        {
            _smoothed = desired;
            _smoothVelocity = Vector3.Zero;
            _distanceScale = 1f;
            _placed = true;
        }
        else _smoothed = SmoothDamp(_smoothed, desired, ref _smoothVelocity, PositionDamping, dt);

        Vector3 position = KeepClear(pivot, _smoothed, dt);
        Transform.Position = position;
        // Pulled in close, a look ahead would swing the view aside: shorten it with the distance.
        Vector3 look = pivot + FlatForward(Target) * (LookAhead * _distanceScale);
        if (Vector3.DistanceSquared(look, position) > 1e-6f) Transform.LookAt(look);
    }

    Vector3 Spot(Vector3 targetPosition)
    {
        // Height over distance sets the angle looked down at; the orbit tilts it within sensible bounds.
        float baseAngle = MathF.Atan2(Height - LookHeight, Distance);
        float angle = Math.Clamp(baseAngle + _pitchOffset, -0.2f, 1.3f);
        float reach = MathF.Sqrt(Distance * Distance + (Height - LookHeight) * (Height - LookHeight));
        var back = new Vector3(-MathF.Sin(_yaw), 0f, -MathF.Cos(_yaw));
        return targetPosition + new Vector3(0f, LookHeight, 0f)
            + back * (reach * MathF.Cos(angle)) + new Vector3(0f, reach * MathF.Sin(angle), 0f);
    }

    /// <summary>Pulls the camera in front of whatever lies between the target's head and its spot.</summary>
    Vector3 KeepClear(Vector3 pivot, Vector3 spot, float dt)
    {
        Vector3 offset = spot - pivot;
        float full = offset.Length();
        if (full < 1e-4f) return spot;
        Vector3 dir = offset / full;
        float allowed = 1f;
        var physics = Runtime.GetService<PhysicsSystem>();
        if (physics != null && physics.SphereCast(pivot, ProbeRadius, dir, out var hit, full, ObstacleMask,
                ignore: SolidColliderOf(Target!)))
            allowed = Math.Clamp((hit.Distance - 0.05f) / full, 0f, 1f);
        // In at once, out gently: a camera that pops back and forth reads as a glitch.
        _distanceScale = allowed < _distanceScale ? allowed : MathF.Min(allowed, _distanceScale + ReturnRate * dt);
        return pivot + dir * (full * _distanceScale);
    }

    void ReadOrbit(float dt)
    {
        _sinceOrbit += dt;
        if (!Orbit) return;
        var input = Runtime.Input;
        Vector2 turn = Vector2.Zero;
        if (input.SecondaryHeld) turn += input.PointerDelta * MouseOrbitSpeed;
        if (input.GamepadRightStick.LengthSquared() > 0.01f)
            turn += new Vector2(input.GamepadRightStick.X, -input.GamepadRightStick.Y) * (StickOrbitSpeed * dt);
        if (turn == Vector2.Zero) return;
        const float k = MathF.PI / 180f;
        _yaw -= turn.X * k;
        _pitchOffset += turn.Y * k;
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
