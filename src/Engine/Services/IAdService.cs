namespace PlungePark.Engine.Services;

/// <summary>
/// The advertising service: banners by placement number, a rewarded-video preload, the user's consent, and the
/// two store addresses it is configured with. Any member may throw; the game's gateway catches and logs.
/// </summary>
public interface IAdService
{
    /// <summary>Starts the service; <paramref name="userConsent"/> allows personalised ads.</summary>
    void Initialize(bool userConsent);

    void PreloadRewardedVideo(int placement);

    /// <summary>Shows the banner of a placement (where and how big is the service's configuration), replacing any other.</summary>
    void ShowBanner(int placement);

    void HideBanner();

    /// <summary>The game's own store page.</summary>
    string RateUsUrl { get; }

    /// <summary>The publisher's list of apps.</summary>
    string MoreAppsUrl { get; }
}
