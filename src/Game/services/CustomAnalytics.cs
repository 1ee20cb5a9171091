namespace PlungePark.Game.services;

/// <summary>The analytics gateway. (Body to come with the services.)</summary>
public static class CustomAnalytics
{
    public static void logLevelStarted(string level, string levelNo) { }
}
