using PlungePark.Engine;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Scenes;
using PlungePark.Game.State;

namespace PlungePark.Game.Services;

/// <summary>
/// The sound cues of a scene, on its "Script_Holder" object: one source per cue, made when the component is
/// created. The music, water, hooting and click cues sound only while <see cref="StaticVariables.soundsEnabled"/>;
/// the stored sound switch is never read here, the master listener volume does that job.
/// </summary>
public sealed class AudioScript : Behaviour
{
    public AudioClip? bgMusic, bgWater, bghooting, buttonClick, Loading_Sound, Complete, MailBoxClip;

    public AudioSource? bgMusicAudioSource, bgWater_Source, bgHooting_Source, buttonClickSource,
        LoadingSoundSource, CompleteClickSource, MailBoxSource;

    // The ride's own sounds: the rush past a rider, footsteps on two surfaces, the lift's hum, the failure sting.
    public AudioClip? Whoosh_Clip, Step_Tiles_Clip, Step_Deck_Clip, Lift_Hum_Clip, Fail_Clip;
    public AudioSource? WhooshSource, StepTilesSource, StepDeckSource, LiftHumSource, FailSource;

    /// <summary>
    /// The cues on the scene's "Script_Holder", which the components look up by name when they start; the field
    /// that keeps them is declared non-null because every hook after that start uses it.
    /// </summary>
    public static AudioScript OnScriptHolder() => Objects.Find("Script_Holder")!.GetComponent<AudioScript>()!;

    protected override void Awake()
    {
        // The three ambience sources carry the play-on-activation flag but stay silent here: the flag acts
        // when a source becomes active, and each source is already active, without its clip, at the moment
        // it is added. It would act only if Script_Holder were switched off and on again; the cues are started
        // by their operations, so -1 with the gate off starts nothing.
        bgMusicAudioSource = getAudioSource(bgMusic, true, true, 0.2f);
        bgMusicAudioSource.IsMusic = true;
        bgWater_Source = getAudioSource(bgWater, true, true, 1f);
        bgHooting_Source = getAudioSource(bghooting, true, true, 1f);
        buttonClickSource = getAudioSource(buttonClick, false, false, 1f);
        LoadingSoundSource = getAudioSource(Loading_Sound, true, false, 1f);
        CompleteClickSource = getAudioSource(Complete, false, false, 1f);
        MailBoxSource = getAudioSource(MailBoxClip, false, false, 1f);
        WhooshSource = getAudioSource(Whoosh_Clip, true, false, 0f);
        StepTilesSource = getAudioSource(Step_Tiles_Clip, false, false, 1f);
        StepDeckSource = getAudioSource(Step_Deck_Clip, false, false, 1f);
        LiftHumSource = getAudioSource(Lift_Hum_Clip, true, false, 0f);
        FailSource = getAudioSource(Fail_Clip, false, false, 1f);
    }

    public AudioSource getAudioSource(AudioClip? clip, bool loop, bool playAwake, float vol)
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnAwake = playAwake;
        source.Volume = vol;
        return source;
    }

    public void playMusic(int animation) => Command(bgMusicAudioSource, animation);
    public void playWaterSwiming(int animation) => Command(bgWater_Source, animation);
    public void playHooting(int animation) => Command(bgHooting_Source, animation);

    // -1 starts (gated), -2 stops (always); any other value is no command.
    static void Command(AudioSource? source, int animation)
    {
        if (animation == -1)
        {
            if (StaticVariables.soundsEnabled) source!.Play();
        }
        else if (animation == -2)
        {
            source!.Stop();
        }
    }

    public void playButtonClickSound()
    {
        if (StaticVariables.soundsEnabled) buttonClickSource!.Play();
    }

    public void playCompleteSound() => CompleteClickSource!.Play();
    public void playMailBoxSound() => MailBoxSource!.Play();
    public void playLoadingSound() => LoadingSoundSource!.Play();

    /// <summary>The failure sting, when the failure dialogue shows. No flag is tested, as for the complete cue.</summary>
    public void PlayFailSound() => FailSource?.Play();

    /// <summary>One footstep, on the tower's decks or on the tiles, at a pitch and volume (gated like the ambience).</summary>
    public void PlayFootstep(bool deck, float pitch, float volume)
    {
        if (!StaticVariables.soundsEnabled || (deck ? StepDeckSource : StepTilesSource) is not { } source) return;
        source.Pitch = pitch;
        source.Volume = volume;
        source.Play();
    }

    /// <summary>The rush past a rider at a level (0 stops it) and pitch; called every frame, so it allocates nothing.</summary>
    public void SetWhoosh(float volume, float pitch) => Level(WhooshSource, volume, pitch);

    /// <summary>The lift's hum at a level (0 stops it) and pitch.</summary>
    public void SetLiftHum(float volume, float pitch) => Level(LiftHumSource, volume, pitch);

    // A loop held at a level: started (gated) when it rises above silence, stopped when it falls back.
    static void Level(AudioSource? source, float volume, float pitch)
    {
        if (source == null) return;
        if (volume <= 0.002f)
        {
            if (source.IsPlaying) source.Stop();
            return;
        }
        if (source.Volume != volume) source.Volume = volume;
        if (source.Pitch != pitch) source.Pitch = pitch;
        if (!source.IsPlaying && StaticVariables.soundsEnabled) source.Play();
    }
}
