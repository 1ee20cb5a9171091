using PlungePark.Game.State;

namespace PlungePark.Game.Tests.State;

[Collection(ProcessWide.Name)]
public sealed class SettingsTests
{
    [Fact]
    public void Instance_IsCreatedOnce_WithBothSettingsZero()
    {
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
        var rig = new GameRig(new Dictionary<string, int> { [PrefKeys.Quality_Integer] = 3, [PrefKeys.Sound_Value] = 3 });
        Singleton_Cls.Instance.quality_Integer = quality;
        Singleton_Cls.Instance.Sound_Mode = sound;

        Singleton_Cls.SaveSettings();

        Assert.Equal(quality, rig.Prefs.GetInt(PrefKeys.Quality_Integer));
        Assert.Equal(sound, rig.Prefs.GetInt(PrefKeys.Sound_Value));
        Assert.True(rig.Prefs.Contains(PrefKeys.Quality_Integer) && rig.Prefs.Contains(PrefKeys.Sound_Value));
        Assert.Equal(2, rig.Prefs.All.Count);
    }
}
