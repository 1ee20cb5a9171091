using System.Buffers.Binary;

namespace PlungePark.Engine.Audio;

/// <summary>Encodes clips as 16-bit PCM RIFF/WAVE, the format the window host hands to raylib's LoadWaveFromMemory.</summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;

    public static byte[] ToWav(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, 8 bytes: 100 samples give 36 + 200
        // = 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var data = span[HeaderBytes..];
        // Runs over samples, not frames, so both stereo channels are covered; 1 becomes 32767 and
        // -1 becomes -32767.
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], ToPcm16(clip.Samples[i]));
        return bytes;
    }

    /// <summary>As a file of its own: never through a link nor into a FIFO (see <see cref="IO.OutputFile"/>).</summary>
    public static void Write(string path, AudioClip clip) => IO.OutputFile.Write(path, ToWav(clip));

    /// <summary>Clamped and rounded to the nearest step; NaN, which no clip should hold, becomes silence.</summary>
    internal static short ToPcm16(float sample) =>
        float.IsNaN(sample) ? (short)0 : (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
}
