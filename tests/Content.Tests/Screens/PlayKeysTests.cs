/*
 * Plays the ride and the options panel with simulated keys and pad buttons, on real scenes in a
 * headless runtime. The nested Game boots the runtime with a log sink attached, loads the scene
 * and runs ten frames; Tap and Frames then feed input frame by frame. Tests find scene components
 * through One, read their panels and the clock's time scale, and finish by asserting that no error
 * was logged. Game must be disposed, because the runtime is also published through a static
 * property.
 */
using PlungePark.Content.Scenes;
using PlungePark.Engine.Input;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;
using PlungePark.Game.Ride.Setup;
using PlungePark.Game.State;

namespace PlungePark.Content.Tests.Screens;

/// <summary>The keys a desktop player uses in the ride and on the options panel, on the real scenes.</summary>
[Collection(ProcessWide.Name)]
public sealed class PlayKeysTests
{
    sealed class Game : IDisposable
    {
        readonly TempDir _dir = new();
        public readonly MemoryLogSink Log = new();
        public readonly GameRuntime Rt;

        /// <summary>
        /// Attaches the sink before the runtime is built, so errors from installing content and
        /// loading the scene are captured along with those from play.
        /// </summary>
        public Game(string scene)
        {
            Singleton_Cls.ResetForTests();
            var engineLog = new EngineLog();
            engineLog.AddSink(Log);
            Rt = new GameRuntime(GameContent.CreateBuildList(), engineLog) { Headless = true };
            GameRuntime.Current = Rt;
            GameContent.Install(Rt, _dir.Path);
            Rt.LoadSceneNow(scene);
            Frames(10);
        }

        /// <summary>
        /// Input is released at the start of every frame, so a key stays down only because hold
        /// sets it again each time. With no hold, the frames run with nothing pressed.
        /// </summary>
        public void Frames(int n, Action<InputState>? hold = null)
        {
            for (int i = 0; i < n; i++)
            {
                Rt.Input.BeginFrame();
                Rt.Input.ReleaseAll();
                hold?.Invoke(Rt.Input);
                Rt.RunFrame(1f / 60f);
            }
        }

        /// <summary>
        /// One frame down and two up: the release lets the next Tap of the same key register as a
        /// fresh press.
        /// </summary>
        public void Tap(Key key) { Frames(1, i => i.SetKey(key, true)); Frames(2); }
        public void Tap(PadButton pad) { Frames(1, i => i.SetPadButton(pad, true)); Frames(2); }

        /// <summary>
        /// Includes inactive objects, since panels and their scripts may start hidden. Single
        /// throws unless the scene has exactly one such component.
        /// </summary>
        public T One<T>() where T : Engine.Scenes.Component => Rt.ActiveScene.FindComponents<T>(includeInactive: true).Single();
        public UiSystem Ui => Rt.GetService<UiSystem>()!;
        public IEnumerable<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

        /// <summary>
        /// The runtime shuts down while it is still current and its data directory still exists;
        /// both go afterwards.
        /// </summary>
        public void Dispose()
        {
            Rt.Shutdown();
            GameRuntime.Current = null;
            _dir.Dispose();
        }
    }

    [Theory]
    [InlineData(SceneNames.RideLift)]
    [InlineData(SceneNames.RideRamp)]
    public void Ride_ArrowsWalkWithoutFocus_EscapeAndStartPauseAndResume(string scene)
    {
        using var g = new Game(scene);
        var play = g.One<Game_Play_Script>();
        var buttons = g.One<Buttons_Script>();
        // Not every ride has to open with a mission card. When one is up, Escape must close it
        // without also opening the pause panel.
        if (play.Mission_Stament!.ActiveSelf)
        {
            // The mission card's close is its back button.
            g.Tap(Key.Escape);
            Assert.False(play.Mission_Stament.ActiveSelf);
            Assert.False(buttons.Pause_Panel!.ActiveSelf);
        }

        g.Frames(40, i => i.SetKey(Key.Up, true));
        g.Tap(Key.Right);
        // Walking with the arrows must leave no button focused; otherwise the Space and Enter that
        // follow could press one.
        Assert.Null(g.Ui.Focus);
        g.Tap(Key.Space);
        g.Tap(Key.Enter);
        Assert.False(buttons.Pause_Panel!.ActiveSelf);
        Assert.Equal(1f, g.Rt.Clock.TimeScale);

        // Each round must end resumed, since the second one, with Start, relies on the panel being
        // closed and the time scale back at 1.
        foreach (var pause in new Action[] { () => g.Tap(Key.Escape), () => g.Tap(PadButton.Start) })
        {
            pause();
            Assert.True(buttons.Pause_Panel.ActiveSelf);
            Assert.Equal(0f, g.Rt.Clock.TimeScale);
            // On the panel the arrows move the focus again.
            g.Tap(Key.Down);
            Assert.NotNull(g.Ui.Focus);
            pause();
            Assert.False(buttons.Pause_Panel.ActiveSelf);
            Assert.Equal(1f, g.Rt.Clock.TimeScale);
        }
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// Depth-first search that includes the starting transform and goes through children whether or
    /// not they are active, so a hidden mark is still found. Returns null when nothing matches.
    /// </summary>
    static Engine.Scenes.Transform? Named(Engine.Scenes.Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Named(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    [Fact]
    public void Options_TheChosenControlSchemeIsMarked_AndOnlyIt()
    {
        using var g = new Game(SceneNames.MainMenu);
        var chooser = g.One<Controls_Choose_Script>();
        string[] tiles = { "Tilt_Button", "Steering_Button", "Buttons_Button" };
        // Gives the marks' active flags in the order of tiles, so { false, false, true } means
        // Buttons_Button alone is marked.
        bool[] Marked()
        {
            return tiles.Select(t => Named(chooser.Option_Chooser_Panel!.Transform, t + "_Mark")!.GameObject.ActiveSelf).ToArray();
        }

        // The store is a fresh temporary one, so no scheme has been chosen and no tile may be
        // marked.
        chooser.Options_Pressed();
        g.Frames(2);
        Assert.Equal(new[] { false, false, false }, Marked());

        // The panel is opened again after each choice, and the marks are read from that new
        // opening.
        chooser.Buttons_Controls();
        chooser.Options_Pressed();
        g.Frames(2);
        Assert.Equal(new[] { false, false, true }, Marked());

        chooser.tilt_Controls();
        chooser.Options_Pressed();
        g.Frames(2);
        Assert.Equal(new[] { true, false, false }, Marked());
        Assert.Equal(1, g.Rt.Prefs.GetInt("chooser"));
        Assert.Empty(g.Errors);
    }
}
