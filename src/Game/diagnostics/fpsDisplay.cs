using System.Globalization;
using PlungePark.Engine;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.diagnostics;

/// <summary>
/// Smoothed frame time and frame rate, one line of white text on a dark box in the top-left corner. It reads
/// the real frame time, so a paused game (time scale 0) still shows what the machine draws.
/// </summary>
public sealed class fpsDisplay : Behaviour
{
    public float deltaTime;

    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
    }

    /// <summary>Font size for a screen height: the box stays above the HUD pills, which start 30/1080 of the height down.</summary>
    public static int FontSize(int screenHeight) => Math.Max(8, screenHeight / 48);

    public static int Padding(int screenHeight) => Math.Max(1, screenHeight / 360);

    protected override void OnGUI(Gui gui)
    {
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        // A fresh style and text on every draw: a diagnostic aid keeps no cache.
        int size = FontSize(h), pad = Padding(h);
        var style = new GuiStyle
        {
            Alignment = TextAnchor.UpperLeft,
            FontSize = size,
            TextColor = Color32.White,
            Background = new Color32(11, 37, 69, 200),
            Padding = pad,
        };
        var rect = new RectInt(0, 0, w, size + 2 * pad);
        float msec = deltaTime * 1000.0f;
        float fps = 1.0f / deltaTime;
        gui.Label(rect, string.Format(CultureInfo.CurrentCulture, "{0:0.0} ms ({1:0.} fps)", msec, fps), style);
    }
}
