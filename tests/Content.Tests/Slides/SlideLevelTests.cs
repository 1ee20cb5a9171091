/*
 * Holds the slide table to its design by computing each level's path and reading its frames and
 * modelled ride; only the palm test builds a scene. `PathFrom` starts a level from either floor's
 * slide point, while `SlideTargets.HomePath` serves the tests that judge design speeds and star
 * times. The rows of levels and floors are also used by `SlideBuilderTests`.
 */
using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Content.Slides;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using Xunit.Abstractions;

namespace PlungePark.Content.Tests.Slides;

public class SlideLevelTests(ITestOutputHelper output)
{
    /// <summary>
    /// Gives two rows per level, floors 1 and 2. It has to stay public and static, because
    /// `MemberData` reads it by name, from another class as well.
    /// </summary>
    public static TheoryData<int, int> LevelsFromBothFloors()
    {
        var data = new TheoryData<int, int>();
        for (int level = 1; level <= SlideLevels.Count; level++)
            foreach (var floor in new[] { 1, 2 }) data.Add(level, floor);
        return data;
    }

    /// <summary>
    /// Any floor other than 1 gets the second slide point. The two points head opposite ways along
    /// X, so the direction must change together with the point.
    /// </summary>
    internal static SlidePath PathFrom(int level, int floor) => floor == 1
        ? SlidePath.For(level, ParkLayout.SlidePointOne, Vector3.UnitX)
        : SlidePath.For(level, ParkLayout.SlidePointTwo, -Vector3.UnitX);

    [Theory]
    [MemberData(nameof(LevelsFromBothFloors))]
    public void Level_FromEitherSlidePoint_RidesInItsWindowAndRunsClearOfThePark(int level, int floor)
    {
        var path = PathFrom(level, floor);
        output.WriteLine(SlideCheck.Figures(path));
        Assert.Empty(SlideCheck.Problems(path));
    }

    [Fact]
    public void Levels_GetLongerAndFasterAsTheyRise()
    {
        foreach (var floor in new[] { 1, 2 })
        {
            var first = Enumerable.Range(1, 5).Select(l => PathFrom(l, floor)).ToList();
            // `Range` takes a start and a count, so this is levels 23 to 27. Averaging over five
            // levels lets a single one break the rise.
            var last = Enumerable.Range(23, 5).Select(l => PathFrom(l, floor)).ToList();
            Assert.True(last.Average(p => p.Ride.Time) > 2 * first.Average(p => p.Ride.Time));
            Assert.True(last.Average(p => p.Length) > first.Average(p => p.Length));
            Assert.True(last.Average(p => p.Ride.TopSpeed) > first.Average(p => p.Ride.TopSpeed) * 1.2f);
        }
    }

    [Fact]
    public void Levels_FromTheirOwnFloor_ReachTheirDesignSpeeds()
    {
        var misses = new List<string>();
        for (int level = 1; level <= SlideLevels.Count; level++)
        {
            var course = SlideLevels.Course(level);
            // The factor 3.6 turns m/s into km/h. With 3 % allowed either way, a design speed of
            // 50 accepts 48.5 to 51.5.
            float kmh = SlideTargets.HomePath(level).Ride.TopSpeed * 3.6f;
            output.WriteLine($"L{level,2} design {course.DesignSpeed:0} km/h, model {kmh:0.0}");
            if (MathF.Abs(kmh - course.DesignSpeed) > course.DesignSpeed * 0.03f) misses.Add($"L{level}: {kmh:0.0} km/h for {course.DesignSpeed:0}");
        }
        Assert.Empty(misses);
        // A limp body's limbs tunnel through the wall from 20 m/s: no slide is designed that fast.
        Assert.All(Enumerable.Range(1, SlideLevels.Count), l => Assert.InRange(SlideLevels.Course(l).DesignSpeed, 30f, 72f));
    }

    [Fact]
    public void StarTimes_AreAClean_RideWithALittleRoom_RisingWithTheLevels()
    {
        float last = 0f;
        for (int level = 1; level <= SlideLevels.Count; level++)
        {
            float clean = SlideTargets.HomePath(level).Ride.Time, target = SlideTargets.StarTime(level);
            // For a clean ride of 20 s the target must lie from 20.4 to 22 s.
            Assert.InRange(target, clean * 1.02f, clean * 1.1f);
            Assert.True(target >= last, $"level {level}: {target} s after {last} s");
            // Passes for whole and half seconds only: 21.5 * 2 = 43 leaves 0, while 21.3 * 2 =
            // 42.6 leaves about 0.6. Halves are exact in a float, so the exact comparison holds.
            Assert.Equal(0f, target * 2f % 1f);
            last = target;
        }
    }

    [Fact]
    public void Table_HasEveryKindOfStretch_AndDistinctCourses()
    {
        var courses = Enumerable.Range(1, SlideLevels.Count).Select(SlideLevels.Course).ToList();
        Assert.Equal(SlideLevels.Count, courses.Select(c => c.Name).Distinct().Count());
        // Compares the courses by their segments written out, so two names over the same course
        // still fail.
        Assert.Equal(SlideLevels.Count, courses.Select(c => string.Join(",", c.Segments.Select(s => s.ToString()))).Distinct().Count());
        var homes = Enumerable.Range(1, SlideLevels.Count).Select(l => PathFrom(l, l <= 12 ? 1 : 2)).ToList();
        Assert.Contains(homes, p => p.HelixTurns.Any(t => t > 0));
        Assert.Contains(homes, p => p.Frames.Any(f => f.Dark));
        Assert.Contains(homes, p => p.Frames.Any(f => f.Section == Game.Ride.Bodies.SlideSection.Open) && p.Frames.Any(f => f.Section == Game.Ride.Bodies.SlideSection.Tube));
        Assert.Contains(homes, p => p.Ride.AirTime > 0.2f);
        // Every plunge dives at least below the surface it ends in.
        Assert.All(homes, p => Assert.True(p.Frames[^1].Position.Y < ParkLayout.SeaLevel + 1f));
    }

    [Fact]
    public void Site_KnowsEveryPalmThePark_Plants()
    {
        var scene = new Scene("Park");
        ParkGround.Build(scene, new ParkMaterials(), new ParkBatch());
        var palms = scene.FindComponents<BoxCollider>(includeInactive: true).Where(c => c.GameObject.Name.StartsWith("Palm_", StringComparison.Ordinal) && c.Layer == 0).ToList();
        // Without this, renamed palms would leave the loop empty and the test would pass with
        // nothing checked.
        Assert.NotEmpty(palms);
        foreach (var palm in palms)
        {
            var p = palm.Transform.Position;
            // Matches in plan, the palm's X and Z against the column's centre, so its height
            // doesn't count.
            Assert.Contains(SlideSite.Columns, c => c.Name.StartsWith("palm", StringComparison.Ordinal)
                && Vector2.Distance(c.Center, new Vector2(p.X, p.Z)) < 0.1f);
        }
    }
}
