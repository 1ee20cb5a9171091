using PlungePark.Engine;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Tweening;
using PlungePark.Game.State;

namespace PlungePark.Game.Ride.Lift;

/// <summary>The tower's lift: stepping on raises the platform to the stored floor with the swimmer on it.</summary>
public sealed class Lift_Up_Taker : Behaviour
{
    public const float FirstFloorSeconds = 15f;
    public const float SecondFloorSeconds = 20f;
    public const float DownSeconds = 14f;
    /// <summary>What is left of a skipped ride up: short, so the doors and the arrival's jolt run as ever.</summary>
    public const float SkipSeconds = 0.4f;

    [Required] public GameObject Up_Taker = null!;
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
            Rise(First_Floor_Value, First_Floor_Seconds);
            Players!.Transform.SetParent(Up_Taker.Transform, keepWorldPose: true);
        }
        if (other.GameObject.Tag == "Player" && PlayerPrefs.GetInt(PrefKeys.Floor_Number) == 2)
        {
            Log.Info("Move_Up");
            Rise(Second_Floor_Value, Second_Floor_Seconds);
            Players!.Transform.SetParent(Up_Taker.Transform, keepWorldPose: true);
        }
    }

    Tween? _rise;
    float _riseTo;

    void Rise(float to, float seconds)
    {
        _riseTo = to;
        _rise = Tweens.MoveLocalY(Up_Taker, to, seconds).OnComplete(() => StaticVariables.LiftRidden = true);
    }

    /// <summary>True while a ride up is under way.</summary>
    public bool Rising => _rise is { Running: true };

    /// <summary>Brings a ride up that is under way to its floor at once; nothing while none is.</summary>
    public void SkipRise()
    {
        if (!Rising) return;
        _rise!.Cancel();
        Rise(_riseTo, SkipSeconds);
    }

    /// <summary>Sends the platform back down; a rise still running is not stopped.</summary>
    public void Down_Taker() => Tweens.MoveLocalY(Up_Taker, Down_Max_Value, DownSeconds);
}
