/*
 * Plays the selection and ride screens through key and pad input alone, with no pointer. Each test
 * builds a Screen, which has already settled for about 2.5 s, sends presses with Tap, and then
 * reads panels, focus, the active scene or the time scale. Panels that only a finished ride would
 * show are switched on directly, and losing the window's focus is simulated with SetPaused.
 */
using PlungePark.Content.Scenes;
using PlungePark.Engine.Input;
using PlungePark.Game.Frontend;
using PlungePark.Game.Ride.Setup;
using Screen = PlungePark.Content.Tests.Screens.MenuScreenTests.Screen;

namespace PlungePark.Content.Tests.Screens;

/// <summary>The screens played with the keyboard and the gamepad alone.</summary>
[Collection(ProcessWide.Name)]
public class ScreenKeysTests
{
    /// <summary>A key or pad button pressed in one frame and released in the next.</summary>
    static void Tap(Screen s, Action<InputState> press)
    {
        // The second entry sets nothing, so its frame runs with all input released and the press
        // does not stay held into the next Tap.
        foreach (var set in new[] { press, _ => { } })
        {
            s.Runtime.Input.BeginFrame();
            s.Runtime.Input.ReleaseAll();
            set(s.Runtime.Input);
            s.Runtime.RunFrame(1f / 60f);
        }
    }

    [Fact]
    public void PlayerSelection_ArrowKeysAndShouldersTurnTheCarousel_UpAndDownStillMoveTheFocus()
    {
        using var s = new Screen(SceneNames.PlayerSelection, 1280, 720);
        var vehicles = s.Runtime.ActiveScene.FindComponents<Weapon_Selection_Script>().Single().Vehicles;
        // The index of the first active vehicle, or -1 if none is active.
        int Shown() => Array.FindIndex(vehicles, v => v.ActiveSelf);
        int k = Shown();

        Tap(s, i => i.SetKey(Key.Right, true));
        // The remainder wraps past the end: with four vehicles and k = 3, the next one is 0.
        Assert.Equal((k + 1) % vehicles.Length, Shown());
        Tap(s, i => i.SetPadButton(PadButton.RightShoulder, true));
        Assert.Equal((k + 2) % vehicles.Length, Shown());
        // One step back by key and one by shoulder button undo the two steps forward, so the
        // carousel must stand at k again.
        Tap(s, i => i.SetKey(Key.Left, true));
        Tap(s, i => i.SetPadButton(PadButton.LeftShoulder, true));
        Assert.Equal(k, Shown());
        // The keys that turned it moved no focus, so Enter presses nothing the player did not pick.
        Assert.Null(s.Ui.Focus);
        Tap(s, i => i.SetKey(Key.Enter, true));
        Assert.Equal(SceneNames.PlayerSelection, s.Runtime.ActiveScene.Name);

        // The first press of Down looks from the middle of the screen: it finds SELECT below the swimmer.
        Tap(s, i => i.SetKey(Key.Down, true));
        Assert.Equal("Select_Button", s.Ui.Focus?.GameObject.Name);
        Assert.Equal(k, Shown());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RideMission_EnterOrAOnTheCard_TakesItsOneAnswer(bool pad)
    {
        using var s = new Screen(SceneNames.RideLift, 1280, 720, progress: 3);
        var gamePlay = s.Runtime.ActiveScene.FindComponents<Game_Play_Script>().Single();
        Assert.True(gamePlay.Mission_Stament!.ActiveSelf);

        // The same press is made by pad or by keyboard, depending on the row, and must have the
        // same effect.
        Tap(s, i => { if (pad) i.SetPadButton(PadButton.A, true); else i.SetKey(Key.Enter, true); });

        Assert.False(gamePlay.Mission_Stament.ActiveSelf);
        Assert.True(gamePlay.Joystick_Controls!.ActiveSelf);
    }

    [Theory]
    [InlineData("Win_Panel", false)]
    [InlineData("Fail_Dialogue", true)]
    public void RidePanels_EnterOrATakesTheirBigButton_ARideAgain(string panel, bool pad)
    {
        using var s = new Screen(SceneNames.RideLift, 1280, 720, progress: 3);
        var scene = s.Runtime.ActiveScene;
        // Shows the panel without playing a ride to its end; the two frames after it let the UI
        // take it in before the press.
        scene.FindAny(panel)!.SetActive(true);
        s.Host.Step(2);

        Tap(s, i => { if (pad) i.SetPadButton(PadButton.A, true); else i.SetKey(Key.Enter, true); });

        // The scene's name stays the same after a restart, so a different scene object is what
        // proves it was loaded again.
        Assert.NotSame(scene, s.Runtime.ActiveScene);
        Assert.Equal(SceneNames.RideLift, s.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void Ride_LosingTheWindowsFocus_OpensThePausePanel_AndComingBackLeavesItOpen()
    {
        using var s = new Screen(SceneNames.RideLift, 1280, 720, progress: 3);
        var buttons = s.Runtime.ActiveScene.FindComponents<Buttons_Script>().Single();
        // Answers the mission card first, so that the pause panel is tested on a ride under way.
        Tap(s, i => i.SetKey(Key.Enter, true));
        s.Host.Step(5);
        Assert.False(buttons.Pause_Panel!.ActiveSelf);

        s.Runtime.SetPaused(true);
        s.Host.Step(5);
        Assert.True(buttons.Pause_Panel.ActiveSelf);
        Assert.Equal(0f, s.Runtime.Clock.TimeScale);

        // Back in the window, and away again: the panel stays as it is until the player resumes.
        s.Runtime.SetPaused(false);
        // A second loss of focus with the panel already open must not toggle it shut.
        s.Runtime.SetPaused(true);
        s.Host.Step(5);
        Assert.True(buttons.Pause_Panel.ActiveSelf);
        // The runtime is still paused here, and Escape must nevertheless close the panel and bring
        // the time scale back to 1.
        Tap(s, i => i.SetKey(Key.Escape, true));
        Assert.False(buttons.Pause_Panel.ActiveSelf);
        Assert.Equal(1f, s.Runtime.Clock.TimeScale);
    }
}
