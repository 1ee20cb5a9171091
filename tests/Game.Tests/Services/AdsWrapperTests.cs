/*
 * Checks AdsWrapper: the service calls and log lines of its operations, its start-up sequence, how
 * it reports failing services, and how its static Instance is chosen. Tests load a scene of a
 * given build index through ServicesWorld, call the wrapper, and compare the journal, whose order
 * matters. The ad service and the opener can be made to fail by setting their FailWith text.
 */
using PlungePark.Engine.Scenes;
using PlungePark.Game.Services;

namespace PlungePark.Game.Tests.Services;

public sealed class AdsWrapperTests : IDisposable
{
    readonly ServicesWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Keyed by method name because attribute arguments must be constants: a theory row passes the
    /// name and the test looks the delegate up here.
    /// </summary>
    static readonly Dictionary<string, Action<AdsWrapper>> Operations = new()
    {
        ["HideBanner"] = w => w.HideBanner(),
        ["ShowSmartBanner"] = w => w.ShowSmartBanner(),
        ["ShowBigBannerTopLeft"] = w => w.ShowBigBannerTopLeft(),
        ["ShowBigBannerTopRight"] = w => w.ShowBigBannerTopRight(),
        ["RateUs"] = w => w.RateUs(),
        ["MoreApps"] = w => w.MoreApps(),
    };

    /// <summary>
    /// The build index matters to callers, since ShowSmartBanner uses it as the placement. Start-up
    /// lines are cleared, so the journal begins with the operation under test.
    /// </summary>
    AdsWrapper LoadWrapper(int buildIndex)
    {
        AdsWrapper? wrapper = null;
        _world.Load(buildIndex, s => wrapper = ServicesWorld.AddWrapper(s));
        _world.Journal.Clear();
        return wrapper!;
    }

    /// <summary>
    /// Expected lines are joined with a bar and split again in the test. The order differs by
    /// operation: the show calls hide the old banner before logging, RateUs opens its page before
    /// logging, and MoreApps logs first.
    /// </summary>
    [Theory]
    [InlineData("HideBanner", "log HideBanner|hide")]
    [InlineData("ShowSmartBanner", "hide|log ShowSmartBanner|show 3")]
    [InlineData("ShowBigBannerTopLeft", "hide|log ShowBigBannerTopLeft|show 1")]
    [InlineData("ShowBigBannerTopRight", "hide|log ShowBigBannerTopRight|show 0")]
    [InlineData("RateUs", "open " + ServicesWorld.RateUrl + "|log RateUs")]
    [InlineData("MoreApps", "log MoreApps|open " + ServicesWorld.MoreUrl)]
    public void Operation_InSceneOfBuildIndex3_RequestsAndLogLineInOrder(string operation, string expected)
    {
        var wrapper = LoadWrapper(3);

        Operations[operation](wrapper);

        Assert.Equal(expected.Split('|'), _world.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_InitialisesWithConsentPreloadsThisScenesVideoThenHides(bool consent)
    {
        AdsWrapper? wrapper = null;

        _world.Load(5, s => wrapper = ServicesWorld.AddWrapper(s, consent: consent));

        Assert.Equal(new[] { $"init {consent}", "preload 5", "log HideBanner", "hide" }, _world.Entries);
        Assert.Equal(5, wrapper!.SceneIndex);
    }

    [Fact]
    public void ShowSmartBanner_SceneIndexTakenElsewhere_AsksForTheActiveScenesPlacement()
    {
        var wrapper = LoadWrapper(3);
        // A stale index must not decide the placement: the wrapper reads the active scene's index
        // again, asks for 3 and stores it back.
        wrapper.SceneIndex = 0;

        wrapper.ShowSmartBanner();

        Assert.Contains("show 3", _world.Journal);
        Assert.Equal(3, wrapper.SceneIndex);
    }

    /// <summary>
    /// The lines before the error show how far each operation got. The show calls fail at their
    /// opening hide, so no log line appears, while HideBanner and MoreApps have logged already.
    /// RateUs fails on the ad service alone without an open line, so it uses that service before
    /// the opener.
    /// </summary>
    [Theory]
    [InlineData("HideBanner", true, false, "log HideBanner|error ad network down")]
    [InlineData("ShowSmartBanner", true, false, "error ad network down")]
    [InlineData("ShowBigBannerTopLeft", true, false, "error ad network down")]
    [InlineData("ShowBigBannerTopRight", true, false, "error ad network down")]
    [InlineData("RateUs", true, false, "error ad network down")]
    [InlineData("RateUs", false, true, "error no opener")]
    [InlineData("MoreApps", false, true, "log MoreApps|error no opener")]
    public void Operation_ServiceFails_OneErrorLineWithItsMessageAndReturns(string operation, bool adsFail, bool openerFails, string expected)
    {
        var wrapper = LoadWrapper(2);
        if (adsFail) _world.Ads.FailWith = "ad network down";
        if (openerFails) _world.Opener.FailWith = "no opener";

        Operations[operation](wrapper);

        Assert.Equal(expected.Split('|'), _world.Journal);
    }

    /// <summary>
    /// Calls the wrapper from another component's Start; WentOn stays false if an exception escapes
    /// the wrapper.
    /// </summary>
    sealed class Caller : Behaviour
    {
        public bool WentOn;

        protected override void Start()
        {
            AdsWrapper.Instance!.ShowSmartBanner();
            WentOn = true;
        }
    }

    [Fact]
    public void Start_ServiceFails_ErrorLinesAndTheSceneGoesOn()
    {
        _world.Ads.FailWith = "ad network down";
        Caller? caller = null;

        _world.Load(6, s =>
        {
            ServicesWorld.AddWrapper(s);
            caller = new GameObject(s, "Caller").Add<Caller>();
        });
        _world.Host.Step(2);

        Assert.True(caller!.WentOn);
        // The first error replaces both the init and preload lines, the next two lines come from
        // the wrapper's own hide, and the last error is Caller's ShowSmartBanner.
        Assert.Equal(new[] { "error ad network down", "log HideBanner", "error ad network down", "error ad network down" }, _world.Entries);
    }

    [Fact]
    public void Instance_SecondWrapperInTheScene_RemovesItsOwnObject()
    {
        AdsWrapper? first = null;

        var scene = _world.Load(1, s =>
        {
            first = ServicesWorld.AddWrapper(s, "First");
            ServicesWorld.AddWrapper(s, "Second");
        });

        Assert.Same(first, AdsWrapper.Instance);
        Assert.Null(scene.FindAny("Second"));
        Assert.NotNull(scene.FindAny("First"));
        // One init line shows that the duplicate was removed before it could initialise the ad
        // service a second time.
        Assert.Single(_world.Journal, l => l.StartsWith("init", StringComparison.Ordinal));
    }

    [Fact]
    public void Instance_WrapperOfAnUnloadedScene_CountsAsAbsent()
    {
        _world.Load(1, s => ServicesWorld.AddWrapper(s));
        AdsWrapper? next = null;

        // The wrapper from the first scene must not count as the holder here, or the new one would
        // take itself for a duplicate and remove its own object.
        var scene = _world.Load(2, s => next = ServicesWorld.AddWrapper(s));

        Assert.Same(next, AdsWrapper.Instance);
        Assert.False(next!.GameObject.Destroyed);
        Assert.NotNull(scene.FindAny("Ads_Wrapper"));
    }

    [Fact]
    public void Instance_NoneStored_FindsTheScenesWrapper()
    {
        var wrapper = LoadWrapper(4);
        // With the stored reference gone, the getter has to search the scene, and doing so must
        // write nothing to the journal.
        AdsWrapper.ResetForTests();

        Assert.Same(wrapper, AdsWrapper.Instance);
        Assert.Empty(_world.Journal);
    }

    [Fact]
    public void Instance_DestroyedWrapperAndNoOther_NullWithOneErrorLine()
    {
        var wrapper = LoadWrapper(4);
        wrapper.GameObject.Destroy();

        Assert.Null(AdsWrapper.Instance);
        // Assert.Single returns the one line it found, so this checks both the count and the error
        // prefix.
        Assert.StartsWith("error ", Assert.Single(_world.Journal));
    }
}
