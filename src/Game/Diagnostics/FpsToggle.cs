using PlungePark.Engine;
using PlungePark.Engine.Input;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Diagnostics;

/// <summary>
/// Shift+F3 shows or hides the scene's <see cref="fpsDisplay"/>; the choice holds across scenes for the session.
/// F3 alone is the engine's own readout.
/// </summary>
public sealed class FpsToggle : Behaviour
{
    /// <summary>Whether the overlay shows, for the running game; it starts hidden.</summary>
    public static bool Visible
    {
        get => GameRuntime.Require("Fps_Toggle.Visible").Session<Choice>().Visible;
        set => GameRuntime.Require("Fps_Toggle.Visible").Session<Choice>().Visible = value;
    }

    sealed class Choice { public bool Visible; }

    public fpsDisplay? display;

    protected override void Start()
    {
        display?.Enabled = Visible;
    }

    protected override void Update()
    {
        if (!GameInput.GetKeyDown(Controls.SceneFrameRate.Key) || display == null) return;
        if (!GameInput.GetKey(Key.LeftShift) && !GameInput.GetKey(Key.RightShift)) return;
        Visible = !Visible;
        display.Enabled = Visible;
    }
}
