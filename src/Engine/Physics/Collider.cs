using System.Numerics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Physics;

/// <summary>
/// A collider on a scene object, in the object's local space and scaled with it. Triggers report enter and leave
/// to the components of both objects and push nothing. What moves it (<see cref="PhysicsSystem"/>):
/// <list type="bullet">
/// <item>nothing, when no <see cref="Rigidbody"/> is on it or above it: a static body, which becomes kinematic
/// (and follows its transform) the first time the transform moves;</item>
/// <item>the simulation, under a dynamic <see cref="Rigidbody"/> (its convex, solid colliders form one body);</item>
/// <item>its transform, under a kinematic Rigidbody or with <see cref="Moving"/> set (lifts, the player).</item>
/// </list>
/// </summary>
public abstract class Collider : Component
{
    // Properties rather than fields so a change tells the physics system, which then looks at this body alone
    // instead of comparing every collider in the scene each step.
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Binding?.SettingsChanged(); } }
    }
    /// <summary>0..31, for ray-cast masks.</summary>
    public int Layer
    {
        get => _layer;
        set { if (_layer != value) { _layer = value; Binding?.SettingsChanged(); } }
    }
    /// <summary>For a trigger: the layers of the colliders it reports (all by default).</summary>
    public int TriggerMask
    {
        get => _triggerMask;
        set { if (_triggerMask != value) { _triggerMask = value; Binding?.SettingsChanged(); } }
    }
    /// <summary>For a trigger that moves: reports no static solid colliders, only moving ones and other triggers.</summary>
    public bool IgnoresStaticSolids
    {
        get => _ignoresStaticSolids;
        set { if (_ignoresStaticSolids != value) { _ignoresStaticSolids = value; Binding?.SettingsChanged(); } }
    }
    public float Friction
    {
        get => _friction;
        set { if (!_friction.Equals(value)) { _friction = value; Binding?.SettingsChanged(); } }
    }

    bool _isTrigger;
    int _layer;
    int _triggerMask = PhysicsWorld.AllLayers;
    bool _ignoresStaticSolids;
    float _friction = 0.5f;
    /// <summary>
    /// Follows its transform from the start (a kinematic body). Unset, a collider that moves is switched over at
    /// its first move, which jumps there once: set it on things known to move, so they carry what stands on them
    /// from the first step and so a trigger on them is seen while both stand still.
    /// </summary>
    public bool Moving;

    internal BodyBinding? Binding;
    internal int PhysicsId;

    /// <summary>The body in the running scene's physics world, when the collider is in it.</summary>
    public PhysicsBody? Body => Binding?.Body;

    /// <summary>The world-space box around the collider at its transform's current pose.</summary>
    public abstract void GetWorldBounds(out Vector3 min, out Vector3 max);

    /// <summary>The shape at the given world scale, centred on <see cref="LocalCenter"/>; null when it has none.</summary>
    internal abstract PhysicsShape? CreateShape(Vector3 lossyScale);

    /// <summary>Where the shape's centre sits in the object's local space.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    internal virtual bool IsConvex => true;

    protected override void OnCopied(Component original)
    {
        // A copy starts out of the world; the physics system gives it its own body.
        Binding = null;
        PhysicsId = 0;
    }

    private protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    private protected static float Positive(float v) => MathF.Max(v, 1e-4f);

    private protected void BoundsOfBox(Vector3 center, Vector3 size, out Vector3 min, out Vector3 max)
    {
        Matrix4x4 m = Transform.LocalToWorld;
        Vector3 c = Vector3.Transform(center, m);
        // The half extent along each world axis is the sum of the box's scaled, turned half axes.
        Vector3 h = size * 0.5f;
        var ext = new Vector3(
            MathF.Abs(m.M11 * h.X) + MathF.Abs(m.M21 * h.Y) + MathF.Abs(m.M31 * h.Z),
            MathF.Abs(m.M12 * h.X) + MathF.Abs(m.M22 * h.Y) + MathF.Abs(m.M32 * h.Z),
            MathF.Abs(m.M13 * h.X) + MathF.Abs(m.M23 * h.Y) + MathF.Abs(m.M33 * h.Z));
        min = c - ext;
        max = c + ext;
    }
}
