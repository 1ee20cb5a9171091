namespace PlungePark.Engine.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum MotionType
{
    /// <summary>Never moves by itself; other bodies rest on it. Teleporting it is allowed but costly for meshes.</summary>
    Static,

    /// <summary>Moved by gravity, forces, contacts and joints.</summary>
    Dynamic,

    /// <summary>
    /// Moved only by the game, at a velocity or towards a target (<see cref="PhysicsBody.MoveKinematic(System.Numerics.Vector3)"/>);
    /// pushes and carries dynamic bodies and is never pushed back.
    /// </summary>
    Kinematic,
}
