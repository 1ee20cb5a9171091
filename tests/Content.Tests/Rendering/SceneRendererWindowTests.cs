/*
 * Runs the real game in a window through a script that takes a screenshot at each of six quality
 * levels, presses the right arrow and quits. The test then checks the exit code, the log and the
 * size of each picture.
 */
namespace PlungePark.Content.Tests.Rendering;

public class SceneRendererWindowTests
{
    [WindowFact]
    public void Window_CarouselAtEveryQualityLevel_DrawsAndExitsCleanly()
    {
        using var dir = new TempDir();
        var script = dir.File("s.txt");
        var lines = new List<string> { "wait 0.5" };
        for (int level = 0; level < 6; level++)
            lines.AddRange(new[] { $"quality {level}", "wait 0.3", $"screenshot {dir.File($"q{level}.png")}" });
        lines.AddRange(new[] { "click Right_Button_Pressed", "wait 0.3", "quit" });
        File.WriteAllLines(script, lines);

        var (code, stdout, stderr) = GameProcess.Run("--scene", "Player_Selection_Scene", "--script", script, "--data-dir", dir.Path);

        Assert.True(code == 0, stderr);
        Assert.Contains("scene: Player_Selection_Scene", stdout);
        // The log lies in the temporary data folder and is read only after the process has ended,
        // so it covers the whole run.
        var log = File.ReadAllText(dir.File("plunge-park.log"));
        Assert.DoesNotContain("Exception", log);
        for (int level = 0; level < 6; level++)
        {
            var bytes = File.ReadAllBytes(dir.File($"q{level}.png"));
            // A flat image compresses to almost nothing; the pool, sky and swimmer do not.
            Assert.True(bytes.Length > 200_000, $"quality {level}: only {bytes.Length} bytes");
        }
    }
}
