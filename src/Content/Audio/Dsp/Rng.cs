using System.Runtime.CompilerServices;
namespace PlungePark.Content.Audio.Dsp;

/// <summary>SplitMix64: tiny, fast, and the same sequence for a seed on every machine, so every clip is reproducible.</summary>
internal sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next01() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Bipolar() => Next01() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Next01();

    /// <summary>Log-uniform: even spread per octave, which is how pitch and size vary in nature.</summary>
    public float LogRange(float min, float max) => min * MathF.Pow(max / min, Next01());

    public int Below(int maxExclusive) => (int)(NextULong() % (ulong)maxExclusive);

    /// <summary>A buffer of white noise, used as a loop's noise source so the noise itself repeats with the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Noise(int length)
    {
        var noise = new float[length];
        for (int i = 0; i < length; i++) noise[i] = Bipolar();
        return noise;
    }
}
