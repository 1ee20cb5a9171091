using PlungePark.Engine.Input;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.UI;

/// <summary>
/// A key and a gamepad button that press the <see cref="UiButton"/> on the same object, only while that button is
/// shown, clickable and on top where it stands (not under a panel, a hidden or a locked group), as a click would.
/// The UI system runs them with its other input, after the back button: Escape or B on a shortcut presses it only
/// when no back button is shown, so the same key can open a panel and close it again. A shortcut on Enter, Space
/// or A is a dialogue's default button: it stands aside while the player has moved the focus to a button.
/// </summary>
public sealed class UiButtonShortcut : Component
{
    public Key Key = Key.None;
    public PadButton? Pad;
}
