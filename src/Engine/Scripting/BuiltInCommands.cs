using System.Globalization;
using System.Numerics;
using PlungePark.Engine.Input;
using PlungePark.Engine.Runtime;

namespace PlungePark.Engine.Scripting;

/// <summary>
/// The commands every script has: wait SECONDS, click HANDLER [INT], key NAME, hold NAME SECONDS, stick X Y SECONDS,
/// screenshot PATH, expect-scene NAME, quit. A scripted F12 takes a screenshot as the key does in a window.
/// </summary>
public static class BuiltInCommands
{
    public static void AddTo(ScriptCommands commands) => commands
        .Add("wait", Wait, static w => Reads(w.Length == 2 && ScriptRunner.TrySeconds(w[1], out _)))
        .Add("click", Click, static w => Reads(w.Length is 2 or 3 && (w.Length == 2 || TryInt(w[2], out _))))
        .Add("key", Key, static w => Reads(w.Length == 2 && InputState.TryParseKey(w[1], out _)))
        .Add("hold", Hold, static w => Reads(w.Length == 3 && InputState.TryParseKey(w[1], out _) && ScriptRunner.TrySeconds(w[2], out _)))
        .Add("stick", Stick, static w => Reads(w.Length == 4 && ScriptRunner.TryFloat(w[1], out _) && ScriptRunner.TryFloat(w[2], out _)
            && ScriptRunner.TrySeconds(w[3], out _)))
        .Add("screenshot", Screenshot, static w => Reads(w.Length == 2))
        .Add("expect-scene", ExpectScene, static w => Reads(w.Length >= 2)) // scene names may hold spaces
        .Add("quit", static (_, _, _) => ScriptRunner.Step.Quit, static w => Reads(w.Length == 1));

    static string? Reads(bool ok) => ok ? null : ScriptCommands.DoesNotRead;

    static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    // The lines were checked before the run; these fail a line that was not.
    static float Number(string s) => ScriptRunner.TryFloat(s, out var v) ? v : throw new ScriptFailure($"'{InputText.Shown(s)}' is not a number");

    static float Seconds(string s) => ScriptRunner.TrySeconds(s, out var v) ? v : throw new ScriptFailure($"'{InputText.Shown(s)}' is not a number of seconds");

    static Key KeyNamed(string s) => InputState.TryParseKey(s, out var k) ? k : throw new ScriptFailure($"there is no key '{InputText.Shown(s)}'");

    static ScriptRunner.Step Wait(ScriptRunner runner, ScriptRunner.Line l, int frame) =>
        frame >= runner.FramesFor(Seconds(l.Words[1])) ? ScriptRunner.Step.Done : ScriptRunner.Step.NotDone;

    static ScriptRunner.Step Key(ScriptRunner runner, ScriptRunner.Line l, int frame)
    {
        var key = KeyNamed(l.Words[1]);
        runner.Tap(key);
        // The window's own keys are read from the device, not from the game's input.
        if (key == Controls.Screenshot.Key) TakeScreenshot(runner.Runtime, null);
        return ScriptRunner.Step.DoneThisFrame; // pressed for this frame, released before the next
    }

    static ScriptRunner.Step Hold(ScriptRunner runner, ScriptRunner.Line l, int frame)
    {
        var key = KeyNamed(l.Words[1]);
        float seconds = Seconds(l.Words[2]);
        var input = runner.Runtime.Input;
        if (frame >= Math.Max(1, runner.FramesFor(seconds))) { input.SetKey(key, false); return ScriptRunner.Step.Done; }
        input.SetKey(key, true);
        return ScriptRunner.Step.NotDone;
    }

    static ScriptRunner.Step Stick(ScriptRunner runner, ScriptRunner.Line l, int frame)
    {
        var joy = runner.Runtime.GetService<IScriptJoystick>() ?? throw new ScriptFailure("there is no on-screen joystick in this scene");
        var w = l.Words;
        float x = Number(w[1]), y = Number(w[2]), seconds = Seconds(w[3]);
        if (frame >= Math.Max(1, runner.FramesFor(seconds))) { joy.SetScripted(null); return ScriptRunner.Step.Done; }
        joy.SetScripted(Vector2.Clamp(new Vector2(x, y), -Vector2.One, Vector2.One));
        return ScriptRunner.Step.NotDone;
    }

    static ScriptRunner.Step Click(ScriptRunner runner, ScriptRunner.Line l, int frame)
    {
        var rt = runner.Runtime;
        var w = l.Words;
        var buttons = rt.GetService<IScriptButtons>() ?? throw new ScriptFailure("no buttons on screen");
        int? arg = null;
        if (w.Length > 2)
        {
            if (!TryInt(w[2], out int a)) throw new ScriptFailure($"'{InputText.Shown(w[2])}' is not a whole number");
            arg = a;
        }
        // A player presses what the screen shows: wait for a coming screen to have run (and drawn) once.
        if (rt.LoadPending || rt.FramesInScene == 0) return ScriptRunner.Step.NotDone;
        if (!buttons.TryFind(w[1], arg, out var point, out var why))
        {
            // A panel that has just appeared may hold its clicks for a moment, as it does for a player.
            if (why.EndsWith("is not interactable", StringComparison.Ordinal) && frame < runner.FramesFor(ScriptRunner.ClickWaitSeconds))
                return ScriptRunner.Step.NotDone;
            var onScreen = buttons.HandlersOnScreen();
            throw new ScriptFailure(onScreen.Count == 0 ? $"{why}; no button can be pressed there now"
                : $"{why}; buttons on screen: {string.Join(", ", onScreen)}");
        }
        runner.Tap(point);
        return ScriptRunner.Step.DoneThisFrame;
    }

    static ScriptRunner.Step Screenshot(ScriptRunner runner, ScriptRunner.Line l, int frame) =>
        TakeScreenshot(runner.Runtime, l.Words[1]) ? ScriptRunner.Step.DoneThisFrame : ScriptRunner.Step.Done; // taken when this frame is drawn

    static ScriptRunner.Step ExpectScene(ScriptRunner runner, ScriptRunner.Line l, int frame)
    {
        var rt = runner.Runtime;
        if (rt.LoadPending) return ScriptRunner.Step.NotDone;
        if (rt.ActiveScene.Name != l.Text["expect-scene".Length..].Trim())
            throw new ScriptFailure($"the scene is '{rt.ActiveScene.Name}'");
        return ScriptRunner.Step.Done;
    }

    /// <summary>Asks the window for a screenshot (to that file, or a new one in the data folder); false headless.</summary>
    static bool TakeScreenshot(GameRuntime rt, string? path)
    {
        var shots = rt.GetService<IScreenshots>();
        if (shots == null)
        {
            rt.Log.Print($"screenshot {(path == null ? "(F12)" : InputText.Shown(path))} skipped: no window");
            return false;
        }
        if (path == null) shots.SaveNew();
        else shots.Save(path);
        return true;
    }
}
