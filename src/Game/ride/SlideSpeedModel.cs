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
/// pushing a slow rider toward <see cref="FlowSpeed"/> so no flat stretch stalls a ride.
/// </summary>
public sealed class SlideSpeedModel : ISlideSpeedModel
{
    public static SlideSpeedModel Default { get; } = new();

    public const float G = 9.81f;

    /// <summary>Sliding friction of a body on the film (wet plastic is slick).</summary>
    public float Friction { get; init; } = 0.035f;
    /// <summary>Air drag per kilogram, 1/m: half the air density times drag area over mass, for a lying rider.</summary>
    public float Drag { get; init; } = 0.004f;
    public float FlowSpeed { get; init; } = 3f;
    /// <summary>How quickly, 1/s, the flow brings a slower rider up to its speed.</summary>
    public float FlowRate { get; init; } = 1.2f;

    public float Acceleration(in SlideFrame frame, float speed, float pressing)
    {
        float a = -G * frame.Forward.Y;
        if (speed > 0f) a -= Friction * MathF.Max(pressing, 0f) + Drag * speed * speed;
        if (speed < FlowSpeed) a += FlowRate * (FlowSpeed - speed);
        return a;
    }

    public static Vector3 Gravity => new(0f, -G, 0f);
}
