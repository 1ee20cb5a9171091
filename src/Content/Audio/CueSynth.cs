using System.Runtime.CompilerServices;
using PlungePark.Content.Audio.Dsp;
using PlungePark.Engine.Audio;
using static PlungePark.Content.Audio.Dsp.Synth;

namespace PlungePark.Content.Audio;

/// <summary>The short one-shot cues: the button click, the level-complete fanfare and the mailbox chime.</summary>
internal static class CueSynth
{
    /// <summary>
    /// A soft click, 60 ms: a small wooden "tock" (a sine that drops a little in pitch) with a lower body and a
    /// tiny, filtered tick of noise on the front. No step at either end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Click()
    {
        var rng = new Rng(0x5A11_0004);
        int n = Samples(0.06);
        var output = new float[n];
        var tick = new Svf(4200f, 1.2f);
        float phaseHigh = 0f, phaseLow = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / Fs;
            phaseHigh += TwoPi * (1500f + 500f * MathF.Exp(-t / 0.004f)) / Fs;
            phaseLow += TwoPi * (520f + 120f * MathF.Exp(-t / 0.006f)) / Fs;
            tick.Process(rng.Bipolar());
            output[i] = 0.8f * MathF.Sin(phaseHigh) * MathF.Exp(-t / 0.006f)
                + 0.55f * MathF.Sin(phaseLow) * MathF.Exp(-t / 0.011f)
                + 0.35f * tick.BandUnit * MathF.Exp(-t / 0.0015f);
        }
        var hp = new OnePole(120f);
        for (int i = 0; i < n; i++) output[i] = hp.High(output[i]);
        return Master.Mono("click", output, peak: 0.5f, fadeIn: 0.0015f, fadeOut: 0.02f);
    }

    /// <summary>
    /// The level-complete fanfare, 2.8 s: a brass arpeggio G4 C5 E5 over a snare roll, landing on a held C major
    /// chord with a timpani hit, a cymbal and a glockenspiel sparkle.
    /// </summary>
    public static AudioClip Complete()
    {
        var rng = new Rng(0x5A11_0005);
        const float step = 0.13f;
        const float land = 3 * step;
        var mix = new StereoMix(Samples(2.8), loops: false);
        var room = new StereoMix(mix.Length, loops: false);

        int[] arpeggio = [67, 72, 76];
        for (int k = 0; k < arpeggio.Length; k++)
        {
            var note = Instruments.Brass(rng, MidiToHz(arpeggio[k]), step * 0.85f, 0.06f, 0.9f);
            mix.Add(note, Samples(k * step), 0.3f, -0.1f + 0.1f * k);
            room.Add(note, Samples(k * step), 0.2f);
        }

        (int Note, float Pan, float Gain)[] chord = [(48, 0f, 0.22f), (60, -0.35f, 0.2f), (64, 0.35f, 0.18f), (67, -0.15f, 0.2f), (72, 0.2f, 0.24f), (76, 0f, 0.2f)];
        foreach (var (note, pan, gain) in chord)
        {
            var tone = Instruments.Brass(rng, MidiToHz(note), 1.45f, 0.45f, note >= 72 ? 1.1f : 0.8f);
            Swell(tone, 0.8f, 1.6f);
            mix.Add(tone, Samples(land), gain, pan);
            room.Add(tone, Samples(land), gain * 0.6f, pan);
        }

        for (int k = 0; k < 12; k++)
        {
            var hit = Instruments.Snare(rng, 0.045f);
            mix.Add(hit, Samples(k * land / 12f), 0.05f + 0.1f * k / 11f, 0.15f);
        }
        var timpani = Instruments.Kick(rng, 1.2f, 65.4f, 20f);
        mix.Add(timpani, Samples(land), 0.5f);
        room.Add(timpani, Samples(land), 0.2f);
        var crash = Instruments.Crash(rng, 2f);
        mix.Add(crash, Samples(land), 0.1f, 0.2f);
        room.Add(crash, Samples(land), 0.08f);

        int[] sparkle = [84, 88, 91, 96];
        for (int k = 0; k < sparkle.Length; k++)
        {
            var bell = Instruments.Struck(MidiToHz(sparkle[k]), 1.2f, Instruments.Glockenspiel);
            mix.Add(bell, Samples(land + 0.05f + k * 0.07f), 0.08f, -0.5f + 0.33f * k);
            room.Add(bell, Samples(land + 0.05f + k * 0.07f), 0.06f);
        }

        room.SendTo(new Reverb(room: 0.7f, damping: 0.4f, width: 1f), mix, 1.2f);
        return Master.Stereo("complete", mix, fadeIn: 0.002f, fadeOut: 0.35f);
    }

    /// <summary>
    /// The mailbox chime, 1.1 s: a rising glockenspiel A5 then E6, with a quiet A6 and a slow shimmer from two
    /// slightly detuned copies of each bar.
    /// </summary>
    public static AudioClip Mailbox()
    {
        var output = new float[Samples(1.1)];
        (int Note, float Time, float Gain)[] notes = [(81, 0f, 1f), (88, 0.11f, 1f), (93, 0.22f, 0.35f)];
        foreach (var (note, time, gain) in notes)
        {
            float f = MidiToHz(note);
            var bar = Instruments.Struck(f, 1.1f - time, Instruments.Glockenspiel, 0.003f);
            var twin = Instruments.Struck(f * 1.0025f, 1.1f - time, Instruments.Glockenspiel, 0.003f);
            int start = Samples(time);
            for (int i = 0; i < bar.Length && start + i < output.Length; i++)
                output[start + i] += gain * (bar[i] + 0.45f * twin[i]);
        }
        var hp = new OnePole(60f);
        for (int i = 0; i < output.Length; i++) output[i] = hp.High(output[i]);
        return Master.Mono("mailbox", output, peak: 0.7f, fadeIn: 0.001f, fadeOut: 0.4f);
    }

    /// <summary>Level from <paramref name="from"/> to <paramref name="to"/> across the note: a held chord that grows.</summary>
    private static void Swell(float[] tone, float from, float to)
    {
        for (int i = 0; i < tone.Length; i++) tone[i] *= from + (to - from) * i / tone.Length;
    }
}
