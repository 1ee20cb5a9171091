using Xunit;

namespace PlungePark.TestSupport;

/// <summary>A test that needs a real window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Engine.Raylib.WindowHost.DisplayAvailable(out var why))
            Skip = $"needs a display ({why}); run the tests under xvfb-run -a, as .ci/run does";
    }
}
