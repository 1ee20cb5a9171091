/*
 * At scene start, fills the green, red and yellow belly points with one body each, passing every
 * pair through CopyAndPlace. It reads no saved choice, so the same three pairs are used on every
 * start.
 */
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Setup;

/// <summary>Places three ride bodies at the coloured belly points when its scene starts.</summary>
public sealed class Just_A_Check : Behaviour
{
    [Required] public GameObject Remy_Ragdoll = null!;
    [Required] public GameObject Malcolm_Ragdoll = null!;
    [Required] public GameObject Strange_1_Ragdoll = null!;
    [Required] public GameObject Strange_2_Ragdoll = null!;
    [Required] public GameObject Remy_Belly_AC = null!;
    [Required] public GameObject Malcolm_Belly_AC = null!;
    [Required] public GameObject Strange_1_Belly_AC = null!;
    [Required] public GameObject Strange_2_Belly_AC = null!;
    [Required] public GameObject Green_Belly_Point = null!;
    [Required] public GameObject Green_Back_Point = null!;
    [Required] public GameObject Red_Belly_Point = null!;
    [Required] public GameObject Red_Back_Point = null!;
    [Required] public GameObject Yellow_Belly_Point = null!;
    [Required] public GameObject Yellow_Back_Point = null!;

    protected override void Start()
    {
        // The three calls share no body or point, so none depends on another having run. Green
        // gets an animated body, while red and yellow get ragdolls.
        CopyAndPlace(Remy_Belly_AC, Green_Belly_Point);
        CopyAndPlace(Malcolm_Ragdoll, Red_Belly_Point);
        CopyAndPlace(Strange_1_Ragdoll, Yellow_Belly_Point);
    }

    /// <summary>
    /// Works only from its two arguments, taking position and rotation from the point's transform;
    /// both must be assigned, or the call throws.
    /// </summary>
    static void CopyAndPlace(GameObject body, GameObject point)
    {
        var p = point.Transform;
        body.Instantiate(p.Position, p.Rotation);
        body.Transform.Position = p.Position;
        body.Transform.Rotation = p.Rotation;
    }
}
