using PlungePark.Engine;
using PlungePark.Engine.Input;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.diagnostics;

/// <summary>F3 shows or hides the frame-rate overlay; the choice holds across scenes for the session.</summary>
public sealed class Fps_Toggle : Behaviour
{
    public static bool Visible;

    public fpsDisplay? display;

    protected override void Start()
    {
        display?.Enabled = Visible;
    }

    protected override void Update()
    {
        if (!GameInput.GetKeyDown(Controls.FrameRate.Key) || display == null) return;
        Visible = !Visible;
        display.Enabled = Visible;
    }
}
