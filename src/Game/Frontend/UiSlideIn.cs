using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Frontend;

/// <summary>Slides its object from where the scene placed it to its resting place when the screen opens.</summary>
public sealed class UiSlideIn : Behaviour
{
    public float To_X;
    public float To_Y;
    public float Seconds = 2f;

    protected override void Start()
    {
        var p = Transform.LocalPosition;
        if (p.X != To_X) Tweens.MoveLocalX(GameObject, To_X, Seconds);
        if (p.Y != To_Y) Tweens.MoveLocalY(GameObject, To_Y, Seconds);
    }
}
