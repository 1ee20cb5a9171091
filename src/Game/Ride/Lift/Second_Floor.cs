using System.Collections;
using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Timing;
using PlungePark.Game.State;

namespace PlungePark.Game.Ride.Lift;

/// <summary>
/// The second floor's arrival point: as the first floor's, but the jolt leaves the swimmer on the platform, and
/// it keeps looking for the swimmer every frame until it has one.
/// </summary>
public sealed class Second_Floor : Behaviour
{
    public const float Raise = 0.5f;

    public GameObject? Player1;
    [Required] public GameObject Right_Door = null!;
    [Required] public GameObject Left_Door = null!;
    public float left_Door_Value;
    public float right_Door_Value;
    public float left_Door_Closing_Value;
    public float right_Door_Closing_Value;

    protected override void Update()
    {
        if (Player1 != null && !Player1.Destroyed) return;
        Player1 = Objects.FindWithTag("Player");
        Log.Info("is update working continously");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player" || PlayerPrefs.GetInt(PrefKeys.Floor_Number) != 2) return;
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
        Player1!.Transform.Position += new Vector3(0, Raise, 0);
    }
}
