using PlungePark.Engine;
using PlungePark.Engine.Input;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Frontend;

namespace PlungePark.Game.Ride.Setup;

/// <summary>Restarts the ride at once from the keyboard (R) or the gamepad (Back), as the panel's restart does.</summary>
public sealed class RestartKey : Behaviour
{
    [Required] public Buttons_Script Buttons = null!;
    public Key Key = Controls.Restart.Key;
    public PadButton Pad = Controls.Restart.Pad!.Value;

    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key) || GameInput.State.GetPadDown(Pad)) Buttons.Reload_Pressed();
    }
}
