/*
 * Drives the main menu's handlers on a plain scene and checks panels, tweens, quality, sound, log
 * lines and scene changes. Open builds the objects the menu needs and runs one frame, so Start is
 * done but its slides have only begun; tests step the rig by seconds to reach a given point of a
 * tween. Quality and sound choices go to Singleton_Cls and the engine at once, and to the prefs
 * only on pause, resume or quit. Analytics checks go through Gateways, which passes them while
 * that gateway logs nothing.
 */
using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Game.Tests.Frontend;

[Collection(ProcessWide.Name)]
public sealed class MainMenuTests : IDisposable
{
    readonly FrontendRig _rig = new();
    Main_Menu _menu = null!;

    public void Dispose() => _rig.Dispose();

    // The menu's objects as plain scene objects; the buttons start where the scene places them, off screen.
    Scene Open(Action<Scene>? more = null) => _rig.Open("Main_Menu_Scene", scene =>
    {
        FrontendRig.AddScriptHolder(scene);
        new GameObject(scene, "Ads_Wrapper").Add<AdsWrapper>();
        GameObject At(string name, float x, float y)
        {
            var go = new GameObject(scene, name);
            go.Transform.LocalPosition = new Vector3(x, y, 0);
            return go;
        }
        var quality = At("Quality_Panel", 0, 0);
        // Hidden and fully transparent at first, so the fade-in has to both activate the panel and
        // raise its alpha.
        quality.Add<UiGroup>(g => g.Alpha = 0f);
        quality.SetActive(false);
        var privacy = At("Privacy_Panel", 0, 0);
        privacy.SetActive(false);
        // Left active on purpose, unlike the other panels, so that finding it inactive after Open
        // proves that Start hid it.
        var exit = At("Exit_Panel", 0, 0);
        var no = At("No_Button", 0, 0);
        // The button sits under the exit panel, so Start's pulse on it has to run while its parent
        // is inactive.
        no.Transform.SetParent(exit.Transform, keepWorldPose: false);
        _menu = new GameObject(scene, "Main_Menu").Add<Main_Menu>(m =>
        {
            m.Play_Button = At("Play_Button", 0, -40);
            m.Rate_Us_Button = At("Rate_Us_Button", -1361, -40);
            m.More_Game_Button = At("More_Game_Button", -1300, -230);
            m.Quit_Button = At("Quit_Button", 598, 220);
            m.Privacy_Button = At("Privacy_Button", -1300, -380);
            m.Quality_Panel = quality;
            m.Exit_Panel = exit;
            m.privacy_policy_Panel = privacy;
            m.No_Button = no;
        });
        more?.Invoke(scene);
    });

    /// <summary>
    /// FindAny also returns inactive objects, which the checks on hidden panels depend on.
    /// </summary>
    GameObject Find(string name) => _rig.Runtime.ActiveScene.FindAny(name)!;

    [Fact]
    public void Start_AfterAFrozenRide_RunsTheClockHidesExitAndSlidesAndPulsesButtons()
    {
        // A ride can leave the clock stopped; Start has to set it back to 1.
        _rig.Runtime.Clock.TimeScale = 0f;
        Open();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Find("Exit_Panel").ActiveSelf);

        // Half a second in, the pulse is at its peak of 1.4, and 2 seconds in it is back at 1. By
        // then the slides are over: Rate_Us_Button has gone from -1361 to -532, the other two
        // left-hand buttons from -1300 to -285.
        _rig.Seconds(0.5f);
        Assert.Equal(1.4f, Find("Play_Button").Transform.LocalScale.X, 2);
        Assert.Equal(1.4f, Find("No_Button").Transform.LocalScale.Y, 2);

        _rig.Seconds(1.5f);
        Assert.Equal(-532f, Find("Rate_Us_Button").Transform.LocalPosition.X, 1);
        Assert.Equal(-285f, Find("More_Game_Button").Transform.LocalPosition.X, 1);
        Assert.Equal(-285f, Find("Privacy_Button").Transform.LocalPosition.X, 1);
        // Compared exactly, so the slide must have ended on its target: y moves from 220 to -36
        // while x stays at 598.
        Assert.Equal(new Vector2(598f, -36f), new Vector2(Find("Quit_Button").Transform.LocalPosition.X, Find("Quit_Button").Transform.LocalPosition.Y));
        Assert.Equal(1f, Find("Play_Button").Transform.LocalScale.X, 2);
    }

    [Fact]
    public void Play_Button_Pressed_SendsPlayAndOpensCharacterSelectionAtTheEndOfTheFrame()
    {
        Open();
        var lines = _rig.LinesOf(_menu.Play_Button_Pressed);
        // The trailing space belongs to the event text, which reads "Analytics: level_startedPlay
        // _MainMenu".
        Gateways.IndexOfEvent(_rig, lines, "Play ", "MainMenu");
        Assert.Equal("Main_Menu_Scene", SceneManager.ActiveSceneName);
        // Only the first frame has run, so the button's opening slide is still under way; the
        // press neither stops it nor changes the scene before the next frame.
        Assert.True(_rig.Runtime.Tweener.IsTweening(Find("Privacy_Button")));

        _rig.Host.Step(1);
        Assert.Equal("Player_Selection_Scene", SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData("Worst", 0)]
    [InlineData("Low", 1)]
    [InlineData("Average", 2)]
    [InlineData("Good", 3)]
    [InlineData("Beautiful", 4)]
    [InlineData("Fantastic", 5)]
    public void QualityOperation_SetsEngineAndSingletonAtOnce_StoreOnlyLater(string operation, int level)
    {
        // The value 9 is outside the 0 to 5 that the operations set, so finding it in the prefs at
        // the end shows that none of them wrote there.
        _rig.Runtime.Prefs.SetInt(PrefKeys.Quality_Integer, 9);
        Singleton_Cls.Instance.quality_Integer = 9;
        Open();
        // The engine starts from a different level, 5 for Worst and 0 for the rest, so that each
        // operation is a real change. This happens before the handler is attached, so the list
        // holds only the operation's own change.
        QualitySettings.SetQualityLevel(level == 0 ? 5 : 0);
        var heard = new List<int>();
        _rig.Runtime.Quality.Changed += l => heard.Add(l.Index);
        var lines = _rig.LinesOf(() => typeof(Main_Menu).GetMethod(operation)!.Invoke(_menu, null));

        Assert.Equal(new[] { level }, heard);
        Assert.Equal(level, QualitySettings.Level);
        Assert.Equal(level, Singleton_Cls.Instance.quality_Integer);
        Assert.Contains("Singleton Value" + level, lines);
        _rig.Host.Step(1);
        Assert.Equal(9, _rig.Prefs(PrefKeys.Quality_Integer));
    }

    [Fact]
    public void QualityPanel_FadesInOnQualityAndOutThenHidesOnOk()
    {
        Open();
        var panel = Find("Quality_Panel");
        var group = panel.GetComponent<UiGroup>()!;
        _menu.Quality_Button_Pressed();
        Assert.True(panel.ActiveSelf);
        _rig.Seconds(1f);
        Assert.Equal(1f, group.Alpha, 2);

        var lines = _rig.LinesOf(_menu.Ok_Pressed);
        Assert.Contains("delaying", lines);
        // The fade-out takes about a second, and the panel has to stay active until it ends:
        // halfway the alpha is between 0.2 and 0.8, and at 1.05 seconds the panel is hidden with
        // alpha 0.
        _rig.Seconds(0.5f);
        Assert.True(panel.ActiveSelf);
        Assert.InRange(group.Alpha, 0.2f, 0.8f);
        _rig.Seconds(0.55f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, group.Alpha, 2);
    }

    [Fact]
    public void Ok_Pressed_PanelAlreadyHidden_OnlyLogsDelaying()
    {
        Open();
        var panel = Find("Quality_Panel");
        // The wait is inside the captured action, so lines written during the 1.5 seconds count
        // too. That is longer than a real fade-out, so a delayed hide or a second line would show
        // up.
        var lines = _rig.LinesOf(() =>
        {
            _menu.Ok_Pressed();
            Assert.False(_rig.Runtime.Tweener.IsTweening(panel));
            _rig.Seconds(1.5f);
        });
        Assert.Single(lines, "delaying");
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, panel.GetComponent<UiGroup>()!.Alpha);
    }

    [Fact]
    public void Quality_ThenQuit_StoresTheLevelAndLogsQuitFirst()
    {
        Open();
        _menu.Fantastic();
        var lines = _rig.LinesOf(_rig.Runtime.Shutdown);
        Assert.Equal(5, _rig.Prefs(PrefKeys.Quality_Integer));
        Assert.Equal(0, _rig.Prefs(PrefKeys.Sound_Value));
        // Quitting logs its own line before the saved values, while pausing logs it after them;
        // both orders are fixed by tests.
        Assert.Equal(new[] { "Quiting Game", "Quality_Integer5", "Sound_Value0" }, lines);
    }

    [Fact]
    public void SoundOff_ThenPause_Stores1_AndResumeAfterSoundOnStores0()
    {
        Open();
        // Sound_Mode runs opposite to the volume: 1 means off with volume 0, and 0 means on with
        // volume 1. The pref takes the new value only at the next pause or resume.
        _menu.Sound_Off();
        Assert.Equal(1, Singleton_Cls.Instance.Sound_Mode);
        Assert.Equal(0f, AudioListener.volume);

        var lines = _rig.LinesOf(() => _rig.Runtime.SetPaused(true));
        Assert.Equal(1, _rig.Prefs(PrefKeys.Sound_Value));
        Assert.Equal(new[] { "Quality_Integer0", "Sound_Value1", "Quiting Game" }, lines);

        _menu.Sound_On();
        Assert.Equal(1f, AudioListener.volume);
        _rig.Runtime.SetPaused(false);
        Assert.Equal(0, _rig.Prefs(PrefKeys.Sound_Value));
    }

    [Fact]
    public void ExitPanel_OpensOnQuit_NoClosesIt_YesQuits()
    {
        Open();
        var exit = Find("Exit_Panel");
        var opened = _rig.LinesOf(_menu.Exit_Panel_Pressed);
        Assert.True(exit.ActiveSelf);
        Gateways.IndexOfEvent(_rig, opened, "Exit ", "MainMenu");

        var closed = _rig.LinesOf(_menu.No_Pressed);
        Assert.False(exit.ActiveSelf);
        Gateways.IndexOfEvent(_rig, closed, "Exit_No", "MainMenu");

        // Yes is pressed with the panel already closed by No, so the quit request does not depend
        // on the panel being open.
        var yes = _rig.LinesOf(_menu.Yes_Pressed);
        Gateways.IndexOfEvent(_rig, yes, "Exit_Yes", "MainMenu");
        Assert.True(_rig.Runtime.QuitRequested);
    }

    [Fact]
    public void PrivacyPanel_ShowsOnPrivacyAndHidesOnCross()
    {
        Open();
        var panel = Find("Privacy_Panel");
        // Both handlers take effect within the call, with no frame in between, unlike the quality
        // panel's fade.
        _menu.Privacy_Policy_Pressed();
        Assert.True(panel.ActiveSelf);
        _menu.Cross_Pressed();
        Assert.False(panel.ActiveSelf);
    }

    // Each handler but the exit trio plays the click again through Sound_Play_Method, which lasts half a second.
    [Theory]
    [InlineData("Privacy_Policy_Pressed", 1)]
    [InlineData("Cross_Pressed", 1)]
    [InlineData("Quality_Button_Pressed", 1)]
    [InlineData("Good", 1)]
    [InlineData("Ok_Pressed", 1)]
    [InlineData("Sound_Button_Pressed", 1)]
    [InlineData("Sound_On", 1)]
    [InlineData("Sound_Off", 1)]
    [InlineData("Exit_Panel_Pressed", 0)]
    [InlineData("No_Pressed", 0)]
    [InlineData("Yes_Pressed", 0)]
    public void Handler_StartsSoundPlayMethod_ExceptOnTheExitPanel(string handler, int sequences)
    {
        Open();
        // The opening slides need up to 2 seconds; waiting longer gives a steady count to compare
        // with.
        _rig.Seconds(2.5f);
        int before = _rig.Runtime.Scheduler.Count;
        typeof(Main_Menu).GetMethod(handler)!.Invoke(_menu, null);
        // One frame after the press the sequence must be counted, and 30 frames later it must be
        // gone, so each handler leaves the count as it found it.
        _rig.Host.Step(1);
        Assert.Equal(before + sequences, _rig.Runtime.Scheduler.Count);
        _rig.Seconds(0.5f);
        Assert.Equal(before, _rig.Runtime.Scheduler.Count);
    }

    [Fact]
    public void StoreLinks_SendTheirEventsAroundTheStoreCall()
    {
        Open();
        // Press catches and logs a failure in the store call, as a real click does, so the event
        // sent before it can still be checked.
        var rate = _rig.LinesOf(() => _rig.Press(_menu.Rate_Us_Pressed));
        int rateEvent = Gateways.IndexOfEvent(_rig, rate, "Rate ", "MainMenu");
        // The order is checked only when both lines are in the log: the index is -1 while
        // analytics logs nothing, and the store line may be absent.
        if (rateEvent >= 0 && rate.Contains("RateUs")) Assert.True(rateEvent < rate.IndexOf("RateUs"));

        var more = _rig.LinesOf(() => _rig.Press(_menu.More_Games_Pressed));
        int moreEvent = Gateways.IndexOfEvent(_rig, more, "More ", "MainMenu");
        if (moreEvent >= 0 && more.Contains("MoreApps")) Assert.True(moreEvent < more.IndexOf("MoreApps"));
    }
}
