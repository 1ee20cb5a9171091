/*
 * Checks the in-ride buttons: pausing, resuming, reloading, choosing a slide, leaving and
 * quitting, and that the handlers save the current settings. A Panel builds a rig with a small
 * ride scene, steps it once so the script has started, then puts known settings into the
 * singleton. Tests press a button by calling its handler, check what changes at once, and step a
 * frame to see a scene change. Time scale, volume and the singleton are process-wide, so the class
 * runs in the ProcessWide collection.
 */
using PlungePark.Engine;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Frontend;
using PlungePark.Game.Services;
using PlungePark.Game.State;
using static PlungePark.Game.Tests.Ride.RideFixtures;

namespace PlungePark.Game.Tests.Ride;

[Collection(ProcessWide.Name)]
public sealed class ButtonsScriptTests
{

    /// <summary>
    /// Holds the ride scene's objects. The scene builder assigns them, so reloading the ride
    /// replaces B and the three canvases with the new scene's objects.
    /// </summary>
    sealed class Panel
    {
        public readonly GameRig Rig;
        public Buttons_Script B = null!;
        public GameObject Pause = null!, Small = null!, Rcc = null!;

        public Panel(bool rccShown = true)
        {
            Rig = new GameRig(null,
                ("Player_Selection_Scene", _ => { }),
                ("Main_Menu_Scene", _ => { }),
                ("Game_Play_Scene_Belly_Animation_Belly", _ => { }),
                ("Game_Play_Scene_Belly_Animation_Belly1", _ => { }),
                ("Ride", s =>
                {
                    new GameObject(s, "Script_Holder").Add<AudioScript>();
                    Pause = new GameObject(s, "Pause_Panel");
                    Small = new GameObject(s, "SmallCanvas");
                    Rcc = new GameObject(s, "RCC_Cenvas");
                    Rcc.SetActive(rccShown);
                    B = new GameObject(s, "Canvas").Add<Buttons_Script>(b => { b.Pause_Panel = Pause; b.SmallCanvas = Small; b.RCC_Cenvas = Rcc; });
                }));
            // The ride is not the first scene in the list, so it is loaded explicitly.
            Rig.Runtime.LoadSceneNow("Ride");
            // A volume other than full before the first frame, so that reading 1 afterwards shows
            // the script's start set it.
            AudioListener.volume = 0.3f;
            Rig.Step(1);
            // Written to the singleton but not to the prefs, so Saved turns to (4, 1) only once a
            // handler has stored them.
            Singleton_Cls.Instance.quality_Integer = 4;
            Singleton_Cls.Instance.Sound_Mode = 1;
        }

        public string Scene => Rig.Runtime.ActiveScene.Name;
        /// <summary>
        /// Reads the store, not the singleton, and so shows what would survive a restart.
        /// </summary>
        public (int, int) Saved => (Rig.Prefs.GetInt(PrefKeys.Quality_Integer), Rig.Prefs.GetInt(PrefKeys.Sound_Value));
    }

    [Fact]
    public void Start_FullVolumePanelHiddenSoundsFound()
    {
        var p = new Panel();
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(p.Pause.ActiveSelf);
        Assert.NotNull(p.B.Audio_Object);
        Assert.Equal("Canvas (Buttons_Script)", p.B.ToString()); // the analytics' levelNo text
    }

    [Fact]
    public void PauseThenResume_FreezesAndSilencesThenRestores_AndSavesTheSettingsEachTime()
    {
        var p = new Panel();
        p.B.Paused_Pressed();
        Assert.Equal((4, 1), p.Saved);
        Assert.True(p.Pause.ActiveSelf);
        Assert.False(p.Small.ActiveSelf);
        Assert.False(p.Rcc.ActiveSelf);
        Assert.Equal((0f, 0f), (Time.TimeScale, AudioListener.volume));

        // Changed during the pause, so the save made by resuming can be told apart from the one
        // made by pausing.
        Singleton_Cls.Instance.quality_Integer = 2;
        p.B.Resume_Pressed();
        Assert.Equal((2, 1), p.Saved);
        Assert.False(p.Pause.ActiveSelf);
        Assert.True(p.Small.ActiveSelf);
        Assert.True(p.Rcc.ActiveSelf);
        Assert.Equal((1f, 1f), (Time.TimeScale, AudioListener.volume));

        p.B.Resume_Pressed(); // a second press changes nothing to see
        Assert.Equal((false, true, true), (p.Pause.ActiveSelf, p.Small.ActiveSelf, p.Rcc.ActiveSelf));
        Assert.Empty(p.Rig.Errors);
    }

    /// <summary>
    /// Resume brings back what the pause hid, not the canvas as such: one that was already hidden
    /// stays hidden.
    /// </summary>
    [Fact]
    public void Resume_ExtraCanvasHiddenBeforeThePause_StaysHidden()
    {
        var p = new Panel(rccShown: false);
        p.B.Paused_Pressed();
        p.B.Resume_Pressed();
        Assert.False(p.Rcc.ActiveSelf);
    }

    /// <summary>
    /// Speed, volume and the pause panel are restored during the press itself; the ride is replaced
    /// in the next frame.
    /// </summary>
    [Fact]
    public void Reload_FromThePause_ReloadsTheRideAtFullSpeedAndVolume()
    {
        var p = new Panel();
        p.B.Paused_Pressed();
        p.Rig.Step(1);
        p.B.Reload_Pressed();
        Assert.False(p.Pause.ActiveSelf);
        Assert.Equal((1f, 1f), (Time.TimeScale, AudioListener.volume));
        // Kept before the step, because rebuilding the scene overwrites p.B with the new script.
        var before = p.B;
        p.Rig.Step(1);
        Assert.Equal("Ride", p.Scene);
        Assert.NotSame(before, p.Rig.Runtime.ActiveScene.FindComponents<Buttons_Script>().Single());
        Assert.Equal((4, 1), p.Saved);
    }

    /// <summary>
    /// Reload writes Ride_Level back into Level_To_Load. Here the finish has moved it on to 13, and
    /// the reload returns it to 12 before the ride opens.
    /// </summary>
    [Fact]
    public void Reload_AfterTheFinishSetUpTheNextSlide_RidesTheSameSlideAgain()
    {
        var p = new Panel();
        p.B.Ride_Level = 12;
        // As the finish leaves it: the next slide set up.
        p.Rig.Prefs.SetInt(PrefKeys.Level_To_Load, 13);
        p.B.Reload_Pressed();
        p.Rig.Step(1);
        Assert.Equal("Ride", p.Scene);
        Assert.Equal(12, p.Rig.Prefs.GetInt(PrefKeys.Level_To_Load));
    }

    /// <summary>
    /// Slides up to 12 belong to floor 1 and those from 13 to floor 2. The stored floor is
    /// overwritten: slide 13 with floor 1 stored gives 2, and slide 12 with floor 2 stored gives 1.
    /// </summary>
    [Theory]
    // The slide, then the floor and scene it is ridden from, whichever floor is stored.
    [InlineData(13, 1, 2, "Game_Play_Scene_Belly_Animation_Belly1")]
    [InlineData(27, 1, 2, "Game_Play_Scene_Belly_Animation_Belly1")]
    [InlineData(12, 2, 1, "Game_Play_Scene_Belly_Animation_Belly")]
    [InlineData(1, 0, 1, "Game_Play_Scene_Belly_Animation_Belly")]
    public void LoadSlide_SetsTheSlideUpAndOpensItsOwnFloorsRide(int slide, int storedFloor, int floor, string scene)
    {
        var p = new Panel();
        p.Rig.Prefs.SetInt(PrefKeys.Floor_Number, storedFloor);
        // Lies between the chosen slides, so a choice that raised progress to 27 or lowered it to
        // 1 would show.
        p.Rig.Prefs.SetInt(PrefKeys.Levels_Open, 20);
        p.B.Paused_Pressed();
        p.B.Load_Slide(slide);
        Assert.Equal((4, 1), p.Saved);
        p.Rig.Step(1);
        Assert.Equal(scene, p.Scene);
        Assert.Equal((slide, floor), (p.Rig.Prefs.GetInt(PrefKeys.Level_To_Load), p.Rig.Prefs.GetInt(PrefKeys.Floor_Number)));
        Assert.Equal((1f, 1f), (Time.TimeScale, AudioListener.volume));
        // A choice opens nothing and closes nothing.
        Assert.Equal(20, p.Rig.Prefs.GetInt(PrefKeys.Levels_Open));
    }

    [Theory]
    [InlineData(nameof(Buttons_Script.Home_Pressed), "Main_Menu_Scene")]
    [InlineData(nameof(Buttons_Script.Nex_Level_Pressed), "Player_Selection_Scene")]
    public void LeavingButtons_SaveTheSettingsThenLoadTheirSceneAtTheEndOfTheFrame(string handler, string scene)
    {
        var p = new Panel();
        p.B.Paused_Pressed();
        // Called by name so that one test covers both buttons. GetMethod finds public methods
        // only, so the handlers must stay public and take no arguments.
        typeof(Buttons_Script).GetMethod(handler)!.Invoke(p.B, null);
        Assert.Equal((4, 1), p.Saved);
        Assert.Equal("Ride", p.Scene);
        // The time scale is still 0 here, yet the load goes through: it waits for the end of the
        // frame, not for game time.
        p.Rig.Step(1);
        Assert.Equal(scene, p.Scene);
        Assert.Equal(0f, Time.TimeScale); // the next scene's start sets it back
    }

    [Fact]
    public void Quit_SavesAndQuits()
    {
        var p = new Panel();
        p.B.Quit_Pressed();
        Assert.Equal((4, 1), p.Saved);
        // Quitting raises a flag on the runtime during the press, so no step is needed and the
        // test process keeps running.
        Assert.True(p.Rig.Runtime.QuitRequested);
    }

    /// <summary>
    /// OK sets the time scale back to 1 but leaves the volume at 0, unlike resume, which restores
    /// both.
    /// </summary>
    [Fact]
    public void OkAndMoreGames_OkRestartsTimeOnly_BothSave()
    {
        var p = new Panel();
        Time.TimeScale = 0f;
        AudioListener.volume = 0f;
        p.B.OK_Pressed();
        Assert.Equal((1f, 0f), (Time.TimeScale, AudioListener.volume));
        Assert.Equal((4, 1), p.Saved);

        // A different value from the one OK saved, so the second check proves that
        // More_Games_Pressed saves by itself.
        Singleton_Cls.Instance.Sound_Mode = 0;
        p.B.More_Games_Pressed();
        Assert.Equal((4, 0), p.Saved);
        Assert.Equal("Ride", p.Scene);
    }

    /// <summary>
    /// Pausing starts a wait that counts game time. Two seconds' worth of frames at time scale 0
    /// leave it in the scheduler; after resuming, 0.6 seconds are enough for it to finish.
    /// </summary>
    [Fact]
    public void WaitForSound_FromThePause_DoesNotEndUntilTimeResumes()
    {
        var p = new Panel();
        p.B.Paused_Pressed();
        p.Rig.Step(Frames(2));
        Assert.Equal(1, p.Rig.Runtime.Scheduler.Count);
        p.B.Resume_Pressed();
        p.Rig.Step(Frames(0.6));
        Assert.Equal(0, p.Rig.Runtime.Scheduler.Count);
    }
}
