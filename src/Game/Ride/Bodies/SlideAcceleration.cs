
namespace PlungePark.Game.Ride.Bodies;

/// <summary>How fast a body sliding down a slide speeds up or slows down at a point of it.</summary>
public interface ISlideSpeedModel
{
    /// <summary>
    /// The change of speed, m/s², of a body moving at <paramref name="speed"/> along <paramref name="frame"/>'s
    /// Forward, pressed onto the slide by <paramref name="pressing"/> (m/s²: the normal force per kilogram, gravity's
    /// share plus what the curve adds; 0 while flying).
    /// </summary>
    float Acceleration(in SlideFrame frame, float speed, float pressing);
}

/// <summary>The slide's own acceleration (<see cref="SlidePhysics.Acceleration"/>), the one the level table is tuned with.</summary>
public sealed class SlideAcceleration : ISlideSpeedModel
{
    public static SlideAcceleration Default { get; } = new();

    public float Acceleration(in SlideFrame frame, float speed, float pressing) =>
        SlidePhysics.Acceleration(frame.Forward.Y, speed, pressing);
}
