using System.Globalization;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Runtime;

namespace PlungePark.Engine.Scripting;

/// <summary>
/// The script command <c>walk-to TARGET [SECONDS]</c>: steers the on-screen joystick so the walking character
/// (the active object tagged "Player" with a <see cref="ThirdPersonController"/>) heads for the nearest active
/// object whose tag, or one of whose component classes, is TARGET, and ends when the character enters that
/// object's trigger volume. It fails the run after SECONDS (30 by default). The way there is planned round the
/// scene's static colliders (<see cref="WalkPaths"/>) and walked as a player would: along the path, cutting
/// across where the ground allows, turning aside from what moves.
/// </summary>
public static class WalkToCommand
{
    public const string Name = "walk-to";
    public const string PlayerTag = "Player";
    public const float DefaultSeconds = 30f;

    /// <summary>The argument check made before a script runs; null when the line reads.</summary>
    public static string? Check(string[] words)
    {
        if (words.Length is < 2 or > 3) return "write it as walk-to TARGET [SECONDS]";
        if (words.Length == 3 && (!ScriptRunner.TryFloat(words[2], out float s) || s <= 0f)) return $"cannot read the seconds '{InputText.Shown(words[2])}'";
        return null;
    }

    public static ScriptRunner.Step Run(ScriptRunner runner, ScriptRunner.Line line, int _)
    {
        var words = line.Words;
        if (Check(words) is { } bad) throw new ScriptFailure(bad);
        float seconds = DefaultSeconds;
        if (words.Length == 3) ScriptRunner.TryFloat(words[2], out seconds);
        var rt = runner.Runtime;

        // The walk is the line's state: the runner lets go of the stick when the line ends, however it ends.
        if (runner.LineState is not ScriptedWalk walk)
        {
            if (rt.LoadPending) return ScriptRunner.Step.NotDone; // set off in the scene that is coming
            runner.LineState = walk = ScriptedWalk.Start(rt, words[1], runner.FrameTime);
        }
        if (walk.Step()) return ScriptRunner.Step.Done;
        if (walk.Frames >= runner.FramesFor(seconds))
            throw new ScriptFailure(string.Create(CultureInfo.InvariantCulture,
                $"did not reach {walk.Target.Name} within {seconds:0.#} s ({walk.DistanceLeft:0.0} m short)"));
        return ScriptRunner.Step.NotDone;
    }
}
