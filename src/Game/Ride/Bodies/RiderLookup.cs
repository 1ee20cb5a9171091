using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Bodies;

/// <summary>
/// Finds the ride body that is riding now, for whatever follows the rider (the marker, the splash, the swim camera).
/// Riders carry the rider tag, so the scene's short list of them serves each frame of the walk to the slide; the
/// finish takes the tag off a rider that rides on into the water, so the whole scene is searched too, now and then.
/// </summary>
public struct RiderLookup
{
    const int ScanFrames = 30;
    int _scanned;

    public RiderLookup() => _scanned = -1000;

    public RideBody? Find(Scene scene, int frame)
    {
        var riders = scene.Tagged(RideBody.RiderTag);
        for (int i = 0; i < riders.Count; i++)
            if (riders[i].ActiveInHierarchy && riders[i].GetComponent<RideBody>() is { IsRiding: true } body) return body;
        if (frame - _scanned < ScanFrames) return null;
        _scanned = frame;
        return scene.FindComponent<RideBody>(static body => body.IsRiding);
    }
}
