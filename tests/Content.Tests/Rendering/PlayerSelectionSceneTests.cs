/*
 * Checks the player selection scene in a headless runtime: that one swimmer is drawn and animated
 * at a time, that the arrow brings on the next one facing the camera, and that the camera frames
 * it. Each test builds its own Carousel, which loads the scene and steps frames, then compares the
 * controller's vehicles with what the render registry would draw.
 */
using System.Numerics;
using PlungePark.Content.Scenes;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Game.Frontend;

namespace PlungePark.Content.Tests.Rendering;

[Collection(ProcessWide.Name)]
public class PlayerSelectionSceneTests
{
    sealed class Carousel
    {
        public readonly GameRuntime Rt;
        public readonly MemoryLogSink Log = new();
        readonly HeadlessHost _host;

        public Carousel()
        {
            var log = new EngineLog();
            log.AddSink(Log);
            Rt = new GameRuntime(GameContent.CreateBuildList(), log, PrefsStore.InMemory()) { Headless = true };
            GameRuntime.Current = Rt;
            Rt.LoadSceneNow(SceneNames.PlayerSelection);
            _host = new HeadlessHost(Rt);
            // Runs two frames before a test looks at the scene; the host must exist by then, as
            // Step goes through it.
            Step(2);
        }

        public void Step(int frames) => _host.Step(frames);
        public Weapon_Selection_Script Controller => Rt.ActiveScene.FindComponents<Weapon_Selection_Script>().Single();

        /// <summary>The swimmers the renderer would draw this frame.</summary>
        public AnimatedCharacter[] DrawnSwimmers() => RenderRegistry.For(Rt).Renderers
            .Select(r => r.GetComponent<AnimatedCharacter>()).OfType<AnimatedCharacter>().ToArray();
    }

    [Fact]
    public void PlayerSelection_OnlyTheSwimmerOnShowIsDrawnAndAnimated()
    {
        var c = new Carousel();
        var vehicles = c.Controller.Vehicles;
        var shown = Assert.Single(vehicles, v => v.ActiveSelf);
        var drawn = Assert.Single(c.DrawnSwimmers());
        Assert.Same(shown.Transform, drawn.Transform.Root);

        var hidden = vehicles.Where(v => !v.ActiveSelf).Select(v => v.GetComponentInChildren<AnimatedCharacter>(includeInactive: true)!).ToArray();
        // A swimmer without a mesh counts as version 0, so both building a mesh and skinning it
        // again while hidden would show up as a change.
        var hiddenVersions = hidden.Select(h => h.Mesh?.Version ?? 0).ToArray();
        // Cloned because skinning may write into the same array, and the comparison would then be
        // of the array with itself.
        var before = (Vector3[])drawn.Mesh!.Positions.Clone();
        c.Step(30);

        Assert.NotEqual(before, drawn.Mesh.Positions);
        Assert.Equal(hiddenVersions, hidden.Select(h => h.Mesh?.Version ?? 0));
        Assert.DoesNotContain(c.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void PlayerSelection_ArrowShowsTheNextSwimmerFacingTheCameraAgain()
    {
        var c = new Carousel();
        var vehicles = c.Controller.Vehicles;
        int k = Array.FindIndex(vehicles, v => v.ActiveSelf);
        // Lets a second's worth of frames go by first, so that a turn carried over from the
        // previous swimmer would fail the facing check.
        c.Step(60);

        c.Controller.Right_Button_Pressed();
        c.Step(1);

        // The carousel wraps: with four vehicles and k = 3, (3 + 1) % 4 gives 0.
        var next = vehicles[(k + 1) % vehicles.Length];
        Assert.True(next.ActiveSelf);
        var drawn = Assert.Single(c.DrawnSwimmers());
        Assert.Same(next.Transform, drawn.Transform.Root);
        // Shown afresh: the stand starts facing the camera (the swimmer faces +Z, the camera looks along +Z).
        var camera = Camera.Drawing(c.Rt)!;
        // A dot product below -0.8 puts the swimmer within about 37 degrees of looking straight
        // into the camera.
        Assert.True(Vector3.Dot(drawn.Transform.Forward, camera.Transform.Forward) < -0.8f);
    }

    [Fact]
    public void PlayerSelection_CameraFramesTheSwimmerBetweenTheArrows()
    {
        var c = new Carousel();
        var camera = Camera.Drawing(c.Rt)!;
        var drawn = c.DrawnSwimmers().Single();
        var bounds = drawn.GetComponent<MeshRenderer>()!.WorldBounds;
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first.
        var vp = camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f);

        foreach (var y in new[] { bounds.Center.Y - bounds.Radius * 0.9f, bounds.Center.Y + bounds.Radius * 0.9f })
        {
            var clip = Vector4.Transform(new Vector4(bounds.Center.X, y, bounds.Center.Z, 1f), vp);
            // Dividing by W gives picture coordinates from -1 to 1. The limit of 0.75 on Y keeps
            // an eighth of the picture's height free at the top and at the bottom.
            Assert.InRange(clip.X / clip.W, -0.3f, 0.3f);
            Assert.InRange(clip.Y / clip.W, -0.75f, 0.75f); // clear of the title above and the name card below
        }
        Assert.NotNull(RenderSettings.For(c.Rt.ActiveScene).Skybox);
    }
}
