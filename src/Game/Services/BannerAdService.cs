using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Services;
using PlungePark.Engine.UI;
using PlungePark.Game.Ride.Setup;
using PlungePark.Game.State;

namespace PlungePark.Game.Services;

/// <summary>
/// The local advertising service. It serves the game's own house banners, in turn, at the places ads.json gives
/// its placements. A shown banner is a canvas on top of the running scene's UI (sort order
/// <see cref="SortOrder"/>) that takes no clicks and goes away with the scene. A banner that invites the player to
/// what they are doing now is passed over. Rewarded videos are only acknowledged: house ads have none.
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
        PlayerIsDoing = () => DoingIn(_rt);
    }

    /// <summary>What the player is doing now, in the terms of a banner's invitation; read from the running scene unless set.</summary>
    public Func<HouseAdInvite> PlayerIsDoing { get; set; }

    /// <summary>A ride scene's ride, in the stored mode; anywhere else nothing a banner invites to.</summary>
    static HouseAdInvite DoingIn(GameRuntime rt)
    {
        if (rt.ActiveScene.Find("Script_Holder")?.GetComponent<Game_Play_Script>() == null) return HouseAdInvite.Nothing;
        return rt.Prefs.GetInt(PrefKeys.Rag_Doll_Mode) switch
        {
            1 => HouseAdInvite.RagdollRide,
            2 => HouseAdInvite.AnimatedRide,
            _ => HouseAdInvite.Nothing,
        };
    }

    /// <summary>The index of the next banner in turn that does not invite to <paramref name="doing"/>, or -1.</summary>
    int NextFitting(HouseAdInvite doing)
    {
        var ads = Config.HouseAds;
        for (int k = 0; k < ads.Count; k++)
        {
            int i = (_next + k) % ads.Count;
            if (ads[i].Invites == HouseAdInvite.Nothing || ads[i].Invites != doing) return i;
        }
        return -1;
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
        var doing = PlayerIsDoing();
        int pick = NextFitting(doing);
        if (pick < 0)
        {
            _rt.Log.Info($"Ads: no house banner for placement {placement}: every one invites to what the player is doing");
            return;
        }
        var ad = Config.HouseAds[pick];
        _next = (pick + 1) % Config.HouseAds.Count;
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
