/*
 * Checks the game icon from the drawn pixels to the exported files. GameIcon.Draw gives the
 * picture at one size, and the Ico and Icns tests pack such pictures and then walk the resulting
 * bytes by the containers' own offsets and lengths, so a wrong length shows up as a wrong next
 * position or a wrong end. The last test runs the game as a process with its export option and
 * compares the files it lists with the expected names.
 */
using System.Buffers.Binary;
using PlungePark.Content.Ui;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Tests.Ui;

public class GameIconTests
{
    static Color32 At(TextureData t, int x, int y)
    {
        // Pixels lie row by row, four bytes each in the order R, G, B, A: in a 16 pixel wide image
        // (2, 1) starts at byte (16 + 2) * 4 = 72.
        int i = (y * t.Width + x) * 4;
        return new Color32(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    /// <summary>
    /// Alpha is left out of the comparison, and each channel has to be within the tolerance by
    /// itself.
    /// </summary>
    static bool Near(Color32 a, Color32 b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    // At every size the tile is opaque, its corners clear, and the slide's orange and the swimmer's pink cap are
    // there in whole pixels: a shape thinner than a pixel would fade into its neighbours at 16x16.
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(256)]
    public void Icon_AtEachSize_ShowsTheSlideAndTheSwimmerOnAnOpaqueTile(int size)
    {
        var icon = GameIcon.Draw(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0, At(icon, 0, 0).A);
        Assert.Equal(0, At(icon, size - 1, size - 1).A);
        Assert.Equal(255, At(icon, size / 2, size / 2).A);
        var pixels = Enumerable.Range(0, size * size).Select(i => At(icon, i % size, i / size)).ToArray();
        int orange = pixels.Count(c => Near(c, Palette.Orange, 40));
        int cap = pixels.Count(c => Near(c, Palette.Pink, 40));
        // The floors grow with the area: at 16 pixels 256 / 20 asks for 12 orange ones, at 256
        // pixels 3276. For the cap 256 / 400 rounds down to 0, so Math.Max keeps the demand at 2.
        Assert.True(orange >= size * size / 20, $"{orange} orange pixels of {size * size}");
        Assert.True(cap >= Math.Max(2, size * size / 400), $"{cap} pink pixels of {size * size}");
    }

    [Fact]
    public void Ico_HoldsEverySizeUpTo256_BitmapsBelowIt_AndAPngAtIt()
    {
        var ico = GameIcon.Ico(GameIcon.IcoSizes.Select(GameIcon.Draw));

        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(GameIcon.IcoSizes.Count, count);
        // The images start right after the 6 byte header and the 16 byte entries, and follow each
        // other without gaps in entry order. The running end is therefore each image's expected
        // offset, and finally the file's length.
        int end = 6 + 16 * count;
        for (int k = 0; k < count; k++)
        {
            var entry = ico.AsSpan(6 + 16 * k, 16);
            int size = GameIcon.IcoSizes[k];
            // The width field is a single byte, so 256 does not fit and the format writes it as 0.
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset);
            end += length;
            var body = ico.AsSpan(offset, length);
            // 0x89 is the first byte of the PNG signature.
            if (size == 256) Assert.Equal(0x89, body[0]);
            else
            {
                Assert.Equal(40, BinaryPrimitives.ReadInt32LittleEndian(body));
                // A bitmap inside an icon states twice its height, because the colour rows are
                // followed by the rows of a one-bit mask.
                Assert.Equal(size * 2, BinaryPrimitives.ReadInt32LittleEndian(body[8..]));
                // Header, four bytes a pixel, then mask rows padded to 32 bits: for size 16 that
                // is 40 + 1024 + 1 * 4 * 16 = 1128 bytes.
                Assert.Equal(40 + size * size * 4 + (size + 31) / 32 * 4 * size, length);
            }
        }
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void Icns_ChunksAddUpToTheFile_EachAPngOfItsTypesSize()
    {
        var images = GameIcon.Sizes.ToDictionary(s => s, GameIcon.Draw);
        var icns = GameIcon.Icns(images);

        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new Dictionary<string, int>();
        // A chunk's length counts its own 8 bytes of type and length, so adding it lands on the
        // next type.
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(0x89, icns[at + 8]);
            // In a PNG the width is the big-endian number at byte 16, after the signature and the
            // header chunk's length and type.
            types[type] = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 8 + 16));
            at += length;
            Assert.True(at <= icns.Length);
        }
        (string, int)[] expected =
        [
            ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic11", 32), ("ic12", 64),
            ("ic13", 256), ("ic14", 512), ("icp4", 16), ("icp5", 32), ("icp6", 64),
        ];
        // Ordinal order puts digits before letters, so ic14 comes before icp4; the expected list
        // has to be kept in that order.
        Assert.Equal(expected, types.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => (kv.Key, kv.Value)));
    }

    [Fact]
    public void ExportIcons_WritesThePngsTheIcoAndTheIcns_ListsThemAndExits()
    {
        using var dir = new TempDir();
        string folder = dir.File("icons");
        var (code, stdout, stderr) = GameProcess.Run("--export-icons", folder);

        Assert.True(code == 0, stderr);
        var listed = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var names = GameIcon.Sizes.Select(s => $"plunge-park-{s}.png").Append("plunge-park.ico").Append("plunge-park.icns");
        // The printed order counts too: the PNGs as in GameIcon.Sizes, then the ico, then the
        // icns.
        Assert.Equal(names.Select(n => Path.Combine(folder, n)), listed);
        Assert.All(listed, p => Assert.True(new FileInfo(p).Length > 100, p));
    }
}
