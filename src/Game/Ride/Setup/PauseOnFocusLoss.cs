using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Game.Ride.Setup;

/// <summary>
/// On the ride's pause button: when the game loses the window's focus (the player switches away mid-ride), the
/// button is pressed as a click would, so the player comes back to the pause panel rather than to a ride that
/// went on without them. Only while the button shows on top; coming back resumes nothing by itself.
/// </summary>
public sealed class PauseOnFocusLoss : Behaviour
{
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || GetComponent<UiButton>() is not { } button) return;
        GameServices.Get<UiSystem>()?.PressIfShown(button);
    }
}
