/*
 * Checks how the Ads component turns being enabled and disabled into banner requests. LoadPanel
 * builds a scene with the wrapper and a switched-off panel, the tests flip the panel or the
 * component, and the journal of the shared ServicesWorld records the resulting calls in order, so
 * most expectations are exact line sequences.
 */
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Services;
using PlungePark.Game.Services;

namespace PlungePark.Game.Tests.Services;

public sealed class AdsTests : IDisposable
{
    readonly ServicesWorld _world = new();

    public void Dispose() => _world.Dispose();

    // The panel's object is switched on to show it; the component is switched off to end it (either way the
    // engine calls its disable hook).
    (GameObject Panel, Ads Ads) LoadPanel(BannerPostion corner, bool nativeAd = false)
    {
        GameObject? panel = null;
        Ads? ads = null;
        _world.Load(4, s =>
        {
            ServicesWorld.AddWrapper(s);
            if (nativeAd) new GameObject(s, "Native_Ad").Add<NativeAdPanel>();
            panel = new GameObject(s, "Pause_Panel");
            ads = panel.Add<Ads>(a => a.BigBannerPostion = corner);
            panel.SetActive(false);
        });
        // Loading has already put the wrapper's start-up lines in the journal; dropping them
        // leaves what the test itself triggers.
        _world.Journal.Clear();
        return (panel!, ads!);
    }

    /// <summary>
    /// The undefined corner 7 gets the top-left banner, placement 1, so a value outside the enum
    /// still shows something.
    /// </summary>
    [Theory]
    [InlineData(BannerPostion.TopRight, "ShowBigBannerTopRight", 0)]
    [InlineData(BannerPostion.TopLeft, "ShowBigBannerTopLeft", 1)]
    [InlineData((BannerPostion)7, "ShowBigBannerTopLeft", 1)]
    public void Enable_Corner_ShowsThatBigBannerAndDisableHidesIt(BannerPostion corner, string operation, int placement)
    {
        var (panel, ads) = LoadPanel(corner);

        panel.SetActive(true);
        Assert.Equal(new[] { "hide", $"log {operation}", $"show {placement}" }, _world.Journal);

        _world.Journal.Clear();
        ads.Enabled = false;
        Assert.Equal(new[] { "log HideBanner", "hide" }, _world.Journal);
    }

    [Fact]
    public void Enable_NativeAdPanelActive_NoRequestButDisableStillHides()
    {
        var (panel, ads) = LoadPanel(BannerPostion.TopRight, nativeAd: true);

        panel.SetActive(true);
        Assert.Empty(_world.Journal);

        ads.Enabled = false;
        Assert.Equal(new[] { "log HideBanner", "hide" }, _world.Journal);

        // With the native panel's component off, the same Ads asks for its banner, so the check is
        // repeated on enabling and not remembered from the first time.
        _world.Journal.Clear();
        _world.Runtime.ActiveScene.Find("Native_Ad")!.GetComponent<NativeAdPanel>()!.Enabled = false;
        ads.Enabled = true;
        Assert.Contains("show 0", _world.Journal);
    }
}
