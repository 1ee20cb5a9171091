namespace PlungePark.Engine.Audio;

/// <summary>
/// The device of the headless host and the fallback when no output opens. It keeps every voice's state as a
/// real device would: a one-shot ends after its clip length of unscaled frame time (times its pitch), so the
/// same frames give the same result on any machine; a loop plays until stopped.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>A playing voice as the device sees it (tests read these).</summary>
    public sealed class Voice
    {
        internal Voice(int id, AudioClip clip, bool loop, float volume, float pitch)
        {
            Id = id;
            Clip = clip;
            Loop = loop;
            Volume = volume;
            Pitch = pitch;
        }

        public int Id { get; }
        public AudioClip Clip { get; }
        public bool Loop { get; }
        public float Volume { get; internal set; }
        public float Pitch { get; internal set; }
        /// <summary>Seconds into the clip.</summary>
        public double Position { get; internal set; }
    }

    // Frame times are floats: without the tolerance 30 frames of 1/60 s fall just short of half a second.
    const double EndTolerance = 1e-6;

    readonly Dictionary<int, Voice> _voices = new();
    readonly HashSet<AudioClip> _loaded = new(ReferenceEqualityComparer.Instance);
    int _nextId = 1;

    public bool IsAudible => false;

    /// <summary>The voices now playing, oldest first.</summary>
    public IReadOnlyList<Voice> Voices => _voices.Values.OrderBy(v => v.Id).ToArray();

    public Voice? Find(int voice) => _voices.GetValueOrDefault(voice);

    public IReadOnlyCollection<AudioClip> LoadedClips => _loaded;

    public void Load(AudioClip clip) => _loaded.Add(clip);

    public int Play(AudioClip clip, bool loop, float volume, float pitch)
    {
        Load(clip);
        var v = new Voice(_nextId++, clip, loop, volume, pitch);
        _voices.Add(v.Id, v);
        return v.Id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(float unscaledDeltaSeconds)
    {
        if (_voices.Count == 0) return;
        List<int>? ended = null;
        foreach (var v in _voices.Values)
        {
            double length = v.Clip.LengthSeconds;
            v.Position += unscaledDeltaSeconds * v.Pitch;
            if (v.Loop)
            {
                if (length > 0) v.Position %= length;
                else v.Position = 0;
            }
            else if (v.Position >= length - EndTolerance)
            {
                (ended ??= new()).Add(v.Id);
            }
        }
        if (ended != null)
            foreach (int id in ended) _voices.Remove(id);
    }

    public void Dispose() => _voices.Clear();
}
