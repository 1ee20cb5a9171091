namespace PlungePark.Engine.Rendering;

/// <summary>The rendering quality level of the running game, 0 (Worst) to 5 (Fantastic), process-wide.</summary>
public static class QualitySettings
{
    public static readonly string[] Names = { "Worst", "Low", "Average", "Good", "Beautiful", "Fantastic" };

    static int _level;

    /// <summary>The level in force.</summary>
    public static int Level => _level;

    /// <summary>Sets the level (clamped into 0..5) and tells the listeners at once.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _level = Math.Clamp(index, 0, Names.Length - 1);
        Changed?.Invoke(_level);
    }

    public static event Action<int>? Changed;
}
