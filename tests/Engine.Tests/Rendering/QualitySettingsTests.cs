/*
 * Covers the quality level from the setting itself up to the script command that changes it.
 * QualitySetting clamps and announces a level, each runtime owns one, and the QualitySettings
 * facade passes calls to the runtime that is current. The script tests send one line through both
 * checks it can meet, Validate before the run and the command during it. The last test holds the
 * table of levels to its order, from cheapest to costliest.
 */
using PlungePark.Engine.Logging;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scripting;

namespace PlungePark.Engine.Tests.Rendering;

public sealed class QualitySettingsTests
{
    /// <summary>
    /// Out of range requests end at the nearest level, -4 at 0 and 17 at 5. Current must be the
    /// very instance in the table, not an equal copy.
    /// </summary>
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(17, 5)]
    public void QualitySetting_Set_ClampsToTheSixLevels(int asked, int expected)
    {
        var quality = new QualitySetting();
        quality.Set(asked);
        Assert.Equal(expected, quality.Level);
        Assert.Same(QualityLevel.Levels[expected], quality.Current);
    }

    [Fact]
    public void QualitySetting_Changed_RaisedOnceForEachRealChange()
    {
        var quality = new QualitySetting();
        var seen = new List<int>();
        // Of the five calls below only three are heard: the second Set(1) repeats the level, and
        // Set(0) follows a -3 that was already clamped to 0.
        quality.Changed += l => seen.Add(l.Index);

        quality.Set(1);
        quality.Set(1);
        quality.Set(-3);
        quality.Set(0);
        quality.Set(9);

        Assert.Equal(new[] { 1, 0, 5 }, seen);
    }

    [Fact]
    public void QualitySetting_AListenerThatThrows_IsLoggedAndTheOthersStillHear()
    {
        var sink = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(sink);
        var quality = new QualitySetting(log);
        var heard = new List<string>();
        quality.Changed += l => heard.Add("first " + l.Name);
        // Placed between two good listeners on purpose: invoking the event as a whole would stop
        // at this exception and never reach the last one, so the handlers have to be called one by
        // one.
        quality.Changed += _ => throw new InvalidOperationException("broken listener");
        quality.Changed += l => heard.Add("last " + l.Name);

        quality.Set(0);

        Assert.Equal(new[] { "first Worst", "last Worst" }, heard);
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken listener"));
    }

    [Fact]
    public void Quality_BelongsToItsRuntime_AFreshOneStartsAtTheDefault()
    {
        var first = TestGame.Of(_ => { });
        // Reaches the first runtime, which is current here; creating the second makes that one
        // current for the facade read below.
        QualitySettings.SetQualityLevel(0);
        var second = TestGame.Of(_ => { });

        Assert.Equal(0, first.Runtime.Quality.Level);
        Assert.Same(QualityLevel.Default, second.Runtime.Quality.Current);
        Assert.Equal(QualityLevel.Default.Index, QualitySettings.Level); // the facade talks to the running one
    }

    [Theory]
    [InlineData("quality 1", 1, null)]
    [InlineData("quality 5", 5, null)]
    [InlineData("quality 6", 3, "quality needs a level from 0 to 5")]
    [InlineData("quality high", 3, "quality needs a level from 0 to 5")]
    [InlineData("quality -1", 3, "quality needs a level from 0 to 5")]
    [InlineData("quality", 3, "quality needs a level from 0 to 5")]
    [InlineData("quality 2 3", 3, "quality needs a level from 0 to 5")]
    public void QualityScriptCommand_SetsTheRunsLevel_OrIsRefusedBeforeTheRunNamingTheRange(string line, int level, string? failure)
    {
        var game = TestGame.Of(_ => { });
        QualityCommand.AddTo(game.Runtime.ScriptCommands);
        Assert.Equal(failure == null ? null : $"script line 1: {line}: {failure}", ScriptRunner.Validate([line], game.Runtime.ScriptCommands));
        // The runner takes its lines without validating them, so a bad line gets as far as the
        // command's own check.
        var script = new ScriptRunner(game.Runtime, [line], game.FrameTime);

        // Run unchecked, a bad line still fails and leaves the level alone.
        int code = new HeadlessHost(game.Runtime, game.FrameTime) { Script = script }.Run();

        // A refused line leaves the default level, 3. The command does not clamp as Set does:
        // "quality 6" fails instead of ending at 5.
        Assert.Equal(level, game.Runtime.Quality.Level);
        Assert.Equal(failure == null ? 0 : 1, code);
        if (failure != null) Assert.EndsWith(failure, script.FailureMessage);
    }

    [Fact]
    public void QualityLevel_Levels_NeverGetCheaperGoingUp()
    {
        var levels = QualityLevel.Levels;
        Assert.Equal(QualitySettings.Names, levels.Select(l => l.Name));
        Assert.Equal(Enumerable.Range(0, levels.Count), levels.Select(l => l.Index));
        // Neighbours may be equal, so a new level can share values with the one below it but must
        // not fall under it in any of these.
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].RenderScale >= levels[i - 1].RenderScale, levels[i].Name);
            // Compares enum values, so ShadowQuality has to be declared from cheapest to
            // costliest.
            Assert.True(levels[i].Shadows >= levels[i - 1].Shadows, levels[i].Name);
            Assert.True(levels[i].DrawDistance >= levels[i - 1].DrawDistance, levels[i].Name);
            Assert.True(levels[i].RainParticles >= levels[i - 1].RainParticles, levels[i].Name);
            Assert.True(levels[i].RainSplashes >= levels[i - 1].RainSplashes, levels[i].Name);
            Assert.True(levels[i].TextOutlineCopies >= levels[i - 1].TextOutlineCopies, levels[i].Name);
        }
        // A swimmer without a contact shadow seems to float, and a first-time player starts at Worst.
        Assert.All(levels, l => Assert.NotEqual(ShadowQuality.None, l.Shadows));
        Assert.All(levels.Where(l => l.Shadows == ShadowQuality.Map), l => Assert.True(l.ShadowMapSize > 0 && l.ShadowDistance > 0));
    }
}
