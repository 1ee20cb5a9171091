using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace PlungePark.Engine.Physics;

/// <summary>
/// A joint between two bodies, or between a body and the fixed world (<see cref="BodyB"/> null), made by the
/// world's Create... methods. It is solved only while it, and both its bodies, are enabled.
/// </summary>
public sealed class PhysicsJoint
{
    private readonly Constraint[] constraints;
    private readonly BallSocket? socket;
    private bool enabled = true;

    internal PhysicsJoint(PhysicsBody bodyA, PhysicsBody? bodyB, bool collideConnected, BallSocket? socket,
        Constraint[] constraints)
    {
        BodyA = bodyA;
        BodyB = bodyB;
        CollideConnected = collideConnected;
        this.socket = socket;
        this.constraints = constraints;
    }

    public PhysicsBody BodyA { get; }

    /// <summary>Null when the joint holds <see cref="BodyA"/> to the world.</summary>
    public PhysicsBody? BodyB { get; }

    /// <summary>False (the usual case) when the two bodies do not collide with each other.</summary>
    public bool CollideConnected { get; }

    /// <summary>False once removed, directly or with one of its bodies.</summary>
    public bool IsAlive { get; private set; } = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            Refresh();
        }
    }

    /// <summary>
    /// How far apart, in metres, the anchor points on the two bodies have drifted; near zero for a joint that
    /// holds. Zero for joints without a shared anchor.
    /// </summary>
    public float AnchorSeparation
    {
        get
        {
            if (socket == null || !IsAlive) return 0f;
            Vector3 a = socket.Anchor1;
            Vector3 b = socket.Anchor2;
            return Vector3.Distance(a, b);
        }
    }

    internal IReadOnlyList<Constraint> Constraints => constraints;

    internal void Refresh()
    {
        if (!IsAlive) return;
        bool active = enabled && BodyA.Enabled && (BodyB == null || BodyB.Enabled);
        foreach (var constraint in constraints) constraint.IsEnabled = active;
    }

    internal void MarkRemoved() => IsAlive = false;
}
