/*
 * Turns clips into WAV bytes and reads them back with Parse, a small reader written here so that
 * the writer is not checked against itself. Hand-computed fixtures pin the header and the
 * rounding, while real game clips show that no sample drifts further than rounding allows. Parse
 * itself asserts the tags and size fields, so a malformed header fails there before any test
 * compares values.
 */
using System.Buffers.Binary;
using System.Text;
using PlungePark.Content.Audio;
using PlungePark.Engine.Audio;

namespace PlungePark.Content.Tests.Audio;

public class WavWriterTests
{
    /// <summary>
    /// Samples scale by 32767 and round to nearest: 0.1 gives 3276.7, stored as 3277, where
    /// truncation would give 3276. Since -1 maps to -32767, the value -32768 is not expected even
    /// for -1.5.
    /// </summary>
    public static TheoryData<int, int, float[], short[]> Fixtures => new()
    {
        // Full scale, halves, rounding, and out-of-range values clamped rather than wrapped.
        { 1, 44100, [0f, 0.5f, -0.5f, 1f, -1f, 1.5f, -1.5f, 1e-5f, 0.25f / 32767f], [0, 16384, -16384, 32767, -32767, 32767, -32767, 0, 0] },
        { 2, 22050, [0.1f, -0.1f, 0.75f, -0.75f], [3277, -3277, 24575, -24575] },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void ToWav_WritesPcm16HeaderAndRoundedSamples(int channels, int sampleRate, float[] samples, short[] expected)
    {
        var bytes = WavWriter.ToWav(new AudioClip("fixture", sampleRate, channels, samples));

        var wav = Parse(bytes);
        Assert.Equal(1, wav.Format);
        Assert.Equal(channels, wav.Channels);
        Assert.Equal(sampleRate, wav.SampleRate);
        // Two bytes per sample: 44100 mono and 22050 stereo both come to 88200 bytes per second,
        // so BlockAlign (2 against 4) is what tells them apart.
        Assert.Equal(sampleRate * channels * 2, wav.ByteRate);
        Assert.Equal(channels * 2, wav.BlockAlign);
        Assert.Equal(16, wav.BitsPerSample);
        Assert.Equal(expected, wav.Samples);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("hooting")]
    public void ToWav_GameClip_RoundTripsEveryFrameWithinOneStep(string name)
    {
        var clip = GameClips.Get(name);

        var wav = Parse(WavWriter.ToWav(clip));

        Assert.Equal(clip.Channels, wav.Channels);
        Assert.Equal(clip.Samples.Length, wav.Samples.Length);
        // Rounding can be off by half a step; the extra 1e-7 absorbs float error in the division.
        for (int i = 0; i < clip.Samples.Length; i++)
            Assert.True(MathF.Abs(wav.Samples[i] / 32767f - clip.Samples[i]) <= 0.5f / 32767f + 1e-7f, $"sample {i}");
    }

    private sealed record Wav(int Format, int Channels, int SampleRate, int ByteRate, int BlockAlign, int BitsPerSample, short[] Samples);

    /// <summary>Reads the file the way a strict loader does: every size field must agree with the bytes.</summary>
    private static Wav Parse(byte[] bytes)
    {
        var span = bytes.AsSpan();
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the tag and the size field itself, 8 bytes. Nine mono samples
        // make 18 data bytes, a 62-byte file and a size of 54.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(bytes, 12, 4));
        // A 16-byte format chunk starting at offset 20 ends at 36, which fixes the data tag there
        // and the first sample at 44.
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        Assert.Equal(bytes.Length - 44, dataBytes);
        var samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + 2 * i)..]);
        return new Wav(
            BinaryPrimitives.ReadInt16LittleEndian(span[20..]),
            BinaryPrimitives.ReadInt16LittleEndian(span[22..]),
            BinaryPrimitives.ReadInt32LittleEndian(span[24..]),
            BinaryPrimitives.ReadInt32LittleEndian(span[28..]),
            BinaryPrimitives.ReadInt16LittleEndian(span[32..]),
            BinaryPrimitives.ReadInt16LittleEndian(span[34..]),
            samples);
    }
}
