/*
 * Decodes a PNG file into a flat, row-by-row array of RGBA pixels. Read walks the chunks once,
 * taking the size and channel count from IHDR and joining the IDAT data, which is one zlib stream
 * however many chunks carry it. It then inflates the rows and has Unfilter restore each from the
 * one above, so rows must be handled top to bottom. Unsupported formats throw
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace PlungePark.TestSupport;

/// <summary>
/// Reads the pixels of a PNG as the game's screenshots and texture exports write them (8 bits a channel, grey,
/// RGB or RGBA, not interlaced), so tests compare pictures without raylib.
/// </summary>
public static class PngPixels
{
    public readonly record struct Rgba(byte R, byte G, byte B, byte A);

    public static (Rgba[] Pixels, int Width, int Height) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(bytes) != 0x89504E470D0A1A0A)
            throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, channels = 0;
        using var packed = new MemoryStream();
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException($"{path}: only 8-bit, non-interlaced PNGs are read here");
                channels = data[9] switch
                {
                    0 => 1,
                    2 => 3,
                    4 => 2,
                    6 => 4,
                    _ => throw new InvalidDataException($"{path}: colour type {data[9]} is not read here"),
                };
            }
            else if (type == "IDAT") packed.Write(data);
            else if (type == "IEND") break;
            // Skips the length, type and CRC fields, four bytes each, plus the data: a 13-byte
            // IHDR at 8 leads to 33.
            at += 12 + length;
        }
        packed.Position = 0;
        using var inflate = new ZLibStream(packed, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries a filter byte before its pixels, so a 2 by 2 RGB picture inflates to (6
        // + 1) * 2 = 14 bytes.
        var rows = new byte[(stride + 1) * height];
        inflate.ReadExactly(rows);
        var pixels = new Rgba[width * height];
        // Starts as zeros, which the filters expect above the first row; afterwards the two
        // buffers swap roles after each row.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = rows[y * (stride + 1)];
            rows.AsSpan(y * (stride + 1) + 1, stride).CopyTo(row);
            Unfilter(filter, row, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int i = x * channels;
                pixels[y * width + x] = channels switch
                {
                    1 => new Rgba(row[i], row[i], row[i], 255),
                    2 => new Rgba(row[i], row[i], row[i], row[i + 1]),
                    3 => new Rgba(row[i], row[i + 1], row[i + 2], 255),
                    _ => new Rgba(row[i], row[i + 1], row[i + 2], row[i + 3]),
                };
            }
            (previous, row) = (row, previous);
        }
        return (pixels, width, height);
    }

    static void Unfilter(byte filter, byte[] row, byte[] above, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // The left byte is already restored because the row is decoded in place, left to
            // right. Neighbours before the first pixel count as 0.
            int left = i >= bpp ? row[i - bpp] : 0, up = above[i], corner = i >= bpp ? above[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, corner),
                _ => throw new InvalidDataException($"PNG row filter {filter}"),
            };
            // Filter sums wrap at 256: 200 + 100 gives 44.
            row[i] = (byte)(row[i] + add);
        }
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest a + b - c, ties favouring a, then b. For 10, 20, 12 the
        // estimate is 18, so 20 wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
