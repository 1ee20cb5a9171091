using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PlungePark.Engine.Physics;

/// <summary>
/// The physics simulation: bodies, joints, triggers and queries on top of Jitter2, which stays hidden behind it.
/// </summary>
/// <remarks>
/// Single-threaded: create, change, step and query from one thread. One <see cref="Step"/> of fixed length
/// (<see cref="DefaultTimeStep"/>, 1/120 s) runs, in order: forces queued with <see cref="PhysicsBody.AddForce"/>,
/// kinematic targets from <see cref="PhysicsBody.MoveKinematic(Vector3)"/>, the solver, then the trigger pass
/// that fills <see cref="TriggerEvents"/>. The same calls in the same order give the same result, bit for bit,
/// in any process on the same machine and build (see <see cref="Deterministic"/>).
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>The step the game runs: a limp body on a fast slide needs 120 Hz not to tunnel.</summary>
    public const float DefaultTimeStep = 1f / 120f;

    /// <summary>Gravity's pull, m/s², straight down: every world's, and what the game's own motion reads.</summary>
    public const float StandardGravity = 9.81f;

    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    private readonly World world;
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> forcedBodies = new();
    private readonly List<PhysicsBody> kinematicMoves = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private int nextSerial;

    public PhysicsWorld()
    {
        world = new World
        {
            BroadPhaseFilter = new CollisionFilter(this),
            // Jitter's default narrow-phase filter (triangle edges) stays: without it limbs snag on mesh seams.
            AllowDeactivation = true,
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -StandardGravity, 0f),
        };
        // Triggers stay out of the broad phase's pair set: no contact is ever made with them, and a trigger moving
        // with a rider down a slide would otherwise keep a pair with every triangle and part it passes, each pair
        // walked every step. The trigger pass finds their overlaps through the tree's boxes instead.
        world.DynamicTree.Filter = static (a, b) => World.DefaultDynamicTreeFilter(a, b) && !IsTriggerProxy(a) && !IsTriggerProxy(b);
        rayPre = QueryPreFilter;
        sweepPre = QueryPreFilter;
    }

    private static bool IsTriggerProxy(Jitter2.Collision.IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody { IsTrigger: true } };

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Solver and relaxation iterations per substep (Jitter's default is 6 and 4).</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => world.SolverIterations;
        set => world.SolverIterations = value;
    }

    /// <summary>
    /// True (the default) solves contacts in a fixed order, so a ride replays identically in every process. Jitter's
    /// faster regular solver walks its pair set in hash order, and .NET seeds those hashes per process: same run,
    /// different result next launch. The fixed order cost about 18 % more per step on the benchmark scene.
    /// </summary>
    public bool Deterministic
    {
        get => world.SolveMode == SolveMode.Deterministic;
        set => world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Substeps per <see cref="Step"/>; 1 (none) by default.</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = value;
    }

    /// <summary>Every body in the world, in creation order (a removal moves the last body into the gap).</summary>
    public IReadOnlyList<PhysicsBody> Bodies => bodies;

    /// <summary>Number of steps taken so far.</summary>
    public long StepCount { get; private set; }

    public bool IsDisposed => world.IsDisposed;

    public PhysicsBody CreateBody(PhysicsShape shape, MotionType motion, Vector3 position) =>
        CreateBody(shape, motion, position, Quaternion.Identity);

    public PhysicsBody CreateBody(PhysicsShape shape, MotionType motion, Vector3 position, Quaternion orientation)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ThrowIfDisposed();
        if (shape.IsMesh && motion == MotionType.Dynamic)
            throw new ArgumentException("a triangle mesh body cannot be dynamic", nameof(motion));

        RigidBody rigid = world.CreateRigidBody();
        try
        {
            // Place the body before it has shapes: moving a large mesh afterwards would update every triangle.
            rigid.Position = position;
            rigid.Orientation = Quaternion.Normalize(orientation);
            shapeScratch.Clear();
            shape.CreateShapes(shapeScratch);
            rigid.AddShapes(shapeScratch, shape.IsMesh ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
            shapeScratch.Clear();
            rigid.MotionType = PhysicsBody.ToJitter(motion);
        }
        catch
        {
            world.Remove(rigid);
            throw;
        }

        var body = new PhysicsBody(this, rigid, nextSerial++, shape, motion) { ListIndex = bodies.Count };
        bodies.Add(body);
        if (motion != MotionType.Static) movers.Add(body); // the newest serial goes last
        staticLayersStale = true;
        return body;
    }

    /// <summary>
    /// Takes the body out of the world with its joints. The triggers it was in (and, for a trigger, the bodies that
    /// were in it) report a leave with the next step.
    /// </summary>
    public void RemoveBody(PhysicsBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.World != this) throw new ArgumentException("the body belongs to another world", nameof(body));
        if (!body.IsInWorld) return;

        LeaveAllTriggerPairs(body);
        if (body.TriggerIndex >= 0) RemoveTrigger(body);
        for (int i = body.Joints.Count - 1; i >= 0; i--) RemoveJoint(body.Joints[i]);
        ForgetIgnoredPairs(body);
        if (body.MotionType != MotionType.Static) movers.RemoveAt(MoverSlot(body));

        int index = body.ListIndex;
        int last = bodies.Count - 1;
        bodies[index] = bodies[last];
        bodies[index].ListIndex = index;
        bodies.RemoveAt(last);
        body.ListIndex = -1;
        body.HasPendingForce = false;
        body.HasKinematicTarget = false;
        body.MarkRemoved();
        world.Remove(body.Rigid);
        staticLayersStale = true;
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (use <see cref="DefaultTimeStep"/>).</summary>
    public void Step(float dt)
    {
        ThrowIfDisposed();
        if (!(dt > 0f) || !float.IsFinite(dt))
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "the step must be positive and finite");

        BeginTriggerStep();
        ApplyQueuedForces(dt);
        ApplyKinematicTargets(dt);
        world.Step(dt, false);
        EndKinematicMoves();
        UpdateTriggers();
        StepCount++;
    }

    /// <summary>
    /// A hash of every body's position, orientation and velocities, for determinism checks: equal runs give equal
    /// hashes.
    /// </summary>
    public ulong StateHash()
    {
        ulong hash = 14695981039346656037UL;
        foreach (var body in bodies)
        {
            ref RigidBodyData data = ref body.Rigid.Data;
            Mix(ref hash, data.Position.X); Mix(ref hash, data.Position.Y); Mix(ref hash, data.Position.Z);
            Mix(ref hash, data.Orientation.X); Mix(ref hash, data.Orientation.Y);
            Mix(ref hash, data.Orientation.Z); Mix(ref hash, data.Orientation.W);
            Mix(ref hash, data.Velocity.X); Mix(ref hash, data.Velocity.Y); Mix(ref hash, data.Velocity.Z);
            Mix(ref hash, data.AngularVelocity.X); Mix(ref hash, data.AngularVelocity.Y);
            Mix(ref hash, data.AngularVelocity.Z);
        }
        return hash;
    }

    private static void Mix(ref ulong hash, float value)
    {
        hash ^= (uint)BitConverter.SingleToInt32Bits(value);
        hash *= 1099511628211UL;
    }

    public void Dispose() => world.Dispose();

    internal void QueueForce(PhysicsBody body)
    {
        if (body.HasPendingForce) return;
        body.HasPendingForce = true;
        forcedBodies.Add(body);
    }

    internal void QueueKinematicMove(PhysicsBody body)
    {
        if (body.HasKinematicTarget) return;
        body.HasKinematicTarget = true;
        kinematicMoves.Add(body);
    }

    internal void OnEnabledChanged(PhysicsBody body)
    {
        if (!body.Enabled) LeaveAllTriggerPairs(body);
        foreach (var joint in body.Joints) joint.Refresh();
    }

    private void ApplyQueuedForces(float dt)
    {
        foreach (var body in forcedBodies)
        {
            Vector3 force = body.PendingForce;
            Vector3 torque = body.PendingTorque;
            body.PendingForce = body.PendingTorque = Vector3.Zero;
            if (!body.HasPendingForce) continue; // removed since
            body.HasPendingForce = false;
            if (!body.Enabled || body.MotionType != MotionType.Dynamic) continue;

            RigidBody rigid = body.Rigid;
            if (force != Vector3.Zero)
            {
                JVector impulse = force * dt;
                rigid.ApplyImpulse(impulse);
            }
            if (torque != Vector3.Zero)
            {
                JVector angularImpulse = torque * dt;
                JVector change = JVector.Transform(angularImpulse, rigid.Data.InverseInertiaWorld);
                rigid.AngularVelocity += change;
            }
        }
        forcedBodies.Clear();
    }

    private void ApplyKinematicTargets(float dt)
    {
        float invDt = 1f / dt;
        foreach (var body in kinematicMoves)
        {
            if (!body.HasKinematicTarget || !body.IsInWorld || !body.Enabled || body.MotionType != MotionType.Kinematic)
            {
                body.HasKinematicTarget = false;
                continue;
            }
            RigidBody rigid = body.Rigid;
            Vector3 position = rigid.Position;
            Quaternion orientation = rigid.Orientation;
            rigid.Velocity = (body.TargetPosition - position) * invDt;
            rigid.AngularVelocity = AngularVelocityBetween(orientation, body.TargetOrientation, invDt);
        }
    }

    private void EndKinematicMoves()
    {
        foreach (var body in kinematicMoves)
        {
            if (!body.HasKinematicTarget) continue;
            body.HasKinematicTarget = false;
            body.Rigid.Velocity = JVector.Zero;
            body.Rigid.AngularVelocity = JVector.Zero;
        }
        kinematicMoves.Clear();
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in 1 / invDt seconds.</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float invDt)
    {
        Quaternion delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f) delta = Quaternion.Negate(delta); // the short way round
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return axis * (2f * invDt);
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / sinHalf * invDt);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(world.IsDisposed, this);

    private void RequireOwn(PhysicsBody body, string name)
    {
        ArgumentNullException.ThrowIfNull(body, name);
        if (body.World != this) throw new ArgumentException("the body belongs to another world", name);
        body.RequireInWorld();
    }
}
