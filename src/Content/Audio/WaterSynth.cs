using System.Runtime.CompilerServices;
using PlungePark.Content.Audio.Dsp;
using PlungePark.Engine.Audio;
using static PlungePark.Content.Audio.Dsp.Synth;

namespace PlungePark.Content.Audio;

/// <summary>
/// Flowing water, an 8 s stereo loop: a low-passed rush whose cutoff breathes, a flickering high spray, a few
/// resonant bands that wander quickly (the babble of water over edges) and a dense stream of bubbles whose pitch
/// rises as they close (van den Doel's bubble model), with a few big, low ones on top.
/// </summary>
internal static class WaterSynth
{
    private const int LoopLength = 8 * SampleRate;

    /// <summary>
    /// The filters run over the loop's own periodic source starting this far before the loop point; by then
    /// they have forgotten where they started, so the state at sample 0 is the state after the last sample.
    /// </summary>
    private static readonly int Warmup = Samples(0.5);

    public static AudioClip Build()
    {
        var rng = new Rng(0x5A11_0002);
        var mix = new StereoMix(LoopLength, loops: true);
        AddRush(rng, mix);
        AddBabble(rng, mix);
        AddBubbles(rng, mix, count: 420, minHz: 500f, maxHz: 2600f, minGain: 0.05f, maxGain: 0.13f);
        AddBubbles(rng, mix, count: 36, minHz: 260f, maxHz: 700f, minGain: 0.07f, maxGain: 0.14f);
        var room = new StereoMix(LoopLength, loops: true);
        room.AddBus(mix, 1f);
        room.SendTo(new Reverb(room: 0.3f, damping: 0.7f, width: 1f, scale: 0.6f), mix, 0.5f, warmupSeconds: 2f);
        return Master.Stereo("water", mix, peak: 0.75f);
    }

    /// <summary>The body of the sound: the loop's own noise, low-passed, half shared between the speakers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddRush(Rng rng, StereoMix mix)
    {
        float[] shared = rng.Noise(LoopLength), left = rng.Noise(LoopLength), right = rng.Noise(LoopLength);
        var cutoffWander = new PeriodicCurve(rng, 24, LoopLength);
        var levelWander = new PeriodicCurve(rng, 40, LoopLength);
        var lowL = new Svf(900f, 0.6f);
        var lowR = lowL;
        var rumbleL = new Svf(180f, 0.7f);
        var rumbleR = rumbleL;
        // The spray: the hiss of water breaking on the surface, a band from ~3 to ~9 kHz that flickers quickly.
        var sprayWander = new PeriodicCurve(rng, 160, LoopLength);
        var sprayL = new Svf(5200f, 0.5f);
        var sprayR = sprayL;
        float level = 1f, spray = 0f;
        for (int n = LoopLength - Warmup, i = n; n < 2 * LoopLength; n++, i++)
        {
            if (i == LoopLength) i = 0;
            if ((n & 15) == 0)
            {
                float phase = TwoPi * i / LoopLength;
                float cutoff = 950f * MathF.Pow(2f, 0.45f * MathF.Sin(2f * phase) + 0.5f * cutoffWander[i]);
                lowL.Set(cutoff, 0.6f);
                lowR.Set(cutoff * 1.07f, 0.6f);
                level = 0.75f + 0.25f * levelWander[i];
                float flicker = MathF.Max(0f, 0.55f + 0.6f * sprayWander[i]);
                spray = flicker * flicker;
            }
            float l = 0.6f * shared[i] + 0.4f * left[i];
            float r = 0.6f * shared[i] + 0.4f * right[i];
            sprayL.Process(left[i]);
            sprayR.Process(right[i]);
            float outL = level * (lowL.Process(l) + 1.5f * rumbleL.Process(l)) + spray * 0.22f * sprayL.BandUnit;
            float outR = level * (lowR.Process(r) + 1.5f * rumbleR.Process(r)) + spray * 0.22f * sprayR.BandUnit;
            if (n >= LoopLength)
            {
                mix.Left[i] += 0.42f * outL;
                mix.Right[i] += 0.42f * outR;
            }
        }
    }

    /// <summary>Narrow noise bands whose centre and level wander several times a second: gurgling, not hiss.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddBabble(Rng rng, StereoMix mix)
    {
        float[] noise = rng.Noise(LoopLength);
        (float Centre, float Pan, int Knots)[] bands = [(520f, -0.5f, 72), (850f, 0.4f, 96), (1350f, -0.1f, 120), (2100f, 0.6f, 88)];
        foreach (var (centre, pan, knots) in bands)
        {
            var pitch = new PeriodicCurve(rng, knots, LoopLength);
            var level = new PeriodicCurve(rng, knots, LoopLength);
            var band = new Svf(centre, 5f);
            var output = new float[LoopLength];
            int offset = rng.Below(LoopLength);
            float gate = 0f;
            for (int n = LoopLength - Warmup, i = n, j = (n + offset) % LoopLength; n < 2 * LoopLength; n++, i++, j++)
            {
                if (i == LoopLength) i = 0;
                if (j == LoopLength) j = 0;
                if ((n & 15) == 0)
                {
                    band.Set(centre * MathF.Pow(2f, 0.7f * pitch[i]), 6f);
                    float open = MathF.Max(0f, level[i] + 0.2f);
                    gate = open * open;
                }
                band.Process(noise[j]);
                if (n >= LoopLength) output[i] = band.BandUnit * gate;
            }
            mix.Add(output, 0, 0.75f * MathF.Sqrt(900f / centre), pan);
        }
    }

    /// <summary>Bubbles: a decaying sine that glides up as the bubble closes; bigger bubbles are lower and longer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddBubbles(Rng rng, StereoMix mix, int count, float minHz, float maxHz, float minGain, float maxGain)
    {
        for (int b = 0; b < count; b++)
        {
            float f0 = rng.LogRange(minHz, maxHz);
            var bubble = Bubble(f0, rng.Range(0.08f, 0.2f));
            float gain = rng.Range(minGain, maxGain) * MathF.Sqrt(700f / f0);
            mix.Add(bubble, rng.Below(LoopLength), gain, rng.Range(-0.8f, 0.8f));
        }
    }

    /// <summary>One bubble at <paramref name="f0"/> Hz, gliding up as it closes by <paramref name="glide"/> of its
    /// damping a second; a bigger bubble is lower and rings longer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] Bubble(float f0, float glide)
    {
        float damping = 0.043f * f0 + 0.0014f * MathF.Pow(f0, 1.5f);
        float rise = glide * damping;
        float seconds = 6.9f / damping;
        int n = Samples(seconds);
        var bubble = new float[n];
        // A damped phasor whose step is re-aimed every 32 samples as the pitch rises: no sin() per sample.
        double x = 1, y = 0, c = 1, s = 0, decay = Math.Exp(-damping / Fs);
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                double w = 2 * Math.PI * f0 * (1 + rise * (i + 16) / Fs) / Fs;
                c = decay * Math.Cos(w);
                s = decay * Math.Sin(w);
            }
            bubble[i] = (float)y;
            double nx = x * c - y * s;
            y = x * s + y * c;
            x = nx;
        }
        Instruments.ShapeEdges(bubble, 0.0015f, seconds * 0.2f);
        return bubble;
    }
}
