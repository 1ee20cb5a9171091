using System.Numerics;
using PlungePark.Engine.Physics;

namespace PlungePark.Game.Ride.Bodies;

/// <summary>
/// How a body slides on a water slide, for every kind of rider: the <see cref="CentreLineRider"/> that lays out,
/// banks and times the level table, the animated rider that follows the centre line the same way, and the limp
/// rider, whose physics contacts, drag and push are set from these figures. Kept in one place so the rides played
/// are the rides the level table was tuned with.
/// </summary>
public static class SlidePhysics
{
    public const float Gravity = PhysicsWorld.StandardGravity;
    public static Vector3 GravityVector => new(0f, -Gravity, 0f);

    /// <summary>A body on a wet plastic film: a water slide is very slick.</summary>
    public const float Friction = 0.015f;
    /// <summary>
    /// The coefficient the physics' contacts need to take from a limp body what <see cref="Friction"/> takes from
    /// a body on the centre line: its flopping parts press on the wall at several points and harder than its weight.
    /// Measured on the level table's slides, where limp rides then take the animated rider's time to a few per cent.
    /// The slide's collider and each part carry it (a contact takes the larger of two, so both must be as slick).
    /// </summary>
    public const float ContactFriction = 0.008f;
    /// <summary>Air drag per kilogram of a body lying flat, feet first (½ ρ Cd A / m), 1/m.</summary>
    public const float AirDrag = 0.0022f;
    /// <summary>The water film runs down the slide at this speed, m/s: a slower body is pushed toward it.</summary>
    public const float FlowSpeed = 3f;
    /// <summary>How quickly, 1/s, the film brings a slower body up to <see cref="FlowSpeed"/>, so no flat stretch stalls a ride.</summary>
    public const float FlowPush = 1.2f;
    /// <summary>Drag per kilogram once the body has splashed in: linear (1/s) and quadratic (1/m).</summary>
    public const float WaterDragLinear = 1.2f, WaterDragQuadratic = 0.35f;

    /// <summary>
    /// The change of speed, m/s², of a body moving at <paramref name="speed"/> along the slide, where the track's
    /// direction has the height component <paramref name="slope"/> (negative downhill), pressed onto the film by
    /// <paramref name="pressing"/> (m/s²: the normal force per kilogram, gravity's share plus what the curve adds;
    /// 0 while flying): gravity along the slope, friction and air drag against the motion, and the film's push.
    /// </summary>
    public static float Acceleration(float slope, float speed, float pressing)
    {
        float a = -Gravity * slope - Friction * MathF.Max(pressing, 0f) * MathF.Sign(speed) - AirDrag * speed * MathF.Abs(speed);
        if (speed < FlowSpeed) a += FlowPush * (FlowSpeed - speed);
        return a;
    }

    /// <summary>
    /// Gravity as a body following the track at <paramref name="speed"/> feels it (less the curve's v²κ), across the
    /// track at <paramref name="frame"/>: what presses it into the trough and swings it up the wall.
    /// </summary>
    public static Vector3 FeltAcross(in SlideFrame frame, Vector3 curvature, float speed)
    {
        var q = GravityVector - curvature * (speed * speed);
        return q - frame.Forward * Vector3.Dot(q, frame.Forward);
    }

    /// <summary>The angle round the trough (from the frame's floor toward its Right) along which <paramref name="across"/> presses.</summary>
    public static float RestingBank(in SlideFrame frame, Vector3 across) =>
        MathF.Atan2(Vector3.Dot(across, frame.Right), -Vector3.Dot(across, frame.Up));

    /// <summary>
    /// The angle round the trough where a body at this speed rests: where gravity and the curve's pull together press
    /// straight into the wall.
    /// </summary>
    public static float RestingBank(in SlideFrame frame, Vector3 curvature, float speed) =>
        RestingBank(frame, FeltAcross(frame, curvature, speed));
}
