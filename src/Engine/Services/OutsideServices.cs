using PlungePark.Engine.Runtime;

namespace PlungePark.Engine.Services;

/// <summary>
/// Puts the three outside services of a run in place, as runtime services the game reaches through
/// <see cref="IAdService"/>, <see cref="IAnalyticsService"/> and <see cref="IUrlOpener"/>:
/// house banners configured by ads.json, analytics.jsonl, and the desktop's address opener.
/// Headless runs, and window runs with PLUNGE_PARK_NO_OPEN=1 in the environment (CI), log the address
/// instead of starting an opener.
/// </summary>
public static class OutsideServices
{
    public const string NoOpenVariable = "PLUNGE_PARK_NO_OPEN";

    public static (BannerAdService Ads, AnalyticsFile Analytics, UrlOpener Opener) Install(
        GameRuntime runtime, string dataDir, IUrlLauncher? launcher = null)
    {
        var config = AdsConfig.Load(Path.Combine(dataDir, AdsConfig.FileName), runtime.Log);
        var ads = new BannerAdService(runtime, config);
        var analytics = new AnalyticsFile(Path.Combine(dataDir, AnalyticsFile.FileName));
        if (launcher == null)
        {
            if (runtime.Headless || Environment.GetEnvironmentVariable(NoOpenVariable) == "1")
                launcher = new LoggingUrlLauncher(runtime.Log);
            else
            {
                var desktop = new DesktopUrlLauncher(runtime.Log);
                runtime.AddSystem(desktop);
                launcher = desktop;
            }
        }
        var opener = new UrlOpener(config.AllowedSchemes, launcher);

        runtime.SetService<IAdService>(ads);
        runtime.SetService<IAnalyticsService>(analytics);
        runtime.SetService<IUrlOpener>(opener);
        return (ads, analytics, opener);
    }
}
