using System.Numerics;

namespace PlungePark.Content.Characters;

public enum RagdollShape { Capsule, Box, Sphere }

public enum RagdollJointKind
{
    /// <summary>The root body: no joint.</summary>
    None,
    /// <summary>Ball socket with a cone limit around <see cref="RagdollPartLayout.JointAxis"/> and a twist limit about it.</summary>
    Ball,
    /// <summary>Hinge about <see cref="RagdollPartLayout.JointAxis"/>; angles by the right-hand rule, child relative to parent.</summary>
    Hinge,
}

/// <summary>
/// A suggested physics body of the limp rider and its joint to the parent body, all in bind-pose model
/// space. Plain data: the ride code turns it into bodies and constraints.
/// </summary>
public sealed record RagdollPartLayout
{
    public required string Name { get; init; }
    /// <summary>The body follows this bone: its frame keeps the bind-pose offset from the bone.</summary>
    public required Bone Bone { get; init; }
    /// <summary>Every bone that moves rigidly with this body (including <see cref="Bone"/>).</summary>
    public required IReadOnlyList<Bone> DrivenBones { get; init; }
    /// <summary>Index of the parent part in <see cref="CharacterModel.RagdollParts"/>, -1 for the root.</summary>
    public required int Parent { get; init; }

    public required RagdollShape Shape { get; init; }
    /// <summary>Capsule or sphere radius.</summary>
    public float Radius { get; init; }
    /// <summary>Capsule: length of the straight part between the two cap centres (total length is Length + 2 Radius).</summary>
    public float Length { get; init; }
    /// <summary>Box half sizes along the body's local axes.</summary>
    public Vector3 HalfExtents { get; init; }
    /// <summary>Body centre in bind pose.</summary>
    public required Vector3 Center { get; init; }
    /// <summary>Body orientation in bind pose; a capsule's axis is the body's local Y.</summary>
    public required Quaternion Orientation { get; init; }
    /// <summary>Share of the whole body's mass; the parts add up to 1.</summary>
    public required float MassFraction { get; init; }

    public RagdollJointKind Joint { get; init; }
    /// <summary>The joint's anchor in bind pose (the joint of <see cref="Bone"/>'s first bone).</summary>
    public Vector3 JointPivot { get; init; }
    /// <summary>Ball: the cone's centre direction and twist axis (from the joint toward the child). Hinge: the hinge axis.</summary>
    public Vector3 JointAxis { get; init; }
    /// <summary>Ball: half angle of the cone limit.</summary>
    public float SwingDegrees { get; init; }
    /// <summary>Ball: twist allowed each way about the axis.</summary>
    public float TwistDegrees { get; init; }
    public float HingeMinDegrees { get; init; }
    public float HingeMaxDegrees { get; init; }

    /// <summary>The body's bind-pose frame as a matrix (row vectors).</summary>
    public Matrix4x4 BindFrame
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Orientation);
            m.Translation = Center;
            return m;
        }
    }
}
