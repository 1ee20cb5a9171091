using System.Numerics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Engine.Tests.Ui;

/// <summary>A panel that fades in and out over a button of the screen under it, as the menus' panels do.</summary>
public sealed class UiFadeTests
{
    sealed class Fixture
    {
        public readonly TestGame Game;
        public GameObject Panel = null!;
        public int UnderClicks, PanelClicks;

        // The screen's button stands left of the middle, the panel's on the right; the panel's dimmer covers both.
        public static readonly Vector2 UnderAt = new(320, 360), PanelAt = new(960, 360);

        public Fixture()
        {
            Game = TestGame.Of(s =>
            {
                var canvas = new GameObject(s, "Canvas");
                canvas.Add<Canvas>();
                AddButton(canvas, "Under", new Vector2(-480, 0), () => UnderClicks++);
                Panel = new GameObject(s, "Panel", canvas.Transform);
                Panel.Add<UiRect>(r => r.Stretch());
                Panel.Add<UiGroup>(g => g.Alpha = 0f);
                var dimmer = new GameObject(s, "Dimmer", Panel.Transform);
                dimmer.Add<UiRect>(r => r.Stretch());
                dimmer.Add<UiImage>(i => i.RaycastTarget = true);
                AddButton(Panel, "Panel_Button", new Vector2(480, 0), () => PanelClicks++);
                Panel.SetActive(false);
            });
            Game.Runtime.AddSystem(new UiSystem(Game.Runtime));
            Game.Runtime.LoadSceneNow("Test");
            Game.Step();
        }

        static void AddButton(GameObject parent, string name, Vector2 at, Action press)
        {
            var go = new GameObject(parent.Scene, name, parent.Transform);
            go.Add<UiRect>(r => r.Size = new Vector2(300, 120));
            go.Transform.LocalPosition = new Vector3(at, 0);
            go.Add<UiImage>(i => i.RaycastTarget = true);
            go.Add<UiButton>().AddListener("Press", press);
        }

        public void Fade(float to) => Game.Runtime.Tweener.Alpha(Panel, to, 1f);

        public void Click(Vector2 at)
        {
            Pointer(at, true);
            Pointer(at, false);
        }

        void Pointer(Vector2 at, bool down)
        {
            var input = Game.Runtime.Input;
            input.BeginFrame();
            input.SetPointer(at, down);
            Game.Runtime.RunFrame(Game.FrameTime);
        }

        public void Wait(float seconds) => Game.Step((int)MathF.Round(seconds * 60f));
    }

    [Fact]
    public void FadingOutPanel_TakesNoClicks_NorLetsThemThrough_UntilItIsGone()
    {
        var f = new Fixture();
        f.Panel.SetActive(true);
        f.Fade(1f);
        f.Wait(1.2f);
        f.Click(Fixture.PanelAt);
        Assert.Equal(1, f.PanelClicks);

        f.Fade(0f);
        // 0.3 s into a 1 s fade-out: the panel is still plainly there, on its way out.
        f.Wait(0.3f);
        f.Click(Fixture.PanelAt);
        f.Click(Fixture.UnderAt);
        f.Wait(0.4f);
        f.Click(Fixture.PanelAt);
        f.Click(Fixture.UnderAt);
        Assert.Equal((1, 0), (f.PanelClicks, f.UnderClicks));

        // Faded out, the panel draws nothing and the screen under it takes its clicks again.
        f.Wait(0.5f);
        f.Click(Fixture.UnderAt);
        Assert.Equal(1, f.UnderClicks);
    }

    [Fact]
    public void FadingInPanel_TakesClicksAsItAppears_AndAFadeOutTurnedBackTakesThemAgain()
    {
        var f = new Fixture();
        f.Panel.SetActive(true);
        f.Fade(1f);
        f.Wait(0.3f);
        f.Click(Fixture.PanelAt);
        Assert.Equal(1, f.PanelClicks);

        f.Wait(1f);
        f.Fade(0f);
        f.Wait(0.3f);
        // The player opens it again mid-way out: the fade that wins is the one in.
        f.Fade(1f);
        f.Wait(0.1f);
        f.Click(Fixture.PanelAt);
        Assert.Equal(2, f.PanelClicks);
        Assert.Equal(0, f.UnderClicks);
    }
}
