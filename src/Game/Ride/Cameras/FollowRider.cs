using PlungePark.Engine;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Game.Ride.Cameras;

/// <summary>
/// Tracks whichever ride body is riding: hands it to the follow camera beside it as its target, or, with no
/// follow camera, keeps its own object on the rider (a marker that other components look at). The search runs
/// only until a rider is found again, so a steady ride costs a field check a frame, and the walk to the slide a
/// look down the list of tagged riders.
/// </summary>
public sealed class FollowRider : Behaviour
{
    FollowCamera? _follow;
    RideBody? _rider;
    RiderLookup _lookup = new();

    protected override void Awake() => _follow = GetComponent<FollowCamera>();

    protected override void Update()
    {
        if (_follow != null && !_follow.Enabled) return;
        if (_rider == null || !_rider.IsRiding || _rider.IsDestroyed) _rider = _lookup.Find(GameObject.Scene, Time.FrameCount);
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
}
