using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.frontend;

/// <summary>Slides its object from where the scene placed it to its resting place when the screen opens.</summary>
public sealed class Ui_Slide_In : Behaviour
{
    public float To_X;
    public float To_Y;
    public float Seconds = 2f;

    protected override void Start()
    {
        var tweens = GameRuntime.Current!.Tweener;
        var p = Transform.LocalPosition;
        if (p.X != To_X) tweens.MoveLocalX(GameObject, To_X, Seconds);
        if (p.Y != To_Y) tweens.MoveLocalY(GameObject, To_Y, Seconds);
    }
}
