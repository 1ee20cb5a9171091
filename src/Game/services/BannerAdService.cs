using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Services;
using PlungePark.Engine.UI;

namespace PlungePark.Game.services;

/// <summary>
/// The local advertising service. It serves the game's own house banners, in turn, at the places ads.json gives
/// its placements. A shown banner is a canvas on top of the running scene's UI (sort order
/// <see cref="SortOrder"/>) that takes no clicks and goes away with the scene. Rewarded videos are only
/// acknowledged: house ads have none.
/// </summary>
public sealed class BannerAdService : IAdService
{
    public const int SortOrder = 900;
    public const string BannerObjectName = "Ad_Banner";

    readonly GameRuntime _rt;
    readonly IBannerArt _art;
    GameObject? _banner;
    int _next;

    public BannerAdService(GameRuntime runtime, AdsConfig config, IBannerArt art)
    {
        _rt = runtime;
        Config = config;
        _art = art;
    }

    public AdsConfig Config { get; }
    public bool Initialized { get; private set; }
    public bool UserConsent { get; private set; }
    public string RateUsUrl => Config.RateUsUrl;
    public string MoreAppsUrl => Config.MoreAppsUrl;

    /// <summary>The banner on screen, if any (a banner of a scene that has gone counts as none).</summary>
    public GameObject? Banner => _banner is { Destroyed: false, Scene.Unloaded: false } ? _banner : null;

    /// <summary>The placement of the banner on screen.</summary>
    public int? ShownPlacement => Banner == null ? null : _shownPlacement;
    int _shownPlacement;

    public void Initialize(bool userConsent)
    {
        Initialized = true;
        UserConsent = userConsent;
        _rt.Log.Info($"Ads: ready, {(userConsent ? "personalised" : "non-personalised")} house ads");
    }

    public void PreloadRewardedVideo(int placement) =>
        _rt.Log.Info($"Ads: rewarded video for placement {placement} preloaded (house ads carry no video)");

    public void ShowBanner(int placement)
    {
        if (!Config.Placements.TryGetValue(placement, out var where))
            throw new InvalidOperationException($"Ads: no banner placement {placement} in {AdsConfig.FileName}");
        var scene = _rt.ActiveScene;
        if (scene.Building || scene.Unloaded || scene.BuildIndex < 0)
            throw new InvalidOperationException("Ads: no running scene to show a banner in");
        HideBanner();
        var ad = Config.HouseAds[_next % Config.HouseAds.Count];
        _next = (_next + 1) % Config.HouseAds.Count;
        var banner = new GameObject(scene, BannerObjectName);
        banner.Add<Canvas>(c => c.SortOrder = SortOrder);
        _banner = banner;
        _shownPlacement = placement;
        _art.Build(banner, where, ad);
        _rt.Log.Info($"Ads: banner \"{ad.Title}\" at placement {placement}");
    }

    public void HideBanner()
    {
        var banner = Banner;
        _banner = null;
        banner?.Destroy();
    }
}
