using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Input;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Game.Ride.Practice;

/// <summary>
/// The rolling ball: a force along the input axes in the frame of its follow pivot, a jump from the ground on
/// releasing Space, and quarter turns of the pivot on releasing Q (left) or E (right). The gamepad's A and its
/// shoulder buttons do the same, and the on-screen joystick adds to the axes.
/// </summary>
public sealed class BallController : Behaviour
{
    public float speed = 500f;
    public float jumpStrength = 1000f;
    /// <summary>The follow pivot: it keeps to the ball's position and its facing is the frame the axes act in.</summary>
    public Transform? parent;
    /// <summary>Layers that count as ground.</summary>
    public int layerMask = Physics.AllLayers;
    public Rigidbody? rb;
    public Vector3 movement;
    public bool inputJump;
    public Vector3 forwardVector;
    public bool grounded;
    /// <summary>The on-screen stick, whose tilt adds to the axes.</summary>
    public UiJoystick? Joystick;

    const float GroundProbe = 0.6f;
    Vector3 _startForward;

    protected override void Start()
    {
        inputJump = false;
        movement = Vector3.Zero;
        grounded = false;
        rb = GetComponent<Rigidbody>();
        forwardVector = _startForward = Transform.Forward;
        Face();
    }

    /// <summary>Back to the facing it started with (a whole number of quarter turns from any other), with the pivot on the ball: a respawn.</summary>
    public void ResetFacing()
    {
        if (parent == null) return;
        forwardVector = _startForward;
        inputJump = false;
        parent.Position = Transform.Position; // this frame's view already starts from where the ball is put back
        Face();
    }

    protected override void Update()
    {
        var input = GameInput.State;
        parent!.Position = Transform.Position;
        if (input.GetKeyUp(Controls.BallJump.Key) || input.GetPadUp(Controls.BallJump.Pad!.Value)) inputJump = true;
        var turn = Controls.BallTurn;
        if (input.GetKeyUp(turn.Key) || input.GetPadUp(turn.Pad!.Value)) Turn(left: true);
        if (input.GetKeyUp(turn.OtherKey) || input.GetPadUp(turn.OtherPad!.Value)) Turn(left: false);
    }

    protected override void FixedUpdate()
    {
        var stick = Joystick is { IsActiveAndEnabled: true } j ? j.Value : Vector2.Zero;
        float h = Math.Clamp(GameInput.GetAxis("Horizontal") + stick.X, -1f, 1f);
        float v = Math.Clamp(GameInput.GetAxis("Vertical") + stick.Y, -1f, 1f);
        // (h, 0, v) in the pivot's frame, whose right is the engine's local -X.
        movement = Vector3.Transform(new Vector3(-h, 0f, v), parent!.Rotation);
        rb!.AddForce(movement * speed);
        grounded = Physics.Raycast(Transform.Position, -Vector3.UnitY, out _, GroundProbe, layerMask);
        if (inputJump && grounded) rb.AddForce(Vector3.UnitY * jumpStrength);
        inputJump = false;
    }

    /// <summary>A quarter turn of the facing about the world's up; a left turn takes forward +Z to +X here.</summary>
    void Turn(bool left)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (left ? 1f : -1f) * MathF.PI / 2f);
        forwardVector = Vector3.Transform(forwardVector, q);
        Face();
    }

    void Face() => parent!.Rotation = Transform.LookRotation(forwardVector, Vector3.UnitY);
}
