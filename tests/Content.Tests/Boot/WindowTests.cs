/*
 * Starts the game as a separate process through GameProcess.Run and judges it from outside: by its
 * exit code, its two output streams and the files it leaves in a temporary directory. Each run
 * ends by itself, through a script's quit line or a frame limit.
 */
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
            "wait 2", "expect-scene Main_Menu_Scene", $"screenshot {menu}", "key F12", "wait 0.1", "quit",
        });
        var (code, stdout, stderr) = GameProcess.Run("--script", script, "--data-dir", dir.Path);
        Assert.True(code == 0, stderr);
        // A window keeps the terminal to what was asked for; the log file has the rest.
        Assert.DoesNotContain("Loaded scene", stdout);
        Assert.Contains("Loaded scene Main_Menu_Scene", File.ReadAllText(dir.File("plunge-park.log")));
        Assert.Contains($"Screenshot saved: {menu}", stdout);
        Assert.EndsWith("scene: Main_Menu_Scene" + Environment.NewLine, stdout);
        // F12 chooses its own file name, so the picture is found by pattern; Single also fails if
        // the one key press left two files.
        var f12 = Assert.Single(Directory.GetFiles(dir.File("screenshots"), "plunge-park-*.png"));
        foreach (var png in new[] { splash, menu, f12 })
        {
            var bytes = File.ReadAllBytes(png);
            // Existence alone would let a cut-off file pass, hence the size floor and the check of
            // 0x89, the first byte of the PNG signature.
            Assert.True(bytes.Length > 10_000, $"{png} is only {bytes.Length} bytes");
            Assert.Equal(0x89, bytes[0]);
        }
    }

    // A FIFO at a screenshot's path had frozen the game in its open.
    [WindowFact]
    public void Window_ScreenshotOntoAFifo_OneErrorLineAndTheGamePlaysOn()
    {
        using var dir = new TempDir();
        string fifo = dir.File("shot.png");
        // The pipe has to exist before the game starts, so mkfifo is waited for.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [fifo])) mk.WaitForExit();
        var script = dir.File("s.txt");
        File.WriteAllLines(script, ["wait 0.5", $"screenshot {fifo}", "wait 0.5", "quit"]);

        var (code, stdout, stderr) = GameProcess.Run("--script", script, "--data-dir", dir.File("data"));

        Assert.True(code == 0, stderr);
        Assert.Contains($"error: Screenshot could not be written to {fifo}: it is a FIFO, not a regular file", stderr);
        // Ending with exit code 0 and the scene line shows that the script went on past the failed
        // screenshot to its quit.
        Assert.EndsWith("scene: Splash_Scene" + Environment.NewLine, stdout);
    }

    /// <summary>
    /// The counterpart of the splash test, where a run without --log-console must keep "Loaded
    /// scene" off the terminal.
    /// </summary>
    [WindowFact]
    public void Window_LogConsole_PrintsEveryLogLine()
    {
        using var dir = new TempDir();
        var (code, stdout, stderr) = GameProcess.Run("--log-console", "--frames", "3", "--data-dir", dir.Path);
        Assert.True(code == 0, stderr);
        Assert.Contains("Loaded scene Splash_Scene", stdout);
    }
}
