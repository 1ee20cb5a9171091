using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.ride;

/// <summary>
/// What a ride body measures of its ride, for the win panel and the ride command: game time from the slide start
/// until it reaches the finish (which untags it) or the game freezes, its top speed and its time in the air.
/// The body's motion component calls <see cref="Begin"/> when it sets off and keeps <see cref="Airborne"/> true
/// while nothing holds it up.
/// </summary>
public sealed class Ride_Stats : Behaviour
{
    public const string RiderTag = "Following_Camera";

    public bool Riding { get; private set; }
    public bool Finished { get; private set; }
    public float RideTime { get; private set; }
    /// <summary>Metres per second.</summary>
    public float TopSpeed { get; private set; }
    public float AirTime { get; private set; }
    public float Speed { get; private set; }
    public bool Airborne;

    Vector3 _last;

    public float TopSpeedKmh => TopSpeed * 3.6f;

    public void Begin()
    {
        Riding = true;
        Finished = false;
        RideTime = TopSpeed = AirTime = Speed = 0f;
        _last = Transform.Position;
    }

    protected override void FixedUpdate()
    {
        if (!Riding || Finished) return;
        if (!GameObject.CompareTag(RiderTag))
        {
            Finished = true;
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var now = Transform.Position;
        Speed = Vector3.Distance(now, _last) / dt;
        _last = now;
        // The first step after the slide start may carry the placement's jump; speeds over 60 m/s are never real.
        if (RideTime > 0f && Speed < 60f) TopSpeed = MathF.Max(TopSpeed, Speed);
        RideTime += dt;
        if (Airborne) AirTime += dt;
    }
}
