using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.ride;

/// <summary>
/// A camera point that rides along with whoever is riding the slide: it keeps a place fixed against the slide
/// (metres along the track from the rider, to the side and above the centre line, the slide's roll left out)
/// and looks at the rider. So a point camera snapped onto it watches the whole ride, not just its first metres.
/// Before a ride, and behind the slide's head, it keeps to where the rider starts.
/// </summary>
public sealed class Ride_Camera_Point : Behaviour
{
    public SlideTrack? Track;
    /// <summary>Metres along the track from the rider: negative behind, positive ahead.</summary>
    public float Along = -3f;
    /// <summary>Metres to the right of the centre line (looking downhill), level however the slide banks.</summary>
    public float Side;
    /// <summary>Metres above the centre line.</summary>
    public float Height = 1.5f;
    /// <summary>Where the view aims: metres above the rider and along the slide past it.</summary>
    public float LookUp = 0.3f;
    public float LookAhead;
    /// <summary>Closest the point comes to the slide's head, so a view from behind never backs into the gate.</summary>
    public float HeadMargin = 0.3f;

    RideBody? _rider;
    int _searched = -1000;
    // Made once: a lambda over this component would be a new delegate at every search.
    Func<RideBody, bool>? _ridesHere;

    /// <summary>Where the point stands and how it faces with the rider <paramref name="distance"/> metres down the track.</summary>
    public (Vector3 Position, Quaternion Rotation) PlaceFor(SlideTrack track, float distance, Vector3 rider)
    {
        float s = Math.Clamp(distance + Along, MathF.Min(HeadMargin, distance), track.Length);
        var f = track.Sample(s);
        var right = Vector3.Cross(f.Forward, Vector3.UnitY);
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : f.Right;
        var at = f.Position + right * Side + Vector3.UnitY * Height;
        var ahead = track.Sample(Math.Clamp(distance, 0f, track.Length)).Forward;
        // Held nearer than its place by the slide's head, a view from behind aims nearer too, keeping the rider framed.
        float held = Along < 0f ? Math.Clamp((distance - s) / -Along, 0f, 1f) : 1f;
        var look = rider + Vector3.UnitY * LookUp + ahead * (LookAhead * held) - at;
        if (look.LengthSquared() < 1e-6f) look = f.Forward;
        return (at, Transform.LookRotation(look, Vector3.UnitY));
    }

    protected override void LateUpdate()
    {
        if (Track == null || Track.SampleCount < 2) return;
        if (_rider == null || !_rider.IsRiding || _rider.IsDestroyed)
        {
            // Waiting for a ride: a look round a few times a second is soon enough.
            if (Time.FrameCount - _searched < 10) return;
            _searched = Time.FrameCount;
            _rider = Find();
            if (_rider == null) return;
        }
        var (position, rotation) = PlaceFor(Track, _rider.TrackDistance, _rider.Transform.Position);
        Transform.SetPositionAndRotation(position, rotation);
    }

    RideBody? Find() => GameObject.Scene.FindComponent(_ridesHere ??= body => body.IsRiding && (body.Track == null || body.Track == Track));
}
