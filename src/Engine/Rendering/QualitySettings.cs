namespace PlungePark.Engine.Rendering;

/// <summary>
/// The rendering quality level of the running game, 0 (Worst) to 5 (Fantastic). A change is applied at once:
/// the runtime raises <see cref="Runtime.GameRuntime.QualityChanged"/> before the setter returns, and the renderer
/// listens to it.
/// </summary>
public static class QualitySettings
{
    public const int Lowest = 0;
    public const int Highest = 5;

    /// <summary>The levels by index, as the settings screen names them.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "Worst", "Low", "Average", "Good", "Beautiful", "Fantastic" };

    /// <summary>The level in force; a value out of 0..5 is clamped into it.</summary>
    public static int Level
    {
        get => Engine.Rt.QualityLevel;
        set => Engine.Rt.QualityLevel = value;
    }

    /// <summary>Sets the level and applies it now, expensive changes included.</summary>
    public static void SetQualityLevel(int index) => Engine.Rt.QualityLevel = index;

    public static int GetQualityLevel() => Engine.Rt.QualityLevel;

    public static string NameOf(int index) => Names[Math.Clamp(index, Lowest, Highest)];
}
