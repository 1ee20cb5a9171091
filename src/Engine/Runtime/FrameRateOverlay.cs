using System.Globalization;
using PlungePark.Engine.Input;
using PlungePark.Engine.Rendering;

namespace PlungePark.Engine.Runtime;

/// <summary>
/// The engine's own frame-rate readout, shown and hidden with F3 for the whole session: the real frame time
/// (a paused game still shows what the machine draws), smoothed, in small text on a dark box in the top-left
/// corner, clear of the HUD's corner pills. A scene's own overlay components draw as they are written, beside it.
/// </summary>
public sealed class FrameRateOverlay
{
    public static Key ToggleKey => Controls.FrameRate.Key;

    /// <summary>Shown; the runtime lives for the session, so the choice holds across scenes.</summary>
    public bool Visible { get; set; }

    /// <summary>Seconds a frame of real time, smoothed (a tenth of the way to each new frame); 0 before the first.</summary>
    public float FrameTime { get; private set; }

    internal void Step(float unscaledDelta, InputState input)
    {
        if (input.KeyDownUnclaimed(ToggleKey) && !input.KeyHeldUnclaimed(Key.LeftShift) && !input.KeyHeldUnclaimed(Key.RightShift))
            Visible = !Visible;
        if (!(unscaledDelta > 0)) return;
        // From the first real figure on, not from 0, so the readout is right from the first frame it shows.
        FrameTime = FrameTime > 0 ? FrameTime + (unscaledDelta - FrameTime) * 0.1f : unscaledDelta;
    }

    /// <summary>Font size for a screen height: the box stays above the HUD pills, which start 30/1080 of the height down.</summary>
    public static int FontSize(int screenHeight) => Math.Max(8, screenHeight / 48);

    public static int Padding(int screenHeight) => Math.Max(1, screenHeight / 360);

    public static string Text(float frameTime) => frameTime > 0
        ? string.Format(CultureInfo.CurrentCulture, "{0:0.0} ms ({1:0.} fps)", frameTime * 1000f, 1f / frameTime)
        : "-- ms (-- fps)";

    internal void Draw(Gui gui)
    {
        if (!Visible) return;
        int size = FontSize(gui.ScreenHeight), pad = Padding(gui.ScreenHeight);
        var style = new GuiStyle
        {
            Alignment = TextAnchor.UpperLeft,
            FontSize = size,
            TextColor = Color32.White,
            Background = new Color32(11, 37, 69, 200),
            Padding = pad,
        };
        gui.Label(new RectInt(0, 0, gui.ScreenWidth, size + 2 * pad), Text(FrameTime), style);
    }
}
