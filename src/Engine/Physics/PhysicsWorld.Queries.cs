using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PlungePark.Engine.Physics;

// Ray casts, shape casts and overlap queries. The filter delegates are made once and read the current query from
// fields, so a query allocates nothing.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly List<PhysicsBody> overlapScratch = new();
    private int[] sweepStack = new int[256];
    private int queryMask;
    private bool queryTriggers;
    private PhysicsBody? queryIgnore;

    /// <summary>
    /// The nearest body the ray meets within <paramref name="maxDistance"/> metres, among enabled bodies whose layer
    /// is in <paramref name="layerMask"/>. Triggers are skipped unless <paramref name="includeTriggers"/>;
    /// <paramref name="ignore"/> (say, the caster's own body) is always skipped. Mesh triangles are hit from their
    /// front face only. The direction need not be normalized.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit,
        bool includeTriggers = false, PhysicsBody? ignore = null)
    {
        hit = default;
        if (!TryNormalize(direction, out Vector3 dir) || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, includeTriggers, ignore);
        bool found = world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, null,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        EndQuery();
        if (!found || BodyOf(proxy) is not PhysicsBody body) return false;
        hit = new RayHit(body, origin + dir * lambda, normal, lambda);
        return true;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along the direction, as
    /// <see cref="RayCast"/> does a ray: <see cref="RayHit.Distance"/> is how far the centre travels before touching,
    /// <see cref="RayHit.Point"/> the touching point on the body hit. For ground and wall checks.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask,
        out RayHit hit, bool includeTriggers = false, PhysicsBody? ignore = null)
    {
        hit = default;
        if (!(radius > 0f) || !TryNormalize(direction, out Vector3 dir) || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, includeTriggers, ignore);
        bool found = SweepSphereThroughTree(new SweptSphere(origin, dir, radius), maxDistance, out hit);
        EndQuery();
        return found;
    }

    /// <summary>The physics engine's own sphere sweep over every solid body, for tests that check ours against it.</summary>
    internal bool EngineSphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out float distance)
    {
        BeginQuery(AllLayers, false, null);
        bool found = world.DynamicTree.SweepCastSphere(radius, origin, Vector3.Normalize(direction), maxDistance, sweepPre, null,
            out _, out _, out _, out _, out float lambda);
        EndQuery();
        distance = MathF.Max(0f, lambda);
        return found;
    }

    /// <summary>
    /// The sphere's sweep, walking the broad phase's tree ourselves, nearest boxes first, and cutting every box
    /// beyond the nearest touch found so far. Mesh triangles, the bulk of the leaves, are solved exactly here;
    /// other shapes get the physics engine's own sweep.
    /// </summary>
    private bool SweepSphereThroughTree(in SweptSphere swept, float reach, out RayHit hit)
    {
        hit = default;
        var tree = world.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return false;
        var nodes = tree.Nodes;
        var sphere = SupportPrimitives.CreateSphere(swept.Radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector origin = swept.Origin, direction = swept.Direction;
        float best = reach;
        bool found = false;
        int top = 0;
        sweepStack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[sweepStack[--top]];
            if (node.IsLeaf)
            {
                var proxy = node.Proxy;
                if (proxy == null || BodyOf(proxy) is not PhysicsBody body || !Accepts(body)) continue;
                var leafBox = proxy.WorldBoundingBox;
                if (!swept.Meets(leafBox.Min, leafBox.Max, best, out _)) continue;
                if (proxy is TriangleShape triangle)
                {
                    triangle.GetWorldVertices(out JVector a, out JVector b, out JVector c);
                    if (!SphereSweep.Triangle(swept.Origin, swept.Direction, swept.Radius, best, a, b, c,
                            out float distance, out Vector3 point, out Vector3 normal) || (found && distance >= best))
                        continue;
                    best = distance;
                    hit = distance > 0f ? new RayHit(body, point, normal, distance) : new RayHit(body, swept.Origin, Vector3.Zero, 0f);
                    found = true;
                }
                else if (proxy is ISweepTestable shape
                         && shape.Sweep(sphere, identity, origin, direction, out _, out JVector pointB, out JVector n, out float lambda)
                         && lambda <= best && (!found || lambda < best)
                         && MakeSweepHit(proxy, swept.Origin, pointB, n, lambda, out var shapeHit))
                {
                    best = MathF.Max(0f, lambda);
                    hit = shapeHit;
                    found = true;
                }
                if (found && best <= 0f) return true;
                continue;
            }
            ref readonly var leftBox = ref nodes[node.Left].ExpandedBox;
            ref readonly var rightBox = ref nodes[node.Right].ExpandedBox;
            bool left = swept.Meets(leftBox.Min, leftBox.Max, best, out float leftEnter);
            bool right = swept.Meets(rightBox.Min, rightBox.Max, best, out float rightEnter);
            if (top + 2 > sweepStack.Length) Array.Resize(ref sweepStack, sweepStack.Length * 2);
            // The nearer child goes on top, so it is searched first and its touches cut the other's.
            if (left && right)
            {
                if (leftEnter < rightEnter) { sweepStack[top++] = node.Right; sweepStack[top++] = node.Left; }
                else { sweepStack[top++] = node.Left; sweepStack[top++] = node.Right; }
            }
            else if (left) sweepStack[top++] = node.Left;
            else if (right) sweepStack[top++] = node.Right;
        }
        return found;
    }

    /// <summary>
    /// Sweeps a capsule (as in <see cref="PhysicsShape.Capsule"/>: local Y axis, <paramref name="length"/> between the
    /// cap centres) centred at <paramref name="center"/>, like <see cref="SphereCast"/>.
    /// </summary>
    public bool CapsuleCast(Vector3 center, Quaternion orientation, float radius, float length, Vector3 direction,
        float maxDistance, int layerMask, out RayHit hit, bool includeTriggers = false, PhysicsBody? ignore = null)
    {
        hit = default;
        if (!(radius > 0f) || !(length >= 0f) || !TryNormalize(direction, out Vector3 dir) || !(maxDistance > 0f))
            return false;
        BeginQuery(layerMask, includeTriggers, ignore);
        JQuaternion rotation = Quaternion.Normalize(orientation);
        JVector position = center;
        JVector sweep = dir;
        bool found = world.DynamicTree.SweepCastCapsule(radius, 0.5f * length, rotation, position, sweep, maxDistance,
            sweepPre, null, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        EndQuery();
        return found && MakeSweepHit(proxy, center, pointB, normal, lambda, out hit);
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the distinct enabled bodies in the layer mask that
    /// overlap the sphere, and returns how many there are. <paramref name="skipMeshes"/> leaves out triangle-mesh
    /// bodies, which are the costly ones to test.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<PhysicsBody> results,
        bool includeTriggers = false, PhysicsBody? ignore = null, bool skipMeshes = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius > 0f)) return 0;

        JVector position = center;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox(position - new JVector(radius), position + new JVector(radius));
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.DynamicTree.Query(ref sink, box);

        BeginQuery(layerMask, includeTriggers, ignore);
        JQuaternion identity = JQuaternion.Identity;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || BodyOf(proxy) is not PhysicsBody body) continue;
            if (!Accepts(body) || (skipMeshes && body.Shape.IsMesh) || results.Contains(body)) continue;
            JQuaternion orientation = body.Rigid.Orientation;
            JVector bodyPosition = body.Rigid.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, position, bodyPosition))
                results.Add(body);
        }
        EndQuery();
        candidates.Clear();
        return results.Count;
    }

    /// <summary>Whether anything in the layer mask overlaps the sphere (a cheap "is there room here" check).</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask, bool includeTriggers = false,
        PhysicsBody? ignore = null) =>
        OverlapSphere(center, radius, layerMask, overlapScratch, includeTriggers, ignore) > 0;

    private static bool MakeSweepHit(IDynamicTreeProxy? proxy, Vector3 origin, Vector3 pointB, Vector3 normal, float lambda,
        out RayHit hit)
    {
        hit = default;
        if (BodyOf(proxy) is not PhysicsBody body) return false;
        if (lambda <= 0f || normal == Vector3.Zero)
        {
            // Started inside: there is no meaningful contact point or normal.
            hit = new RayHit(body, origin, Vector3.Zero, 0f);
            return true;
        }
        // Jitter's sweep normal points from the swept shape towards the body it hit; ours faces the caster.
        hit = new RayHit(body, pointB, -Vector3.Normalize(normal), lambda);
        return true;
    }

    private void BeginQuery(int layerMask, bool includeTriggers, PhysicsBody? ignore)
    {
        ThrowIfDisposed();
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        queryIgnore = ignore;
    }

    private void EndQuery() => queryIgnore = null;

    private bool Accepts(PhysicsBody body) =>
        body.Enabled
        && (queryMask & (1 << body.Layer)) != 0
        && (queryTriggers || !body.IsTrigger)
        && body != queryIgnore;

    // The tree's pre-filter for rays and sweeps alike: a body this query may report.
    private bool QueryPreFilter(IDynamicTreeProxy proxy) => BodyOf(proxy) is PhysicsBody body && Accepts(body);

    private static PhysicsBody? BodyOf(IDynamicTreeProxy? proxy) =>
        (proxy as RigidBodyShape)?.RigidBody?.Tag as PhysicsBody;

    private static bool TryNormalize(Vector3 direction, out Vector3 normalized)
    {
        float length = direction.Length();
        if (!(length > 1e-9f) || !float.IsFinite(length))
        {
            normalized = default;
            return false;
        }
        normalized = direction / length;
        return true;
    }
}

/// <summary>A sphere swept from its origin along a unit direction.</summary>
internal readonly record struct SweptSphere(Vector3 Origin, Vector3 Direction, float Radius)
{
    /// <summary>
    /// Whether the sphere, swept no farther than <paramref name="reach"/>, could touch anything in the box;
    /// <paramref name="enter"/> is how far it travels before it could. The tree hands a sweep every box its path
    /// passes; this cheap test spares the exact one for those it cannot reach.
    /// </summary>
    public bool Meets(Vector3 min, Vector3 max, float reach, out float enter)
    {
        const float Slack = 1e-3f; // never cut a grazing touch
        float pad = Radius + Slack;
        float exit = reach + Slack;
        enter = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Origin[axis], d = Direction[axis];
            float lo = min[axis] - pad, hi = max[axis] + pad;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }
}
