using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Audio;

/// <summary>
/// A sound source on a scene object: one clip, one voice at a time. <see cref="Play"/> starts the clip from its
/// beginning (a source already playing starts over); <see cref="PlayOnAwake"/> plays it each time the source
/// becomes enabled on an active object with a clip set; disabling, deactivating or unloading stops it. What
/// reaches the speaker is <see cref="Volume"/> times the master volume (<see cref="AudioListener.volume"/>) times its bus's volume (music or effects).
/// Outside a running game (a detached scene) the source stays silent.
/// </summary>
public sealed class AudioSource : Component
{
    float _volume = 1f;
    float _pitch = 1f;
    bool _isMusic;

    /// <summary>The device voice while playing, 0 otherwise.</summary>
    internal int Voice;

    public AudioClip? Clip { get; set; }

    /// <summary>Read when the source starts playing.</summary>
    public bool Loop { get; set; }

    /// <summary>Music rather than an effect: scaled by the music volume instead of the effects volume.</summary>
    public bool IsMusic
    {
        get => _isMusic;
        set
        {
            if (_isMusic == value) return;
            _isMusic = value;
            if (Voice != 0) System?.Refresh(this);
        }
    }

    /// <summary>Plays when the source becomes enabled and active. Off by default.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0..1; a change reaches a playing voice at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (Voice != 0) System?.Refresh(this);
        }
    }

    /// <summary>Playback speed, 1 is as recorded (kept within 0.05..3).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 3f) : 1f;
            if (Voice != 0) System?.Refresh(this);
        }
    }

    public bool IsPlaying => Voice != 0 && System is { } s && s.IsPlaying(this);

    /// <summary>Starts the clip from its beginning; does nothing on a disabled or inactive source.</summary>
    public void Play()
    {
        if (IsActiveAndEnabled && GameObject.Scene.Runtime is { } rt) AudioSystem.For(rt).Play(this);
    }

    public void Stop()
    {
        if (Voice != 0) System?.Stop(this);
    }

    AudioSystem? System => GameObject?.Scene?.Runtime?.GetService<AudioSystem>();

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    // A copy gets its own voice when it plays, never the original's.
    protected override void OnCopied(Component original) => Voice = 0;
}
