using PlungePark.Engine;
using PlungePark.Engine.Prefs;

namespace PlungePark.Game.State;

/// <summary>
/// The player's progress, the number of open slides (slides 1 up to it), under a key of its own. "Level_To_Load"
/// is only the slide the next ride sets up, so choosing an earlier slide never closes the later ones. A store
/// written before the progress had its own key kept it in "Level_To_Load": that is the progress while the new
/// key is absent. Slide 1 is always open, whatever is stored.
/// </summary>
public static class Progress
{
    public const int LastLevel = 27;
    /// <summary>The last slide of the first floor: the second floor opens once the progress is past it.</summary>
    public const int FirstFloorLast = 12;

    /// <summary>The stored progress, as stored (0 on a first run).</summary>
    public static int Stored =>
        PlayerPrefs.HasKey(PrefKeys.Levels_Open) ? PlayerPrefs.GetInt(PrefKeys.Levels_Open) : PlayerPrefs.GetInt(PrefKeys.Level_To_Load);

    /// <summary>The same, read from a store directly (scene builders, tools).</summary>
    public static int Of(PrefsStore prefs) =>
        prefs.All.TryGetValue(PrefKeys.Levels_Open, out int open) ? open : prefs.GetInt(PrefKeys.Level_To_Load);

    /// <summary>The highest open slide: at least 1, at most the last.</summary>
    public static int Open => Math.Clamp(Stored, 1, LastLevel);

    public static bool IsOpen(int level) => level >= 1 && level <= Open;

    public static bool SecondFloorOpen => Stored > FirstFloorLast;

    /// <summary>Writes the progress back within 0..27; a store written before the key existed gets it here.</summary>
    public static void Keep() => PlayerPrefs.SetInt(PrefKeys.Levels_Open, Math.Clamp(Stored, 0, LastLevel));

    /// <summary>Opens slides up to <paramref name="level"/>; never closes any.</summary>
    public static void Raise(int level)
    {
        int to = Math.Min(level, LastLevel);
        if (to > Stored) PlayerPrefs.SetInt(PrefKeys.Levels_Open, to);
    }

    /// <summary>
    /// A won ride of <paramref name="level"/>: the newest open slide opens the next one; an earlier slide, or one
    /// beyond the open ones, changes nothing.
    /// </summary>
    public static void Won(int level)
    {
        if (level == Open) Raise(level + 1);
    }
}
