using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Audio;

/// <summary>
/// Drives the sound sources of the running scene on one device: starts and stops their voices, applies the
/// master volume and the source's bus (music or effects) to each (the device only ever sees their product), advances the device
/// once a frame with unscaled time, and ends every voice of a scene when it unloads. One per runtime; the
/// headless host keeps the silent device, the window host swaps in its own with <see cref="UseDevice"/>.
/// </summary>
public sealed class AudioSystem : ISceneSystem
{
    readonly GameRuntime _rt;
    readonly List<AudioSource> _playing = new();
    IAudioDevice _device;
    float _master = 1f;
    float _music = 1f;
    float _effects = 1f;

    AudioSystem(GameRuntime runtime, IAudioDevice device)
    {
        _rt = runtime;
        _device = device;
    }

    /// <summary>Adds the audio system (on a silent device unless one is given) and registers it as a service.</summary>
    public static AudioSystem Install(GameRuntime runtime, IAudioDevice? device = null)
    {
        if (runtime.GetService<AudioSystem>() != null) throw new InvalidOperationException("the audio system is already installed");
        var system = new AudioSystem(runtime, device ?? new SilentAudioDevice());
        runtime.SetService(system);
        runtime.AddSystem(system);
        return system;
    }

    /// <summary>The runtime's audio system, installed on a silent device if nothing installed one.</summary>
    public static AudioSystem For(GameRuntime runtime) => runtime.GetService<AudioSystem>() ?? Install(runtime);

    public IAudioDevice Device => _device;

    /// <summary>Sources with a voice, in the order they started.</summary>
    public IReadOnlyList<AudioSource> Playing => _playing;

    public float MasterVolume
    {
        get => _master;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _master) return;
            _master = v;
            foreach (var s in _playing) _device.SetVolume(s.Voice, Effective(s));
        }
    }

    /// <summary>The player's music volume, 0..1, over the sources marked as music; kept across scene loads.</summary>
    public float MusicVolume
    {
        get => _music;
        set => SetBus(ref _music, value);
    }

    /// <summary>The player's volume, 0..1, over every other source.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set => SetBus(ref _effects, value);
    }

    void SetBus(ref float bus, float value)
    {
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (v == bus) return;
        bus = v;
        foreach (var s in _playing) _device.SetVolume(s.Voice, Effective(s));
    }

    /// <summary>
    /// Moves to another device: voices end on the old one and the sources that were playing start again on the
    /// new one. The caller keeps ownership of both devices.
    /// </summary>
    public void UseDevice(IAudioDevice device)
    {
        if (ReferenceEquals(device, _device)) return;
        var old = _device;
        _device = device;
        foreach (var s in _playing)
        {
            old.Stop(s.Voice);
            s.Voice = s.Clip == null ? 0 : device.Play(s.Clip, s.Loop, Effective(s), s.Pitch);
        }
        _playing.RemoveAll(static s => s.Voice == 0);
    }

    internal float Effective(AudioSource s) => s.Volume * _master * (s.IsMusic ? _music : _effects);

    internal void Play(AudioSource s)
    {
        Stop(s);
        if (s.Clip == null) return;
        s.Voice = _device.Play(s.Clip, s.Loop, Effective(s), s.Pitch);
        if (s.Voice != 0) _playing.Add(s);
    }

    internal void Stop(AudioSource s)
    {
        if (s.Voice == 0) return;
        _device.Stop(s.Voice);
        s.Voice = 0;
        _playing.Remove(s);
    }

    internal bool IsPlaying(AudioSource s) => _device.IsPlaying(s.Voice);

    internal void Refresh(AudioSource s)
    {
        if (s.Voice == 0) return;
        _device.SetVolume(s.Voice, Effective(s));
        _device.SetPitch(s.Voice, s.Pitch);
    }

    public int Order => SystemOrder.Audio;

    public void BeginFrame()
    {
        _device.Update(_rt.Clock.UnscaledDeltaTime);
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (_device.IsPlaying(s.Voice)) continue;
            s.Voice = 0;
            _playing.RemoveAt(i);
        }
    }

    // Disabling stops a source already; this also ends any voice whose source was never disabled.
    public void SceneUnloaded(Scene scene) => StopWhere(s => s.GameObject.Scene == scene || s.Destroyed);

    public void ComponentRemoved(Component c)
    {
        if (c is AudioSource s) Stop(s);
    }

    public void Shutdown() => StopWhere(static _ => true);

    void StopWhere(Func<AudioSource, bool> match)
    {
        foreach (var s in _playing.ToArray())
            if (match(s)) Stop(s);
    }
}
