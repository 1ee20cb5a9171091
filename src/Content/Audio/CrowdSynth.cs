using System.Runtime.CompilerServices;
using PlungePark.Content.Audio.Dsp;
using PlungePark.Engine.Audio;
using static PlungePark.Content.Audio.Dsp.Synth;

namespace PlungePark.Content.Audio;

/// <summary>
/// A cheering crowd, a 5 s stereo loop. Voices are a glottal sawtooth plus breath noise through four formant
/// band-passes; the pitch and vowel contours make the words: "woo!" rises on "oo", "yeah!" glides from "ee" to
/// "a", "hey!" is a short "e". Under them a bed of many "aah"s, applause made of hundreds of single claps, and
/// two finger whistles.
/// </summary>
internal static class CrowdSynth
{
    private const int LoopLength = 5 * SampleRate;

    private readonly record struct Vowel(float F1, float F2, float F3);

    private static readonly Vowel Oo = new(330f, 820f, 2300f);
    private static readonly Vowel Ee = new(300f, 2250f, 2950f);
    private static readonly Vowel Ae = new(720f, 1650f, 2500f);
    private static readonly Vowel Ah = new(780f, 1200f, 2550f);
    private static readonly Vowel Eh = new(560f, 1800f, 2550f);
    private static readonly Vowel Oh = new(520f, 900f, 2450f);

    private enum Call { Woo, Yeah, Hey, Aah }

    public static AudioClip Build()
    {
        var rng = new Rng(0x5A11_0003);
        var mix = new StereoMix(LoopLength, loops: true);
        var room = new StereoMix(LoopLength, loops: true);

        // The murmuring bed: many quieter, overlapping voices spread across the stereo field.
        const int bedVoices = 44;
        for (int v = 0; v < bedVoices; v++)
        {
            var call = v % 3 == 0 ? Call.Yeah : Call.Aah;
            int start = (int)((v + rng.Next01()) * LoopLength / bedVoices);
            AddVoice(rng, mix, room, call, start, rng.Range(0.1f, 0.2f), rng.Range(-0.9f, 0.9f));
        }

        // The standouts, spread evenly over the loop so no half of it is quieter than the other.
        Call[] calls = [Call.Woo, Call.Yeah, Call.Woo, Call.Hey, Call.Woo, Call.Yeah, Call.Woo, Call.Hey, Call.Woo, Call.Yeah];
        for (int c = 0; c < calls.Length; c++)
        {
            int start = (int)((c + rng.Range(0f, 0.6f)) * LoopLength / calls.Length);
            AddVoice(rng, mix, room, calls[c], start, rng.Range(0.32f, 0.45f), rng.Range(-0.7f, 0.7f));
        }

        AddApplause(rng, mix, room);
        AddWhistle(rng, mix, room, (int)(LoopLength * 0.3f), 0.5f);
        AddWhistle(rng, mix, room, (int)(LoopLength * 0.78f), -0.4f);

        room.SendTo(new Reverb(room: 0.45f, damping: 0.5f, width: 1f, scale: 0.8f), mix, 0.9f, warmupSeconds: 2f);
        return Master.Stereo("hooting", mix, peak: 0.8f);
    }

    private static void AddVoice(Rng rng, StereoMix mix, StereoMix room, Call call, int start, float gain, float pan)
    {
        bool high = rng.Next01() < 0.55f;
        // Cheering lifts the voice well above speech: men ~ 180-300 Hz, women and kids ~ 330-600 Hz.
        float f0 = call == Call.Aah
            ? (high ? rng.Range(250f, 420f) : rng.Range(140f, 230f))
            : (high ? rng.Range(360f, 620f) : rng.Range(190f, 320f));
        float formantScale = high ? rng.Range(1.1f, 1.22f) : rng.Range(0.95f, 1.05f);
        float seconds = call switch
        {
            Call.Woo => rng.Range(0.5f, 0.9f),
            Call.Yeah => rng.Range(0.4f, 0.65f),
            Call.Hey => rng.Range(0.22f, 0.32f),
            _ => rng.Range(0.8f, 1.6f),
        };
        var voice = RenderVoice(rng, call, f0, formantScale, seconds);
        mix.Add(voice, start, gain, pan);
        room.Add(voice, start, gain * 0.5f, pan);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderVoice(Rng rng, Call call, float f0, float formantScale, float seconds)
    {
        int n = Samples(seconds);
        var output = new float[n];
        var f1 = new Svf(500f, 6f);
        var f2 = new Svf(1500f, 11f);
        var f3 = new Svf(2500f, 16f);
        var f4 = new Svf(3500f * formantScale, 14f);
        var tilt = new OnePole(2600f);
        var breathTone = new OnePole(4000f);
        float phase = rng.Next01(), vibPhase = rng.Range(0f, TwoPi);
        float vibRate = rng.Range(5f, 7f);
        float breathiness = call == Call.Aah ? 0.4f : 0.3f;
        float pitch = 1f, amp = 0f, jitter = 0f;
        for (int i = 0; i < n; i++)
        {
            // Contours, vibrato, jitter and formants move at a control rate of one step per 16 samples.
            if ((i & 15) == 0)
            {
                float t = i / Fs;
                (float contour, Vowel vowel, float level) = Contour(call, t, t / seconds, seconds);
                jitter += 0.08f * (rng.Bipolar() - jitter);
                vibPhase += TwoPi * vibRate * 16f / Fs;
                pitch = contour * (1f + 0.018f * MathF.Sin(vibPhase) * SmoothStep(t, 0.2f) + 0.06f * jitter);
                amp = level;
                f1.Set(vowel.F1 * formantScale, 6f);
                f2.Set(vowel.F2 * formantScale, 11f);
                f3.Set(vowel.F3 * formantScale, 16f);
            }
            float dt = f0 * pitch / Fs;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            float source = tilt.Low(2f * phase - 1f - PolyBlep(phase, dt)) * 2f;
            float excitation = source + breathiness * breathTone.Low(rng.Bipolar());
            f1.Process(excitation);
            f2.Process(excitation);
            f3.Process(excitation);
            f4.Process(excitation);
            output[i] = amp * (f1.BandUnit + 0.8f * f2.BandUnit + 0.5f * f3.BandUnit + 0.25f * f4.BandUnit);
        }
        Instruments.ShapeEdges(output, 0.004f, 0.03f);
        return output;
    }

    /// <summary>Pitch (relative to the voice), vowel and level at time t (u = t / length) of each call.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (float Pitch, Vowel Vowel, float Amp) Contour(Call call, float t, float u, float seconds)
    {
        float release = 1f - SmoothStep(t - (seconds - 0.12f), 0.12f);
        switch (call)
        {
            case Call.Woo:
            {
                // The w: lips closed (low formants), quiet, pitch scooping up from below; then a long rising "oo".
                float w = SmoothStep(t, 0.09f);
                float pitch = 0.72f + 0.5f * SmoothStep(t, 0.2f) - 0.12f * SmoothStep(u - 0.6f, 0.4f);
                var vowel = Lerp(new Vowel(260f, 620f, 2200f), Oo, w);
                return (pitch, vowel, (0.25f + 0.75f * w) * release);
            }
            case Call.Yeah:
            {
                float y = SmoothStep(t, 0.1f);
                float pitch = 1.05f + 0.2f * SmoothStep(t, 0.08f) - 0.3f * SmoothStep(u - 0.3f, 0.7f);
                var vowel = Lerp(Ee, Lerp(Ae, Ah, SmoothStep(u - 0.5f, 0.5f)), y);
                return (pitch, vowel, SmoothStep(t, 0.03f) * release);
            }
            case Call.Hey:
            {
                float pitch = 1.1f - 0.15f * u;
                return (pitch, Eh, SmoothStep(t, 0.02f) * release);
            }
            default:
            {
                float pitch = 1f + 0.08f * MathF.Sin(MathF.PI * u);
                var vowel = Lerp(Ah, Oh, u);
                return (pitch, vowel, SmoothStep(t, 0.15f) * release * 0.8f);
            }
        }
    }

    private static Vowel Lerp(Vowel a, Vowel b, float x) =>
        new(a.F1 + (b.F1 - a.F1) * x, a.F2 + (b.F2 - a.F2) * x, a.F3 + (b.F3 - a.F3) * x);

    /// <summary>
    /// Applause: ~160 claps a second, each a few milliseconds of band-passed noise with a little broadband snap.
    /// Forty-eight takes with their own colour and length, each used many times at its own level and place: in a
    /// dense crowd no single clap is heard twice.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddApplause(Rng rng, StereoMix mix, StereoMix room)
    {
        var takes = new float[48][];
        for (int k = 0; k < takes.Length; k++)
        {
            float decay = rng.Range(0.005f, 0.014f);
            var clap = new float[Samples(decay * 6f)];
            var band = new Svf(rng.LogRange(800f, 3200f), rng.Range(0.8f, 2f));
            float env = 1f, fall = MathF.Exp(-1f / (decay * Fs));
            for (int i = 0; i < clap.Length; i++)
            {
                band.Process(rng.Bipolar());
                clap[i] = (band.BandUnit + 0.2f * band.High) * env;
                env *= fall;
            }
            Instruments.ShapeEdges(clap, 0.0004f, decay);
            takes[k] = clap;
        }
        int claps = 160 * LoopLength / SampleRate;
        for (int c = 0; c < claps; c++)
        {
            var clap = takes[rng.Below(takes.Length)];
            float gain = rng.Range(0.16f, 0.4f);
            int start = rng.Below(LoopLength);
            float pan = rng.Range(-0.95f, 0.95f);
            mix.Add(clap, start, gain, pan);
            room.Add(clap, start, gain * 0.3f, pan);
        }
    }

    /// <summary>A finger whistle: a breathy sine that swoops up, holds, and falls away.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddWhistle(Rng rng, StereoMix mix, StereoMix room, int start, float pan)
    {
        float seconds = rng.Range(0.55f, 0.75f);
        int n = Samples(seconds);
        var whistle = new float[n];
        var breath = new Svf(2800f, 12f);
        float phase = 0f, basePitch = rng.Range(2300f, 2700f);
        for (int i = 0; i < n; i++)
        {
            float t = i / Fs;
            float u = t / seconds;
            float f = basePitch * (0.8f + 0.32f * SmoothStep(t, 0.12f) - 0.25f * SmoothStep(u - 0.75f, 0.25f));
            f *= 1f + 0.01f * MathF.Sin(TwoPi * 6f * t);
            phase += TwoPi * f / Fs;
            if ((i & 31) == 0) breath.Set(f, 12f);
            breath.Process(rng.Bipolar());
            float amp = SmoothStep(t, 0.04f) * (1f - SmoothStep(t - (seconds - 0.1f), 0.1f));
            whistle[i] = amp * (MathF.Sin(phase) + 0.5f * breath.BandUnit);
        }
        mix.Add(whistle, start, 0.12f, pan);
        room.Add(whistle, start, 0.08f, pan);
    }
}
