/*
 * Drives the UI system with injected key, pad and pointer input, and checks which buttons click
 * and where the focus goes. Each test builds a Fixture, whose button listeners log to Clicks and
 * swap the HUD and the pause panel. Input goes in through Tap or Frame, which run the game one
 * frame at a time; results are read back from Clicks, Focus, the panels' active state and the two
 * movers. Tests that press keys as setup clear Clicks afterwards, so that only the presses under
 * test are counted.
 */
using System.Numerics;
using PlungePark.Engine.Input;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Engine.Tests.Ui;

/// <summary>Focus, arrows, Escape and shortcuts over a small play screen: a HUD with a pause button, a pause panel.</summary>
public sealed class UiKeyboardTests
{
    /// <summary>Reads the movement axes every frame step, as a walking character does.</summary>
    sealed class Walker : Component
    {
        /// <summary>
        /// Overwritten in every update, so a test must read it right after the frame that held the
        /// key.
        /// </summary>
        public float LastVertical;
        protected override void Update() => LastVertical = GameInput.GetAxis("Vertical");
    }

    /// <summary>Steps on each arrow press, as a grid-stepping practice cube does (no axes).</summary>
    sealed class Stepper : Component
    {
        public int Steps;
        protected override void Update()
        {
            // Reads the keyboard arrows only; a D-pad press adds no step.
            if (GameInput.GetKeyDown(Key.Up) || GameInput.GetKeyDown(Key.Down)) Steps++;
        }
    }

    sealed class Fixture
    {
        public readonly TestGame Game;
        public GameObject Hud = null!, PausePanel = null!;
        public UiButton Pause = null!, Resume = null!, Camera = null!, Restart = null!;
        public Walker? Walker;
        public Stepper? Stepper;
        public readonly List<string> Clicks = new();

        /// <summary>
        /// Any mover other than "walker" or "stepper" leaves both mover fields null. With
        /// resumeIsBack false, no button in the pause panel answers Escape.
        /// </summary>
        public Fixture(string mover = "none", bool resumeIsBack = true)
        {
            Game = TestGame.Of(s =>
            {
                var canvas = new GameObject(s, "Canvas");
                canvas.Add<Canvas>();
                Hud = new GameObject(s, "Hud", canvas.Transform);
                Hud.Add<UiRect>(r => r.Stretch());
                Pause = Button(Hud, "Pause", new Vector2(800, 400));
                Pause.GameObject.Add<UiButtonShortcut>(k => { k.Key = Key.Escape; k.Pad = PadButton.Start; });
                // PausePanel is still null when this listener is added; the lambda reads the field
                // at click time, when the panel exists.
                Pause.AddListener("pause", () => { Clicks.Add("pause"); Hud.SetActive(false); PausePanel.SetActive(true); });
                Camera = Button(Hud, "Camera", new Vector2(800, 0));
                Camera.GameObject.Add<UiButtonShortcut>(k => k.Key = Key.C);
                Camera.AddListener("camera", () => Clicks.Add("camera"));

                PausePanel = new GameObject(s, "Pause_Panel", canvas.Transform);
                PausePanel.Add<UiRect>(r => r.Stretch());
                PausePanel.Add<UiImage>(i => i.RaycastTarget = true);
                Resume = Button(PausePanel, "Resume", new Vector2(0, 100));
                Resume.IsBack = resumeIsBack;
                // Start is bound here and on the pause button, while Escape gets here through
                // IsBack. The listeners keep just one of the two buttons showing, so the same key
                // can toggle.
                Resume.GameObject.Add<UiButtonShortcut>(k => k.Pad = PadButton.Start);
                Resume.AddListener("resume", () => { Clicks.Add("resume"); PausePanel.SetActive(false); Hud.SetActive(true); });
                Restart = Button(PausePanel, "Restart", new Vector2(0, -100));
                Restart.AddListener("restart", () => Clicks.Add("restart"));
                PausePanel.SetActive(false);

                if (mover == "walker") Walker = new GameObject(s, "Walker").Add<Walker>();
                if (mover == "stepper") Stepper = new GameObject(s, "Cube").Add<Stepper>();
            });
            // The UI system joins before the scene loads, so it takes part in the two input-free
            // frames that run before a test's first press.
            Game.Runtime.AddSystem(new UiSystem(Game.Runtime));
            Game.Runtime.LoadSceneNow("Test");
            Game.Step(2);
        }

        /// <summary>
        /// Builds a 200x100 clickable button and leaves listeners and shortcuts to the caller.
        /// Resume at y 100 and Restart at y -100 therefore have a gap of 100 units around the
        /// panel's middle, from which Up leads to Resume.
        /// </summary>
        static UiButton Button(GameObject parent, string name, Vector2 at)
        {
            var go = new GameObject(parent.Scene, name, parent.Transform);
            go.Add<UiRect>(r => { r.Size = new Vector2(200, 100); r.Position = at; });
            go.Add<UiImage>(i => i.RaycastTarget = true);
            return go.Add<UiButton>();
        }

        public UiSystem Ui => Game.Runtime.GetService<UiSystem>()!;
        public UiButton? Focus => Ui.Focus;

        /// <summary>A press in one frame, released in the next.</summary>
        public void Tap(Key key) => Frame(i => i.SetKey(key, true)).Frame(_ => { });

        public void Tap(PadButton pad) => Frame(i => i.SetPadButton(pad, true)).Frame(_ => { });

        /// <summary>
        /// Runs one frame in which only what the action sets is held. A key that should stay down
        /// must be set again in each call, and an empty action is a release.
        /// </summary>
        public Fixture Frame(Action<InputState> set)
        {
            var input = Game.Runtime.Input;
            input.BeginFrame();
            // Must come before the action, or it would clear the input just set.
            input.ReleaseAll();
            set(input);
            Game.Runtime.RunFrame(Game.FrameTime);
            return this;
        }
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Start")]
    public void PauseKey_PausesAndTheSameKeyResumes_OnePressOneClick(string key)
    {
        var f = new Fixture(mover: "walker");
        void Press() { if (key == "Escape") f.Tap(Key.Escape); else f.Tap(PadButton.Start); }

        Press();
        // A single entry shows that the panel opened by this press does not also take it;
        // otherwise "resume" would follow in the same tap.
        Assert.Equal(new[] { "pause" }, f.Clicks);
        Assert.True(f.PausePanel.ActiveSelf);

        Press();
        Assert.Equal(new[] { "pause", "resume" }, f.Clicks);
        Assert.True(f.Hud.ActiveSelf);

        Press();
        Assert.Equal(new[] { "pause", "resume", "pause" }, f.Clicks);
        Assert.Empty(f.Game.Errors);
    }

    [Fact]
    public void Escape_UnderACoveringPanelWithoutBackButton_DoesNotPressTheCoveredPauseButton()
    {
        // The test shows the panel directly instead of clicking Pause, so the HUD stays active and
        // its shortcuts are still there to be blocked.
        var f = new Fixture(resumeIsBack: false);
        // The panel covers the HUD while the HUD still shows under its dimmer.
        f.Frame(_ => f.PausePanel.SetActive(true)).Frame(_ => { });

        f.Tap(Key.Escape);
        f.Tap(Key.C);

        // Covers both shortcuts: Escape on the pause button and C on the camera button.
        Assert.Empty(f.Clicks);
    }

    /// <summary>
    /// The last value is true when there is no mover or when the panel is open, since the panel
    /// takes the arrows even if a mover reads them.
    /// </summary>
    public static TheoryData<string, bool, bool> ArrowCases() => new()
    {
        // mover, pause panel open, arrows move the focus
        { "none", false, true },
        { "walker", false, false },
        { "stepper", false, false },
        { "walker", true, true },
        { "stepper", true, true },
    };

    [Theory]
    [MemberData(nameof(ArrowCases))]
    public void Arrows_MoveTheFocusOnlyWhereNothingWalksWithThemOrUnderACoveringPanel(string mover, bool paused, bool focusMoves)
    {
        var f = new Fixture(mover);
        if (paused) f.Tap(Key.Escape);
        // Opening the panel logged a "pause" click, which would spoil the count below.
        f.Clicks.Clear();

        f.Tap(Key.Down);
        f.Tap(PadButton.DPadDown);

        Assert.Equal(focusMoves, f.Focus != null);
        // Enter and Space press only a focus the player asked for.
        f.Tap(Key.Enter);
        f.Tap(Key.Space);
        // With a focus, Enter and Space click once each, making 2; without one, neither does
        // anything. Only the count is compared, so the row need not say which button had the
        // focus.
        Assert.Equal(focusMoves ? 2 : 0, f.Clicks.Count);
        // Two downward presses were sent, but only the keyboard one counts as a step, hence 1.
        if (f.Stepper != null && !paused) Assert.Equal(1, f.Stepper.Steps);
    }

    [Fact]
    public void DefaultButton_EnterOrAPressesIt_UnlessThePlayerMovedTheFocusToAnother()
    {
        var f = new Fixture();
        // Makes Restart the panel's default button: Enter and A reach it by shortcut while nothing
        // has the focus.
        f.Restart.GameObject.Add<UiButtonShortcut>(k => { k.Key = Key.Enter; k.Pad = PadButton.A; });
        f.Tap(Key.Escape);
        f.Clicks.Clear();

        f.Tap(Key.Enter);
        f.Tap(PadButton.A);
        Assert.Equal(new[] { "restart", "restart" }, f.Clicks);

        // Up from the middle of the panel: the resume button above it.
        f.Tap(Key.Up);
        Assert.Same(f.Resume, f.Focus);
        f.Tap(Key.Enter);
        // The third Enter clicks Resume alone, so a focused button wins over the shortcut for the
        // same key.
        Assert.Equal(new[] { "restart", "restart", "resume" }, f.Clicks);
    }

    [Fact]
    public void Tab_ReachesEveryButtonWhileWalking_AndWalkingOnDropsTheFocus()
    {
        var f = new Fixture(mover: "walker");

        var reached = new HashSet<UiButton>();
        // Three tabs over two visible buttons also go past the last one. The set ignores order,
        // and a tab that left no focus would add null and fail the comparison.
        for (int i = 0; i < 3; i++)
        {
            f.Tap(Key.Tab);
            reached.Add(f.Focus!);
        }
        Assert.Equal(new HashSet<UiButton> { f.Pause, f.Camera }, reached);

        // W is held for this one frame, which is enough to drop the focus and give a full axis
        // value of 1.
        f.Frame(i => i.SetKey(Key.W, true));
        Assert.Null(f.Focus);
        Assert.Equal(1f, f.Walker!.LastVertical);
        f.Tap(Key.Space);
        Assert.Empty(f.Clicks);
    }

    [Fact]
    public void Taps_BetweenTwoFrames_PressTheButtonAndTheKeyOnce()
    {
        var f = new Fixture();
        // Takes the point from the placed target, so it follows the layout; Single fails if the
        // camera button is missing or listed twice.
        var center = f.Ui.Targets.Single(t => t.Target == f.Camera).Placement.ScreenCenter;

        f.Frame(i => i.TapPointer(center));
        // The press is still readable after the frame has run, because only the next BeginFrame
        // moves the input on.
        Assert.True(f.Game.Runtime.Input.PointerPressed);
        // Two more frames with the pointer up would show a late or repeated click.
        f.Frame(i => i.SetPointer(center, false)).Frame(i => i.SetPointer(center, false));
        Assert.Equal(new[] { "camera" }, f.Clicks);

        var input = f.Game.Runtime.Input;
        // From here the input state is tested alone, with no game frame run. A tapped key is down
        // in its own frame, reports its release in the next, and reports nothing in the third.
        input.BeginFrame();
        input.TapKey(Key.F3);
        Assert.True(input.GetKeyDown(Key.F3));
        Assert.True(input.GetKey(Key.F3));
        input.BeginFrame();
        Assert.True(input.GetKeyUp(Key.F3));
        Assert.False(input.GetKey(Key.F3));
        input.BeginFrame();
        Assert.False(input.GetKeyUp(Key.F3));
    }
}
