namespace PlungePark.Engine.Services;

/// <summary>The analytics service: named events without parameters. May throw; the game's gateway catches.</summary>
public interface IAnalyticsService
{
    /// <summary>Records one event; the name is kept exactly as given (spaces and case included).</summary>
    void LogEvent(string name);
}
