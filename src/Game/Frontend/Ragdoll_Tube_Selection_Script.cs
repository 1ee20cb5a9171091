/*
 * Walks the player through a chain of panels within one scene, switching them on and off and
 * storing each answer in PlayerPrefs as it is given. No field records the current step: Onback
 * works it out from which panel is active. Picking a slide stores its number and reaches the
 * start-position screen through a delayed call to Taker, while liftbtn and ramptbtn store a floor
 * and load a ride scene directly. Start has to run before the button handlers that click, because
 * it fills audio_Obj.
 */
using System.Globalization;
using PlungePark.Engine;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Game.Frontend;

/// <summary>The ride set-up chain: mode, pose, floor, slide; and the two direct ride buttons.</summary>
public sealed class Ragdoll_Tube_Selection_Script : Behaviour
{
    /// <summary>
    /// Overwritten in Start, so a value assigned beforehand does not last.
    /// </summary>
    public AudioScript audio_Obj = null!;
    [Required] public GameObject Major_Control_Selection_Panel = null!;
    [Required] public GameObject Slide_Pose_Selection_Dialogue = null!;
    [Required] public GameObject Floor_Selection_Scene = null!;
    [Required] public GameObject Second_Button = null!;
    [Required] public GameObject Loading = null!;
    [Required] public GameObject Slide_panal1 = null!;
    [Required] public GameObject Slide_panal2 = null!;
    [Required] public GameObject positionspanel = null!;

    protected override void Start()
    {
        audio_Obj = AudioScript.OnScriptHolder();
        audio_Obj.playMusic(-1);
        AudioListener.volume = 1f;
        Slide_Pose_Selection_Dialogue.SetActive(false);
        if (Progress.SecondFloorOpen)
        {
            // Child 0 acts as the lock: hiding it here is also what lets Second_Floor_Selected
            // store floor 2 later.
            Second_Button.Transform.GetChild(0).GameObject.SetActive(false);
            Second_Button.GetComponent<UiButton>()!.Interactable = true;
        }
    }

    public void Ragdoll_Mode_Pressed()
    {
        CustomAnalytics.logLevelStarted("Select", "Rag_Doll_Mode");
        audio_Obj.playButtonClickSound();
        Major_Control_Selection_Panel.SetActive(false);
        Slide_Pose_Selection_Dialogue.SetActive(true);
        // 1 is ragdoll and 2 is animation; SlideRoutes.RideChosen takes any other stored value as
        // no choice made.
        PlayerPrefs.SetInt(PrefKeys.Rag_Doll_Mode, 1);
        Log.Info("Ragdoll value = " + PlayerPrefs.GetInt(PrefKeys.Rag_Doll_Mode));
    }

    public void Animation_Mode_Pressed()
    {
        CustomAnalytics.logLevelStarted("Select", "Animation Mode");
        audio_Obj.playButtonClickSound();
        Slide_Pose_Selection_Dialogue.SetActive(true);
        Major_Control_Selection_Panel.SetActive(false);
        PlayerPrefs.SetInt(PrefKeys.Rag_Doll_Mode, 2);
        Log.Info("Animation value = " + PlayerPrefs.GetInt(PrefKeys.Rag_Doll_Mode));
    }

    public void Back_Pose_Pressed()
    {
        audio_Obj.playButtonClickSound();
        // One key holds either pose, 1 for back and 2 for belly, so a later press replaces the
        // earlier answer.
        PlayerPrefs.SetInt(PrefKeys.Back_Pose, 1);
        Slide_Pose_Selection_Dialogue.SetActive(false);
        Major_Control_Selection_Panel.SetActive(false);
        Floor_Selection_Scene.SetActive(true);
        Log.Info("Back Pose value = " + PlayerPrefs.GetInt(PrefKeys.Back_Pose));
    }

    public void Belly_Pose_Pressed()
    {
        audio_Obj.playButtonClickSound();
        PlayerPrefs.SetInt(PrefKeys.Back_Pose, 2);
        Slide_Pose_Selection_Dialogue.SetActive(false);
        Major_Control_Selection_Panel.SetActive(false);
        Floor_Selection_Scene.SetActive(true);
        Log.Info("Belly Pose value = " + PlayerPrefs.GetInt(PrefKeys.Back_Pose));
    }

    public void First_Floor_Selected()
    {
        audio_Obj.playButtonClickSound();
        PlayerPrefs.SetInt(PrefKeys.Floor_Number, 1);
        Slide_panal1.SetActive(true);
        Slide_panal2.SetActive(false);
        Floor_Selection_Scene.SetActive(false);
    }

    public void Second_Floor_Selected()
    {
        audio_Obj.playButtonClickSound();
        // Floor 2 is stored only while the lock child is inactive. The test comes before the floor
        // panel is hidden, because ActiveInHierarchy also turns false when a parent is switched
        // off.
        if (!Second_Button.Transform.GetChild(0).GameObject.ActiveInHierarchy)
            PlayerPrefs.SetInt(PrefKeys.Floor_Number, 2);
        Slide_panal1.SetActive(false);
        Slide_panal2.SetActive(true);
        Floor_Selection_Scene.SetActive(false);
    }

    /// <summary>
    /// Leaves Floor_Number alone, so the floor stored by the earlier step stays in force for this
    /// slide.
    /// </summary>
    public void Load_slid(int num)
    {
        CustomAnalytics.logLevelStarted("Level", num.ToString(CultureInfo.InvariantCulture));
        audio_Obj.playButtonClickSound();
        PlayerPrefs.SetInt(PrefKeys.Level_To_Load, num);
        Loading.SetActive(true);
        // Taker is called by name ten seconds later, with the loading panel up meanwhile; nameof
        // keeps the string right if the method is renamed.
        Invoke(nameof(Taker), 10f);
    }

    public void Taker()
    {
        SceneManager.LoadScene("selection position");
    }

    /// <summary>
    /// Stores no level, so Level_To_Load keeps its earlier value. The scene name repeats
    /// SlideRoutes.FirstFloorRide, the scene for floor 1, and the two must change together.
    /// </summary>
    public void liftbtn()
    {
        Loading.SetActive(true);
        PlayerPrefs.SetInt(PrefKeys.Floor_Number, 1);
        SceneManager.LoadScene("Game_Play_Scene_Belly_Animation_Belly");
        positionspanel.SetActive(true);
        Slide_panal1.SetActive(false);
        Slide_panal2.SetActive(false);
        Floor_Selection_Scene.SetActive(false);
    }

    /// <summary>
    /// The floor 2 counterpart of liftbtn; its scene name must stay equal to
    /// SlideRoutes.SecondFloorRide.
    /// </summary>
    public void ramptbtn()
    {
        Loading.SetActive(true);
        PlayerPrefs.SetInt(PrefKeys.Floor_Number, 2);
        SceneManager.LoadScene("Game_Play_Scene_Belly_Animation_Belly1");
        positionspanel.SetActive(true);
        Slide_panal1.SetActive(false);
        Slide_panal2.SetActive(false);
        Floor_Selection_Scene.SetActive(false);
    }

    /// <summary>
    /// Goes back one step by testing the panels from the last step to the first. From Slide_panal1,
    /// four presses lead to the floor, the pose, the mode and then Player_Selection_Scene. Stored
    /// answers are not cleared, and with none of the panels active nothing happens.
    /// </summary>
    public void Onback()
    {
        if (Slide_panal2.ActiveInHierarchy)
        {
            CustomAnalytics.logLevelStarted("Back", "Slide_panal2");
            Floor_Selection_Scene.SetActive(true);
            Slide_panal2.SetActive(false);
        }
        else if (Slide_panal1.ActiveInHierarchy)
        {
            CustomAnalytics.logLevelStarted("Back", "Slide_panal1");
            Floor_Selection_Scene.SetActive(true);
            Slide_panal1.SetActive(false);
            Slide_panal2.SetActive(false);
        }
        else if (Floor_Selection_Scene.ActiveInHierarchy)
        {
            CustomAnalytics.logLevelStarted("Back", "Floor_Selection_Scene");
            Slide_Pose_Selection_Dialogue.SetActive(true);
            Floor_Selection_Scene.SetActive(false);
            Slide_panal1.SetActive(false);
            Slide_panal2.SetActive(false);
        }
        else if (Slide_Pose_Selection_Dialogue.ActiveInHierarchy)
        {
            CustomAnalytics.logLevelStarted("Back", "Slide_Pose_Selection_Dialogue");
            Major_Control_Selection_Panel.SetActive(true);
            Slide_Pose_Selection_Dialogue.SetActive(false);
            Floor_Selection_Scene.SetActive(false);
            Slide_panal1.SetActive(false);
            Slide_panal2.SetActive(false);
        }
        else if (Major_Control_Selection_Panel.ActiveInHierarchy)
        {
            CustomAnalytics.logLevelStarted("Back", "Player_Selection_Scene");
            SceneManager.LoadScene("Player_Selection_Scene");
        }
    }
}
