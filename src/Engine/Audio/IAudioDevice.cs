namespace PlungePark.Engine.Audio;

/// <summary>
/// Where voices sound: the window host's real output, or <see cref="SilentAudioDevice"/>. A voice is one playing
/// of a clip, named by an id above 0 that the device never hands out twice; 0 means "no voice". Volumes reaching
/// the device are final (source volume times master volume). Main thread only.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when voices reach a real output.</summary>
    bool IsAudible { get; }

    /// <summary>Prepares a clip for playing; a clip already loaded costs nothing.</summary>
    void Load(AudioClip clip);

    /// <summary>Starts a new voice of the clip (loading it first if needed); 0 when it cannot be played.</summary>
    int Play(AudioClip clip, bool loop, float volume, float pitch);

    /// <summary>Ends a voice; an ended or unknown voice is ignored.</summary>
    void Stop(int voice);

    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);

    /// <summary>False once a one-shot has run out or the voice was stopped.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once a frame with the unscaled frame time: feeds streams and retires finished voices.</summary>
    void Update(float unscaledDeltaSeconds);
}
