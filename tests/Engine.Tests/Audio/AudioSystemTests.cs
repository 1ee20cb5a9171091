/*
 * Checks how audio sources turn into device voices: when one starts, how its volume is worked out,
 * and what ends it. Each test builds scenes through AudioRig, whose silent device records its
 * voices, steps the game in 60 Hz frames and then compares the sources with those voices. The
 * volume tests share AudioListener.volume, which is reached through the type and not through a
 * rig. Checks made without a step in between require the change to reach the device at once.
 */
using PlungePark.Engine.Audio;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Audio;

[Collection("audio")]
public class AudioSystemTests
{
    /// <summary>
    /// Clip lengths are in frames: 120 frames make 1200 samples at 600 a second, so Loop lasts 2
    /// seconds and Shot half a second.
    /// </summary>
    static readonly AudioClip Loop = AudioRig.Clip("loop", 120);
    static readonly AudioClip Shot = AudioRig.Clip("shot", 30);

    /// <summary>
    /// The fields are set in the Add callback because PlayOnAwake counts only if it is set before
    /// the source becomes active; a later test shows that setting it afterwards starts nothing.
    /// </summary>
    static AudioSource AddSource(Scene scene, string name, AudioClip clip, bool loop = false, bool playOnAwake = false, float volume = 1f) =>
        new GameObject(scene, name).Add<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.PlayOnAwake = playOnAwake;
            s.Volume = volume;
        });

    [Fact]
    public void PlayOnAwake_PlaysEachTimeTheSourceIsEnabled_AndDisablingStopsIt()
    {
        AudioSource auto = null!, manual = null!, asleep = null!;
        var rig = new AudioRig(("A", s =>
        {
            auto = AddSource(s, "auto", Loop, loop: true, playOnAwake: true);
            manual = AddSource(s, "manual", Loop, loop: true);
            asleep = AddSource(s, "asleep", Loop, loop: true, playOnAwake: true);
            // Switched off while the scene is still being built, so its PlayOnAwake has to wait
            // until the object is activated below.
            asleep.GameObject.SetActive(false);
        }));
        Assert.True(auto.IsPlaying);
        Assert.False(manual.IsPlaying || asleep.IsPlaying);

        auto.Enabled = false;
        Assert.False(auto.IsPlaying);
        Assert.Empty(rig.Device.Voices);
        // Play on a disabled source must not open a voice.
        auto.Play();
        Assert.Empty(rig.Device.Voices);

        auto.Enabled = true;
        asleep.GameObject.SetActive(true);
        Assert.True(auto.IsPlaying && asleep.IsPlaying);
        // Two voices, not three: manual is enabled throughout, but nothing has called Play on it.
        Assert.Equal(2, rig.Device.Voices.Count);
    }

    [Fact]
    public void PlayOnAwake_SetAfterTheSourceIsActive_DoesNotStartIt()
    {
        var rig = new AudioRig(("A", _ => { }));
        var source = new GameObject(rig.Runtime.ActiveScene, "late").AddComponent<AudioSource>();
        source.Clip = Loop;
        source.Loop = true;
        source.PlayOnAwake = true;
        rig.Step(2);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Frames playing are clip frames divided by pitch: 30 frames at pitch 2 last 15.
    /// </summary>
    [Theory]
    [InlineData(30, 1f, 1f, 30)]
    [InlineData(30, 0f, 1f, 30)]   // game time frozen: sound runs on unscaled time
    [InlineData(1, 1f, 1f, 1)]
    [InlineData(30, 1f, 2f, 15)]
    public void SilentDevice_OneShot_EndsAfterItsLengthInFrames(int clipFrames, float timeScale, float pitch, int framesPlaying)
    {
        AudioSource source = null!;
        var rig = new AudioRig(("A", s => source = AddSource(s, "shot", AudioRig.Clip("c", clipFrames))));
        rig.Runtime.Clock.TimeScale = timeScale;
        source.Pitch = pitch;
        source.Play();
        // Stops one frame short, so the next step pins the exact end. For the one-frame clip this
        // is zero steps, and the source must be playing straight after Play.
        rig.Step(framesPlaying - 1);
        Assert.True(source.IsPlaying);
        rig.Step(1);
        Assert.False(source.IsPlaying);
        Assert.Empty(rig.Device.Voices);
        Assert.Empty(rig.Audio.Playing);
    }

    [Fact]
    public void SilentDevice_Loop_PlaysUntilStopped()
    {
        AudioSource source = null!;
        var rig = new AudioRig(("A", s => source = AddSource(s, "loop", Loop, loop: true)));
        source.Play();
        // 1000 frames are about 16.7 seconds, over eight rounds of the 2 second clip, so the
        // position must wrap to stay within its length.
        rig.Step(1000);
        Assert.True(source.IsPlaying);
        Assert.InRange(rig.VoiceOf(source).Position, 0, Loop.LengthSeconds);
        source.Stop();
        // The second Stop finds no voice left and must do no harm.
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(rig.Device.Voices);
    }

    [Fact]
    public void Play_WhilePlaying_StartsOverOnOneVoice()
    {
        AudioSource source = null!;
        var rig = new AudioRig(("A", s => source = AddSource(s, "loop", Loop, loop: true)));
        source.Play();
        rig.Step(10);
        source.Play();
        var voice = Assert.Single(rig.Device.Voices);
        // Ten frames had moved the position on; zero before any further step shows that Play
        // rewound it.
        Assert.Equal(0, voice.Position);
    }

    [Fact]
    public void MasterVolume_Zero_ReachesTheDeviceForEveryVoice_AndOneRestoresEachSourceVolume()
    {
        AudioSource quiet = null!, loud = null!, later = null!;
        var rig = new AudioRig(("A", s =>
        {
            quiet = AddSource(s, "quiet", Loop, loop: true, playOnAwake: true, volume: 0.2f);
            loud = AddSource(s, "loud", Loop, loop: true, playOnAwake: true);
            later = AddSource(s, "later", Shot, volume: 0.5f);
        }));
        // Tests here leave the master volume at 0.5 or 0 and do not put it back, so a new rig has
        // to begin at 1.
        Assert.Equal(1f, AudioListener.volume);

        AudioListener.volume = 0f;
        // One source starts and another changes its own volume while the master is 0; neither may
        // become audible.
        later.Play();
        loud.Volume = 0.8f;
        Assert.All(rig.Device.Voices, v => Assert.Equal(0f, v.Volume));
        Assert.Equal(3, rig.Device.Voices.Count);

        AudioListener.volume = 1f;
        // Each source keeps its own volume while muted, including the 0.8 set during the silence,
        // so nothing is lost when the master returns to 1.
        Assert.Equal(0.2f, rig.VoiceOf(quiet).Volume);
        Assert.Equal(0.8f, rig.VoiceOf(loud).Volume);
        Assert.Equal(0.5f, rig.VoiceOf(later).Volume);

        AudioListener.volume = 0.5f;
        Assert.Equal(0.4f, rig.VoiceOf(loud).Volume, 5);
    }

    [Fact]
    public void MusicAndEffectsVolumes_EachScaleOnlyTheirOwnSources_UnderTheMasterVolume()
    {
        AudioSource music = null!, splash = null!;
        var rig = new AudioRig(("A", s =>
        {
            music = AddSource(s, "music", Loop, loop: true, playOnAwake: true, volume: 0.2f);
            music.IsMusic = true;
            splash = AddSource(s, "splash", Loop, loop: true, playOnAwake: true, volume: 0.8f);
        }));
        rig.Step(2);
        Assert.Equal(0.2f, rig.VoiceOf(music).Volume, 5);
        Assert.Equal(0.8f, rig.VoiceOf(splash).Volume, 5);

        rig.Audio.MusicVolume = 0.5f;
        rig.Step(1);
        Assert.Equal(0.1f, rig.VoiceOf(music).Volume, 5);
        Assert.Equal(0.8f, rig.VoiceOf(splash).Volume, 5);

        rig.Audio.EffectsVolume = 0f;
        AudioListener.volume = 0.5f;
        rig.Step(1);
        // Own volume times music times master: 0.2 * 0.5 * 0.5 = 0.05.
        Assert.Equal(0.05f, rig.VoiceOf(music).Volume, 5);
        Assert.Equal(0f, rig.VoiceOf(splash).Volume, 5);

        // A source moved to the other bus takes its volume at once.
        splash.IsMusic = true;
        // Up from 0 on the silenced effects side: 0.8 * 0.5 * 0.5 = 0.2, with no step in between.
        Assert.Equal(0.2f, rig.VoiceOf(splash).Volume, 5);
    }

    [Fact]
    public void MasterVolume_OutlivesASceneLoad()
    {
        AudioSource b = null!;
        var rig = new AudioRig(("A", _ => { }), ("B", s => b = AddSource(s, "b", Loop, loop: true, playOnAwake: true)));
        AudioListener.volume = 0f;
        // The load is carried out by the step that follows, and b then starts by itself under a
        // master volume that is already 0.
        rig.Runtime.LoadScene("B");
        rig.Step(1);
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(0f, rig.VoiceOf(b).Volume);
    }

    [Fact]
    public void SceneLoad_EndsEveryVoiceOfTheOldScene()
    {
        AudioSource loop = null!, shot = null!, hidden = null!;
        var rig = new AudioRig(
            ("A", s =>
            {
                loop = AddSource(s, "loop", Loop, loop: true, playOnAwake: true);
                shot = AddSource(s, "shot", Shot);
                hidden = AddSource(s, "child", Loop, loop: true, playOnAwake: true);
                // A child object, so that the unload is also checked for a source below the
                // scene's root.
                hidden.Transform.SetParent(loop.Transform, keepWorldPose: false);
            }),
            ("B", _ => { }));
        shot.Play();
        Assert.Equal(3, rig.Device.Voices.Count);

        rig.Runtime.LoadScene("B");
        // One frame is far less than the shot's 30, so its voice can end only through the load.
        rig.Step(1);
        Assert.Empty(rig.Device.Voices);
        Assert.Empty(rig.Audio.Playing);
        Assert.False(loop.IsPlaying || shot.IsPlaying || hidden.IsPlaying);
    }

    [Fact]
    public void Destroy_OrCopy_NeverLeavesAVoiceBehind()
    {
        AudioSource source = null!;
        var rig = new AudioRig(("A", s => source = AddSource(s, "loop", Loop, loop: true, playOnAwake: true)));
        var copy = source.GameObject.Instantiate(default, System.Numerics.Quaternion.Identity).GetComponent<AudioSource>()!;
        Assert.Equal(2, rig.Device.Voices.Count);   // the copy wakes and plays on its own voice
        Assert.NotEqual(source.Voice, copy.Voice);

        // Only the destroyed source's voice may go, and without waiting for a step; the copy's
        // carries on.
        source.GameObject.Destroy();
        var left = Assert.Single(rig.Device.Voices);
        Assert.Equal(copy.Voice, left.Id);
    }

    [Fact]
    public void UseDevice_MovesThePlayingSourcesToTheNewDevice()
    {
        AudioSource loop = null!, idle = null!;
        var rig = new AudioRig(("A", s =>
        {
            loop = AddSource(s, "loop", Loop, loop: true, playOnAwake: true, volume: 0.2f);
            idle = AddSource(s, "idle", Shot);
        }));
        var speakers = new SilentAudioDevice();
        // A playing source must arrive with its clip, loop flag and volume, while an idle one must
        // not be started by the move.
        rig.Audio.UseDevice(speakers);

        Assert.Empty(rig.Device.Voices);
        var moved = Assert.Single(speakers.Voices);
        Assert.Same(Loop, moved.Clip);
        Assert.True(moved.Loop);
        Assert.Equal(0.2f, moved.Volume);
        Assert.True(loop.IsPlaying);
        Assert.False(idle.IsPlaying);
    }

    [Fact]
    public void Source_InADetachedScene_StaysSilent()
    {
        // This scene is handed to no runtime, so the calls below have no audio system to play on
        // and must pass quietly.
        var source = new GameObject(new Scene("detached"), "s").Add<AudioSource>(s => s.Clip = Shot);
        source.Play();
        source.Volume = 0.5f;
        source.Stop();
        Assert.False(source.IsPlaying);
    }
}
