using System.Numerics;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Content.Park;

/// <summary>Collider boxes and trigger volumes.</summary>
public static class Solids
{
    /// <summary>Glass and other walls the follow cameras look through; the walkers still bump into them.</summary>
    public const int SeeThroughLayer = 2;

    /// <summary>What a follow camera keeps clear of: everything but see-through walls.</summary>
    public const int CameraObstacles = ~(1 << SeeThroughLayer);

    /// <summary>A static box between two world corners, as a child of <paramref name="parent"/> (which sits at the origin).</summary>
    public static BoxCollider Box(GameObject parent, string name, Vector3 min, Vector3 max, float friction = 0.6f)
    {
        var go = new GameObject(parent.Scene, name, parent.Transform);
        go.Transform.LocalPosition = (min + max) / 2;
        return go.Add<BoxCollider>(c => { c.Size = max - min; c.Friction = friction; });
    }

    /// <summary>A turned static box: centre, size along its own axes, rotation.</summary>
    public static BoxCollider Box(GameObject parent, string name, Vector3 center, Vector3 size, Quaternion rotation)
    {
        var go = new GameObject(parent.Scene, name, parent.Transform);
        go.Transform.LocalPosition = center;
        go.Transform.LocalRotation = rotation;
        return go.Add<BoxCollider>(c => c.Size = size);
    }

    /// <summary>A trigger volume between two corners, on a new object of that name and tag.</summary>
    public static GameObject Trigger(Scene scene, string name, string tag, Vector3 min, Vector3 max, Transform? parent = null)
    {
        var go = new GameObject(scene, name, parent) { Tag = tag };
        go.Transform.Position = (min + max) / 2;
        go.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = max - min; });
        return go;
    }
}
