/*
 * Checks the ray, sphere and capsule casts and the overlap queries of PhysicsWorld against a small
 * fixed row of bodies. The constructor builds that row and Dispose releases the world; xUnit
 * creates a new instance for each test case, so a test may disable a body without affecting the
 * others. No test steps the world, so the queries see the bodies exactly where they were created.
 */
using System.Numerics;
using PlungePark.Engine.Physics;

namespace PlungePark.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private const int WallLayer = 3;
    private readonly PhysicsWorld world = new();
    private readonly PhysicsBody trigger, near, far, floor;

    // Along +X from the origin: a trigger at x = 2, a box on the wall layer at x = 5, a box at x = 10; a mesh floor
    // at y = -1 facing up.
    public QueryTests()
    {
        // The argument is half extents: each cube is 1 m wide, so the faces towards the origin lie
        // at x = 1.5, 4.5 and 9.5.
        var box = PhysicsShape.Box(new Vector3(0.5f));
        trigger = world.CreateBody(box, MotionType.Static, new Vector3(2f, 0f, 0f));
        trigger.IsTrigger = true;
        near = world.CreateBody(box, MotionType.Static, new Vector3(5f, 0f, 0f));
        near.Layer = WallLayer;
        // Dynamic, yet it stays at x = 10 because the world is never stepped here.
        far = world.CreateBody(box, MotionType.Dynamic, new Vector3(10f, 0f, 0f));
        floor = world.CreateBody(PhysicsFixtures.FloorMesh(20f, y: -1f), MotionType.Static, Vector3.Zero);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void RayCast_HitsNearestSolidBody_WithPointNormalAndDistance()
    {
        // The direction has length 2 on purpose: the expected distance is still 4.5 m, so it is
        // measured in metres and not in multiples of the direction. The ray also crosses the
        // trigger at x = 1.5, which must not count.
        Assert.True(world.RayCast(Vector3.Zero, new Vector3(2f, 0f, 0f), 100f, PhysicsWorld.AllLayers, out var hit));

        Assert.Same(near, hit.Body);
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(4.5f, 0f, 0f), hit.Point) < 1e-3f, $"{hit.Point}");
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-3f, $"{hit.Normal}");
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, 100f, false, "near")]
    [InlineData(~(1 << WallLayer), 100f, false, "far")] // the mask skips the wall layer
    [InlineData(1 << WallLayer, 100f, false, "near")]
    [InlineData(1 << 7, 100f, false, null)]
    [InlineData(PhysicsWorld.AllLayers, 4.4f, false, null)] // stops short of the near box
    [InlineData(PhysicsWorld.AllLayers, 100f, true, "trigger")] // triggers only when asked
    public void RayCast_FindsTheExpectedBody(int mask, float maxDistance, bool includeTriggers, string? expected)
    {
        // The second mask clears bit 3 alone, so the ray passes the near box and meets the far
        // one. Nothing sits on layer 7, and 4.4 m ends 0.1 m before the near face.
        bool found = world.RayCast(Vector3.Zero, Vector3.UnitX, maxDistance, mask, out var hit, includeTriggers);

        Assert.Equal(expected != null, found);
        if (expected != null) Assert.Same(Named(expected), hit.Body);
    }

    [Fact]
    public void RayCast_SkipsIgnoredAndDisabledBodies()
    {
        near.Enabled = false;
        Assert.True(world.RayCast(Vector3.Zero, Vector3.UnitX, 100f, PhysicsWorld.AllLayers, out var hit, ignore: null));
        Assert.Same(far, hit.Body);

        // The near box is still disabled, so ignoring the far one leaves nothing to hit: the
        // trigger is not asked for and the floor runs parallel to the ray, 1 m below.
        Assert.False(world.RayCast(Vector3.Zero, Vector3.UnitX, 100f, PhysicsWorld.AllLayers, out _, ignore: far));
    }

    [Fact]
    public void RayCast_HitsMeshFromTheFrontOnly()
    {
        // Casting at z = 3 keeps clear of the boxes, which reach only to z = 0.5, so the floor is
        // the only candidate.
        Assert.True(world.RayCast(new Vector3(0f, 3f, 3f), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(floor, hit.Body);
        Assert.Equal(4f, hit.Distance, 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-3f, $"{hit.Normal}");

        // From y = -3 the ray meets the floor's underside after 2 m, well within its 10 m, so a
        // miss can only mean the back face was skipped.
        Assert.False(world.RayCast(new Vector3(0f, -3f, 3f), Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void SphereCast_ReportsGroundBelow()
    {
        Assert.True(world.SphereCast(new Vector3(0f, 2f, 3f), 0.5f, -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out var hit));

        Assert.Same(floor, hit.Body);
        Assert.Equal(2.5f, hit.Distance, 1e-2f); // centre stops half a metre above y = -1
        // The point lies on the floor's surface, not at the sphere's centre, which stops at y =
        // -0.5.
        Assert.Equal(-1f, hit.Point.Y, 1e-2f);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-2f, $"{hit.Normal}");
    }

    [Fact]
    public void CapsuleCast_ReportsWallAhead()
    {
        Assert.True(world.CapsuleCast(new Vector3(0f, 0f, 0f), Quaternion.Identity, 0.3f, 1f, Vector3.UnitX, 10f,
            1 << WallLayer, out var hit));

        Assert.Same(near, hit.Body);
        // The near face at 4.5 less the capsule's radius of 0.3; it stands upright, so its length
        // adds nothing along X.
        Assert.Equal(4.2f, hit.Distance, 1e-2f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-2f, $"{hit.Normal}");
    }

    [Fact]
    public void OverlapSphere_ListsBodiesTouchingIt()
    {
        var results = new List<PhysicsBody>();

        // The sphere reaches back to x = 5.3, inside the near box, which ends at 5.5.
        Assert.Equal(1, world.OverlapSphere(new Vector3(5.8f, 0f, 0f), 0.5f, PhysicsWorld.AllLayers, results));
        Assert.Same(near, results[0]);
        Assert.Equal(0, world.OverlapSphere(new Vector3(2f, 0f, 0f), 0.5f, PhysicsWorld.AllLayers, results));
        Assert.Equal(1, world.OverlapSphere(new Vector3(2f, 0f, 0f), 0.5f, PhysicsWorld.AllLayers, results, includeTriggers: true));
        // Fits the gap: it spans x = 6.6 to 8.4 between the two solid boxes, and its lowest point,
        // y = -0.9, just clears the floor.
        Assert.False(world.CheckSphere(new Vector3(7.5f, 0f, 0f), 0.9f, PhysicsWorld.AllLayers));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory names its bodies and this maps them to
    /// the instances. Any other name gives the floor.
    /// </summary>
    private PhysicsBody Named(string name) => name switch
    {
        "near" => near,
        "far" => far,
        "trigger" => trigger,
        _ => floor,
    };
}
