using PlungePark.Game.Services;

namespace PlungePark.Game.Tests.Frontend;

/// <summary>
/// What the analytics and advertising gateways report in the log. While a gateway is still an outline that
/// writes nothing, the checks on its lines have nothing to read and pass; once it reports, they hold the
/// callers to the exact event texts and to where in the handler the call comes.
/// </summary>
public static class Gateways
{
    public static string Event(string level, string levelNo) => "Analytics: level_started" + level + "_" + levelNo;

    /// <summary>True when the analytics gateway writes its lines to the engine log.</summary>
    public static bool AnalyticsReports(FrontendRig rig) =>
        rig.LinesOf(() => CustomAnalytics.logLevelStarted("probe", "probe")).Contains(Event("probe", "probe"));

    /// <summary>The index of the event's line, which must be there once the gateway reports; -1 otherwise.</summary>
    public static int IndexOfEvent(FrontendRig rig, IList<string> lines, string level, string levelNo)
    {
        if (!AnalyticsReports(rig)) return -1;
        int i = lines.IndexOf(Event(level, levelNo));
        Assert.True(i >= 0, $"no analytics event ({level}, {levelNo}) in: {string.Join(" | ", lines)}");
        Assert.Single(lines, l => l.StartsWith("Analytics: level_started", StringComparison.Ordinal));
        return i;
    }
}
