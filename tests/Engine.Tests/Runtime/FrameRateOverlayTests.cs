/*
 * Tests the frame time readout that F3 toggles, through the labels it leaves in the runtime's Gui.
 * Its state belongs to the runtime and not to a scene, so it outlives a load. The expected texts
 * contain a decimal point, so the constructor switches the thread to the invariant culture and
 * Dispose puts the old one back after each test.
 */
using System.Globalization;
using PlungePark.Engine.Input;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;

namespace PlungePark.Engine.Tests.Runtime;

public sealed class FrameRateOverlayTests : IDisposable
{
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public FrameRateOverlayTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>One frame with F3 (and the keys given) down, after the host has begun its input.</summary>
    static void Press(TestGame game, params Key[] held)
    {
        // BeginFrame comes first so that the keys set after it count as pressed in this frame. The
        // frame is run directly on the runtime, and the keys are let go afterwards so that the
        // next call is a new press.
        var input = game.Runtime.Input;
        input.BeginFrame();
        foreach (var k in held) input.SetKey(k, true);
        input.SetKey(Key.F3, true);
        game.Runtime.RunFrame(game.FrameTime);
        input.SetKey(Key.F3, false);
        foreach (var k in held) input.SetKey(k, false);
    }

    [Fact]
    public void F3_ShowsAndHidesTheReadout_AcrossScenes_AndShiftF3IsLeftToTheScene()
    {
        var game = TestGame.Of(_ => { });
        game.Step(2);
        Assert.Empty(game.Runtime.Gui.Labels);

        Press(game);
        Assert.Single(game.Runtime.Gui.Labels);
        game.Runtime.LoadSceneNow("Other");
        game.Step(2);
        Assert.Single(game.Runtime.Gui.Labels);

        // With Shift held the key must not toggle, so the label is still there.
        Press(game, Key.LeftShift);
        Assert.Single(game.Runtime.Gui.Labels);
        Press(game);
        game.Step(1);
        Assert.Empty(game.Runtime.Gui.Labels);
    }

    [Fact]
    public void Readout_ShowsTheRealFrameTime_FromTheFirstFrame_AndWhileTheGameIsFrozen()
    {
        var game = TestGame.Of(_ => { }, frameTime: 1f / 50f);
        game.Runtime.FrameRate.Visible = true;
        game.Step(1);
        Assert.Equal("20.0 ms (50 fps)", Assert.Single(game.Runtime.Gui.Labels).Text);

        // Freezes game time for 300 frames. The readout must stay at 20 ms, as 1/50 s of real time
        // still passes in each frame.
        Time.TimeScale = 0f;
        game.Step(300);
        Assert.Equal("20.0 ms (50 fps)", Assert.Single(game.Runtime.Gui.Labels).Text);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Readout_BeforeAnyRealFrameTime_SaysSoInsteadOfDividingByZero()
    {
        // A zero frame time leaves nothing to average or divide by, so the text shows dashes.
        var game = TestGame.Of(_ => { }, frameTime: 0f);
        game.Runtime.FrameRate.Visible = true;
        game.Step(3);
        Assert.Equal("-- ms (-- fps)", Assert.Single(game.Runtime.Gui.Labels).Text);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(1440, 2560)]
    [InlineData(800, 450)]
    public void Readout_SitsTopLeftOnABox_ClearOfTheCornerPills(int width, int height)
    {
        var game = TestGame.Of(_ => { });
        game.Runtime.ScreenWidth = width;
        game.Runtime.ScreenHeight = height;
        game.Runtime.FrameRate.Visible = true;
        game.Step(1);

        var label = Assert.Single(game.Runtime.Gui.Labels);
        Assert.Equal(0, label.Rect.X);
        Assert.Equal(0, label.Rect.Y);
        Assert.Equal(TextAnchor.UpperLeft, label.Alignment);
        Assert.Equal(Color32.White, label.Color);
        // The pattern also fails when there is no background at all.
        Assert.True(label.Background is { A: >= 160 }, "the text needs a box that reads over a pale sky");
        // The HUD's pills start 30 canvas units (of 1080) below the top; the box ends above them.
        Assert.True(label.Rect.Height <= height * 30 / 1080, $"box {label.Rect.Height} px tall at {height}");
        Assert.Equal(label.FontSize + 2 * label.Padding, label.Rect.Height);
        Assert.True(label.FontSize >= 8, $"font {label.FontSize} px");
    }
}
