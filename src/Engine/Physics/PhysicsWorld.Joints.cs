using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace PlungePark.Engine.Physics;

// Joints and the pairs of bodies that must not collide (jointed neighbours, or pairs the game names).
public sealed partial class PhysicsWorld
{
    // Per pair: bit 0 = ignored by IgnoreCollision, the rest = number of joints that keep the pair apart.
    private readonly Dictionary<(int, int), int> ignoredPairs = new();
    private readonly List<PhysicsJoint> joints = new();

    public IReadOnlyList<PhysicsJoint> Joints => joints;

    /// <summary>Stops (or, with false, restores) collisions between two bodies.</summary>
    public void IgnoreCollision(PhysicsBody a, PhysicsBody b, bool ignore = true)
    {
        RequireOwn(a, nameof(a));
        RequireOwn(b, nameof(b));
        if (a == b) return;
        var key = PairKey(a, b);
        ignoredPairs.TryGetValue(key, out int value);
        int next = ignore ? value | 1 : value & ~1;
        SetIgnoreValue(a, b, key, value, next);
    }

    public bool IsCollisionIgnored(PhysicsBody a, PhysicsBody b) =>
        a.IgnoreCount > 0 && b.IgnoreCount > 0 && ignoredPairs.ContainsKey(PairKey(a, b));

    /// <summary>
    /// A ball-and-socket joint: the bodies share the world point <paramref name="anchor"/> and turn freely about it.
    /// With <paramref name="b"/> null, <paramref name="a"/> hangs from that point in the world.
    /// </summary>
    public PhysicsJoint CreateBallSocket(PhysicsBody a, PhysicsBody? b, Vector3 anchor, bool collideConnected = false)
    {
        RigidBody rb = Begin(a, b);
        var socket = world.CreateConstraint<BallSocket>(a.Rigid, rb);
        socket.Initialize(anchor);
        return Finish(a, b, collideConnected, socket, [socket]);
    }

    /// <summary>
    /// A ragdoll joint (shoulder, hip, neck): a ball socket at <paramref name="anchor"/> whose swing away from
    /// <paramref name="twistAxis"/> (a world direction, seen in the current pose) is held within
    /// <paramref name="swingLimitDegrees"/>, and whose twist about that axis stays within the twist limits, both
    /// measured from the current pose.
    /// </summary>
    public PhysicsJoint CreateRagdollJoint(PhysicsBody a, PhysicsBody b, Vector3 anchor, Vector3 twistAxis,
        float swingLimitDegrees, float minTwistDegrees, float maxTwistDegrees, bool collideConnected = false)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (swingLimitDegrees is not (> 0f and < 180f))
            throw new ArgumentOutOfRangeException(nameof(swingLimitDegrees), swingLimitDegrees, "must be in (0, 180)");
        if (twistAxis.LengthSquared() < 1e-12f) throw new ArgumentException("the twist axis is zero", nameof(twistAxis));
        JVector axis = Vector3.Normalize(twistAxis);

        RigidBody rb = Begin(a, b);
        var socket = world.CreateConstraint<BallSocket>(a.Rigid, rb);
        socket.Initialize(anchor);
        var cone = world.CreateConstraint<ConeLimit>(a.Rigid, rb);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, swingLimitDegrees));
        var twist = world.CreateConstraint<TwistAngle>(a.Rigid, rb);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(minTwistDegrees, maxTwistDegrees));
        return Finish(a, b, collideConnected, socket, [socket, cone, twist]);
    }

    /// <summary>
    /// A hinge (knee, elbow, door) about the world <paramref name="axis"/> through <paramref name="anchor"/>, free
    /// between the two angles measured from the current pose; -180..180 lets it spin. <paramref name="b"/> null
    /// hinges <paramref name="a"/> on the world.
    /// </summary>
    public PhysicsJoint CreateHinge(PhysicsBody a, PhysicsBody? b, Vector3 anchor, Vector3 axis,
        float minAngleDegrees = -180f, float maxAngleDegrees = 180f, bool collideConnected = false)
    {
        if (axis.LengthSquared() < 1e-12f) throw new ArgumentException("the hinge axis is zero", nameof(axis));
        RigidBody rb = Begin(a, b);
        AngularLimit limit = minAngleDegrees <= -180f && maxAngleDegrees >= 180f
            ? AngularLimit.Full
            : AngularLimit.FromDegree(minAngleDegrees, maxAngleDegrees);
        var hinge = new HingeJoint(world, a.Rigid, rb, anchor, Vector3.Normalize(axis), limit, JointDrive.None);
        var parts = new Constraint[hinge.Constraints.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = hinge.Constraints[i];
        return Finish(a, b, collideConnected, hinge.BallSocket, parts);
    }

    public void RemoveJoint(PhysicsJoint joint)
    {
        ArgumentNullException.ThrowIfNull(joint);
        if (!joint.IsAlive) return;
        if (joint.BodyA.World != this) throw new ArgumentException("the joint belongs to another world", nameof(joint));

        foreach (var constraint in joint.Constraints)
            if (constraint.IsValid) world.Remove(constraint);
        joint.MarkRemoved();
        joint.BodyA.Joints.Remove(joint);
        joint.BodyB?.Joints.Remove(joint);
        joints.Remove(joint);

        if (!joint.CollideConnected && joint.BodyB != null)
        {
            var key = PairKey(joint.BodyA, joint.BodyB);
            if (ignoredPairs.TryGetValue(key, out int value))
                SetIgnoreValue(joint.BodyA, joint.BodyB, key, value, value - 2);
        }
    }

    private RigidBody Begin(PhysicsBody a, PhysicsBody? b)
    {
        RequireOwn(a, nameof(a));
        if (b == null) return world.NullBody;
        RequireOwn(b, nameof(b));
        if (a == b) throw new ArgumentException("a joint needs two different bodies", nameof(b));
        return b.Rigid;
    }

    private PhysicsJoint Finish(PhysicsBody a, PhysicsBody? b, bool collideConnected, BallSocket? socket,
        Constraint[] constraints)
    {
        var joint = new PhysicsJoint(a, b, collideConnected, socket, constraints);
        a.Joints.Add(joint);
        b?.Joints.Add(joint);
        joints.Add(joint);
        if (!collideConnected && b != null)
        {
            var key = PairKey(a, b);
            ignoredPairs.TryGetValue(key, out int value);
            SetIgnoreValue(a, b, key, value, value + 2);
        }
        joint.Refresh();
        return joint;
    }

    private void SetIgnoreValue(PhysicsBody a, PhysicsBody b, (int, int) key, int before, int after)
    {
        if (after == before) return;
        if (after == 0)
        {
            ignoredPairs.Remove(key);
            a.IgnoreCount--;
            b.IgnoreCount--;
            return;
        }
        if (before == 0)
        {
            a.IgnoreCount++;
            b.IgnoreCount++;
            // Contacts made before the pair was ignored would otherwise linger for a few steps.
            a.Rigid.ClearContactCache();
        }
        ignoredPairs[key] = after;
    }

    private void ForgetIgnoredPairs(PhysicsBody body)
    {
        if (body.IgnoreCount == 0) return;
        var stale = new List<(int, int)>();
        foreach (var key in ignoredPairs.Keys)
            if (key.Item1 == body.Serial || key.Item2 == body.Serial) stale.Add(key);
        foreach (var key in stale)
        {
            ignoredPairs.Remove(key);
            int otherSerial = key.Item1 == body.Serial ? key.Item2 : key.Item1;
            foreach (var other in bodies)
                if (other.Serial == otherSerial) { other.IgnoreCount--; break; }
        }
        body.IgnoreCount = 0;
    }

    private static (int, int) PairKey(PhysicsBody a, PhysicsBody b) =>
        a.Serial < b.Serial ? (a.Serial, b.Serial) : (b.Serial, a.Serial);

    /// <summary>
    /// Keeps triggers, disabled bodies and ignored pairs out of contact generation. Runs for every pair whose
    /// bounding boxes touch, so it must stay cheap.
    /// </summary>
    private sealed class CollisionFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
            if (shapeA.RigidBody?.Tag is not PhysicsBody a || shapeB.RigidBody?.Tag is not PhysicsBody b) return true;
            if (a.IsTrigger || b.IsTrigger || !a.Enabled || !b.Enabled) return false;
            return !owner.IsCollisionIgnored(a, b);
        }
    }
}
