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
public static class Tower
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

    static void Decks(ParkBatch batch, GameObject solids)
    {
        var paint = batch["paint"];
        var concrete = paint;
        var deck = batch["deck"];
        foreach (var (y, fascia) in new[] { (Floor1Y, "plastic_orange"), (Floor2Y, "plastic_purple") })
        {
            var min = new Vector3(DeckMin.X, y - DeckThickness, DeckMin.Y);
            var max = new Vector3(DeckMax.X, y, DeckMax.Y);
            // A sky-blue underside: what one sees of a deck from the ground.
            paint.BoxBetween(min, max, Color32.Hex(0x8FD8F5), BoxFaces.Top);
            deck.Plane(DeckMin.X, DeckMin.Y, DeckMax.X, DeckMax.Y, y, White);
            Solids.Box(solids, $"Deck_{y}", min, max);
            // The threshold of the shaft's door.
            var tMin = new Vector3(-ShaftInnerHalf, y - DeckThickness, DeckMax.Y);
            var tMax = new Vector3(ShaftInnerHalf, y, ShaftCenter.Z - ShaftInnerHalf + 0.05f);
            concrete.BoxBetween(tMin, tMax, Cream, BoxFaces.Top);
            deck.Plane(tMin.X, tMin.Z, tMax.X, tMax.Z, y, White);
            Solids.Box(solids, $"Threshold_{y}", tMin, tMax);
            // A bright band round the slab's edge.
            var f = batch[fascia];
            f.BoxBetween(new Vector3(DeckMin.X - 0.05f, y - 0.45f, DeckMin.Y - 0.05f), new Vector3(DeckMax.X + 0.05f, y - 0.05f, DeckMin.Y + 0.02f), White);
            f.BoxBetween(new Vector3(DeckMin.X - 0.05f, y - 0.45f, DeckMax.Y - 0.02f), new Vector3(-2.4f, y - 0.05f, DeckMax.Y + 0.05f), White);
            f.BoxBetween(new Vector3(2.4f, y - 0.45f, DeckMax.Y - 0.02f), new Vector3(DeckMax.X + 0.05f, y - 0.05f, DeckMax.Y + 0.05f), White);
            f.BoxBetween(new Vector3(DeckMin.X - 0.05f, y - 0.45f, DeckMin.Y), new Vector3(DeckMin.X + 0.02f, y - 0.05f, DeckMax.Y), White);
            f.BoxBetween(new Vector3(DeckMax.X - 0.02f, y - 0.45f, DeckMin.Y), new Vector3(DeckMax.X + 0.05f, y - 0.05f, DeckMax.Y), White);
            // A white pin-stripe under the band.
            paint.BoxBetween(new Vector3(DeckMin.X - 0.04f, y - 0.5f, DeckMax.Y - 0.03f), new Vector3(-2.4f, y - 0.45f, DeckMax.Y + 0.04f), White);
            paint.BoxBetween(new Vector3(2.4f, y - 0.5f, DeckMax.Y - 0.03f), new Vector3(DeckMax.X + 0.04f, y - 0.45f, DeckMax.Y + 0.04f), White);
            FloorSign(batch, y == Floor2Y ? 2 : 1, y);
        }

        // Pillars up to the roof; none in front, where the shaft's doors open onto the decks.
        int pillar = 0;
        foreach (var (x, z) in new[] { (-7.6f, -14.3f), (7.6f, -14.3f), (-7.6f, -22f), (7.6f, -22f), (-7.6f, -29.6f), (7.6f, -29.6f), (0f, -29.6f), (0f, -22f) })
        {
            StripedPillar(paint, new Vector3(x, 0, z), PillarColours[pillar++ % PillarColours.Length]);
            Solids.Box(solids, $"Pillar_{x}_{z}", new Vector3(x - 0.35f, 0, z - 0.35f), new Vector3(x + 0.35f, RoofY, z + 0.35f)).Layer = Solids.PillarLayer;
        }

        // Roof: a slab and a striped pyramid.
        batch["plastic_yellow"].BoxBetween(new Vector3(DeckMin.X - 0.6f, RoofY, DeckMin.Y - 0.6f), new Vector3(DeckMax.X + 0.6f, RoofY + 0.3f, DeckMax.Y + 0.6f), White);
        var apex = new Vector3(0, RoofY + 3.2f, (DeckMin.Y + DeckMax.Y) / 2);
        Solids.Box(solids, "Roof", new Vector3(DeckMin.X - 0.6f, RoofY, DeckMin.Y - 0.6f), new Vector3(DeckMax.X + 0.6f, RoofY + 0.3f, DeckMax.Y + 0.6f));
        // The pyramid in steps as wide as its middle height, for a camera orbiting high over the top floor.
        const int steps = 5;
        float eaveX = (DeckMax.X - DeckMin.X) / 2 + 0.6f, eaveZ = (DeckMax.Y - DeckMin.Y) / 2 + 0.6f, rise = apex.Y - (RoofY + 0.3f);
        for (int k = 0; k < steps; k++)
        {
            float y0 = RoofY + 0.3f + rise * k / steps, y1 = RoofY + 0.3f + rise * (k + 1) / steps;
            float shrink = 1f - (k + 0.5f) / steps;
            Solids.CameraBox(solids, $"Roof_Step_{k}", new Vector3(apex.X, (y0 + y1) / 2, apex.Z),
                new Vector3(2f * eaveX * shrink, y1 - y0, 2f * eaveZ * shrink), Quaternion.Identity);
        }
        var corners = new[]
        {
            new Vector3(DeckMin.X - 0.6f, RoofY + 0.3f, DeckMax.Y + 0.6f), new Vector3(DeckMax.X + 0.6f, RoofY + 0.3f, DeckMax.Y + 0.6f),
            new Vector3(DeckMax.X + 0.6f, RoofY + 0.3f, DeckMin.Y - 0.6f), new Vector3(DeckMin.X - 0.6f, RoofY + 0.3f, DeckMin.Y - 0.6f),
        };
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            // Stripes: split each face into bands from the eaves to the apex.
            for (int k = 0; k < 6; k++)
            {
                var p0 = Vector3.Lerp(a, b, k / 6f);
                var p1 = Vector3.Lerp(a, b, (k + 1) / 6f);
                batch["paint"].Triangle(p0, p1, apex, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, k % 2 == 0 ? Color32.Hex(0xFF5B4F) : White);
            }
        }

        // Railings, with gaps at the shaft's doors and the slide entrances.
        float lo = DeckMin.Y, hi = DeckMax.Y, w = DeckMin.X, e = DeckMax.X;
        float gz0 = SlidePointOne.Z - PadHalfWidth, gz1 = SlidePointOne.Z + PadHalfWidth;
        foreach (var y in new[] { Floor1Y, Floor2Y })
        {
            bool second = y == Floor2Y;
            Rail(batch, solids, new Vector3(w, y, hi), new Vector3(-2.4f, y, hi));
            Rail(batch, solids, new Vector3(2.4f, y, hi), new Vector3(e, y, hi));
            if (second)
            {
                Rail(batch, solids, new Vector3(w, y, lo), new Vector3(-PadHalfWidth, y, lo));
                Rail(batch, solids, new Vector3(PadHalfWidth, y, lo), new Vector3(e, y, lo));
                Rail(batch, solids, new Vector3(e, y, lo), new Vector3(e, y, hi));
                Rail(batch, solids, new Vector3(w, y, lo), new Vector3(w, y, gz0));
                Rail(batch, solids, new Vector3(w, y, gz1), new Vector3(w, y, hi));
            }
            else
            {
                Rail(batch, solids, new Vector3(w, y, lo), new Vector3(e, y, lo));
                Rail(batch, solids, new Vector3(w, y, lo), new Vector3(w, y, hi));
                Rail(batch, solids, new Vector3(e, y, lo), new Vector3(e, y, gz0));
                Rail(batch, solids, new Vector3(e, y, gz1), new Vector3(e, y, hi));
            }
        }
    }

    /// <summary>A pillar painted in bands of its colour and white, like a beach hut's post.</summary>
    static void StripedPillar(ParkMesh paint, Vector3 foot, Color32 colour)
    {
        const float band = 1.5f;
        int bands = (int)MathF.Ceiling(RoofY / band);
        for (int i = 0; i < bands; i++)
        {
            float y0 = i * band, y1 = MathF.Min(RoofY, y0 + band);
            paint.Box(foot + new Vector3(0, (y0 + y1) / 2, 0), new Vector3(0.7f, y1 - y0, 0.7f), i % 2 == 0 ? colour : White,
                i == 0 ? BoxFaces.Bottom : BoxFaces.Bottom | BoxFaces.Top);
        }
    }

    /// <summary>
    /// The floor's number, big and bright, on a round-cornered board at each side of the shaft's front, with an
    /// arrow to the slides: readable from the spawn and from the lift.
    /// </summary>
    static void FloorSign(ParkBatch batch, int floor, float y)
    {
        var paint = batch["paint"];
        var board = floor == 2 ? Purple : Orange;
        foreach (float sx in new[] { -1f, 1f })
        {
            float cx = sx * 4.6f, z = DeckMax.Y + 0.08f, cy = y - 1.35f;
            paint.BoxBetween(new Vector3(cx - 1.05f, cy - 0.75f, z - 0.02f), new Vector3(cx + 1.05f, cy + 0.75f, z + 0.06f), White);
            paint.BoxBetween(new Vector3(cx - 0.95f, cy - 0.65f, z + 0.06f), new Vector3(cx + 0.95f, cy + 0.65f, z + 0.09f), board);
            // The number, drawn with segments, and an arrow pointing out along the deck towards its slides.
            Digit(paint, floor, new Vector3(cx - 0.35f, cy, z + 0.1f), 0.95f, White);
            var tip = new Vector3(cx + 0.55f + sx * 0.22f, cy, z + 0.1f);
            paint.BoxBetween(new Vector3(cx + 0.35f, cy - 0.07f, z + 0.09f), new Vector3(cx + 0.75f, cy + 0.07f, z + 0.12f), Sun);
            var a = tip + new Vector3(-sx * 0.05f, 0.22f, 0.03f);
            var b = tip + new Vector3(sx * 0.2f, 0, 0.03f);
            var c = tip + new Vector3(-sx * 0.05f, -0.22f, 0.03f);
            if (sx > 0) paint.Triangle(c, b, a, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Sun);
            else paint.Triangle(a, b, c, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Sun);
        }
        // The shaft's own sign, over each floor's door seen from the park: the number on a navy disc.
        var at = new Vector3(0, y + DoorHeight + 0.9f, ShaftCenter.Z + ShaftInnerHalf + 0.45f);
        paint.BoxBetween(at - new Vector3(0.55f, 0.55f, 0.04f), at + new Vector3(0.55f, 0.55f, 0.02f), board);
        Digit(paint, floor, at + new Vector3(0, 0, 0.03f), 0.75f, White);
    }

    /// <summary>A digit from the seven segments of a display, facing +Z, centred on <paramref name="center"/>.</summary>
    internal static void Digit(ParkMesh mesh, int digit, Vector3 center, float height, Color32 colour)
    {
        if (digit == 1)
        {
            // A display's 1 is two thin segments at the right, which across the park reads as a bar: a sign's 1
            // stands in the middle, with its flag and its foot.
            float hh = height / 2, s = height * 0.17f;
            (Vector2 Min, Vector2 Max)[] parts =
            [
                (new Vector2(-s / 2, -hh), new Vector2(s / 2, hh)),
                (new Vector2(-height * 0.26f, hh - s), new Vector2(0, hh)),
                (new Vector2(-height * 0.24f, -hh), new Vector2(height * 0.24f, -hh + s)),
            ];
            foreach (var (min, max) in parts)
                mesh.BoxBetween(center + new Vector3(min.X, min.Y, 0), center + new Vector3(max.X, max.Y, 0.03f), colour, BoxFaces.Back);
            return;
        }
        // Segments a (top), b, c (right), d (bottom), e, f (left), g (middle).
        int[] lit = digit switch
        {
            0 => [0, 1, 2, 3, 4, 5], 1 => [1, 2], 2 => [0, 1, 6, 4, 3], 3 => [0, 1, 6, 2, 3], 4 => [5, 6, 1, 2],
            5 => [0, 5, 6, 2, 3], 6 => [0, 5, 6, 4, 3, 2], 7 => [0, 1, 2], 8 => [0, 1, 2, 3, 4, 5, 6], _ => [0, 1, 2, 3, 5, 6],
        };
        // Strokes a sixth of the height: thinner ones thin out to nothing at the park's distances.
        float h = height / 2, w = height * 0.3f, t = height * 0.17f;
        foreach (int seg in lit)
        {
            var (min, max) = seg switch
            {
                0 => (new Vector2(-w, h - t), new Vector2(w, h)),
                1 => (new Vector2(w - t, 0), new Vector2(w, h)),
                2 => (new Vector2(w - t, -h), new Vector2(w, 0)),
                3 => (new Vector2(-w, -h), new Vector2(w, -h + t)),
                4 => (new Vector2(-w, -h), new Vector2(-w + t, 0)),
                5 => (new Vector2(-w, 0), new Vector2(-w + t, h)),
                _ => (new Vector2(-w, -t / 2), new Vector2(w, t / 2)),
            };
            mesh.BoxBetween(center + new Vector3(min.X, min.Y, 0), center + new Vector3(max.X, max.Y, 0.03f), colour, BoxFaces.Back);
        }
    }

    /// <summary>
    /// A railing along a straight deck edge: posts, a bright top rail, a mid rail, and a wall to stop walkers. All
    /// of it stays drawn from afar: the posts are the ticks of colour that make the decks read from the park.
    /// </summary>
    internal static void Rail(ParkBatch batch, GameObject solids, Vector3 from, Vector3 to)
    {
        var paint = batch["paint"];
        float length = Vector3.Distance(from, to);
        int posts = Math.Max(1, (int)MathF.Ceiling(length / 1.5f));
        var dir = (to - from) / length;
        // The posts stand on the deck and end inside the top rail.
        for (int i = 0; i <= posts; i++)
            paint.Box(from + dir * (length * i / posts) + new Vector3(0, RailHeight / 2, 0), new Vector3(0.07f, RailHeight, 0.07f), i % 2 == 0 ? Sun : Coral,
                BoxFaces.Bottom | BoxFaces.Top);
        var mid = (from + to) / 2;
        var size = new Vector3(MathF.Abs(to.X - from.X) + 0.08f, 0.08f, MathF.Abs(to.Z - from.Z) + 0.08f);
        batch["plastic_blue"].Box(mid + new Vector3(0, RailHeight, 0), size, White);
        paint.Box(mid + new Vector3(0, RailHeight * 0.5f, 0), size with { Y = 0.05f }, White);
        var thick = new Vector3(MathF.Max(size.X, 0.2f), 0, MathF.Max(size.Z, 0.2f));
        Solids.Box(solids, $"Rail_{from.X:0.#}_{from.Y:0}_{from.Z:0.#}", mid - thick / 2, mid + thick / 2 + new Vector3(0, 1.3f, 0)).Layer = Solids.SeeThroughLayer;
        Solids.Box(solids, $"Rail_Camera_{from.X:0.#}_{from.Y:0}_{from.Z:0.#}", mid - thick / 2, mid + thick / 2 + new Vector3(0, RailCameraHeight, 0)).Layer = Solids.WalkCameraOnlyLayer;
    }

    static void Shaft(ParkBatch batch, GameObject solids)
    {
        var paint = batch["paint"];
        var glass = batch["glass"];
        var glint = batch["glass_glint"];
        float cz = ShaftCenter.Z, h = ShaftInnerHalf, c = ShaftColumn;
        float front = cz + h, back = cz - h;        // inner faces
        const float wall = 0.3f;
        // Corner columns, red and white like a lighthouse.
        foreach (var sx in new[] { -1f, 1f })
            foreach (var (z0, z1) in new[] { (front - 0.5f, front + wall), (back - wall, back + 0.5f) })
            {
                var min = new Vector3(sx > 0 ? h : -h - c, 0, z0);
                var max = new Vector3(sx > 0 ? h + c : -h, ShaftTop, z1);
                const float band = 1.2f;
                for (float y0 = 0; y0 < ShaftTop; y0 += band)
                {
                    float y1 = MathF.Min(ShaftTop, y0 + band);
                    paint.BoxBetween(min with { Y = y0 }, max with { Y = y1 }, (int)(y0 / band) % 2 == 0 ? Coral : White,
                        y0 == 0 ? BoxFaces.Bottom : BoxFaces.Bottom | BoxFaces.Top);
                }
                Solids.Box(solids, $"Shaft_Column_{sx}_{z0:0.#}", min, max);
            }
        // Glass sides and the glass front above the doors, so the ride up can be watched.
        foreach (var sx in new[] { -1f, 1f })
        {
            var min = new Vector3(sx > 0 ? h : -h - 0.12f, 0, back + 0.5f);
            var max = new Vector3(sx > 0 ? h + 0.12f : -h, ShaftTop, front - 0.5f);
            GlassPane(glass, glint, min, max, sx > 0 ? BoxFaces.Left : BoxFaces.Right);
            Solids.Box(solids, $"Shaft_Glass_{sx}", min, max).Layer = Solids.ShaftGlassLayer;
            batch["plastic_yellow"].BoxBetween(min with { Y = ShaftTop - 0.3f }, max with { Y = ShaftTop }, White);
            // A yellow transom at each floor: the glass reads as panes in a frame.
            foreach (float fy in new[] { Floor1Y, Floor2Y })
                paint.BoxBetween(min with { Y = fy - 0.35f } - new Vector3(0.02f, 0, 0), max with { Y = fy } + new Vector3(0.02f, 0, 0), Sun);
        }
        paint.BoxBetween(new Vector3(-h, DoorHeight, front), new Vector3(h, DoorHeight + 0.4f, front + wall), Sun);
        GlassPane(glass, glint, new Vector3(-h, DoorHeight + 0.4f, front + 0.1f), new Vector3(h, ShaftTop, front + 0.22f), BoxFaces.Back);
        foreach (float fy in new[] { Floor1Y, Floor2Y })
            paint.BoxBetween(new Vector3(-h, fy - 0.35f, front + 0.08f), new Vector3(h, fy, front + 0.24f), Sun);
        // Looked past, like the glass: the camera trailing a rider on the way up must not be pulled in behind the head.
        Solids.Box(solids, "Shaft_Lintel", new Vector3(-h, DoorHeight, front), new Vector3(h, DoorHeight + 0.4f, front + wall)).Layer = Solids.ShaftGlassLayer;
        // The cameras watch the ride up through the front glass.
        Solids.Box(solids, "Shaft_Front", new Vector3(-h, DoorHeight + 0.4f, front), new Vector3(h, ShaftTop, front + wall)).Layer = Solids.ShaftGlassLayer;
        // The back: glass too, open at each floor, so the rider is seen against the park rather than a wall.
        foreach (var (y0, y1) in new[] { (0f, Floor1Y), (Floor1Y + DoorHeight, Floor2Y), (Floor2Y + DoorHeight, ShaftTop) })
        {
            var min = new Vector3(-h, y0, back - wall);
            var max = new Vector3(h, y1, back);
            GlassPane(glass, glint, min with { Z = back - 0.2f }, max with { Z = back - 0.08f }, BoxFaces.Front);
            if (y0 > 0) paint.BoxBetween(min with { Y = y0 - 0.05f }, max with { Y = y0 + 0.3f }, Sun);
            Solids.Box(solids, $"Shaft_Back_{y0}", min, max).Layer = Solids.ShaftGlassLayer;
        }
        // Cap.
        batch["plastic_red"].BoxBetween(new Vector3(-h - c - 0.2f, ShaftTop, back - wall - 0.2f), new Vector3(h + c + 0.2f, ShaftTop + 0.4f, front + wall + 0.2f), White);
        Solids.Box(solids, "Shaft_Cap", new Vector3(-h - c - 0.2f, ShaftTop, back - wall - 0.2f), new Vector3(h + c + 0.2f, ShaftTop + 0.4f, front + wall + 0.2f));
        // A pit under the platform, so the ground floor does not show through it.
        batch["metal"].Plane(-h, back, h, front, 0.005f, Color32.Hex(0x505860));
    }

    /// <summary>
    /// A pane of the shaft's glass: a tinted slab (its edges left off, they would only darken the rim) and, on the
    /// outer face, two slanting glints that catch the eye the way real glass does.
    /// </summary>
    static void GlassPane(ParkMesh glass, ParkMesh glint, Vector3 min, Vector3 max, BoxFaces inner)
    {
        glass.BoxBetween(min, max, White, BoxFaces.Top | BoxFaces.Bottom | inner);
        var size = max - min;
        bool alongZ = size.Z > size.X;
        float span = alongZ ? size.Z : size.X, height = size.Y;
        // The outer face and which way along it the glints run.
        Vector3 origin, along;
        if (alongZ)
        {
            bool plusX = inner == BoxFaces.Left;
            origin = new Vector3(plusX ? max.X + 0.005f : min.X - 0.005f, min.Y, plusX ? max.Z : min.Z);
            along = plusX ? -Vector3.UnitZ : Vector3.UnitZ;
        }
        else
        {
            bool plusZ = inner == BoxFaces.Back;
            origin = new Vector3(plusZ ? min.X : max.X, min.Y, plusZ ? max.Z + 0.005f : min.Z - 0.005f);
            along = plusZ ? Vector3.UnitX : -Vector3.UnitX;
        }
        // A broad and a narrow streak, slanting up the pane, repeated up its height.
        for (float y = 0.6f; y + 1.8f < height; y += 4.2f)
            foreach (var (at, width) in new[] { (0.18f, 0.32f), (0.62f, 0.1f) })
            {
                var a = origin + along * (at * span) + Vector3.UnitY * y;
                var b = a + along * (width * span);
                var rise = Vector3.UnitY * 1.8f + along * (0.25f * span);
                glint.Quad(a, b, b + rise, a + rise, White);
            }
    }
}
