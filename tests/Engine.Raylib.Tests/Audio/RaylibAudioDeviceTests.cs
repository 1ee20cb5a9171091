/*
 * Checks the raylib audio device with and without an output, and the WAV bytes that clips are
 * turned into. NewLog pairs a log with a memory sink, so the tests can assert on what the device
 * reports as well as on what it does. The WAV test needs no output, since it only has raylib
 * decode bytes in memory; the playing test carries AudioOutputFact and is skipped where no output
 * is found.
 */
using PlungePark.Engine.Audio;
using PlungePark.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib.Tests.Audio;

/// <summary>Runs where an audio output can open: a sound card, or ALSA's null device from ~/.asoundrc (CI).</summary>
public sealed class AudioOutputFactAttribute : FactAttribute
{
    public AudioOutputFactAttribute()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Off Linux an output is taken for granted; on Linux either the ALSA configuration file or
        // the sound device folder is enough.
        bool configured = File.Exists(Path.Combine(home, ".asoundrc")) || Directory.Exists("/dev/snd") || !OperatingSystem.IsLinux();
        if (!configured) Skip = "no audio output here (no /dev/snd, no ~/.asoundrc); CI writes a null ALSA device";
    }
}

/// <summary>
/// Tests of one collection do not run side by side, which matters because raylib keeps its device
/// state once per process.
/// </summary>
[Collection(RaylibDevice.Name)]
public class RaylibAudioDeviceTests
{
    static (EngineLog Log, MemoryLogSink Lines) NewLog()
    {
        var log = new EngineLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        return (log, lines);
    }

    [Fact]
    public void Open_NoOutput_WarnsOnceAndHandsBackASilentDevice()
    {
        var (log, lines) = NewLog();
        // The function stands in for opening the output and reports failure, so this path runs the
        // same on machines that have a sound card.
        using var device = RaylibAudioDevice.Open(log, () => false);

        Assert.IsType<SilentAudioDevice>(device);
        var line = Assert.Single(lines.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal(RaylibAudioDevice.NoDeviceWarning, line.Message);
    }

    [Theory]
    [InlineData(44100, 1)]
    [InlineData(22050, 2)]
    public void WavBytes_DecodedByRaylib_GiveBackTheClip(int rate, int channels)
    {
        var samples = new float[300 * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.37f) * 1.2f;   // a few beyond full scale
        // NaN has no 16-bit value; the clip must come back with silence in its place.
        samples[5] = float.NaN;
        var clip = new AudioClip("t", rate, channels, samples);

        var wave = RL.LoadWaveFromMemory(".wav", WavWriter.ToWav(clip));
        try
        {
            Assert.True(RL.IsWaveValid(wave));
            Assert.Equal((uint)rate, wave.SampleRate);
            Assert.Equal((uint)channels, wave.Channels);
            Assert.Equal(16u, wave.SampleSize);
            // The count is in frames, not single values: 300 for both cases, though the stereo
            // clip holds 600 floats.
            Assert.Equal((uint)clip.FrameCount, wave.SampleCount);
            unsafe
            {
                // The decoded samples are native memory of their own, so they are released
                // separately from the wave, and also when an assertion throws.
                float* decoded = RL.LoadWaveSamples(wave);
                try
                {
                    for (int i = 0; i < samples.Length; i++)
                    {
                        float expected = float.IsNaN(samples[i]) ? 0 : Math.Clamp(samples[i], -1f, 1f);
                        // One 16-bit step is about 0.00003, so the tolerance leaves room for
                        // roughly three steps of rounding.
                        Assert.True(MathF.Abs(decoded[i] - expected) < 1e-4f, $"sample {i}: {decoded[i]} for {expected}");
                    }
                }
                finally { RL.UnloadWaveSamples(decoded); }
            }
        }
        finally { RL.UnloadWave(wave); }
    }

    [AudioOutputFact]
    public void Open_WithAnOutput_PlaysLoopsAndOneShotsUntilStopped()
    {
        var (log, lines) = NewLog();
        using var device = RaylibAudioDevice.Open(log);
        Assert.True(device.IsAudible, string.Join(" | ", lines.Messages));
        Assert.Empty(lines.Entries);

        // 88200 zeros in two channels make one second of silence.
        var tone = new AudioClip("tone", 44100, 2, new float[44100 * 2]);
        int loop = device.Play(tone, loop: true, volume: 0.5f, pitch: 1f);
        int shot = device.Play(tone, loop: false, volume: 1f, pitch: 1f);
        // Even a sound at zero volume has to get a handle of its own.
        int second = device.Play(tone, loop: false, volume: 0f, pitch: 1.5f);
        Assert.True(loop > 0 && shot > 0 && second > 0);
        Assert.Equal(3, new[] { loop, shot, second }.Distinct().Count());

        // ALSA's null device takes samples as fast as they come, so only a loop has a known state after a while.
        for (int frame = 0; frame < 5; frame++) device.Update(1f / 60f);
        Assert.True(device.IsPlaying(loop));
        device.SetVolume(loop, 0f);
        device.SetPitch(loop, 0.5f);
        device.Stop(shot);
        Assert.False(device.IsPlaying(shot));
        device.Stop(loop);
        // Stopping a handle that has already stopped must do no harm.
        device.Stop(loop);
        Assert.False(device.IsPlaying(loop));
        // The new handle has to be larger than the earlier ones even though sounds have been
        // stopped, so an old handle cannot come to mean a new sound.
        Assert.True(device.Play(tone, loop: true, volume: 1f, pitch: 1f) > second);

        // The using declaration disposes the device again at the end of the test, so a second
        // Dispose has to be harmless. After the first, Play answers 0, which is no valid handle.
        device.Dispose();
        Assert.False(device.IsAudible);
        Assert.Equal(0, device.Play(tone, loop: true, volume: 1f, pitch: 1f));
        Assert.DoesNotContain(lines.Entries, e => e.Level != LogLevel.Info);
    }
}
