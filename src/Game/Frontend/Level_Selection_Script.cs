using PlungePark.Engine;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.State;

namespace PlungePark.Game.Frontend;

/// <summary>
/// The level buttons with their locks: applies the stored quality level, keeps the progress (and the slide to set
/// up next) within 0..27,
/// opens the levels below it and, on the ride set-up screen only, lets their buttons be pressed. Also on
/// the ride scenes, where the ride hands it the level being played.
/// </summary>
public sealed class Level_Selection_Script : Behaviour
{
    /// <summary>The level buttons in level order: entry i is level i + 1.</summary>
    public GameObject[] Level_Buttons = Array.Empty<GameObject>();
    /// <summary>The lock over each button, in the same order.</summary>
    public GameObject[] Locks = Array.Empty<GameObject>();

    public const int LastLevel = 27;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        AudioListener.volume = 1f;
        Singleton_Cls.SaveSettings();
        // A quality level chosen in the menu takes effect after a new launch from here.
        QualitySettings.SetQualityLevel(Singleton_Cls.Instance.quality_Integer);
        Log.Info("Level Slection Quality Vlaue" + Singleton_Cls.Instance.quality_Integer);

        if (PlayerPrefs.GetInt(PrefKeys.Level_To_Load) < 0) PlayerPrefs.SetInt(PrefKeys.Level_To_Load, 0);
        if (PlayerPrefs.GetInt(PrefKeys.Level_To_Load) >= LastLevel) PlayerPrefs.SetInt(PrefKeys.Level_To_Load, LastLevel);
        // The locks follow the progress, not the slide chosen last.
        Progress.Keep();
        int open = Progress.Stored;

        for (int i = 0; i < open; i++)
            Locks[i].SetActive(false);

        for (int i = 0; i < Level_Buttons.Length; i++)
        {
            // Elsewhere the buttons keep the state their scene gave them.
            if (i < open && SceneManager.ActiveSceneName == "Ragdoll_Tube_Selection_Scene")
                Level_Buttons[i].GetComponent<UiButton>()!.Enabled = true;
        }
    }

    /// <summary>Hands the level being played to the ride (its mission is x - 1).</summary>
    public void LoadLevel(int x)
    {
        StaticVariables.MaxLevels = x;
        Singleton_Cls.SaveSettings();
    }

    public void Back_Button_Pressed()
    {
        Singleton_Cls.SaveSettings();
        SceneManager.LoadScene("Main_Menu_Scene");
    }

    protected override void OnApplicationPause(bool paused) => Save_And_Log();

    protected override void OnApplicationQuit() => Save_And_Log();

    void Save_And_Log()
    {
        Singleton_Cls.SaveSettings();
        Log.Info("Level Selection Quiting Game");
        Log.Info("Quality_Integer" + Singleton_Cls.Instance.quality_Integer);
        Log.Info("Sound_Value" + Singleton_Cls.Instance.Sound_Mode);
    }
}
