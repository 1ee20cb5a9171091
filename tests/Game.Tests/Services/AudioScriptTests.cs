/*
 * Checks AudioScript, which builds an audio source for each cue and plays it on request. A Rig
 * sets up a runtime with two identical scenes and a silent device; tests call the cues and then
 * read the device's voices to see what would be heard. StaticVariables.soundsEnabled gates some
 * cues but not others, and AudioListener.volume scales them all at the device. Since these
 * settings are static, a Rig must be created before a test changes soundsEnabled, as its
 * constructor resets StaticVariables.
 */
using PlungePark.Engine.Audio;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Game.Tests.Services;

/// <summary>
/// The tests change process-wide state such as GameRuntime.Current, StaticVariables and the
/// listener volume. Sharing a collection keeps xUnit from running them in parallel with other tests
/// of that collection.
/// </summary>
[Collection(ProcessWide.Name)]
public class AudioScriptTests
{
    // Loops of 2 s, one-shots of a quarter second, at 60 frames a second.
    static AudioClip Clip(string name, float seconds) => new(name, 1000, 1, new float[(int)(seconds * 1000)]);

    sealed class Rig
    {
        public GameRuntime Runtime { get; }
        public HeadlessHost Host { get; }
        public SilentAudioDevice Device { get; } = new();
        /// <summary>
        /// Looked up on each read, so after a scene change this gives the new scene's component;
        /// keep a reference first if the old one is needed.
        /// </summary>
        public AudioScript Cues => Runtime.ActiveScene.Find("Script_Holder")!.GetComponent<AudioScript>()!;

        /// <summary>
        /// Order matters: static settings are reset first, and the audio system is installed before
        /// scene A loads, so that the sources have a device from the start. The single step then
        /// runs the scene's first frame.
        /// </summary>
        public Rig()
        {
            StaticVariables.ResetForTests();
            var list = new BuildList().Add("A", Build).Add("B", Build);
            Runtime = new GameRuntime(list) { Headless = true };
            GameRuntime.Current = Runtime;
            AudioSystem.Install(Runtime, Device);
            Host = new HeadlessHost(Runtime, 1f / 60f);
            Runtime.LoadSceneNow("A");
            Host.Step(1);
        }

        /// <summary>
        /// Both scenes use this builder, so a scene change swaps in an equal but separate holder.
        /// The clips are set in Add's callback to be there when the component makes its sources.
        /// Their names are what Sounding reports.
        /// </summary>
        static void Build(Scene scene) =>
            new GameObject(scene, "Script_Holder").Add<AudioScript>(a =>
            {
                a.bgMusic = Clip("music", 2);
                a.bgWater = Clip("water", 2);
                a.bghooting = Clip("hooting", 2);
                a.buttonClick = Clip("click", 0.25f);
                a.Loading_Sound = Clip("loading", 2);
                a.Complete = Clip("complete", 0.25f);
                a.MailBoxClip = Clip("mailbox", 0.25f);
                a.Whoosh_Clip = Clip("whoosh", 2);
                a.Step_Tiles_Clip = Clip("step_tiles", 0.25f);
                a.Step_Deck_Clip = Clip("step_deck", 0.25f);
                a.Lift_Hum_Clip = Clip("lift_hum", 2);
                a.Fail_Clip = Clip("fail", 0.25f);
            });

        /// <summary>
        /// Reflection lets theory rows name the field. It finds public fields only, so renaming or
        /// hiding one in AudioScript breaks these tests at run time, not at compile time.
        /// </summary>
        public AudioSource Source(string field) =>
            (AudioSource)typeof(AudioScript).GetField(field)!.GetValue(Cues)!;

        /// <summary>
        /// The method is found by name alone, so an overload of a cue method would make the lookup
        /// ambiguous. An exception inside the cue arrives wrapped in a TargetInvocationException.
        /// </summary>
        public void Call(string operation, params object[] args) =>
            typeof(AudioScript).GetMethod(operation)!.Invoke(Cues, args);

        /// <summary>
        /// A voice that has ended is no longer listed, so tests can step past a clip's length to
        /// see it go.
        /// </summary>
        public string[] Sounding => Device.Voices.Select(v => v.Clip.Name).ToArray();
    }

    /// <summary>
    /// The length of this list is also the expected number of sources on the holder, so a cue added
    /// to AudioScript needs an entry here too.
    /// </summary>
    static readonly string[] SourceFields =
    {
        "bgMusicAudioSource", "bgWater_Source", "bgHooting_Source", "buttonClickSource",
        "LoadingSoundSource", "CompleteClickSource", "MailBoxSource",
        "WhooshSource", "StepTilesSource", "StepDeckSource", "LiftHumSource", "FailSource",
    };

    /// <summary>
    /// Whoosh and lift hum begin at volume 0 because their level is supplied while they run; the
    /// music sits at 0.2, below the other cues.
    /// </summary>
    [Theory]
    [InlineData("bgMusicAudioSource", "bgMusic", true, true, 0.2f)]
    [InlineData("bgWater_Source", "bgWater", true, true, 1f)]
    [InlineData("bgHooting_Source", "bghooting", true, true, 1f)]
    [InlineData("buttonClickSource", "buttonClick", false, false, 1f)]
    [InlineData("LoadingSoundSource", "Loading_Sound", true, false, 1f)]
    [InlineData("CompleteClickSource", "Complete", false, false, 1f)]
    [InlineData("MailBoxSource", "MailBoxClip", false, false, 1f)]
    [InlineData("WhooshSource", "Whoosh_Clip", true, false, 0f)]
    [InlineData("StepTilesSource", "Step_Tiles_Clip", false, false, 1f)]
    [InlineData("StepDeckSource", "Step_Deck_Clip", false, false, 1f)]
    [InlineData("LiftHumSource", "Lift_Hum_Clip", true, false, 0f)]
    [InlineData("FailSource", "Fail_Clip", false, false, 1f)]
    public void Awake_MakesOneSourcePerCue_OnTheHolderItself(string sourceField, string clipField, bool loop, bool playOnAwake, float volume)
    {
        var rig = new Rig();
        var source = rig.Source(sourceField);
        Assert.Same(typeof(AudioScript).GetField(clipField)!.GetValue(rig.Cues), source.Clip);
        Assert.Equal((loop, playOnAwake, volume), (source.Loop, source.PlayOnAwake, source.Volume));
        Assert.Same(rig.Cues.GameObject, source.GameObject);
        Assert.Equal(SourceFields.Length, rig.Cues.GameObject.GetComponents<AudioSource>().Count());
    }

    [Fact]
    public void Awake_AmbienceWithPlayOnActivation_StaysSilentUntilItsOperation()
    {
        var rig = new Rig();
        // Thirty frames are half a second, enough for a source that started by itself to show up
        // on the device.
        rig.Host.Step(30);
        Assert.Empty(rig.Sounding);
        rig.Cues.playMusic(-1);
        Assert.Equal(new[] { "music" }, rig.Sounding);
    }

    /// <summary>
    /// Command -1 starts a loop and -2 stops it; other numbers, such as 0, 1, -3 or int.MinValue,
    /// change nothing. The sounds setting blocks a start but not a stop: with sounds off, -1 leaves
    /// playing water playing, while -2 still silences it.
    /// </summary>
    [Theory]
    [InlineData("playMusic", "bgMusicAudioSource", -1, true, false, true)]
    [InlineData("playWaterSwiming", "bgWater_Source", -1, true, false, true)]
    [InlineData("playHooting", "bgHooting_Source", -1, true, false, true)]
    [InlineData("playMusic", "bgMusicAudioSource", -1, false, false, false)]
    [InlineData("playWaterSwiming", "bgWater_Source", -1, false, true, true)]
    [InlineData("playMusic", "bgMusicAudioSource", -2, true, true, false)]
    [InlineData("playWaterSwiming", "bgWater_Source", -2, false, true, false)]
    [InlineData("playHooting", "bgHooting_Source", -2, false, false, false)]
    [InlineData("playMusic", "bgMusicAudioSource", 0, true, false, false)]
    [InlineData("playMusic", "bgMusicAudioSource", 1, true, true, true)]
    [InlineData("playHooting", "bgHooting_Source", -3, true, false, false)]
    [InlineData("playWaterSwiming", "bgWater_Source", int.MinValue, false, true, true)]
    public void AmbienceCommand_FollowsTheGate(string operation, string sourceField, int animation, bool soundsEnabled, bool playingBefore, bool playingAfter)
    {
        var rig = new Rig();
        var source = rig.Source(sourceField);
        if (playingBefore) source.Play();
        rig.Host.Step(10);
        // Voice ids tell a loop that was left alone from one that was restarted, which IsPlaying
        // alone can't show.
        int[] voicesBefore = rig.Device.Voices.Select(v => v.Id).ToArray();

        StaticVariables.soundsEnabled = soundsEnabled;
        rig.Call(operation, animation);

        Assert.Equal(playingAfter, source.IsPlaying);
        Assert.Equal(playingAfter ? 1 : 0, rig.Device.Voices.Count);
        // A start that the gate refuses or a non-command leaves a playing loop exactly where it was.
        if (playingBefore && playingAfter && !(animation == -1 && soundsEnabled)) Assert.Equal(voicesBefore, rig.Device.Voices.Select(v => v.Id));
    }

    /// <summary>
    /// Of these cues the button click alone obeys the sounds setting; the complete, mailbox,
    /// loading and fail cues sound even with it off.
    /// </summary>
    [Theory]
    [InlineData("playButtonClickSound", "click", true, true)]
    [InlineData("playButtonClickSound", "click", false, false)]
    [InlineData("playCompleteSound", "complete", false, true)]
    [InlineData("playMailBoxSound", "mailbox", false, true)]
    [InlineData("playLoadingSound", "loading", false, true)]
    [InlineData("PlayFailSound", "fail", false, true)]
    public void OneShotCue_SoundsUnlessGated(string operation, string clip, bool soundsEnabled, bool sounds)
    {
        var rig = new Rig();
        StaticVariables.soundsEnabled = soundsEnabled;
        rig.Call(operation);
        Assert.Equal(sounds ? new[] { clip } : Array.Empty<string>(), rig.Sounding);
    }

    [Fact]
    public void ListenerVolumeZero_SilencesEveryCueAtTheDevice_AndOneRestoresTheirVolumes()
    {
        var rig = new Rig();
        var cues = rig.Cues;
        cues.playMusic(-1);
        cues.playWaterSwiming(-1);
        AudioListener.volume = 0f;
        cues.playHooting(-1);
        cues.playButtonClickSound();
        cues.playLoadingSound();
        cues.playCompleteSound();
        cues.playMailBoxSound();
        // Three ambience loops and four other cues make seven voices: a listener volume of 0 mutes
        // them but does not stop them or keep them from starting.
        Assert.Equal(7, rig.Device.Voices.Count);
        Assert.All(rig.Device.Voices, v => Assert.Equal(0f, v.Volume));

        // Each voice returns to its source's own volume times 1, so music comes back at 0.2,
        // including for cues started while muted. This also leaves the static volume at 1 for
        // later tests.
        AudioListener.volume = 1f;
        Assert.All(rig.Device.Voices, v => Assert.Equal(v.Clip.Name == "music" ? 0.2f : 1f, v.Volume));
    }

    [Fact]
    public void SceneLoad_EndsEveryCue_AndTheNextSceneStartsWithFreshSilentSources()
    {
        var rig = new Rig();
        // Held on to because rig.Cues will find scene B's component after the load.
        var old = rig.Cues;
        old.playMusic(-1);
        old.playWaterSwiming(-1);
        old.playHooting(-1);
        old.playLoadingSound();
        old.playButtonClickSound();

        rig.Runtime.LoadScene("B");
        // LoadScene only asks for the change; the step lets it happen.
        rig.Host.Step(1);
        Assert.Empty(rig.Sounding);
        Assert.NotSame(old, rig.Cues);
        Assert.All(SourceFields, f => Assert.False(rig.Source(f).IsPlaying));

        rig.Cues.playMusic(-1);
        Assert.Equal(new[] { "music" }, rig.Sounding);
    }

    [Theory]
    [InlineData(false, "step_tiles")]
    [InlineData(true, "step_deck")]
    public void Footstep_SoundsTheSurfacesTimbreAtItsPitchAndLevel_UnlessGated(bool deck, string clip)
    {
        var rig = new Rig();
        rig.Cues.PlayFootstep(deck, 1.08f, 0.6f);
        var voice = Assert.Single(rig.Device.Voices);
        Assert.Equal((clip, 1.08f, 0.6f), (voice.Clip.Name, voice.Pitch, voice.Volume));

        // Half a second outlasts the quarter-second step, so an empty device afterwards means that
        // the gated second step made no sound, not that the first was missed.
        rig.Host.Step(30);
        StaticVariables.soundsEnabled = false;
        rig.Cues.PlayFootstep(deck, 1f, 1f);
        Assert.Empty(rig.Sounding);
    }

    /// <summary>
    /// Both methods take a level and then a pitch. Level 0 starts nothing when idle and ends a
    /// running loop; a level above 0 starts the loop, or adjusts the one already running.
    /// </summary>
    [Theory]
    [InlineData("SetWhoosh", "whoosh")]
    [InlineData("SetLiftHum", "lift_hum")]
    public void HeldLoop_StartsAboveSilenceFollowsItsLevelAndStopsAtZero(string operation, string clip)
    {
        var rig = new Rig();
        rig.Call(operation, 0f, 1f);
        Assert.Empty(rig.Sounding);

        rig.Call(operation, 0.3f, 0.9f);
        var voice = Assert.Single(rig.Device.Voices);
        // Keeping the id proves that the next call changes this voice; a restart on every frame
        // would give a new one.
        int id = voice.Id;
        Assert.Equal((clip, 0.3f, 0.9f), (voice.Clip.Name, voice.Volume, voice.Pitch));
        // Frame after frame the same voice follows, not a new one each time.
        rig.Call(operation, 0.6f, 1.2f);
        voice = Assert.Single(rig.Device.Voices);
        Assert.Equal((id, 0.6f, 1.2f), (voice.Id, voice.Volume, voice.Pitch));

        rig.Call(operation, 0f, 1.2f);
        Assert.Empty(rig.Sounding);
        StaticVariables.soundsEnabled = false;
        rig.Call(operation, 0.5f, 1f);
        Assert.Empty(rig.Sounding);
    }

    [Fact]
    public void FailSting_SoundsEachTimeTheFailureDialogueShows()
    {
        var rig = new Rig();
        var dialogue = new GameObject(rig.Runtime.ActiveScene, "Fail_Dialogue");
        // Switched off before FailSting is added, so that adding it does not count as showing the
        // dialogue.
        dialogue.SetActive(false);
        dialogue.Add<PlungePark.Game.Ride.Finish.FailSting>();
        rig.Host.Step(5);
        Assert.Empty(rig.Sounding);

        dialogue.SetActive(true);
        Assert.Equal(new[] { "fail" }, rig.Sounding);
        // The first sting is over after half a second, so the single fail voice found below must
        // come from the second showing.
        rig.Host.Step(30);
        dialogue.SetActive(false);
        dialogue.SetActive(true);
        Assert.Equal(new[] { "fail" }, rig.Sounding);
    }
}
