using System.Globalization;
using PlungePark.Engine.Input;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Timing;

namespace PlungePark.Engine.Scripting;

public enum ScriptStatus { Running, Finished, Failed, Quit }

/// <summary>
/// Scripted input, one command a line, run before each frame: each line's command comes from the runtime's
/// <see cref="ScriptCommands"/> (the built-in ones and those the game adds), and is called frame after frame until
/// it is done. Blank lines and lines starting with # are skipped. A command that cannot be carried out fails the
/// run with a line naming it. Seconds are game seconds: a frame counts as the frame time the game clock takes from
/// it (never more than its clamp).
/// </summary>
public sealed class ScriptRunner
{
    public readonly record struct Line(int Number, string Text, string[] Words);

    /// <summary>
    /// A command's answer for a frame: not done (called again before the next frame), done (the next line runs
    /// before this frame), done with this frame (the next line waits for the next frame), or the end of the run.
    /// </summary>
    public enum Step { NotDone, Done, DoneThisFrame, Quit }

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

    /// <summary>
    /// What the running line keeps from one frame to the next (a walk under way). It goes when the line ends, done
    /// or failed, and is told so when it is an <see cref="IScriptLineState"/>: no line ever finds another's.
    /// </summary>
    public object? LineState { get; set; }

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

    /// <summary>Checks every line against its command before anything runs; the first that does not read, or null.</summary>
    /// <param name="commands">The commands the run will have.</param>
    public static string? Validate(IEnumerable<string> lines, ScriptCommands commands)
    {
        foreach (var l in Read(lines))
        {
            if (commands.Check(l.Words) is not { } why) continue;
            return why.Length == 0
                ? $"script line {l.Number}: cannot read '{InputText.Shown(l.Text)}'"
                : $"script line {l.Number}: {InputText.Shown(l.Text)}: {InputText.Shown(why, MaxReasonChars)}";
        }
        return null;
    }

    public static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v) && v >= -1e6 && v <= 1e6;

    /// <summary>A duration: a number of seconds, none below zero.</summary>
    public static bool TrySeconds(string s, out float v) => TryFloat(s, out v) && v >= 0f;

    /// <summary>A failure's reason quotes its input shortly; this caps what else it may list (the buttons on screen).</summary>
    const int MaxReasonChars = 2000;

    /// <summary>How long a click waits for its button to take clicks before it fails.</summary>
    public const float ClickWaitSeconds = 0.5f;

    public int FramesFor(float seconds) => Math.Max(0, (int)MathF.Round(seconds / _frameTime));

    /// <summary>A key pressed for this frame, let go before the next.</summary>
    internal void Tap(Key key)
    {
        Runtime.Input.SetKey(key, true);
        _releaseKey = key;
    }

    /// <summary>The pointer pressed at that point for this frame, let go before the next.</summary>
    internal void Tap(System.Numerics.Vector2 point)
    {
        Runtime.Input.SetPointer(point, true);
        _releasePointer = true;
    }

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
                if (!Runtime.ScriptCommands.TryGet(line.Words[0], out var command)) throw new ScriptFailure("unknown command");
                step = command(this, line, _frameInCommand);
            }
            catch (ScriptFailure f)
            {
                EndLine();
                FailureMessage = $"script line {line.Number}: {InputText.Shown(line.Text)}: {InputText.Shown(f.Message, MaxReasonChars)}";
                return ScriptStatus.Failed;
            }
            if (step == Step.Quit)
            {
                EndLine();
                return ScriptStatus.Quit;
            }
            if (step != Step.NotDone)
            {
                EndLine();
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

    void EndLine()
    {
        var state = LineState;
        LineState = null;
        (state as IScriptLineState)?.LineEnded();
    }
}

/// <summary>A line's <see cref="ScriptRunner.LineState"/> that has something to let go of (a joystick it steers) when its line ends.</summary>
public interface IScriptLineState
{
    void LineEnded();
}

public sealed class ScriptFailure : Exception
{
    public ScriptFailure(string message) : base(message) { }
}
