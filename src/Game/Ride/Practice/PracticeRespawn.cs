using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Game.Ride.Practice;

/// <summary>
/// Puts a practice player back at its start once it has dropped below <see cref="KillY"/> (off the course, into
/// the water). A player moved by its transform rather than by physics (the cube) drops by itself once nothing
/// holds it up. A ball is turned back to its starting facing, so its view starts again as the level did.
/// </summary>
public sealed class PracticeRespawn : Behaviour
{
    public float KillY = -1.5f;
    public bool DropWhenUnsupported;
    /// <summary>Layers that hold the player up.</summary>
    public int GroundMask = Physics.AllLayers;
    /// <summary>How far below its centre the player looks for ground.</summary>
    public float SupportProbe = 0.6f;

    const float Gravity = SlidePhysics.Gravity;

    Vector3 _start;
    Quaternion _startRotation;
    float _fallSpeed;

    /// <summary>How many times the player was put back.</summary>
    public int Respawns { get; private set; }

    protected override void Start()
    {
        _start = Transform.Position;
        _startRotation = Transform.Rotation;
    }

    protected override void Update()
    {
        if (DropWhenUnsupported && (_fallSpeed > 0f || !Physics.Raycast(Transform.Position, -Vector3.UnitY, out _, SupportProbe, GroundMask)))
        {
            // Once over the edge it keeps falling: stepping back in mid-air does not catch it.
            float dt = Time.DeltaTime;
            _fallSpeed += Gravity * dt;
            Transform.Translate(new Vector3(0f, -_fallSpeed * dt, 0f), Space.World);
        }
        if (Transform.Position.Y < KillY) Respawn();
    }

    void Respawn()
    {
        Respawns++;
        _fallSpeed = 0f;
        Transform.SetPositionAndRotation(_start, _startRotation);
        if (GetComponent<Rigidbody>() is { } rb) rb.Velocity = Vector3.Zero;
        // A spin kept from the fall would roll the ball off again.
        if (GetComponent<Collider>()?.Body is { IsInWorld: true } body) body.AngularVelocity = Vector3.Zero;
        // The view starts again from the start's facing, as it did at the level's start.
        GetComponent<BallController>()?.ResetFacing();
    }
}
