/*
 * Checks where the ad banner sits and what it shows, by reading the objects that BannerAdService
 * keeps in Banner rather than any drawn pixels. The constructor gives each test its own runtime
 * with an empty scene loaded, then a service that builds its banners through BannerArt. A test
 * calls ShowBanner with a placement number first, since the helpers read the banner that this call
 * leaves behind.
 */
using System.Numerics;
using PlungePark.Content.Ui;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Services;

namespace PlungePark.Content.Tests.Ui;

public sealed class BannerArtTests
{
    const int W = 1920, H = 1080;
    readonly GameRuntime _rt;
    readonly BannerAdService _ads;

    public BannerArtTests()
    {
        _rt = new GameRuntime(new BuildList().Add("First", _ => { })) { ScreenWidth = W, ScreenHeight = H };
        _rt.LoadSceneNow("First");
        _ads = new BannerAdService(_rt, AdsConfig.Defaults, new BannerArt());
    }

    (Vector2 Min, Vector2 Size) ScreenRectOfCard()
    {
        // The first child of the banner's root is the visible card, so its rectangle is measured
        // and not the root's.
        var card = _ads.Banner!.Transform.GetChild(0).GameObject;
        return UiLayout.Of(card, W, H)!.Value.ScreenRect;
    }

    [Theory]
    [InlineData(0, BannerAnchor.TopRight)]
    [InlineData(1, BannerAnchor.TopLeft)]
    [InlineData(3, BannerAnchor.BottomCenter)]
    [InlineData(7, BannerAnchor.BottomCenter)]
    public void Build_Placement_SitsCompactlyAtItsEdgeAndTakesNoClicks(int placement, BannerAnchor edge)
    {
        _ads.ShowBanner(placement);

        var (min, size) = ScreenRectOfCard();
        Assert.True(size.X <= 728 && size.Y <= 150, $"banner of {size}");
        const float margin = 24f;
        // With the 24 pixel margin a top-right card ends at x = 1920 - 24 = 1896, and a bottom one
        // at y = 1080 - 24 = 1056 with its middle at x = 960, each within half a pixel.
        switch (edge)
        {
            case BannerAnchor.TopRight:
                Assert.Equal(margin, min.Y, 0.5f);
                Assert.Equal(W - margin, min.X + size.X, 0.5f);
                break;
            case BannerAnchor.TopLeft:
                Assert.Equal(margin, min.Y, 0.5f);
                Assert.Equal(margin, min.X, 0.5f);
                break;
            default:
                Assert.Equal(H - margin, min.Y + size.Y, 0.5f);
                Assert.Equal(W / 2f, min.X + size.X / 2f, 0.5f);
                break;
        }
        // The scene is empty but for the banner, so an empty target list means that no part of it
        // catches clicks.
        var ui = new UiSystem(_rt);
        ui.Collect();
        Assert.Empty(ui.Targets);
    }

    [Fact]
    public void Build_EachHouseAd_ShowsItsTitleAndTheSubtitleOnlyOnBigBanners()
    {
        string? Text(string name) =>
            _ads.Banner!.GetComponentsInChildren<UiText>().FirstOrDefault(t => t.GameObject.Name == name)?.Text;

        // Each ShowBanner call is expected to bring the next house ad, so the loop must follow the
        // order of the list. Placements 0 and 1 carry a subtitle; for 4 the lookup by object name
        // must give null.
        foreach (var (ad, placement) in AdsConfig.Defaults.HouseAds.Zip(new[] { 0, 1, 4 }))
        {
            _ads.ShowBanner(placement);

            Assert.Equal(ad.Title, Text("Title"));
            Assert.Equal(placement <= 1 ? ad.Subtitle : null, Text("Subtitle"));
        }
    }
}
