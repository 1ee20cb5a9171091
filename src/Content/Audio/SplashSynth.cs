using System.Runtime.CompilerServices;
using PlungePark.Content.Audio.Dsp;
using PlungePark.Engine.Audio;
using static PlungePark.Content.Audio.Dsp.Synth;

namespace PlungePark.Content.Audio;

/// <summary>
/// A body going into the water, 1.8 s stereo: the slap of the impact (a short, bright burst of noise over a low
/// thump that drops in pitch as the cavity closes), the spray falling back (a hiss that thins and darkens), and the
/// bubbles of the air taken down, rising in pitch as they close (the bubble model the water loop uses).
/// </summary>
internal static class SplashSynth
{
    public static AudioClip Build()
    {
        var rng = new Rng(0x5A11_0008);
        var mix = new StereoMix(Samples(1.8), loops: false);
        AddImpact(rng, mix);
        AddSpray(rng, mix);
        AddBubbles(rng, mix);
        var room = new StereoMix(mix.Length, loops: false);
        room.AddBus(mix, 1f);
        room.SendTo(new Reverb(room: 0.25f, damping: 0.6f, width: 1f, scale: 0.5f), mix, 0.35f, warmupSeconds: 0f);
        return Master.Stereo("splash", mix, peak: 0.8f, fadeOut: 0.1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddImpact(Rng rng, StereoMix mix)
    {
        int n = Samples(0.5);
        var slap = new float[n];
        var bright = new Svf(2600f, 0.7f);
        var body = new Svf(700f, 0.8f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / Fs;
            float noise = rng.Bipolar();
            bright.Process(noise);
            body.Process(noise);
            // The thump: a sine from ~190 Hz down to ~70 Hz.
            phase += TwoPi * (70f + 120f * MathF.Exp(-t / 0.05f)) / Fs;
            float attack = MathF.Min(1f, t / 0.003f);
            slap[i] = attack * (0.9f * bright.BandUnit * MathF.Exp(-t / 0.025f)
                + 0.7f * body.Low * MathF.Exp(-t / 0.07f)
                + 0.8f * MathF.Sin(phase) * MathF.Exp(-t / 0.09f));
        }
        mix.Add(slap, 0, 0.9f, -0.05f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddSpray(Rng rng, StereoMix mix)
    {
        int n = Samples(1.4);
        var left = new float[n];
        var right = new float[n];
        var l = new Svf(5000f, 0.5f);
        var r = new Svf(5200f, 0.5f);
        for (int i = 0; i < n; i++)
        {
            float t = i / Fs;
            if ((i & 31) == 0)
            {
                // The drops land over a second, and fewer of them toward its end: the hiss thins and darkens.
                float cutoff = 1800f + 4200f * MathF.Exp(-t / 0.45f);
                l.Set(cutoff, 0.5f);
                r.Set(cutoff * 1.06f, 0.5f);
            }
            float crackle = rng.Next01() < 0.25f ? 1f : 0.35f;
            float level = MathF.Min(1f, t / 0.04f) * MathF.Exp(-t / 0.38f) * crackle;
            l.Process(rng.Bipolar());
            r.Process(rng.Bipolar());
            left[i] = level * l.BandUnit;
            right[i] = level * r.BandUnit;
        }
        mix.AddStereo(left, right, Samples(0.02), 0.5f, 0.5f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddBubbles(Rng rng, StereoMix mix)
    {
        for (int b = 0; b < 46; b++)
        {
            float f0 = rng.LogRange(300f, 1800f);
            var bubble = WaterSynth.Bubble(f0, rng.Range(0.1f, 0.25f));
            int n = bubble.Length;
            // Most of them just after the impact, a few stragglers later.
            float at = 0.04f + 0.9f * MathF.Pow(rng.Next01(), 2f);
            int start = Samples(at);
            if (start + n >= mix.Length) continue;
            float gain = rng.Range(0.08f, 0.2f) * MathF.Sqrt(600f / f0) * MathF.Exp(-at / 0.6f);
            mix.Add(bubble, start, gain, rng.Range(-0.7f, 0.7f));
        }
    }
}
