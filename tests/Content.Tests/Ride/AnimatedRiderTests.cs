using System.Numerics;
using PlungePark.Content.Characters;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Content.Tests.Ride;

public class AnimatedRiderTests
{
    const float G = SlidePhysics.Gravity;

    /// <summary>Holds the rider at a set speed, to see the banking alone.</summary>
    sealed class SteadySpeed(float speed) : ISlideSpeedModel
    {
        /// <summary>
        /// Pulls the speed toward the set value in proportion to the gap, closing about two thirds
        /// of it every 0.05 seconds, so the rider is steady long before the bank is measured.
        /// </summary>
        public float Acceleration(in SlideFrame frame, float v, float pressing) => 20f * (speed - v);
    }

    /// <summary>
    /// The name of the clip the rider's skin is playing, used to tell what is seen from what the
    /// physics does.
    /// </summary>
    static string Clip(AnimatedRider rider) => rider.GetComponentInChildren<AnimatedRiderSkin>()!.State;

    [Fact]
    public void Template_StaysParked_WhileItsCopyRides()
    {
        var rig = new RideBodyRig(SyntheticSlide.Course, 1f / 60f);
        var template = rig.Bodies[1].AnimatedRider;
        var rider = rig.StartAnimated(2, back: false);
        template.Transform.Position = rig.StartPoint(4f).Position; // placing the template itself starts nothing
        // The condition is never true, so this simply lets two seconds pass.
        rig.RunUntil(() => false, 2f);

        Assert.True(rider.IsRiding);
        Assert.NotSame(template, rider);
        Assert.Equal(RideBody.RiderTag, rider.Tag);
        Assert.False(template.IsRiding);
        Assert.Equal(GameObject.Untagged, template.Tag);
        Assert.False(template.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(rider.TrackDistance > 4f);
        Assert.Equal("ride_belly", Clip(rider));
        Assert.Equal(6, Enumerable.Range(0, 6).Count(i => rider.Transform.GetChild(i).GameObject.Name.StartsWith("Stunt_", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(12f)]
    public void Speed_FollowsTheModel_OnAStraightSlope(float slopeDegrees)
    {
        var rig = new RideBodyRig(SyntheticSlide.Straight(60f, slopeDegrees), 0.1f);
        var rider = rig.StartAnimated(1, back: true);
        rig.RunUntil(() => rider.TrackDistance > 45f, 30f);

        // The same model stepped by hand, pressed by gravity's share across the slope.
        var frame = rig.Track.Sample(20f);
        // Forward.Y is the sine of the slope, so the root is its cosine: at 12 degrees the
        // pressing is 0.978 G.
        float pressing = G * MathF.Sqrt(1f - frame.Forward.Y * frame.Forward.Y);
        // The hand calculation must begin as the rider does, at speed 0.5 and at the track
        // distance nearest the start point.
        float v = 0.5f, s = rig.Track.Nearest(rig.StartPoint().Position);
        // Uses the rider's own ride time at 120 steps a second, so 6 seconds make 720 steps and
        // both calculations cover the same span.
        int steps = (int)MathF.Round(rider.Stats.RideTime * 120f);
        // Speed is updated before distance, and distance uses the new speed; swapping the two
        // would shift the result slightly.
        for (int i = 0; i < steps; i++)
        {
            v = MathF.Max(0f, v + SlideAcceleration.Default.Acceleration(frame, v, pressing) / 120f);
            s += v / 120f;
        }
        Assert.Equal(v, rider.Speed, v * 0.01f);
        Assert.Equal(s, rider.TrackDistance, 0.3f);
        Assert.Equal(0f, rider.Bank, 0.01f);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void Course_RiddenAsTheCentreLineRiderTheLevelTableIsTunedWith_RidesIt(float frameTime)
    {
        var rig = new RideBodyRig(SyntheticSlide.Course, frameTime);
        var rider = rig.StartAnimated(2, back: true);
        float start = rig.Track.Nearest(rig.StartPoint().Position);
        float finish = rig.Track.Length - 8f;
        float top = 0f;
        Assert.True(rig.RunUntil(() => rider.TrackDistance > finish, 60f, () => top = MathF.Max(top, rider.Speed)));

        // The same start, speed and track stepped by the centre-line rider: the two read one set of figures.
        var r = CentreLineRider.Start(start, 0.5f);
        while (r.Distance <= finish) CentreLineRider.Step(rig.Track, ref r, 1f / 120f);
        Assert.Equal(r.Time, rider.Stats.RideTime, r.Time * 0.01f);
        Assert.Equal(r.TopSpeed, top, r.TopSpeed * 0.02f);
    }

    [Theory]
    [InlineData(6f, true)]
    [InlineData(11f, false)]
    public void Curve_SwingsRiderUpTheOuterWall_ByVSquaredOverR(float speed, bool back)
    {
        const float radius = 12f;
        var rig = new RideBodyRig(SyntheticSlide.Circle(radius), 1f / 60f, speedModel: new SteadySpeed(speed));
        var rider = rig.StartAnimated(3, back);
        rig.RunUntil(() => rider.TrackDistance > 30f, 20f);

        // The circle turns toward the rider's right: the outer wall is on its left, the negative side.
        float expected = -MathF.Atan(speed * speed / (radius * G));
        Assert.Equal(expected, rider.Bank, 0.04f);
        var f = rig.Track.Sample(rider.TrackDistance);
        var fromAxis = rider.Transform.Position - f.Position;
        // The rider's origin lies on the slide's wall, one radius from the axis.
        Assert.Equal(f.Radius, fromAxis.Length(), 0.02f);
        // Its frame is the pose's: forward along the slide, up from the wall toward the axis.
        Assert.True(Vector3.Dot(rider.Transform.Forward, f.Forward) > 0.999f);
        Assert.True(Vector3.Dot(rider.Transform.Up, -Vector3.Normalize(fromAxis)) > 0.999f);
        Assert.Equal(back ? "ride_back" : "ride_belly", Clip(rider));
    }

    [Fact]
    public void Plunge_FliesIntoTheSea_GlidesThenSwimsAndTreadsWater_NeverOffTheTrack()
    {
        var rig = new RideBodyRig(SyntheticSlide.Course, 0.1f);
        var rider = rig.StartAnimated(4, back: true);
        var anim = rider.GetComponent<AnimationController>()!;
        float worstOffWall = 0f;
        var clips = new List<string>();
        // Runs during each RunUntil below. It notes a clip only when it changes, so the list is
        // the order of clips, and keeps the largest distance from the wall.
        void Watch()
        {
            if (clips.Count == 0 || clips[^1] != Clip(rider)) clips.Add(Clip(rider));
            // Off the track there is no wall to measure against.
            if (!rider.OnTrack) return;
            var f = rig.Track.Sample(rider.TrackDistance);
            worstOffWall = MathF.Max(worstOffWall, MathF.Abs(Vector3.Distance(rider.Transform.Position, f.Position) - (f.Radius - rider.Lift)));
        }
        Assert.True(rig.RunUntil(() => rider.TrackDistance > 40f, 30f, Watch));
        // The animator flags are set by hand, the first at 40 along the track and the second only
        // once the rider has left it. The clips expected below depend on this order.
        anim.SetBool(AnimatedRider.FirstTriggerParameter, true);
        Assert.True(rig.RunUntil(() => !rider.OnTrack, 30f, Watch));
        anim.SetBool(AnimatedRider.SecondTriggerParameter, true);
        Assert.True(rig.RunUntil(() => rider.Phase == RiderPhase.Swim, 15f, Watch), $"no swim; {rider.Phase} at {rider.Transform.Position}");

        Assert.True(anim.GetBool(AnimatedRider.SwimParameter));
        Assert.True(worstOffWall < 0.01f, $"{worstOffWall} m off the wall");
        Assert.True(rider.Stats.AirTime > 0.1f, $"air time {rider.Stats.AirTime}");
        Assert.Equal(["ride_back", "spread_back", "glide", "swim"], clips);
        rig.RunUntil(() => false, 4f);
        // The origin must stay near y = 0, the water surface, neither sinking nor floating above
        // it.
        Assert.InRange(rider.Transform.Position.Y, -0.15f, 0.05f);
        Assert.InRange(rider.Speed, 1f, 1.6f);

        // Turned to face a target, it swims that way; once the swim is stopped it treads water.
        var target = rider.Transform.Position + new Vector3(-20f, 0f, 5f);
        rider.Transform.LookAt(target);
        rig.RunUntil(() => false, 2f);
        // A dot product above 0.95 means the velocity is within about 18 degrees of the target's
        // direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(rider.Velocity), Vector3.Normalize(target - rider.Transform.Position)) > 0.95f);
        // The test clears the swim flag itself; the rider then gets four seconds to slow down and
        // change clip.
        anim.SetBool(AnimatedRider.SwimParameter, false);
        rig.RunUntil(() => false, 4f);
        Assert.Equal(RiderPhase.Tread, rider.Phase);
        Assert.Equal("tread", Clip(rider));
        Assert.True(rider.Speed < 0.1f);
        Assert.Equal("", rig.Problems);
    }

    /// <summary>
    /// Rides the course lying down and then spread-eagled (both fire on the slide), skinning each frame's pose where
    /// it is drawn: no part of the body may lie beyond the wall's faces (chords of the trough's circle).
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void Body_NeverPassesThroughTheWall_LyingOrSpread(int character, bool back)
    {
        var rig = new RideBodyRig(SyntheticSlide.Course, 1f / 30f);
        var rider = rig.StartAnimated(character, back);
        var skin = rider.GetComponentInChildren<AnimatedRiderSkin>()!;
        var model = PlungePark.Content.Characters.Characters.Get(character);
        var mesh = model.CreateSkinnedMeshInstance();
        float chord = MathF.Cos(11.25f * MathF.PI / 180f);
        float worst = float.NegativeInfinity;
        string worstAt = "";
        var clips = new HashSet<string>();
        void Watch()
        {
            if (!rider.OnTrack || skin.Pose == null) return;
            clips.Add(skin.State);
            model.Skin(skin.Pose, mesh);
            var toWorld = skin.Transform.LocalToWorld;
            for (int i = 0; i < mesh.Positions.Length; i += 3)
            {
                var p = Vector3.Transform(mesh.Positions[i], toWorld);
                var f = rig.Track.Sample(rig.Track.Nearest(p, rider.TrackDistance, 3f));
                var off = p - f.Position;
                off -= f.Forward * Vector3.Dot(off, f.Forward);
                float beyond = off.Length() - f.Radius * chord;
                if (beyond > worst) (worst, worstAt) = (beyond, $"{skin.State} at {rider.TrackDistance:0.0} m");
            }
        }
        Assert.True(rig.RunUntil(() => rider.TrackDistance > 40f, 30f, Watch));
        rider.GetComponent<AnimationController>()!.SetBool(AnimatedRider.FirstTriggerParameter, true);
        rig.RunUntil(() => !rider.OnTrack, 30f, Watch);

        Assert.Contains(back ? "spread_back" : "spread_belly", clips);
        // A couple of centimetres is the flat faces' sag and the sampled bend of the slide; spread limbs went 6-17 cm through.
        Assert.True(worst <= 0.025f, $"{worst:0.000} m through the wall ({worstAt})");
        // Standing off the wall no more than the spread limbs need: the rider still rides the slide, not over it.
        Assert.InRange(skin.StandOff, 0f, 0.3f);
    }
}

public class StuntPointFramingTests
{
    /// <summary>
    /// From each of the effects camera's stunt points, aimed at the rider's origin as the camera is, the spread-out
    /// body of every swimmer lies wholly inside the picture with a margin (no foot filling the lens, no hand cut
    /// off), and the point stands where a tube has room for it.
    /// </summary>
    [Fact]
    public void StuntPoints_ShowTheWholeSpreadBody_FromInsideATube()
    {
        const float fov = 60f, aspect = 16f / 9f, margin = 0.92f;
        float tanY = MathF.Tan(fov * 0.5f * MathF.PI / 180f) * margin, tanX = MathF.Tan(fov * 0.5f * MathF.PI / 180f) * aspect * margin;
        var faults = new List<string>();
        for (int i = 0; i < RideBodies.StuntPointLayout.Length; i++)
        {
            var (name, at, _) = RideBodies.StuntPointLayout[i];
            // Off the axis of a tube of the slides' radius, whose wall the origin lies on.
            float offAxis = Vector3.Distance(at with { Z = 0f }, new Vector3(0f, 1.2f, 0f));
            if (offAxis > 0.9f) faults.Add($"{name}: {offAxis:0.00} m off a tube's axis");
            var forward = Vector3.Normalize(-at);
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
            var up = Vector3.Cross(forward, right);
            string clip = i < 3 ? "spread_back" : "spread_belly";
            for (int character = 1; character <= 4; character++)
            {
                var model = PlungePark.Content.Characters.Characters.Get(character);
                var mesh = model.CreateSkinnedMeshInstance();
                var pose = new Pose();
                float worst = 0f, nearest = float.PositiveInfinity;
                for (int k = 0; k < 8; k++)
                {
                    CharacterAnimations.Get(clip).SamplePhase(model, k / 8f, pose);
                    model.Skin(pose, mesh);
                    foreach (var v in mesh.Positions)
                    {
                        var d = v - at;
                        float z = Vector3.Dot(d, forward);
                        nearest = MathF.Min(nearest, d.Length());
                        worst = MathF.Max(worst, z <= 0.05f ? 9f : MathF.Max(MathF.Abs(Vector3.Dot(d, right) / z) / tanX, MathF.Abs(Vector3.Dot(d, up) / z) / tanY));
                    }
                }
                if (worst > 1f) faults.Add($"{name}, swimmer {character}: reaches {worst:0.00} of the way to the picture's edge");
                if (nearest < 1.2f) faults.Add($"{name}, swimmer {character}: {nearest:0.00} m from the lens");
            }
        }
        Assert.Empty(faults);
    }
}
