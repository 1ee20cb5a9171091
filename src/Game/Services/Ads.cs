using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Services;

namespace PlungePark.Game.Services;

/// <summary>
/// A big banner while its object is active: shown on every enable (unless a native ad is already on screen),
/// hidden on every disable.
/// </summary>
public sealed class Ads : Behaviour
{
    public BannerPostion BigBannerPostion;

    protected override void OnEnable()
    {
        if (NativeAdPanel.AnyActiveIn(SceneManager.ActiveScene)) return;
        // Any value but TopRight means the top-left corner.
        if (BigBannerPostion == BannerPostion.TopRight) AdsWrapper.Instance?.ShowBigBannerTopRight();
        else AdsWrapper.Instance?.ShowBigBannerTopLeft();
    }

    protected override void OnDisable() => AdsWrapper.Instance?.HideBanner();
}
