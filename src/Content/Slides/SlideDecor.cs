using System.Collections.Concurrent;
using System.Numerics;
using static PlungePark.Content.Park.ParkLayout;

namespace PlungePark.Content.Slides;

/// <summary>A slide that stands in the park for show: which level, from where, and whether it needs a pad of its own.</summary>
public readonly record struct DecorSlide(int Level, Vector3 Point, Vector3 Outward, bool WithPad);

/// <summary>
/// The park's other slides round the tower: for a ride scene, a few of the floor's other levels placed at the
/// tower's other entrances, each kept only where it runs clear of the park, of the ridden slide and of the
/// others.
/// </summary>
public static class SlideDecor
{
    /// <summary>Run-out of a decor slide: it needs no timing.</summary>
    const float RunOut = 10f;
    /// <summary>Centre line to centre line between two slides: two shells and air between.</summary>
    public const float Clearance = 2 * SlideSite.Reach + 0.4f;

    /// <summary>Where decor slides may leave the tower: the slide points first, then spots along the decks' edges.</summary>
    public static readonly DecorSlide[] Anchors =
    [
        new(0, SlidePointOne, Vector3.UnitX, false),
        new(0, SlidePointTwo, -Vector3.UnitX, false),
        new(0, SlidePointThree, -Vector3.UnitZ, false),
        new(0, new Vector3(5f, Floor1Y, DeckMin.Y - PadInset), -Vector3.UnitZ, true),
        new(0, new Vector3(-5f, Floor1Y, DeckMin.Y - PadInset), -Vector3.UnitZ, true),
        new(0, new Vector3(-DeckMax.X - PadInset, Floor1Y, -16.5f), -Vector3.UnitX, true),
        new(0, new Vector3(DeckMax.X + PadInset, Floor2Y, -27.5f), Vector3.UnitX, true),
    ];

    static readonly ConcurrentDictionary<DecorSlide, SlidePath> Paths = new();
    static readonly ConcurrentDictionary<(int, int), IReadOnlyList<DecorSlide>> Plans = new();

    public static SlidePath PathOf(DecorSlide d) =>
        Paths.GetOrAdd(d, k => SlidePath.Layout(SlideLevels.Course(k.Level), k.Point, k.Outward, RunOut));

    /// <summary>
    /// Up to <paramref name="count"/> decor slides for a ride scene of <paramref name="floor"/> riding
    /// <paramref name="level"/> from its slide point: the floor's other levels, each at the first free anchor it fits.
    /// </summary>
    public static IReadOnlyList<DecorSlide> Plan(int floor, int level, int count = 4) =>
        Plans.GetOrAdd((floor, level), _ => Choose(floor, level, count));

    static List<DecorSlide> Choose(int floor, int level, int count)
    {
        var (point, outward) = floor == 2 ? (SlidePointTwo, -Vector3.UnitX) : (SlidePointOne, Vector3.UnitX);
        var placed = new List<SlidePath> { SlidePath.For(level, point, outward) };
        var chosen = new List<DecorSlide>();
        int first = floor == 2 ? 13 : 1, last = floor == 2 ? SlideLevels.Count : 12;
        var levels = Enumerable.Range(first, last - first + 1).Where(l => l != level)
            .OrderBy(l => (l - level + SlideLevels.Count) % SlideLevels.Count).ToList();
        foreach (var anchor in Anchors)
        {
            if (chosen.Count >= count || levels.Count == 0) break;
            if (Vector3.Distance(anchor.Point, point) < 1f) continue;
            foreach (int candidate in levels)
            {
                var d = anchor with { Level = candidate };
                var path = PathOf(d);
                if (SlideCheck.Problems(path, ride: false).Count > 0) continue;
                if (placed.Any(p => SlideCheck.Clearance(p, path) < Clearance)) continue;
                placed.Add(path);
                chosen.Add(d);
                levels.Remove(candidate);
                break;
            }
        }
        return chosen;
    }
}
