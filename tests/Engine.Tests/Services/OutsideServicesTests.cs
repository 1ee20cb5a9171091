/*
 * Checks which URL launcher OutsideServices picks for a run. LauncherFor combines the runtime's
 * Headless flag with a no-open flag, and the four rows cover all their combinations: the desktop
 * launcher needs both to be false. The other rows also launch an address, which must end up in the
 * log.
 */
using PlungePark.Engine.Logging;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Services;

namespace PlungePark.Engine.Tests.Services;

public sealed class OutsideServicesTests
{
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void LauncherFor_Run_OnlyAWindowRunWithoutTheVariableGetsTheDesktopOpener(bool headless, bool noOpen, bool desktop)
    {
        var sink = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(sink);
        var rt = new GameRuntime(new BuildList().Add("Only", _ => { }), log) { Headless = headless };

        var launcher = OutsideServices.LauncherFor(rt, noOpen);

        // The returned launcher must be the very instance registered among the runtime's systems,
        // not a second one.
        if (desktop)
        {
            // Only its choice is looked at: nothing is launched from a test.
            Assert.Same(launcher, Assert.Single(rt.Systems.OfType<DesktopUrlLauncher>()));
            return;
        }
        Assert.IsType<LoggingUrlLauncher>(launcher);
        Assert.Empty(rt.Systems.OfType<DesktopUrlLauncher>());
        launcher.Launch("market://details?id=com.plungepark.game");
        Assert.Equal("Opener: would open market://details?id=com.plungepark.game (not opened in this run)", Assert.Single(sink.Messages));
    }
}
