/*
 * Exercises the choice and order of what gets drawn. Build sorts a registry's renderers into
 * opaque and transparent lists for an eye and a frustum, counting those it culls, and BuildCasters
 * fills a separate list for the sun's view. Most tests place small balls in a scene, step it,
 * build a queue with the eye at the origin looking along +Z, and compare the renderers' names in
 * queue order. Since the order is what is being tested, the balls are added in a different order
 * from the expected one wherever sorting matters.
 */
using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Rendering;

public class RenderQueueTests
{
    static readonly Material Solid = new("Solid");
    static readonly Material Glass = new("Glass") { Transparent = true };

    /// <summary>
    /// Adds a ball of radius 0.5. That radius matters to the distance tests, as the surface facing
    /// the eye is half a metre nearer than the given position.
    /// </summary>
    static MeshRenderer Ball(Scene s, string name, Vector3 at, Material m, bool casts = true)
    {
        var go = new GameObject(s, name);
        go.Transform.Position = at;
        return go.Add<MeshRenderer>(r => { r.Mesh = MeshPrimitives.Sphere(0.5f, 8, 6); r.SharedMaterial = m; r.CastShadows = casts; });
    }

    /// <summary>
    /// The scene is stepped once before the registry is read. The frustum reaches to 500, well past
    /// the draw distances used here, so the draw distance and not the far plane does the cutting
    /// off.
    /// </summary>
    static (TestGame game, RenderQueue queue) Build(Action<Scene> scene, float drawDistance = 100f)
    {
        var game = TestGame.Of(scene);
        game.Step();
        var queue = new RenderQueue();
        var vp = CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Perspective(60f, 16f / 9f, 0.1f, 500f);
        queue.Build(RenderRegistry.For(game.Runtime).Renderers, new Frustum(vp), Vector3.Zero, drawDistance);
        return (game, queue);
    }

    static string[] Names(IEnumerable<DrawItem> items) => items.Select(i => i.Renderer.Name).ToArray();

    [Fact]
    public void RenderQueue_Build_OpaqueNearestFirstTransparentFarthestFirst()
    {
        var (_, q) = Build(s =>
        {
            // Added before the nearer ball, so keeping the order of the registry would fail the
            // test.
            Ball(s, "Mid", new Vector3(0, 0, 20), Solid);
            Ball(s, "Near", new Vector3(1, 0, 5), Solid);
            Ball(s, "Far", new Vector3(-1, 0, 40), Solid);
            Ball(s, "GlassNear", new Vector3(0, 1, 8), Glass);
            Ball(s, "GlassFar", new Vector3(0, 1, 30), Glass);
        });
        Assert.Equal(new[] { "Near", "Mid", "Far" }, Names(q.Opaque));
        Assert.Equal(new[] { "GlassFar", "GlassNear" }, Names(q.Transparent));
    }

    /// <summary>
    /// A water surface under the eye (looking down into it) and over it (looking up from under water): whatever lies
    /// on its far side is drawn before it, however near, and whatever lies on the eye's side after it, farthest first.
    /// </summary>
    [Theory]
    [InlineData(-2f)]
    [InlineData(2f)]
    public void RenderQueue_Build_TransparentsBeyondAWaterSurfaceGoBeforeIt(float surfaceY)
    {
        var (_, q) = Build(s =>
        {
            // The sign that points from the surface to the eye's side. For a surface at -2 it is
            // 1, putting the "Over" balls at -0.8 and "Under" at -3.5; for a surface at 2 it is
            // -1, giving 0.8 and 3.5.
            float far = surfaceY < 0 ? 1f : -1f;
            var sea = new GameObject(s, "Sea");
            sea.Transform.Position = new Vector3(0, surfaceY, 0);
            // The plane's centre is only 2 m from the eye, nearer than any ball, so sorting by
            // centre distance alone would draw the sea last, over the balls on the eye's side.
            sea.Add<MeshRenderer>(r => { r.Mesh = MeshPrimitives.Plane(400f, 400f); r.SharedMaterial = Glass; r.WaterSurface = true; });
            // "Over" is the eye's side of the surface, "Under" the far side, whichever way up the eye looks.
            Ball(s, "OverNear", new Vector3(0, surfaceY + far * 1.2f, 6), Glass);
            Ball(s, "OverFar", new Vector3(0, surfaceY + far * 1.2f, 25), Glass);
            // At 9 m this is nearer than "OverFar" at 25 m and still has to come first, because it
            // is seen through the surface.
            Ball(s, "Under", new Vector3(0, surfaceY - far * 1.5f, 9), Glass);
        });
        Assert.Equal(new[] { "Under", "Sea", "OverFar", "OverNear" }, Names(q.Transparent));
    }

    [Fact]
    public void RenderQueue_Build_LeavesOutWhatIsBehindBeyondTheDrawDistanceHiddenOrEmpty()
    {
        var (game, q) = Build(s =>
        {
            Ball(s, "Seen", new Vector3(0, 0, 10), Solid);
            Ball(s, "Behind", new Vector3(0, 0, -10), Solid);
            Ball(s, "TooFar", new Vector3(0, 0, 80), Solid);
            Ball(s, "Off", new Vector3(0, 0, 12), Solid).Enabled = false;
            var hidden = new GameObject(s, "Hidden_Parent");
            hidden.SetActive(false);
            // The ball itself stays active; only its parent is not, so the queue has to respect
            // the state inherited from above.
            Ball(s, "Hidden", new Vector3(0, 0, 14), Solid).Transform.SetParent(hidden.Transform);
            new GameObject(s, "NoMesh").Add<MeshRenderer>(r => r.SharedMaterial = Solid);
        }, drawDistance: 60f);

        Assert.Equal(new[] { "Seen" }, Names(q.Opaque));
        // Counts only "Behind" and "TooFar". Renderers that are disabled, hidden or without a mesh
        // are passed over and not counted as culled.
        Assert.Equal(2, q.Culled);
        Assert.Empty(game.Errors);
    }

    // A detail renderer 40 m at Worst (draw distance 120 m) keeps 40 x 350/120 = 116.7 m at Good and is clamped to
    // the draw distance at Fantastic (200 m of 600 m, but here a 150 m draw distance); 0 means the draw distance.
    [Theory]
    [InlineData(0, 40f, 120f, 38f, true)]
    [InlineData(0, 40f, 120f, 42f, false)]
    [InlineData(3, 40f, 350f, 115f, true)]
    [InlineData(3, 40f, 350f, 118f, false)]
    [InlineData(5, 40f, 150f, 149f, true)]
    [InlineData(5, 40f, 150f, 152f, false)]
    [InlineData(0, 0f, 120f, 118f, true)]
    public void RenderQueue_Build_DetailRendererOnlyWithinItsDistanceScaledByTheLevel(int level, float detail, float drawDistance, float z, bool queued)
    {
        // The rows keep clear of the limit by more than the ball's radius. At Good, for example,
        // the near side of a ball at 118 m is 117.5 m away, still past the 116.7 m reach.
        var game = TestGame.Of(s => Ball(s, "Prop", new Vector3(0, 0, z), Solid).DetailDistance = detail);
        game.Step();
        var q = new RenderQueue();
        var vp = CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Perspective(60f, 16f / 9f, 0.1f, 500f);
        q.Build(RenderRegistry.For(game.Runtime).Renderers, new Frustum(vp), Vector3.Zero, drawDistance,
            RenderQueue.DetailScale(QualityLevel.For(level)));

        Assert.Equal(queued ? new[] { "Prop" } : [], Names(q.Opaque));
        Assert.Equal(queued ? 0 : 1, q.Culled);
    }

    [Fact]
    public void RenderQueue_Build_ADetailMeshsCellsPastItsReachAreLeftOut()
    {
        // Two props 60 m apart merged into one detail mesh: queued for the near one, and only its cell reaches.
        var props = MeshMerge.Combine(new[]
        {
            (MeshPrimitives.Sphere(0.5f, 8, 6), Matrix4x4.CreateTranslation(5, 0, 10)),
            (MeshPrimitives.Sphere(0.5f, 8, 6), Matrix4x4.CreateTranslation(5, 0, 70)),
        });
        var game = TestGame.Of(s => new GameObject(s, "Props").Add<MeshRenderer>(r =>
        {
            r.Mesh = props;
            r.SharedMaterial = Solid;
            r.DetailDistance = 40f;
        }));
        game.Step();
        var q = new RenderQueue();
        var vp = CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Perspective(60f, 16f / 9f, 0.1f, 500f);
        q.Build(RenderRegistry.For(game.Runtime).Renderers, new Frustum(vp), Vector3.Zero, 120f, 1f);

        // The merged mesh is queued whole, since its nearest part is about 11 m away. The item
        // carries its reach so that the cells can be tested one by one afterwards.
        var item = Assert.Single(q.Opaque);
        Assert.Equal(40f, item.Reach);
        // Repeats the cell test on the item: split the mesh, move each cell's bounds into the
        // world, compare with the reach. Sorting by Z makes the result independent of the order of
        // the cells, and the expected array also demands exactly two of them.
        var reached = MeshChunks.SplitIntoCells(props, 20f)
            .Select(c => c.Bounds(props).Transformed(item.World))
            .Select(b => (b.Center.Z, In: RenderQueue.InReach(b, Vector3.Zero, item.Reach)))
            .OrderBy(c => c.Z)
            .Select(c => c.In)
            .ToArray();
        Assert.Equal(new[] { true, false }, reached);
    }

    [Fact]
    public void RenderQueue_BuildCasters_OnlyOpaqueCastersInsideTheSunsBox()
    {
        var game = TestGame.Of(s =>
        {
            Ball(s, "Caster", new Vector3(0, 1, 0), Solid);
            Ball(s, "NoCast", new Vector3(1, 1, 0), Solid, casts: false);
            Ball(s, "Glass", new Vector3(2, 1, 0), Glass);
            Ball(s, "Outside", new Vector3(200, 1, 0), Solid);
        });
        game.Step();
        // Looking straight down, the view direction is parallel to Y, so Z serves as the up
        // vector.
        var sunDown = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var vp = CameraMath.View(new Vector3(0, 50, 0), sunDown) * CameraMath.Orthographic(20f, 20f, 0.5f, 100f);
        var q = new RenderQueue();
        // "Glass" has CastShadows on and lies inside the box, so only its transparent material
        // keeps it out.
        q.BuildCasters(RenderRegistry.For(game.Runtime).Renderers, new Frustum(vp));

        Assert.Equal(new[] { "Caster" }, Names(q.Casters));
    }

    [Fact]
    public void RenderQueue_BuildAndCameraPick_AllocateNothingOnceWarm()
    {
        var game = TestGame.Of(s =>
        {
            for (int i = 0; i < 4; i++)
            {
                Ball(s, $"Solid_{i}", new Vector3(i, 0, 10 + 7 * i), Solid);
                Ball(s, $"Glass_{i}", new Vector3(-i, 1, 30 - 6 * i), Glass);
            }
            new GameObject(s, "Cam").Add<Camera>();
        });
        game.Step();
        var registry = RenderRegistry.For(game.Runtime);
        var vp = CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Perspective(60f, 16f / 9f, 0.1f, 500f);
        var view = new Frustum(vp);
        var q = new RenderQueue();
        // The first calls may allocate while the lists grow to the size of the scene; measuring
        // starts after them.
        q.Build(registry.Renderers, view, Vector3.Zero, 100f);
        q.BuildCasters(registry.Renderers, view);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
        {
            q.Build(registry.Renderers, view, Vector3.Zero, 100f);
            q.BuildCasters(registry.Renderers, view);
            // The pick is made inside the measured loop, so it must not allocate either.
            Assert.NotNull(CameraMath.Pick(registry.Cameras));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Four of each after eleven builds shows that the loop had real work and that every build
        // starts from empty lists.
        Assert.Equal(4, q.Opaque.Count);
        Assert.Equal(4, q.Transparent.Count);
    }
}
