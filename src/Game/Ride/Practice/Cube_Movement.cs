using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Input;

namespace PlungePark.Game.Ride.Practice;

/// <summary>
/// The keyboard cube: one press, one step of one unit along its own axes (W forward, S back, D right, A left).
/// Holding a key steps once. The arrow keys, the gamepad's D-pad and a flick of its left stick step the same way.
/// Touching the goal completes the level (<see cref="PracticeGoal"/>).
/// </summary>
public sealed class Cube_Movement : PracticeGoal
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
        var keys = Controls.CubeStep.KeyWays!;
        var pads = Controls.CubeStep.PadWays!;
        if (Pressed(input, keys.Up, pads.Up) || up)
            Transform.Translate(Vector3.UnitZ);
        if (Pressed(input, keys.Down, pads.Down) || down)
            Transform.Translate(-Vector3.UnitZ);
        // The engine's right is local -X.
        if (Pressed(input, keys.Right, pads.Right) || right)
            Transform.Translate(-Vector3.UnitX);
        if (Pressed(input, keys.Left, pads.Left) || left)
            Transform.Translate(Vector3.UnitX);
    }

    // Every key and button is read, so each counts as a use of the arrows and the D-pad.
    static bool Pressed(InputState input, Key[] keys, PadButton[] pads)
    {
        bool any = false;
        foreach (var k in keys) any |= input.GetKeyDown(k);
        foreach (var p in pads) any |= input.GetPadDown(p);
        return any;
    }
}
