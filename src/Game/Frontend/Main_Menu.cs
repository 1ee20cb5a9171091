/*
 * Runs the main menu: Start fetches the audio object, restarts the clock and sends the buttons to
 * their places, and the public methods answer the presses. Most presses also start
 * Sound_Play_Method, which plays the click and waits without holding up the handler. Quality and
 * sound choices take effect at once but are kept only in the shared Singleton_Cls instance, until
 * a pause, resume or quit writes them out. The quality panel fades in when opened and fades out
 * through Delay, while the exit and privacy panels switch at once.
 */
using System.Collections;
using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Timing;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Game.Frontend;

/// <summary>
/// The main menu: music, buttons sliding in, play, store links, the quality and sound settings, the privacy
/// policy and the exit confirmation. Saves the settings whenever the game is paused, resumed or closed.
/// </summary>
public sealed class Main_Menu : Behaviour
{
    [Required] public GameObject Play_Button = null!;
    [Required] public GameObject Rate_Us_Button = null!;
    [Required] public GameObject More_Game_Button = null!;
    [Required] public GameObject Quit_Button = null!;
    [Required] public GameObject Privacy_Button = null!;
    public AudioScript audio_Obj = null!;
    [Required] public GameObject Quality_Panel = null!;
    [Required] public GameObject Exit_Panel = null!;
    [Required] public GameObject privacy_policy_Panel = null!;
    [Required] public GameObject No_Button = null!;

    /// <summary>
    /// Target scale of the pulsing buttons; the ping-pong loop swings between a button's own scale
    /// and 1.4 times unit size, half a second each way.
    /// </summary>
    static readonly Vector3 PulseScale = new(1.4f, 1.4f, 1.4f);


    protected override void Start()
    {
        audio_Obj = AudioScript.OnScriptHolder();
        audio_Obj.playMusic(-1);
        // A ride left paused may have frozen the clock; the menu's waits and tweens need it running.
        Time.TimeScale = 1f;
        Exit_Panel.SetActive(false);
        Tweens.Scale(Play_Button, PulseScale, 0.5f).SetLoopPingPong();
        Tweens.Scale(No_Button, PulseScale, 0.5f).SetLoopPingPong();
        // Targets are local coordinates, so the slide starts wherever the scene placed each button
        // and takes 2 seconds. Changing a button's parent or anchor changes where it comes to
        // rest.
        Tweens.MoveLocalX(Rate_Us_Button, -532f, 2f);
        Tweens.MoveLocalX(More_Game_Button, -285f, 2f);
        Tweens.MoveLocalX(Privacy_Button, -285f, 2f);
        // Quit_Button gets one tween per axis with equal durations, so it reaches x 598 and y -36
        // together.
        Tweens.MoveLocalX(Quit_Button, 598f, 2f);
        Tweens.MoveLocalY(Quit_Button, -36f, 2f);
    }

    public void Play_Button_Pressed()
    {
        audio_Obj.playButtonClickSound();
        CustomAnalytics.logLevelStarted("Play ", "MainMenu");
        StartSequence(nameof(Sound_Play_Method));
        SceneManager.LoadScene("Player_Selection_Scene");
        Tweens.MoveLocalY(Play_Button, 898f, 2f);
        // Sends the button from its resting x of -532 further left to -1361.
        Tweens.MoveLocalX(Rate_Us_Button, -1361f, 2f);
        Tweens.MoveLocalY(More_Game_Button, -31f, 2f);
        Tweens.MoveLocalX(Privacy_Button, -1000f, 2f);
        Tweens.Scale(Quit_Button, PulseScale, 0.5f).SetLoopPingPong();
    }

    public void Rate_Us_Pressed()
    {
        audio_Obj.playButtonClickSound();
        StartSequence(nameof(Sound_Play_Method));
        CustomAnalytics.logLevelStarted("Rate ", "MainMenu");
        AdsWrapper.Instance!.RateUs();
    }

    public void More_Games_Pressed()
    {
        audio_Obj.playButtonClickSound();
        CustomAnalytics.logLevelStarted("More ", "MainMenu");
        AdsWrapper.Instance!.MoreApps();
        StartSequence(nameof(Sound_Play_Method));
    }

    public void Privacy_Policy_Pressed()
    {
        audio_Obj.playButtonClickSound();
        StartSequence(nameof(Sound_Play_Method));
        privacy_policy_Panel.SetActive(true);
    }

    public void Cross_Pressed()
    {
        audio_Obj.playButtonClickSound();
        StartSequence(nameof(Sound_Play_Method));
        privacy_policy_Panel.SetActive(false);
    }

    public void Quality_Button_Pressed()
    {
        audio_Obj.playButtonClickSound();
        StartSequence(nameof(Sound_Play_Method));
        Quality_Panel.SetActive(true);
        // Delay leaves the panel at alpha 0, so opening it again needs this fade back to 1;
        // activating it alone would not restore the alpha.
        Tweens.Alpha(Quality_Panel, 1f, 1f);
    }

    public void Worst() => Set_Quality(0);
    public void Low() => Set_Quality(1);
    public void Average() => Set_Quality(2);
    public void Good() => Set_Quality(3);
    public void Beautiful() => Set_Quality(4);
    public void Fantastic() => Set_Quality(5);

    /// <summary>
    /// Takes a level from 0 (Worst) to 5 (Fantastic) and applies it at once. The panel stays open,
    /// so several levels can be tried before Ok_Pressed closes it.
    /// </summary>
    void Set_Quality(int level)
    {
        audio_Obj.playButtonClickSound();
        StartSequence(nameof(Sound_Play_Method));
        QualitySettings.SetQualityLevel(level);
        // Only the singleton changes here; the store gets it on pause or quit, or from a later screen's save.
        Singleton_Cls.Instance.quality_Integer = level;
        Log.Info("Singleton Value" + Singleton_Cls.Instance.quality_Integer);
    }

    /// <summary>
    /// Does not store or apply a quality level, since Set_Quality has already done its part; it
    /// only starts the fade that closes the panel.
    /// </summary>
    public void Ok_Pressed()
    {
        audio_Obj.playButtonClickSound();
        StartSequence(nameof(Sound_Play_Method));
        StartSequence(nameof(Delay));
    }

    public void Sound_Button_Pressed()
    {
        audio_Obj.playButtonClickSound();
        StartSequence(nameof(Sound_Play_Method));
    }

    public void Sound_On()
    {
        audio_Obj.playButtonClickSound();
        StartSequence(nameof(Sound_Play_Method));
        // The mode runs opposite to the volume: 0 means sound on and 1 means sound off. Code that
        // reads Sound_Mode must not take it for a volume or an "enabled" flag.
        Singleton_Cls.Instance.Sound_Mode = 0;
        AudioListener.volume = 1f;
    }

    public void Sound_Off()
    {
        audio_Obj.playButtonClickSound();
        StartSequence(nameof(Sound_Play_Method));
        Singleton_Cls.Instance.Sound_Mode = 1;
        // Mutes the whole listener, music included, rather than stopping any sound, so Sound_On
        // only has to raise the volume again.
        AudioListener.volume = 0f;
    }

    public void Exit_Panel_Pressed()
    {
        audio_Obj.playButtonClickSound();
        CustomAnalytics.logLevelStarted("Exit ", "MainMenu");
        Exit_Panel.SetActive(true);
    }

    public void Yes_Pressed()
    {
        audio_Obj.playButtonClickSound();
        CustomAnalytics.logLevelStarted("Exit_Yes", "MainMenu");
        // Nothing is saved here; OnApplicationQuit writes the settings as the game closes.
        Application.Quit();
    }

    public void No_Pressed()
    {
        CustomAnalytics.logLevelStarted("Exit_No", "MainMenu");
        audio_Obj.playButtonClickSound();
        Exit_Panel.SetActive(false);
    }

    IEnumerator Sound_Play_Method()
    {
        audio_Obj.playButtonClickSound();
        yield return Wait.ForSeconds(0.5f);
    }

    /// <summary>
    /// Fades the quality panel out and then deactivates it. If the panel is already hidden the
    /// sequence ends at once, with no fade and no wait.
    /// </summary>
    IEnumerator Delay()
    {
        Log.Info("delaying");
        if (!Quality_Panel.ActiveInHierarchy) yield break;
        Tweens.Alpha(Quality_Panel, 0f, 1f);
        // Matches the 1 second fade above; change both together, because a shorter wait would cut
        // the fade off.
        yield return Wait.ForSeconds(1f);
        Quality_Panel.SetActive(false);
    }

    /// <summary>
    /// The flag is not looked at, so the settings are written both when the game is paused and when
    /// it comes back.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        Singleton_Cls.SaveSettings();
        Log.Info("Quality_Integer" + Singleton_Cls.Instance.quality_Integer);
        Log.Info("Sound_Value" + Singleton_Cls.Instance.Sound_Mode);
        Log.Info("Quiting Game");
    }

    protected override void OnApplicationQuit()
    {
        Singleton_Cls.SaveSettings();
        Log.Info("Quiting Game");
        Log.Info("Quality_Integer" + Singleton_Cls.Instance.quality_Integer);
        Log.Info("Sound_Value" + Singleton_Cls.Instance.Sound_Mode);
    }
}
