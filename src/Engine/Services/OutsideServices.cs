using PlungePark.Engine.Runtime;

namespace PlungePark.Engine.Services;

/// <summary>
/// Puts the three outside services of a run in place, as runtime services the game reaches through
/// <see cref="IAdService"/>, <see cref="IAnalyticsService"/> and <see cref="IUrlOpener"/>, and chooses where
/// checked addresses go. Headless runs, and window runs with PLUNGE_PARK_NO_OPEN=1 in the environment (CI), log
/// the address instead of starting an opener.
/// </summary>
public static class OutsideServices
{
    public static void Install(GameRuntime runtime, IAdService ads, IAnalyticsService analytics, IUrlOpener opener)
    {
        runtime.SetService(ads);
        runtime.SetService(analytics);
        runtime.SetService(opener);
    }

    /// <summary>The launcher for this run: the log only, or the desktop's opener, watched after every frame.</summary>
    public static IUrlLauncher LauncherFor(GameRuntime runtime) =>
        LauncherFor(runtime, noOpen: GameEnvironment.NoOpen);

    internal static IUrlLauncher LauncherFor(GameRuntime runtime, bool noOpen)
    {
        if (runtime.Headless || noOpen)
            return new LoggingUrlLauncher(runtime.Log);
        var desktop = new DesktopUrlLauncher(runtime.Log);
        runtime.AddSystem(desktop);
        return desktop;
    }
}
