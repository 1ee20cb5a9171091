/*
 * Builds the walker, camera and joystick that character tests place in a scene. Each helper makes
 * its own game object and returns the component the test works with. They are independent of one
 * another, so a test takes only those it needs.
 */
using System.Numerics;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Engine.Tests.Characters;

internal static class CharacterFixtures
{
    /// <summary>The game's walking multiplier.</summary>
    public const float Walking = 1.45f;

    /// <summary>A walker tagged Player with an animation controller, feet at <paramref name="position"/> (local to the parent).</summary>
    public static ThirdPersonController Walker(Scene scene, Vector3 position, Transform? parent = null, float multiplier = Walking)
    {
        var go = new GameObject(scene, "Player", parent) { Tag = "Player" };
        go.Transform.LocalPosition = position;
        go.Add<AnimationController>();
        return go.Add<ThirdPersonController>(c => c.MoveSpeedMultiplier = multiplier);
    }

    public static Camera Camera(Scene scene, float yawDegrees)
    {
        var go = new GameObject(scene, "Main Camera");
        go.Transform.LocalPosition = new Vector3(0f, 3f, -6f);
        // The right-hand factor applies first: a pitch of 0.3 radians (about 17 degrees) tips +Z
        // downward, then the yaw turns it about the vertical, keeping the horizon level. The
        // position does not follow the yaw.
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        return go.Add<Camera>();
    }

    public static UiJoystick Joystick(Scene scene, bool shown = true)
    {
        var canvas = new GameObject(scene, "Canvas");
        canvas.Add<Canvas>();
        var stick = UiJoystick.Create(canvas);
        // A hidden stick is still created in full and returned, only inactive.
        if (!shown) stick.GameObject.SetActive(false);
        return stick;
    }
}
