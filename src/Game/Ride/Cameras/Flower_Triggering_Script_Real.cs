using System.Globalization;
using PlungePark.Engine;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Game.State;

namespace PlungePark.Game.Ride.Cameras;

/// <summary>
/// The point camera of an animated ride: snaps the camera tagged "Red_Cam" onto one of three camera points every
/// frame (1-3 on the back, 6-4 on the belly); a button cycles them. Its object's trigger is the yellow trigger.
/// Switched off in scene data until the slide start turns it on.
/// </summary>
public sealed class Flower_Triggering_Script_Real : Behaviour
{
    public GameObject? Car_Camera;
    public GameObject? Cam_Point_1;
    public GameObject? Cam_Point_2;
    public GameObject? Cam_Point_3;
    public GameObject? Cam_Point_4;
    public GameObject? Cam_Point_5;
    public GameObject? Cam_Point_6;
    public int switcher;
    public bool checker;
    public int Cam_Switcher;
    public bool Cam_Bool;

    protected override void Start()
    {
        Car_Camera = Objects.FindWithTag("Red_Cam");
        Cam_Point_1 = Objects.FindWithTag("Cam_1");
        Cam_Point_2 = Objects.FindWithTag("Cam_2");
        Cam_Point_3 = Objects.FindWithTag("Cam_3");
        Cam_Point_4 = Objects.FindWithTag("Cam_4");
        Cam_Point_5 = Objects.FindWithTag("Cam_5");
        Cam_Point_6 = Objects.FindWithTag("Cam_6");
        Cam_Switcher = 0;
    }

    static int Pose() => PlayerPrefs.GetInt(PrefKeys.Back_Pose);

    protected override void Update()
    {
        if (Cam_Switcher == 0 && Pose() == 1) Place(Cam_Point_1, "Cam point 1");
        if (Cam_Switcher == 1 && Pose() == 1) Place(Cam_Point_2, "Cam point 2");
        if (Cam_Switcher == 2 && Pose() == 1) Place(Cam_Point_3, "Cam point 3");
        if (Cam_Switcher == 0 && Pose() == 2) Place(Cam_Point_6, "Cam point 6");
        if (Cam_Switcher == 1 && Pose() == 2) Place(Cam_Point_5, "Cam point 5");
        if (Cam_Switcher == 2 && Pose() == 2) Place(Cam_Point_4, "Cam point 4");
    }

    void Place(GameObject? point, string line)
    {
        var p = point!.Transform;
        Car_Camera!.Transform.Position = p.Position;
        Car_Camera.Transform.Rotation = p.Rotation;
        Log.Info(line);
    }

    public void Starting_Cam_Pos_Change_Pressed()
    {
        Log.Info("Upper Camera Pressing");
        Cam_Switcher = (Cam_Switcher + 1) % 3;
        Log.Info("Value = " + Cam_Switcher.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Yellow_Trigger_Point")) return;
        Log.Info("Triggering Yellow True");
        Time.TimeScale = ComfortSettings.SlowMotion(0.3f);
        Transform.GetChild(0).GameObject.SetActive(true);
        Transform.Rotate(System.Numerics.Vector3.UnitX, 900f * Time.DeltaTime);
    }
}
