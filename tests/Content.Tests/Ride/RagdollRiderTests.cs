using System.Numerics;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.ride;

namespace PlungePark.Content.Tests.Ride;

public class RagdollRiderTests
{
    /// <summary>What one ride down the synthetic slide did.</summary>
    sealed record Ride(bool Reached, float WorstOutside, float WorstJoint, float Time, float TopSpeed, bool OffSlide, string Problems);

    static Ride RideDown(float frameTime, int character, int backPose, SlideSection section, float wallDegrees = 150f)
    {
        var rig = new RideBodyRig(SyntheticSlide.Course, frameTime, backPose, section, wallDegrees);
        var (rider, _) = rig.StartRagdoll(character);
        var track = rig.Track;
        float worstOutside = 0f, worstJoint = 0f;
        bool reached = rig.RunUntil(() => rider.TrackDistance >= track.Length - 0.5f, 60f, () =>
        {
            foreach (var j in rider.Joints) worstJoint = MathF.Max(worstJoint, j.AnchorSeparation);
            float s = rider.TrackDistance;
            if (s > track.Length - 1f) return;
            // Every part of the body stays inside the trough: none went through its wall.
            var f = track.Sample(s);
            foreach (var b in rider.Bodies)
            {
                var d = b.Position - f.Position;
                float across = (d - f.Forward * Vector3.Dot(d, f.Forward)).Length();
                worstOutside = MathF.Max(worstOutside, across - f.Radius);
            }
        });
        return new Ride(reached, worstOutside, worstJoint, rider.Stats.RideTime, rider.Stats.TopSpeedKmh, rider.OffSlide, rig.Problems);
    }

    [Theory]
    [InlineData(1f / 60f, 1, 1, SlideSection.Tube)]
    [InlineData(0.1f, 2, 2, SlideSection.Tube)]
    [InlineData(1f / 60f, 3, 2, SlideSection.Open)]
    [InlineData(0.1f, 4, 1, SlideSection.Open)]
    public void Ragdoll_RidesToTheEnd_InsideTheTroughAndJointed(float frameTime, int character, int backPose, SlideSection section)
    {
        var ride = RideDown(frameTime, character, backPose, section);

        Assert.True(ride.Reached, $"stopped short: {ride}");
        Assert.False(ride.OffSlide);
        Assert.True(ride.WorstOutside < 0.1f, $"a part was {ride.WorstOutside:F2} m outside the wall");
        Assert.True(ride.WorstJoint < 0.06f, $"a joint opened by {ride.WorstJoint:F3} m");
        Assert.InRange(ride.TopSpeed, 20f, 80f);
        Assert.Equal("", ride.Problems);
    }
}
