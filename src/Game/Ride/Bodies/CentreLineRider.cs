using System.Numerics;

namespace PlungePark.Game.Ride.Bodies;

/// <summary>Where a body sliding down a <see cref="SlideTrack"/> is, and how it moves.</summary>
public struct SlideRider
{
    /// <summary>Along the centre line; past <see cref="SlideTrack.Length"/> the body glides on through the water.</summary>
    public float Distance;
    /// <summary>Along the track, m/s.</summary>
    public float Speed;
    /// <summary>Angle round the trough from its floor toward the frame's Right, in radians: how far up the wall it swings.</summary>
    public float Bank;
    public float BankRate;
    /// <summary>Height over the surface while it flies.</summary>
    public float Lift;
    public float LiftRate;
    public bool Airborne;
    /// <summary>Flew over the rim of an open stretch: off the slide for good.</summary>
    public bool Thrown;
    public float Time;
    public float AirTime;
    public float TopSpeed;
    /// <summary>Seconds spent crawling below the speed the water film keeps: a long crawl is a stall.</summary>
    public float SlowTime;

    public readonly bool InWater(SlideTrack track) => Distance > track.Length;
}

/// <summary>What one run down a slide gave.</summary>
public readonly record struct SlideRun(float Time, float TopSpeed, float AirTime, float MaxBank, bool Stalled, bool Thrown);

/// <summary>
/// A rider reduced to a point on a slide's centre line, stepped by <see cref="SlidePhysics"/>: gravity along the
/// slope, friction from the normal force (the curvature's push included), air drag and the film's push, and in the
/// water beyond the end the water's drag. Across the trough the body swings up the wall as a damped pendulum under
/// gravity and the curve's pull, and it flies where the track falls away faster than gravity. The level table is
/// laid out, banked and timed with its runs. Deterministic: the same track and steps give the same run.
/// </summary>
public static class CentreLineRider
{
    /// <summary>Height of a lying body's centre over the surface.</summary>
    public const float BodyLift = 0.2f;
    /// <summary>Sideways damping of the swing, per second: wet skin on plastic.</summary>
    const float BankDamping = 3.5f;
    /// <summary>A body slower than this for this long has stalled.</summary>
    const float StallSpeed = 0.5f, StallTime = 3f;
    /// <summary>Swimming pace once the water has taken the speed.</summary>
    const float SwimSpeed = 1.2f;

    public static SlideRider Start(float distance, float speed = 0f) => new() { Distance = distance, Speed = speed };

    public static void Step(SlideTrack track, ref SlideRider r, float dt)
    {
        if (r.Thrown) return;
        float length = track.Length;
        if (r.Distance >= length)
        {
            // In the water: drag takes the speed, then the body swims on.
            float v = r.Speed - (SlidePhysics.WaterDragLinear + SlidePhysics.WaterDragQuadratic * r.Speed) * r.Speed * dt;
            r.Speed = MathF.Max(v, SwimSpeed);
            r.Airborne = false;
            Advance(ref r, dt);
            return;
        }

        var f = track.Sample(r.Distance);
        var curve = track.Curvature(r.Distance);
        float speed = r.Speed;
        // Gravity as the body feels it while following the curve.
        var q = SlidePhysics.GravityVector - curve * (speed * speed);
        float cos = MathF.Cos(r.Bank), sin = MathF.Sin(r.Bank);
        var right = f.Right;
        var inward = f.Up * cos - right * sin;      // from the body toward the axis
        var across = f.Up * sin + right * cos;      // the way the bank grows
        float radius = MathF.Max(0.2f, f.Radius - BodyLift);
        float press = -Vector3.Dot(q, inward) + radius * r.BankRate * r.BankRate;

        if (r.Airborne)
        {
            r.LiftRate -= press * dt;
            r.Lift += r.LiftRate * dt;
            if (r.Lift <= 0f)
            {
                r.Lift = 0f;
                r.LiftRate = 0f;
                r.Airborne = false;
            }
            else if (f.Section == SlideSection.Tube && r.Lift >= 2f * radius)
            {
                // Across the tube onto its far wall.
                r.Bank = Wrap(r.Bank + MathF.PI);
                r.Lift = 0f;
                r.LiftRate = 0f;
                r.Airborne = false;
            }
            else if (f.Section == SlideSection.Open && r.Lift > 0.5f * radius) r.Thrown = true;
            r.AirTime += dt;
        }
        else if (press < 0f) r.Airborne = true;

        float contact = r.Airborne ? 0f : press;
        r.Speed = speed + SlidePhysics.Acceleration(f.Forward.Y, speed, contact) * dt;

        float swing = r.Airborne ? 0f : Vector3.Dot(q, across) / radius - BankDamping * r.BankRate;
        r.BankRate += swing * dt;
        r.Bank = Wrap(r.Bank + r.BankRate * dt);
        if (f.Section == SlideSection.Open && MathF.Abs(r.Bank) > SlideTrack.OpenWallHalfAngle - 0.2f) r.Thrown = true;

        r.SlowTime = r.Speed < StallSpeed ? r.SlowTime + dt : 0f;
        Advance(ref r, dt);
    }

    static void Advance(ref SlideRider r, float dt)
    {
        r.Distance += r.Speed * dt;
        r.Time += dt;
        r.TopSpeed = MathF.Max(r.TopSpeed, r.Speed);
    }

    static float Wrap(float a) => a > MathF.PI ? a - MathF.Tau : a < -MathF.PI ? a + MathF.Tau : a;

    /// <summary>
    /// Runs a body from rest at <paramref name="start"/> until it passes <paramref name="finish"/> (a distance past
    /// the end for a finish in the water), stalls, is thrown off or runs out of time. With <paramref name="speeds"/>
    /// (one entry per track sample) the fastest speed at each sample is kept there.
    /// </summary>
    public static SlideRun Run(SlideTrack track, float start, float finish, float dt = 1f / 120f, float maxTime = 300f,
        float[]? speeds = null)
    {
        var r = Start(start);
        float maxBank = 0f;
        float step = track.SampleCount > 1 ? track.Length / (track.SampleCount - 1) : 1f;
        while (r.Distance < finish && r.Time < maxTime && !r.Thrown && r.SlowTime < StallTime)
        {
            Step(track, ref r, dt);
            if (r.Distance < track.Length) maxBank = MathF.Max(maxBank, MathF.Abs(r.Bank));
            if (speeds != null && r.Distance < track.Length)
            {
                int i = Math.Clamp((int)MathF.Round(r.Distance / step), 0, speeds.Length - 1);
                speeds[i] = MathF.Max(speeds[i], r.Speed);
            }
        }
        return new SlideRun(r.Time, r.TopSpeed, r.AirTime, maxBank, r.SlowTime >= StallTime || r.Time >= maxTime, r.Thrown);
    }

    /// <summary>Where the body is and how it lies: its centre, the way it travels and the way its front faces away from the wall.</summary>
    public static (Vector3 Position, Vector3 Forward, Vector3 Up) Pose(SlideTrack track, in SlideRider r)
    {
        if (r.Distance >= track.Length)
        {
            var end = track.Sample(track.Length);
            return (end.Position + end.Forward * (r.Distance - track.Length), end.Forward, end.Up);
        }
        var f = track.Sample(r.Distance);
        float cos = MathF.Cos(r.Bank), sin = MathF.Sin(r.Bank);
        var inward = f.Up * cos - f.Right * sin;
        float radius = MathF.Max(0.2f, f.Radius - BodyLift);
        return (f.Position - inward * (radius - r.Lift), f.Forward, inward);
    }
}
