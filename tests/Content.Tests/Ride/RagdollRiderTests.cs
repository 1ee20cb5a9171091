/*
 * Rides the ragdoll rider down a synthetic slide in a headless scene and checks its path, joints,
 * clock, water entry, failure handling and turning. Each test builds its own RideBodyRig, starts a
 * rider through StartRagdoll or StartAnimated, then advances fixed frames with Step or RunUntil
 * before reading the rider's state. RideDown is the shared full run: it samples each frame,
 * carries on into the sea and returns the measurements as a Ride record. Scene objects such as
 * trigger probes must be supplied to the rig's constructor, because the scene is loaded and
 * stepped once there.
 */
using System.Numerics;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Content.Tests.Ride;

public class RagdollRiderTests
{
    /// <summary>What one ride down the synthetic slide did.</summary>
    sealed record Ride(bool Reached, float WorstOutside, float WorstJoint, float Time, float TopSpeed, bool OffSlide, string Problems)
    {
        public float AirTime { get; init; }
        public float SpeedInWater { get; init; }
        /// <summary>
        /// Depth of the rider's root below Y = 0, so a root floating at Y = 0.3 gives -0.3.
        /// </summary>
        public float DepthInWater { get; init; }
        public bool InWater { get; init; }
        public float TimeAfterFinish { get; init; }
    }

    static Ride RideDown(float frameTime, int character, int backPose, SlideSection section, float wallDegrees = 150f)
    {
        var rig = new RideBodyRig(SyntheticSlide.Course, frameTime, backPose, section, wallDegrees);
        var (rider, _) = rig.StartRagdoll(character);
        var track = rig.Track;
        float worstOutside = 0f, worstJoint = 0f;
        // The sampling callback runs after each frame and before the condition is tested, so the
        // frame that reaches the end is measured for joints too.
        bool reached = rig.RunUntil(() => rider.TrackDistance >= track.Length - 0.5f, 60f, () =>
        {
            foreach (var j in rider.Joints) worstJoint = MathF.Max(worstJoint, j.AnchorSeparation);
            float s = rider.TrackDistance;
            // Only the wall check is skipped over the last metre; the joints have already been
            // measured above.
            if (s > track.Length - 1f) return;
            // Every part of the body stays inside the trough: none went through its wall.
            var f = track.Sample(s);
            foreach (var b in rider.Bodies)
            {
                var d = b.Position - f.Position;
                // Removing the part of the offset along the track leaves the distance from the
                // axis. An offset of 0.6 sideways, 0.3 up and 2 forward gives about 0.67. This
                // uses the body's position, not its surface.
                float across = (d - f.Forward * Vector3.Dot(d, f.Forward)).Length();
                // Inside the trough the difference is negative, and since the maximum starts at 0
                // only parts beyond the radius register.
                worstOutside = MathF.Max(worstOutside, across - f.Radius);
            }
        });
        // Taken before the six extra seconds are run, so the reported time covers the slide alone.
        float rideTime = rider.Stats.RideTime;
        // Off the end and into the sea; then the finish takes the rider's tag and its clock stops.
        rig.RunUntil(() => false, 6f);
        var pelvis = rider.Root!.Position;
        // Read while the rider still has its tag, so the water figures do not depend on what
        // untagging does.
        var inWater = (rider.Velocity.Length(), pelvis.Y, rider.InWater);
        float before = rider.Stats.RideTime;
        rider.Tag = GameObject.Untagged;
        rig.RunUntil(() => false, 1f);
        // Top speed, OffSlide and the logged problems are read only now, so they cover the flight
        // and the swim as well. Leaving by the slide's end must therefore not set OffSlide.
        return new Ride(reached, worstOutside, worstJoint, rideTime, rider.Stats.TopSpeedKmh, rider.OffSlide, rig.Problems)
        {
            AirTime = rider.Stats.AirTime, SpeedInWater = inWater.Item1, DepthInWater = -inWater.Item2, InWater = inWater.Item3,
            TimeAfterFinish = rider.Stats.RideTime - before,
        };
    }

    /// <summary>
    /// Each character rides once, and both section types run at a short and a long frame. With
    /// physics at 1/120 s, those frames hold 2 and 12 steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1, 1, SlideSection.Tube)]
    [InlineData(0.1f, 2, 2, SlideSection.Tube)]
    [InlineData(1f / 60f, 3, 2, SlideSection.Open)]
    [InlineData(0.1f, 4, 1, SlideSection.Open)]
    public void Ragdoll_RidesToTheEnd_InsideTheTroughAndJointed(float frameTime, int character, int backPose, SlideSection section)
    {
        var ride = RideDown(frameTime, character, backPose, section);

        // Checked first because the later figures mean little for a rider that stopped short; the
        // message prints the whole record.
        Assert.True(ride.Reached, $"stopped short: {ride}");
        Assert.False(ride.OffSlide);
        Assert.True(ride.WorstOutside < 0.1f, $"a part was {ride.WorstOutside:F2} m outside the wall");
        Assert.True(ride.WorstJoint < 0.06f, $"a joint opened by {ride.WorstJoint:F3} m");
        Assert.InRange(ride.TopSpeed, 20f, 80f);
        Assert.InRange(ride.Time, 5f, 30f);
        Assert.Equal("", ride.Problems);
        // It flew off the end into the sea, where the water took its speed and it floats.
        Assert.True(ride.AirTime > 0.1f, $"air time {ride.AirTime}");
        Assert.True(ride.InWater);
        Assert.True(ride.SpeedInWater < 2.5f, $"still {ride.SpeedInWater:F1} m/s in the water");
        Assert.InRange(ride.DepthInWater, -0.5f, 1.5f);
        Assert.Equal(0f, ride.TimeAfterFinish);
    }

    [Fact]
    public void ParkedBodies_HaveNoPhysicsAndHide_AndTheStartsCopyStaysParked()
    {
        var rig = new RideBodyRig(SyntheticSlide.Course, 1f / 60f);
        // The slide and the sea floor: no ride body has a body or a trigger while parked.
        Assert.Equal(2, rig.World.Bodies.Count);
        foreach (var b in rig.Bodies)
            foreach (var go in new[] { b.Ragdoll, b.Animated })
            {
                Assert.Equal(GameObject.Untagged, go.Tag);
                Assert.All(go.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.Enabled));
            }
        var parkedMesh = rig.Bodies[0].Ragdoll.GetComponentInChildren<MeshRenderer>(true)!.Mesh!;
        // Character 2 rides below while this mesh belongs to character 1, so an unchanged version
        // shows that the ride left a parked body's mesh alone.
        int version = parkedMesh.Version;

        var (rider, copy) = rig.StartRagdoll(2);
        rig.Step(60);

        Assert.True(rider.IsRiding);
        Assert.Equal(RideBody.RiderTag, rider.Tag);
        // Its parts, its trigger and the yellow point it carries.
        Assert.Equal(2 + rider.Rig!.Parts.Count + 2, rig.World.Bodies.Count);
        // One joint fewer than parts, as when each part except the root hangs from one other.
        Assert.Equal(rider.Rig.Parts.Count - 1, rider.Joints.Count);
        var stayed = copy.GetComponent<RagdollRider>()!;
        var at = copy.Transform.Position;
        copy.Transform.Position = at + Vector3.UnitZ; // even placing the copy does not wake it
        rig.Step(30);
        Assert.False(stayed.IsRiding);
        Assert.Empty(stayed.Bodies);
        Assert.Equal(GameObject.Untagged, copy.Tag);
        Assert.All(copy.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.Enabled));
        Assert.Equal(version, parkedMesh.Version);
        Assert.All(rider.GameObject.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void Ride_IsDeterministic_SameStartSameFinalPositions()
    {
        static (ulong, Vector3) Run()
        {
            var rig = new RideBodyRig(SyntheticSlide.Course, 1f / 60f, backPose: 2);
            var (rider, _) = rig.StartRagdoll(3);
            rig.RunUntil(() => false, 8f);
            return (rig.World.StateHash(), rider.Root!.Position);
        }

        var first = Run();
        var second = Run();
        // The hash and the position are compared with no tolerance, so any drift between two
        // separate rigs fails.
        Assert.Equal(first, second);
    }

    /// <summary>
    /// These strings both name the cases and steer Catchers, which compares them literally, so the
    /// texts must stay in step.
    /// </summary>
    public static TheoryData<string> Falls => new() { "lands in a failure volume", "put into a failure volume", "held, nowhere to go" };

    [Theory]
    [MemberData(nameof(Falls))]
    public void ThrownOffRider_EndsInAFailureVolume_OrIsHeld(string fall)
    {
        TriggerProbe? probe = null;
        // Called while the rig's constructor loads the scene, so probe is already set when the
        // constructor returns. It stays null only in the held case, which the test later uses to
        // choose its branch.
        GameObject[] Catchers(Scene scene)
        {
            if (fall == "held, nowhere to go") return [];
            // The sea round the slide, or a volume far from where the rider comes down.
            var go = new GameObject(scene, "Fail_Volume");
            // The box is 120 m wide, so the near one spans -60 to 60 in X and Z, and the far one
            // 240 to 360.
            go.Transform.Position = fall == "lands in a failure volume" ? new Vector3(0, -1f, 0) : new Vector3(300, -1f, 300);
            go.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(120f, 2.5f, 120f); });
            probe = go.Add<TriggerProbe>();
            return [go];
        }
        var rig = new RideBodyRig(SyntheticSlide.Course, 0.1f, section: SlideSection.Open, wallDegrees: 90f, catchers: Catchers);
        var (rider, _) = rig.StartRagdoll(1);
        // The ride has to be under way first: a parked rider has no bodies, and the loop below
        // would throw nothing.
        rig.Step(2);
        var f = rig.Track.Sample(rider.TrackDistance);
        // Every part gets the same velocity, about 10.3 m/s, so the throw itself does not pull the
        // joints apart.
        foreach (var b in rider.Bodies) b.LinearVelocity = f.Right * 9f + Vector3.UnitY * 5f;

        Assert.True(rig.RunUntil(() => rider.OffSlide, 2f), "never left the slide");
        float left = rig.Time;
        if (probe != null)
        {
            Assert.True(rig.RunUntil(() => probe.Entered.Any(e => e.Tag == RideBody.RiderTag), rider.CatchSeconds + 2f),
                $"not in the failure volume {rig.Time - left:F1} s after leaving the slide");
            return;
        }
        // The result is not needed here, since Frozen is asserted after three more seconds,
        // together with an unmoved root.
        rig.RunUntil(() => rider.Frozen, rider.CatchSeconds + 2f);
        var held = rider.Root!.Position;
        rig.RunUntil(() => false, 3f);
        Assert.True(rider.Frozen);
        Assert.Equal(held, rider.Root.Position);
        Assert.Contains("met no failure volume", rig.Problems);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void SlideTriggers_SeeTheRider_TaggedForTheCameras(int mode)
    {
        TriggerProbe probe = null!;
        var rig = new RideBodyRig(SyntheticSlide.Course, 0.1f, extra: (scene, track) =>
        {
            var f = track.Sample(30f);
            var go = new GameObject(scene, "Camera_Trigger");
            go.Transform.Position = f.Position;
            go.Transform.Rotation = PlungePark.Engine.Scenes.Transform.LookRotation(f.Forward, f.Up);
            // Turned to the track's direction, the box is a gate 3 m wide and high but only 0.5 m
            // thick along the ride.
            go.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(3f, 3f, 0.5f); });
            probe = go.Add<TriggerProbe>();
        });
        IRideBody rider = mode == 1 ? rig.StartRagdoll(1).Rider : rig.StartAnimated(1, back: true);

        Assert.True(rig.RunUntil(() => probe.Entered.Count > 0, 30f), $"nothing entered; rider at {rider.TrackDistance:F1} m");
        // The run stops at the first frame with an entry, and the list must then hold exactly one,
        // even though a ragdoll has many parts.
        Assert.Equal([(mode == 1 ? "Remy_Ragdoll" : "Remy_Belly_AC", RideBody.RiderTag)], probe.Entered);
    }

    [Fact]
    public void TurnedToFaceATarget_TheWholeBodyAndItsMotionTurn()
    {
        var rig = new RideBodyRig(SyntheticSlide.Course, 1f / 60f);
        var (rider, _) = rig.StartRagdoll(2);
        Assert.True(rig.RunUntil(() => rider.TrackDistance >= rig.Track.Length - 0.5f, 40f));
        var before = rider.Velocity;
        var heading = Vector3.Normalize(new Vector3(before.X, 0f, before.Z));
        // A quarter turn to the left of where it is heading, as the underwater trigger turns the rider.
        var side = Vector3.Cross(Vector3.UnitY, heading);
        // The target is level with the rider, so this is a turn about the vertical only.
        rider.Transform.LookAt(rider.Transform.Position + side * 10f);
        rig.Step(1);

        var after = rider.Velocity;
        var turned = Vector3.Normalize(new Vector3(after.X, 0f, after.Z));
        // A dot product above 0.9 allows about 26 degrees of error; motion still on the old
        // heading would give about 0.
        Assert.True(Vector3.Dot(turned, side) > 0.9f, $"heading {turned}, wanted {side}");
        // Turning only some of the parts would pull the joints open, so this shows that the body
        // turned as one.
        Assert.All(rider.Joints, j => Assert.True(j.AnchorSeparation < 0.06f));
        Assert.True(Vector3.Dot(rider.Transform.Forward, side) > 0.9f);
    }
}
