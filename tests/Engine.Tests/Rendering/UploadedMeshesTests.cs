using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Rendering;

public class UploadedMeshesTests
{
    /// <summary>Made once, as the game's per-process assets are, and held by every load of the ride.</summary>
    static readonly MeshData Shared = MeshPrimitives.Sphere(0.5f, 8, 6);
    static readonly Material Solid = new("Solid");

    /// <summary>A headless game whose draw uploads, as the window does, the meshes of the renderers it draws.</summary>
    sealed class Rig
    {
        public readonly TestGame Game;
        public readonly UploadedMeshes<MeshData> Copies;
        public int Uploads, Frees;
        /// <summary>Renderers left out of the draw, as the view or the draw distance would.</summary>
        public Func<MeshRenderer, bool> Culled = _ => false;

        public Rig()
        {
            Game = new TestGame(1f / 60f, ("Ride", BuildRide), ("Other", static _ => { }));
            Copies = new UploadedMeshes<MeshData>(_ => Frees++);
            Game.Host.Draw = rt =>
            {
                var renderers = RenderRegistry.For(rt).Renderers;
                Copies.BeginFrame(rt.ActiveScene, renderers);
                foreach (var r in renderers)
                {
                    if (r.Mesh is not { } mesh || Culled(r) || Copies.TryUse(mesh, out _)) continue;
                    Copies.Add(mesh, mesh);
                    Uploads++;
                }
            };
        }

        /// <summary>Fresh scenery at every load, the shared mesh, and a template that is never enabled.</summary>
        static void BuildRide(Scene s)
        {
            Renderer(s, "Scenery", MeshPrimitives.Box(new System.Numerics.Vector3(4f)));
            Renderer(s, "Swimmer", Shared);
            Renderer(s, "Template", MeshPrimitives.Box(new System.Numerics.Vector3(1f))).GameObject.SetActive(false);
        }

        public void Load(string scene, int frames)
        {
            Game.Runtime.LoadSceneNow(scene);
            Game.Step(frames);
        }
    }

    static MeshRenderer Renderer(Scene s, string name, MeshData mesh) =>
        new GameObject(s, name).Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = Solid; });

    [Fact]
    public void UploadedMeshes_SceneReloads_HoldOneLoadsSceneryAndUploadTheSharedMeshOnce()
    {
        var rig = new Rig();
        rig.Game.Step(3);
        for (int i = 0; i < 50; i++)
        {
            rig.Load("Ride", frames: 2);
            Assert.Equal(2, rig.Copies.Count);
        }
        // One scenery mesh a load; the shared mesh once, for good.
        Assert.Equal(51 + 1, rig.Uploads);
        Assert.Equal(50, rig.Frees);

        rig.Load("Other", frames: 1);
        Assert.Equal(0, rig.Copies.Count);
        Assert.Empty(rig.Game.Errors);
    }

    [Theory]
    // A copy whose renderer still holds its mesh stays however long it goes undrawn.
    [InlineData(true, 3 * UploadedMeshes<MeshData>.KeepUnusedFrames, true)]
    // A copy no renderer holds any longer stays for a while after its last use, in case the mesh comes back...
    [InlineData(false, UploadedMeshes<MeshData>.KeepUnusedFrames - 10, true)]
    // ...and then goes.
    [InlineData(false, UploadedMeshes<MeshData>.KeepUnusedFrames + 130, false)]
    public void UploadedMeshes_WithinAScene_KeepWhatIsHeldAndRecentlyUsed(bool stillHeld, int framesUndrawn, bool kept)
    {
        var rig = new Rig();
        rig.Game.Step(3);
        var scenery = rig.Game.Scene.Find("Scenery")!.GetComponent<MeshRenderer>()!;
        var mesh = scenery.Mesh!;
        rig.Culled = r => r == scenery;
        if (!stillHeld) scenery.Mesh = MeshPrimitives.Box(new System.Numerics.Vector3(2f));

        rig.Game.Step(framesUndrawn);

        Assert.Equal(kept, rig.Copies.TryUse(mesh, out _));
        Assert.True(rig.Copies.TryUse(Shared, out _));
    }
}
