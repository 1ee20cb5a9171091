
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Content.Slides;

public enum SegmentKind : byte
{
    /// <summary>Straight ahead.</summary>
    Run,
    /// <summary>A curve in plan of a given radius and angle.</summary>
    Bend,
    /// <summary>Whole turns round a vertical axis, each a fixed height below the last so the turns stack.</summary>
    Helix,
}

/// <summary>
/// One piece of a course. Its slope is either <see cref="Weight"/> times the course's common slope (the generator
/// spreads whatever height the start point gives over the weighted pieces) or a fixed <see cref="Slope"/>.
/// </summary>
/// <param name="Angle">Signed plan angle in degrees; positive turns toward the course's +Z (its right).</param>
public sealed record Segment(SegmentKind Kind, float Length, float Angle, float Radius, float Weight, float? Slope,
    SlideSection Section = SlideSection.Open, bool Dark = false)
{
    public float Curvature => Kind == SegmentKind.Run ? 0f : MathF.Sign(Angle) / Radius;

    public Segment Tube() => this with { Section = SlideSection.Tube };
    public Segment InDark() => this with { Section = SlideSection.Tube, Dark = true };
}

/// <summary>
/// A designed slide in its own frame: +X the slide point's outward direction, Y up, +Z to the right of +X, origin
/// at the slide point. After its segments the generator adds a run-out over the sea, as long as the ride's time
/// asks, and the final plunge into the sea.
/// </summary>
/// <param name="Colour">The plastic of its outer shell (a "plastic_" surface).</param>
/// <param name="RunOutWeight">Slope weight of the run-out.</param>
/// <param name="PlungeAngle">Steepest pitch of the final plunge, degrees below level.</param>
/// <param name="PlungeDepth">How far below the sea surface the plunge's tube runs before it lets the rider out; 0 ends at the surface.</param>
/// <param name="PlungeShare">The share of the start's height above the sea kept for the plunge.</param>
public sealed record SlideCourse(int Level, string Name, string Colour, Segment[] Segments, float RunOutWeight,
    SlideSection RunOutSection, float PlungeAngle, float PlungeDepth, float PlungeShare, SlideSection PlungeSection)
{
    /// <summary>Game seconds from the slide start to the finish the course is tuned to: 15 at level 1, 45 at the last.</summary>
    public float TargetTime => 15f + 30f * (Level - 1) / (SlideLevels.Count - 1);

    /// <summary>The top speed the course is designed to reach from its own floor, km/h (its plunge is laid out for it).</summary>
    public float DesignSpeed { get; init; }
}

/// <summary>Short names for the level table.</summary>
internal static class Seg
{
    public static Segment Run(float length, float weight = 1f) => new(SegmentKind.Run, length, 0, 0, weight, null);

    /// <summary>A straight many times steeper than the common slope (a drop), or climbing with a negative weight.</summary>
    public static Segment Drop(float length, float weight) => new(SegmentKind.Run, length, 0, 0, weight, null);

    public static Segment Bend(float degrees, float radius, float weight = 1f) =>
        new(SegmentKind.Bend, MathF.Abs(degrees) * MathF.PI / 180f * radius, degrees, radius, weight, null);

    /// <summary>Whole turns, to the right when <paramref name="turns"/> is positive.</summary>
    public static Segment Helix(float turns, float radius) =>
        new(SegmentKind.Helix, MathF.Abs(turns) * MathF.Tau * radius, turns * 360f, radius, 0, SlidePath.HelixPitch / (MathF.Tau * radius),
            SlideSection.Tube);
}
