/*
 * Sends a walker to Lift_Up_Taker with the walk-to command from many starting places and expects
 * the command to report no failure. AtSixtyFramesASecond and AtTheLongestFrame feed the same list
 * of spots through WalkFrom, each at its own frame time, with a new ParkWalk for every row.
 * AfterRandomWalks keeps one ParkWalk for all its tries and starts each from wherever the last
 * random walk ended. In both paths the Mission_Stment_Deactivator click comes before any walking.
 */
using System.Numerics;
using static PlungePark.Content.Tests.Ride.RideRun;

namespace PlungePark.Content.Tests.Ride;

/// <summary>
/// walk-to finding its way to the lift from all over the park, round the tower, the pool and the props. Three
/// classes of the walks (at each frame time, and the random walks), so they run side by side.
/// </summary>
public static class WalkToParkTests
{
    public sealed class AtSixtyFramesASecond
    {
        /// <summary>
        /// MemberData looks the name up on the class that holds the test, so each nested class
        /// needs its own public Spots to pass its frame time to the shared list.
        /// </summary>
        public static TheoryData<string, float, float, float, float> Spots() => WalkToParkTests.Spots(Frame60);

        [Theory]
        [MemberData(nameof(Spots))]
        public void WalkTo_FromAnySpotInThePark_ReachesTheLift(string spot, float x, float y, float z, float frameTime) =>
            WalkFrom(spot, x, y, z, frameTime);
    }

    public sealed class AtTheLongestFrame
    {
        public static TheoryData<string, float, float, float, float> Spots() => WalkToParkTests.Spots(LongFrame);

        [Theory]
        [MemberData(nameof(Spots))]
        public void WalkTo_FromAnySpotInThePark_ReachesTheLift(string spot, float x, float y, float z, float frameTime) =>
            WalkFrom(spot, x, y, z, frameTime);
    }

    /// <summary>Spots a straight walk at the lift does not leave.</summary>
    static TheoryData<string, float, float, float, float> Spots(float frame)
    {
        var data = new TheoryData<string, float, float, float, float>();
        // Y is the height of the feet: 0 on the ground, -0.5 in the pool and 0.35 on the pier. A
        // new spot needs the height of the surface it stands on.
        var spots = new (string Name, Vector3 Feet)[]
        {
            ("behind the shaft's back wall", new(0f, 0f, -15.2f)),
            ("under the tower, north-west corner", new(-6.5f, 0f, -28.5f)),
            ("under the tower, north-east corner", new(6.5f, 0f, -28.5f)),
            ("beside the shaft, west", new(-3.2f, 0f, -12f)),
            ("beside the shaft, east", new(3.2f, 0f, -12f)),
            ("outside the tower, west side", new(-9.5f, 0f, -20f)),
            ("outside the tower, east side", new(9.5f, 0f, -24f)),
            ("behind the tower, north", new(0f, 0f, -33f)),
            ("behind the waterfall basin", new(-11f, 0f, -27f)),
            ("in the pool, deep end", new(21f, -0.5f, 5f)),
            ("in the pool, by the north wall", new(18f, -0.5f, -1.4f)),
            ("behind the fountain", new(-15.5f, 0f, 6f)),
            ("on the pier's far end", new(0f, 0.35f, 64f)),
            ("between the flower beds", new(-6.2f, 0f, 5f)),
            ("behind the kiosk", new(-22f, 0f, -10f)),
            ("north-east corner of the fence", new(44f, 0f, -44f)),
            ("south-west corner of the fence", new(-44f, 0f, 44f)),
            ("east of the pool", new(27f, 0f, 3f)),
        };
        foreach (var (name, feet) in spots)
            data.Add(name, feet.X, feet.Y, feet.Z, frame);
        return data;
    }

    static void WalkFrom(string spot, float x, float y, float z, float frameTime)
    {
        using var park = new ParkWalk(frameTime);
        Assert.Null(park.Run("wait 0.5", "click Mission_Stment_Deactivator"));
        park.Place(new Vector3(x, y, z));

        // Run gives null on success and a text on failure. It is kept, not asserted at once, so
        // the message can add the spot and where the walker stopped.
        var failure = park.Run("walk-to Lift_Up_Taker 60");

        Assert.True(failure == null, $"from {spot}: {failure}, stopped at {park.Walker.Transform.Position}");
        Assert.Equal("", park.Errors);
    }

    public sealed class AfterRandomWalks
    {
        [Theory]
        [InlineData(LongFrame)]
        public void WalkTo_AfterRandomWalks_ReachesTheLiftEveryTime(float frameTime)
        {
            using var park = new ParkWalk(frameTime);
            Assert.Null(park.Run("wait 0.5", "click Mission_Stment_Deactivator"));
            // The fixed seed repeats the same sequence of walks on each run, so a failing try can
            // be found again by its number.
            var random = new Random(9);
            var failures = new List<string>();
            const int tries = 60;
            for (int i = 0; i < tries; i++)
            {
                // The walker is not put back between tries, so each start depends on the tries
                // before it. Only the walk-to that follows decides whether a try counts as failed.
                park.Run(ParkWalk.RandomWalk(random, 25f));
                var from = park.Walker.Transform.Position;
                var failure = park.Run("walk-to Lift_Up_Taker 60");
                // Failures are gathered so that one bad start does not hide the others. Two of
                // them would read "58 of 60 reached the lift", with a line for each.
                if (failure != null) failures.Add($"try {i} from {from}: {failure} at {park.Walker.Transform.Position}");
            }

            Assert.True(failures.Count == 0, $"{tries - failures.Count} of {tries} reached the lift:\n{string.Join("\n", failures)}");
        }
    }
}
