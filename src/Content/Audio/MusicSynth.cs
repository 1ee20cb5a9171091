using PlungePark.Content.Audio.Dsp;
using PlungePark.Engine.Audio;
using static PlungePark.Content.Audio.Dsp.Synth;

namespace PlungePark.Content.Audio;

/// <summary>
/// The summer music bed, 64 s in D major at 120 bpm before it repeats: A (the tune, I-V-vi-IV then I-V-IV-V), A
/// again with a glockenspiel over the tune, B (a new tune over IV-V-iii-vi, IV-V-I), a four-bar bridge with the
/// drums out (vi-IV-ii-V, pads and a music-box line) and half of A to lead back to the top. Ukulele strums, a 3-3-2
/// bass, a steel-pan lead with a ping-pong echo, kick, clap, shaker.
/// </summary>
internal static class MusicSynth
{
    private const int SamplesPerBeat = SampleRate / 2; // 120 bpm

    /// <summary>How a bar is played: the full groove, the groove with the bells, or the bridge's breakdown.</summary>
    private enum Feel { Groove, Bells, Bridge }

    /// <summary>One bar of the piece: its chord, its tune, how it is played, and whether a snare roll leads out of it.</summary>
    private readonly record struct Bar(int Chord, (int Note, int Eighths)[] Tune, Feel Feel, bool Pickup = false);

    // Chords: D A Bm G F#m Em.
    // Ukulele voicings, strings G C E A in re-entrant tuning: D 2220, A 2100, Bm 4222, G 0232, F#m 2120, Em 0432.
    private static readonly int[][] Voicings =
        [[69, 62, 66, 69], [69, 61, 64, 69], [71, 62, 66, 71], [67, 62, 67, 71], [69, 61, 66, 69], [67, 64, 67, 71]];
    private static readonly int[] BassRoots = [38, 45, 47, 43, 42, 40];
    private static readonly int[] BassFifths = [45, 52, 54, 50, 49, 47];
    private const int D = 0, A = 1, Bm = 2, G = 3, Fsm = 4, Em = 5;

    // The A tune: per bar, (midi note or 0 for a rest, length in eighths).
    private static readonly (int Note, int Eighths)[][] TuneA =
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
    private static readonly int[] ChordsA = [D, A, Bm, G, D, A, G, A];

    // The B tune, higher and longer-breathed, over G A F#m Bm | G A D D.
    private static readonly (int Note, int Eighths)[][] TuneB =
    [
        [(71, 2), (74, 1), (76, 1), (79, 2), (76, 2)],
        [(78, 1), (76, 1), (73, 2), (69, 3), (0, 1)],
        [(73, 1), (76, 1), (81, 2), (78, 2), (76, 2)],
        [(74, 2), (71, 1), (74, 1), (78, 3), (0, 1)],
        [(79, 1), (78, 1), (76, 2), (74, 1), (76, 1), (79, 2)],
        [(81, 2), (79, 1), (78, 1), (76, 3), (0, 1)],
        [(78, 1), (76, 1), (74, 2), (69, 2), (74, 2)],
        [(74, 4), (0, 4)],
    ];
    private static readonly int[] ChordsB = [G, A, Fsm, Bm, G, A, D, D];

    // The bridge's music-box line over Bm G Em A: long notes, climbing back to the top.
    private static readonly (int Note, int Eighths)[][] TuneBridge =
    [
        [(71, 2), (74, 2), (78, 4)],
        [(79, 2), (78, 2), (74, 4)],
        [(71, 2), (76, 2), (79, 4)],
        [(81, 2), (79, 2), (76, 2), (73, 2)],
    ];
    private static readonly int[] ChordsBridge = [Bm, G, Em, A];

    /// <summary>The whole piece, bar by bar.</summary>
    private static readonly Bar[] Piece = BuildPiece();

    private static Bar[] BuildPiece()
    {
        var bars = new List<Bar>();
        for (int i = 0; i < 8; i++) bars.Add(new Bar(ChordsA[i], TuneA[i], Feel.Groove));
        for (int i = 0; i < 8; i++) bars.Add(new Bar(ChordsA[i], TuneA[i], Feel.Bells, Pickup: i == 7));
        for (int i = 0; i < 8; i++) bars.Add(new Bar(ChordsB[i], TuneB[i], Feel.Groove));
        for (int i = 0; i < 4; i++) bars.Add(new Bar(ChordsBridge[i], TuneBridge[i], Feel.Bridge, Pickup: i == 3));
        // Half of A to come home: its first two bars, then the two that lead into the top again.
        foreach (int i in new[] { 0, 1, 6, 7 }) bars.Add(new Bar(ChordsA[i], TuneA[i], Feel.Bells, Pickup: i == 7));
        return [.. bars];
    }

    private static int Bars => Piece.Length;
    private static int LoopLength => Bars * 4 * SamplesPerBeat;

    /// <summary>Seconds before the piece repeats.</summary>
    public static float Seconds => LoopLength / Fs;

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
            var b = Piece[bar];
            AddDrums(rng, kit, dry, reverbSend, bar, b);
            if (b.Feel == Feel.Bridge)
            {
                AddBridgeBed(dry, reverbSend, bar, b.Chord);
                AddStrums(rng, dry, reverbSend, bar, b.Chord, 0.45f);
            }
            else
            {
                AddBass(dry, bar, b.Chord);
                AddStrums(rng, dry, reverbSend, bar, b.Chord, 1f);
            }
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

    private static void AddDrums(Rng rng, Kit kit, StereoMix dry, StereoMix reverb, int bar, Bar b)
    {
        bool groove = b.Feel != Feel.Bridge;
        if (groove)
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
        }

        if (b.Pickup)
        {
            // A small snare pickup so the next section feels like a phrase start, not a cut; the bridge builds longer.
            var roll = b.Feel == Feel.Bridge
                ? new[] { (8, 0.08f), (10, 0.1f), (12, 0.12f), (13, 0.14f), (14, 0.18f), (15, 0.22f) }
                : new[] { (13, 0.12f), (14, 0.16f), (15, 0.22f) };
            foreach ((int step, float gain) in roll)
            {
                var snare = kit.Snare;
                dry.Add(snare, Sixteenth(bar, step), gain, 0.1f);
                reverb.Add(snare, Sixteenth(bar, step), gain * 0.8f);
            }
        }

        float shake = groove ? 0.32f : 0.16f;
        for (int step = 0; step < 16; step++)
        {
            float accent = (step % 4) switch { 2 => 1f, 0 => 0.55f, _ => 0.35f };
            float swing = step % 2 == 1 ? 0.12f : 0f;
            dry.Add(kit.Shaker, Sixteenth(bar, step + swing), shake * accent * rng.Range(0.85f, 1.1f), 0.35f);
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

    /// <summary>The bridge's bed: a held root and fifth in the bass, and a soft pad of the chord.</summary>
    private static void AddBridgeBed(StereoMix dry, StereoMix reverb, int bar, int chord)
    {
        float barSeconds = 16 * SamplesPerBeat / 4f / Fs;
        dry.Add(Instruments.Bass(MidiToHz(BassRoots[chord]), barSeconds * 0.5f - 0.03f), Sixteenth(bar, 0), 0.42f);
        dry.Add(Instruments.Bass(MidiToHz(BassFifths[chord]), barSeconds * 0.5f - 0.03f), Sixteenth(bar, 8), 0.36f);
        int[] strings = Voicings[chord];
        for (int k = 0; k < strings.Length; k++)
        {
            var pad = Instruments.Pad(MidiToHz(strings[k] - 12), barSeconds, 0.35f, 0.4f, 1400f, 9f);
            float pan = -0.5f + 0.33f * k;
            dry.Add(pad, Sixteenth(bar, 0), 0.06f, pan);
            reverb.Add(pad, Sixteenth(bar, 0), 0.05f, pan);
        }
    }

    private static void AddStrums(Rng rng, StereoMix dry, StereoMix reverb, int bar, int chord, float level)
    {
        int[] strings = Voicings[chord];
        for (int s = 0; s < Strum.Length; s++)
        {
            var (step, down) = Strum[s];
            // The bridge strums only on the beat's downstrokes.
            if (level < 1f && !down) continue;
            int nextStep = s + 1 < Strum.Length ? Strum[s + 1].Step : 16;
            float seconds = (nextStep - step) * SamplesPerBeat / 4f / Fs + 0.03f;
            float velocity = (down ? 1f : 0.7f) * rng.Range(0.9f, 1.05f) * level;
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
            var b = Piece[bar];
            int eighth = 0;
            foreach (var (note, eighths) in b.Tune)
            {
                if (note != 0)
                {
                    int start = Sixteenth(bar, eighth * 2) + Samples(rng.Range(0f, 0.006f));
                    float seconds = eighths * SamplesPerBeat / 2f / Fs + 0.45f;
                    float accent = eighth % 2 == 0 ? 1f : 0.85f;
                    if (b.Feel == Feel.Bridge)
                    {
                        // The bridge's line on a music box, an octave up, softer and wetter.
                        var tine = Instruments.Struck(MidiToHz(note + 12), seconds + 0.6f, Instruments.MusicBox, 0.002f);
                        dry.Add(tine, start, 0.16f * accent, -0.15f);
                        reverb.Add(tine, start, 0.12f * accent);
                        echo.Add(tine, start, 0.14f * accent);
                    }
                    else
                    {
                        var tone = Instruments.Struck(MidiToHz(note), seconds, Instruments.SteelPan, 0.003f);
                        dry.Add(tone, start, 0.3f * accent, 0.05f);
                        reverb.Add(tone, start, 0.12f * accent);
                        echo.Add(tone, start, 0.2f * accent);
                    }
                    if (b.Feel == Feel.Bells)
                    {
                        // A glockenspiel doubles the tune an octave up, so the section has a lift.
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
