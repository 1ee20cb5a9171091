using Xunit;

namespace PlungePark.TestSupport;

/// <summary>A table of cases that need a real window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Engine.Raylib.WindowHost.DisplayAvailable(out var why))
            Skip = $"needs a display ({why}); run the tests under xvfb-run -a, as .ci/run does";
    }
}
