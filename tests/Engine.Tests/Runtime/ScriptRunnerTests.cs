/*
 * Runs input scripts against a headless game and checks what each line does, how many frames it
 * takes and how a failure reads. A script passes Validate first, which names the first unreadable
 * line; HeadlessHost then runs frames while the ScriptRunner works through the lines, and Run
 * returns 0 or, after a failure, 1. Run in this class sets up the game, a KeyWatcher and the host,
 * and leaves starting the host to the test, which can add services before that. The fakes take the
 * place of the window's screenshots and the on-screen buttons.
 */
using PlungePark.Engine.Input;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Scripting;

namespace PlungePark.Engine.Tests.Runtime;

public sealed class ScriptRunnerTests
{
    /// <summary>Notes the frames in which Space was held and pressed.</summary>
    sealed class KeyWatcher : Component
    {
        public readonly List<int> Held = new(), Pressed = new(), Released = new();
        public int Quits;

        protected override void Update()
        {
            if (GameInput.GetKey(Key.Space)) Held.Add(Time.FrameCount);
            if (GameInput.GetKeyDown(Key.Space)) Pressed.Add(Time.FrameCount);
            if (GameInput.GetKeyUp(Key.Space)) Released.Add(Time.FrameCount);
        }

        protected override void OnApplicationQuit() => Quits++;
    }

    static (TestGame Game, KeyWatcher Watcher, HeadlessHost Host) Run(float frameTime, params string[] script)
    {
        Assert.Null(ScriptRunner.Validate(script, new ScriptCommands()));
        // Assigned while the scene is built. That has to happen inside TestGame.Of, because the
        // tuple below copies the reference.
        KeyWatcher watcher = null!;
        var game = TestGame.Of(s => watcher = new GameObject(s, "Watcher").Add<KeyWatcher>(), frameTime);
        var host = new HeadlessHost(game.Runtime, frameTime) { Script = new ScriptRunner(game.Runtime, script, frameTime) };
        return (game, watcher, host);
    }

    /// <summary>
    /// Part of a frame is rounded up: 0.01 s at 60 frames a second is 0.6 of a frame and takes 1. A
    /// wait of 0 takes none, so the host ends without running a frame.
    /// </summary>
    [Theory]
    [InlineData(60, "1", 60)]
    [InlineData(60, "0.5", 30)]
    [InlineData(30, "2", 60)]
    [InlineData(60, "0", 0)]
    [InlineData(60, "0.01", 1)]
    public void Wait_RunsItsSecondsAsWholeFrames(int framesPerSecond, string seconds, int frames)
    {
        var (_, _, host) = Run(1f / framesPerSecond, $"wait {seconds}");
        Assert.Equal(0, host.Run());
        Assert.Equal(frames, host.FramesRun);
    }

    [Fact]
    public void Key_IsPressedForExactlyOneFrame()
    {
        // The comment and the empty line cost no frames. The first wait covers frames 1 to 30, so
        // the press falls on 31.
        var (_, watcher, host) = Run(1f / 60f, "# a press between two pauses", "wait 0.5", "", "key space", "wait 0.1", "key Space");

        Assert.Equal(0, host.Run());

        // The release takes frame 32 to itself, so the 0.1 s wait runs over frames 33 to 38.
        Assert.Equal(39, host.FramesRun);
        Assert.Equal([31, 39], watcher.Held);
        Assert.Equal([31, 39], watcher.Pressed);
        // The script ends on the frame of the second press, so its release is never seen.
        Assert.Equal([32], watcher.Released);
    }

    [Fact]
    public void ExpectScene_OtherThanTheRunningOne_FailsTheRunNamingBoth()
    {
        var (game, _, host) = Run(1f / 60f, "wait 0.1", "expect-scene Main_Menu_Scene", "wait 5");

        Assert.Equal(1, host.Run());

        // The wait of 0.1 s took the 6 frames; the failed check adds none, and the 5 s wait after
        // it never starts.
        Assert.Equal(6, host.FramesRun);
        var error = Assert.Single(game.Errors);
        Assert.Equal("script line 2: expect-scene Main_Menu_Scene: the scene is 'Test'", error);
    }

    [Fact]
    public void ExpectScene_WaitsForAPendingLoad()
    {
        var (game, _, host) = Run(1f / 60f, "expect-scene Other");
        // LoadScene only asks for the load, so the first scene is still running when the script
        // begins. The line has to let one frame pass before it compares names.
        game.Runtime.LoadScene("Other");

        Assert.Equal(0, host.Run());

        Assert.Equal(1, host.FramesRun);
        Assert.Equal("Other", game.Scene.Name);
    }

    [Fact]
    public void Quit_EndsTheRunAndCallsTheQuitHooks()
    {
        var (game, watcher, host) = Run(1f / 60f, "wait 0.1", "quit", "wait 5");

        Assert.Equal(0, host.Run());

        // Stops right after the first wait. Unlike a failed line, quit gives exit code 0, and the
        // hook is called exactly once.
        Assert.Equal(6, host.FramesRun);
        Assert.Equal(1, watcher.Quits);
        Assert.True(game.Runtime.QuitRequested);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Digits mean the number row, one digit at most. Enum.TryParse would take "99" or "12" as a
    /// numeric value, so the names need a stricter reading; "None" is refused as well, since the
    /// result None stands for failure.
    /// </summary>
    [Theory]
    [InlineData("space", Key.Space)]
    [InlineData("Escape", Key.Escape)]
    [InlineData("esc", Key.Escape)]
    [InlineData("F3", Key.F3)]
    [InlineData("1", Key.Alpha1)]
    [InlineData("0", Key.Alpha0)]
    [InlineData("shift", Key.LeftShift)]
    [InlineData("99", Key.None)]
    [InlineData("\u0663", Key.None)] // an Arabic-Indic three
    [InlineData("12", Key.None)]
    [InlineData("None", Key.None)]
    [InlineData("Jump", Key.None)]
    public void KeyNames_ReadAsKeysOrNotAtAll(string name, Key expected)
    {
        Assert.Equal(expected != Key.None, InputState.TryParseKey(name, out var key));
        Assert.Equal(expected, key);
    }

    [Theory]
    [InlineData("jump", 1)]
    [InlineData("wait", 1)]
    [InlineData("wait soon", 1)]
    [InlineData("wait 1 2", 1)]
    [InlineData("key NoSuchKey", 1)]
    [InlineData("key 99", 1)]
    [InlineData("hold Space", 1)]
    [InlineData("click", 1)]
    [InlineData("click Play_Button_Pressed two", 1)]
    [InlineData("quit now", 1)]
    [InlineData("wait -1", 1)]
    [InlineData("hold W -0.5", 1)]
    [InlineData("stick 0 1 -2", 1)]
    [InlineData("wait 1\n\n# fine so far\nexpect-scene", 4)]
    public void Validate_NamesTheFirstLineItCannotRead(string script, int line)
    {
        var lines = script.Split('\n');
        Assert.Equal($"script line {line}: cannot read '{lines[line - 1]}'", ScriptRunner.Validate(lines, new ScriptCommands()));
    }

    [Fact]
    public void Validate_AcceptsEveryBuiltInCommand()
    {
        Assert.Null(ScriptRunner.Validate(
        [
            "wait 1.5", "click Play_Button_Pressed", "click Load_slid 3", "key Escape", "key 1", "hold W 0.5",
            "stick 0 1 2", "screenshot shots/a.png", "expect-scene Main_Menu_Scene", "quit",
        ], new ScriptCommands()));
    }

    /// <summary>
    /// Records a null for SaveNew, which has no path, so that the F12 key and the screenshot
    /// command can be told apart in one list.
    /// </summary>
    sealed class FakeScreenshots : IScreenshots
    {
        public readonly List<string?> Taken = new();
        public void Save(string path) => Taken.Add(path);
        public void SaveNew() => Taken.Add(null);
    }

    /// <summary>Buttons for two handlers on screen, neither of them the one the script asks for.</summary>
    sealed class TwoButtons : IScriptButtons
    {
        public bool TryFind(string handler, int? argument, out System.Numerics.Vector2 screenPoint, out string whyNot)
        {
            screenPoint = default;
            whyNot = $"no active button for {handler} on screen in 'Test'";
            return false;
        }

        public IReadOnlyList<string> HandlersOnScreen() => ["Play_Button_Pressed", "Quality_Button_Pressed"];
    }

    [Theory]
    [InlineData("key F12", null)]
    [InlineData("screenshot shots/a.png", "shots/a.png")]
    public void Screenshot_KeyAndCommand_AskTheWindow(string line, string? path)
    {
        var (game, _, host) = Run(1f / 60f, line);
        var shots = new FakeScreenshots();
        // Registered after the runner was made but before the run, so the service must be looked
        // up when the line is carried out.
        game.Runtime.SetService<IScreenshots>(shots);

        Assert.Equal(0, host.Run());

        Assert.Equal([path], shots.Taken);
    }

    [Fact]
    public void Screenshot_Headless_IsSkippedWithALineForTheTerminal()
    {
        var (game, _, host) = Run(1f / 60f, "key F12", "screenshot a.png");

        // Without an IScreenshots service both requests are logged and skipped, and the run still
        // succeeds.
        Assert.Equal(0, host.Run());

        var lines = game.Log.Entries.Where(e => e.Message.StartsWith("screenshot", StringComparison.Ordinal)).ToList();
        Assert.Equal(["screenshot (F12) skipped: no window", "screenshot a.png skipped: no window"], lines.Select(e => e.Message));
        Assert.All(lines, e => Assert.True(e.ForTerminal));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Wait_WithFramesLongerThanTheClockTakes_CountsGameSeconds(float frameTime)
    {
        var (game, _, host) = Run(frameTime, "wait 3.5");

        // Counting raw frame time would be wrong here: with 2 s frames the wait would end after 2
        // frames, when only 0.2 s of game time had gone by.
        Assert.Equal(0, host.Run());

        // The clock takes at most 0.1 s of a frame: 3.5 game seconds are 35 frames, whatever the frame time.
        Assert.Equal(35, host.FramesRun);
        Assert.Equal(3.5, game.Runtime.Clock.Time, 4);
    }

    [Fact]
    public void Failure_OfAHugeLineWithControlBytes_QuotesAShortPrintablePrefix()
    {
        // The line is 6 + 5 + 10,000,000 + 4 = 10,000,015 characters long, the number the message
        // must give. The handler ends in an escape sequence, which must not reach the log as it
        // is.
        string handler = "Play_" + new string('x', 10_000_000) + "\u001b[2J";
        var (game, _, host) = Run(1f / 60f, "click " + handler);
        // Supplies the real button search, whose own reason repeats the handler's name; that part
        // has to be shortened too.
        game.Runtime.AddSystem(new UI.UiSystem(game.Runtime));

        Assert.Equal(1, host.Run());

        var error = Assert.Single(game.Errors);
        Assert.True(error.Length < 400, error);
        Assert.DoesNotContain(error, char.IsControl);
        Assert.StartsWith("script line 1: click Play_xxx", error);
        Assert.Contains("… (10000015 characters): no active button for Play_xxx", error);
    }

    [Fact]
    public void Validate_HugeLineWithControlBytes_QuotesAShortPrintablePrefix()
    {
        string line = "wait \u001b]0;pwned\u0007" + new string('9', 10_000_000);

        var reason = ScriptRunner.Validate([line], new ScriptCommands());

        // The quote keeps 60 characters, counted before escaping: the 15 up to and including the
        // bell, then 45 nines.
        Assert.Equal(@"script line 1: cannot read 'wait \u001B]0;pwned\u0007" + new string('9', 45) + "… (10000015 characters)'", reason);
    }

    [Fact]
    public void Click_NoButtonForTheHandler_NamesTheButtonsOnScreen()
    {
        var (game, _, host) = Run(1f / 60f, "wait 0.1", "click Play_Pressed");
        game.Runtime.SetService<IScriptButtons>(new TwoButtons());

        Assert.Equal(1, host.Run());

        // The message joins the search's own reason with the list of handlers, so a misspelt name
        // can be corrected from the log alone.
        Assert.Equal("script line 2: click Play_Pressed: no active button for Play_Pressed on screen in 'Test'; " +
            "buttons on screen: Play_Button_Pressed, Quality_Button_Pressed", Assert.Single(game.Errors));
    }

    /// <summary>The state a "count N" line keeps: its frames so far, and whether its line has ended.</summary>
    sealed class Counter : IScriptLineState
    {
        public int Frames;
        public bool Ended;
        public void LineEnded() => Ended = true;
    }

    [Fact]
    public void LineState_EndsWithItsLine_DoneOrFailed_AndTheNextLineStartsAfresh()
    {
        var counters = new List<Counter>();
        // "count N" is done on its Nth frame; "count fail" fails on its second.
        ScriptRunner.Step Count(ScriptRunner runner, ScriptRunner.Line line, int frame)
        {
            // LineState has to be null again at the start of each line. A counter left over from
            // "count 3" would go on to 4 during "count 2", never equal 2, and run until MaxFrames.
            if (runner.LineState is not Counter c) { runner.LineState = c = new Counter(); counters.Add(c); }
            c.Frames++;
            if (line.Words[1] == "fail" && c.Frames == 2) throw new ScriptFailure("failed on purpose");
            // The test for "fail" comes first, so int.Parse is never given that word.
            return line.Words[1] != "fail" && c.Frames == int.Parse(line.Words[1], System.Globalization.CultureInfo.InvariantCulture)
                ? ScriptRunner.Step.Done : ScriptRunner.Step.NotDone;
        }
        var game = TestGame.Of(static _ => { });
        // The last argument checks a line before the run; returning null accepts it.
        game.Runtime.ScriptCommands.Add("count", Count, static _ => null);
        var runner = new ScriptRunner(game.Runtime, ["count 3", "count 2", "count fail", "wait 1"], game.FrameTime);

        // MaxFrames bounds the run in case a line never gets done.
        Assert.Equal(1, new HeadlessHost(game.Runtime, game.FrameTime) { Script = runner, MaxFrames = 100 }.Run());

        // Three counters show that each line made its own. The failing line counted its second
        // frame before it threw, and its state was ended and cleared like the others.
        Assert.Equal([3, 2, 2], counters.Select(c => c.Frames));
        Assert.All(counters, c => Assert.True(c.Ended));
        Assert.Null(runner.LineState);
        Assert.Equal("script line 3: count fail: failed on purpose", runner.FailureMessage);
    }
}
