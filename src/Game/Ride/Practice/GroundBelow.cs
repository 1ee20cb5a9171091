using System.Numerics;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Practice;

/// <summary>
/// Where the ground is under a thing that leaves it (the practice ball in a jump), once a frame: its blob shadow
/// lies there, and a camera can follow the ground's height instead of the thing's.
/// </summary>
public sealed class GroundBelow : Behaviour
{
    /// <summary>Layers that count as ground.</summary>
    public int Mask = Physics.AllLayers;
    /// <summary>How far down the ground is looked for; below that there is none (the sea).</summary>
    public float Reach = 8f;
    /// <summary>The shadow laid on the ground found, if any.</summary>
    public BlobShadow? Shadow;

    /// <summary>The ground's point under the object, or null when there is none within <see cref="Reach"/>.</summary>
    public Vector3? Point { get; private set; }

    protected override void Start() => Probe();

    protected override void Update() => Probe();

    void Probe()
    {
        Point = Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, Reach, Mask) ? hit.Point : null;
        if (Shadow == null) return;
        Shadow.OwnGround = true;
        Shadow.Ground = Point;
    }
}
