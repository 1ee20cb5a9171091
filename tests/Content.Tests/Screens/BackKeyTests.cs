/*
 * Holds Escape or the pad's B down from a scene's first frame and checks that the scene's back
 * button acts once, although the key never comes up. Scenes pairs each scene with both devices and
 * names the scene that must be active at the end. The test loads the scene in a headless
 * GameRuntime, steps it by hand, then looks at the log, the active scene and the panels.
 * Singleton_Cls and GameRuntime.Current are static state, so the first is reset before the run and
 * the second cleared after it.
 */
using PlungePark.Content.Scenes;
using PlungePark.Engine.Input;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Runtime;
using PlungePark.Game.Frontend;
using PlungePark.Game.State;

namespace PlungePark.Content.Tests.Screens;

[Collection(ProcessWide.Name)]
public class BackKeyTests
{
    public static TheoryData<string, bool, string> Scenes()
    {
        var data = new TheoryData<string, bool, string>();
        foreach (bool pad in new[] { false, true })
        {
            // The menu's back button asks to leave; the carousel's goes back to the menu; a ride's back button
            // is the pause panel's resume, which the ride's start has hidden.
            data.Add(SceneNames.MainMenu, pad, SceneNames.MainMenu);
            // The only rows that change scene: the key is still down when the menu comes up.
            data.Add(SceneNames.PlayerSelection, pad, SceneNames.MainMenu);
            data.Add(SceneNames.RideLift, pad, SceneNames.RideLift);
            data.Add(SceneNames.RideRamp, pad, SceneNames.RideRamp);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Back_HeldFromTheScenesFirstFrame_PressesItsBackButtonOnceTheScreenHasStarted(string scene, bool pad, string sceneAfter)
    {
        using var dir = new TempDir();
        Singleton_Cls.ResetForTests();
        var log = new MemoryLogSink();
        var engineLog = new EngineLog();
        engineLog.AddSink(log);
        var rt = new GameRuntime(GameContent.CreateBuildList(), engineLog) { Headless = true };
        GameRuntime.Current = rt;
        try
        {
            GameContent.Install(rt, dir.Path);
            rt.LoadSceneNow(scene);
            // Thirty frames of 1/60 s make half a second. The key is set down again after each
            // BeginFrame and is never released.
            for (int frame = 0; frame < 30; frame++)
            {
                rt.Input.BeginFrame();
                if (pad) rt.Input.SetPadButton(PadButton.B, true);
                else rt.Input.SetKey(Key.Escape, true);
                rt.RunFrame(1f / 60f);
            }

            Assert.Empty(log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
            Assert.Equal(sceneAfter, rt.ActiveScene.Name);
            // The menu stays the active scene whether or not the press landed, so the open exit
            // panel is what proves it did.
            if (scene == SceneNames.MainMenu)
                Assert.True(rt.ActiveScene.FindComponents<Main_Menu>().Single().Exit_Panel!.ActiveSelf);
            if (scene is SceneNames.RideLift or SceneNames.RideRamp)
            {
                // A closed pause panel and a time scale of 1 show that the held key has not left
                // the ride paused.
                Assert.False(rt.ActiveScene.FindComponents<Buttons_Script>().Single().Pause_Panel!.ActiveSelf);
                Assert.Equal(1f, rt.Clock.TimeScale);
            }
        }
        finally
        {
            // Runs after a failed assertion too, so the next test does not find this runtime still
            // current.
            rt.Shutdown();
            GameRuntime.Current = null;
        }
    }
}
