using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Practice;

/// <summary>
/// Air and rolling resistance for a ball: per-step damping of its body, so a steady push levels off at a top
/// speed instead of growing without end (the engine's own damping suits riders on slides).
/// </summary>
public sealed class RollingDrag : Behaviour
{
    /// <summary>Fractions of speed and of spin removed each physics step.</summary>
    public float Linear = 0.01f;
    public float Angular = 0.01f;

    bool _applied;

    protected override void FixedUpdate()
    {
        if (_applied) return;
        // The body joins the world at the first physics step after the scene loads.
        if (GetComponent<Collider>()?.Body is not { IsInWorld: true } body) return;
        body.LinearDamping = Linear;
        body.AngularDamping = Angular;
        _applied = true;
    }
}
