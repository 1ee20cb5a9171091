using PlungePark.Engine.Rendering;

namespace PlungePark.Engine.Tests.Rendering;

public sealed class QualitySettingsTests : IDisposable
{
    public QualitySettingsTests() => QualitySettings.ResetForTests();
    public void Dispose() => QualitySettings.ResetForTests();

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(17, 5)]
    public void QualitySettings_SetQualityLevel_ClampsToTheSixLevels(int asked, int expected)
    {
        QualitySettings.SetQualityLevel(asked);
        Assert.Equal(expected, QualitySettings.Level);
        Assert.Equal(QualitySettings.Names[expected], QualityLevel.Current.Name);
    }

    [Fact]
    public void QualitySettings_Changed_RaisedOnceForEachRealChange()
    {
        var seen = new List<int>();
        QualitySettings.Changed += seen.Add;

        QualitySettings.SetQualityLevel(1);
        QualitySettings.SetQualityLevel(1);
        QualitySettings.SetQualityLevel(-3);
        QualitySettings.SetQualityLevel(0);
        QualitySettings.SetQualityLevel(9, applyExpensiveChanges: false);

        Assert.Equal(new[] { 1, 0, 5 }, seen);
    }

    [Fact]
    public void QualityLevel_Levels_NeverGetCheaperGoingUp()
    {
        var levels = QualityLevel.Levels;
        Assert.Equal(QualitySettings.Names, levels.Select(l => l.Name));
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].RenderScale >= levels[i - 1].RenderScale, levels[i].Name);
            Assert.True(levels[i].Shadows >= levels[i - 1].Shadows, levels[i].Name);
            Assert.True(levels[i].DrawDistance >= levels[i - 1].DrawDistance, levels[i].Name);
            Assert.True(levels[i].RainParticles >= levels[i - 1].RainParticles, levels[i].Name);
        }
        Assert.Equal(ShadowQuality.None, levels[0].Shadows);
        Assert.All(levels.Where(l => l.Shadows == ShadowQuality.Map), l => Assert.True(l.ShadowMapSize > 0 && l.ShadowDistance > 0));
    }
}
