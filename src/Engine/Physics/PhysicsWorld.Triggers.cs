using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PlungePark.Engine.Physics;

// Triggers. Jitter has no sensor flag, so trigger bodies are kept out of contact generation by the broad-phase
// filter, and after each step a pass of our own finds what overlaps them: every candidate whose bounding box meets a
// trigger shape's is tested exactly with the narrow phase. Comparing the set of overlapping (trigger, other) pairs
// with the previous step's set gives enter and leave. Looking after the step, rather than recording pairs inside
// the filter, reports positions at the end of the step and keeps bodies that fell asleep inside a trigger counted
// as inside (the broad phase drops pairs in which nothing is awake).
//
// A static trigger can only be set off by a body that is not static, and those are few (riders, walkers, lifts)
// against thousands of mesh triangles in the tree: its candidates are the movers, box against box, in creation
// order. Only a moving trigger asks the tree, since it can also meet static colliders, unless its mask or
// IgnoresStaticSolids rules them out.
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> triggers = new();
    // Every body whose motion is not static, enabled or not, sorted by serial.
    private readonly List<PhysicsBody> movers = new();
    private HashSet<TriggerPair> inside = new();
    private HashSet<TriggerPair> insideNext = new();
    private readonly List<TriggerEvent> events = new();
    private readonly List<TriggerEvent> pendingEvents = new();
    private readonly List<TriggerEvent> enterScratch = new();
    private readonly List<TriggerPair> pairScratch = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    // This step's movers that can set a trigger off, in creation order.
    private readonly List<PhysicsBody> settingOff = new();
    // This step's static trigger volumes.
    private readonly List<PhysicsBody> staticTriggers = new();
    // The layers that hold a static solid body, worked out again after any body changes its layer, motion or kind.
    private int staticSolidLayers;
    private bool staticLayersStale = true;

    internal void OnLayersChanged() => staticLayersStale = true;

    private int StaticSolidLayers()
    {
        if (!staticLayersStale) return staticSolidLayers;
        int layers = 0;
        foreach (var body in bodies)
            if (body.MotionType == MotionType.Static && !body.IsTrigger) layers |= 1 << body.Layer;
        staticSolidLayers = layers;
        staticLayersStale = false;
        return layers;
    }

    /// <summary>
    /// Trigger enters and leaves found by the last <see cref="Step"/>, leaves first. Leaves caused by removing or
    /// disabling a body (or by clearing <see cref="PhysicsBody.IsTrigger"/>) come at the front of the next step's list.
    /// A pair is reported only when at least one of the two bodies is not static. The list is reused by each step.
    /// </summary>
    public IReadOnlyList<TriggerEvent> TriggerEvents => events;

    /// <summary>True when <paramref name="other"/> was inside <paramref name="trigger"/> after the last step.</summary>
    public bool IsInside(PhysicsBody trigger, PhysicsBody other) => inside.Contains(new TriggerPair(trigger, other));

    internal void OnTriggerChanged(PhysicsBody body)
    {
        staticLayersStale = true;
        if (body.IsTrigger)
        {
            body.TriggerIndex = triggers.Count;
            triggers.Add(body);
            // Drop contacts it already had, so it stops pushing at once.
            body.Rigid.ClearContactCache();
        }
        else
        {
            LeavePairsOfTrigger(body);
            RemoveTrigger(body);
            // The broad phase kept no pairs for it while it was a trigger: let it find its neighbours now.
            foreach (var shape in body.Rigid.Shapes) world.DynamicTree.Update(shape);
        }
    }

    private void RemoveTrigger(PhysicsBody body)
    {
        int index = body.TriggerIndex;
        int last = triggers.Count - 1;
        triggers[index] = triggers[last];
        triggers[index].TriggerIndex = index;
        triggers.RemoveAt(last);
        body.TriggerIndex = -1;
    }

    private void BeginTriggerStep()
    {
        events.Clear();
        events.AddRange(pendingEvents);
        pendingEvents.Clear();
    }

    private void LeaveAllTriggerPairs(PhysicsBody body)
    {
        pairScratch.Clear();
        foreach (var pair in inside)
            if (pair.Trigger == body || pair.Other == body) pairScratch.Add(pair);
        QueueLeaves();
    }

    private void LeavePairsOfTrigger(PhysicsBody trigger)
    {
        pairScratch.Clear();
        foreach (var pair in inside)
            if (pair.Trigger == trigger) pairScratch.Add(pair);
        QueueLeaves();
    }

    private void QueueLeaves()
    {
        foreach (var pair in pairScratch)
        {
            inside.Remove(pair);
            pendingEvents.Add(new TriggerEvent(pair.Trigger, pair.Other, TriggerEventKind.Leave));
        }
        pairScratch.Clear();
    }

    private void UpdateTriggers()
    {
        if (triggers.Count == 0 && inside.Count == 0) return;

        insideNext.Clear();
        enterScratch.Clear();
        DynamicTree tree = world.DynamicTree;
        settingOff.Clear();
        foreach (var mover in movers)
            if (mover.Enabled && mover.SetsOffTriggers) settingOff.Add(mover);
        staticTriggers.Clear();
        foreach (var t in triggers)
            if (t.IsStaticForTriggers) staticTriggers.Add(t);

        foreach (var trigger in triggers)
        {
            if (!trigger.Enabled) continue;
            var shapes = trigger.Rigid.Shapes;

            for (int s = 0; s < shapes.Count; s++)
            {
                RigidBodyShape shape = shapes[s];
                JBoundingBox box = shape.WorldBoundingBox;
                if (trigger.IsStaticForTriggers)
                {
                    TestAgainst(settingOff, trigger, shape, box);
                    continue;
                }
                if (trigger.IgnoresStaticSolids || (trigger.TriggerMask & StaticSolidLayers()) == 0)
                {
                    // It cannot meet a static solid (or is not to), so its candidates are the few movers and the
                    // static triggers; the tree, full of mesh triangles, need not be asked.
                    TestAgainst(settingOff, trigger, shape, box);
                    TestAgainst(staticTriggers, trigger, shape, box);
                    continue;
                }

                candidates.Clear();
                var sink = new ProxySink(candidates);
                tree.Query(ref sink, box);
                foreach (var proxy in candidates)
                {
                    if (proxy is not RigidBodyShape otherShape) continue;
                    if (otherShape.RigidBody?.Tag is not PhysicsBody other) continue;
                    if (Accepts(trigger, other)) TestPair(trigger, shape, other, otherShape);
                }
            }
        }
        candidates.Clear();

        foreach (var pair in inside)
            if (!insideNext.Contains(pair))
                events.Add(new TriggerEvent(pair.Trigger, pair.Other, TriggerEventKind.Leave));
        events.AddRange(enterScratch);
        enterScratch.Clear();

        (inside, insideNext) = (insideNext, inside);
        insideNext.Clear();
    }

    /// <summary>Tests the trigger's shape against each of the bodies' shapes whose box meets its own.</summary>
    private void TestAgainst(List<PhysicsBody> others, PhysicsBody trigger, RigidBodyShape shape, in JBoundingBox box)
    {
        foreach (var other in others)
        {
            if (!Accepts(trigger, other)) continue;
            var otherShapes = other.Rigid.Shapes;
            for (int o = 0; o < otherShapes.Count; o++)
            {
                // The tree's own leaf test, without walking the tree.
                if (JBoundingBox.Disjoint(otherShapes[o].WorldBoundingBox, box)) continue;
                TestPair(trigger, shape, other, otherShapes[o]);
            }
        }
    }

    private static bool Accepts(PhysicsBody trigger, PhysicsBody other)
    {
        if (other == trigger || !other.Enabled || !other.SetsOffTriggers) return false;
        if (trigger.IsStaticForTriggers && other.IsStaticForTriggers) return false;
        // Both sides must accept the pair: a rider-only volume stays silent also to a walker's own trigger.
        if ((trigger.TriggerMask & (1 << other.Layer)) == 0) return false;
        return !other.IsTrigger || (other.TriggerMask & (1 << trigger.Layer)) != 0;
    }

    private void TestPair(PhysicsBody trigger, RigidBodyShape shape, PhysicsBody other, RigidBodyShape otherShape)
    {
        var pair = new TriggerPair(trigger, other);
        if (insideNext.Contains(pair)) return;

        var rigid = trigger.Rigid;
        var otherRigid = other.Rigid;
        var pose = new PairPose(rigid.Position, rigid.Orientation, otherRigid.Position, otherRigid.Orientation);
        // Neither has moved since they were last found overlapping (a lift parked at its floor, a door shut in its
        // frame): the answer would be the same.
        if (inside.TryGetValue(pair, out var was) && was.Pose.Equals(pose))
        {
            insideNext.Add(was);
            return;
        }
        if (!NarrowPhase.Overlap(shape, otherShape, pose.TriggerOrientation, pose.OtherOrientation,
                pose.TriggerPosition, pose.OtherPosition))
            return;

        insideNext.Add(new TriggerPair(trigger, other, pose));
        if (!inside.Contains(pair))
            enterScratch.Add(new TriggerEvent(trigger, other, TriggerEventKind.Enter));
    }

    internal void OnMotionChanged(PhysicsBody body)
    {
        staticLayersStale = true;
        int slot = MoverSlot(body);
        bool listed = slot >= 0;
        if (body.MotionType == MotionType.Static)
        {
            if (listed) movers.RemoveAt(slot);
        }
        else if (!listed) movers.Insert(~slot, body);
    }

    /// <summary>The body's index in <see cref="movers"/>, or the complement of where it would go.</summary>
    private int MoverSlot(PhysicsBody body)
    {
        int lo = 0, hi = movers.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int serial = movers[mid].Serial;
            if (serial == body.Serial) return mid;
            if (serial < body.Serial) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    /// <summary>Where both bodies of a pair were when they were found overlapping.</summary>
    private readonly record struct PairPose(JVector TriggerPosition, JQuaternion TriggerOrientation,
        JVector OtherPosition, JQuaternion OtherOrientation);

    /// <summary>
    /// A (trigger, other) pair, hashed by creation serials so set order is the same every run. The pose it carries
    /// takes no part in equality.
    /// </summary>
    private readonly struct TriggerPair : IEquatable<TriggerPair>
    {
        public readonly PhysicsBody Trigger;
        public readonly PhysicsBody Other;
        public readonly PairPose Pose;

        public TriggerPair(PhysicsBody trigger, PhysicsBody other, PairPose pose = default)
        {
            Trigger = trigger;
            Other = other;
            Pose = pose;
        }

        public bool Equals(TriggerPair other) => Trigger == other.Trigger && Other == other.Other;
        public override bool Equals(object? obj) => obj is TriggerPair other && Equals(other);
        // Not HashCode.Combine: its seed changes per process, and so would the order of leave events.
        public override int GetHashCode() => (int)((uint)Trigger.Serial * 0x9E3779B1u) ^ Other.Serial;
    }

    /// <summary>Collects tree query results into a reused list without boxing.</summary>
    private readonly struct ProxySink : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        private readonly List<IDynamicTreeProxy> list;

        public ProxySink(List<IDynamicTreeProxy> list) => this.list = list;

        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
