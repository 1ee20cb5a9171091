/*
 * Drives real scenes headlessly through the shared Screen helper and checks how panels open,
 * close, stack and draw. A test builds a Screen, usually opens a panel with Press, then sends keys
 * or pointer clicks through the runtime's input and asserts on active flags, draw order or stored
 * choices. Press invokes a button by its handler's name, whereas Key and Click go through the
 * input path, so they also show what a covering panel does with the input. The runtime and
 * Singleton_Cls are static state, which is why the class sits in a shared xUnit collection.
 */
using System.Numerics;
using PlungePark.Content.Scenes;
using PlungePark.Engine.Input;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;
using PlungePark.Game.State;
using Screen = PlungePark.Content.Tests.Screens.MenuScreenTests.Screen;

namespace PlungePark.Content.Tests.Screens;

/// <summary>The menus' panels as a player meets them: closing, fading, asking first.</summary>
[Collection(ProcessWide.Name)]
public sealed class MenuPanelTests
{
    static GameObject Named(Screen s, string name) =>
        s.Runtime.ActiveScene.Objects.Single(o => o.Name == name);

    /// <summary>
    /// Runs one frame with the key down and one with it up, so a second call with the same key
    /// counts as a new press. BeginFrame comes before each change so that the change belongs to the
    /// frame about to run.
    /// </summary>
    static void Key(Screen s, Key key)
    {
        var input = s.Runtime.Input;
        input.BeginFrame();
        input.SetKey(key, true);
        s.Runtime.RunFrame(1f / 60f);
        input.BeginFrame();
        input.SetKey(key, false);
        s.Runtime.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Presses and releases at a screen point over two frames. Unlike Screen.Press it names no
    /// button, so whatever lies on top at that point receives the click.
    /// </summary>
    static void Click(Screen s, Vector2 at)
    {
        var input = s.Runtime.Input;
        foreach (bool down in new[] { true, false })
        {
            input.BeginFrame();
            input.SetPointer(at, down);
            s.Runtime.RunFrame(1f / 60f);
        }
    }

    /// <summary>
    /// Collects the UI first so the placement is current. Single throws when the name is not placed
    /// or is placed twice.
    /// </summary>
    static Vector2 CentreOf(Screen s, string name)
    {
        s.Ui.Collect();
        return s.Ui.Tree.Placed.Single(p => p.Object.Name == name).Placement.ScreenCenter;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void QualityPanel_ClosedWithEscape_TakesNoClickWhileItFades_AndLetsNoneThrough(int width, int height)
    {
        using var s = new Screen(SceneNames.MainMenu, width, height);
        s.Press("Quality_Button_Pressed");
        // Taken while the panel is still open, so the later click lands exactly where the level
        // button stood.
        var fantastic = CentreOf(s, "Quality_Fantastic");
        int before = Singleton_Cls.Instance.quality_Integer;

        Key(s, Engine.Input.Key.Escape);
        s.Host.Step(16);
        // 0.3 s after Escape: on a level button, and on the dimmer over the menu's own buttons.
        Click(s, fantastic);
        Click(s, CentreOf(s, "Privacy_Button"));
        Assert.Equal(before, Singleton_Cls.Instance.quality_Integer);
        Assert.False(Named(s, "Privacy_Policy_Panel").ActiveSelf);

        // Once the fade is over, the same kind of click does open the privacy panel, which shows
        // that the earlier one was held back and not merely badly aimed.
        s.Host.Step(60);
        var menu = s.Runtime.ActiveScene.FindComponents<Main_Menu>().Single();
        Assert.False(menu.Quality_Panel!.ActiveSelf);
        Click(s, CentreOf(s, "Privacy_Button"));
        Assert.True(Named(s, "Privacy_Policy_Panel").ActiveSelf);
    }

    [Fact]
    public void SoundPanel_EscapeClosesIt_AndOnlyTheNextEscapeAsksToLeave()
    {
        using var s = new Screen(SceneNames.MainMenu, 1280, 720);
        var menu = s.Runtime.ActiveScene.FindComponents<Main_Menu>().Single();
        s.Press("Sound_Button_Pressed");
        var pop = Named(s, "Sound_Panel");
        Assert.True(pop.ActiveSelf);

        Key(s, Engine.Input.Key.Escape);
        Assert.False(pop.ActiveSelf);
        Assert.False(menu.Exit_Panel!.ActiveSelf);

        // With the sound panel gone, the same key now reaches the menu itself and brings up the
        // exit question.
        Key(s, Engine.Input.Key.Escape);
        Assert.True(menu.Exit_Panel.ActiveSelf);
    }

    /// <summary>The NOW badge of the choice in force is drawn after the button's subtree, so over its focus ring.</summary>
    [Theory]
    [InlineData("Quality_Button_Pressed", "Quality_Good")]
    [InlineData("Options_Pressed", "Steering_Button")]
    public void NowBadge_DrawsOverTheFocusRingOfItsButton(string open, string marked)
    {
        using var s = new Screen(SceneNames.MainMenu, 1280, 720);
        // Both choices are stored before the panel opens: 3 puts the badge on Quality_Good, and
        // chooser 2 puts it on Steering_Button.
        Singleton_Cls.Instance.quality_Integer = 3;
        s.Runtime.Prefs.SetInt(PrefKeys.chooser, 2);
        s.Press(open);
        s.Ui.Collect();
        var placed = s.Ui.Tree.Placed;
        int button = placed.ToList().FindIndex(p => p.Object.Name == marked);
        int badge = placed.ToList().FindIndex(p => p.Object.Name == marked + "_Mark_Badge");
        Assert.True(button >= 0 && badge >= 0, "the marked button and its badge are shown");
        // Positions in Placed follow draw order, and End is the first position past the button's
        // subtree. With a button at 10 and an End of 14, the badge must be at 14 or later.
        Assert.True(badge >= placed[button].End, "the badge draws inside the button's subtree, under its focus ring");
        // It still sits on the button's top-right corner.
        var (bMin, bSize) = placed[button].Placement.ScreenRect;
        var c = placed[badge].Placement.ScreenCenter;
        // The badge's centre must lie in the right 40% of the button: for a left edge of 100 and a
        // width of 200, between 220 and 300.
        Assert.InRange(c.X, bMin.X + bSize.X * 0.6f, bMin.X + bSize.X);
        Assert.InRange(c.Y, bMin.Y - 30, bMin.Y + 5);
    }

    [Theory]
    [InlineData(SceneNames.RideLift)]
    [InlineData(SceneNames.RideRamp)]
    public void PausePanelQuit_AsksFirst_NoAndEscapeGoBack_YesQuits(string scene)
    {
        using var s = new Screen(scene, 1280, 720);
        var buttons = s.Runtime.ActiveScene.FindComponents<Buttons_Script>().Single();
        buttons.Paused_Pressed();
        s.Host.Step(2);
        var question = Named(s, "Quit_Question");

        s.Press("Ask_Before_Quitting");
        Assert.True(question.ActiveSelf);
        Assert.False(s.Runtime.QuitRequested);
        // Escape takes away the top layer alone: the question closes while the pause panel beneath
        // it stays open.
        Key(s, Engine.Input.Key.Escape);
        Assert.False(question.ActiveSelf);
        Assert.True(buttons.Pause_Panel!.ActiveSelf);

        s.Press("Ask_Before_Quitting");
        s.Press("Close_Quit_Question");
        Assert.False(question.ActiveSelf);
        Assert.False(s.Runtime.QuitRequested);

        s.Press("Ask_Before_Quitting");
        s.Press(nameof(Buttons_Script.Quit_Pressed));
        Assert.True(s.Runtime.QuitRequested);
    }

    /// <summary>The carousel's name cards carry the names a player reads, the stored ones stay for the scenes.</summary>
    [Fact]
    public void Carousel_NameCards_ShowThePlayersNames_WhileTheModelsKeepTheirOwn()
    {
        using var s = new Screen(SceneNames.PlayerSelection, 1280, 720);
        var cards = s.Runtime.ActiveScene.Objects.Where(o => o.Name == "Name_Card")
            .Select(o => o.Transform.GetChild(0).GameObject.GetComponent<UiText>()!.Text).ToArray();
        Assert.Equal(["REMY", "BRUNO", "MALCOLM", "POPPY"], cards);
        // Both lists are compared in order, so the second card reads BRUNO while its model is
        // still named "Strange 1", and the fourth reads POPPY for "Strange 2".
        Assert.Equal(["Remy", "Strange 1", "Malcolm", "Strange 2"], PlungePark.Content.Characters.Characters.All.Select(m => m.Name));
    }
}
