namespace PlungePark.Engine.Rendering;

/// <summary>
/// The six quality levels of the options screen, process-wide. A change takes effect at the next frame drawn:
/// render resolution, shadows, draw distance, rain and smoothing all follow <see cref="QualityLevel.Current"/>.
/// </summary>
public static class QualitySettings
{
    public static readonly string[] Names = { "Worst", "Low", "Average", "Good", "Beautiful", "Fantastic" };

    public const int Lowest = 0;
    public const int Highest = 5;

    /// <summary>The level a fresh process starts at: sharp and shadowed, without the costliest extras.</summary>
    public const int DefaultLevel = 3;

    static int _level = DefaultLevel;

    /// <summary>0 (Worst) to 5 (Fantastic).</summary>
    public static int Level => _level;

    /// <summary>Raised with the new level after it changed.</summary>
    public static event Action<int>? Changed;

    /// <summary>
    /// Chooses a level, clamped to 0..5. Everything applies at once; <paramref name="applyExpensiveChanges"/> is
    /// accepted for callers that pass it, since nothing here needs the window to be made again.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        int level = Math.Clamp(index, 0, Names.Length - 1);
        if (level == _level) return;
        _level = level;
        Changed?.Invoke(level);
    }

    public static int GetQualityLevel() => _level;

    public static string NameOf(int index) => Names[Math.Clamp(index, Lowest, Highest)];

    internal static void ResetForTests()
    {
        _level = DefaultLevel;
        Changed = null;
    }
}
