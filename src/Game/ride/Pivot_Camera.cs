using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.ride;

/// <summary>
/// A camera behind and above a follow pivot, looking the way the pivot faces. It swings round after a turn of
/// the pivot over a few tenths of a second, and a sphere swept from the pivot out to its spot pulls it in front of
/// anything in between, so it never sits inside a wall or a platform.
/// </summary>
public sealed class Pivot_Camera : Behaviour
{
    public Transform? Pivot;
    public float Distance = 6.5f;
    public float Height = 3.2f;
    public float LookHeight = 0.6f;
    public float LookAhead = 2f;
    /// <summary>Seconds to swing most of the way round after a turn.</summary>
    public float TurnTime = 0.3f;
    public float ProbeRadius = 0.35f;
    /// <summary>What pulls the camera in: everything but the ball itself.</summary>
    public int ObstacleMask = Physics.AllLayers;
    /// <summary>Per second, in fractions of the full distance: how quickly a pulled-in camera goes back out.</summary>
    public float ReturnRate = 2f;

    const float Skin = 0.05f;

    bool _placed;
    float _yaw;
    float _reach = 1f;

    protected override void LateUpdate()
    {
        if (Pivot == null) return;
        float dt = Time.DeltaTime;
        var facing = Pivot.Forward;
        float targetYaw = MathF.Atan2(facing.X, facing.Z);
        if (!_placed) _yaw = targetYaw;
        else _yaw += MathF.IEEERemainder(targetYaw - _yaw, MathF.Tau) * (1f - MathF.Exp(-3f * dt / TurnTime));

        var forward = new Vector3(MathF.Sin(_yaw), 0f, MathF.Cos(_yaw));
        var look = Pivot.Position + new Vector3(0f, LookHeight, 0f);
        var spot = Pivot.Position - forward * Distance + new Vector3(0f, Height, 0f);
        var offset = spot - look;
        float full = offset.Length();
        var dir = offset / full;
        float allowed = 1f;
        if (Physics.SphereCast(look, ProbeRadius, dir, out var hit, full, ObstacleMask))
            allowed = Math.Clamp((hit.Distance - Skin) / full, 0f, 1f);
        // In at once, out gently.
        _reach = !_placed || allowed < _reach ? allowed : MathF.Min(allowed, _reach + ReturnRate * dt);
        _placed = true;

        Transform.Position = look + dir * (full * _reach);
        Transform.LookAt(look + forward * LookAhead);
    }
}
