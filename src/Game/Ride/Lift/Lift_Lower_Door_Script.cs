/*
 * Slides both door leaves over one second through DoorPair when an object tagged Player enters or
 * leaves the trigger, whatever floor is stored.
 */
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Lift;

/// <summary>The lift's ground-floor doors: open while the swimmer stands in front of them.</summary>
public sealed class Lift_Lower_Door_Script : Behaviour
{
    [Required] public GameObject Right_Door = null!;
    [Required] public GameObject Left_Door = null!;
    /// <summary>
    /// Local X targets, in the leaves' parent space, not offsets from where they stand.
    /// </summary>
    public float left_Door_Value;
    public float right_Door_Value;
    public float left_Door_Closing_Value;
    public float right_Door_Closing_Value;

    protected override void OnTriggerEnter(Collider other)
    {
        // Right comes before left here, unlike the fields; swapped floats would still compile.
        if (other.GameObject.Tag == "Player") DoorPair.Slide(Right_Door, Left_Door, right_Door_Value, left_Door_Value);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag == "Player") DoorPair.Slide(Right_Door, Left_Door, right_Door_Closing_Value, left_Door_Closing_Value);
    }
}
