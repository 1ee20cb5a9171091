using PlungePark.Engine;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.ride;

/// <summary>
/// Tracks whichever ride body is riding: hands it to the follow camera beside it as its target, or, with no
/// follow camera, keeps its own object on the rider (a marker that other components look at). The search runs
/// only until a rider is found again, so a steady ride costs a field check a frame, and the walk to the slide a
/// look down the list of tagged riders.
/// </summary>
public sealed class Follow_Rider : Behaviour
{
    FollowCamera? _follow;
    RideBody? _rider;
    int _scanned = -1000;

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

    RideBody? Find()
    {
        // Riders carry the rider tag: the scene's short list of them, not a walk over every component each frame
        // of the walk to the slide.
        var riders = GameObject.Scene.Tagged(RideBody.RiderTag);
        for (int i = 0; i < riders.Count; i++)
            if (riders[i].ActiveInHierarchy && riders[i].GetComponent<RideBody>() is { IsRiding: true } body) return body;
        // The finish takes the tag off a rider that rides on into the water: the whole scene, now and then.
        if (Time.FrameCount - _scanned < 30) return null;
        _scanned = Time.FrameCount;
        return GameObject.Scene.FindComponent<RideBody>(static body => body.IsRiding);
    }
}
