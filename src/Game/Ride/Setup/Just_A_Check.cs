using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Setup;

/// <summary>Places three ride bodies at the coloured belly points when its scene starts.</summary>
public sealed class Just_A_Check : Behaviour
{
    public GameObject? Remy_Ragdoll;
    public GameObject? Malcolm_Ragdoll;
    public GameObject? Strange_1_Ragdoll;
    public GameObject? Strange_2_Ragdoll;
    public GameObject? Remy_Belly_AC;
    public GameObject? Malcolm_Belly_AC;
    public GameObject? Strange_1_Belly_AC;
    public GameObject? Strange_2_Belly_AC;
    public GameObject? Green_Belly_Point;
    public GameObject? Green_Back_Point;
    public GameObject? Red_Belly_Point;
    public GameObject? Red_Back_Point;
    public GameObject? Yellow_Belly_Point;
    public GameObject? Yellow_Back_Point;

    protected override void Start()
    {
        CopyAndPlace(Remy_Belly_AC!, Green_Belly_Point!);
        CopyAndPlace(Malcolm_Ragdoll!, Red_Belly_Point!);
        CopyAndPlace(Strange_1_Ragdoll!, Yellow_Belly_Point!);
    }

    static void CopyAndPlace(GameObject body, GameObject point)
    {
        var p = point.Transform;
        body.Instantiate(p.Position, p.Rotation);
        body.Transform.Position = p.Position;
        body.Transform.Rotation = p.Rotation;
    }
}
