using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Game.Ride.Scenery;

/// <summary>
/// Splashes where the rider goes into the water: on the surface over it where an open trough runs into the sea
/// (or a thrown rider falls in), or in a burst of bubbles at a tube's mouth under water. One splash a going-in:
/// a rider bobbing at the surface does not set off another.
/// </summary>
public sealed class RiderSplash : Behaviour
{
    public WaterSplash? Splash;
    public float SurfaceY = -0.6f;
    /// <summary>Deeper than this under the surface, a rider going in shows bubbles, not spray.</summary>
    public float UnderWaterDepth = 0.9f;
    /// <summary>Seconds out of the water before going in again splashes again.</summary>
    public float Rearm = 1f;

    RideBody? _rider;
    bool _wasIn, _armed = true;
    float _outFor;
    RiderLookup _lookup = new();

    protected override void Update()
    {
        if (Splash == null) return;
        if (_rider == null || !_rider.IsRiding || _rider.IsDestroyed)
        {
            var found = _lookup.Find(GameObject.Scene, Time.FrameCount);
            if (found == null) { _rider = null; return; }
            _rider = found;
            _wasIn = found.InWater;
            _outFor = 0f;
            _armed = true;
        }
        bool inWater = _rider.InWater;
        _outFor = inWater ? 0f : _outFor + Time.DeltaTime;
        if (inWater && !_wasIn && _armed)
        {
            var at = _rider.Transform.Position;
            bool under = SurfaceY - at.Y > UnderWaterDepth;
            float strength = Math.Clamp(_rider.Velocity.Length() / 10f, 0.35f, 1.3f);
            Splash.Play(under ? at : at with { Y = SurfaceY }, strength, under, SurfaceY);
            Log.Info(under ? "rider splash under water" : "rider splash");
            _armed = false;
        }
        if (!inWater && _outFor >= Rearm) _armed = true;
        _wasIn = inWater;
    }
}
