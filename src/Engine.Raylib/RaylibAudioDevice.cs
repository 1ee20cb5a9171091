using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>
/// The speakers, through raylib's audio. One-shots are sounds: each clip is decoded once and every voice plays
/// an alias of it, so two sources can share a clip. Loops are music streams over the clip's WAV bytes with
/// raylib's looping on: the decoder wraps to the first frame inside the same buffer fill, so the seam is sample
/// exact, and <see cref="Update"/> refills the stream when a half of its buffer can have played. Every call must
/// come from the thread that opened the device.
/// Each raylib audio call takes the lock the mixing thread holds while it mixes. On an output that takes samples
/// as fast as they come (ALSA's null device) that thread mixes without pause, and every call waits for a whole
/// mix: a few dozen calls a frame halved the frame rate. So the device calls raylib only when something changed
/// or is due: volume and pitch when they differ, a loop's refill a few times per half buffer, a one-shot's state
/// once its length has gone by.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const string NoDeviceWarning = "no audio device: the game runs silently";

    // Frames per half of a stream's double buffer: about 0.74 s at 44.1 kHz, refilled every quarter second, so a
    // loop costs a few raylib calls a second and survives a frame of half a second (the default follows the
    // device period, a few milliseconds, and wants a refill every frame). 128 KB a stereo loop.
    const int StreamBufferFrames = 32768;

    sealed class LoadedClip
    {
        public required byte[] Wav;
        public Sound? Sound;
        /// <summary>The WAV bytes in native memory: a music stream reads them for as long as it lives.</summary>
        public byte* Native;
        public bool Failed;
    }

    sealed class Voice
    {
        public Sound Alias;
        public Music Music;
        public bool IsMusic;
        public float Volume, Pitch;
        /// <summary>Seconds of the clip at pitch 1.</summary>
        public double Length;
        /// <summary>Clock time from which a one-shot may have ended, or a loop wants its next refill.</summary>
        public double Due;
        public bool Ended;
    }

    readonly EngineLog _log;
    readonly Func<double> _clock;
    readonly int _thread = Environment.CurrentManagedThreadId;
    readonly Dictionary<AudioClip, LoadedClip> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> _voices = new();
    readonly List<int> _ended = new();
    int _nextId = 1;
    bool _closed;

    RaylibAudioDevice(EngineLog log, Func<double>? clock)
    {
        _log = log;
        _clock = clock ?? WallClock;
        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
    }

    // The output plays in real time whatever the game's clock does.
    static double WallClock() => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>
    /// Opens the default output. Without one (no sound card, no sound server) it writes one warning and hands
    /// back a silent device, and the game runs on. <paramref name="traceLevel"/> is raylib's log level to return
    /// to: raylib's own lines about a failed device are held back, the warning says it once.
    /// </summary>
    public static IAudioDevice Open(EngineLog log, TraceLogLevel traceLevel = TraceLogLevel.Warning) =>
        Open(log, () =>
        {
            RL.SetTraceLogLevel(TraceLogLevel.None);
            bool quiet = AlsaErrors.Hold();
            RL.InitAudioDevice();
            if (quiet) AlsaErrors.Release();
            bool ready = RL.IsAudioDeviceReady();
            RL.SetTraceLogLevel(traceLevel);
            return ready;
        });

    /// <param name="clock">Seconds, for tests; the wall clock otherwise.</param>
    internal static IAudioDevice Open(EngineLog log, Func<bool> init, Func<double>? clock = null)
    {
        if (init()) return new RaylibAudioDevice(log, clock);
        log.Warning(NoDeviceWarning);
        return new SilentAudioDevice();
    }

    public bool IsAudible => !_closed;

    public void Load(AudioClip clip)
    {
        if (!_closed) Loaded(clip);
    }

    LoadedClip Loaded(AudioClip clip)
    {
        CheckThread();
        if (!_clips.TryGetValue(clip, out var c))
            _clips.Add(clip, c = new LoadedClip { Wav = WavWriter.ToWav(clip) });
        return c;
    }

    public int Play(AudioClip clip, bool loop, float volume, float pitch)
    {
        if (_closed) return 0;
        var c = Loaded(clip);
        if (c.Failed) return 0;
        var voice = loop ? StartMusic(clip, c, volume, pitch) : StartSound(clip, c, volume, pitch);
        if (voice == null) return 0;
        int id = _nextId++;
        _voices.Add(id, voice);
        return id;
    }

    Voice? StartSound(AudioClip clip, LoadedClip c, float volume, float pitch)
    {
        if (c.Sound == null)
        {
            var wave = RL.LoadWaveFromMemory(".wav", c.Wav);
            if (!RL.IsWaveValid(wave)) return Fail(clip, c);
            var sound = RL.LoadSoundFromWave(wave);
            RL.UnloadWave(wave);
            if (!RL.IsSoundValid(sound)) return Fail(clip, c);
            c.Sound = sound;
        }
        var alias = RL.LoadSoundAlias(c.Sound.Value);
        RL.SetSoundVolume(alias, volume);
        RL.SetSoundPitch(alias, pitch);
        RL.PlaySound(alias);
        return new Voice { Alias = alias, Volume = volume, Pitch = pitch, Length = clip.LengthSeconds, Due = _clock() + OneShotLeft(clip.LengthSeconds, pitch) };
    }

    Voice? StartMusic(AudioClip clip, LoadedClip c, float volume, float pitch)
    {
        if (c.Native == null)
        {
            c.Native = (byte*)NativeMemory.Alloc((nuint)c.Wav.Length);
            c.Wav.CopyTo(new Span<byte>(c.Native, c.Wav.Length));
        }
        Music music;
        fixed (byte* ext = ".wav\0"u8) music = RL.LoadMusicStreamFromMemory((sbyte*)ext, c.Native, c.Wav.Length);
        if (!RL.IsMusicValid(music)) return Fail(clip, c);
        music.Looping = true;
        RL.SetMusicVolume(music, volume);
        RL.SetMusicPitch(music, pitch);
        RL.PlayMusicStream(music);
        RL.UpdateMusicStream(music);
        var v = new Voice { Music = music, IsMusic = true, Volume = volume, Pitch = pitch, Length = StreamBufferFrames / (double)clip.SampleRate };
        v.Due = _clock() + RefillEvery(v.Length, v.Pitch);
        return v;
    }

    Voice? Fail(AudioClip clip, LoadedClip c)
    {
        c.Failed = true;
        _log.Error($"audio: the clip {clip.Name} could not be decoded; it stays silent");
        return null;
    }

    public void Stop(int voice)
    {
        CheckThread();
        if (_voices.Remove(voice, out var v)) Release(v);
    }

    // A one-shot's state is asked from a little before its end on.
    static double OneShotLeft(double length, float pitch) => length / Math.Max(pitch, 0.01f) - 0.05;

    // A third of the time a half of the stream's buffer lasts: a frame as long as two of those still finds sound queued.
    static double RefillEvery(double length, float pitch) => length / Math.Max(pitch, 0.01f) / 3.0;

    public void SetVolume(int voice, float volume)
    {
        CheckThread();
        if (!_voices.TryGetValue(voice, out var v) || v.Volume == volume) return;
        v.Volume = volume;
        if (v.IsMusic) RL.SetMusicVolume(v.Music, volume);
        else RL.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        CheckThread();
        if (!_voices.TryGetValue(voice, out var v) || v.Pitch == pitch) return;
        double now = _clock();
        // What is left of a one-shot plays at the new speed; a loop refills at its new pace.
        if (v.IsMusic) v.Due = Math.Min(v.Due, now + RefillEvery(v.Length, pitch));
        else v.Due = now + (v.Due - now) * Math.Max(v.Pitch, 0.01f) / Math.Max(pitch, 0.01f);
        v.Pitch = pitch;
        if (v.IsMusic) RL.SetMusicPitch(v.Music, pitch);
        else RL.SetSoundPitch(v.Alias, pitch);
    }

    public bool IsPlaying(int voice)
    {
        CheckThread();
        return _voices.TryGetValue(voice, out var v) && Playing(v);
    }

    // A loop plays until it is stopped; a one-shot until raylib says it has ended, asked once its length has gone by.
    bool Playing(Voice v)
    {
        if (v.IsMusic || v.Ended) return !v.Ended;
        if (_clock() < v.Due) return true;
        v.Ended = !RL.IsSoundPlaying(v.Alias);
        return !v.Ended;
    }

    public void Update(float unscaledDeltaSeconds)
    {
        CheckThread();
        double now = _clock();
        foreach (var (id, v) in _voices)
        {
            if (v.IsMusic && now >= v.Due)
            {
                RL.UpdateMusicStream(v.Music);
                v.Due = now + RefillEvery(v.Length, v.Pitch);
            }
            if (!Playing(v)) _ended.Add(id);
        }
        foreach (int id in _ended) Stop(id);
        _ended.Clear();
    }

    static void Release(Voice v)
    {
        if (v.IsMusic)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
        }
        else
        {
            RL.StopSound(v.Alias);
            RL.UnloadSoundAlias(v.Alias);
        }
    }

    /// <summary>Ends every voice, frees the clips and closes the output. Later calls do nothing.</summary>
    public void Dispose()
    {
        if (_closed) return;
        CheckThread();
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var c in _clips.Values)
        {
            if (c.Sound is { } s) RL.UnloadSound(s);
            if (c.Native != null) NativeMemory.Free(c.Native);
            c.Native = null;
        }
        _clips.Clear();
        RL.CloseAudioDevice();
        _closed = true;
    }

    void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != _thread)
            throw new InvalidOperationException("raylib audio is used from the thread that opened it only");
    }
}

/// <summary>
/// ALSA prints a screenful of its own errors to stderr while the output is probed on a machine without sound;
/// they are held back around the probe so the one warning tells the story.
/// </summary>
static unsafe class AlsaErrors
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(nint file, int line, nint function, int err, nint format) { }

    public static bool Hold() => Set(&Ignore);

    public static void Release() => Set(null);

    static bool Set(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // 0 when the handler was set.
            return SetHandler(handler) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
