using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JMotionType = Jitter2.Dynamics.MotionType;

namespace PlungePark.Engine.Physics;

/// <summary>
/// A rigid body in a <see cref="PhysicsWorld"/>, made by <see cref="PhysicsWorld.CreateBody(PhysicsShape, MotionType, Vector3)"/>.
/// The handle stays valid for reading after <see cref="PhysicsWorld.RemoveBody"/> (so events can name it), but
/// changing a removed body throws.
/// </summary>
public sealed class PhysicsBody
{
    /// <summary>A <see cref="DeactivationTime"/> that keeps a body awake for good (a rider on a slide).</summary>
    public const float NeverSleep = float.PositiveInfinity;

    /// <summary>Per-step damping suited to a rider at 120 steps a second: about 2 % of speed lost per second.</summary>
    public const float DefaultLinearDamping = 0.0002f;

    public const float DefaultAngularDamping = 0.002f;

    internal readonly RigidBody Rigid;
    internal readonly int Serial;
    internal int ListIndex = -1;
    internal int TriggerIndex = -1;
    internal int IgnoreCount;
    internal readonly List<PhysicsJoint> Joints = new();

    // Forces wait here until the next step turns them into an impulse over that step.
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal bool HasPendingForce;

    internal bool HasKinematicTarget;
    internal Vector3 TargetPosition;
    internal Quaternion TargetOrientation;

    private MotionType motion;
    private bool enabled = true;
    private bool isTrigger;
    private int layer;
    private int triggerMask = PhysicsWorld.AllLayers;
    private float mass;
    private float deactivationTime = 1f;
    private Vector3 savedVelocity;
    private Vector3 savedAngularVelocity;
    private Vector3 removedPosition;
    private Quaternion removedOrientation;

    internal PhysicsBody(PhysicsWorld world, RigidBody rigid, int serial, PhysicsShape shape, MotionType motion)
    {
        World = world;
        Rigid = rigid;
        Serial = serial;
        Shape = shape;
        this.motion = motion;
        mass = rigid.Mass;
        rigid.Tag = this;
        rigid.Damping = (DefaultLinearDamping, DefaultAngularDamping);
    }

    public PhysicsWorld World { get; }
    public PhysicsShape Shape { get; }

    /// <summary>The engine object this body belongs to; never read by the physics layer.</summary>
    public object? Owner { get; set; }

    /// <summary>False once the body was removed from its world.</summary>
    public bool IsInWorld { get; private set; } = true;

    /// <summary>
    /// Where the body is. Setting it teleports and drops cached contacts: a box on a lift moved this way sinks
    /// into it. Drive kinematic bodies with <see cref="MoveKinematic(Vector3)"/> instead.
    /// </summary>
    public Vector3 Position
    {
        get => IsInWorld ? Rigid.Position : removedPosition;
        set
        {
            RequireInWorld();
            HasKinematicTarget = false;
            Rigid.Position = value;
        }
    }

    /// <summary>Setting it teleports, like <see cref="Position"/>. The value is normalized.</summary>
    public Quaternion Orientation
    {
        get => IsInWorld ? Rigid.Orientation : removedOrientation;
        set
        {
            RequireInWorld();
            HasKinematicTarget = false;
            Rigid.Orientation = Quaternion.Normalize(value);
        }
    }

    /// <summary>Metres per second. Zero for static bodies, which cannot be given a velocity.</summary>
    public Vector3 LinearVelocity
    {
        get => IsInWorld && enabled ? Rigid.Velocity : savedVelocity;
        set
        {
            RequireInWorld();
            RequireNotStatic();
            if (enabled) Rigid.Velocity = value;
            else savedVelocity = value;
        }
    }

    /// <summary>Radians per second about the vector's direction.</summary>
    public Vector3 AngularVelocity
    {
        get => IsInWorld && enabled ? Rigid.AngularVelocity : savedAngularVelocity;
        set
        {
            RequireInWorld();
            RequireNotStatic();
            if (enabled) Rigid.AngularVelocity = value;
            else savedAngularVelocity = value;
        }
    }

    /// <summary>A mesh cannot become dynamic. Switching to static stops the body.</summary>
    public MotionType MotionType
    {
        get => motion;
        set
        {
            RequireInWorld();
            if (value == motion) return;
            if (value == MotionType.Dynamic && Shape.IsMesh)
                throw new InvalidOperationException("a triangle mesh body cannot be dynamic");
            motion = value;
            HasKinematicTarget = false;
            World.OnMotionChanged(this);
            if (!enabled)
            {
                if (value == MotionType.Static) savedVelocity = savedAngularVelocity = Vector3.Zero;
                return;
            }
            Rigid.MotionType = ToJitter(value);
            if (value == MotionType.Dynamic) Rigid.SetMassInertia(mass);
        }
    }

    /// <summary>
    /// Kilograms. The default comes from the shape's volume at the density of 1 kg per cubic metre; setting it
    /// keeps the shape's mass distribution. Only dynamic bodies use it.
    /// </summary>
    public float Mass
    {
        get => mass;
        set
        {
            RequireInWorld();
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive and finite");
            if (Shape.IsMesh) throw new InvalidOperationException("a triangle mesh body has no mass");
            mass = value;
            Rigid.SetMassInertia(value);
        }
    }

    /// <summary>
    /// A trigger reports overlaps (<see cref="PhysicsWorld.TriggerEvents"/>) and touches nothing: it never pushes,
    /// is never pushed, and leaves the other body's velocity as it was. Ray casts skip triggers unless asked.
    /// Each trigger shape costs a tree query per step, so give triggers boxes or spheres rather than meshes.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            RequireInWorld();
            if (value == isTrigger) return;
            isTrigger = value;
            World.OnTriggerChanged(this);
        }
    }

    /// <summary>0..31, matched against the layer masks of ray casts and overlap queries.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0..31");
            if (value == layer) return;
            layer = value;
            if (IsInWorld) World.OnLayersChanged();
        }
    }

    /// <summary>
    /// For a trigger: the layers of the bodies it reports (all by default). A volume meant for riders only leaves
    /// out the walkers that pass under a slide.
    /// </summary>
    public int TriggerMask
    {
        get => triggerMask;
        set => triggerMask = value;
    }

    /// <summary>
    /// False keeps the body out of every trigger's overlaps (no events, never inside), though it still collides: for
    /// parts that a trigger of their owner's stands in for, such as a ragdoll's limbs, which would otherwise cost a
    /// narrow-phase test against each volume they pass and report what nobody reads.
    /// </summary>
    public bool SetsOffTriggers { get; set; } = true;

    /// <summary>
    /// For a trigger that moves: true leaves static solid bodies out of what it reports, so it looks only at
    /// bodies that move and at static triggers, not at the thousands of mesh triangles around it. For volumes that
    /// care only about riders, walkers and other volumes.
    /// </summary>
    public bool IgnoresStaticSolids { get; set; }

    /// <summary>
    /// A disabled body is frozen where it is and takes no part in contacts, triggers, joints or queries; the
    /// triggers it was in report it as left with the next step. Enabling it restores its motion and velocity.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            RequireInWorld();
            if (value == enabled) return;
            if (value) Enable();
            else Disable();
        }
    }

    /// <summary>0 is ice, the default 0.2. Two touching bodies use the larger of their values, so a slick slide
    /// needs slick riders too.</summary>
    public float Friction
    {
        get => Rigid.Friction;
        set
        {
            RequireInWorld();
            Rigid.Friction = value;
        }
    }

    /// <summary>Bounciness, 0 (none, the default) to 1; a contact uses the larger of the two bodies' values.</summary>
    public float Restitution
    {
        get => Rigid.Restitution;
        set
        {
            RequireInWorld();
            Rigid.Restitution = value;
        }
    }

    /// <summary>Fraction of linear velocity removed each step (so it depends on the step rate), 0..1.</summary>
    public float LinearDamping
    {
        get => Rigid.Damping.linear;
        set
        {
            RequireInWorld();
            Rigid.Damping = (value, Rigid.Damping.angular);
        }
    }

    /// <summary>Fraction of angular velocity removed each step, 0..1.</summary>
    public float AngularDamping
    {
        get => Rigid.Damping.angular;
        set
        {
            RequireInWorld();
            Rigid.Damping = (Rigid.Damping.linear, value);
        }
    }

    /// <summary>
    /// Seconds a body must stay nearly still before it may sleep (default 1). <see cref="NeverSleep"/> keeps it
    /// awake: use that for riders, whose slow moments must not freeze them.
    /// </summary>
    public float DeactivationTime
    {
        get => deactivationTime;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "must be zero or more");
            RequireInWorld();
            deactivationTime = value;
            // About 11 days: longer than any session, and still a finite TimeSpan.
            Rigid.DeactivationTime = TimeSpan.FromSeconds(Math.Min(value, 1e6f));
        }
    }

    /// <summary>Continuous collision detection for fast bodies: stops tunnelling at about 4x the cost.</summary>
    public bool Ccd
    {
        get => Rigid.EnableCcd;
        set
        {
            RequireInWorld();
            Rigid.EnableCcd = value;
        }
    }

    public bool UseGravity
    {
        get => Rigid.AffectedByGravity;
        set
        {
            RequireInWorld();
            Rigid.AffectedByGravity = value;
        }
    }

    /// <summary>True while the engine has put the body to sleep (or it is static or disabled).</summary>
    public bool IsSleeping => !IsInWorld || !Rigid.IsActive;

    public void WakeUp()
    {
        RequireInWorld();
        if (enabled && motion != MotionType.Static) Rigid.SetActivationState(true);
    }

    /// <summary>
    /// A force in newtons, acting through the centre of mass during the next <see cref="PhysicsWorld.Step"/> only:
    /// that step changes the velocity by force / mass * dt. For a steady push (wind, a water jet), call it before
    /// every physics step. Ignored unless the body is dynamic and enabled. Wakes the body.
    /// </summary>
    public void AddForce(Vector3 force)
    {
        RequireInWorld();
        PendingForce += force;
        World.QueueForce(this);
    }

    /// <summary>Like <see cref="AddForce"/>, applied at a world point, so it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point)
    {
        RequireInWorld();
        PendingForce += force;
        PendingTorque += Vector3.Cross(point - Position, force);
        World.QueueForce(this);
    }

    /// <summary>A torque in newton-metres over the next step, like <see cref="AddForce"/>.</summary>
    public void AddTorque(Vector3 torque)
    {
        RequireInWorld();
        PendingTorque += torque;
        World.QueueForce(this);
    }

    /// <summary>An instant change of momentum (newton-seconds) through the centre of mass. Dynamic bodies only.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        RequireInWorld();
        if (!enabled || motion != MotionType.Dynamic) return;
        JVector j = impulse;
        Rigid.ApplyImpulse(j);
    }

    /// <summary>
    /// Moves a kinematic body so it arrives at <paramref name="position"/> at the end of the next step, by giving it
    /// the velocity that gets it there. Unlike setting <see cref="Position"/>, this keeps contacts, so a lift carries
    /// what stands on it. Call it every step the body should move; the velocity is cleared after the step.
    /// </summary>
    public void MoveKinematic(Vector3 position) => MoveKinematic(position, Orientation);

    /// <inheritdoc cref="MoveKinematic(Vector3)"/>
    public void MoveKinematic(Vector3 position, Quaternion orientation)
    {
        RequireInWorld();
        if (motion != MotionType.Kinematic)
            throw new InvalidOperationException("only kinematic bodies are moved to a target");
        TargetPosition = position;
        TargetOrientation = Quaternion.Normalize(orientation);
        World.QueueKinematicMove(this);
    }

    public override string ToString() =>
        $"PhysicsBody #{Serial} {motion}{(isTrigger ? " trigger" : "")}{(enabled ? "" : " disabled")} at {Position}";

    /// <summary>Keeps the last pose readable: the engine's data for the body is gone after removal.</summary>
    internal void MarkRemoved()
    {
        removedPosition = Rigid.Position;
        removedOrientation = Rigid.Orientation;
        savedVelocity = savedAngularVelocity = Vector3.Zero;
        IsInWorld = false;
    }

    internal bool IsStaticForTriggers => motion == MotionType.Static;

    internal void RequireInWorld()
    {
        if (!IsInWorld) throw new InvalidOperationException("the body was removed from its world");
    }

    private void RequireNotStatic()
    {
        if (motion == MotionType.Static) throw new InvalidOperationException("a static body has no velocity");
    }

    private void Disable()
    {
        savedVelocity = Rigid.Velocity;
        savedAngularVelocity = Rigid.AngularVelocity;
        HasKinematicTarget = false;
        enabled = false;
        // Static freezes it in place; the collision filter already ignores it.
        Rigid.MotionType = JMotionType.Static;
        Rigid.ClearContactCache();
        World.OnEnabledChanged(this);
    }

    private void Enable()
    {
        enabled = true;
        Rigid.MotionType = ToJitter(motion);
        if (motion != MotionType.Static)
        {
            if (motion == MotionType.Dynamic) Rigid.SetMassInertia(mass);
            Rigid.Velocity = savedVelocity;
            Rigid.AngularVelocity = savedAngularVelocity;
            Rigid.SetActivationState(true);
        }
        savedVelocity = savedAngularVelocity = Vector3.Zero;
        World.OnEnabledChanged(this);
    }

    internal static JMotionType ToJitter(MotionType motion) => motion switch
    {
        MotionType.Static => JMotionType.Static,
        MotionType.Dynamic => JMotionType.Dynamic,
        MotionType.Kinematic => JMotionType.Kinematic,
        _ => throw new ArgumentOutOfRangeException(nameof(motion), motion, null),
    };
}
