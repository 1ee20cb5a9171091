using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Characters;

/// <summary>
/// Walks its object on the colliders of the scene from the joystick, the keys and the gamepad, relative to the
/// view; gravity, steps, swimming in water volumes. (Movement comes with the controller.)
/// </summary>
public sealed class ThirdPersonController : Component
{
    /// <summary>Scales walking and swimming speed (the game sets 1.45 on land, 5 swimming).</summary>
    public float MoveSpeedMultiplier = 1f;
    public float WalkSpeed = 2.2f;
}
