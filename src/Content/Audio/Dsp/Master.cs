using System.Runtime.CompilerServices;
using PlungePark.Engine.Audio;

namespace PlungePark.Content.Audio.Dsp;

/// <summary>The last stage of every clip: edges faded, DC removed, peaks tamed, level set, frames interleaved.</summary>
internal static class Master
{
    /// <summary>Full level: leaves headroom under full scale after 16-bit rounding and the host's mixing.</summary>
    public const float FullPeak = 0.89f;

    /// <param name="peak">Peak level of the finished clip: quiet cues are mastered quieter, not left to the mixer.</param>
    /// <param name="softKnee">Below 1: peaks above this share of the peak are bent over with tanh before levelling.</param>
    public static AudioClip Stereo(string name, StereoMix mix, float peak = FullPeak, float fadeIn = 0f, float fadeOut = 0f,
        float softKnee = 1f)
    {
        var window = Window(mix.Length, fadeIn, fadeOut);
        Finish(mix.Left, window);
        Finish(mix.Right, window);
        if (softKnee < 1f)
        {
            float prescale = 1f / MathF.Max(PeakOf(mix.Left), PeakOf(mix.Right));
            SoftLimit(mix.Left, prescale, softKnee);
            SoftLimit(mix.Right, prescale, softKnee);
        }
        float gain = peak / MathF.Max(1e-9f, MathF.Max(PeakOf(mix.Left), PeakOf(mix.Right)));
        var samples = new float[mix.Length * 2];
        for (int i = 0; i < mix.Length; i++)
        {
            samples[2 * i] = mix.Left[i] * gain;
            samples[2 * i + 1] = mix.Right[i] * gain;
        }
        return new AudioClip(name, Synth.SampleRate, 2, samples);
    }

    public static AudioClip Mono(string name, float[] sound, float peak, float fadeIn, float fadeOut)
    {
        Finish(sound, Window(sound.Length, fadeIn, fadeOut));
        float gain = peak / MathF.Max(1e-9f, PeakOf(sound));
        var samples = new float[sound.Length];
        for (int i = 0; i < sound.Length; i++) samples[i] = sound[i] * gain;
        return new AudioClip(name, Synth.SampleRate, 1, samples);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Window(int length, float fadeIn, float fadeOut)
    {
        var window = new float[length];
        int fin = Synth.Samples(fadeIn), fout = Synth.Samples(fadeOut);
        for (int i = 0; i < length; i++)
        {
            float w = i < fin ? Synth.SmoothStep(i, fin) : 1f;
            int fromEnd = length - 1 - i;
            window[i] = fromEnd < fout ? w * Synth.SmoothStep(fromEnd, fout) : w;
        }
        return window;
    }

    /// <summary>
    /// Fades, then takes out DC in the window's shape (x - c·w) so the faded ends stay at zero. On a loop the
    /// window is all ones and this is plain mean removal.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Finish(float[] x, float[] window)
    {
        double sum = 0, weight = 0;
        for (int i = 0; i < x.Length; i++)
        {
            x[i] *= window[i];
            sum += x[i];
            weight += window[i];
        }
        float dc = (float)(sum / Math.Max(weight, 1e-9));
        for (int i = 0; i < x.Length; i++) x[i] -= dc * window[i];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float PeakOf(float[] x)
    {
        float peak = 0f;
        foreach (float v in x) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    /// <summary>Linear below the knee, tanh above it: rare drum peaks stop setting the whole mix's level.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SoftLimit(float[] x, float prescale, float knee)
    {
        float room = 1f - knee;
        for (int i = 0; i < x.Length; i++)
        {
            float a = MathF.Abs(x[i] * prescale);
            if (a > knee) x[i] = MathF.CopySign((knee + room * MathF.Tanh((a - knee) / room)) / prescale, x[i]);
        }
    }
}
