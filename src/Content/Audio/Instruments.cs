using System.Runtime.CompilerServices;
using PlungePark.Content.Audio.Dsp;
using static PlungePark.Content.Audio.Dsp.Synth;

namespace PlungePark.Content.Audio;

/// <summary>One partial of a struck instrument: frequency ratio, level, and decay time constant in seconds.</summary>
internal readonly record struct Partial(float Ratio, float Level, float Decay);

/// <summary>The instruments the clips are played on. Each call renders one note as a mono buffer that ends in silence.</summary>
internal static class Instruments
{
    /// <summary>Steel pan: octave and twelfth partials that die faster than the fundamental.</summary>
    public static readonly Partial[] SteelPan =
        [new(1f, 1f, 0.55f), new(2f, 0.55f, 0.3f), new(3.01f, 0.22f, 0.14f), new(4.03f, 0.1f, 0.06f)];

    /// <summary>Music box tine: a clamped bar's modes (1 : 6.27 : 17.55) plus a soft octave.</summary>
    public static readonly Partial[] MusicBox =
        [new(1f, 1f, 1.1f), new(2f, 0.1f, 0.5f), new(6.27f, 0.14f, 0.12f), new(17.55f, 0.04f, 0.03f)];

    /// <summary>Glockenspiel bar: a free bar's modes (1 : 2.76 : 5.40 : 8.93) with a sweet octave.</summary>
    public static readonly Partial[] Glockenspiel =
        [new(1f, 1f, 0.5f), new(2f, 0.25f, 0.28f), new(2.756f, 0.35f, 0.16f), new(5.404f, 0.16f, 0.06f), new(8.933f, 0.06f, 0.03f)];

    /// <summary>A struck, additive note: every partial decays on its own, with a short mallet attack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Struck(float freq, float seconds, Partial[] partials, float attack = 0.002f)
    {
        int n = Samples(seconds);
        var output = new float[n];
        // Each partial is a damped phasor: one complex multiply per sample gives its decaying sine with no
        // sin() calls, and the partials' independent chains run side by side.
        int count = 0;
        Span<double> x = stackalloc double[partials.Length], y = stackalloc double[partials.Length];
        Span<double> c = stackalloc double[partials.Length], s = stackalloc double[partials.Length];
        int audible = 0;
        foreach (var p in partials)
        {
            double w = 2 * Math.PI * freq * p.Ratio / Fs;
            if (w > Math.PI * 0.9) continue;
            double decay = Math.Exp(-1.0 / (p.Decay * Fs));
            c[count] = decay * Math.Cos(w);
            s[count] = decay * Math.Sin(w);
            x[count] = p.Level;
            y[count] = 0;
            count++;
            audible = Math.Max(audible, Math.Min(n, (int)(p.Decay * 9.2 * Fs))); // -80 dB
        }
        for (int i = 0; i < audible; i++)
        {
            double sum = 0;
            for (int k = 0; k < count; k++)
            {
                sum += y[k];
                double nx = x[k] * c[k] - y[k] * s[k];
                y[k] = x[k] * s[k] + y[k] * c[k];
                x[k] = nx;
            }
            output[i] = (float)sum;
        }
        ShapeEdges(output, attack, 0.03f);
        return output;
    }

    /// <summary>Karplus-Strong plucked string (nylon, ukulele-like), with an all-pass for exact tuning.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pluck(Rng rng, float freq, float seconds, float brightness, float decaySeconds)
    {
        int n = Samples(seconds);
        float period = Fs / freq;
        int length = (int)MathF.Floor(period - 0.5f);
        float frac = period - 0.5f - length;
        if (frac < 0.1f)
        {
            length--;
            frac += 1f;
        }
        float c = (1f - frac) / (1f + frac);
        var line = new float[length];
        var tone = new OnePole(brightness);
        float mean = 0f;
        for (int i = 0; i < length; i++)
        {
            line[i] = tone.Low(rng.Bipolar());
            mean += line[i];
        }
        mean /= length;
        for (int i = 0; i < length; i++) line[i] = (line[i] - mean) * 4f;

        float loopGain = MathF.Pow(0.001f, 1f / (decaySeconds * freq));
        var output = new float[n];
        float previous = 0f, apIn = 0f, apOut = 0f;
        int index = 0;
        for (int i = 0; i < n; i++)
        {
            float x = line[index];
            float average = 0.5f * (x + previous);
            previous = x;
            apOut = c * average + apIn - c * apOut;
            apIn = average;
            line[index] = apOut * loopGain;
            output[i] = x;
            if (++index == length) index = 0;
        }
        ShapeEdges(output, 0.001f, 0.02f);
        return output;
    }

    /// <summary>Round, plucky bass: sawtooth plus sine through a low-pass whose cutoff falls after the attack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bass(float freq, float seconds)
    {
        int n = Samples(seconds);
        var output = new float[n];
        var filter = new Svf(800f, 0.9f);
        float phase = 0f, dt = freq / Fs;
        float pluck = 1f, pluckDecay = MathF.Exp(-1f / (0.12f * Fs));
        for (int i = 0; i < n; i++)
        {
            if ((i & 15) == 0) filter.Set(220f + 1300f * MathF.Exp(-i / (0.06f * Fs)), 0.9f);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            float saw = 2f * phase - 1f - PolyBlep(phase, dt);
            float body = filter.Process(saw) + 0.8f * MathF.Sin(TwoPi * phase);
            output[i] = body * (0.7f + 0.3f * pluck);
            pluck *= pluckDecay;
        }
        ShapeEdges(output, 0.004f, 0.03f);
        return output;
    }

    /// <summary>Kick: a sine that drops fast from a thump to a low boom, with a little click on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Kick(Rng rng, float seconds = 0.4f, float low = 48f, float sweep = 110f)
    {
        int n = Samples(seconds);
        var output = new float[n];
        var click = new OnePole(3000f);
        float phase = 0f, drop = sweep, amp = 1f, tick = 0.25f;
        float dropDecay = MathF.Exp(-1f / (0.035f * Fs)), ampDecay = MathF.Exp(-1f / (0.22f * Fs)), tickDecay = MathF.Exp(-1f / (0.004f * Fs));
        for (int i = 0; i < n; i++)
        {
            phase += TwoPi * (low + drop) / Fs;
            if (phase > TwoPi) phase -= TwoPi;
            output[i] = MathF.Sin(phase) * amp + tick * click.Low(rng.Bipolar());
            drop *= dropDecay;
            amp *= ampDecay;
            tick *= tickDecay;
        }
        ShapeEdges(output, 0.0008f, 0.03f);
        return output;
    }

    /// <summary>Hand clap: three quick band-passed noise bursts and a short room tail, with a little snare body.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Clap(Rng rng)
    {
        int n = Samples(0.3);
        var output = new float[n];
        var band = new Svf(1300f, 1.1f);
        var air = new Svf(5000f, 0.7f);
        for (int i = 0; i < n; i++)
        {
            float t = i / Fs;
            float env = 0f;
            for (int burst = 0; burst < 3; burst++)
            {
                float tb = t - burst * 0.009f;
                if (tb >= 0f) env = MathF.Max(env, MathF.Exp(-tb / 0.0035f));
            }
            if (t >= 0.022f) env = MathF.Max(env, 0.7f * MathF.Exp(-(t - 0.022f) / 0.06f));
            float noise = rng.Bipolar();
            band.Process(noise);
            air.Process(noise);
            float body = MathF.Sin(TwoPi * 190f * t) * MathF.Exp(-t / 0.035f);
            output[i] = env * (2.2f * band.BandUnit + 0.35f * air.High) + 0.25f * body;
        }
        ShapeEdges(output, 0.0005f, 0.04f);
        return output;
    }

    /// <summary>Snare-ish hit: high-passed noise over a short tonal body.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Snare(Rng rng, float decay = 0.09f)
    {
        int n = Samples(decay * 4f);
        var output = new float[n];
        var hp = new Svf(1800f, 0.7f);
        for (int i = 0; i < n; i++)
        {
            float t = i / Fs;
            hp.Process(rng.Bipolar());
            output[i] = hp.High * MathF.Exp(-t / decay) + 0.5f * MathF.Sin(TwoPi * 185f * t) * MathF.Exp(-t / 0.03f);
        }
        ShapeEdges(output, 0.0005f, 0.02f);
        return output;
    }

    /// <summary>Shaker: very high noise with a soft (not struck) attack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Shaker(Rng rng, float decay = 0.025f)
    {
        int n = Samples(decay * 4f + 0.01f);
        var output = new float[n];
        var hp = new Svf(7000f, 0.8f);
        for (int i = 0; i < n; i++)
        {
            float t = i / Fs;
            hp.Process(rng.Bipolar());
            float env = SmoothStep(t, 0.006f) * MathF.Exp(-MathF.Max(0f, t - 0.006f) / decay);
            output[i] = hp.High * env;
        }
        ShapeEdges(output, 0f, 0.01f);
        return output;
    }

    /// <summary>Crash cymbal: bright noise with a long decay, its upper band ringing longest.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Crash(Rng rng, float seconds)
    {
        int n = Samples(seconds);
        var output = new float[n];
        var hp = new Svf(4500f, 0.6f);
        var ring = new Svf(7800f, 3f);
        for (int i = 0; i < n; i++)
        {
            float t = i / Fs;
            float noise = rng.Bipolar();
            hp.Process(noise);
            ring.Process(noise);
            output[i] = hp.High * MathF.Exp(-t / 0.35f) + 0.6f * ring.BandUnit * MathF.Exp(-t / 0.8f);
        }
        ShapeEdges(output, 0.001f, seconds * 0.3f);
        return output;
    }

    /// <summary>
    /// Brass: three slightly detuned sawtooths, a pitch scoop into the note, a filter that opens on the attack
    /// (the "blat") and vibrato that grows on long notes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Brass(Rng rng, float freq, float seconds, float release = 0.12f, float brightness = 1f)
    {
        int n = Samples(seconds + release);
        var output = new float[n];
        Span<float> phases = [rng.Next01(), rng.Next01(), rng.Next01()];
        Span<float> detune = [Cents(-7f), 1f, Cents(6f)];
        var filter = new Svf(freq * 2f, 0.75f);
        float pitch = freq, amp = 0f;
        for (int i = 0; i < n; i++)
        {
            // Pitch, filter and level move at a control rate of one step per 16 samples.
            if ((i & 15) == 0)
            {
                float t = i / Fs;
                float vibrato = 14f * SmoothStep(t - 0.25f, 0.4f) * MathF.Sin(TwoPi * 5.6f * t);
                pitch = freq * Cents(-70f * MathF.Exp(-t / 0.025f) + vibrato);
                float open = SmoothStep(t, 0.03f) * (0.65f + 0.35f * MathF.Exp(-t / 0.18f));
                filter.Set(MathF.Min(freq * (1.2f + 6.5f * open * brightness), 9000f), 0.75f);
                amp = SmoothStep(t, 0.018f) * (t < seconds ? 1f : 1f - SmoothStep(t - seconds, release));
            }
            float sum = 0f;
            for (int k = 0; k < 3; k++)
            {
                float dt = pitch * detune[k] / Fs;
                phases[k] += dt;
                if (phases[k] >= 1f) phases[k] -= 1f;
                sum += 2f * phases[k] - 1f - PolyBlep(phases[k], dt);
            }
            output[i] = MathF.Tanh(1.6f * filter.Process(sum / 3f)) * amp;
        }
        ShapeEdges(output, 0.002f, 0.01f);
        return output;
    }

    /// <summary>Soft pad: two detuned sawtooths, heavily low-passed, with slow swells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pad(float freq, float seconds, float attack, float release, float cutoff, float detuneCents)
    {
        int n = Samples(seconds + release);
        var output = new float[n];
        var filter = new Svf(cutoff, 0.6f);
        var filter2 = new OnePole(cutoff * 1.5f);
        float p1 = 0f, p2 = 0.37f;
        float d1 = freq * Cents(-detuneCents) / Fs, d2 = freq * Cents(detuneCents) / Fs;
        for (int i = 0; i < n; i++)
        {
            float t = i / Fs;
            p1 += d1;
            if (p1 >= 1f) p1 -= 1f;
            p2 += d2;
            if (p2 >= 1f) p2 -= 1f;
            float saw = (2f * p1 - 1f - PolyBlep(p1, d1)) + (2f * p2 - 1f - PolyBlep(p2, d2));
            float amp = SmoothStep(t, attack) * (t < seconds ? 1f : 1f - SmoothStep(t - seconds, release));
            output[i] = filter2.Low(filter.Process(saw * 0.5f)) * amp;
        }
        return output;
    }

    /// <summary>Raised-cosine fade in and out so no note starts or stops with a step.</summary>
    public static void ShapeEdges(float[] x, float fadeIn, float fadeOut)
    {
        int fin = Math.Min(x.Length, Samples(fadeIn));
        for (int i = 0; i < fin; i++) x[i] *= SmoothStep(i, fin);
        int fout = Math.Min(x.Length, Samples(fadeOut));
        for (int i = 0; i < fout; i++) x[x.Length - 1 - i] *= SmoothStep(i, fout);
    }
}
