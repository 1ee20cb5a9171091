/*
 * Checks BannerAdService, which puts house-ad banners into the active scene and takes them out
 * again. The tests share a runtime with two empty scenes and a RecordingArt that notes each
 * placement and ad it is given, so they can compare what was drawn with what the scene holds. They
 * cover replacing and hiding, scene changes, failures, and the rotation that skips an ad inviting
 * to the ride already under way.
 */
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Ride.Setup;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Game.Tests.Services;

public sealed class BannerAdServiceTests
{
    /// <summary>Art that notes what it was asked to draw and puts one plain card on the canvas.</summary>
    sealed class RecordingArt : IBannerArt
    {
        public readonly List<(BannerPlacement Where, HouseAd Ad)> Drawn = new();
        public string? FailWith;

        public void Build(GameObject canvas, BannerPlacement where, HouseAd ad)
        {
            Drawn.Add((where, ad));
            new GameObject(canvas.Scene, "Banner", canvas.Transform).Add<UiRect>();
            // Throws after the card is on the canvas, so a failure leaves a half-built banner for
            // the service to clean up.
            if (FailWith != null) throw new InvalidOperationException(FailWith);
        }
    }

    readonly GameRuntime _rt;
    readonly RecordingArt _art = new();
    readonly BannerAdService _ads;

    /// <summary>
    /// The scene is loaded before any banner is shown because the service puts its banner in the
    /// active scene.
    /// </summary>
    public BannerAdServiceTests()
    {
        _rt = new GameRuntime(new BuildList().Add("First", _ => { }).Add("Second", _ => { }));
        _rt.LoadSceneNow("First");
        _ads = new BannerAdService(_rt, AdsConfig.Defaults, _art);
    }

    /// <summary>
    /// Counts by name in the scene itself, which also catches a leftover banner that the service no
    /// longer refers to.
    /// </summary>
    int BannersInScene => _rt.ActiveScene.Objects.Count(o => o.Name == BannerAdService.BannerObjectName);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void ShowBanner_Placement_DrawsItsPlaceOnACanvasAboveTheSceneUi(int placement)
    {
        _ads.ShowBanner(placement);

        var banner = _ads.Banner!;
        Assert.Same(_rt.ActiveScene, banner.Scene);
        Assert.Null(banner.Transform.Parent);
        Assert.Equal(BannerAdService.SortOrder, banner.GetComponent<Canvas>()!.SortOrder);
        Assert.Equal((AdsConfig.Defaults.Placements[placement], AdsConfig.Defaults.HouseAds[0]), Assert.Single(_art.Drawn));
        Assert.Equal(placement, _ads.ShownPlacement);
    }

    [Fact]
    public void ShowBanner_Again_ReplacesTheBannerWithTheNextHouseAdInTurn()
    {
        var shown = new List<GameObject>();
        // Four shows over three house ads prove the wrap-around: ads 0, 1, 2, then 0 again. Odd
        // turns use placement 3, so that is the one left showing.
        for (int i = 0; i < 4; i++)
        {
            _ads.ShowBanner(i % 2 == 0 ? 0 : 3);
            shown.Add(_ads.Banner!);
        }

        Assert.All(shown.SkipLast(1), b => Assert.True(b.Destroyed));
        Assert.Equal(1, BannersInScene);
        Assert.Equal(3, _ads.ShownPlacement);
        var ads = AdsConfig.Defaults.HouseAds;
        Assert.Equal(new[] { ads[0], ads[1], ads[2], ads[0] }, _art.Drawn.Select(d => d.Ad));
    }

    [Fact]
    public void HideBanner_Shown_RemovesItAndASecondHideIsHarmless()
    {
        _ads.ShowBanner(1);

        _ads.HideBanner();
        _ads.HideBanner();

        Assert.Null(_ads.Banner);
        Assert.Equal(0, BannersInScene);
    }

    [Fact]
    public void SceneChange_BannerGoesWithItsScene()
    {
        _ads.ShowBanner(0);

        _rt.LoadSceneNow("Second");

        Assert.Null(_ads.Banner);
        Assert.Null(_ads.ShownPlacement);
        // The banner went with its scene, so this hide has nothing to remove and must not throw or
        // upset the next show.
        _ads.HideBanner();
        _ads.ShowBanner(2);
        Assert.Same(_rt.ActiveScene, _ads.Banner!.Scene);
    }

    [Fact]
    public void ShowBanner_UnknownPlacement_ThrowsAndKeepsTheShownBanner()
    {
        _ads.ShowBanner(0);

        // The placement is checked before anything is removed or drawn: banner 0 stays up and the
        // art has still been called just once.
        var ex = Assert.Throws<InvalidOperationException>(() => _ads.ShowBanner(42));

        Assert.Contains("42", ex.Message);
        Assert.Equal(0, _ads.ShownPlacement);
        Assert.Single(_art.Drawn);
    }

    [Fact]
    public void ShowBanner_ArtFails_ThrowsAndTheNextHideLeavesNothingBehind()
    {
        _art.FailWith = "no font";

        Assert.Throws<InvalidOperationException>(() => _ads.ShowBanner(0));
        // The failed show leaves its object within the service's reach, so an ordinary hide is
        // enough to remove it.
        _ads.HideBanner();

        Assert.Equal(0, BannersInScene);
    }

    static readonly HouseAd Plain = new("Plunge Park", "", Color32.White, HouseAdIcon.Sun);
    static readonly HouseAd Ragdoll = new("Go limp", "", Color32.White, HouseAdIcon.Tube, HouseAdInvite.RagdollRide);
    static readonly HouseAd Animated = new("Strike a pose", "", Color32.White, HouseAdIcon.Tube, HouseAdInvite.AnimatedRide);

    /// <summary>
    /// With a ragdoll ride under way the turn goes Plain, past Ragdoll to Animated, then Plain and
    /// Animated again. A skipped ad uses up its place in the order, so the next show carries on
    /// after the ad that was drawn.
    /// </summary>
    [Theory]
    [InlineData(HouseAdInvite.Nothing, "Plunge Park,Go limp,Strike a pose,Plunge Park")]
    [InlineData(HouseAdInvite.RagdollRide, "Plunge Park,Strike a pose,Plunge Park,Strike a pose")]
    [InlineData(HouseAdInvite.AnimatedRide, "Plunge Park,Go limp,Plunge Park,Go limp")]
    public void ShowBanner_InTurn_PassesOverTheBannerThatInvitesToWhatThePlayerIsDoing(HouseAdInvite doing, string expected)
    {
        var config = new AdsConfig
        {
            RateUsUrl = "", MoreAppsUrl = "", AllowedSchemes = ["https"],
            Placements = AdsConfig.Defaults.Placements, HouseAds = [Plain, Ragdoll, Animated],
        };
        var ads = new BannerAdService(_rt, config, _art) { PlayerIsDoing = () => doing };

        for (int i = 0; i < 4; i++) ads.ShowBanner(6);

        Assert.Equal(expected, string.Join(",", _art.Drawn.Select(d => d.Ad.Title)));
    }

    [Fact]
    public void ShowBanner_EveryBannerInvitesToTheRideUnderWay_ShowsNone()
    {
        var config = new AdsConfig
        {
            RateUsUrl = "", MoreAppsUrl = "", AllowedSchemes = ["https"],
            Placements = AdsConfig.Defaults.Placements, HouseAds = [Ragdoll],
        };
        // When the whole list is skipped, the search must end after one round without a banner,
        // neither looping on nor falling back to an unsuitable ad.
        var ads = new BannerAdService(_rt, config, _art) { PlayerIsDoing = () => HouseAdInvite.RagdollRide };
        ads.ShowBanner(0);

        Assert.Null(ads.Banner);
        Assert.Empty(_art.Drawn);
    }

    /// <summary>
    /// Stored mode 1 means a ragdoll ride and 2 an animated one, but the mode counts only when the
    /// scene holds a Game_Play_Script.
    /// </summary>
    [Theory]
    [InlineData(true, 1, HouseAdInvite.RagdollRide)]
    [InlineData(true, 2, HouseAdInvite.AnimatedRide)]
    [InlineData(true, 0, HouseAdInvite.Nothing)]
    [InlineData(false, 1, HouseAdInvite.Nothing)] // ragdoll chosen, but this is a menu, not a ride
    public void PlayerIsDoing_ReadsTheRideSceneAndTheStoredMode(bool rideScene, int mode, HouseAdInvite expected)
    {
        var rt = new GameRuntime(new BuildList().Add("Scene", s =>
        {
            var holder = new GameObject(s, "Script_Holder");
            // The component is disabled so that the ride does not run; its presence is enough to
            // mark a ride scene.
            if (rideScene) holder.Add<Game_Play_Script>(g => g.Enabled = false);
        }));
        rt.Prefs.SetInt(PrefKeys.Rag_Doll_Mode, mode);
        rt.LoadSceneNow("Scene");

        Assert.Equal(expected, new BannerAdService(rt, AdsConfig.Defaults, _art).PlayerIsDoing());
    }
}
