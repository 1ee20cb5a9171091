/*
 * Keeps a running counter, Checker, whose remainder by Vehicles.Length is the index of the swimmer
 * on show. The arrows change the counter and call Show; select stores the index and starts a short
 * sequence that loads the next scene.
 */
using System.Collections;
using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Timing;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Game.Frontend;

/// <summary>The character carousel: arrows step through the four swimmers, select stores the one on show.</summary>
public sealed class Weapon_Selection_Script : Behaviour
{
    public GameObject[] Vehicles = Array.Empty<GameObject>();
    public AudioScript audio_Obj = null!;
    public int Checker;
    [Required] public GameObject RIght_Arrow = null!;
    [Required] public GameObject Left_Arrow = null!;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        Tweens.Scale(RIght_Arrow, new Vector3(0.8f, 0.8f, 0.8f), 0.5f).SetLoopPingPong();
        Tweens.Scale(Left_Arrow, new Vector3(0.8f, 0.8f, 0.8f), 0.5f).SetLoopPingPong();
        Vehicles[0].SetActive(true);
        audio_Obj = AudioScript.OnScriptHolder();
        audio_Obj.playMusic(-1);
        AudioListener.volume = 1f;
        // Two presses move the counter on by two, so from a Checker of 0 the carousel opens on
        // index 2.
        Right_Button_Pressed();
        Right_Button_Pressed();
    }

    public void Right_Button_Pressed()
    {
        audio_Obj.playButtonClickSound();
        Checker++;
        Show(Checker % Vehicles.Length);
    }

    public void Left_Button_Pressed()
    {
        audio_Obj.playButtonClickSound();
        Checker--;
        // Keeps the counter positive, since a negative remainder would be no valid index. The sum
        // always comes to Vehicles.Length: with four entries, 1 drops to 0, becomes 4 and shows
        // index 0.
        if (Checker <= 0) Checker += Vehicles.Length + Math.Abs(Checker);
        int k = Checker % Vehicles.Length;
        Log.Info(" left click " + k);
        Show(k);
    }

    public void Select_Button_Pressed()
    {
        audio_Obj.playButtonClickSound();
        int k = Checker % Vehicles.Length;
        CustomAnalytics.logLevelStarted("Select", "Player_" + k);
        // Stored one above the index, giving the 1 to 4 that SlideRoutes.RideChosen accepts.
        PlayerPrefs.SetInt(PrefKeys.Selected_Gun, k + 1);
        StartSequence(nameof(Move_To_Game_Play));
    }

    public void Back_Button_Pressed()
    {
        CustomAnalytics.logLevelStarted("Back", "MianMenu");
        audio_Obj.playButtonClickSound();
        SceneManager.LoadScene("Main_Menu_Scene");
    }

    /// <summary>
    /// Touches indexes 0 to 3, so Vehicles needs at least four entries.
    /// </summary>
    void Show(int k)
    {
        for (int i = 0; i < 3; i++) Vehicles[i].SetActive(i == k);
        Vehicles[3].SetActive(k == 3);
    }

    IEnumerator Move_To_Game_Play()
    {
        yield return Wait.ForSeconds(0.1f);
        SceneManager.LoadScene("Ragdoll_Tube_Selection_Scene");
    }
}
