using System.Globalization;
using PlungePark.Engine;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Frontend;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Game.Ride.Setup;

/// <summary>
/// The ride scene's controller on "Script_Holder": shows the chosen swimmer with its camera, hands the level to
/// the level panel, starts the music and the level's mission; then serves the mission, character and speed buttons.
/// </summary>
public sealed class Game_Play_Script : Behaviour
{
    [Required] public GameObject Mission_Stament = null!;
    [Required] public GameObject Joystick_Controls = null!;
    [Required] public Level_Selection_Script L_S_Obj = null!;
    public AudioScript audio_Obj = null!;
    public GameObject? Missions;
    /// <summary>The missions of levels 1, 2, 3... in child order of <see cref="Missions"/>.</summary>
    public List<GameObject> Missions_Holder = new();
    public int level_Number;
    [Required] public GameObject Rain = null!;
    [Required] public GameObject Rain_Bottom = null!;
    [Required] public GameObject Arrow = null!;
    [Required] public GameObject Dummy1 = null!;
    [Required] public GameObject Dummy2 = null!;
    [Required] public GameObject Dummy3 = null!;
    [Required] public GameObject Dummy4 = null!;
    [Required] public GameObject Dummy1_Camera = null!;
    [Required] public GameObject Dummy2_Camera = null!;
    [Required] public GameObject Dummy3_Camera = null!;
    [Required] public GameObject Dummy4_Camera = null!;
    [Required] public GameObject Motion_Button_One = null!;
    [Required] public GameObject Motion_Button_Seven = null!;
    [Required] public GameObject Motion_Button_five = null!;
    [Required] public GameObject Motion_Button_twofive = null!;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        AudioListener.volume = 1f;
        Active_Player_Check();

        int level = PlayerPrefs.GetInt(PrefKeys.Level_To_Load);
        Log.Info("player pref value at gameplay" + level.ToString(CultureInfo.InvariantCulture));
        L_S_Obj.LoadLevel(level);
        // The panel has an entry for every level a ride can start with; beyond it there is nothing to mark.
        if (level >= 0 && level < L_S_Obj.Locks.Length) L_S_Obj.Locks[level].SetActive(false);
        if (level >= 0 && level < L_S_Obj.Level_Buttons.Length) Arrow.Transform.Position = L_S_Obj.Level_Buttons[level].Transform.Position;

        if (Gun() is < 1 or > 4)
        {
            Dummy1.SetActive(true);
            Dummy1_Camera.SetActive(true);
            Dummy2_Camera.SetActive(false);
            Dummy3_Camera.SetActive(false);
            Dummy4_Camera.SetActive(false);
        }

        audio_Obj = AudioScript.OnScriptHolder();
        audio_Obj.playMusic(-1);
        Missions = Objects.FindWithTag("Missions_Holder");
        level_Number = StaticVariables.MaxLevels - 1;
        Log.Info("gameplay loaded level =" + level_Number.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < Missions!.Transform.ChildCount; i++)
            Missions_Holder.Add(Missions.Transform.GetChild(i).GameObject);
        // Level 0 (no slide chosen yet) and levels past the last mission show none.
        if (level_Number >= 0 && level_Number < Missions_Holder.Count) Missions_Holder[level_Number].SetActive(true);
    }

    static int Gun() => PlayerPrefs.GetInt(PrefKeys.Selected_Gun);

    (GameObject? dummy, GameObject? camera) Chosen() => Gun() switch
    {
        1 => (Dummy1, Dummy1_Camera),
        2 => (Dummy2, Dummy2_Camera),
        3 => (Dummy3, Dummy3_Camera),
        4 => (Dummy4, Dummy4_Camera),
        _ => (null, null),
    };

    IEnumerable<GameObject?> OtherCameras(GameObject? camera) =>
        new[] { Dummy1_Camera, Dummy2_Camera, Dummy3_Camera, Dummy4_Camera }.Where(c => c != camera);

    public void Active_Player_Check()
    {
        if (!ShowChosen(out var dummy)) return;
        Rain.Transform.SetParent(dummy!.Transform, keepWorldPose: true);
        Rain_Bottom.Transform.SetParent(dummy.Transform, keepWorldPose: true);
    }

    /// <summary>The chosen swimmer and its camera on, the other cameras off; false (and nothing done) for no valid choice.</summary>
    bool ShowChosen(out GameObject? dummy)
    {
        dummy = null;
        if (Gun() is < 1 or > 4) return false;
        var (d, camera) = Chosen();
        dummy = d;
        d!.SetActive(true);
        camera!.SetActive(true);
        foreach (var other in OtherCameras(camera)) other!.SetActive(false);
        return true;
    }

    public void Mission_Stment_Deactivator()
    {
        Mission_Stament.SetActive(false);
        Joystick_Controls.SetActive(true);
        AdsWrapper.Instance?.HideBanner();
        AdsWrapper.Instance?.ShowSmartBanner();
    }

    public void Active_Player_Convert_False()
    {
        if (Gun() is < 1 or > 4) return;
        var (dummy, camera) = Chosen();
        dummy!.SetActive(false);
        camera!.SetActive(false);
        foreach (var other in OtherCameras(camera)) other!.SetActive(false);
    }

    public void Active_Player_Position_Allocator() => ShowChosen(out _);
    public void Active_Player_Horizontal_Allocator() => ShowChosen(out _);
    public void Active_Player_Horse_Jhulla_Allocator() => ShowChosen(out _);
    public void Active_Player_Peengh_Allocator() => ShowChosen(out _);

    public void Time_Fast_One_Funtion() => SetSpeed(1f, Motion_Button_Seven);
    public void Time_Fast_Seven_Funtion() => SetSpeed(0.7f, Motion_Button_five);
    public void Time_Fast_Five_Funtion() => SetSpeed(0.5f, Motion_Button_twofive);
    public void Time_Fast_Two_Five_Funtion() => SetSpeed(0.25f, Motion_Button_One);

    /// <summary>Sets the speed and leaves only the button of the next speed in the cycle showing.</summary>
    void SetSpeed(float scale, GameObject? next)
    {
        Time.TimeScale = scale;
        foreach (var b in new[] { Motion_Button_One, Motion_Button_Seven, Motion_Button_five, Motion_Button_twofive })
            b.SetActive(b == next);
    }
}
