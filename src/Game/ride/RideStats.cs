namespace PlungePark.Game.ride;

/// <summary>
/// What a ride body measured from the slide start: ride time in game seconds, top speed and time in the air.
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

    internal void Begin()
    {
        RideTime = TopSpeed = AirTime = 0f;
        Running = true;
    }

    internal void Step(float dt, float speed, bool airborne)
    {
        if (!Running) return;
        RideTime += dt;
        if (speed > TopSpeed && float.IsFinite(speed)) TopSpeed = speed;
        if (airborne) AirTime += dt;
    }

    /// <summary>Freezes the figures (the finish or a failure ended the ride).</summary>
    public void Stop() => Running = false;
}
