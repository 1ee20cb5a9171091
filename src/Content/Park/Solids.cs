using System.Numerics;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Content.Park;

/// <summary>Collider boxes and trigger volumes.</summary>
public static class Solids
{
    /// <summary>
    /// Glass, pillars and railings: the walkers bump into them; a camera looks past them (they never pull it in
    /// front of its target) but is pushed out of them, so it never sits inside one.
    /// </summary>
    public const int SeeThroughLayer = 2;

    /// <summary>Props the walkers pass through or under (canopies, crowns, lounger frames): they pull a camera in.</summary>
    public const int CameraOnlyLayer = 3;

    /// <summary>Thin props the walkers pass (umbrella poles, the upper trunks of palms): a camera only keeps out of them.</summary>
    public const int CameraOnlySeeThroughLayer = 4;

    /// <summary>The parts of a ride body: cameras never treat the rider as a wall.</summary>
    public const int RiderLayer = 5;

    /// <summary>
    /// The tower's pillars: the walkers bump into them; a walking camera pulls in front of one that comes between
    /// it and its swimmer (a pillar is as wide as a swimmer and hides it whole); the ride cameras look past them.
    /// </summary>
    public const int PillarLayer = 8;

    /// <summary>
    /// The lift shaft's glass and the lintel over its door: walkers bump into them; a walking camera looks past
    /// them at a swimmer inside the shaft, and pulls in front of them once the swimmer is out of it, rather than
    /// watch through two panes from the far side.
    /// </summary>
    public const int ShaftGlassLayer = 9;

    /// <summary>
    /// Shapes only a walking camera meets: walls over the railings of the decks and the slide pads, so it stays
    /// over the deck its swimmer walks on instead of hanging out over the edge behind the railing, and the goal
    /// beacon, which it would otherwise fly into over the pad.
    /// </summary>
    public const int WalkCameraOnlyLayer = 10;

    /// <summary>What pulls a ride camera in front of its rider when it lies in between.</summary>
    public const int CameraObstacles = ~((1 << SeeThroughLayer) | (1 << CameraOnlySeeThroughLayer) | (1 << RiderLayer)
        | (1 << PillarLayer) | (1 << ShaftGlassLayer) | (1 << WalkCameraOnlyLayer));

    /// <summary>What pulls a walking camera in front of its swimmer while the swimmer is in the lift shaft.</summary>
    public const int WalkCameraObstaclesInShaft = CameraObstacles | (1 << PillarLayer) | (1 << WalkCameraOnlyLayer);

    /// <summary>What pulls a walking camera in front of its swimmer elsewhere.</summary>
    public const int WalkCameraObstacles = WalkCameraObstaclesInShaft | (1 << ShaftGlassLayer);

    /// <summary>What a ride camera is pushed out of when it ends up inside.</summary>
    public const int CameraKeepOut = ~((1 << RiderLayer) | (1 << WalkCameraOnlyLayer));

    /// <summary>What a walking camera is pushed out of.</summary>
    public const int WalkCameraKeepOut = CameraKeepOut | (1 << WalkCameraOnlyLayer);

    /// <summary>What a walking character bumps into: everything but the cameras' own shapes.</summary>
    public const int WalkerObstacles = ~((1 << CameraOnlyLayer) | (1 << CameraOnlySeeThroughLayer) | (1 << WalkCameraOnlyLayer));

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

    /// <summary>A box only the cameras see, on <paramref name="layer"/>.</summary>
    public static BoxCollider CameraBox(GameObject parent, string name, Vector3 center, Vector3 size, Quaternion rotation, int layer = CameraOnlyLayer)
    {
        var box = Box(parent, name, center, size, rotation);
        box.Layer = layer;
        return box;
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
