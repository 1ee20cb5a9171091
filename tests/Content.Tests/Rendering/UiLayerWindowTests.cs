using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Content.Tests.Rendering;

public class UiLayerWindowTests
{
    /// <summary>
    /// The ride at Worst with its mission card up: the 3D image is drawn at half size and stretched in the same
    /// pass that lays the cached UI image over it. That picture must match the one drawn shape by shape.
    /// </summary>
    [WindowFact]
    public void Window_StillUiFromItsCachedImage_LooksAsDrawnAfresh()
    {
        using var dir = new TempDir();
        var cached = Shoot(dir, "cached", cache: true);
        var fresh = Shoot(dir, "fresh", cache: false);

        var (a, w, h) = Pixels(cached);
        var (b, w2, h2) = Pixels(fresh);
        Assert.Equal((w, h), (w2, h2));
        int off = 0, worst = 0;
        for (int i = 0; i < a.Length; i++)
        {
            int d = Math.Max(Math.Abs(a[i].R - b[i].R), Math.Max(Math.Abs(a[i].G - b[i].G), Math.Abs(a[i].B - b[i].B)));
            worst = Math.Max(worst, d);
            if (d > 3) off++;
        }
        // Premultiplied blending rounds differently by a step or two; a wrong blend shifts whole panels.
        Assert.True(off < a.Length / 1000, $"{off} of {a.Length} pixels differ by more than 3 (largest {worst})");
    }

    static string Shoot(TempDir dir, string name, bool cache)
    {
        var png = dir.File(name + ".png");
        var script = dir.File(name + ".txt");
        File.WriteAllLines(script, new[] { "quality 0", "wait 1", $"screenshot {png}", "quit" });
        var env = new Dictionary<string, string> { [App.Program.UiCacheVariable] = cache ? "1" : "0" };
        var (code, _, stderr) = GameProcess.RunWith(env, "--scene", "Game_Play_Scene_Belly_Animation_Belly",
            "--pref", "Level_To_Load=3", "--script", script, "--data-dir", dir.File("data-" + name));
        Assert.True(code == 0, stderr);
        return png;
    }

    static unsafe (Color[] Pixels, int Width, int Height) Pixels(string png)
    {
        var image = RL.LoadImage(png);
        Assert.True(image.Width > 0, $"{png} could not be read");
        var colors = RL.LoadImageColors(image);
        var copy = new Color[image.Width * image.Height];
        for (int i = 0; i < copy.Length; i++) copy[i] = colors[i];
        RL.UnloadImageColors(colors);
        RL.UnloadImage(image);
        return (copy, image.Width, image.Height);
    }
}
