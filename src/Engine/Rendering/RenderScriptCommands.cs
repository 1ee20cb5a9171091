using System.Globalization;
using PlungePark.Engine.Runtime;

namespace PlungePark.Engine.Rendering;

/// <summary>Script commands of the renderer: <c>quality N</c> sets the run's quality level (0 Worst .. 5 Fantastic).</summary>
public static class RenderScriptCommands
{
    public static void AddTo(ScriptCommands commands) => commands.Add("quality", static (runner, line, _) =>
    {
        if (line.Words.Length != 2 || !int.TryParse(line.Words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level) ||
            level >= QualityLevel.Levels.Count)
            throw new ScriptFailure($"quality needs a level from 0 to {QualityLevel.Levels.Count - 1}");
        runner.Runtime.Quality.Set(level);
        return ScriptRunner.Step.Done;
    });
}
