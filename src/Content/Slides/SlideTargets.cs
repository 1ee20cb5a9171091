using PlungePark.Content.Scenes;

namespace PlungePark.Content.Slides;

/// <summary>
/// Each slide's target time for the stars (<see cref="Game.Ride.Finish.RideStars"/>): the time a clean ride takes down its
/// course from its own floor, that is its length over the speeds the course is designed to carry (the centre-line rider
/// it is tuned and banked with), with a little room and rounded up to the half second. The win panel and any
/// records screen read it here.
/// </summary>
public static class SlideTargets
{
    /// <summary>Room over the clean ride: a limp rider's tumbles cost it a few per cent.</summary>
    public const float Allowance = 1.04f;

    /// <summary>The course a level is ridden on: from its own floor's slide point.</summary>
    public static SlidePath HomePath(int level)
    {
        var entrance = RideCourse.EntranceOf(LevelTable.Get(level).Floor);
        return SlidePath.For(level, entrance.Point, entrance.Outward);
    }

    /// <summary>The three-star time of a level, in game seconds from the slide start to the finish.</summary>
    public static float StarTime(int level) => MathF.Ceiling(HomePath(level).Ride.Time * Allowance * 2f) / 2f;
}
