using System.Numerics;
using PlungePark.Game.Ride.Bodies;
using Xunit.Abstractions;

namespace PlungePark.Content.Tests.Ride;

/// <summary>Air time on the win panel: the time no part of the rider touches the slide.</summary>
public class AirTimeTests(ITestOutputHelper output)
{
    /// <summary>A steep run-in, a lip at its foot and a slope falling away faster than a body drops there: a jump.</summary>
    static readonly Vector3[] Kicker =
    [
        new(0, 20, -6), new(0, 20, 0), new(0, 17, 10), new(0, 14, 20), new(0, 13.6f, 24), new(0, 11.8f, 28), new(0, 8, 34),
        new(0, 4, 42), new(0, 2, 50), new(0, 1.5f, 56), new(0, 1.5f, 62),
    ];

    public static TheoryData<bool, int, int> Riders() => new()
    {
        { true, 1, 1 }, { true, 3, 2 }, { false, 2, 1 }, { false, 4, 2 },
    };

    /// <summary>Air time counted up to a few metres before the slide's end (the flight off the end is not the jump).</summary>
    static float Ride(Vector3[] course, bool ragdoll, int character, int pose)
    {
        // An open trough with the park's walls: over the rims there is no slide to touch.
        var rig = new RideBodyRig(course, 1f / 60f, pose, SlideSection.Open, SlideTrack.OpenWallHalfAngle * 180f / MathF.PI);
        IRideBody rider = ragdoll ? rig.StartRagdoll(character).Rider : rig.StartAnimated(character, pose == 1);
        var track = rig.Track;
        Assert.True(rig.RunUntil(() => rider.TrackDistance >= track.Length - 4f, 30f), "never reached the end");
        Assert.False(rider.OffSlide);
        Assert.Equal("", rig.Problems);
        return rider.Stats.AirTime;
    }

    [Theory]
    [MemberData(nameof(Riders))]
    public void AirTime_CountsTheJump_AndNothingOnAnEvenSlope(bool ragdoll, int character, int pose)
    {
        float jump = Ride(Kicker, ragdoll, character, pose);
        float even = Ride(SyntheticSlide.Straight(60f, 12f), ragdoll, character, pose);
        output.WriteLine($"jump {jump:F2} s, even slope {even:F2} s");
        Assert.InRange(jump, 0.4f, 2f);
        Assert.Equal(0f, even);
    }
}
