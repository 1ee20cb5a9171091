using PlungePark.Engine;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Game.state;

namespace PlungePark.Game.ride;

/// <summary>The tower's lift: stepping on raises the platform to the stored floor with the swimmer on it.</summary>
public sealed class Lift_Up_Taker : Behaviour
{
    public const float FirstFloorSeconds = 15f;
    public const float SecondFloorSeconds = 20f;
    public const float DownSeconds = 14f;

    public GameObject? Up_Taker;
    public float First_Floor_Value;
    public float Second_Floor_Value;
    public float Down_Max_Value;
    public GameObject? Players;
    /// <summary>How long the rise to each floor takes; scene data may make the lift quicker.</summary>
    public float First_Floor_Seconds = FirstFloorSeconds;
    public float Second_Floor_Seconds = SecondFloorSeconds;

    protected override void Start() => Players = Objects.FindWithTag("Player");

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "Player" && PlayerPrefs.GetInt(PrefKeys.Floor_Number) == 1)
        {
            Log.Info("Move_Up");
            Tweens.MoveLocalY(Up_Taker!, First_Floor_Value, First_Floor_Seconds);
            Players!.Transform.SetParent(Up_Taker!.Transform, keepWorldPose: true);
        }
        if (other.GameObject.Tag == "Player" && PlayerPrefs.GetInt(PrefKeys.Floor_Number) == 2)
        {
            Log.Info("Move_Up");
            Tweens.MoveLocalY(Up_Taker!, Second_Floor_Value, Second_Floor_Seconds);
            Players!.Transform.SetParent(Up_Taker!.Transform, keepWorldPose: true);
        }
    }

    /// <summary>Sends the platform back down; a rise still running is not stopped.</summary>
    public void Down_Taker() => Tweens.MoveLocalY(Up_Taker!, Down_Max_Value, DownSeconds);
}
