namespace PlungePark.Engine.Raylib.Tests.Rendering;

/// <summary>The union of the moving boxes as rectangles that do not overlap: drawn again each frame, blended once per pixel.</summary>
public sealed class TileCoverTests
{
    const int W = 1280, H = 720, T = TileCover.Tile;

    static bool[] Pixels(IEnumerable<Box> boxes, out int twice)
    {
        var at = new int[W * H];
        foreach (var b in boxes)
            for (int y = Math.Max(0, (int)MathF.Floor(b.Y0)); y < Math.Min(H, (int)MathF.Ceiling(b.Y1)); y++)
                for (int x = Math.Max(0, (int)MathF.Floor(b.X0)); x < Math.Min(W, (int)MathF.Ceiling(b.X1)); x++) at[y * W + x]++;
        twice = at.Count(n => n > 1);
        return at.Select(n => n > 0).ToArray();
    }

    [Fact]
    public void Rectangles_CoverEveryBox_OverlapNowhere_AndStayNearTheUnion()
    {
        var rng = new Random(5);
        var cover = new TileCover();
        var rects = new List<Box>();
        for (int round = 0; round < 20; round++)
        {
            // Strips along the window (crests), small squares (bubbles) and a few that reach past its edges.
            var boxes = new List<Box>();
            for (int i = 0; i < 3; i++)
            {
                float y = rng.Next(-20, H);
                boxes.Add(new Box(-3, y, W + 3, y + rng.Next(20, 80)));
            }
            for (int i = 0; i < 20; i++)
            {
                float x = rng.Next(-30, W), y = rng.Next(-30, H), s = rng.Next(8, 60);
                boxes.Add(new Box(x + 0.3f, y + 0.6f, x + s + 0.2f, y + s + 0.7f));
            }
            cover.Clear(W, H);
            foreach (var b in boxes) cover.Add(b);
            cover.Rectangles(rects);

            var want = Pixels(boxes, out _);
            var got = Pixels(rects, out int twice);
            Assert.Equal(0, twice);
            for (int p = 0; p < want.Length; p++)
                if (want[p]) Assert.True(got[p], $"round {round}: pixel ({p % W}, {p / W}) of a box is not covered");
            Assert.All(rects, r => Assert.True(r.X0 >= 0 && r.Y0 >= 0 && r.X1 <= W && r.Y1 <= H, $"{r} leaves the window"));
            // No more than the tiles the boxes touch: a bounding box of the strips would take most of the window.
            var tiles = new HashSet<(int, int)>();
            for (int p = 0; p < want.Length; p++) if (want[p]) tiles.Add((p % W / T, p / W / T));
            Assert.True(got.Count(g => g) <= tiles.Count * T * T, $"round {round}: {got.Count(g => g)} pixels for {tiles.Count} tiles");
        }
    }

    [Fact]
    public void NoBoxes_NoRectangles_AndATileTouchedByABoxEdgeIsIn()
    {
        var cover = new TileCover();
        var rects = new List<Box> { new(0, 0, 1, 1) };
        cover.Clear(W, H);
        cover.Rectangles(rects);
        Assert.Empty(rects);

        cover.Add(new Box(T - 0.5f, T - 0.5f, T + 0.5f, T + 0.5f));
        cover.Rectangles(rects);
        Assert.Equal(new[] { new Box(0, 0, 2 * T, 2 * T) }, rects);
    }
}
