using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Frontend;
using static PlungePark.Content.Park.ParkLayout;

namespace PlungePark.Content.Slides;

/// <summary>
/// The slide entrances on the tower's decks: each a pad with side rails, two hoops and a gate that stays closed
/// until its slide is built, the slide point over it, and the beacon over the one a ride is about.
/// </summary>
internal static class Entrances
{
    static readonly Color32 White = Color32.White;

    /// <summary>
    /// The red ring on the pad round the slide point, under the beacon: where a swimmer walks to set the ride off.
    /// The slide's start trigger covers it.
    /// </summary>
    public const float RingRadius = 1.25f;
    /// <summary>The ring's height over the pad; the beacon bobs it a little either way.</summary>
    public const float RingLift = 0.3f;
    const float BeaconLift = 3.2f;

    /// <summary>A slide entrance: a pad beyond the deck's edge with hoops over it and a closed gate at its end.</summary>
    public static void Pad(ParkBatch batch, GameObject solids, SlideEntrance entrance, bool gateOpen = false)
    {
        var (_, name, point, outward) = entrance;
        var side = Vector3.Cross(Vector3.UnitY, outward);
        float y = point.Y;
        // The pad runs from the deck's edge out by its length; the slide point stands near its middle.
        var edge = point - outward * PadInset;
        var tip = edge + outward * PadLength;
        var a = edge - side * PadHalfWidth;
        var b = tip + side * PadHalfWidth;
        var min = Vector3.Min(a, b) with { Y = y - DeckThickness };
        var max = Vector3.Max(a, b) with { Y = y };
        batch["concrete"].BoxBetween(min, max, White, BoxFaces.Top);
        batch["deck"].Plane(min.X, min.Z, max.X, max.Z, y, White);
        Solids.Box(solids, name, min, max);

        // Side rails.
        Tower.Rail(batch, solids, edge - side * PadHalfWidth, tip - side * PadHalfWidth);
        Tower.Rail(batch, solids, edge + side * PadHalfWidth, tip + side * PadHalfWidth);

        // The gate: two red posts and a top bar, with bars between while it is closed; once its slide is built
        // the posts and the bar stand as an arch over the way onto it.
        var red = batch["plastic_red"];
        foreach (var s in new[] { -1f, 1f })
            red.Cylinder(tip + side * (PadHalfWidth * s), 2.4f, 0.12f, 0.12f, 8, White);
        red.Box(tip + new Vector3(0, 2.35f, 0), Vector3.Abs(side) * (2 * PadHalfWidth) + Vector3.Abs(outward) * 0.16f + new Vector3(0, 0.16f, 0), White);
        if (!gateOpen) ClosedGate(batch, solids, name, tip, side, outward);

        // Two bright hoops over the pad.
        foreach (var (k, surface) in new[] { (0.25f, "plastic_orange"), (0.75f, "plastic_green") })
        {
            var basePoint = Vector3.Lerp(edge, tip, k);
            var pts = new List<Vector3>();
            var radii = new List<float>();
            for (int i = 0; i <= 10; i++)
            {
                float ang = MathF.PI * i / 10;
                pts.Add(basePoint + side * (MathF.Cos(ang) * (PadHalfWidth + 0.1f)) + new Vector3(0, MathF.Sin(ang) * 2.9f, 0));
                radii.Add(0.13f);
            }
            batch[surface].Tube(pts, radii, 6, White);
        }
    }

    /// <summary>The entrance's slide point: a trigger over the pad, named and tagged like the entrance.</summary>
    public static GameObject Point(Scene scene, SlideEntrance entrance)
    {
        var (tag, _, point, outward) = entrance;
        var side = Vector3.Abs(Vector3.Cross(Vector3.UnitY, outward));
        var half = side * (PadHalfWidth - 0.3f) + Vector3.Abs(outward) * 1.4f;
        return Solids.Trigger(scene, tag, tag, point - half, point + half + new Vector3(0, 2f, 0));
    }

    /// <summary>A big bobbing arrow over the slide entrance this ride is about.</summary>
    public static GameObject Beacon(Scene scene, ParkMaterials materials, SlideEntrance entrance)
    {
        var mesh = new ParkMesh(1f);
        var yellow = Color32.Hex(0xFFD23F);
        mesh.Cylinder(new Vector3(0, 0, 0), 0.9f, 0.02f, 0.75f, 16, yellow, capTop: true);
        mesh.Cylinder(new Vector3(0, 0.9f, 0), 1.1f, 0.3f, 0.3f, 12, yellow, capTop: true);
        mesh.Annulus(new Vector3(0, RingLift - BeaconLift, 0), RingRadius - 0.25f, RingRadius, 24, Color32.Hex(0xFF5B4F));
        var go = new GameObject(scene, "Goal_Beacon");
        go.Transform.Position = entrance.Point + new Vector3(0, BeaconLift, 0);
        go.Add<MeshRenderer>(r => { r.Mesh = mesh.ToMesh(); r.SharedMaterial = materials["paint"]; r.CastShadows = false; });
        go.Add<UiBob>(b => { b.Amplitude = 0.3f; b.Period = 1.6f; });
        // The walking camera keeps out of the arrow, over the whole of its bob.
        var keepOut = new GameObject(scene, "Goal_Beacon_Camera");
        Solids.CameraBox(keepOut, "Goal_Beacon_Box", entrance.Point + new Vector3(0, BeaconLift + 1f, 0), new Vector3(1.7f, 2.6f, 1.7f),
            Quaternion.Identity, Solids.WalkCameraOnlyLayer);
        return go;
    }

    static void ClosedGate(ParkBatch batch, GameObject solids, string name, Vector3 tip, Vector3 side, Vector3 outward)
    {
        for (float t = -PadHalfWidth + 0.3f; t < PadHalfWidth - 0.2f; t += 0.3f)
            // Their tops are hidden in the bar.
            batch["metal"].Cylinder(tip + side * t, 2.3f, 0.035f, 0.035f, 5, White, capTop: false);
        batch["plastic_yellow"].Box(tip + new Vector3(0, 1.1f, 0) - outward * 0.08f, Vector3.Abs(side) * (2 * PadHalfWidth) + Vector3.Abs(outward) * 0.04f + new Vector3(0, 0.25f, 0), White);
        Solids.Box(solids, name + "_Gate", Vector3.Min(tip - side * PadHalfWidth, tip + side * PadHalfWidth) - Vector3.Abs(outward) * 0.15f,
            Vector3.Max(tip - side * PadHalfWidth, tip + side * PadHalfWidth) + Vector3.Abs(outward) * 0.15f + new Vector3(0, 2.4f, 0));
    }
}
