/*
 * Moves the effects camera between three points on the rider, in a sequence spread over a trigger,
 * a button and the frame loop. Start finds both cameras by tag and leaves no point selected. The
 * trigger collects the points from the rider's children and swaps the cameras, and each button
 * press then selects and attaches to the next point. Update closes the remaining gap, but only
 * once the trigger has fired and a point is selected, both kept in shared fields.
 */
using System.Globalization;
using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Setup;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Game.Ride.Cameras;

/// <summary>
/// The first camera trigger: hands the view to the effects camera, which a button attaches to one of the rider's
/// three stunt points and which then glides onto it; an animated ride also slows to a quarter and swaps water
/// for hooting.
/// </summary>
public sealed class Flower_Triggering_Script : Behaviour
{
    public AudioScript audio_Obj = null!;
    [Required] public Game_Play_Script GP_Obj = null!;
    public GameObject? Sliding_Player;
    public GameObject? Red_Camera;
    public AnimationController? Anim;
    public GameObject? Car_Camera;
    [Required] public GameObject JoyStick_Controls = null!;
    [Required] public GameObject Cam_Switch_Button_1 = null!;
    [Required] public GameObject Cam_Switcher_Button = null!;
    public GameObject? stunt_point_One;
    public GameObject? Stunt_Point_Two;
    public GameObject? Stunt_Point_Three;
    public GameObject? lookat_Player;
    /// <summary>
    /// Index of the selected stunt point, 0 to 2; Start sets it to -1, meaning none yet.
    /// </summary>
    public int switcher;
    public bool checker;
    public int Cam_Switcher;
    public bool Cam_Bool;

    static int Mode() => PlayerPrefs.GetInt(PrefKeys.Rag_Doll_Mode);

    protected override void Start()
    {
        audio_Obj = AudioScript.OnScriptHolder();
        if (Mode() != 1) Anim!.SetBool("Decision", true);
        Car_Camera = Objects.FindWithTag("Effects_Camera");
        Red_Camera = Objects.FindWithTag("Red_Cam");
        switcher = -1;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var rider = other.GameObject;
        // Despite its name, the tag marks the rider: the stunt points are taken from this object's
        // children.
        if (!rider.CompareTag("Following_Camera")) return;
        Log.Info("collider object name =" + rider.Name);
        if (Mode() != 1)
        {
            Anim = rider.GetComponent<AnimationController>();
            Anim!.SetBool("First_Trigger", true);
            audio_Obj.playWaterSwiming(-2);
            audio_Obj.playHooting(-1);
            Cam_Switcher_Button.SetActive(true);
            Time.TimeScale = ComfortSettings.SlowMotion(0.25f);
        }
        Log.Info("Player has triggered222");
        GP_Obj.Motion_Button_One.SetActive(true);
        Red_Camera!.SetActive(false);
        Car_Camera!.SetActive(true);
        JoyStick_Controls.SetActive(false);
        int pose = PlayerPrefs.GetInt(PrefKeys.Back_Pose);
        if (pose == 1) TakeStuntPoints(rider, 0);
        else if (pose == 2) TakeStuntPoints(rider, 3);
        Cam_Switch_Button_1.SetActive(false);
        checker = true;
        // The remainder keeps its sign, so -1 stays -1 and Attach does nothing until the button
        // has been pressed.
        switcher %= 3;
        Attach();
    }

    /// <summary>
    /// Relies on child order: children 0 to 2 serve pose 1 and 3 to 5 serve pose 2, so reordering
    /// the rider's children changes the views.
    /// </summary>
    void TakeStuntPoints(GameObject rider, int first)
    {
        stunt_point_One = rider.Transform.GetChild(first).GameObject;
        Stunt_Point_Two = rider.Transform.GetChild(first + 1).GameObject;
        Stunt_Point_Three = rider.Transform.GetChild(first + 2).GameObject;
    }

    GameObject? Selected() => switcher switch
    {
        0 => stunt_point_One,
        1 => Stunt_Point_Two,
        2 => Stunt_Point_Three,
        _ => null,
    };

    void Attach()
    {
        if (switcher is < 0 or > 2) return;
        // Keeping the world pose avoids a jump on reparenting; the point then carries the camera
        // along while Update closes the gap.
        Car_Camera!.Transform.SetParent(Selected()!.Transform, keepWorldPose: true);
    }

    protected override void Update()
    {
        if (!checker || switcher is < 0 or > 2) return;
        var point = Selected()!.Transform;
        var cam = Car_Camera!.Transform;
        // Capped at 1 so a long frame cannot overshoot: 0.02 s covers a fifth of the gap, 0.1 s or
        // more all of it.
        float t = Math.Min(10f * Time.DeltaTime, 1f);
        cam.Position = Vector3.Lerp(cam.Position, point.Position, t);
        cam.Rotation = Quaternion.Normalize(Quaternion.Lerp(cam.Rotation, point.Rotation, t));
    }

    public void Change_Camera_Pressed()
    {
        // The first press turns -1 into 0; later ones give 1, 2, then 0 again.
        switcher = (switcher + 1) % 3;
        Log.Info("the value of change is = " + switcher.ToString(CultureInfo.InvariantCulture));
        Attach();
    }
}
