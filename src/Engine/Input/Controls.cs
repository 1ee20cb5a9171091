namespace PlungePark.Engine.Input;

/// <summary>Keys or pad buttons for each of four ways (a walk, a step, a move of the focus).</summary>
public sealed record Ways<T>(T[] Up, T[] Down, T[] Left, T[] Right)
{
    public IEnumerable<T> All => Up.Concat(Down).Concat(Left).Concat(Right);
}

/// <summary>
/// One action the player can take: the keys and pad buttons the game reads for it, and how the controls screen
/// and the README name them. A two-way action (next and previous, left and right) lists its keys and buttons
/// one way first, then the other.
/// </summary>
public sealed class ControlBinding
{
    public string Action { get; }
    /// <summary>The keyboard and mouse column, naming every key of <see cref="Keys"/>.</summary>
    public string Keyboard { get; }
    /// <summary>The gamepad column, naming every button of <see cref="Pads"/>.</summary>
    public string Gamepad { get; }
    public IReadOnlyList<Key> Keys { get; }
    public IReadOnlyList<PadButton> Pads { get; }
    public Ways<Key>? KeyWays { get; }
    public Ways<PadButton>? PadWays { get; }

    public ControlBinding(string action, string keyboard, string gamepad, Key[]? keys = null, PadButton[]? pads = null,
        Ways<Key>? keyWays = null, Ways<PadButton>? padWays = null)
    {
        Action = action;
        Keyboard = keyboard;
        Gamepad = gamepad;
        KeyWays = keyWays;
        PadWays = padWays;
        Keys = (keys ?? []).Concat(keyWays?.All ?? []).ToArray();
        Pads = (pads ?? []).Concat(padWays?.All ?? []).ToArray();
    }

    /// <summary>The action's key: its first, or none.</summary>
    public Key Key => Keys.Count > 0 ? Keys[0] : Key.None;
    /// <summary>The key for the other way of a two-way action.</summary>
    public Key OtherKey => Keys.Count > 1 ? Keys[1] : Key.None;
    public PadButton? Pad => Pads.Count > 0 ? Pads[0] : null;
    public PadButton? OtherPad => Pads.Count > 1 ? Pads[1] : null;

    public override string ToString() => Action;
}

/// <summary>
/// Every key, mouse and gamepad action of the game, in the order the controls screen and the README list them.
/// The code that answers an action reads its keys and buttons here, so what the screen says is what the game does.
/// Actions of the mouse and the sticks are described only: they read the pointer and the axes.
/// </summary>
public static class Controls
{
    static readonly Ways<Key> Arrows = new([Key.Up], [Key.Down], [Key.Left], [Key.Right]);
    static readonly Ways<Key> WasdAndArrows = new([Key.W, Key.Up], [Key.S, Key.Down], [Key.A, Key.Left], [Key.D, Key.Right]);
    static readonly Ways<PadButton> DPad = new([PadButton.DPadUp], [PadButton.DPadDown], [PadButton.DPadLeft], [PadButton.DPadRight]);

    public static readonly ControlBinding Press = new("press a button",
        "click it, or Enter / Space on the focused one", "A", keys: [Key.Enter, Key.Space], pads: [PadButton.A]);

    // The arrows move the focus only where nothing in the scene walks or steps with them, or while a panel is up.
    public static readonly ControlBinding MoveFocus = new("move the focus",
        "Tab / Shift+Tab; arrows in menus and panels", "D-pad", keys: [Key.Tab], keyWays: Arrows, padWays: DPad);

    public static readonly ControlBinding DefaultButton = new("a card's big button, with no focus",
        "Enter", "A", keys: [Key.Enter], pads: [PadButton.A]);

    public static readonly ControlBinding NextSwimmer = new("next or previous swimmer",
        "Right / Left", "right / left shoulder", keys: [Key.Right, Key.Left], pads: [PadButton.RightShoulder, PadButton.LeftShoulder]);

    public static readonly ControlBinding Back = new("back, close the open panel", "Escape", "B", keys: [Key.Escape], pads: [PadButton.B]);

    public static readonly ControlBinding Pause = new("pause and resume a ride",
        "Escape (leaving the window pauses too)", "Start", keys: [Key.Escape], pads: [PadButton.Start]);

    public static readonly ControlBinding Walk = new("walk",
        "W A S D, arrows, or the on-screen joystick", "left stick", keyWays: WasdAndArrows);

    public static readonly ControlBinding TurnCamera = new("turn the camera",
        "drag with the right mouse button, or hold Q / E", "right stick", keys: [Key.Q, Key.E]);

    public static readonly ControlBinding Zoom = new("draw the camera in or out", "mouse wheel", "");

    public static readonly ControlBinding SwitchCamera = new("switch the ride camera", "C", "Y", keys: [Key.C], pads: [PadButton.Y]);

    public static readonly ControlBinding SkipLift = new("skip the lift's ride up",
        "Enter while its button shows", "A", keys: [Key.Enter], pads: [PadButton.A]);

    public static readonly ControlBinding Restart = new("restart the ride at once", "R", "Back", keys: [Key.R], pads: [PadButton.Back]);

    public static readonly ControlBinding CubeStep = new("practice cube: one step",
        "W A S D or arrows, one step a press", "D-pad or a stick flick", keyWays: WasdAndArrows, padWays: DPad);

    public static readonly ControlBinding BallRoll = new("practice ball: roll",
        "W A S D, arrows, or the on-screen joystick", "left stick", keyWays: WasdAndArrows);

    public static readonly ControlBinding BallTurn = new("practice ball: turn the view a quarter",
        "Q / E", "left / right shoulder", keys: [Key.Q, Key.E], pads: [PadButton.LeftShoulder, PadButton.RightShoulder]);

    public static readonly ControlBinding BallJump = new("practice ball: jump", "Space (on release)", "A", keys: [Key.Space], pads: [PadButton.A]);

    public static readonly ControlBinding FrameRate = new("frame-rate readout", "F3", "", keys: [Key.F3]);

    // The scenes' own overlay, in the game's time (it runs to infinity while the game is frozen).
    public static readonly ControlBinding SceneFrameRate = new("the scenes' frame-rate overlay", "Shift+F3", "", keys: [Key.F3]);

    public static readonly ControlBinding Fullscreen = new("fullscreen (kept for the next start)", "F11", "", keys: [Key.F11]);

    public static readonly ControlBinding Screenshot = new("screenshot (into the data folder)", "F12", "", keys: [Key.F12]);

    /// <summary>The whole table, in order.</summary>
    public static readonly IReadOnlyList<ControlBinding> All =
    [
        Press, MoveFocus, DefaultButton, NextSwimmer, Back, Pause, Walk, TurnCamera, Zoom, SkipLift, SwitchCamera, Restart,
        CubeStep, BallRoll, BallTurn, BallJump, FrameRate, SceneFrameRate, Fullscreen, Screenshot,
    ];
}
