namespace PlungePark.Content.Tests.Boot;

public class WindowTests
{
    [WindowFact]
    public void Window_SplashThenMenu_ScreenshotsAndExitsCleanly()
    {
        using var dir = new TempDir();
        var script = dir.File("s.txt");
        var splash = dir.File("splash.png");
        var menu = dir.File("menu.png");
        File.WriteAllLines(script, new[]
        {
            "wait 1", "key F3", "wait 0.5", $"screenshot {splash}",
            "wait 2", "expect-scene Main_Menu_Scene", $"screenshot {menu}", "quit",
        });
        var (code, stdout, stderr) = GameProcess.Run("--script", script, "--data-dir", dir.Path);
        Assert.True(code == 0, stderr);
        Assert.Contains("scene: Main_Menu_Scene", stdout);
        foreach (var png in new[] { splash, menu })
        {
            var bytes = File.ReadAllBytes(png);
            Assert.True(bytes.Length > 10_000, $"{png} is only {bytes.Length} bytes");
            Assert.Equal(0x89, bytes[0]);
        }
    }
}
