/*
 * Builds the loop from three buses of equal length: dry, echo and room. Build walks four chords of
 * two beats each; pads go to dry and room, tines to all three, the sub to dry alone. The two sends
 * are then run through their effects into dry, and only dry is mastered.
 */
using PlungePark.Content.Audio.Dsp;
using PlungePark.Engine.Audio;
using static PlungePark.Content.Audio.Dsp.Synth;

namespace PlungePark.Content.Audio;

/// <summary>
/// The loading tune: two bars at 90 bpm (5.33 s) of C - Am - F - G, a music-box arpeggio with a ping-pong echo
/// over a soft pad and a round sub bass. Nothing percussive: it waits with the player.
/// </summary>
internal static class LoadingSynth
{
    private const int SamplesPerBeat = SampleRate * 60 / 90;
    private const int LoopLength = 8 * SamplesPerBeat;

    /// <summary>
    /// MIDI notes; the three tables share the chord index, so a chord must be changed at the same
    /// place in each.
    /// </summary>
    private static readonly int[][] Pads = [[60, 64, 67], [57, 60, 64], [57, 60, 65], [59, 62, 67]];
    private static readonly int[] Roots = [48, 45, 41, 43];
    private static readonly int[][] Arpeggio = [[76, 79, 84, 79], [76, 81, 84, 81], [77, 81, 84, 81], [74, 79, 83, 79]];

    public static AudioClip Build()
    {
        var dry = new StereoMix(LoopLength, loops: true);
        var echo = new StereoMix(LoopLength, loops: true);
        var room = new StereoMix(LoopLength, loops: true);
        float chordSeconds = 2f * SamplesPerBeat / Fs;

        for (int c = 0; c < 4; c++)
        {
            int chordStart = c * 2 * SamplesPerBeat;
            foreach (int note in Pads[c])
            {
                var pad = Instruments.Pad(MidiToHz(note), chordSeconds, 0.35f, 0.5f, 1100f, 5f);
                // Parity spreads the chord: 60 and 64 sit at -0.4, 67 at 0.4.
                dry.Add(pad, chordStart, 0.07f, note % 2 == 0 ? -0.4f : 0.4f);
                room.Add(pad, chordStart, 0.06f);
            }
            var sub = Instruments.Pad(MidiToHz(Roots[c]), chordSeconds - 0.1f, 0.08f, 0.3f, 220f, 2f);
            dry.Add(sub, chordStart, 0.22f);

            for (int k = 0; k < 4; k++)
            {
                // Half a beat apart, so four notes fill the chord's two beats. The last starts at
                // 5 s and its 1.6 s outlast the 5.33 s loop, hence the looping mixes.
                int start = chordStart + k * SamplesPerBeat / 2;
                var tine = Instruments.Struck(MidiToHz(Arpeggio[c][k]), 1.6f, Instruments.MusicBox, 0.002f);
                float accent = k == 0 ? 1f : 0.8f;
                dry.Add(tine, start, 0.2f * accent, -0.2f + 0.13f * k);
                echo.Add(tine, start, 0.14f * accent);
                room.Add(tine, start, 0.1f * accent);
            }
        }

        // Three quarters of a beat is 0.5 s, between the half-beat notes.
        echo.SendTo(new PingPongDelay(SamplesPerBeat * 3 / 4, 0.4f, 3000f), dry, 0.7f);
        room.SendTo(new Reverb(room: 0.75f, damping: 0.5f, width: 1f), dry, 1f);
        return Master.Stereo("loading", dry, peak: 0.6f);
    }
}
