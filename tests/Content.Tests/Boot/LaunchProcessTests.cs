namespace PlungePark.Content.Tests.Boot;

/// <summary>
/// Starts of the game as its own process that share nothing with other tests, so they run beside them: a scene
/// from the command line over stored settings, a terminal that is gone.
/// </summary>
public class LaunchProcessTests
{
    public static TheoryData<string> EveryScene => [.. GameContent.CreateBuildList().Names];

    // Only the splash loaded the stored settings, so a start in another scene saved the defaults over them.
    [Theory]
    [MemberData(nameof(EveryScene))]
    public void SceneFromTheCommandLine_StartsWithTheStoredSettings_AndKeepsThem(string scene)
    {
        using var dir = new TempDir();
        string prefs = dir.File("prefs.txt");
        GameProcess.Run("--headless", "--frames", "1", "--prefs", prefs, "--data-dir", dir.Path, "--pref", "Quality_Integer=4", "--pref", "Sound_Value=1");

        var (code, stdout, _) = GameProcess.Run("--headless", "--frames", "30", "--scene", scene, "--prefs", prefs, "--data-dir", dir.Path, "--print-prefs");

        Assert.Equal(0, code);
        Assert.Contains("Quality_Integer=4", stdout);
        Assert.Contains("Sound_Value=1", stdout);
    }

    // A terminal that is gone (closed streams, a hung-up session) is no reason to abort at the closing lines.
    [Theory]
    [InlineData(">&-")]
    [InlineData(">&- 2>&-")]
    public void ClosedTerminal_TheGameQuitsCleanly_AndItsLogEnds(string redirect)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        string dll = Path.Combine(AppContext.BaseDirectory, "PlungePark.dll");
        using var p = System.Diagnostics.Process.Start("bash", ["-c", $"exec dotnet '{dll}' --headless --frames 5 --data-dir '{dir.Path}' {redirect}"])!;
        Assert.True(p.WaitForExit(120_000));

        Assert.Equal(0, p.ExitCode);
        Assert.Contains("Plunge Park started", File.ReadAllText(Path.Combine(dir.Path, "plunge-park.log")));
    }
}
