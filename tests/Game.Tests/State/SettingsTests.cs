/*
 * Checks the settings singleton, what it saves to the prefs store, and how stored volumes reach
 * the audio mixer. The singleton is process-wide, so the class belongs to the ProcessWide
 * collection. The tests that need a store build a GameRig with chosen prefs, then act through
 * Singleton_Cls or ComfortSettings and read the result from the rig's store or the mixer.
 */
using PlungePark.Engine.Audio;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Game.Tests.State;

[Collection(ProcessWide.Name)]
public sealed class SettingsTests
{
    [Fact]
    public void Instance_IsCreatedOnce_WithBothSettingsZero()
    {
        // Another test in the same process may already have created the instance. The lower-case
        // field shows whether it exists; reading the Instance property creates it.
        Singleton_Cls.ResetForTests();
        Assert.Null(Singleton_Cls.instance);

        var first = Singleton_Cls.Instance;

        Assert.Same(first, Singleton_Cls.instance);
        Assert.Same(first, Singleton_Cls.Instance);
        Assert.Equal((0, 0), (first.quality_Integer, first.Sound_Mode));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(-2, 9)] // out of range values are kept as they are
    public void Save_Settings_WritesQualityAndSound(int quality, int sound)
    {
        // Both keys start at 3, a value no row uses, so a save that wrote nothing would be
        // noticed.
        var rig = new GameRig(new Dictionary<string, int> { [PrefKeys.Quality_Integer] = 3, [PrefKeys.Sound_Value] = 3 });
        Singleton_Cls.Instance.quality_Integer = quality;
        Singleton_Cls.Instance.Sound_Mode = sound;

        Singleton_Cls.SaveSettings();

        Assert.Equal(quality, rig.Prefs.GetInt(PrefKeys.Quality_Integer));
        Assert.Equal(sound, rig.Prefs.GetInt(PrefKeys.Sound_Value));
        Assert.True(rig.Prefs.Contains(PrefKeys.Quality_Integer) && rig.Prefs.Contains(PrefKeys.Sound_Value));
        // Saving adds no keys beyond these two.
        Assert.Equal(2, rig.Prefs.All.Count);
    }

    [Fact]
    public void Volumes_StoredApart_ReachTheMixerAtLoadAndAtOnceOnAChange_LeavingTheSoundSwitchAlone()
    {
        AudioScript cues = null!;
        var rig = new GameRig(new Dictionary<string, int> { [PrefKeys.Music_Volume] = 40, [PrefKeys.Sound_Value] = 0 },
            ("Test", s => cues = new GameObject(s, "Script_Holder").Add<AudioScript>()));
        var mixer = AudioSystem.For(rig.Runtime);
        // Building the rig does not apply the stored 40; the mixer stays at full volume until
        // LoadStored runs.
        Assert.Equal((1f, 1f), (mixer.MusicVolume, mixer.EffectsVolume));

        Singleton_Cls.LoadStored();
        // Percent becomes a fraction: 40 gives 0.4, compared to five decimals. No effects volume
        // is stored, so that one stays at 1.
        Assert.Equal(0.4f, mixer.MusicVolume, 5);
        Assert.Equal(1f, mixer.EffectsVolume);
        // The game's music is on the music bus, its cues on the effects bus.
        Assert.True(cues.bgMusicAudioSource!.IsMusic);
        Assert.False(cues.buttonClickSource!.IsMusic);

        ComfortSettings.EffectsPercent = 30;
        rig.Step(1);
        Assert.Equal(0.3f, mixer.EffectsVolume, 5);
        Assert.Equal(30, rig.Prefs.GetInt(PrefKeys.Effects_Volume));
        // The sound switch was stored as 0 and keeps that value, and the master volume stays at 1.
        Assert.Equal(0, rig.Prefs.GetInt(PrefKeys.Sound_Value));
        Assert.Equal(1f, mixer.MasterVolume);
    }
}
