using System.Globalization;
using System.Numerics;
using PlungePark.Engine.Input;
using PlungePark.Engine.Timing;

namespace PlungePark.Engine.Runtime;

/// <summary>A scripted press of an on-screen button, found by the name of one of its click handlers.</summary>
public interface IScriptButtons
{
    /// <summary>The screen point of the active interactable button whose handlers include that operation (with that argument, if given).</summary>
    bool TryFind(string handler, int? argument, out Vector2 screenPoint, out string whyNot);

    /// <summary>The handler names that a click would find now, for a failed click to suggest.</summary>
    IReadOnlyList<string> HandlersOnScreen();
}

/// <summary>The on-screen joystick, steered by a script.</summary>
public interface IScriptJoystick
{
    void SetScripted(Vector2? value);
}

/// <summary>Screenshots, where the host can take them.</summary>
public interface IScreenshots
{
    /// <summary>Saves the frame being drawn to that file.</summary>
    void Save(string path);

    /// <summary>Saves it under a new time-stamped name in the data folder, as the screenshot key does.</summary>
    void SaveNew();
}

public enum ScriptStatus { Running, Finished, Failed, Quit }

/// <summary>
/// Scripted input, one command a line: wait SECONDS, click HANDLER [INT], key NAME, hold NAME SECONDS,
/// stick X Y SECONDS, screenshot PATH, expect-scene NAME, quit. Blank lines and lines starting with # are skipped.
/// A scripted F12 takes a screenshot as the key does in a window.
/// A command that cannot be carried out fails the run with a line naming it. Seconds are game seconds: a frame
/// counts as the frame time the game clock takes from it (never more than its clamp).
/// </summary>
public sealed class ScriptRunner
{
    public readonly record struct Line(int Number, string Text, string[] Words);

    public enum Step { NotDone, Done, DoneThisFrame }

    /// <summary>A command: called before each frame until it is done. Throw ScriptFailure to fail.</summary>
    public delegate Step Command(ScriptRunner runner, Line line, int frameInCommand);

    readonly List<Line> _lines;
    int _index;
    int _frameInCommand;
    readonly float _frameTime;
    Key? _releaseKey;
    bool _releasePointer;

    public GameRuntime Runtime { get; }
    public string? FailureMessage { get; private set; }
    public float FrameTime => _frameTime;

    public ScriptRunner(GameRuntime runtime, IEnumerable<string> lines, float frameTime)
    {
        Runtime = runtime;
        // The clock caps a long frame; counting the uncapped time would shorten every wait in game time.
        _frameTime = Math.Min(frameTime, GameClock.MaxFrameTime);
        _lines = Read(lines);
    }

    static List<Line> Read(IEnumerable<string> lines)
    {
        var list = new List<Line>();
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var text = raw.Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            list.Add(new Line(n, text, text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)));
        }
        return list;
    }

    public static readonly string[] BuiltIn = { "wait", "click", "key", "hold", "stick", "screenshot", "expect-scene", "quit" };

    /// <summary>Checks every line's command name and argument count before anything runs.</summary>
    /// <param name="commands">The commands beyond the built-in ones that the run will have.</param>
    public static string? Validate(IEnumerable<string> lines, ScriptCommands commands)
    {
        foreach (var l in Read(lines))
        {
            string cmd = l.Words[0];
            int args = l.Words.Length - 1;
            if (commands.Check(l.Words) is { } why) return $"script line {l.Number}: {InputText.Shown(l.Text)}: {InputText.Shown(why, MaxReasonChars)}";
            bool ok = cmd switch
            {
                "wait" => args == 1 && TrySeconds(l.Words[1], out _),
                "click" => args is 1 or 2 && (args == 1 || int.TryParse(l.Words[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)),
                "key" => args == 1 && InputState.TryParseKey(l.Words[1], out _),
                "hold" => args == 2 && InputState.TryParseKey(l.Words[1], out _) && TrySeconds(l.Words[2], out _),
                "stick" => args == 3 && TryFloat(l.Words[1], out _) && TryFloat(l.Words[2], out _) && TrySeconds(l.Words[3], out _),
                "screenshot" => args == 1,
                "expect-scene" => args >= 1, // scene names may hold spaces
                "quit" => args == 0,
                _ => commands.Contains(cmd),
            };
            if (!ok) return $"script line {l.Number}: cannot read '{InputText.Shown(l.Text)}'";
        }
        return null;
    }

    public static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v) && v >= -1e6 && v <= 1e6;

    /// <summary>A duration: a number of seconds, none below zero.</summary>
    public static bool TrySeconds(string s, out float v) => TryFloat(s, out v) && v >= 0f;

    /// <summary>A number argument; <see cref="Validate"/> has checked it, so a failure here means an unchecked line.</summary>
    static float Number(string s) => TryFloat(s, out var v) ? v : throw new ScriptFailure($"'{InputText.Shown(s)}' is not a number");

    static float Seconds(string s) => TrySeconds(s, out var v) ? v : throw new ScriptFailure($"'{InputText.Shown(s)}' is not a number of seconds");

    static Key KeyNamed(string s) => InputState.TryParseKey(s, out var k) ? k : throw new ScriptFailure($"there is no key '{InputText.Shown(s)}'");

    /// <summary>A failure's reason quotes its input shortly; this caps what else it may list (the buttons on screen).</summary>
    const int MaxReasonChars = 2000;

    /// <summary>How long a click waits for its button to take clicks before it fails.</summary>
    public const float ClickWaitSeconds = 0.5f;

    public int FramesFor(float seconds) => Math.Max(0, (int)MathF.Round(seconds / _frameTime));

    /// <summary>Feeds this frame's scripted input; call after the host filled its own input.</summary>
    public ScriptStatus BeforeFrame()
    {
        var input = Runtime.Input;
        // A press is released in the frame after it, and that frame belongs to the release, so the press's
        // handlers have run (and any scene they asked for has loaded) before the next command looks.
        bool released = false;
        if (_releaseKey is { } k) { input.SetKey(k, false); _releaseKey = null; released = true; }
        if (_releasePointer) { input.SetPointer(input.PointerPosition, false); _releasePointer = false; released = true; }
        if (released) return _index < _lines.Count ? ScriptStatus.Running : ScriptStatus.Finished;

        while (_index < _lines.Count)
        {
            var line = _lines[_index];
            Step step;
            try
            {
                step = Execute(line, _frameInCommand);
            }
            catch (ScriptFailure f)
            {
                FailureMessage = $"script line {line.Number}: {InputText.Shown(line.Text)}: {InputText.Shown(f.Message, MaxReasonChars)}";
                return ScriptStatus.Failed;
            }
            if (line.Words[0] == "quit") return ScriptStatus.Quit;
            if (step != Step.NotDone)
            {
                _index++;
                _frameInCommand = 0;
                if (step == Step.Done) continue;
                return ScriptStatus.Running;
            }
            _frameInCommand++;
            return ScriptStatus.Running;
        }
        return ScriptStatus.Finished;
    }

    Step Execute(Line l, int frame)
    {
        var input = Runtime.Input;
        var w = l.Words;
        switch (w[0])
        {
            case "wait":
                return frame >= FramesFor(Seconds(w[1])) ? Step.Done : Step.NotDone;
            case "key":
            {
                var key = KeyNamed(w[1]);
                input.SetKey(key, true);
                _releaseKey = key;
                // The window's own keys are read from the device, not from the game's input.
                if (key == Controls.Screenshot.Key) Screenshot(null);
                return Step.DoneThisFrame; // pressed for this frame, released before the next
            }
            case "hold":
                var hk = KeyNamed(w[1]);
                float hs = Seconds(w[2]);
                if (frame >= Math.Max(1, FramesFor(hs))) { input.SetKey(hk, false); return Step.Done; }
                input.SetKey(hk, true);
                return Step.NotDone;
            case "stick":
            {
                var joy = Runtime.GetService<IScriptJoystick>() ?? throw new ScriptFailure("there is no on-screen joystick in this scene");
                float x = Number(w[1]), y = Number(w[2]), ss = Seconds(w[3]);
                if (frame >= Math.Max(1, FramesFor(ss))) { joy.SetScripted(null); return Step.Done; }
                joy.SetScripted(Vector2.Clamp(new Vector2(x, y), -Vector2.One, Vector2.One));
                return Step.NotDone;
            }
            case "click":
            {
                var buttons = Runtime.GetService<IScriptButtons>() ?? throw new ScriptFailure("no buttons on screen");
                int? arg = null;
                if (w.Length > 2)
                {
                    if (!int.TryParse(w[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int a)) throw new ScriptFailure($"'{InputText.Shown(w[2])}' is not a whole number");
                    arg = a;
                }
                // A player presses what the screen shows: wait for a coming screen to have run (and drawn) once.
                if (Runtime.LoadPending || Runtime.FramesInScene == 0) return Step.NotDone;
                if (!buttons.TryFind(w[1], arg, out var point, out var why))
                {
                    // A panel that has just appeared may hold its clicks for a moment, as it does for a player.
                    if (why.EndsWith("is not interactable", StringComparison.Ordinal) && frame < FramesFor(ClickWaitSeconds)) return Step.NotDone;
                    var onScreen = buttons.HandlersOnScreen();
                    throw new ScriptFailure(onScreen.Count == 0 ? $"{why}; no button can be pressed there now"
                        : $"{why}; buttons on screen: {string.Join(", ", onScreen)}");
                }
                input.SetPointer(point, true);
                _releasePointer = true;
                return Step.DoneThisFrame;
            }
            case "screenshot":
                return Screenshot(w[1]) ? Step.DoneThisFrame : Step.Done; // taken when this frame is drawn
            case "expect-scene":
                if (Runtime.LoadPending) return Step.NotDone;
                if (Runtime.ActiveScene.Name != l.Text["expect-scene".Length..].Trim())
                    throw new ScriptFailure($"the scene is '{Runtime.ActiveScene.Name}'");
                return Step.Done;
            case "quit":
                return Step.Done;
            default:
                if (!Runtime.ScriptCommands.TryGet(w[0], out var extra)) throw new ScriptFailure("unknown command");
                return extra(this, l, frame);
        }
    }

    /// <summary>Asks the window for a screenshot (to that file, or a new one in the data folder); false headless.</summary>
    bool Screenshot(string? path)
    {
        var shots = Runtime.GetService<IScreenshots>();
        if (shots == null)
        {
            Runtime.Log.Print($"screenshot {(path == null ? "(F12)" : InputText.Shown(path))} skipped: no window");
            return false;
        }
        if (path == null) shots.SaveNew();
        else shots.Save(path);
        return true;
    }
}

public sealed class ScriptFailure : Exception
{
    public ScriptFailure(string message) : base(message) { }
}
