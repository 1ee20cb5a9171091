using System.Numerics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Physics;

internal enum BindingKind
{
    /// <summary>Never moved so far; promoted to <see cref="Mover"/> at its first move.</summary>
    Static,
    /// <summary>Kinematic: follows its transform each step.</summary>
    Mover,
    /// <summary>Simulated: its pose is written back to the Rigidbody's transform.</summary>
    Dynamic,
}

/// <summary>
/// One body in the world and the colliders it stands for: one collider, or every solid convex collider of a
/// dynamic Rigidbody's tree. The body sits at <see cref="Source"/>'s pose times a fixed local offset (a collider's
/// centre, or the middle of a compound's parts), which is kept so the pose can be written back.
/// </summary>
internal sealed class BodyBinding
{
    public readonly PhysicsBody Body;
    public readonly List<Collider> Colliders;
    public readonly Rigidbody? Rigidbody;
    /// <summary>The transform the body follows or writes to.</summary>
    public readonly Transform Source;
    public readonly Vector3 LocalOffset;
    public readonly Quaternion LocalRotation;
    public readonly Vector3 Scale;
    public BindingKind Kind;
    public int SeenVersion;
    public int ListIndex = -1;
    // What the game last saw of the Rigidbody, to tell its own changes from ours.
    public Vector3 LastVelocity;
    public bool WasKinematic;
    public float AppliedMass;
    public bool AppliedGravity;
    /// <summary>Where a change of a collider's settings puts the binding, once, for the next step's poll.</summary>
    public List<BodyBinding>? SettingsQueue;
    public bool SettingsQueued;

    public BodyBinding(PhysicsBody body, List<Collider> colliders, Rigidbody? rigidbody, Transform source,
        Vector3 localOffset, Quaternion localRotation, BindingKind kind)
    {
        Body = body;
        Colliders = colliders;
        Rigidbody = rigidbody;
        Source = source;
        LocalOffset = localOffset;
        LocalRotation = localRotation;
        Scale = source.LossyScale;
        Kind = kind;
        SeenVersion = source.Version;
        WasKinematic = rigidbody?.IsKinematic ?? false;
        body.Owner = this;
    }

    public Collider Primary => Colliders[0];

    public void SettingsChanged()
    {
        if (SettingsQueued || SettingsQueue == null) return;
        SettingsQueued = true;
        SettingsQueue.Add(this);
    }

    /// <summary>Where the body should be for the source's current pose.</summary>
    public void TargetPose(out Vector3 position, out Quaternion orientation)
    {
        Quaternion rotation = Source.Rotation;
        position = Source.TransformPoint(LocalOffset);
        orientation = Quaternion.Normalize(rotation * LocalRotation);
    }

    /// <summary>Writes the body's pose to the source (dynamic bodies).</summary>
    public void WriteBack()
    {
        Quaternion orientation = Body.Orientation;
        Quaternion rotation = Quaternion.Normalize(orientation * Quaternion.Conjugate(LocalRotation));
        // LocalOffset is in the source's scaled local space.
        Vector3 offset = Vector3.Transform(LocalOffset * Source.LossyScale, rotation);
        Source.SetPositionAndRotation(Body.Position - offset, rotation);
        SeenVersion = Source.Version;
    }
}
