using System.Globalization;

namespace PlungePark.Game.Ride.Finish;

/// <summary>
/// The stars a finished ride earns against its slide's target time: three within the target, two within
/// <see cref="TwoStarFactor"/> times it, one for finishing at all. The win panel and any records screen count
/// them here, from a time and the slide's target.
/// </summary>
public static class RideStars
{
    public const int Most = 3;
    public const float TwoStarFactor = 1.25f;

    /// <summary>
    /// 0 for no ride (no time, or a nonsense one); otherwise 1 to 3. Times count as the panels show them, to the
    /// tenth of a second, so a ride shown under a star's time has that star.
    /// </summary>
    public static int Count(float seconds, float target)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return 0;
        if (!(target > 0f)) return 1;
        float shown = Tenths(seconds);
        return shown <= Tenths(target) ? 3 : shown <= TwoStarTime(target) ? 2 : 1;
    }

    /// <summary>The time to beat for two stars: <see cref="TwoStarFactor"/> times the target, to the tenth below.</summary>
    public static float TwoStarTime(float target) => MathF.Floor(target * TwoStarFactor * 10f + 1e-3f) / 10f;

    /// <summary>The time to beat for one more star than <paramref name="stars"/>, or null with all three.</summary>
    public static float? NextTime(int stars, float target) => stars switch
    {
        >= Most => null,
        2 => Tenths(target),
        _ => TwoStarTime(target),
    };

    static float Tenths(float seconds) => MathF.Round(seconds * 10f) / 10f;

    /// <summary>What the panel says under the stars: the time for the next one, or the target beaten.</summary>
    public static string TargetLine(int stars, float target)
    {
        var inv = CultureInfo.InvariantCulture;
        if (NextTime(stars, target) is not { } next)
            return string.Create(inv, $"ALL {Most} STARS: {Tenths(target):0.0} s OR LESS  ✓");
        return string.Create(inv, $"{stars + 1} STARS: {next:0.0} s OR LESS");
    }
}
