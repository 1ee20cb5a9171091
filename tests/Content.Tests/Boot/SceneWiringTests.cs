/*
 * Loads the scenes of the game's build list one after another in a single headless runtime, once
 * for each row of stored choices, then fails if the log holds an error ending in "is not wired".
 * Statics and GameRuntime.Current outlive a test, so the statics are reset before anything is
 * built, and the finally block shuts the runtime down and clears Current even when a load throws.
 */
using PlungePark.Engine.Logging;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Game.State;

namespace PlungePark.Content.Tests.Boot;

/// <summary>Every scene of the build list wires what its components require, whatever the stored choices.</summary>
public sealed class SceneWiringTests
{
    [Theory]
    [InlineData(1, 1, 1, 1, 1)]
    [InlineData(13, 2, 2, 2, 2)]
    [InlineData(27, 4, 1, 2, 1)]
    [InlineData(0, 3, 0, 0, 0)]
    public void EveryScene_Builds_WithNoMissingWire(int level, int gun, int mode, int pose, int floor)
    {
        using var dir = new TempDir();
        Singleton_Cls.ResetForTests();
        StaticVariables.ResetForTests();
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(PrefKeys.Level_To_Load, level);
        prefs.SetInt(PrefKeys.Selected_Gun, gun);
        prefs.SetInt(PrefKeys.Rag_Doll_Mode, mode);
        prefs.SetInt(PrefKeys.Back_Pose, pose);
        prefs.SetInt(PrefKeys.Floor_Number, floor);
        var log = new MemoryLogSink();
        var engineLog = new EngineLog();
        engineLog.AddSink(log);
        var buildList = GameContent.CreateBuildList();
        var rt = new GameRuntime(buildList, engineLog, prefs) { Headless = true };
        GameRuntime.Current = rt;
        try
        {
            GameContent.Install(rt, dir.Path);
            var loaded = new List<string>();
            foreach (var name in buildList.Names)
            {
                rt.LoadSceneNow(name);
                loaded.Add(rt.ActiveScene.Name);
            }
            // The names come from the active scene, not from the request, so a load that left the
            // previous scene active would repeat a name and lower the distinct count.
            Assert.Equal(11, loaded.Distinct().Count());
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error && e.Message.EndsWith(" is not wired", StringComparison.Ordinal));
        }
        finally
        {
            rt.Shutdown();
            GameRuntime.Current = null;
        }
    }
}
