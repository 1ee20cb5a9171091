/*
 * Checks the PNG encoder by taking its output apart with separate code. Chunks splits a file into
 * typed blocks, and Unfilter turns the inflated rows back into pixels, so an encoded Fixture can
 * be compared with its source byte for byte. The header test compares fixed bytes known from the
 * format, and the export test reads back the files written for the whole texture table, in a
 * temporary folder of its own.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using PlungePark.Content.Textures;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Tests.Textures;

public class PngWriterTests
{
    /// <summary>Odd sizes and mixed content so every row filter gets chosen somewhere.</summary>
    static TextureData Fixture()
    {
        var tex = new TextureData("fixture", 13, 7);
        var rng = new Random(5);
        // Row 0 is one flat colour, rows 1 and 2 are smooth ramps, and rows 3 to 6 are noise. The
        // fixed seed keeps the noise the same from run to run on a given runtime.
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
                tex.Set(x, y, y switch
                {
                    0 => new Color32(200, 10, 10, 255),
                    < 3 => new Color32((byte)(x * 19), (byte)(y * 40), (byte)(x * y), (byte)(255 - x)),
                    _ => new Color32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256)),
                });
        return tex;
    }

    static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        // Starts past the 8-byte signature. A chunk is a 4-byte length, a 4-byte type, the data
        // and a 4-byte CRC, hence the step of 12 + length: the 13-byte IHDR at 8 puts the next
        // chunk at 33. The CRC is skipped, not verified.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            chunks.Add((Encoding.ASCII.GetString(png, at + 4, 4), png.AsSpan(at + 8, length).ToArray()));
            at += 12 + length;
        }
        return chunks;
    }

    [Fact]
    public void Encode_WritesSignatureHeaderAndEnd()
    {
        var png = PngWriter.Encode(Fixture());

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = Chunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var ihdr = chunks[0].Data;
        Assert.Equal(13, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(7, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        // After width and height come bit depth 8 and colour type 6, which is RGBA, then zero for
        // the compression, filter and interlace methods.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..]);
        // IEND is the same twelve bytes in every PNG, its CRC included: a known answer for our CRC.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82 }, png[^12..]);
    }

    [Fact]
    public void Encode_ImageDataInflatesAndUnfiltersToThePixels()
    {
        var tex = Fixture();
        // Single also demands that the image data sits in one IDAT chunk, as the format would
        // allow several.
        var idat = Chunks(PngWriter.Encode(tex)).Single(c => c.Type == "IDAT").Data;

        using var inflated = new MemoryStream();
        // PNG data carries a zlib header and checksum, so a raw DeflateStream could not read it.
        using (var z = new ZLibStream(new MemoryStream(idat), CompressionMode.Decompress))
            z.CopyTo(inflated);
        var rows = inflated.ToArray();
        int stride = tex.Width * 4;
        // Each row is preceded by one filter byte: 7 rows of 52 + 1 bytes make 371.
        Assert.Equal(tex.Height * (stride + 1), rows.Length);

        var pixels = Unfilter(rows, tex.Width, tex.Height);
        Assert.Equal(tex.Pixels, pixels);
    }

    [Fact]
    public void ExportAll_WritesOneDecodablePngPerTexture()
    {
        string folder = Path.Combine(Path.GetTempPath(), "plunge-textures-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameTextures.ExportAll(folder);
            foreach (var name in GameTextures.Names)
            {
                var png = File.ReadAllBytes(Path.Combine(folder, name + ".png"));
                // The header alone is compared here; the pixel round trip is covered by the
                // fixture test.
                var ihdr = Chunks(png)[0].Data;
                Assert.Equal(GameTextures.Get(name).Width, BinaryPrimitives.ReadInt32BigEndian(ihdr));
                Assert.Equal(GameTextures.Get(name).Height, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The PNG reconstruction rules, written from the format's definition, independent of the encoder.</summary>
    static byte[] Unfilter(byte[] rows, int width, int height)
    {
        int stride = width * 4;
        var px = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte type = rows[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int raw = rows[y * (stride + 1) + 1 + i];
                // a, b and c are the same channel in the pixels to the left, above and above left,
                // already rebuilt. Those outside the image count as 0.
                int a = i >= 4 ? px[y * stride + i - 4] : 0;
                int b = y > 0 ? px[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? px[(y - 1) * stride + i - 4] : 0;
                // This serves filter 4, Paeth, which picks the neighbour closest to a + b - c,
                // with ties going to a, then b. With a = 10, b = 20 and c = 10, p is 20 and b is
                // chosen.
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                int predictor = type switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => throw new InvalidDataException($"row {y} has filter type {type}"),
                };
                // The sum wraps modulo 256, as the format requires: 200 + 100 gives 44.
                px[y * stride + i] = (byte)(raw + predictor);
            }
        }
        return px;
    }
}
