/*
 * Runs fpsDisplay in a headless rig and checks the text, place and size of the label it leaves in
 * the runtime's Gui. The smoothed frame time in fps.deltaTime decides the text, so the tests
 * follow it from the first frame to its steady value and down towards zero. Number formats depend
 * on the current culture, which the constructor makes invariant and Dispose puts back. The last
 * test drives the keys through the input state and runs whole frames, so FpsToggle is exercised as
 * in play.
 */
using System.Globalization;
using PlungePark.Engine;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Input;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Diagnostics;

namespace PlungePark.Game.Tests.Diagnostics;

public sealed class FpsDisplayTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the test changed it.
    /// </summary>
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public FpsDisplayTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    // The overlay's choice belongs to each rig's runtime, so nothing of it is left to undo.
    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    static GuiLabel Label(GameRig rig) => Assert.Single(rig.Runtime.Gui.Labels);

    [Theory]
    [InlineData("", "16.7 ms (60 fps)")]
    [InlineData("de-DE", "16,7 ms (60 fps)")]
    public void Text_SettlesOnTheSteadyFrameTime_InTheCurrentCulture(string culture, string expected)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        var (rig, _) = GameRig.With<fpsDisplay>();
        // The first frame shows a tenth of 1/60 s; with a tenth of the remaining gap closed on
        // each frame, 0.9^200 leaves about 7e-10 of it, far below the 0.1 ms shown.
        rig.Step(200);
        Assert.Equal(expected, Label(rig).Text);
    }

    [Fact]
    public void Text_OnTheFirstFrame_ShowsATenthOfTheFrameTime()
    {
        var (rig, fps) = GameRig.With<fpsDisplay>();
        rig.Step(1);
        // A tenth of 1/60 s is 1/600 s, or 1.67 ms, which rounds to 1.7 and reads as 600 fps.
        Assert.Equal(1f / 600f, fps.deltaTime, 6);
        Assert.Equal("1.7 ms (600 fps)", Label(rig).Text);
    }

    [Fact]
    public void Text_AtTimeScaleZero_ShrinksTowardsZeroAndEndsInInfinity()
    {
        var (rig, fps) = GameRig.With<fpsDisplay>();
        rig.Step(100);
        Time.TimeScale = 0f;

        float last = fps.deltaTime;
        string text = "";
        // The reciprocal of a float overflows to infinity once the value is under about 2.9e-39.
        // The bound of 3000 only ends the loop if that never happens, and the match below then
        // fails.
        for (int i = 0; i < 3000 && !text.Contains(NumberFormatInfo.InvariantInfo.PositiveInfinitySymbol, StringComparison.Ordinal); i++)
        {
            rig.Step(1);
            // The value must fall on each frame; only below 1e-38, where floats turn subnormal and
            // a small step can round away, may it repeat.
            Assert.True(fps.deltaTime < last || fps.deltaTime == last && last < 1e-38f, $"frame {i}: {fps.deltaTime} after {last}");
            last = fps.deltaTime;
            text = Label(rig).Text;
        }

        Assert.Matches(@"^0\.0 ms \(Infinity fps\)$", text);
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// The rect is height * 2 / 100 and the font height * 2 / 20, fractions cut off: 1080 gives 21
    /// (from 21.6) and 108. The portrait row follows the same sums from 2560, so the width sets
    /// only the width of the rect.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 14, 72)]
    [InlineData(1920, 1080, 21, 108)]
    [InlineData(2560, 1440, 28, 144)]
    [InlineData(1440, 2560, 51, 256)]
    public void Label_SitsTopLeftInWhite_SizedByTheScreenHeight(int width, int height, int rectHeight, int fontSize)
    {
        var (rig, _) = GameRig.With<fpsDisplay>();
        rig.Runtime.ScreenWidth = width;
        rig.Runtime.ScreenHeight = height;
        rig.Step(1);

        var label = Label(rig);
        Assert.Equal(new RectInt(0, 0, width, rectHeight), label.Rect);
        Assert.Equal(fontSize, label.FontSize);
        Assert.Equal(TextAnchor.UpperLeft, label.Alignment);
        Assert.Equal(Color32.White, label.Color);
    }

    [Fact]
    public void ShiftF3_ShowsTheSceneOverlay_BesideTheEnginesReadout()
    {
        var rig = new GameRig(null, ("Test", s =>
        {
            var go = new GameObject(s, "Diagnostics");
            var fps = go.Add<fpsDisplay>(f => f.Enabled = false);
            go.Add<FpsToggle>(t => t.display = fps);
        }));
        var input = rig.Runtime.Input;
        void Press(bool shift)
        {
            input.BeginFrame();
            input.SetKey(Key.LeftShift, shift);
            input.SetKey(Key.F3, true);
            rig.Runtime.RunFrame(1f / 60f);
            // Releasing the keys and running one more frame makes the next Press a fresh one, and
            // the labels read afterwards are those that outlast the key.
            input.SetKey(Key.F3, false);
            input.SetKey(Key.LeftShift, false);
            rig.Step(1);
        }

        Press(shift: true);
        var label = Assert.Single(rig.Runtime.Gui.Labels);
        Assert.Equal(720 * 2 / 20, label.FontSize);

        Press(shift: false);
        Assert.Equal(2, rig.Runtime.Gui.Labels.Count);
        Assert.Contains(rig.Runtime.Gui.Labels, l => l.FontSize == FrameRateOverlay.FontSize(720));
    }
}
