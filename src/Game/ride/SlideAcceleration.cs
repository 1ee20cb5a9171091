using System.Numerics;

namespace PlungePark.Game.ride;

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

/// <summary>
/// Gravity along the slope, friction on the water film from the pressing force, air drag, and the film's flow
/// pushing a slow rider toward its speed so no flat stretch stalls a ride; the same figures the level table is
/// tuned with.
/// </summary>
public sealed class SlideAcceleration : ISlideSpeedModel
{
    public static SlideAcceleration Default { get; } = new();

    public const float G = SlideSpeedModel.Gravity;

    public float Friction { get; init; } = SlideSpeedModel.Friction;
    /// <summary>Air drag per kilogram, 1/m.</summary>
    public float Drag { get; init; } = SlideSpeedModel.AirDrag;
    public float FlowSpeed { get; init; } = SlideSpeedModel.FlowSpeed;
    /// <summary>How quickly, 1/s, the flow brings a slower rider up to its speed.</summary>
    public float FlowRate { get; init; } = SlideSpeedModel.FlowPush;

    public float Acceleration(in SlideFrame frame, float speed, float pressing)
    {
        float a = -G * frame.Forward.Y;
        if (speed > 0f) a -= Friction * MathF.Max(pressing, 0f) + Drag * speed * speed;
        if (speed < FlowSpeed) a += FlowRate * (FlowSpeed - speed);
        return a;
    }

    public static Vector3 Gravity => new(0f, -G, 0f);
}
