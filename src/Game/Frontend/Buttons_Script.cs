/*
 * Turns the button presses of a ride into changes of clock, volume, panels and scene. Start has to
 * run first, because it fetches the audio object that the handlers use without a null check.
 * Pausing freezes the game clock and mutes the listener, and resuming undoes both. Each handler
 * also starts Wait_For_Sound, which saves the settings alongside the handler's own work and does
 * not hold it up.
 */
using System.Collections;
using PlungePark.Engine;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Timing;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Game.Frontend;

/// <summary>The ride's own buttons: pause and resume, restart, home, next level, another slide, quit, OK and the rating page.</summary>
public sealed class Buttons_Script : Behaviour
{
    [Required] public GameObject Pause_Panel = null!;
    [Required] public GameObject SmallCanvas = null!;
    public AudioScript Audio_Object = null!;
    [Required] public GameObject RCC_Cenvas = null!;
    /// <summary>The slide this ride scene rides (0 where none): a restart rides it again even after the finish set up the next.</summary>
    public int Ride_Level;
    // Resume brings the extra canvas back only if the pause was what hid it.
    bool _pauseHidRcc;

    protected override void Start()
    {
        AudioListener.volume = 1f;
        Audio_Object = AudioScript.OnScriptHolder();
        Audio_Object.playLoadingSound();
        Pause_Panel.SetActive(false);
    }

    public void Paused_Pressed()
    {
        CustomAnalytics.logLevelStarted("GamePlay_Pause", ToString());
        Audio_Object.playButtonClickSound();
        StartSequence(nameof(Wait_For_Sound));
        Pause_Panel.SetActive(true);
        SmallCanvas.SetActive(false);
        // A second pause before a resume finds the canvas already hidden and leaves the flag set,
        // so the resume still brings it back.
        if (RCC_Cenvas.ActiveInHierarchy)
        {
            RCC_Cenvas.SetActive(false);
            _pauseHidRcc = true;
        }
        // Both values are global and outlast this panel, so Resume_Pressed, Reload_Pressed and
        // Load_Slide each set them back to 1.
        Time.TimeScale = 0f;
        AudioListener.volume = 0f;
    }

    public void Resume_Pressed()
    {
        Audio_Object.playButtonClickSound();
        StartSequence(nameof(Wait_For_Sound));
        AudioListener.volume = 1f;
        if (_pauseHidRcc)
        {
            RCC_Cenvas.SetActive(true);
            _pauseHidRcc = false;
        }
        Pause_Panel.SetActive(false);
        SmallCanvas.SetActive(true);
        Time.TimeScale = 1f;
    }

    public void Reload_Pressed()
    {
        CustomAnalytics.logLevelStarted("GamePlay_Restart", ToString());
        Audio_Object.playButtonClickSound();
        StartSequence(nameof(Wait_For_Sound));
        Pause_Panel.SetActive(false);
        // Written before the load, so the reloaded scene starts from it: with Ride_Level 5 and a
        // stored 6, the key goes back to 5. A Ride_Level of 0 leaves the stored level alone.
        if (Ride_Level >= 1) PlayerPrefs.SetInt(PrefKeys.Level_To_Load, Ride_Level);
        SceneManager.LoadScene(SceneManager.ActiveSceneBuildIndex);
        Time.TimeScale = 1f;
        AudioListener.volume = 1f;
    }

    /// <summary>Rides slide <paramref name="num"/> next, from its own floor's ride scene (the win panel's next slide, an open slide of the pause panel).</summary>
    public void Load_Slide(int num)
    {
        // Nex_Level_Pressed logs the same event name, so the name alone does not tell the two
        // apart.
        CustomAnalytics.logLevelStarted("GamePlay_Next", ToString());
        Audio_Object.playButtonClickSound();
        StartSequence(nameof(Wait_For_Sound));
        Pause_Panel.SetActive(false);
        SlideRoutes.Ride(num);
        Time.TimeScale = 1f;
        AudioListener.volume = 1f;
    }

    /// <summary>
    /// Leaves the time scale as it stands; after a pause the clock stays frozen until
    /// Main_Menu.Start sets it to 1.
    /// </summary>
    public void Home_Pressed()
    {
        CustomAnalytics.logLevelStarted("GamePlay_home", ToString());
        Audio_Object.playButtonClickSound();
        StartSequence(nameof(Wait_For_Sound));
        SceneManager.LoadScene("Main_Menu_Scene");
    }

    public void Nex_Level_Pressed()
    {
        CustomAnalytics.logLevelStarted("GamePlay_Next", ToString());
        Audio_Object.playButtonClickSound();
        Audio_Object.playButtonClickSound();
        StartSequence(nameof(Wait_For_Sound));
        SceneManager.LoadScene("Player_Selection_Scene");
    }

    public void Quit_Pressed()
    {
        Audio_Object.playButtonClickSound();
        Audio_Object.playButtonClickSound();
        StartSequence(nameof(Wait_For_Sound));
        Application.Quit();
    }

    public void OK_Pressed()
    {
        Audio_Object.playButtonClickSound();
        Audio_Object.playButtonClickSound();
        StartSequence(nameof(Wait_For_Sound));
        // Only the clock is restarted here; the volume and the panels keep their state.
        Time.TimeScale = 1f;
    }

    public void More_Games_Pressed()
    {
        Audio_Object.playButtonClickSound();
        // Without an AdsWrapper instance the rating request is skipped and the rest of the handler
        // still runs.
        AdsWrapper.Instance?.RateUs();
        StartSequence(nameof(Wait_For_Sound));
    }

    /// <summary>
    /// Nothing follows the wait, so the half second delays neither a scene load nor a quit.
    /// </summary>
    IEnumerator Wait_For_Sound()
    {
        Audio_Object.playButtonClickSound();
        Singleton_Cls.SaveSettings();
        yield return Wait.ForSeconds(0.5f);
    }
}
