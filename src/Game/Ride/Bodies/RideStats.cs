
namespace PlungePark.Game.Ride.Bodies;

/// <summary>
/// What a ride body measured from the slide start: ride time in game seconds, top speed and time in the air
/// (flights clear of the slide that last at least <see cref="MinFlight"/>).
/// The clock runs from the start until the rider is stopped (the finish takes its tag, or <see cref="Stop"/>).
/// </summary>
public sealed class RideStats
{
    public float RideTime { get; private set; }
    /// <summary>Metres per second.</summary>
    public float TopSpeed { get; private set; }
    public float TopSpeedKmh => TopSpeed * 3.6f;
    public float AirTime { get; private set; }
    /// <summary>True from the slide start until the ride is stopped.</summary>
    public bool Running { get; private set; }

    /// <summary>A flight shorter than this is a bump, not a jump: it counts no air time.</summary>
    public const float MinFlight = 0.1f;

    float _flight;

    internal void Begin()
    {
        RideTime = TopSpeed = AirTime = _flight = 0f;
        Running = true;
    }

    /// <param name="airborne">No part of the rider touches the slide (or it falls clear of it).</param>
    internal void Step(float dt, float speed, bool airborne)
    {
        if (!Running) return;
        RideTime += dt;
        if (speed > TopSpeed && float.IsFinite(speed)) TopSpeed = speed;
        if (!airborne)
        {
            _flight = 0f;
            return;
        }
        // Once a flight has lasted long enough to be one, all of it counts, its start included.
        _flight += dt;
        if (_flight >= MinFlight) AirTime += _flight - dt < MinFlight ? _flight : dt;
    }

    /// <summary>Freezes the figures (the finish or a failure ended the ride).</summary>
    public void Stop() => Running = false;
}
