using System.Numerics;
using PlungePark.Content.Slides;
using PlungePark.Content.Textures;
using PlungePark.Content.Ui;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Tests.Ui;

public class PictureArtTests
{
    /// <summary>The pixels of one cell of a sheet, by texture offset and scale.</summary>
    static Color32[] CellPixels(TextureData sheet, (Vector2 offset, Vector2 scale) cell, out int w, out int h)
    {
        int x0 = (int)MathF.Round(cell.offset.X * sheet.Width), y0 = (int)MathF.Round(cell.offset.Y * sheet.Height);
        w = (int)MathF.Round(cell.scale.X * sheet.Width);
        h = (int)MathF.Round(cell.scale.Y * sheet.Height);
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) px[y * w + x] = sheet.Get(x0 + x, y0 + y);
        return px;
    }

    static string Digest(Color32[] px) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(px.SelectMany(c => new[] { c.R, c.G, c.B, c.A }).ToArray()));

    static void AssertFramed(Color32[] px, int w, int h, string what)
    {
        // A clear rim keeps a cell's neighbours out of it when the sheet is drawn small; the middle is solid.
        Assert.True(px[0].A == 0 && px[w - 1].A == 0 && px[(h - 1) * w].A == 0, $"{what}: corners are not clear");
        Assert.Equal(255, px[h / 2 * w + w / 2].A);
    }

    [Fact]
    public void CardPictures_AreFramedAndAllDifferent()
    {
        var seen = new HashSet<string>();
        foreach (var p in Enum.GetValues<CardArt.Picture>())
        {
            var px = CellPixels(CardArt.Texture, CardArt.Cell(p), out int w, out int h);
            AssertFramed(px, w, h, p.ToString());
            Assert.True(seen.Add(Digest(px)), $"{p} repeats another picture");
        }
    }

    [Fact]
    public void SlidePictures_DrawEachCourseInItsOwnColour()
    {
        var seen = new HashSet<string>();
        for (int level = 1; level <= LevelTable.Count; level++)
        {
            var px = CellPixels(SlideArt.Texture, SlideArt.Cell(level), out int w, out int h);
            AssertFramed(px, w, h, $"slide {level}");
            Assert.True(seen.Add(Digest(px)), $"slide {level} repeats another picture");

            string colour = SlideLevels.Course(level).Colour.Replace("plastic_", "", StringComparison.Ordinal);
            var rgb = PlasticTextures.Colors.Single(c => c.Name == colour).Rgb * 255f;
            int near = px.Count(c => Vector3.Distance(new Vector3(c.R, c.G, c.B), rgb) < 60f);
            // The course is a line some 10 px wide and well over 150 px long, part of it lightened with height.
            Assert.True(near > 500, $"slide {level}: only {near} pixels of {colour}");
        }
    }
}
