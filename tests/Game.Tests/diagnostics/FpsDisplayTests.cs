/*
 * Checks the text and placement of the label that fpsDisplay draws. Each test steps a GameRig at a
 * fixed 1/60 s per frame and reads the one label from the runtime's Gui. The number format follows
 * the current culture, so the constructor sets the invariant one and Dispose restores the culture
 * saved before it.
 */
using System.Globalization;
using PlungePark.Engine;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Game.diagnostics;

namespace PlungePark.Game.Tests.diagnostics;

public sealed class FpsDisplayTests : IDisposable
{
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public FpsDisplayTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>
    /// Fails unless exactly one label is present, so a duplicate is caught too.
    /// </summary>
    static GuiLabel Label(GameRig rig) => Assert.Single(rig.Runtime.Gui.Labels);

    [Theory]
    [InlineData("", "16.7 ms (60 fps)")]
    [InlineData("de-DE", "16,7 ms (60 fps)")]
    public void Text_SettlesOnTheSteadyFrameTime_InTheCurrentCulture(string culture, string expected)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        var (rig, _) = GameRig.With<fpsDisplay>();
        // The shown time starts far too low and is smoothed, so it needs many frames to settle at
        // 1/60 s, or 16.7 ms.
        rig.Step(200);
        Assert.Equal(expected, Label(rig).Text);
    }

    [Fact]
    public void Text_OnTheFirstFrame_ShowsATenthOfTheFrameTime()
    {
        var (rig, fps) = GameRig.With<fpsDisplay>();
        rig.Step(1);
        // A tenth of 1/60 s is 1/600 s, which reads as 1.7 ms and 600 fps.
        Assert.Equal(1f / 600f, fps.deltaTime, 6);
        Assert.Equal("1.7 ms (600 fps)", Label(rig).Text);
    }

    [Fact]
    public void Text_AtTimeScaleZero_KeepsShowingTheRealFrameRate()
    {
        var (rig, _) = GameRig.With<fpsDisplay>();
        rig.Step(200);
        Time.TimeScale = 0f;
        // A display fed by scaled time would drift towards 0 ms over these frames.
        rig.Step(300);

        Assert.Equal("16.7 ms (60 fps)", Label(rig).Text);
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(1440, 2560)]
    [InlineData(800, 450)]
    public void Label_SitsTopLeftOnABox_ClearOfTheCornerPills(int width, int height)
    {
        var (rig, _) = GameRig.With<fpsDisplay>();
        // The size is set before the frame runs, since the label is laid out during it.
        rig.Runtime.ScreenWidth = width;
        rig.Runtime.ScreenHeight = height;
        rig.Step(1);

        var label = Label(rig);
        Assert.Equal(0, label.Rect.X);
        Assert.Equal(0, label.Rect.Y);
        Assert.Equal(TextAnchor.UpperLeft, label.Alignment);
        Assert.Equal(Color32.White, label.Color);
        Assert.True(label.Background is { A: >= 160 }, "the text needs a box that reads over a pale sky");
        // The HUD's pills start 30 canvas units (of 1080) below the top; the box ends above them.
        Assert.True(label.Rect.Height <= height * 30 / 1080, $"box {label.Rect.Height} px tall at {height}");
        // Together with the limits around it this bounds the padding: at 450 px the box may be 12
        // px tall, so a font of 8 leaves at most 2 px on each side.
        Assert.Equal(label.FontSize + 2 * label.Padding, label.Rect.Height);
        Assert.True(label.FontSize >= 8, $"font {label.FontSize} px");
    }
}
