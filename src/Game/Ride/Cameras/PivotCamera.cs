using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Practice;

namespace PlungePark.Game.Ride.Cameras;

/// <summary>
/// A camera behind and above a follow pivot, looking the way the pivot faces. It swings round after a turn of
/// the pivot over a few tenths of a second, and a sphere swept from the pivot out to its spot pulls it in front of
/// anything in between, so it never sits inside a wall or a platform. It keeps to the height of the ground under
/// the pivot, not to the pivot's own, so a jump shows as the ball rising in a still view; and it starts afresh
/// behind the pivot when the player is put back at the start.
/// </summary>
public sealed class PivotCamera : Behaviour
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
    /// <summary>What the camera is pushed out of when it ends up inside (thin props it looks past, too).</summary>
    public int KeepOutMask = Physics.AllLayers;
    /// <summary>Per second, in fractions of the full distance: how quickly a pulled-in camera goes back out.</summary>
    public float ReturnRate = 2f;
    /// <summary>The ground under the pivot; without it the camera follows the pivot's own height.</summary>
    public GroundBelow? Ground;
    /// <summary>The pivot's height over the ground when it rests on it (the ball's radius).</summary>
    public float RestHeight = 0.5f;
    /// <summary>Seconds to follow most of a change of the ground's height (and a fall off the course).</summary>
    public float HeightTime = 0.25f;
    /// <summary>The player's respawn: each one brings the view back behind the pivot at once.</summary>
    public PracticeRespawn? Respawn;

    const float Skin = 0.05f;

    Camera? _camera;
    float _low;

    /// <summary>The share of <see cref="Height"/> the camera drops to under something overhead.</summary>
    public float LowShare = 0.3f;

    Vector3 SpotAt(Vector3 anchor, Vector3 forward, float height) => anchor - forward * Distance + new Vector3(0f, height, 0f);

    /// <summary>The share of the way from the look point to a spot that is clear of obstacles.</summary>
    float Clear(PhysicsSystem physics, Vector3 look, Vector3 spot, float probe)
    {
        float full = Vector3.Distance(look, spot);
        return full < 1e-4f ? 1f : Math.Clamp(CameraClearance.ClearDistance(physics, look, spot, probe, ObstacleMask, skin: Skin) / full, 0f, 1f);
    }

    /// <summary>The probe in use: never smaller than the near plane's corners need.</summary>
    float Probe()
    {
        _camera ??= GetComponent<Camera>();
        float aspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 16f / 9f;
        return CameraClearance.ProbeRadius(_camera, aspect, ProbeRadius);
    }

    bool _placed;
    float _yaw;
    float _reach = 1f;
    float _height;
    int _respawns;

    protected override void LateUpdate()
    {
        if (Pivot == null) return;
        float dt = Time.DeltaTime;
        if (Respawn != null && Respawn.Respawns != _respawns)
        {
            _respawns = Respawn.Respawns;
            _placed = false;
        }
        var pivot = Pivot.Position;
        // Above the ground only by a jump: the view stays at the ground's height. Over nothing, it follows the fall.
        float targetHeight = Ground?.Point is { } g ? MathF.Min(pivot.Y, g.Y + RestHeight) : pivot.Y;
        _height = !_placed ? targetHeight : _height + (targetHeight - _height) * (1f - MathF.Exp(-3f * dt / HeightTime));
        var anchor = pivot with { Y = _height };
        var facing = Pivot.Forward;
        float targetYaw = MathF.Atan2(facing.X, facing.Z);
        if (!_placed) _yaw = targetYaw;
        else _yaw += MathF.IEEERemainder(targetYaw - _yaw, MathF.Tau) * (1f - MathF.Exp(-3f * dt / TurnTime));

        var forward = new Vector3(MathF.Sin(_yaw), 0f, MathF.Cos(_yaw));
        var look = anchor + new Vector3(0f, LookHeight, 0f);
        float probe = Probe();
        var physics = GameObject.Scene.Runtime?.GetService<PhysicsSystem>();
        // Under something overhead (a parasol's canopy) the way up and back is cut short: a flatter way out under
        // it keeps the view back at its distance instead of tucked under the rim above the ball.
        bool low = false;
        if (physics != null && Clear(physics, look, SpotAt(anchor, forward, Height), probe) < 0.6f)
            low = Clear(physics, look, SpotAt(anchor, forward, Height * LowShare), probe)
                > Clear(physics, look, SpotAt(anchor, forward, Height), probe) + 0.15f;
        float toward = low ? 1f : 0f;
        _low = !_placed ? toward : _low + (toward - _low) * (1f - MathF.Exp(-3f * dt / TurnTime));
        var spot = SpotAt(anchor, forward, Height + (Height * LowShare - Height) * _low);
        var offset = spot - look;
        float full = offset.Length();
        var dir = offset / full;
        float allowed = physics != null ? Clear(physics, look, spot, probe) : 1f;
        // In at once, out gently.
        _reach = !_placed || allowed < _reach ? allowed : MathF.Min(allowed, _reach + ReturnRate * dt);
        _placed = true;

        var at = look + dir * (full * _reach);
        if (physics != null)
        {
            // Out of a prop the eye brushes past (a parasol's rim beside the line of sight), unless that leads into
            // something else in the way.
            var pushed = CameraClearance.PushOut(physics, at, probe, KeepOutMask);
            if (pushed == at || CameraClearance.ClearDistance(physics, look, pushed, probe, ObstacleMask, skin: Skin) + 0.05f >= Vector3.Distance(look, pushed))
                at = pushed;
        }
        Transform.Position = at;
        // Pulled in close, it looks at the ball itself rather than past it.
        Transform.LookAt(look + forward * (LookAhead * _reach));
    }
}
