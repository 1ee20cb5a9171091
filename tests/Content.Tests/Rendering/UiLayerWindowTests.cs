using Color = PlungePark.TestSupport.PngPixels.Rgba;

namespace PlungePark.Content.Tests.Rendering;

/// <summary>
/// The picture drawn from the kept UI images must match the one drawn shape by shape. The ride at Worst with
/// its mission card up holds still: its UI is one image, laid over the half-size 3D image in the same pass.
/// The main menu never holds still (waves, bubbles, a bobbing logo, a pulsing play button): the still sky
/// goes into the base image, the side buttons that rest above the bubbles into the top image, and what moves
/// is drawn between them every frame, the bobbing logo from an image of itself laid on whole pixels. Without
/// a 3D image the still picture is kept whole and only the boxes of what moves are drawn again: the level
/// selection's rising bubbles pass under most of its top image. A button that pulses is laid from the image of
/// the step of scale nearest its own, resampled by what is left: the play button half way through a pulse, the
/// carousel's arrows over its 3D image.
/// </summary>
public class UiLayerWindowTests
{
    // One class a screen, so the screens' pairs of windows run beside each other.
    public sealed class RideScene
    {
        [WindowFact]
        public Task Window_UiFromItsKeptImages_LooksAsDrawnAfresh() => Check("Game_Play_Scene_Belly_Animation_Belly", "1");
    }

    public sealed class MainMenu
    {
        [WindowTheory]
        [InlineData("3")]
        [InlineData("3.1")]
        public Task Window_UiFromItsKeptImages_LooksAsDrawnAfresh(string seconds) => Check("Main_Menu_Scene", seconds);
    }

    public sealed class LevelSelection
    {
        [WindowFact]
        public Task Window_UiFromItsKeptImages_LooksAsDrawnAfresh() => Check("Level_Selection_Scene", "2.5");
    }

    public sealed class Carousel
    {
        [WindowFact]
        public Task Window_UiFromItsKeptImages_LooksAsDrawnAfresh() => Check("Player_Selection_Scene", "2.1");
    }

    static async Task Check(string scene, string seconds)
    {
        using var dir = new TempDir();
        // Two game processes, each with its own window and data folder: they may run at once.
        var cachedShot = Task.Run(() => Shoot(dir, "cached", scene, seconds, cache: true));
        var fresh = Shoot(dir, "fresh", scene, seconds, cache: false);
        var cached = await cachedShot;

        var (a, w, h) = Pixels(cached);
        var (b, w2, h2) = Pixels(fresh);
        Assert.Equal((w, h), (w2, h2));
        int off = 0, worst = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int d = OutsideNeighbours(a[y * w + x], b, w, h, x, y);
                worst = Math.Max(worst, d);
                if (d > 3) off++;
            }
        // Premultiplied blending rounds differently by a step or two, and a piece laid from its own image sits
        // within half a pixel of where it is drawn afresh; a wrong blend or order changes whole shapes.
        Assert.True(off < a.Length / 1000, $"{off} of {a.Length} pixels differ by more than 3 from the fresh picture round them (largest {worst})");
    }

    /// <summary>How far a pixel lies outside the range of the other picture's pixels at and next to its place, by channel.</summary>
    static int OutsideNeighbours(Color p, Color[] other, int w, int h, int x, int y)
    {
        Span<int> lo = stackalloc int[3], hi = stackalloc int[3];
        lo.Fill(255);
        hi.Clear();
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = Math.Clamp(x + dx, 0, w - 1), ny = Math.Clamp(y + dy, 0, h - 1);
                var q = other[ny * w + nx];
                lo[0] = Math.Min(lo[0], q.R); hi[0] = Math.Max(hi[0], q.R);
                lo[1] = Math.Min(lo[1], q.G); hi[1] = Math.Max(hi[1], q.G);
                lo[2] = Math.Min(lo[2], q.B); hi[2] = Math.Max(hi[2], q.B);
            }
        int worst = 0;
        int[] v = { p.R, p.G, p.B };
        for (int c = 0; c < 3; c++) worst = Math.Max(worst, Math.Max(lo[c] - v[c], v[c] - hi[c]));
        return worst;
    }

    static string Shoot(TempDir dir, string name, string scene, string seconds, bool cache)
    {
        var png = dir.File(name + ".png");
        var script = dir.File(name + ".txt");
        File.WriteAllLines(script, new[] { "quality 0", $"wait {seconds}", $"screenshot {png}", "quit" });
        var env = new Dictionary<string, string> { [Engine.Runtime.GameEnvironment.UiCacheVariable] = cache ? "1" : "0" };
        // A fixed frame time, so what moves stands at the same place in both pictures.
        var (code, _, stderr) = GameProcess.RunWith(env, "--scene", scene, "--frame-time", "0.016666668",
            "--pref", "Level_To_Load=3", "--script", script, "--data-dir", dir.File("data-" + name));
        Assert.True(code == 0, stderr);
        return png;
    }

    static (Color[] Pixels, int Width, int Height) Pixels(string png) => PngPixels.Read(png);
}
