using PlungePark.Engine;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Services;

namespace PlungePark.Game.Services;

/// <summary>
/// The advertising gateway: one live instance, placed in scene data. Every operation catches whatever the
/// advertising service or the address opener throws, logs its message as one error line and returns, so a
/// failing ad never stops the game. With no service installed (a bare test runtime) the requests go nowhere;
/// the log lines are still written.
/// </summary>
public sealed class AdsWrapper : Behaviour
{
    /// <summary>Allows personalised ads; passed to the service when it is initialised.</summary>
    public bool userConsent;
    /// <summary>Build index of the active scene, taken at start and again by every ShowSmartBanner.</summary>
    public int SceneIndex;

    // The stored instance belongs to the running game, not to the process; with no game running none is stored.
    sealed class Stored { public AdsWrapper? Wrapper; }

    static AdsWrapper? Kept
    {
        get => GameRuntime.Current?.Session<Stored>().Wrapper;
        set => GameRuntime.Current?.Session<Stored>().Wrapper = value;
    }

    /// <summary>The stored instance, or the one AdsWrapper of the loaded scene, then stored. Null (logged) if there is none.</summary>
    public static AdsWrapper? Instance
    {
        get
        {
            if (IsLive(Kept)) return Kept;
            Kept = null;
            try
            {
                var scene = SceneManager.ActiveScene;
                Kept = scene.FindComponents<AdsWrapper>().FirstOrDefault(w => IsLive(w))
                    ?? throw new InvalidOperationException($"AdsWrapper: there is no AdsWrapper in the scene {scene.Name}");
            }
            catch (Exception e)
            {
                Report(e);
            }
            return Kept;
        }
    }

    /// <summary>A wrapper whose object was destroyed, or whose scene has gone, counts as absent.</summary>
    static bool IsLive(AdsWrapper? w) => w is { GameObject: { Destroyed: false, Scene.Unloaded: false } };

    internal static void ResetForTests() => Kept = null;

    protected override void Awake()
    {
        if (IsLive(Kept) && Kept != this)
        {
            GameObject.Destroy();
            return;
        }
        Kept = this;
    }

    protected override void Start()
    {
        try
        {
            SceneIndex = SceneManager.ActiveSceneBuildIndex;
            var ads = AdService;
            ads?.Initialize(userConsent);
            ads?.PreloadRewardedVideo(SceneIndex);
        }
        catch (Exception e)
        {
            Report(e);
        }
        HideBanner();
    }

    public void HideBanner()
    {
        try
        {
            Log.Info("HideBanner");
            AdService?.HideBanner();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    public void ShowSmartBanner()
    {
        try
        {
            SceneIndex = SceneManager.ActiveSceneBuildIndex;
            var ads = AdService;
            ads?.HideBanner();
            Log.Info("ShowSmartBanner");
            ads?.ShowBanner(SceneIndex);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    // The service's placement numbers: top-left is 1 and top-right is 0.
    public void ShowBigBannerTopLeft() => ShowBig(1, "ShowBigBannerTopLeft");
    public void ShowBigBannerTopRight() => ShowBig(0, "ShowBigBannerTopRight");

    void ShowBig(int placement, string line)
    {
        try
        {
            var ads = AdService;
            ads?.HideBanner();
            Log.Info(line);
            ads?.ShowBanner(placement);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    public void RateUs()
    {
        try
        {
            if (AdService is { } ads) Opener?.Open(ads.RateUsUrl);
            Log.Info("RateUs");
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    public void MoreApps()
    {
        try
        {
            Log.Info("MoreApps");
            if (AdService is { } ads) Opener?.Open(ads.MoreAppsUrl);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    static IAdService? AdService => GameServices.Get<IAdService>();
    static IUrlOpener? Opener => GameServices.Get<IUrlOpener>();

    /// <summary>One error line with the failure's message; never throws, even with no runtime to log to.</summary>
    static void Report(Exception e)
    {
        if (Application.Running) Log.Error(e.Message);
    }
}
