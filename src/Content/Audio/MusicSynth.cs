using PlungePark.Content.Audio.Dsp;
using PlungePark.Engine.Audio;
using static PlungePark.Content.Audio.Dsp.Synth;

namespace PlungePark.Content.Audio;

/// <summary>
/// The summer music bed: eight bars in D major at 120 bpm (16 s), I-V-vi-IV then I-V-IV-V so the last bar leads
/// back into the first. Ukulele strums, a 3-3-2 bass, a steel-pan lead with a ping-pong echo, kick, clap, shaker.
/// </summary>
internal static class MusicSynth
{
    private const int Bars = 8;
    private const int SamplesPerBeat = SampleRate / 2; // 120 bpm
    private const int LoopLength = Bars * 4 * SamplesPerBeat;

    // Per bar: index into the chord tables. D A Bm G | D A G A.
    private static readonly int[] Progression = [0, 1, 2, 3, 0, 1, 3, 1];

    // Ukulele voicings, strings G C E A in re-entrant tuning: D 2220, A 2100, Bm 4222, G 0232.
    private static readonly int[][] Voicings = [[69, 62, 66, 69], [69, 61, 64, 69], [71, 62, 66, 71], [67, 62, 67, 71]];
    private static readonly int[] BassRoots = [38, 45, 47, 43];
    private static readonly int[] BassFifths = [45, 52, 54, 50];

    // The lead: per bar, (midi note or 0 for a rest, length in eighths).
    private static readonly (int Note, int Eighths)[][] Melody =
    [
        [(69, 1), (74, 1), (78, 2), (76, 1), (74, 1), (76, 2)],
        [(73, 2), (69, 1), (73, 1), (76, 3), (0, 1)],
        [(74, 1), (78, 1), (83, 2), (81, 1), (78, 1), (74, 2)],
        [(76, 1), (74, 1), (71, 2), (74, 3), (0, 1)],
        [(69, 1), (74, 1), (78, 2), (76, 1), (74, 1), (76, 2)],
        [(73, 2), (76, 1), (81, 1), (79, 2), (76, 2)],
        [(71, 1), (74, 1), (79, 2), (78, 1), (76, 1), (74, 2)],
        [(76, 1), (78, 1), (76, 1), (73, 1), (69, 2), (0, 2)],
    ];

    // Island strum on sixteenths: down, down-up, up-down-up.
    private static readonly (int Step, bool Down)[] Strum = [(0, true), (4, true), (6, false), (10, false), (12, true), (14, false)];

    // 3-3-2 bass: (sixteenth step, length in sixteenths, 0 root / 1 fifth / 2 octave).
    private static readonly (int Step, int Length, int Degree)[] BassLine = [(0, 3, 0), (3, 3, 0), (6, 2, 2), (8, 3, 0), (11, 3, 1), (14, 2, 2)];

    private static int Sixteenth(int bar, float step) => (int)MathF.Round((bar * 16 + step) * SamplesPerBeat / 4f);

    public static AudioClip Build()
    {
        var rng = new Rng(0x5A11_0001);
        var dry = new StereoMix(LoopLength, loops: true);
        var reverbSend = new StereoMix(LoopLength, loops: true);
        var echoSend = new StereoMix(LoopLength, loops: true);

        var kit = new Kit(rng);
        for (int bar = 0; bar < Bars; bar++)
        {
            int chord = Progression[bar];
            AddDrums(rng, kit, dry, reverbSend, bar);
            AddBass(dry, bar, chord);
            AddStrums(rng, dry, reverbSend, bar, chord);
        }
        AddMelody(rng, dry, reverbSend, echoSend);

        echoSend.SendTo(new PingPongDelay(Sixteenth(0, 3), 0.38f, 3500f), dry, 0.55f, warmupSeconds: 3f);
        reverbSend.SendTo(new Reverb(room: 0.62f, damping: 0.45f, width: 1f), dry, 1f, warmupSeconds: 2.5f);
        return Master.Stereo("music", dry, peak: 0.85f, softKnee: 0.7f);
    }

    /// <summary>A few takes of each drum, rendered once and picked at random: varied, and far cheaper than one per hit.</summary>
    private sealed class Kit(Rng rng)
    {
        private readonly float[][] _kicks = [.. Enumerable.Range(0, 2).Select(_ => Instruments.Kick(rng))];
        private readonly float[][] _claps = [.. Enumerable.Range(0, 3).Select(_ => Instruments.Clap(rng))];
        private readonly float[][] _shakers = [.. Enumerable.Range(0, 6).Select(_ => Instruments.Shaker(rng))];
        private readonly float[][] _snares = [.. Enumerable.Range(0, 3).Select(_ => Instruments.Snare(rng, 0.07f))];

        public float[] Kick => _kicks[rng.Below(_kicks.Length)];
        public float[] Clap => _claps[rng.Below(_claps.Length)];
        public float[] Shaker => _shakers[rng.Below(_shakers.Length)];
        public float[] Snare => _snares[rng.Below(_snares.Length)];
    }

    private static void AddDrums(Rng rng, Kit kit, StereoMix dry, StereoMix reverb, int bar)
    {
        int[] kicks = bar % 2 == 1 ? [0, 8, 10] : [0, 8];
        foreach (int step in kicks)
            dry.Add(kit.Kick, Sixteenth(bar, step), 0.55f);

        foreach (int step in new[] { 4, 12 })
        {
            var clap = kit.Clap;
            dry.Add(clap, Sixteenth(bar, step), 0.32f);
            reverb.Add(clap, Sixteenth(bar, step), 0.3f);
        }

        if (bar == Bars - 1)
        {
            // A small snare pickup so the loop point feels like a phrase start, not a cut.
            foreach ((int step, float gain) in new[] { (13, 0.12f), (14, 0.16f), (15, 0.22f) })
            {
                var snare = kit.Snare;
                dry.Add(snare, Sixteenth(bar, step), gain, 0.1f);
                reverb.Add(snare, Sixteenth(bar, step), gain * 0.8f);
            }
        }

        for (int step = 0; step < 16; step++)
        {
            float accent = (step % 4) switch { 2 => 1f, 0 => 0.55f, _ => 0.35f };
            float swing = step % 2 == 1 ? 0.12f : 0f;
            dry.Add(kit.Shaker, Sixteenth(bar, step + swing), 0.32f * accent * rng.Range(0.85f, 1.1f), 0.35f);
        }
    }

    private static void AddBass(StereoMix dry, int bar, int chord)
    {
        foreach (var (step, length, degree) in BassLine)
        {
            int note = degree switch { 0 => BassRoots[chord], 1 => BassFifths[chord], _ => BassRoots[chord] + 12 };
            float seconds = length * SamplesPerBeat / 4f / Fs - 0.02f;
            dry.Add(Instruments.Bass(MidiToHz(note), seconds), Sixteenth(bar, step), step == 0 ? 0.5f : 0.42f);
        }
    }

    private static void AddStrums(Rng rng, StereoMix dry, StereoMix reverb, int bar, int chord)
    {
        int[] strings = Voicings[chord];
        for (int s = 0; s < Strum.Length; s++)
        {
            var (step, down) = Strum[s];
            int nextStep = s + 1 < Strum.Length ? Strum[s + 1].Step : 16;
            float seconds = (nextStep - step) * SamplesPerBeat / 4f / Fs + 0.03f;
            float velocity = (down ? 1f : 0.7f) * rng.Range(0.9f, 1.05f);
            for (int k = 0; k < strings.Length; k++)
            {
                int order = down ? k : strings.Length - 1 - k;
                int start = Sixteenth(bar, step) + Samples(order * (down ? 0.009 : 0.006));
                var note = Instruments.Pluck(rng, MidiToHz(strings[k]), seconds, down ? 3200f : 4200f, 1.4f);
                float pan = -0.45f + 0.3f * k;
                dry.Add(note, start, 0.18f * velocity, pan);
                reverb.Add(note, start, 0.07f * velocity, pan);
            }
        }
    }

    private static void AddMelody(Rng rng, StereoMix dry, StereoMix reverb, StereoMix echo)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            int eighth = 0;
            foreach (var (note, eighths) in Melody[bar])
            {
                if (note != 0)
                {
                    int start = Sixteenth(bar, eighth * 2) + Samples(rng.Range(0f, 0.006f));
                    float seconds = eighths * SamplesPerBeat / 2f / Fs + 0.45f;
                    var tone = Instruments.Struck(MidiToHz(note), seconds, Instruments.SteelPan, 0.003f);
                    float accent = eighth % 2 == 0 ? 1f : 0.85f;
                    dry.Add(tone, start, 0.3f * accent, 0.05f);
                    reverb.Add(tone, start, 0.12f * accent);
                    echo.Add(tone, start, 0.2f * accent);
                    if (bar >= Bars / 2)
                    {
                        // Second half: a glockenspiel doubles the tune an octave up, so the loop has a lift.
                        var bell = Instruments.Struck(MidiToHz(note + 12), 0.9f, Instruments.Glockenspiel, 0.002f);
                        dry.Add(bell, start, 0.06f * accent, -0.3f);
                        reverb.Add(bell, start, 0.05f * accent);
                    }
                }
                eighth += eighths;
            }
        }
    }
}
