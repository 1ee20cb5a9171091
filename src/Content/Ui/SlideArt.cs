using System.Numerics;
using PlungePark.Content.Scenes;
using PlungePark.Content.Slides;
using PlungePark.Content.Textures;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Ui;

/// <summary>
/// Each level's slide seen from above, as it leaves its floor's deck: the centre line in the slide's colour,
/// higher turns drawn over lower ones, a dot at the start and a splash at the end. Painted once per process
/// into one texture, one cell a level.
/// </summary>
public static class SlideArt
{
    public const int CellWidth = 256, CellHeight = 160;
    const int Columns = 6, Rows = 5;

    static readonly Lazy<TextureData> Sheet = new(Paint, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The texture of every slide picture; laying the courses out takes a second or two the first time.</summary>
    public static TextureData Texture => Sheet.Value;

    /// <summary>Starts painting on a worker, so the screen that shows the pictures does not wait for it.</summary>
    public static void Prepare() => _ = Task.Run(() => Sheet.Value);

    /// <summary>Texture offset and scale (fractions of the sheet) of a level's picture, level counted from 1.</summary>
    public static (Vector2 offset, Vector2 scale) Cell(int level)
    {
        int i = level - 1;
        var scale = new Vector2(1f / Columns, 1f / Rows);
        return (new Vector2(i % Columns, i / Columns) * scale, scale);
    }

    static readonly Vector3 Ink = Col.Hex(0x0B2545);

    static TextureData Paint()
    {
        var levels = Enumerable.Range(1, LevelTable.Count).ToArray();
        var outlines = new Vector2[levels.Length][];
        var heights = new float[levels.Length][];
        var colours = new Vector3[levels.Length];
        Parallel.For(0, levels.Length, i =>
        {
            int level = levels[i];
            var entrance = RideCourse.EntranceOf(LevelTable.Get(level).Floor);
            var path = SlidePath.For(level, entrance.Point, entrance.Outward);
            outlines[i] = path.Frames.Select(f => new Vector2(f.Position.X, f.Position.Z)).ToArray();
            heights[i] = path.Frames.Select(f => f.Position.Y).ToArray();
            string colour = path.Course.Colour.Replace("plastic_", "", StringComparison.Ordinal);
            colours[i] = PlasticTextures.Colors.FirstOrDefault(c => c.Name == colour).Rgb;
        });

        var sheet = new Sketch(CellWidth * Columns, CellHeight * Rows);
        for (int i = 0; i < levels.Length; i++)
        {
            var o = new Vector2(i % Columns * CellWidth, i / Columns * CellHeight);
            Draw(sheet, o, outlines[i], heights[i], colours[i]);
        }
        return sheet.ToTexture("ui_slide_art");
    }

    static void Draw(Sketch s, Vector2 o, Vector2[] line, float[] height, Vector3 colour)
    {
        // A pale map: sea with the course over it.
        var min = o + new Vector2(4, 4);
        var max = o + new Vector2(CellWidth - 4, CellHeight - 4);
        s.RoundBoxGradient(min, max, 22, Col.Hex(0xE9FBFF), Col.Hex(0xBFEBFF));

        var lo = new Vector2(line.Min(p => p.X), line.Min(p => p.Y));
        var hi = new Vector2(line.Max(p => p.X), line.Max(p => p.Y));
        var size = Vector2.Max(hi - lo, new Vector2(1, 1));
        const float margin = 22f;
        float k = MathF.Min((CellWidth - 2 * margin) / size.X, (CellHeight - 2 * margin) / size.Y);
        var centre = o + new Vector2(CellWidth, CellHeight) / 2;
        Vector2 Map(Vector2 p) => centre + (p - (lo + hi) / 2) * k;

        float top = height.Max(), bottom = height.Min();
        float span = Math.Max(1f, top - bottom);
        // Every other sample is plenty at these sizes.
        var pts = new List<(Vector2 at, float h)>();
        for (int i = 0; i < line.Length; i += 2) pts.Add((Map(line[i]), height[i]));
        pts.Add((Map(line[^1]), height[^1]));

        // The splash under the end first: the course comes down into it.
        var end = pts[^1].at;
        s.Disc(end, 12, Col.Hex(0x17A7E8), 0.45f);
        s.Disc(end, 7, Col.Hex(0x17A7E8), 0.9f);

        // Run by run from the end back to the start, so a higher turn of a helix lies over the one below it,
        // its white edge parting the two. A run leaves out the edge where it meets the run drawn before it.
        const int Run = 12;
        var white = new Vector3(1, 1, 1);
        for (int hiEnd = pts.Count - 1; hiEnd > 0; hiEnd -= Run)
        {
            int loStart = Math.Max(0, hiEnd - Run);
            var joint = pts[hiEnd].at;
            bool last = hiEnd == pts.Count - 1;
            for (int i = loStart; i < hiEnd; i++)
                if (last || Vector2.Distance(pts[i + 1].at, joint) > 9f) s.Stroke(pts[i].at, pts[i + 1].at, 7.5f, white);
            for (int i = loStart; i < hiEnd; i++)
            {
                // Lighter where it is high, the full colour near the water.
                float t = (pts[i].h - bottom) / span;
                s.Stroke(pts[i].at, pts[i + 1].at, 5f, Col.Mix(colour, white, 0.35f * t) * (1f - 0.18f * (1f - t)));
            }
        }
        var start = pts[0].at;
        s.Disc(start, 8, Ink);
        s.Disc(start, 5.5f, Col.Hex(0xFFD23F));
    }
}
