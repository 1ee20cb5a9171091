/*
 * Offers advertising calls that do nothing: each method body is empty, and Instance always yields
 * null, so code going through it must allow for null.
 */
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.services;

/// <summary>The advertising gateway. (Body to come with the services.)</summary>
public sealed class AdsWrapper : Behaviour
{
    public bool userConsent;
    public int SceneIndex;

    public static AdsWrapper? Instance => null;

    public void HideBanner() { }
    public void ShowSmartBanner() { }
    public void ShowBigBannerTopLeft() { }
    public void ShowBigBannerTopRight() { }
    public void RateUs() { }
    public void MoreApps() { }
}
