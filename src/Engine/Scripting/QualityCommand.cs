using System.Globalization;
using PlungePark.Engine.Rendering;

namespace PlungePark.Engine.Scripting;

/// <summary>The script command <c>quality N</c>: sets the run's quality level (0 Worst .. 5 Fantastic).</summary>
public static class QualityCommand
{
    public const string Name = "quality";

    public static void AddTo(ScriptCommands commands) => commands.Add(Name, static (runner, line, _) =>
    {
        if (!TryLevel(line.Words, out int level)) throw new ScriptFailure(LevelNeeded);
        runner.Runtime.Quality.Set(level);
        return ScriptRunner.Step.Done;
    }, Check);

    /// <summary>The argument check made before a script runs; null when the line reads.</summary>
    public static string? Check(string[] words) => TryLevel(words, out _) ? null : LevelNeeded;

    static string LevelNeeded => $"quality needs a level from 0 to {QualityLevel.Levels.Count - 1}";

    static bool TryLevel(string[] words, out int level)
    {
        level = 0;
        return words.Length == 2 && int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out level)
            && level < QualityLevel.Levels.Count;
    }
}
