/*
 * Checks where BannerAdService puts its banner, and when the banner is replaced or removed. The
 * constructor prepares a runtime with two empty scenes, loads the first and gives the runtime to
 * the service; the tests then show, hide or change scene and look at both the service's state and
 * the objects in the active scene. No frames are stepped, so each effect must be complete when the
 * call returns.
 */
using System.Numerics;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Services;
using PlungePark.Engine.UI;

namespace PlungePark.Engine.Tests.Services;

public sealed class BannerAdServiceTests
{
    const int W = 1920, H = 1080;
    readonly GameRuntime _rt;
    readonly BannerAdService _ads;

    public BannerAdServiceTests()
    {
        // The screen size is fixed so that edge positions can be checked in pixels. A scene has to
        // be loaded before a banner is shown, as the banner is created in the active one.
        _rt = new GameRuntime(new BuildList().Add("First", _ => { }).Add("Second", _ => { })) { ScreenWidth = W, ScreenHeight = H };
        _rt.LoadSceneNow("First");
        _ads = new BannerAdService(_rt, AdsConfig.Defaults);
    }

    (Vector2 Min, Vector2 Size) ScreenRectOfBanner()
    {
        // The banner object carries the canvas; its first child is the visible card, whose
        // rectangle is the one to measure.
        var card = _ads.Banner!.Transform.GetChild(0).GameObject;
        return UiLayout.Of(card, W, H)!.Value.ScreenRect;
    }

    [Theory]
    [InlineData(0, BannerAnchor.TopRight)]
    [InlineData(1, BannerAnchor.TopLeft)]
    [InlineData(3, BannerAnchor.BottomCenter)]
    [InlineData(7, BannerAnchor.BottomCenter)]
    public void ShowBanner_Placement_SitsCompactlyAtItsEdgeOnTopAndTakesNoClicks(int placement, BannerAnchor edge)
    {
        _ads.ShowBanner(placement);

        var banner = _ads.Banner!;
        Assert.Same(_rt.ActiveScene, banner.Scene);
        Assert.Equal(BannerAdService.SortOrder, banner.GetComponent<Canvas>()!.SortOrder);
        var (min, size) = ScreenRectOfBanner();
        Assert.True(size.X <= 728 && size.Y <= 150, $"banner of {size}");
        const float margin = 24f;
        // Y grows downwards: a top banner starts at 24, and a bottom one ends at 1080 - 24 = 1056.
        // The right edge belongs at 1920 - 24 = 1896 and the centre at 960, each within half a
        // pixel.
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
        // Collect gathers what can be clicked; an empty list means the banner cannot take clicks
        // meant for the game beneath it.
        var ui = new UiSystem(_rt);
        ui.Collect();
        Assert.Empty(ui.Targets);
    }

    [Fact]
    public void ShowBanner_Again_ReplacesTheBannerWithTheNextHouseAd()
    {
        _ads.ShowBanner(0);
        var first = _ads.Banner!;
        string Title(GameObject b) => b.GetComponentsInChildren<UiText>().First(t => t.GameObject.Name == "Title").Text;
        // Read before the second ShowBanner, which destroys the object holding this text.
        string firstTitle = Title(first);

        _ads.ShowBanner(3);

        Assert.True(first.Destroyed);
        Assert.Single(_rt.ActiveScene.Objects, o => o.Name == BannerAdService.BannerObjectName);
        Assert.Equal(3, _ads.ShownPlacement);
        Assert.NotEqual(firstTitle, Title(_ads.Banner!));
    }

    [Fact]
    public void HideBanner_Shown_RemovesItAndASecondHideIsHarmless()
    {
        _ads.ShowBanner(1);

        _ads.HideBanner();
        _ads.HideBanner();

        Assert.Null(_ads.Banner);
        Assert.DoesNotContain(_rt.ActiveScene.Objects, o => o.Name == BannerAdService.BannerObjectName);
    }

    [Fact]
    public void SceneChange_BannerGoesWithItsScene()
    {
        _ads.ShowBanner(0);

        // Nobody hides the banner here: it is lost with its scene, and the service must notice
        // that and report neither a banner nor a placement. Hiding and showing must then work as
        // if from fresh.
        _rt.LoadSceneNow("Second");

        Assert.Null(_ads.Banner);
        Assert.Null(_ads.ShownPlacement);
        _ads.HideBanner();
        _ads.ShowBanner(2);
        Assert.Same(_rt.ActiveScene, _ads.Banner!.Scene);
    }

    [Fact]
    public void ShowBanner_UnknownPlacement_ThrowsAndKeepsTheShownBanner()
    {
        _ads.ShowBanner(0);

        // The placement has to be checked before the old banner is taken down; otherwise a bad
        // number would leave the player's screen without one.
        var ex = Assert.Throws<InvalidOperationException>(() => _ads.ShowBanner(42));

        Assert.Contains("42", ex.Message);
        Assert.Equal(0, _ads.ShownPlacement);
    }
}
