using System.Numerics;
using PlungePark.Engine.Input;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Engine.Tests.Ui;

public sealed class UiInputOrderTests
{
    /// <summary>A handler that needs what its start sets up, as the game's screens have them.</summary>
    sealed class Needy : Component
    {
        List<int>? _presses;
        public int Presses => _presses?.Count ?? 0;

        protected override void Start() => _presses = new List<int>();

        public void Back() => _presses!.Add(Time.FrameCount);
    }

    /// <summary>Switches a panel on in its frame step of the given frame.</summary>
    sealed class Opener : Component
    {
        public GameObject? Panel;
        public int AtFrame;

        protected override void Update()
        {
            if (Time.FrameCount == AtFrame) Panel!.SetActive(true);
        }
    }

    /// <summary>A canvas with a panel holding a back button bound to the panel's own component.</summary>
    sealed class Fixture
    {
        public readonly TestGame Game;
        public Needy Handler = null!;

        public Fixture(bool panelShown, int openAtFrame = 0)
        {
            Game = TestGame.Of(s =>
            {
                var canvas = new GameObject(s, "Canvas");
                canvas.Add<Canvas>();
                var panel = new GameObject(s, "Panel", canvas.Transform);
                panel.Add<UiRect>(r => r.Stretch());
                Handler = panel.Add<Needy>();
                var back = new GameObject(s, "Back", panel.Transform);
                back.Add<UiRect>(r => r.Size = new Vector2(200, 80));
                back.Add<UiImage>(i => i.RaycastTarget = true);
                back.Add<UiButton>(b => b.IsBack = true).Bind(Handler.Back);
                if (!panelShown) panel.SetActive(false);
                new GameObject(s, "Opener").Add<Opener>(o => { o.Panel = panel; o.AtFrame = openAtFrame; });
            });
            Game.Runtime.AddSystem(new UiSystem(Game.Runtime));
            Game.Runtime.LoadSceneNow("Test");
        }

        /// <summary>One frame with Escape or the gamepad's B held (pressed in the first frame it is held).</summary>
        public void StepHolding(bool pad)
        {
            var input = Game.Runtime.Input;
            input.BeginFrame();
            if (pad) input.SetPadButton(PadButton.B, true);
            else input.SetKey(Key.Escape, true);
            Game.Runtime.RunFrame(Game.FrameTime);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_HeldAsTheSceneOpens_ReachesTheHandlerAfterItsStartInTheFirstFrame(bool pad)
    {
        var f = new Fixture(panelShown: true);

        for (int i = 0; i < 5; i++) f.StepHolding(pad);

        Assert.Empty(f.Game.Errors);
        // Pressed once, in the first frame, and held after that.
        Assert.Equal(1, f.Handler.Presses);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_PressedTheFrameAfterAPanelIsSwitchedOn_WaitsForThePanelsStart(bool pad)
    {
        var f = new Fixture(panelShown: false, openAtFrame: 3);
        f.Game.Step(3);

        f.StepHolding(pad);

        Assert.Empty(f.Game.Errors);
        Assert.Equal(1, f.Handler.Presses);
    }
}
