using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Lift;

/// <summary>The sliding door leaves of the lift and the arrival points: each leaf's local X to a value over a second.</summary>
internal static class DoorPair
{
    public const float Seconds = 1f;

    public static void Slide(GameObject right, GameObject left, float rightX, float leftX)
    {
        Tweens.MoveLocalX(right, rightX, Seconds);
        Tweens.MoveLocalX(left, leftX, Seconds);
    }
}
