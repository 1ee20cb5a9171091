using PlungePark.Engine.Logging;

namespace PlungePark.Engine.Rendering;

/// <summary>
/// The quality level of one runtime, the only place it is kept. What a level costs is its row of
/// <see cref="QualityLevel"/>; whatever depends on it (the renderers, the rain) follows <see cref="Changed"/>
/// instead of asking every frame.
/// </summary>
public sealed class QualitySetting
{
    readonly EngineLog? _log;

    public QualitySetting(EngineLog? log = null) => _log = log;

    /// <summary>The level in force.</summary>
    public QualityLevel Current { get; private set; } = QualityLevel.Default;

    /// <summary>0 (Worst) to 5 (Fantastic).</summary>
    public int Level => Current.Index;

    /// <summary>Raised with the new level after it changed; each listener on its own, so one failing stops no other.</summary>
    public event Action<QualityLevel>? Changed;

    /// <summary>Chooses a level, clamped to the six there are; it applies at once.</summary>
    public void Set(int level)
    {
        var next = QualityLevel.For(level);
        if (ReferenceEquals(next, Current)) return;
        Current = next;
        if (Changed is not { } changed) return;
        foreach (var listener in changed.GetInvocationList())
        {
            try { ((Action<QualityLevel>)listener)(next); }
            catch (Exception ex) when (_log != null) { _log.Exception(ex, "quality change"); }
        }
    }
}

/// <summary>The game's door to the running engine's quality level (the calls the game has always made).</summary>
public static class QualitySettings
{
    /// <summary>The levels' names, Worst first.</summary>
    public static readonly string[] Names = QualityLevel.Levels.Select(l => l.Name).ToArray();

    /// <summary>0 (Worst) to 5 (Fantastic).</summary>
    public static int Level => Engine.Rt.Quality.Level;

    /// <summary>What the level in force costs and shows.</summary>
    public static QualityLevel Current => Engine.Rt.Quality.Current;

    /// <summary>Raised with the new level after it changed.</summary>
    public static event Action<QualityLevel> Changed
    {
        add => Engine.Rt.Quality.Changed += value;
        remove => Engine.Rt.Quality.Changed -= value;
    }

    /// <summary>
    /// Chooses a level, clamped to 0..5, at once; <paramref name="applyExpensiveChanges"/> is accepted for callers
    /// that pass it, since nothing here needs the window to be made again.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        Engine.Rt.Quality.Set(index);
    }

    public static int GetQualityLevel() => Level;
}
