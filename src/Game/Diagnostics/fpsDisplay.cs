using System.Globalization;
using PlungePark.Engine;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Diagnostics;

/// <summary>
/// Smoothed frame time and frame rate, one line of white text in the top-left corner. It follows the game's
/// scaled frame time, so while the game is frozen the figure falls towards 0 and the rate ends as the
/// locale's infinity. The engine's own readout (F3) shows the real frame time.
/// </summary>
public sealed class fpsDisplay : Behaviour
{
    public float deltaTime;

    protected override void Update()
    {
        deltaTime += (Time.DeltaTime - deltaTime) * 0.1f;
    }

    protected override void OnGUI(Gui gui)
    {
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        // A fresh style and text on every draw: a diagnostic aid keeps no cache.
        var style = new GuiStyle
        {
            Alignment = TextAnchor.UpperLeft,
            FontSize = h * 2 / 20,
            TextColor = Color32.White,
        };
        var rect = new RectInt(0, 0, w, h * 2 / 100);
        float msec = deltaTime * 1000.0f;
        float fps = 1.0f / deltaTime;
        gui.Label(rect, string.Format(CultureInfo.CurrentCulture, "{0:0.0} ms ({1:0.} fps)", msec, fps), style);
    }
}
