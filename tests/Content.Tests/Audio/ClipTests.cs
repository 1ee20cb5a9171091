using PlungePark.Content.Audio;
using PlungePark.Engine.Audio;

namespace PlungePark.Content.Tests.Audio;

public class ClipTests
{
    /// <summary>Every clip the game asks for, the length it must have and whether it must loop.</summary>
    public static TheoryData<string, float, float, bool> Clips => new()
    {
        { "music", 60f, 70f, true },
        { "water", 6f, 10f, true },
        { "hooting", 4f, 6f, true },
        { "click", 0.04f, 0.08f, false },
        { "loading", 4f, 8f, true },
        { "complete", 1.5f, 3f, false },
        { "mailbox", 0.5f, 1.2f, false },
        { "whoosh", 2f, 6f, true },
        { "step_tiles", 0.08f, 0.3f, false },
        { "step_deck", 0.08f, 0.3f, false },
        { "lift_hum", 1f, 4f, true },
        { "fail", 1.5f, 3.5f, false },
        { "splash", 1.2f, 2.2f, false },
    };

    /// <summary>How far the seam may stand out from the clip's own sample-to-sample motion (RMS multiples).</summary>
    private const float SeamLimit = 3f;

    public static TheoryData<string> LoopNames => new() { "music", "water", "hooting", "loading", "whoosh", "lift_hum" };

    public static TheoryData<string> AllNames => new(ClipSynth.Names);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_MeetsLengthAndLevelRules_ForEachName(string name, float minSeconds, float maxSeconds, bool loops)
    {
        var clip = GameClips.Get(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(loops, ClipSynth.Loops(name));
        Assert.InRange(clip.LengthSeconds, minSeconds, maxSeconds);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 0.95f);
        for (int channel = 0; channel < clip.Channels; channel++)
            Assert.InRange(Channel(clip, channel).Average(), -1e-3, 1e-3);
        if (!loops)
        {
            // A one-shot must start and end in silence, or it pops when it starts or stops.
            Assert.InRange(clip.Samples.Take(clip.Channels).Max(MathF.Abs), 0f, 1e-3f);
            Assert.InRange(clip.Samples.TakeLast(clip.Channels).Max(MathF.Abs), 0f, 1e-3f);
        }
    }

    [Fact]
    public void Music_RunsAMinuteInSectionsBeforeItRepeats()
    {
        var music = Channel(GameClips.Music, 0);
        int block = 16 * 44100;
        double Rms(int from, int length) => Math.Sqrt(music.Skip(from).Take(length).Sum(v => (double)v * v) / length);
        double Apart(int a, int b) => Math.Sqrt(Enumerable.Range(0, block).Sum(i => Sq(music[a + i] - music[b + i])) / block);
        double level = Rms(0, music.Length);
        // No 16 s stretch is the first one again: the second carries bells, the third another tune.
        for (int start = block; start + block <= music.Length; start += block)
            Assert.True(Apart(0, start) > 0.5 * level, $"the 16 s from {start / 44100} s repeat the first");
        // The bridge (48 to 56 s) drops the drums: quieter than the sections either side.
        Assert.True(Rms(48 * 44100, 8 * 44100) < 0.8 * Math.Min(Rms(40 * 44100, 8 * 44100), Rms(56 * 44100, 8 * 44100)), "no breakdown in the bridge");
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void LoopingClip_JoinsItsStartWithoutAClick(string name)
    {
        var clip = GameClips.Get(name);
        for (int channel = 0; channel < clip.Channels; channel++)
        {
            var (jump, bend) = SeamRoughness(Channel(clip, channel));
            Assert.True(jump < SeamLimit, $"{name} channel {channel}: seam step is {jump:F1}x the clip's typical step");
            Assert.True(bend < SeamLimit, $"{name} channel {channel}: seam curvature is {bend:F1}x the clip's typical curvature");
        }
    }

    [Theory]
    [InlineData(100.0, false)]
    [InlineData(100.25, true)]
    [InlineData(100.5, true)]
    public void SeamRoughness_SineLoop_FlagsOnlyAPartialLastCycle(double cycles, bool clicks)
    {
        // The check above must be able to fail: a loop that stops a quarter or half way through a cycle clicks.
        var x = new float[4410];
        for (int i = 0; i < x.Length; i++) x[i] = (float)Math.Sin(2 * Math.PI * cycles * i / x.Length);

        var (jump, bend) = SeamRoughness(x);

        Assert.Equal(clicks, jump >= SeamLimit || bend >= SeamLimit);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Synthesize_SameName_GivesIdenticalSamples(string name)
    {
        var fresh = ClipSynth.Synthesize(name);
        var cached = GameClips.Get(name);

        Assert.NotSame(cached, fresh);
        Assert.Equal(cached.Channels, fresh.Channels);
        Assert.True(cached.Samples.AsSpan().SequenceEqual(fresh.Samples), $"{name} differs between two syntheses");
    }

    /// <summary>
    /// The step across the seam (last sample to first) and its curvature (second difference), each relative to
    /// the RMS of the same measure over the whole clip. A seamless loop sits near 1; a click is far above.
    /// </summary>
    private static (float Jump, float Bend) SeamRoughness(float[] x)
    {
        int n = x.Length;
        double steps = 0, bends = 0;
        for (int i = 1; i < n - 1; i++)
        {
            steps += Sq(x[i] - x[i - 1]);
            bends += Sq(x[i + 1] - 2 * x[i] + x[i - 1]);
        }
        float rmsStep = (float)Math.Sqrt(steps / (n - 2));
        float rmsBend = (float)Math.Sqrt(bends / (n - 2));
        float jump = MathF.Abs(x[0] - x[n - 1]);
        float bend = MathF.Max(MathF.Abs(x[0] - 2 * x[n - 1] + x[n - 2]), MathF.Abs(x[1] - 2 * x[0] + x[n - 1]));
        return (jump / rmsStep, bend / rmsBend);
    }

    private static double Sq(double v) => v * v;

    private static float[] Channel(AudioClip clip, int channel)
    {
        var samples = new float[clip.FrameCount];
        for (int i = 0; i < samples.Length; i++) samples[i] = clip.Samples[i * clip.Channels + channel];
        return samples;
    }
}
