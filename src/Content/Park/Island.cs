using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Scenery;

namespace PlungePark.Content.Park;

/// <summary>
/// A little desert island of sand, palms, an umbrella and a lounger, out in the sea. One stands in the scene
/// as the template; <see cref="Start1"/> markers place copies of it elsewhere when the scene loads.
/// </summary>
public static class Island
{
    public static GameObject Template(Scene scene, ParkMaterials materials, Vector3 position, float yaw)
    {
        var root = new GameObject(scene, "Island_Template");
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var batch = new ParkBatch();
        var white = Color32.White;
        // Built round its own origin at sea level; the batch meshes are children at the root's pose.
        batch["sand"].Cylinder(new Vector3(0, -1.5f, 0), 1.5f, 8f, 6.5f, 20, white, capTop: false);
        batch["sand"].Cylinder(new Vector3(0, 0f, 0), 0.55f, 6.5f, 3.5f, 20, white, capTop: true);
        Props.Palm(batch, new Vector3(-1.2f, 0.5f, 0.6f), 901, 0.9f);
        Props.Palm(batch, new Vector3(1.6f, 0.45f, -1.1f), 902, 0.75f);
        Props.Umbrella(batch, new Vector3(2.2f, 0.35f, 1.9f), 4);
        Props.Lounger(batch, new Vector3(0.8f, 0.35f, 2.6f), 200f, 1);
        Props.Rock(batch, new Vector3(-4.6f, -0.2f, -2.5f), 1.4f, 903);
        Props.Rock(batch, new Vector3(4.2f, -0.2f, 3.2f), 1.0f, 904);
        batch.Emit(root, materials);
        return root;
    }

    /// <summary>A marker that places a copy of the template at its own pose.</summary>
    public static GameObject CopyAt(Scene scene, GameObject template, Vector3 position, float yaw)
    {
        var marker = new GameObject(scene, "Island_Start");
        marker.Transform.Position = position;
        marker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        marker.Add<Start1>(s => s.Envirement = template);
        return marker;
    }
}
