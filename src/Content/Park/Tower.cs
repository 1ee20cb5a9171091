using System.Numerics;
using PlungePark.Content.Slides;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Lift;
using static PlungePark.Content.Park.ParkLayout;

namespace PlungePark.Content.Park;

/// <summary>A pair of sliding leaves under one parent: each leaf's local X, closed and open.</summary>
public sealed record DoorLeaves(GameObject Frame, GameObject Right, GameObject Left, float RightClosed, float LeftClosed, float RightOpen, float LeftOpen);

/// <summary>What the tower builder made that other scene data refers to.</summary>
public sealed class TowerParts
{
    public required GameObject Platform { get; init; }
    public required Lift_Up_Taker Lift { get; init; }
    public required Lift_Lower_Door_Script LowerDoors { get; init; }
    public required Upper_Destination_Collider FirstFloorArrival { get; init; }
    public required Second_Floor SecondFloorArrival { get; init; }
    public required GameObject SlidePointOne { get; init; }
    public required GameObject SlidePointTwo { get; init; }
    public required GameObject SlidePointThree { get; init; }
    public required GameObject Beacon { get; init; }
}

/// <summary>
/// The slide tower, the colourful centre of the park: two painted decks on candy-striped pillars under a striped
/// roof, each floor's number on big signs, railings in the park's colours, the glass lift shaft in front (tinted,
/// with glints, so the ride up shows the park falling away) with its sliding doors at the bottom and on each
/// floor, the lift platform, and the slide entrances (<see cref="Entrances"/>) on the decks' edges.
/// </summary>
public static partial class Tower
{
    static readonly Color32 White = Color32.White;
    const float RailHeight = 1.05f;
    /// <summary>How high over a railing a walking camera is kept on the deck's side.</summary>
    const float RailCameraHeight = 3.6f;

    // The park's colours, as the front end shows them.
    static readonly Color32 Coral = Color32.Hex(0xFF6B5B), Sun = Color32.Hex(0xFFD23F), Water = Color32.Hex(0x17A7E8),
        Teal = Color32.Hex(0x2EC4B6), Purple = Color32.Hex(0x8E5CF7), Orange = Color32.Hex(0xFF9F1C), Pink = Color32.Hex(0xFF5DA2),
        Lime = Color32.Hex(0x7ED957), Cream = Color32.Hex(0xFFF6E6);
    static readonly Color32[] PillarColours = [Coral, Water, Sun, Teal, Purple, Orange, Pink, Lime];

    /// <param name="goalFloor">1 or 2: the floor whose slide entrance the beacon marks.</param>
    /// <param name="open">The entrance whose slide is built: its gate stands open.</param>
    public static TowerParts Build(Scene scene, ParkMaterials materials, ParkBatch batch, int goalFloor, SlideEntrance? open = null)
    {
        var solids = new GameObject(scene, "Tower_Colliders");
        Decks(batch, solids);
        Shaft(batch, solids);
        foreach (var entrance in SlideEntrance.All) Entrances.Pad(batch, solids, entrance, gateOpen: entrance == open);

        // The platform's origin is its top face, so its local Y is the height one stands at.
        var platform = new GameObject(scene, "Lift_Platform");
        platform.Transform.Position = ShaftCenter with { Y = LiftDown };
        var deck = new ParkMesh(ParkMaterials.TileOf("metal"));
        deck.Box(new Vector3(0, -0.15f, 0), new Vector3(3.1f, 0.3f, 3.1f), White);
        deck.Box(new Vector3(0, 0.005f, 0), new Vector3(2.6f, 0.01f, 2.6f), Color32.Hex(0xFFC93C));
        platform.Add<MeshRenderer>(r => { r.Mesh = deck.ToMesh(); r.SharedMaterial = materials["metal"]; });
        platform.Add<BoxCollider>(c => { c.Center = new Vector3(0, -0.15f, 0); c.Size = new Vector3(3.1f, 0.3f, 3.1f); });
        platform.Add<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });

        var liftTrigger = new GameObject(scene, "Lift_Trigger", platform.Transform);
        // Deep inside the shaft: whoever starts the lift stands clear of the wall over the doorway, which would
        // otherwise catch its head on the way up.
        const float liftFront = ShaftInnerHalf - 0.7f, liftBack = -ShaftInnerHalf + 0.3f;
        liftTrigger.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            // It rides with the platform and looks for the swimmer only, not the shaft round it.
            c.IgnoresStaticSolids = true;
            c.Center = new Vector3(0, 1.1f, (liftFront + liftBack) / 2);
            c.Size = new Vector3(2.6f, 1.6f, liftFront - liftBack);
        });
        var lift = liftTrigger.Add<Lift_Up_Taker>(l =>
        {
            l.Up_Taker = platform;
            l.First_Floor_Value = LiftFirst;
            l.Second_Floor_Value = LiftSecond;
            l.Down_Max_Value = LiftDown;
            // Brisk, as a real lift: the ride up is a moment of the view, not a wait.
            l.First_Floor_Seconds = LiftFirstSeconds;
            l.Second_Floor_Seconds = LiftSecondSeconds;
        });

        // Ground floor: the doors open while the swimmer walks up to them and close once it is inside.
        var lower = Leaves(scene, materials, "Lift_Lower_Doors", new Vector3(0, 0, ShaftCenter.Z + ShaftInnerHalf + 0.4f), 0f);
        var lowerTrigger = Solids.Trigger(scene, "Lift_Door_Trigger", GameObject.Untagged,
            new Vector3(-1.5f, 0, ShaftCenter.Z + 1.3f), new Vector3(1.5f, 2.4f, ShaftCenter.Z + 6f));
        var lowerDoors = lowerTrigger.Add<Lift_Lower_Door_Script>(d => Wire(d, lower));

        var upper1 = Leaves(scene, materials, "First_Floor_Doors", new Vector3(0, Floor1Y, ShaftCenter.Z - ShaftInnerHalf - 0.4f), 180f);
        var arrival1 = ArrivalVolume(scene, "First_Floor_Arrival", Floor1Y);
        var first = arrival1.Add<Upper_Destination_Collider>(u =>
        {
            u.Right_Door = upper1.Right; u.Left_Door = upper1.Left;
            u.left_Door_Value = upper1.LeftOpen; u.right_Door_Value = upper1.RightOpen;
            u.left_Door_Closing_Value = upper1.LeftClosed; u.right_Door_Closing_Value = upper1.RightClosed;
        });
        var upper2 = Leaves(scene, materials, "Second_Floor_Doors", new Vector3(0, Floor2Y, ShaftCenter.Z - ShaftInnerHalf - 0.4f), 180f);
        var arrival2 = ArrivalVolume(scene, "Second_Floor_Arrival", Floor2Y);
        var second = arrival2.Add<Second_Floor>(u =>
        {
            u.Right_Door = upper2.Right; u.Left_Door = upper2.Left;
            u.left_Door_Value = upper2.LeftOpen; u.right_Door_Value = upper2.RightOpen;
            u.left_Door_Closing_Value = upper2.LeftClosed; u.right_Door_Closing_Value = upper2.RightClosed;
        });

        var one = Entrances.Point(scene, SlideEntrance.One);
        var two = Entrances.Point(scene, SlideEntrance.Two);
        var three = Entrances.Point(scene, SlideEntrance.Three);

        var beacon = Entrances.Beacon(scene, materials, goalFloor == 2 ? SlideEntrance.Two : SlideEntrance.One);
        return new TowerParts
        {
            Platform = platform, Lift = lift, LowerDoors = lowerDoors, FirstFloorArrival = first, SecondFloorArrival = second,
            SlidePointOne = one, SlidePointTwo = two, SlidePointThree = three, Beacon = beacon,
        };
    }

    /// <summary>
    /// Over the platform at a floor and on through the doorway onto the deck: a head reaches it only as the
    /// platform settles there, and whoever walks out leaves it only once clear of the leaves, which then close.
    /// </summary>
    static GameObject ArrivalVolume(Scene scene, string name, float floorY)
    {
        float doorLine = ShaftCenter.Z - ShaftInnerHalf - 0.4f;
        return Solids.Trigger(scene, name, GameObject.Untagged,
            new Vector3(-DoorHalfWidth - 0.4f, floorY + 1.7f, doorLine - 0.9f), new Vector3(DoorHalfWidth + 0.4f, floorY + 3f, ShaftCenter.Z + 1.3f));
    }

    static void Wire(Lift_Lower_Door_Script d, DoorLeaves leaves)
    {
        d.Right_Door = leaves.Right; d.Left_Door = leaves.Left;
        d.left_Door_Value = leaves.LeftOpen; d.right_Door_Value = leaves.RightOpen;
        d.left_Door_Closing_Value = leaves.LeftClosed; d.right_Door_Closing_Value = leaves.RightClosed;
    }

    /// <summary>Two leaves closing the shaft's opening; they slide apart along the frame's local X.</summary>
    static DoorLeaves Leaves(Scene scene, ParkMaterials materials, string name, Vector3 position, float yaw)
    {
        var frame = new GameObject(scene, name);
        frame.Transform.Position = position;
        frame.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        float half = DoorHalfWidth / 2, open = DoorHalfWidth + half - 0.05f;
        var mesh = new ParkMesh(ParkMaterials.TileOf("metal"));
        mesh.Box(new Vector3(0, DoorHeight / 2, 0), new Vector3(DoorHalfWidth - 0.02f, DoorHeight, 0.1f), White);
        mesh.Box(new Vector3(0, 1.2f, 0), new Vector3(DoorHalfWidth - 0.01f, 0.22f, 0.12f), Color32.Hex(0xFFC93C));
        mesh.Box(new Vector3(0, 1.75f, 0), new Vector3(0.5f, 0.5f, 0.115f), Color32.Hex(0x9FDDF5));
        var data = mesh.ToMesh();
        GameObject Leaf(string leafName, float x)
        {
            var leaf = new GameObject(scene, leafName, frame.Transform);
            leaf.Transform.LocalPosition = new Vector3(x, 0, 0);
            leaf.Add<MeshRenderer>(r => { r.Mesh = data; r.SharedMaterial = materials["metal"]; });
            leaf.Add<BoxCollider>(c => { c.Center = new Vector3(0, DoorHeight / 2, 0); c.Size = new Vector3(DoorHalfWidth, DoorHeight, 0.12f); });
            leaf.Add<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            return leaf;
        }
        // Local -X is the frame's right.
        var right = Leaf(name + "_Right", -half);
        var left = Leaf(name + "_Left", half);
        return new DoorLeaves(frame, right, left, -half, half, -open, open);
    }
}
