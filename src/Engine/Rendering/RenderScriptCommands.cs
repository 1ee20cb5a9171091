using System.Globalization;
using PlungePark.Engine.Runtime;

namespace PlungePark.Engine.Rendering;

/// <summary>Script commands of the renderer: <c>quality N</c> sets the quality level (0 Worst .. 5 Fantastic).</summary>
public static class RenderScriptCommands
{
    public static void Register()
    {
        ScriptRunner.Register("quality", static (_, line, _) =>
        {
            if (line.Words.Length != 2 || !int.TryParse(line.Words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level) ||
                level >= QualitySettings.Names.Length)
                throw new ScriptFailure($"quality needs a level from 0 to {QualitySettings.Names.Length - 1}");
            QualitySettings.SetQualityLevel(level);
            return ScriptRunner.Step.Done;
        });
    }
}
