/*
 * Runs ServiceSetup.Install against a temporary data folder and checks which services it registers
 * and which addresses the opener lets through. The constructor builds a headless runtime whose log
 * goes to a memory sink. One test lets Install choose its launcher and reads the log; the other
 * writes an ads file first and passes a RecordingLauncher, so that accepted addresses can be
 * compared exactly.
 */
using PlungePark.Engine.Logging;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Services;
using PlungePark.Game.Services;

namespace PlungePark.Game.Tests.Services;

public sealed class ServiceSetupTests : IDisposable
{
    /// <summary>
    /// Install needs a banner builder; this one draws nothing, as the tests look only at services
    /// and addresses.
    /// </summary>
    sealed class NoArt : IBannerArt
    {
        public void Build(GameObject canvas, BannerPlacement where, HouseAd ad) { }
    }

    sealed class RecordingLauncher : IUrlLauncher
    {
        public readonly List<string> Opened = new();
        public void Launch(string address) => Opened.Add(address);
    }

    readonly TempDir _dir = new();
    readonly MemoryLogSink _sink = new();
    readonly GameRuntime _rt;

    public ServiceSetupTests()
    {
        var log = new EngineLog();
        log.AddSink(_sink);
        _rt = new GameRuntime(new BuildList().Add("Only", _ => { }), log) { Headless = true };
    }

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Install_HeadlessRun_RegistersTheServicesOverTheDataFolderAndOpensNothing()
    {
        ServiceSetup.Install(_rt, _dir.Path, new NoArt());

        Assert.IsType<BannerAdService>(_rt.GetService<IAdService>());
        var analytics = Assert.IsType<AnalyticsFile>(_rt.GetService<IAnalyticsService>());
        Assert.Equal(_dir.File(AnalyticsFile.FileName), analytics.Path);
        // The test never writes this file, so its presence shows that Install creates it.
        Assert.True(File.Exists(_dir.File(AdsConfig.FileName)));
        var opener = Assert.IsType<UrlOpener>(_rt.GetService<IUrlOpener>());
        Assert.IsType<LoggingUrlLauncher>(opener.Launcher);
        Assert.Empty(_rt.Systems.OfType<DesktopUrlLauncher>());

        // A headless run gets the logging launcher, so opening the address leaves a log line and
        // starts no outside program.
        opener.Open(_rt.GetService<IAdService>()!.RateUsUrl);

        Assert.Contains(_sink.Messages, m => m.StartsWith("Opener: would open market://details?id=com.plungepark.game", StringComparison.Ordinal));
    }

    [Theory]
    // A file that widens the schemes to a local one is refused as a whole: the defaults open only the store.
    [InlineData("""{ "allowedSchemes": ["https", "market", "file"], "rateUsUrl": "file:///etc/passwd" }""", "market://details?id=com.plungepark.game")]
    // Schemes narrowed by the file hold for the opener too.
    [InlineData("""{ "allowedSchemes": ["https"], "rateUsUrl": "https://plungepark.example/rate", "moreAppsUrl": "https://plungepark.example/more" }""", "https://plungepark.example/rate")]
    public void Install_EditedFile_TheOpenerFollowsOnlyWhatTheCheckAccepted(string json, string opened)
    {
        // The file must be in place before Install runs, because the allowed schemes and addresses
        // are taken from it there.
        File.WriteAllText(_dir.File(AdsConfig.FileName), json);
        var launcher = new RecordingLauncher();

        var (ads, _, opener) = ServiceSetup.Install(_rt, _dir.Path, new NoArt(), launcher);
        opener.Open(ads.RateUsUrl);

        Assert.Equal(new[] { opened }, launcher.Opened);
        // Neither row ends up allowing file or http: the first falls back to the defaults, the
        // second allows https alone.
        Assert.Throws<AddressRejectedException>(() => opener.Open("file:///etc/passwd"));
        Assert.Throws<AddressRejectedException>(() => opener.Open("http://plungepark.example/"));
        // The count is still one, so the rejected addresses never reached the launcher.
        Assert.Single(launcher.Opened);
    }
}
