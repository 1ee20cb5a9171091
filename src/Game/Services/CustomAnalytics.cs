using PlungePark.Engine;
using PlungePark.Engine.Services;

namespace PlungePark.Game.Services;

/// <summary>
/// The analytics gateway. Each call sends one event named "level_started_" + level + "_" + levelNo, with the
/// texts exactly as given, and never throws: a failure of the service becomes one error line.
/// With no service installed (a bare test runtime) the event goes nowhere; the log lines are still written.
/// </summary>
public static class CustomAnalytics
{
    public static void logLevelStarted(string level, string levelNo)
    {
        if (!Application.Running) return;
        try
        {
            Log.Info("level  " + level);
            GameServices.Get<IAnalyticsService>()?.LogEvent("level_started_" + level + "_" + levelNo);
            Log.Info("Analytics: level_started" + level + "_" + levelNo);
            Log.Info("Analytics: logLevelStarted:" + level + ":" + levelNo);
        }
        catch (Exception e)
        {
            Log.Error("Analytics: Error in Analytics: " + e);
        }
    }
}
