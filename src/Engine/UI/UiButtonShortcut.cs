using PlungePark.Engine.Input;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.UI;

/// <summary>
/// A key and a gamepad button that press the <see cref="UiButton"/> on the same object, only while that button is
/// shown and clickable (on screen this frame, not covered by a hidden or locked group), as a click would.
/// </summary>
public sealed class UiButtonShortcut : Component
{
    public Key Key = Key.None;
    public PadButton? Pad;

    UiButton? _button;

    protected override void Update()
    {
        var input = Runtime.Input;
        bool pressed = (Key != Key.None && input.GetKeyDown(Key)) || (Pad is { } pad && input.GetPadDown(pad));
        if (!pressed) return;
        _button ??= GetComponent<UiButton>();
        var ui = Runtime.GetService<UiSystem>();
        if (_button == null || ui == null) return;
        // The list of this frame's shown targets, made as the frame began: what the player sees is what works.
        foreach (var t in ui.Targets)
        {
            if (t.Target != _button) continue;
            if (t.Clickable) ui.Click(_button);
            return;
        }
    }
}
