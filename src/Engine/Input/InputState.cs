using System.Numerics;

namespace PlungePark.Engine.Input;

public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum PadButton
{
    A, B, X, Y, Start, Back, LeftShoulder, RightShoulder, DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>
/// This frame's input, filled by the window host or by a script before the frame runs.
/// "Pressed" and "released" hold for exactly one frame. A press and release that both fell between two frames
/// (a quick key tap, a touchpad tap) reads as held for one frame, so it is never lost.
/// </summary>
public sealed class InputState
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    readonly bool[] _down = new bool[KeyCount];
    readonly bool[] _wasDown = new bool[KeyCount];
    readonly bool[] _padDown = new bool[PadCount];
    readonly bool[] _padWasDown = new bool[PadCount];
    readonly bool[] _tapped = new bool[KeyCount];
    bool _pointerDown, _pointerWasDown, _pointerTapped;
    Vector2 _pointerBefore = new(-1, -1);

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; } = new(-1, -1);
    public bool PointerPresent { get; private set; }
    public Vector2 GamepadLeftStick { get; private set; }
    /// <summary>The right stick, y up, for looking around.</summary>
    public Vector2 GamepadRightStick { get; private set; }
    /// <summary>The secondary (right) mouse button, for dragging the camera round.</summary>
    public bool SecondaryHeld { get; private set; }
    /// <summary>Mouse wheel notches turned since the last frame, positive away from the player.</summary>
    public float Scroll { get; private set; }
    public bool GamepadConnected { get; set; }
    /// <summary>True when the last frame's input came from the keyboard or gamepad rather than the pointer.</summary>
    public bool NavigationMode { get; private set; }
    /// <summary>
    /// Counts the reads of the movement axes, the arrow keys and the D-pad by the game (not by the UI's own
    /// navigation), so the UI can tell whether something in the scene walks or steers with them.
    /// </summary>
    public int MovementReads { get; private set; }

    // --- the host or a script writes ---

    /// <summary>Moves this frame's state to the previous one; call once before filling a new frame.</summary>
    public void BeginFrame()
    {
        Array.Copy(_down, _wasDown, KeyCount);
        Array.Copy(_padDown, _padWasDown, PadCount);
        _pointerWasDown = _pointerDown;
        _pointerBefore = PointerPosition;
        Scroll = 0f;
        // A tap is up again in the next frame, unless the host or script says it is held.
        for (int i = 0; i < KeyCount; i++)
        {
            if (!_tapped[i]) continue;
            _tapped[i] = false;
            _down[i] = false;
        }
        if (_pointerTapped) { _pointerTapped = false; _pointerDown = false; }
    }

    public void SetKey(Key key, bool down)
    {
        if (down && !_down[(int)key]) NavigationMode = true;
        _down[(int)key] = down;
    }

    /// <summary>A press and release of the key since the last frame: down in this frame, up in the next.</summary>
    public void TapKey(Key key)
    {
        if (_down[(int)key]) return;
        SetKey(key, true);
        _tapped[(int)key] = true;
    }

    public void SetPadButton(PadButton b, bool down)
    {
        if (down && !_padDown[(int)b]) NavigationMode = true;
        _padDown[(int)b] = down;
    }

    public void SetGamepadStick(Vector2 stick) => GamepadLeftStick = stick;
    public void SetGamepadRightStick(Vector2 stick) => GamepadRightStick = stick;
    public void SetSecondary(bool down) => SecondaryHeld = down;
    public void SetScroll(float notches) => Scroll = notches;

    public void SetPointer(Vector2 position, bool down, bool present = true)
    {
        if (present && (position != PointerPosition || down != _pointerDown)) NavigationMode = false;
        PointerPosition = position;
        PointerPresent = present;
        _pointerDown = down;
    }

    /// <summary>A press and release of the pointer since the last frame, at a position: down now, up in the next frame.</summary>
    public void TapPointer(Vector2 position)
    {
        if (_pointerDown) return;
        SetPointer(position, true);
        _pointerTapped = true;
    }

    public void ReleaseAll()
    {
        Array.Clear(_down);
        Array.Clear(_padDown);
        Array.Clear(_tapped);
        _pointerDown = _pointerTapped = false;
        SecondaryHeld = false;
        Scroll = 0f;
        GamepadLeftStick = GamepadRightStick = Vector2.Zero;
    }

    // --- the game reads ---

    public bool GetKey(Key key) { Claim(key); return _down[(int)key]; }
    public bool GetKeyDown(Key key) { Claim(key); return KeyDownUnclaimed(key); }
    public bool GetKeyUp(Key key) { Claim(key); return !_down[(int)key] && _wasDown[(int)key]; }

    public bool GetPad(PadButton b) { Claim(b); return _padDown[(int)b]; }
    public bool GetPadDown(PadButton b) { Claim(b); return PadDownUnclaimed(b); }
    public bool GetPadUp(PadButton b) { Claim(b); return !_padDown[(int)b] && _padWasDown[(int)b]; }

    /// <summary>The UI's reads, which leave <see cref="MovementReads"/> alone.</summary>
    internal bool KeyDownUnclaimed(Key key) => _down[(int)key] && !_wasDown[(int)key];
    internal bool KeyHeldUnclaimed(Key key) => _down[(int)key];
    internal bool PadDownUnclaimed(PadButton b) => _padDown[(int)b] && !_padWasDown[(int)b];

    public static bool IsArrow(Key key) => key is Key.Up or Key.Down or Key.Left or Key.Right;
    public static bool IsDPad(PadButton b) => b is PadButton.DPadUp or PadButton.DPadDown or PadButton.DPadLeft or PadButton.DPadRight;

    void Claim(Key key)
    {
        if (IsArrow(key)) MovementReads++;
    }

    void Claim(PadButton b)
    {
        if (IsDPad(b)) MovementReads++;
    }

    public bool PointerHeld => _pointerDown;
    public bool PointerPressed => _pointerDown && !_pointerWasDown;
    public bool PointerReleased => !_pointerDown && _pointerWasDown;
    /// <summary>Pixels the pointer moved since the previous frame (zero when either end is off screen).</summary>
    public Vector2 PointerDelta => _pointerBefore.X < 0 || PointerPosition.X < 0 ? Vector2.Zero : PointerPosition - _pointerBefore;

    /// <summary>"Horizontal" or "Vertical": the walking keys (<see cref="Controls.Walk"/>) and the gamepad's left stick, -1..1.</summary>
    public float GetAxis(string name)
    {
        var ways = Controls.Walk.KeyWays!;
        float v = name switch
        {
            "Horizontal" => (AnyDown(ways.Right) ? 1 : 0) - (AnyDown(ways.Left) ? 1 : 0) + GamepadLeftStick.X,
            "Vertical" => (AnyDown(ways.Up) ? 1 : 0) - (AnyDown(ways.Down) ? 1 : 0) + GamepadLeftStick.Y,
            _ => 0,
        };
        if (name is "Horizontal" or "Vertical") MovementReads++;
        return Math.Clamp(v, -1f, 1f);
    }

    bool AnyDown(Key[] keys)
    {
        foreach (var k in keys)
            if (_down[(int)k]) return true;
        return false;
    }

    static readonly Dictionary<string, Key> KeysByName =
        Enum.GetValues<Key>().Where(k => k != Key.None).ToDictionary(k => k.ToString(), StringComparer.OrdinalIgnoreCase);

    public static bool TryParseKey(string name, out Key key)
    {
        // By name only: Enum.TryParse would also read "1" as the raw value of A and "99" as no key at all.
        if (KeysByName.TryGetValue(name, out key)) return true;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) { key = Key.Alpha0 + (name[0] - '0'); return true; }
        switch (name.ToLowerInvariant())
        {
            case "esc": key = Key.Escape; return true;
            case "return": key = Key.Enter; return true;
            case "shift": key = Key.LeftShift; return true;
        }
        key = Key.None;
        return false;
    }
}
