using System.Numerics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Engine.Tests.Ui;

public sealed class UiTreeTests
{
    /// <summary>A canvas with one button under a group of the given alpha; the UI system runs in the frame.</summary>
    sealed class Fixture
    {
        public readonly TestGame Game;
        public readonly UiSystem Ui;
        public UiButton Button = null!;
        public int Clicks;

        public Fixture(float groupAlpha)
        {
            Game = TestGame.Of(s =>
            {
                var canvas = new GameObject(s, "Canvas");
                canvas.Add<Canvas>();
                var panel = new GameObject(s, "Panel", canvas.Transform);
                panel.Add<UiRect>(r => r.Stretch());
                panel.Add<UiGroup>(g => g.Alpha = groupAlpha);
                var go = new GameObject(s, "Button", panel.Transform);
                go.Add<UiRect>(r => r.Size = new Vector2(300, 120));
                go.Add<UiImage>(i => i.RaycastTarget = true);
                Button = go.Add<UiButton>().AddListener("Press", () => Clicks++);
            });
            Ui = new UiSystem(Game.Runtime);
            Game.Runtime.AddSystem(Ui);
            Game.Runtime.LoadSceneNow("Test");
            Game.Step();
        }

        public void StepWithPointer(bool down)
        {
            var input = Game.Runtime.Input;
            input.BeginFrame();
            // The middle of the screen: where the button stands.
            input.SetPointer(new Vector2(Game.Runtime.ScreenWidth / 2f, Game.Runtime.ScreenHeight / 2f), down);
            Game.Runtime.RunFrame(Game.FrameTime);
        }
    }

    /// <summary>
    /// Windows of every shape a player can drag one to: the whole 1920x1080 reference fits (an element anchored in
    /// it stays on screen), the canvas fills the window exactly, and 16:9 and wider keep to the window's height.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(2560, 1080, 2560, 1080)]
    [InlineData(1024, 768, 1920, 1440)]
    [InlineData(700, 900, 1920, 2468.571)]
    [InlineData(1, 1, 1920, 1920)]
    [InlineData(0, 0, 0, 0)]
    public void Root_FitsTheWholeReferenceInAnyWindow(int width, int height, float canvasWidth, float canvasHeight)
    {
        var root = UiLayout.Root(width, height);
        Assert.Equal(canvasWidth, root.Size.X, 0.01f);
        Assert.Equal(canvasHeight, root.Size.Y, 0.01f);
        Assert.Equal(width, root.Size.X * root.Scale.X, 0.01f);
        Assert.Equal(height, root.Size.Y * root.Scale.Y, 0.01f);

        // A 1800-unit card in the middle, as the widest panels are, lies inside the window.
        var (min, size) = new UiPlacement(root.Pivot, root.Scale, new Vector2(1800, 1000), new Vector2(0.5f, 0.5f), 1f).ScreenRect;
        Assert.InRange(min.X, -0.01f, width);
        Assert.InRange(min.X + size.X, 0f, width + 0.01f);
        Assert.InRange(min.Y, -0.01f, height);
        Assert.InRange(min.Y + size.Y, 0f, height + 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.005f)] // faint enough that it once was drawn but took no clicks
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    [InlineData(1f)]
    public void FadedButton_TakesClicksExactlyWhenItIsDrawn(float alpha)
    {
        var f = new Fixture(alpha);
        bool drawn = f.Ui.Tree.Placed.Any(p => p.Object == f.Button.GameObject);

        f.StepWithPointer(down: true);
        f.StepWithPointer(down: false);

        Assert.Equal(alpha > UiTree.ShownAlpha, drawn);
        Assert.Equal(drawn ? 1 : 0, f.Clicks);
    }

    [Fact]
    public void Walk_ListsEachElementBeforeItsChildren_WithTheEndOfItsSubtree()
    {
        var f = new Fixture(1f);
        var placed = f.Ui.Tree.Placed;

        Assert.Equal(new[] { "Panel", "Button" }, placed.Select(p => p.Object.Name));
        Assert.Equal(new[] { 2, 2 }, placed.Select(p => p.End));
        Assert.Same(f.Button, placed[1].Button);
        Assert.True(placed[1].Clickable);
    }

    [Fact]
    public void Frame_InSteadyState_LaysOutAndHandlesTheUiWithoutAllocating()
    {
        var f = new Fixture(1f);
        for (int i = 0; i < 120; i++) f.StepWithPointer(down: false);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) f.StepWithPointer(down: false);
        long frames = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, frames);
    }
}
