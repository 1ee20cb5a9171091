/*
 * Checks a clip's format once, on construction, so frame count and length can be derived by plain
 * division.
 */
namespace PlungePark.Engine.Audio;

/// <summary>A sound made by our own synthesizers: mono or stereo float samples in -1..1, interleaved.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float[] Samples { get; }

    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        // The channel check above keeps this remainder from dividing by zero; an empty array
        // passes and gives a zero-length clip.
        if (samples.Length % channels != 0) throw new ArgumentException("samples must hold whole frames");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        // Kept by reference, so later writes to the caller's array change the clip.
        Samples = samples;
    }

    /// <summary>Frames per channel.</summary>
    public int FrameCount => Samples.Length / Channels;
    public float LengthSeconds => (float)FrameCount / SampleRate;
}
