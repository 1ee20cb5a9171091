using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Physics;

/// <summary>
/// A collider on a scene object, in the object's local space. Triggers report enter and leave to the components
/// of both objects and push nothing. Static unless the object has a <see cref="Rigidbody"/>.
/// (The binding to the physics world comes with the physics system.)
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    /// <summary>0..31, for ray-cast masks.</summary>
    public int Layer;
    public float Friction = 0.5f;
}

public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
}

/// <summary>Along local Y; Height includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.3f;
    public float Height = 1.8f;
}

/// <summary>A static triangle mesh (floors, slides, walls); faces must point at what touches them.</summary>
public sealed class MeshCollider : Collider
{
    public MeshData? Mesh;
    public bool DoubleSided;
}

/// <summary>Makes its object's colliders move with physics (or with the transform, when kinematic).</summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;
    public bool IsKinematic;
    public bool UseGravity = true;
    public Vector3 Velocity;
    internal Vector3 PendingForce;

    /// <summary>A continuous force for the next physics step; call it every step for a steady push.</summary>
    public void AddForce(Vector3 force) => PendingForce += force;
}
