using System.Numerics;
using PlungePark.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>
/// The window's devices read into the game's input once a frame: raylib's events taken in, the keyboard, the mouse
/// or a touch, the first gamepad. Keys pressed and released between two frames (a quick tap) count, as do mouse
/// clicks that short where GLFW can be asked (<see cref="MouseTaps"/>).
/// </summary>
internal sealed class WindowInput
{
    readonly MouseTaps? _taps;
    /// <summary>The keys raylib saw pressed since the last frame, released again or not.</summary>
    readonly List<KeyboardKey> _keysPressed = new();
    bool _pointerWasHeld;

    /// <summary>Call once the window is open: mouse taps need its handle.</summary>
    public WindowInput(Action<string> warn) => _taps = MouseTaps.TryStart(warn);

    /// <summary>
    /// Takes in the window's events since the last frame (what raylib's EndDrawing does after its swap: the swap
    /// is left to the next draw, see <see cref="WindowHost"/>), and the keys pressed among them.
    /// </summary>
    public void Poll()
    {
        RL.PollInputEvents();
        // raylib keeps a key's last state per frame, so a key pressed and released between two frames never reads
        // as down; its queue of pressed keys still has it.
        _keysPressed.Clear();
        for (var k = (KeyboardKey)RL.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)RL.GetKeyPressed()) _keysPressed.Add(k);
    }

    /// <summary>Whether the key went down since the last frame, released again or not.</summary>
    public bool Pressed(Key key)
    {
        var rl = ToRaylib(key);
        return rl != KeyboardKey.Null && (RL.IsKeyPressed(rl) || _keysPressed.Contains(rl));
    }

    /// <summary>Fills this frame's input from the devices.</summary>
    public void Read(InputState input)
    {
        input.BeginFrame();
        foreach (var (key, rl) in KeyMap)
        {
            input.SetKey(key, RL.IsKeyDown(rl));
            if (_keysPressed.Contains(rl)) input.TapKey(key);
        }

        bool touch = RL.GetTouchPointCount() > 0;
        var pos = touch ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        bool held = touch || RL.IsMouseButtonDown(MouseButton.Left);
        // Asked every frame, so that a press it kept is let go once read.
        bool pressedSince = _taps?.LeftPressedSinceLastFrame() ?? false;
        // Down and up again since the last frame: a click all the same, held for this one frame.
        if (!held && pressedSince && !_pointerWasHeld) input.TapPointer(pos);
        else input.SetPointer(pos, held, present: true);
        _pointerWasHeld = input.PointerHeld;

        bool pad = RL.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        if (pad)
        {
            foreach (var (b, rl) in PadMap) input.SetPadButton(b, RL.IsGamepadButtonDown(0, rl));
            var stick = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.SetGamepadStick(stick.Length() < 0.15f ? Vector2.Zero : stick);
            var look = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            input.SetGamepadRightStick(look.Length() < 0.15f ? Vector2.Zero : look);
        }
        else
        {
            input.SetGamepadStick(Vector2.Zero);
            input.SetGamepadRightStick(Vector2.Zero);
        }
        // The right mouse button orbits the follow camera.
        input.SetSecondary(RL.IsMouseButtonDown(MouseButton.Right));
        // The wheel draws the follow camera in and out.
        input.SetScroll(RL.GetMouseWheelMove());
    }

    static readonly (Key key, KeyboardKey rl)[] KeyMap = BuildKeyMap();

    static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, rl) in KeyMap)
            if (k == key) return rl;
        return KeyboardKey.Null;
    }

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        return list.ToArray();
    }

    static readonly (PadButton pad, GamepadButton rl)[] PadMap =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    };
}
