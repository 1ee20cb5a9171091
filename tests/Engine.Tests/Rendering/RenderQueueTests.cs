using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Rendering;

public class RenderQueueTests
{
    static readonly Material Solid = new("Solid");
    static readonly Material Glass = new("Glass") { Transparent = true };

    static MeshRenderer Ball(Scene s, string name, Vector3 at, Material m, bool casts = true)
    {
        var go = new GameObject(s, name);
        go.Transform.Position = at;
        return go.Add<MeshRenderer>(r => { r.Mesh = MeshPrimitives.Sphere(0.5f, 8, 6); r.SharedMaterial = m; r.CastShadows = casts; });
    }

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
            Ball(s, "Mid", new Vector3(0, 0, 20), Solid);
            Ball(s, "Near", new Vector3(1, 0, 5), Solid);
            Ball(s, "Far", new Vector3(-1, 0, 40), Solid);
            Ball(s, "GlassNear", new Vector3(0, 1, 8), Glass);
            Ball(s, "GlassFar", new Vector3(0, 1, 30), Glass);
        });
        Assert.Equal(new[] { "Near", "Mid", "Far" }, Names(q.Opaque));
        Assert.Equal(new[] { "GlassFar", "GlassNear" }, Names(q.Transparent));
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
            Ball(s, "Hidden", new Vector3(0, 0, 14), Solid).Transform.SetParent(hidden.Transform);
            new GameObject(s, "NoMesh").Add<MeshRenderer>(r => r.SharedMaterial = Solid);
        }, drawDistance: 60f);

        Assert.Equal(new[] { "Seen" }, Names(q.Opaque));
        Assert.Equal(2, q.Culled);
        Assert.Empty(game.Errors);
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
        var sunDown = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var vp = CameraMath.View(new Vector3(0, 50, 0), sunDown) * CameraMath.Orthographic(20f, 20f, 0.5f, 100f);
        var q = new RenderQueue();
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
        q.Build(registry.Renderers, view, Vector3.Zero, 100f);
        q.BuildCasters(registry.Renderers, view);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
        {
            q.Build(registry.Renderers, view, Vector3.Zero, 100f);
            q.BuildCasters(registry.Renderers, view);
            Assert.NotNull(CameraMath.Pick(registry.Cameras));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, q.Opaque.Count);
        Assert.Equal(4, q.Transparent.Count);
    }
}
