/*
 * Checks how BannerAdService puts a banner into the active scene, replaces it, removes it, and
 * copes with an unknown placement or art that throws. A runtime with two empty scenes, the first
 * already loaded, is built for each test and given to the service together with an art double that
 * records every draw request. The tests call ShowBanner and HideBanner, then compare the service's
 * own state with the objects really present in the scene.
 */
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.services;

namespace PlungePark.Game.Tests.services;

public sealed class BannerAdServiceTests
{
    /// <summary>Art that notes what it was asked to draw and puts one plain card on the canvas.</summary>
    sealed class RecordingArt : IBannerArt
    {
        public readonly List<(BannerPlacement Where, HouseAd Ad)> Drawn = new();
        public string? FailWith;

        public void Build(GameObject canvas, BannerPlacement where, HouseAd ad)
        {
            // The request is noted and the card created before the throw, so a failing draw leaves
            // objects behind for the later hide to clear.
            Drawn.Add((where, ad));
            new GameObject(canvas.Scene, "Banner", canvas.Transform).Add<UiRect>();
            if (FailWith != null) throw new InvalidOperationException(FailWith);
        }
    }

    readonly GameRuntime _rt;
    readonly RecordingArt _art = new();
    readonly BannerAdService _ads;

    public BannerAdServiceTests()
    {
        _rt = new GameRuntime(new BuildList().Add("First", _ => { }).Add("Second", _ => { }));
        _rt.LoadSceneNow("First");
        _ads = new BannerAdService(_rt, AdsConfig.Defaults, _art);
    }

    /// <summary>
    /// Counts by object name in the scene itself, so a leftover canvas shows up even when the
    /// service's Banner is already null.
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
        // Placements run 0, 3, 0, 3, while the house ad moves on by one per show whatever the
        // placement: with three ads, the fourth show wraps back to ad 0.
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
        // Hiding after the scene took the banner with it must not throw, nor stop the next show
        // from building in the new scene.
        _ads.HideBanner();
        _ads.ShowBanner(2);
        Assert.Same(_rt.ActiveScene, _ads.Banner!.Scene);
    }

    [Fact]
    public void ShowBanner_UnknownPlacement_ThrowsAndKeepsTheShownBanner()
    {
        _ads.ShowBanner(0);

        var ex = Assert.Throws<InvalidOperationException>(() => _ads.ShowBanner(42));

        Assert.Contains("42", ex.Message);
        Assert.Equal(0, _ads.ShownPlacement);
        // Still one draw, so placement 42 was refused before the art was asked for anything.
        Assert.Single(_art.Drawn);
    }

    [Fact]
    public void ShowBanner_ArtFails_ThrowsAndTheNextHideLeavesNothingBehind()
    {
        _art.FailWith = "no font";

        Assert.Throws<InvalidOperationException>(() => _ads.ShowBanner(0));
        _ads.HideBanner();

        Assert.Equal(0, BannersInScene);
    }
}
