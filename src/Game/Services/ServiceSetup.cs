using PlungePark.Engine.Runtime;
using PlungePark.Engine.Services;

namespace PlungePark.Game.Services;

/// <summary>
/// The game's outside services over its data folder: house banners configured by ads.json (drawn by the given
/// art), analytics.jsonl, and the address opener limited to the schemes ads.json allows.
/// </summary>
public static class ServiceSetup
{
    /// <param name="launcher">Where checked addresses go; by default the run's own (see <see cref="OutsideServices.LauncherFor"/>).</param>
    public static (BannerAdService Ads, AnalyticsFile Analytics, UrlOpener Opener) Install(
        GameRuntime runtime, string dataDir, IBannerArt art, IUrlLauncher? launcher = null)
    {
        var config = AdsConfig.Load(Path.Combine(dataDir, AdsConfig.FileName), runtime.Log);
        var ads = new BannerAdService(runtime, config, art);
        var analytics = new AnalyticsFile(Path.Combine(dataDir, AnalyticsFile.FileName), runtime.Log.Warning);
        var opener = new UrlOpener(config.AllowedSchemes, launcher ?? OutsideServices.LauncherFor(runtime));
        OutsideServices.Install(runtime, ads, analytics, opener);
        return (ads, analytics, opener);
    }
}
