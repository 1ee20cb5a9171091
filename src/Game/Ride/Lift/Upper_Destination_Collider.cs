using System.Collections;
using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Timing;
using PlungePark.Game.State;

namespace PlungePark.Game.Ride.Lift;

/// <summary>
/// The first floor's arrival point: opens its doors, lifts the swimmer off the platform and, with the jolt a
/// second later, sets it free of the lift so it can walk out.
/// </summary>
public sealed class Upper_Destination_Collider : Behaviour
{
    public const float Raise = 0.5f;

    public GameObject? Player;
    [Required] public GameObject Right_Door = null!;
    [Required] public GameObject Left_Door = null!;
    public float left_Door_Value;
    public float right_Door_Value;
    public float left_Door_Closing_Value;
    public float right_Door_Closing_Value;

    protected override void Start() => Player = Objects.FindWithTag("Player");

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player" || PlayerPrefs.GetInt(PrefKeys.Floor_Number) != 1) return;
        DoorPair.Slide(Right_Door, Left_Door, right_Door_Value, left_Door_Value);
        other.GameObject.Transform.Position += new Vector3(0, Raise, 0);
        Log.Info("col working in Y");
        StartSequence(nameof(jhatka));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag == "Player") DoorPair.Slide(Right_Door, Left_Door, right_Door_Closing_Value, left_Door_Closing_Value);
    }

    IEnumerator jhatka()
    {
        yield return Wait.ForSeconds(1f);
        Player!.Transform.Position += new Vector3(0, Raise, 0);
        Player.Transform.SetParent(null, keepWorldPose: true);
    }
}
