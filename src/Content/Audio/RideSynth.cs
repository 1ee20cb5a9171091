using System.Runtime.CompilerServices;
using PlungePark.Content.Audio.Dsp;
using PlungePark.Engine.Audio;
using static PlungePark.Content.Audio.Dsp.Synth;

namespace PlungePark.Content.Audio;

/// <summary>
/// The sounds of moving about the park: the rush of air and water past a rider (a loop the game bends by speed),
/// bare feet on wet tiles and on the tower's hollow decks, the lift's motor hum (a loop) and the failure sting.
/// </summary>
internal static class RideSynth
{
    /// <summary>The rush past a rider, a 4 s stereo loop: wandering bands of noise over a low roar of water.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Whoosh()
    {
        var rng = new Rng(0x5A11_0010);
        int length = 4 * SampleRate, warmup = Samples(0.5);
        float[] shared = rng.Noise(length), left = rng.Noise(length), right = rng.Noise(length);
        var sweep = new PeriodicCurve(rng, 10, length);
        var gust = new PeriodicCurve(rng, 14, length);
        var airL = new Svf(900f, 0.9f);
        var airR = airL;
        var roarL = new Svf(220f, 0.7f);
        var roarR = roarL;
        var mix = new StereoMix(length, loops: true);
        float level = 1f;
        for (int n = length - warmup, i = n; n < 2 * length; n++, i++)
        {
            if (i == length) i = 0;
            if ((n & 15) == 0)
            {
                // The air's band sweeps up and down as the rider swings through the bends.
                float centre = 1100f * MathF.Pow(2f, 0.9f * sweep[i]);
                airL.Set(centre, 1.1f);
                airR.Set(centre * 1.12f, 1.1f);
                level = 0.7f + 0.3f * gust[i];
            }
            float l = 0.55f * shared[i] + 0.45f * left[i], r = 0.55f * shared[i] + 0.45f * right[i];
            airL.Process(l);
            airR.Process(r);
            float outL = level * airL.BandUnit * 0.9f + 1.4f * roarL.Process(l);
            float outR = level * airR.BandUnit * 0.9f + 1.4f * roarR.Process(r);
            if (n >= length)
            {
                mix.Left[i] += outL;
                mix.Right[i] += outR;
            }
        }
        return Master.Stereo("whoosh", mix, peak: 0.7f);
    }

    /// <summary>A bare foot on wet tiles, 0.16 s: a bright slap with a little splash and a short thump under it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip StepTiles()
    {
        var rng = new Rng(0x5A11_0011);
        var output = new float[Samples(0.16)];
        var slap = new Svf(2600f, 1.4f);
        var splash = new Svf(6500f, 0.8f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i / Fs;
            float noise = rng.Bipolar();
            slap.Process(noise);
            splash.Process(noise);
            output[i] = 1.3f * slap.BandUnit * MathF.Exp(-t / 0.012f)
                + 0.35f * splash.High * MathF.Exp(-MathF.Max(0f, t - 0.01f) / 0.035f) * SmoothStep(t, 0.01f)
                + 0.5f * MathF.Sin(TwoPi * 120f * t) * MathF.Exp(-t / 0.025f);
        }
        return Master.Mono("step_tiles", output, peak: 0.6f, fadeIn: 0.0008f, fadeOut: 0.03f);
    }

    /// <summary>A foot on the tower's hollow deck, 0.24 s: a soft thud that rings the boards' low modes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip StepDeck()
    {
        var rng = new Rng(0x5A11_0012);
        var output = new float[Samples(0.24)];
        var knock = new Svf(1200f, 1f);
        (float Hz, float Level, float Decay)[] modes = [(165f, 1f, 0.07f), (310f, 0.55f, 0.05f), (540f, 0.3f, 0.03f)];
        for (int i = 0; i < output.Length; i++)
        {
            float t = i / Fs;
            knock.Process(rng.Bipolar());
            float body = 0f;
            foreach (var (hz, level, decay) in modes) body += level * MathF.Sin(TwoPi * hz * t) * MathF.Exp(-t / decay);
            output[i] = 0.8f * body * SmoothStep(t, 0.002f) + 0.6f * knock.BandUnit * MathF.Exp(-t / 0.01f);
        }
        return Master.Mono("step_deck", output, peak: 0.65f, fadeIn: 0.0008f, fadeOut: 0.05f);
    }

    /// <summary>
    /// The lift's motor, a 2 s stereo loop: a 50 Hz hum with its buzzing harmonics, a gear whine that wavers
    /// once a second and the low rumble of the rollers. Every tone fits the loop a whole number of times.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip LiftHum()
    {
        var rng = new Rng(0x5A11_0013);
        int length = 2 * SampleRate, warmup = Samples(0.5);
        float[] noise = rng.Noise(length);
        var rumble = new Svf(90f, 0.8f);
        var mix = new StereoMix(length, loops: true);
        var hum = new float[length];
        for (int n = length - warmup, i = n; n < 2 * length; n++, i++)
        {
            if (i == length) i = 0;
            float r = rumble.Process(noise[i]);
            if (n < length) continue;
            float t = i / Fs;
            float w = TwoPi * 50f * t;
            float buzz = MathF.Sin(w) + 0.6f * MathF.Sin(2f * w) + 0.35f * MathF.Sin(3f * w) + 0.2f * MathF.Sin(4f * w);
            // The whine's pitch wavers once a second: its phase is worked out whole, so the loop closes.
            float whine = MathF.Sin(TwoPi * 620f * t + 3f * MathF.Sin(TwoPi * 1f * t));
            hum[i] = 0.5f * buzz + 0.07f * whine * (0.8f + 0.2f * MathF.Sin(TwoPi * 2f * t)) + 2.2f * r;
        }
        mix.Add(hum, 0, 1f);
        return Master.Stereo("lift_hum", mix, peak: 0.6f);
    }

    /// <summary>
    /// The failure sting, 2.6 s: a muted trombone sliding down G, F#, F and a long, wobbling E, with a soft
    /// thump under the last note.
    /// </summary>
    public static AudioClip Fail()
    {
        var rng = new Rng(0x5A11_0014);
        var mix = new StereoMix(Samples(2.6), loops: false);
        var room = new StereoMix(mix.Length, loops: false);
        (int Note, float At, float Seconds)[] notes = [(55, 0f, 0.3f), (54, 0.36f, 0.3f), (53, 0.72f, 0.3f), (52, 1.08f, 1.05f)];
        foreach (var (note, at, seconds) in notes)
        {
            var tone = Instruments.Brass(rng, MidiToHz(note), seconds, 0.18f, 0.55f);
            if (note == 52)
            {
                // The mute opening and closing: the last note's "wah-wah".
                for (int i = 0; i < tone.Length; i++)
                    tone[i] *= 0.75f + 0.25f * MathF.Cos(TwoPi * 4.5f * i / Fs);
            }
            mix.Add(tone, Samples(at), 0.32f, -0.1f);
            room.Add(tone, Samples(at), 0.18f);
        }
        var thump = Instruments.Kick(rng, 0.6f, 55f, 30f);
        mix.Add(thump, Samples(1.08f), 0.3f);
        room.SendTo(new Reverb(room: 0.5f, damping: 0.5f, width: 1f), mix, 0.9f);
        return Master.Stereo("fail", mix, fadeIn: 0.002f, fadeOut: 0.4f);
    }
}
