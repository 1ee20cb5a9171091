using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Game.Ride.Cameras;

/// <summary>
/// The end of the ride under water: once the rider has been in the water a moment, the camera leaves the spot the
/// ride left it at and keeps with the swimmer, a few metres ahead and aside and under the surface, looking back
/// at it, so the swimmer comes on toward the view with the slide's end and the light behind. It glides there
/// rather than cuts, and never goes under the sea floor. A camera hung on one of the rider's stunt points already
/// rides with the rider and is left alone.
/// </summary>
public sealed class SwimCamera : Behaviour
{
    public float SurfaceY = -0.6f;
    /// <summary>The sea floor under the ride's end; the camera stays above it.</summary>
    public float FloorY = float.NegativeInfinity;
    /// <summary>Seconds in the water before the camera takes up the swimmer.</summary>
    public float Delay = 0.35f;
    /// <summary>Metres ahead of the swimmer (along its way), to its side, and under the surface.</summary>
    public float Ahead = 3.6f, Side = 1.7f, Below = 1.0f;
    /// <summary>How quickly it closes on its spot (1/s).</summary>
    public float Rate = 1.6f;

    RideBody? _rider;
    float _inFor;
    Vector3 _heading;
    RiderLookup _lookup = new();

    /// <summary>True once the camera keeps with the swimmer.</summary>
    public bool Following { get; private set; }

    /// <summary>Where the camera goes for a swimmer at <paramref name="at"/> heading along <paramref name="heading"/>.</summary>
    public Vector3 SpotFor(Vector3 at, Vector3 heading)
    {
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, heading));
        var spot = at + heading * Ahead + side * Side;
        spot.Y = MathF.Min(at.Y - 0.35f, SurfaceY - Below);
        spot.Y = MathF.Max(spot.Y, FloorY + 0.8f);
        return spot;
    }

    protected override void LateUpdate()
    {
        if (Transform.Parent != null) return;
        if (_rider == null || !_rider.IsRiding || _rider.IsDestroyed)
        {
            _rider = _lookup.Find(GameObject.Scene, Time.FrameCount);
            _inFor = 0f;
            Following = false;
            if (_rider == null) return;
        }
        float dt = Time.DeltaTime;
        _inFor = _rider.InWater ? _inFor + dt : 0f;
        var at = _rider.Transform.Position;
        var way = Flat(_rider.Velocity, Flat(_rider.Transform.Forward, Vector3.UnitZ));
        if (!Following)
        {
            if (_inFor < Delay) return;
            Following = true;
            _heading = way;
        }
        // The heading turns slowly: a limp body's jolts do not swing the view.
        _heading = Flat(Vector3.Lerp(_heading, way, 1f - MathF.Exp(-1.2f * dt)), _heading);
        var spot = SpotFor(at, _heading);
        float k = 1f - MathF.Exp(-Rate * dt);
        var position = Vector3.Lerp(Transform.Position, spot, k);
        var look = at + new Vector3(0f, 0.15f, 0f) - position;
        if (look.LengthSquared() < 1e-4f) look = -_heading;
        var rotation = Quaternion.Slerp(Transform.Rotation, Transform.LookRotation(look, Vector3.UnitY), 1f - MathF.Exp(-5f * dt));
        Transform.SetPositionAndRotation(position, rotation);
    }

    static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 0.04f ? Vector3.Normalize(flat) : fallback;
    }
}
