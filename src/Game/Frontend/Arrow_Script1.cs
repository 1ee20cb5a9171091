using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Game.State;

namespace PlungePark.Game.Frontend;

/// <summary>Bounces an arrow up and down; past level 12 it bounces toward a second height.</summary>
public sealed class Arrow_Script1 : Behaviour
{
    public float to_point_without_Condition;
    public float to_Point_With_Condition;

    protected override void Start()
    {
        Tweens.MoveLocalY(GameObject, to_point_without_Condition, 1f).SetLoopPingPong();
        // Started later from the same height, this bounce overrides the first.
        if (Progress.SecondFloorOpen)
            Tweens.MoveLocalY(GameObject, to_Point_With_Condition, 1f).SetLoopPingPong();
    }
}
