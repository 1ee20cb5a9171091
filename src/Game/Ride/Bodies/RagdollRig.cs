using System.Numerics;
using PlungePark.Engine.Physics;

namespace PlungePark.Game.Ride.Bodies;

public enum RagdollPartShape : byte { Capsule, Box, Sphere }

public enum RagdollPartJoint : byte
{
    /// <summary>The root part.</summary>
    None,
    /// <summary>Ball socket with a swing cone round <see cref="RagdollPartDef.JointAxis"/> and a twist limit about it.</summary>
    Ball,
    /// <summary>Hinge about <see cref="RagdollPartDef.JointAxis"/>; angles of the child against its parent, right-hand rule.</summary>
    Hinge,
}

/// <summary>A pose of one rigid part: position and rotation in some frame.</summary>
public readonly record struct RigidPose(Vector3 Position, Quaternion Rotation)
{
    public static RigidPose operator *(RigidPose local, RigidPose parent) =>
        new(parent.Position + Vector3.Transform(local.Position, parent.Rotation), Quaternion.Normalize(parent.Rotation * local.Rotation));
}

/// <summary>
/// One body of a limp rider and its joint to its parent, in the character's bind pose (model space: feet on
/// y = 0, facing +Z). Joint limits count from the bind pose.
/// </summary>
public sealed record RagdollPartDef
{
    public required string Name { get; init; }
    /// <summary>Index of the parent part, -1 for the root (the pelvis).</summary>
    public required int Parent { get; init; }
    public required RagdollPartShape Shape { get; init; }
    public float Radius { get; init; }
    /// <summary>Capsule: length of the straight part along local Y.</summary>
    public float Length { get; init; }
    public Vector3 HalfExtents { get; init; }
    public required RigidPose Bind { get; init; }

    /// <summary>The physics shape of this part, in the part's own frame.</summary>
    public PhysicsShape CreateShape() => Shape switch
    {
        RagdollPartShape.Box => PhysicsShape.Box(HalfExtents),
        RagdollPartShape.Sphere => PhysicsShape.Sphere(Radius),
        _ => PhysicsShape.Capsule(Radius, Length),
    };
    public required float Mass { get; init; }
    public RagdollPartJoint Joint { get; init; }
    public Vector3 JointPivot { get; init; }
    public Vector3 JointAxis { get; init; }
    public float SwingDegrees { get; init; }
    public float TwistDegrees { get; init; }
    public float HingeMinDegrees { get; init; }
    public float HingeMaxDegrees { get; init; }

    /// <summary>How far the part reaches from its centre at least: what keeps it off a wall.</summary>
    public float Thickness => Shape == RagdollPartShape.Box ? MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z)) : Radius;
}

/// <summary>
/// A character's limp rider: its parts, and where each lies on the slide at the start in either pose. The start
/// poses are relative to the rider's root frame: origin on the slide under the pelvis, +Z downhill, +Y off the
/// slide. Shared by every ride body of that character; never changed.
/// </summary>
public sealed class RagdollRig
{
    public required IReadOnlyList<RagdollPartDef> Parts { get; init; }
    public required IReadOnlyList<RigidPose> BackPose { get; init; }
    public required IReadOnlyList<RigidPose> BellyPose { get; init; }
}
