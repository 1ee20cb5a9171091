namespace PlungePark.Content.Slides;

/// <summary>
/// The ride's levels, one slide each: the first <see cref="FirstFloorCount"/> leave from the tower's first floor,
/// the rest from the second. Every screen that lists, counts or names the slides reads them here.
/// </summary>
public static class LevelTable
{
    public const int Count = 27;
    /// <summary>The first floor holds levels 1 to 12; the second opens once the progress passes 12.</summary>
    public const int FirstFloorCount = 12;

    static readonly string[] Names =
    {
        "Blue Lagoon Drop", "Coconut Cruiser", "Coral Corkscrew", "Tiki Twister", "Pineapple Plunge", "Wave Rider",
        "Dolphin Dash", "Mango Madness", "Tropical Torpedo", "Sunset Spiral", "Reef Racer", "Volcano Vortex",
        "Thunder Tube", "Shark Bite", "Rainbow Rapids", "Kraken Coil", "Tsunami Tower", "Hurricane Hoop",
        "Octopus Loop", "Jellyfish Jump", "Pirate's Plunge", "Lightning Luge", "Typhoon Tunnel", "Deep Blue Dive",
        "Monsoon Maze", "Riptide Rocket", "Atlantis Abyss",
    };

    static readonly SlideLevel[] Levels = Enumerable.Range(1, Count)
        .Select(n => new SlideLevel(n, Names[n - 1], n <= FirstFloorCount ? 1 : 2)).ToArray();

    /// <summary>Every level in order, level 1 first.</summary>
    public static IReadOnlyList<SlideLevel> All => Levels;

    /// <summary>Level <paramref name="number"/>, counted from 1.</summary>
    public static SlideLevel Get(int number) =>
        number is >= 1 and <= Count ? Levels[number - 1] : throw new ArgumentOutOfRangeException(nameof(number), number, "levels run from 1 to " + Count);
}
