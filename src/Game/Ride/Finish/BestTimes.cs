using System.Globalization;
using PlungePark.Engine;

namespace PlungePark.Game.Ride.Finish;

/// <summary>
/// The best ride time of each slide in each riding mode, in the preference store (whole milliseconds), so it has
/// the store's guarantees: written atomically at the end of the frame, a broken file set aside.
/// </summary>
public static class BestTimes
{
    public static string Key(int level, int mode) =>
        string.Create(CultureInfo.InvariantCulture, $"Best_Time_{level}_{mode}");

    /// <summary>The stored best in seconds, or null when that slide was never finished in that mode.</summary>
    public static float? Get(int level, int mode)
    {
        int ms = PlayerPrefs.GetInt(Key(level, mode));
        return ms > 0 ? ms / 1000f : null;
    }

    /// <summary>Records a finished ride; true when it beats the stored best (or is the first).</summary>
    public static bool Record(int level, int mode, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return false;
        int ms = (int)MathF.Min(MathF.Round(seconds * 1000f), int.MaxValue / 2f);
        int stored = PlayerPrefs.GetInt(Key(level, mode));
        if (stored > 0 && stored <= ms) return false;
        PlayerPrefs.SetInt(Key(level, mode), ms);
        return true;
    }
}
