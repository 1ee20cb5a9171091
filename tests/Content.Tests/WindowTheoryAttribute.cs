namespace PlungePark.Content.Tests;

/// <summary>A table of cases that need a real window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Engine.Raylib.WindowHost.DisplayAvailable(out var why))
            Skip = $"needs a display ({why}); CI runs it under Xvfb";
    }
}
