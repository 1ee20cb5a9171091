using PlungePark.Engine.Logging;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Services;

namespace PlungePark.Engine.Tests.Services;

public sealed class OutsideServicesTests : IDisposable
{
    readonly ServiceTestFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Install_HeadlessRun_RegistersTheServicesOverTheDataFolderAndOpensNothing()
    {
        var sink = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(sink);
        var rt = new GameRuntime(new BuildList().Add("Only", _ => { }), log) { Headless = true };

        OutsideServices.Install(rt, _dir.Root);

        Assert.IsType<BannerAdService>(rt.GetService<IAdService>());
        var analytics = Assert.IsType<AnalyticsFile>(rt.GetService<IAnalyticsService>());
        Assert.Equal(_dir.File(AnalyticsFile.FileName), analytics.Path);
        Assert.True(File.Exists(_dir.File(AdsConfig.FileName)));
        var opener = Assert.IsType<UrlOpener>(rt.GetService<IUrlOpener>());
        Assert.IsType<LoggingUrlLauncher>(opener.Launcher);
        Assert.Empty(rt.Systems.OfType<DesktopUrlLauncher>());

        opener.Open(rt.GetService<IAdService>()!.RateUsUrl);

        Assert.Contains(sink.Messages, m => m.StartsWith("Opener: would open market://details?id=com.plungepark.game", StringComparison.Ordinal));
    }
}
