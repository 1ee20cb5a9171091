/*
 * Builds the whole file in one array: a fixed 44-byte header with little-endian fields at set
 * offsets, then each float sample converted to a 16-bit integer in its existing order.
 */
using System.Buffers.Binary;
using PlungePark.Engine.Audio;

namespace PlungePark.Engine.Raylib;

/// <summary>A clip as a 16-bit PCM WAV file in memory, the form raylib decodes for sounds and streams.</summary>
internal static class WavBytes
{
    const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        int dataSize = clip.Samples.Length * 2;
        var b = new byte[HeaderSize + dataSize];
        var span = b.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, the first 8 bytes: 100 samples make
        // 200 data bytes, so 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);            // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);             // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second; 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        var samples = clip.Samples;
        for (int i = 0; i < samples.Length; i++)
        {
            // Math.Clamp passes NaN through, so NaN becomes silence first. Clamping keeps the
            // scaled value within ±32767, so the cast to short cannot overflow.
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], (short)MathF.Round(s * short.MaxValue));
        }
        return b;
    }
}
