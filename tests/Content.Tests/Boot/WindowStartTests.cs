using System.Text.RegularExpressions;

namespace PlungePark.Content.Tests.Boot;

public class WindowStartTests
{
    // The window is painted in the splash's colours before the sound, the font and the shaders load, so its first
    // frame on the screen is never black; the benchmark reads both lines.
    [WindowFact]
    public void WindowStart_IsPaintedBeforeItsFirstFrame_AndBothAreLoggedWithTheirTimes()
    {
        using var dir = new TempDir();
        var (code, stdout, stderr) = GameProcess.Run("--log-console", "--frames", "3", "--data-dir", dir.Path);

        Assert.True(code == 0, stderr);
        var painted = Regex.Match(stdout, @"(?m)^window painted (\d+) ms after the start$");
        var shown = Regex.Match(stdout, @"(?m)^first frame shown (\d+) ms after the start$");
        Assert.True(painted.Success && shown.Success, stdout);
        Assert.True(painted.Index < shown.Index, stdout);
        Assert.True(int.Parse(painted.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)
            <= int.Parse(shown.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
    }
}
