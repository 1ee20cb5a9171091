using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Textures;

/// <summary>
/// A minimal PNG encoder: 8-bit RGBA, one IDAT chunk, per-row adaptive filters (the usual
/// minimum-sum-of-absolute-differences choice), zlib from the framework. Enough for texture dumps
/// and screenshots.
/// </summary>
public static class PngWriter
{
    static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>As a file of its own: never through a link nor into a FIFO (see <see cref="Engine.IO.OutputFile"/>).</summary>
    public static void Write(string path, TextureData tex) => Engine.IO.OutputFile.Write(path, Encode(tex));

    public static byte[] Encode(TextureData tex)
    {
        using var png = new MemoryStream();
        png.Write(Signature);

        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, tex.Width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], tex.Height);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // colour type: RGBA
        ihdr[10] = 0; // deflate
        ihdr[11] = 0; // adaptive filtering
        ihdr[12] = 0; // no interlace
        WriteChunk(png, "IHDR", ihdr);

        WriteChunk(png, "IDAT", Compress(tex));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    static byte[] Compress(TextureData tex)
    {
        int stride = tex.Width * 4;
        // Each row starts with one extra byte naming its filter, so a 256-pixel row takes 1 + 1024
        // bytes.
        var rows = new byte[tex.Height * (stride + 1)];
        var trial = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < tex.Height; y++)
        {
            var cur = new ReadOnlySpan<byte>(tex.Pixels, y * stride, stride);
            // The first row has nothing above it; Filter treats an empty span as a row of zeros,
            // as PNG prescribes.
            var prev = y > 0 ? new ReadOnlySpan<byte>(tex.Pixels, (y - 1) * stride, stride) : ReadOnlySpan<byte>.Empty;
            long bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type <= 4; type++)
            {
                long score = Filter(type, cur, prev, trial);
                // The strict test lets the lower filter number win a tie. The winner is copied
                // because the next trial overwrites the buffer.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    trial.CopyTo(best, 0);
                }
            }
            int o = y * (stride + 1);
            rows[o] = bestType;
            best.CopyTo(rows, o + 1);
        }

        using var ms = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this must finish before
        // ms is read.
        using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(rows);
        return ms.ToArray();
    }

    /// <summary>Filters one row; returns the sum of the bytes read as signed values (smaller compresses better).</summary>
    static long Filter(byte type, ReadOnlySpan<byte> cur, ReadOnlySpan<byte> prev, byte[] dst)
    {
        long score = 0;
        for (int i = 0; i < cur.Length; i++)
        {
            // Neighbours are the same channel one pixel left, above, and above left, taken from
            // unfiltered bytes because a decoder has those restored by then.
            int a = i >= 4 ? cur[i - 4] : 0;
            int b = prev.IsEmpty ? 0 : prev[i];
            int c = i >= 4 && !prev.IsEmpty ? prev[i - 4] : 0;
            int predictor = type switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                _ => Paeth(a, b, c),
            };
            // The cast wraps modulo 256: 3 - 5 is stored as 254 and scores 2, and a decoder's
            // addition wraps it back.
            byte f = (byte)(cur[i] - predictor);
            dst[i] = f;
            score += f < 128 ? f : 256 - f;
        }
        return score;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c. For 10, 20, 12 the estimate is 18, the
        // distances 8, 2, 6, so 20 wins. Ties must go to a, then b, or decoders would rebuild
        // other bytes.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The type needs four ASCII characters, and the length counts the data alone, so IEND writes
    /// zero.
    /// </summary>
    static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The chunk's CRC covers its type and its data, not its length.
        var crc = new Crc32();
        crc.Append(head[4..]);
        crc.Append(data);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc.GetCurrentHashAsUInt32());
        s.Write(tail);
    }
}
