using PlungePark.Game.Ride.Bodies;
using static PlungePark.Content.Slides.Seg;

namespace PlungePark.Content.Slides;

/// <summary>
/// The 27 slides. Each leaves its pad, jogs left through the gap between the palms, crosses the island to the
/// beach and swings out over the sea, where its own run begins: bends, helices stacked over the water, dark
/// tunnels and speed sections, harder and longer as the levels rise, then the plunge into the sea. Helices turn
/// left, away from the island that stands off the west beach.
/// </summary>
public static class SlideLevels
{
    public const int Count = LevelTable.Count;

    static readonly string[] Colours = ["plastic_blue", "plastic_yellow", "plastic_pink", "plastic_orange", "plastic_green", "plastic_purple", "plastic_red"];

    /// <summary>From the pad to the gap between the palms and on along the island toward the beach.</summary>
    static Segment[] Island(float wiggle = 0f) =>
    [
        // A steep first stretch: height spent early is speed kept all the way.
        Bend(-55, 8, 3.5f), Run(3, 3f), Bend(55, 8, 1.5f),
        .. wiggle > 0 ? new[] { Bend(wiggle, 16), Bend(-wiggle, 16) } : new[] { Run(2) },
        Run(12, 0.8f),
    ];

    /// <summary>Past the beach, out to the open water beside the island's shore.</summary>
    static Segment[] Shore(SlideSection section = SlideSection.Open) =>
    [
        Bend(-45, 12) with { Section = section }, Run(8) with { Section = section }, Bend(45, 12) with { Section = section },
    ];

    static readonly Segment[][] Runs =
    [
        // 1 Blue Lagoon Drop: a gentle open run and a soft plunge.
        [.. Island(), .. Shore(), Run(6)],
        // 2 Coconut Cruiser: a lazy S over the water.
        [.. Island(), .. Shore(), Bend(-30, 14), Bend(30, 14)],
        // 3 Coral Corkscrew: the first helix.
        [.. Island(), .. Shore(), Run(4), Helix(-1, 7.5f), Run(6)],
        // 4 Tiki Twister: swinging bends.
        [.. Island(12), .. Shore(), Bend(-40, 11), Bend(60, 11), Bend(-20, 11)],
        // 5 Pineapple Plunge: a steep drop before the plunge.
        [.. Island(), .. Shore(), Run(6), Drop(10, 6.5f).Tube(), Run(6).Tube()],
        // 6 Wave Rider: a bump over the water.
        [.. Island(10), .. Shore(), Drop(8, 5f), Drop(8, -1f), Drop(8, 4.5f)],
        // 7 Dolphin Dash: the first dark tunnel, then a fast straight.
        [.. Island(), .. Shore(), Run(8).InDark(), Bend(-35, 12).InDark(), Bend(35, 12).InDark(), Drop(10, 3.5f).Tube()],
        // 8 Mango Madness: a helix and a wild S.
        [.. Island(12), .. Shore(), Helix(-1, 7.5f), Bend(-50, 10).Tube(), Bend(70, 10).Tube(), Bend(-20, 10)],
        // 9 Tropical Torpedo: a long speed section in a tube.
        [.. Island(), .. Shore(SlideSection.Tube), Drop(22, 4.5f).Tube(), Bend(-30, 14).Tube(), Bend(30, 14).Tube()],
        // 10 Sunset Spiral: two stacked turns.
        [.. Island(), .. Shore(), Run(4), Helix(-2, 7.5f), Bend(-30, 12), Bend(30, 12)],
        // 11 Reef Racer: dark bends.
        [.. Island(14), .. Shore(), Bend(-45, 11).InDark(), Bend(90, 11).InDark(), Bend(-45, 11).InDark(), Drop(12, 4f).Tube()],
        // 12 Volcano Vortex: a helix into the dark, then a drop.
        [.. Island(), .. Shore(), Helix(-2, 8f), Run(10).InDark(), Bend(-40, 10).InDark(), Bend(40, 10).InDark(), Drop(10, 5.5f).Tube()],
        // 13 Thunder Tube: all tube from the beach on.
        [.. Island(), .. Shore(SlideSection.Tube), Helix(-1, 7f), Run(20).InDark(), Drop(14, 5f).Tube(), Bend(-40, 12).Tube(), Bend(40, 12).Tube()],
        // 14 Shark Bite: sharp bends.
        [.. Island(14), .. Shore(), Bend(-60, 9).Tube(), Bend(90, 9).Tube(), Bend(-30, 9).Tube(), Helix(-1, 7.5f), Drop(12, 5.5f).Tube()],
        // 15 Rainbow Rapids: waves and bends in the open.
        [.. Island(12), .. Shore(), Drop(8, 4.5f), Drop(8, -1f), Drop(8, 4.5f), Drop(8, -1f), Bend(-40, 12), Bend(40, 12), Helix(-1, 8f), Run(10)],
        // 16 Kraken Coil: three turns.
        [.. Island(), .. Shore(), Helix(-3, 7.5f), Bend(-30, 12).Tube(), Bend(30, 12).Tube(), Run(10).InDark()],
        // 17 Tsunami Tower: a big drop straight after a helix.
        [.. Island(), .. Shore(SlideSection.Tube), Helix(-2, 7.5f), Drop(18, 7f).Tube(), Run(8).InDark(), Bend(-45, 11).InDark(), Bend(45, 11).InDark()],
        // 18 Hurricane Hoop: a hoop of bends and a helix.
        [.. Island(12), .. Shore(), Bend(-60, 10).Tube(), Bend(120, 10).Tube(), Bend(-60, 10).Tube(), Helix(-2, 7.5f), Run(8)],
        // 19 Octopus Loop: long dark coils.
        [.. Island(), .. Shore(SlideSection.Tube), Run(16).InDark(), Helix(-2, 7f), Bend(40, 11).InDark(), Bend(-40, 11).InDark(), Drop(16, 4.5f).Tube()],
        // 20 Jellyfish Jump: bumps in a tube.
        [.. Island(14), .. Shore(), Drop(8, 6.5f).Tube(), Drop(6, -1f).Tube(), Drop(8, 6.5f).Tube(), Drop(6, -1f).Tube(), Run(6), Helix(-2, 8f), Bend(-30, 12), Bend(30, 12)],
        // 21 Pirate's Plunge: a steep drop and a deep plunge.
        [.. Island(), .. Shore(), Helix(-2, 7.5f), Run(8).InDark(), Drop(20, 7.5f).Tube(), Bend(-50, 11).Tube(), Bend(50, 11).Tube(), Run(12)],
        // 22 Lightning Luge: long and fast.
        [.. Island(12), .. Shore(SlideSection.Tube), Drop(24, 5f).Tube(), Helix(-2, 7.5f), Bend(-60, 12).Tube(), Bend(60, 12).Tube(), Drop(16, 4.5f).Tube()],
        // 23 Typhoon Tunnel: dark almost all the way.
        [.. Island(), .. Shore(SlideSection.Tube), Run(12).InDark(), Helix(-3, 7.5f), Bend(45, 11).InDark(), Bend(-90, 11).InDark(), Bend(45, 11).InDark(), Drop(14, 4.5f).InDark()],
        // 24 Deep Blue Dive: helices and a dive deep under the sea.
        [.. Island(14), .. Shore(), Helix(-2, 8f), Bend(40, 12).Tube(), Bend(-40, 12).Tube(), Run(12).InDark(), Drop(18, 5.5f).Tube()],
        // 25 Monsoon Maze: bends every way.
        [.. Island(12), .. Shore(), Bend(-60, 10).Tube(), Bend(120, 10).Tube(), Bend(-60, 10).Tube(), Helix(-2, 7.5f), Bend(-45, 10).InDark(), Bend(45, 10).InDark(), Run(10)],
        // 26 Riptide Rocket: the fastest straights.
        [.. Island(), .. Shore(SlideSection.Tube), Helix(-2, 7.5f), Drop(26, 6.5f).Tube(), Run(10).InDark(), Bend(-50, 12).InDark(), Bend(50, 12).InDark(), Drop(20, 5.5f).Tube()],
        // 27 Atlantis Abyss: everything, and the deepest plunge.
        [.. Island(14), .. Shore(SlideSection.Tube), Helix(-3, 7.5f), Run(14).InDark(), Bend(-60, 11).InDark(), Bend(60, 11).InDark(), Drop(24, 7f).Tube(), Bend(-40, 12).Tube(), Bend(40, 12).Tube()],
    ];

    /// <summary>
    /// The top speed each slide is designed to reach, km/h, ridden from its own floor: what the height of its floor
    /// gives a gentle course, and more for the speed slides, whose final plunge dives deeper (below).
    /// </summary>
    static readonly float[] DesignSpeeds =
    [
        33, 33, 33, 32, 47, 38, 39, 39, 51, 42, 44, 53,
        54, 56, 55, 56, 62, 58, 59, 59, 65, 68, 62, 63, 64, 69, 70,
    ];

    /// <summary>
    /// The speed slides' final plunge: how deep below the sea it dives, metres, and the share of the height kept for
    /// it. The others dive deeper the higher the level, and keep more for the plunge.
    /// </summary>
    static (float Depth, float Share)? SpeedPlunge(int level) => level switch
    {
        5 => (3.8f, 0.15f),   // Pineapple Plunge
        9 => (6f, 0.19f),     // Tropical Torpedo
        12 => (7.7f, 0.21f),  // Volcano Vortex
        17 => (8.1f, 0.33f),  // Tsunami Tower
        21 => (9.8f, 0.38f),  // Pirate's Plunge
        22 => (11.2f, 0.39f), // Lightning Luge
        26 => (12.4f, 0.4f), // Riptide Rocket
        27 => (12.1f, 0.44f), // Atlantis Abyss
        _ => null,
    };

    static readonly SlideCourse[] All = Build();

    static SlideCourse[] Build()
    {
        var list = new SlideCourse[Count];
        for (int i = 0; i < Count; i++)
        {
            int level = i + 1;
            float t = i / (float)(Count - 1);
            var (depth, share) = SpeedPlunge(level) ?? (level <= 4 ? 0f : 0.48f * (level - 4), 0.12f + 0.22f * t);
            list[i] = new SlideCourse(level, LevelTable.Get(level).Name, Colours[i % Colours.Length], Runs[i],
                RunOutWeight: 1f,
                RunOutSection: level >= 9 ? SlideSection.Tube : SlideSection.Open,
                PlungeAngle: 22f + 22f * t,
                PlungeDepth: depth,
                PlungeShare: share,
                PlungeSection: level <= 4 ? SlideSection.Open : SlideSection.Tube)
            {
                DesignSpeed = DesignSpeeds[i],
            };
        }
        return list;
    }

    /// <summary>The course of a level, 1 to <see cref="Count"/>.</summary>
    public static SlideCourse Course(int level) =>
        level is >= 1 and <= Count ? All[level - 1] : throw new ArgumentOutOfRangeException(nameof(level), level, "levels are 1..27");

    public static string Name(int level) => Course(level).Name;
}
