/*
 * Checks the centre-line ride physics against results that can be worked out by hand: terminal
 * speed, energy, curvature, bank angle, flight over a crest and slowing in the water. Track
 * samples a position function into a SlideTrack, and Incline, Ring and Crest supply the shapes.
 * Tests then step a rider themselves, let Ride do it, or call CentreLineRider.Run for a summary.
 * The shape functions must take true distance along the line, because Track stores their argument
 * as the sample's distance.
 */
using System.Numerics;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Game.Tests.Ride;

public class CentreLineRiderTests
{
    const float Dt = 1f / 120f;

    /// <summary>A track along a centre line given by distance, sampled every 0.5 m, its troughs level across.</summary>
    static SlideTrack Track(Func<float, Vector3> at, float length, SlideSection section = SlideSection.Open)
    {
        const float step = 0.5f;
        // One more than the number of steps, so both ends are sampled: 60 m gives 121 samples. A
        // length that is not a multiple of the step is cut to the last whole one.
        int n = (int)(length / step) + 1;
        var frames = new SlideFrame[n];
        for (int i = 0; i < n; i++)
        {
            float s = i * step;
            // Direction from two points 2 cm apart. At the first sample this reads just before
            // zero, so the shape function must accept slightly negative distances.
            var f = Vector3.Normalize(at(s + 0.01f) - at(s - 0.01f));
            // Takes the forward part out of world up, which leaves an up at right angles to the
            // track with no bank. Forward (0.8, -0.6, 0) gives (0.6, 0.8, 0). A vertical track
            // would leave nothing to normalise.
            var up = Vector3.Normalize(Vector3.UnitY - f * f.Y);
            frames[i] = new SlideFrame(s, at(s), f, up, 1.2f, section, false);
        }
        var track = new SlideTrack();
        track.SetSamples(frames, step);
        return track;
    }

    /// <summary>
    /// The division makes s the distance along the slope, not the horizontal one: at slope 0.75, s
    /// = 5 gives (4, -3, 0). A negative slope climbs.
    /// </summary>
    static SlideTrack Incline(float slope, float length) =>
        Track(s => new Vector3(s, -s * slope, 0) / MathF.Sqrt(1 + slope * slope), length);

    /// <summary>A level circle of <paramref name="radius"/>, turning right.</summary>
    static SlideTrack Ring(float radius, SlideSection section) =>
        Track(s => new Vector3(radius * MathF.Sin(s / radius), 0, radius * (1 - MathF.Cos(s / radius))), 400, section);

    static SlideRider Ride(SlideTrack track, float seconds, float speed = 0f)
    {
        var r = CentreLineRider.Start(0, speed);
        // Stops a metre before the end, so the water there does not affect the result.
        for (int i = 0; i < seconds / Dt && r.Distance < track.Length - 1; i++) CentreLineRider.Step(track, ref r, Dt);
        return r;
    }

    [Fact]
    public void LongIncline_SettlesWhereGravityMeetsFrictionAndDrag()
    {
        const float slope = 0.1f;
        var r = Ride(Incline(slope, 2000), 80);
        float sin = slope / MathF.Sqrt(1 + slope * slope), cos = 1 / MathF.Sqrt(1 + slope * slope);
        // Speed settles where g(sin - friction × cos) equals drag × v², solved here for v.
        float terminal = MathF.Sqrt(SlidePhysics.Gravity * (sin - SlidePhysics.Friction * cos) / SlidePhysics.AirDrag);
        // The band is wider below than above, because the rider starts at rest and approaches this
        // speed from below.
        Assert.InRange(r.Speed, terminal * 0.97f, terminal * 1.01f);
        Assert.False(r.Airborne);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void Incline_NeverGainsMoreThanTheDropGives(float slope)
    {
        var track = Incline(slope, 150);
        var r = CentreLineRider.Start(0);
        while (r.Distance < track.Length - 1)
        {
            CentreLineRider.Step(track, ref r, Dt);
            float drop = -track.Sample(r.Distance).Position.Y;
            // Energy bound: v² may not exceed 2g times the drop. The flow speed squared is added
            // because the water film can carry the body at up to that speed with no drop; 0.5 is
            // slack.
            Assert.True(r.Speed * r.Speed <= 2 * SlidePhysics.Gravity * drop + SlidePhysics.FlowSpeed * SlidePhysics.FlowSpeed + 0.5f,
                $"{r.Speed} m/s after a drop of {drop} m");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    public void FlatOrSlightlyUphill_TheWaterFilmKeepsTheBodyGoing(float slope)
    {
        var track = Incline(slope, 400);
        // Ends 100 m before the track does, so the average speed comes from the trough and not
        // from the water after it.
        var run = CentreLineRider.Run(track, 0, 300);
        Assert.False(run.Stalled);
        Assert.InRange(300 / run.Time, 1.5f, SlidePhysics.FlowSpeed);
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(25f)]
    public void Curvature_OfACircle_PointsToItsCentreOneOverTheRadiusLong(float radius)
    {
        var track = Ring(radius, SlideSection.Open);
        // The ring starts at the origin heading along +X and bends toward +Z, so its centre lies
        // one radius along Z.
        var centre = new Vector3(0, 0, radius);
        foreach (float s in new[] { 3.3f, 20f, 31.7f })
        {
            var k = track.Curvature(s);
            var f = track.Sample(s);
            Assert.Equal(1f / radius, k.Length(), 0.01f / radius);
            Assert.True(Vector3.Dot(Vector3.Normalize(k), Vector3.Normalize(centre - f.Position)) > 0.999f);
        }
        // A straight has none, and the ends read only their own side.
        Assert.Equal(0f, Incline(0.2f, 40).Curvature(20f).Length(), 1e-4f);
        // Twice the tolerance used inside the ring, because the end has samples on one side only.
        Assert.Equal(1f / radius, track.Curvature(0f).Length(), 0.02f / radius);
    }

    [Theory]
    [InlineData(10f, 7f)]
    [InlineData(14f, 9f)]
    public void LevelCurve_BodyRidesUpTheWallToWhereGravityAndTheCurveBalance(float radius, float speed)
    {
        var track = Ring(radius, SlideSection.Tube);
        var r = CentreLineRider.Start(0, speed);
        // Long enough for the swing to settle, short enough that friction has not yet taken much speed.
        for (int i = 0; i < 2.5f / Dt; i++) CentreLineRider.Step(track, ref r, Dt);
        // On a frictionless wall the balance is tan(bank) = v²/(gR). The rider's present speed is
        // used, not the starting one, since friction has slowed it. At 7 m/s and 10 m the angle is
        // about 27 degrees.
        float expected = MathF.Atan2(r.Speed * r.Speed / radius, SlidePhysics.Gravity);
        // A right turn throws the body out to the left of its travel: negative bank.
        Assert.InRange(-r.Bank, expected - 0.07f, expected + 0.07f);
    }

    /// <summary>
    /// At 16 m/s on a 6 m radius the curve demands about 43 m/s², more than four times gravity. The
    /// open trough loses the body; the tube holds it.
    /// </summary>
    [Fact]
    public void TightFastCurve_ThrowsABodyOutOfAnOpenTroughButNotOutOfATube()
    {
        var open = Ride(Ring(6, SlideSection.Open), 3, speed: 16);
        var tube = Ride(Ring(6, SlideSection.Tube), 3, speed: 16);
        Assert.True(open.Thrown);
        Assert.False(tube.Thrown);
    }

    /// <summary>Level for 30 m, then over a crest of the given radius into a 30-degree slope.</summary>
    static SlideTrack Crest(float radius)
    {
        // Thirty degrees is π/6 radians, so a 4 m radius gives an arc of about 2.1 m.
        float arc = radius * MathF.PI / 6;
        return Track(s =>
        {
            if (s <= 30) return new Vector3(s, 0, 0);
            if (s <= 30 + arc)
            {
                float a = (s - 30) / radius;
                return new Vector3(30 + radius * MathF.Sin(a), -radius * (1 - MathF.Cos(a)), 0);
            }
            // Where the arc stops, using sin 30° = 0.5. The straight part continues from here
            // along a unit vector, so s remains true distance and the pieces join without a kink.
            var end = new Vector3(30 + radius * 0.5f, -radius * (1 - MathF.Cos(MathF.PI / 6)), 0);
            return end + new Vector3(MathF.Cos(MathF.PI / 6), -0.5f, 0) * (s - 30 - arc);
        }, 30 + arc + 40, SlideSection.Tube);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(40f, false)]
    public void Crest_SharperThanTheSpeedCanFollow_SendsTheBodyFlying(float radius, bool flies)
    {
        // At 9 m/s a crest is followed only if v²/R stays under g: R above about 8.3 m.
        var r = Ride(Crest(radius), 8, speed: 9);
        // Time in the air below 0.05 s does not count as flying, which leaves room for tiny hops
        // on the gentle crest.
        Assert.Equal(flies, r.AirTime > 0.05f);
        Assert.False(r.Thrown);
    }

    [Fact]
    public void Run_IsTheSameEveryTime()
    {
        var track = Ring(9, SlideSection.Open);
        // Each run gets its own array, one slot per track sample, so the second cannot read
        // anything the first wrote.
        var a = CentreLineRider.Run(track, 0, 300, speeds: new float[track.SampleCount]);
        var b = CentreLineRider.Run(track, 0, 300, speeds: new float[track.SampleCount]);
        Assert.Equal(a, b);
    }

    [Fact]
    public void PastTheEnd_TheWaterTakesTheSpeedAndTheBodySwimsOn()
    {
        var track = Incline(0.3f, 60);
        // The end distance lies 6 m past the last sample, so the run has to carry on through the
        // water without stalling.
        var run = CentreLineRider.Run(track, 0, track.Length + 6);
        Assert.False(run.Stalled);
        var r = CentreLineRider.Start(0);
        while (r.Distance < track.Length + 6) CentreLineRider.Step(track, ref r, Dt);
        // Six metres of water must take more than 70 percent of the run's top speed.
        Assert.True(r.Speed < run.TopSpeed * 0.3f, $"{r.Speed} of {run.TopSpeed}");
        Assert.True(r.InWater(track));
    }
}
