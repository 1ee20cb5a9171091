using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Input;

namespace PlungePark.Game.ride;

/// <summary>
/// The keyboard cube: one press, one step of one unit along its own axes (W forward, S back, D right, A left).
/// Holding a key steps once. The arrow keys, the gamepad's D-pad and a flick of its left stick step the same way.
/// Touching the goal completes the level (<see cref="Practice_Goal"/>).
/// </summary>
public sealed class Cube_Movement : Practice_Goal
{
    /// <summary>How far the left stick must lean before it counts as a press.</summary>
    public float StickPress = 0.6f;

    Vector2 _stickWas;

    protected override void Update()
    {
        var input = GameInput.State;
        var stick = input.GamepadLeftStick;
        bool Flick(Func<Vector2, float> along) => along(stick) >= StickPress && along(_stickWas) < StickPress;
        bool up = Flick(s => s.Y), down = Flick(s => -s.Y), right = Flick(s => s.X), left = Flick(s => -s.X);
        _stickWas = stick;

        // Each independently, in this order: several can act in one frame.
        if (input.GetKeyDown(Key.W) || input.GetKeyDown(Key.Up) || input.GetPadDown(PadButton.DPadUp) || up)
            Transform.Translate(Vector3.UnitZ);
        if (input.GetKeyDown(Key.S) || input.GetKeyDown(Key.Down) || input.GetPadDown(PadButton.DPadDown) || down)
            Transform.Translate(-Vector3.UnitZ);
        // The engine's right is local -X.
        if (input.GetKeyDown(Key.D) || input.GetKeyDown(Key.Right) || input.GetPadDown(PadButton.DPadRight) || right)
            Transform.Translate(-Vector3.UnitX);
        if (input.GetKeyDown(Key.A) || input.GetKeyDown(Key.Left) || input.GetPadDown(PadButton.DPadLeft) || left)
            Transform.Translate(Vector3.UnitX);
    }
}
