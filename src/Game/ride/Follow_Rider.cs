using PlungePark.Engine.Characters;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.ride;

/// <summary>
/// Tracks whichever ride body is riding: hands it to the follow camera beside it as its target, or, with no
/// follow camera, keeps its own object on the rider (a marker that other components look at). The search runs
/// only until a rider is found again, so a steady ride costs a field check a frame.
/// </summary>
public sealed class Follow_Rider : Behaviour
{
    FollowCamera? _follow;
    RideBody? _rider;

    protected override void Awake() => _follow = GetComponent<FollowCamera>();

    protected override void Update()
    {
        if (_follow != null && !_follow.Enabled) return;
        if (_rider == null || !_rider.IsRiding || _rider.IsDestroyed) _rider = Find();
        if (_rider == null) return;
        if (_follow != null)
        {
            if (_follow.Target != _rider.Transform)
            {
                _follow.Target = _rider.Transform;
                _follow.Snap();
            }
        }
        else Transform.Position = _rider.Transform.Position;
    }

    RideBody? Find() => GameObject.Scene.FindComponent<RideBody>(static body => body.IsRiding);
}
