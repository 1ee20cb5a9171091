using System.Numerics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Physics;

/// <summary>Makes its object's colliders move with physics (or with the transform, when kinematic).</summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;
    public bool IsKinematic;
    public bool UseGravity = true;
    /// <summary>Metres per second; read back from the simulation after each step, and may be set at any time.</summary>
    public Vector3 Velocity;
    internal Vector3 PendingForce;

    /// <summary>A continuous force for the next physics step; call it every step for a steady push.</summary>
    public void AddForce(Vector3 force) => PendingForce += force;
}
