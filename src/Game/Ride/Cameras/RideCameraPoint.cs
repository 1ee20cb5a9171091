using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.State;

namespace PlungePark.Game.Ride.Cameras;

/// <summary>
/// A camera point that rides along with whoever is riding the slide: it keeps a place fixed against the slide
/// (metres along the track from the rider, to the side and above the centre line, the slide's roll left out)
/// and looks at the rider. So a point camera snapped onto it watches the whole ride, not just its first metres.
/// Before a ride, and behind the slide's head, it keeps to where the rider starts.
/// </summary>
public sealed class RideCameraPoint : Behaviour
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

    /// <summary>
    /// Metres the point may climb where the trough's wall would stand between it and the rider (a side view below the
    /// rim, a view ahead or behind across a bend), coming in as it climbs by a share of its distance along and beside the slide.
    /// </summary>
    public float MaxClimb = 2f;
    /// <summary>The share of <see cref="Along"/> and <see cref="Side"/> given up at the full climb: higher up, it looks down into the trough from nearer.</summary>
    public float ClimbCloser = 0.5f;
    /// <summary>Per second, in shares of the full climb: up quickly when the wall comes between, down gently after.</summary>
    public float ClimbRate = 4f, SettleRate = 0.6f;

    /// <summary>Least metres along the slide from the rider while it rides a tube, and how far ahead of a tube that starts.</summary>
    public float TubeReach = 2.8f;
    const float TubeLead = 3f;

    const int ClimbSteps = 8, SightSamples = 48;
    const float SightWindow = 1.5f;
    /// <summary>
    /// How near the wall (and its rim) the line may pass and still count as clear: the ride cameras' guard sweeps a
    /// sphere of about this size from the rider out to the eye, and the rolled rim stands proud of the trough.
    /// </summary>
    const float SightMargin = 0.3f;
    /// <summary>The point of the rider the view must reach: this far off the wall, towards the trough's axis (where the guard's sweep starts).</summary>
    const float SightLift = 0.5f;

    float _climb;
    float _need;
    int _nextSight;
    const int SightEvery = 3;

    /// <summary>The riding pose whose views this point serves (1 back, 2 belly), or 0 for both.</summary>
    public int Pose;

    bool ServesPose()
    {
        if (Pose == 0) return true;
        int ridden = PlayerPrefs.GetInt(PrefKeys.Back_Pose);
        return ridden is not (1 or 2) || ridden == Pose;
    }

    /// <summary>Where the point stands and how it faces with the rider <paramref name="distance"/> metres down the track, climbed as far as it must be to see the rider.</summary>
    public (Vector3 Position, Quaternion Rotation) PlaceFor(SlideTrack track, float distance, Vector3 rider) =>
        PlaceFor(track, distance, rider, ClimbFor(track, distance, rider));

    /// <summary>The same at a given climb, 0 (none) to 1 (<see cref="MaxClimb"/>).</summary>
    public (Vector3 Position, Quaternion Rotation) PlaceFor(SlideTrack track, float distance, Vector3 rider, float climb)
    {
        float along = Along * (1f - ClimbCloser * climb);
        // A tube has no room beside the rider: the guard brings a side view in to the axis, so it stands farther
        // along instead, easing in over the metres before the tube.
        float tube = TubeNearness(track, distance);
        if (tube > 0f && along != 0f && MathF.Abs(along) < TubeReach)
            along = MathF.CopySign(MathF.Abs(along) + (TubeReach - MathF.Abs(along)) * tube, along);
        float s = Math.Clamp(distance + along, MathF.Min(HeadMargin, distance), track.Length);
        var f = track.Sample(s);
        var right = Vector3.Cross(f.Forward, Vector3.UnitY);
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : f.Right;
        var at = f.Position + right * (Side * (1f - ClimbCloser * climb)) + Vector3.UnitY * (Height + MaxClimb * climb);
        var ahead = track.Sample(Math.Clamp(distance, 0f, track.Length)).Forward;
        // Held nearer than its place by the slide's head, a view from behind aims nearer too, keeping the rider framed.
        float held = along < 0f ? Math.Clamp((distance - s) / -along, 0f, 1f) : 1f;
        // Climbed, it looks down from nearer: aimed ahead as far, the rider would slip out of the middle of its view.
        var look = rider + Vector3.UnitY * LookUp + ahead * (LookAhead * held * (1f - climb)) - at;
        if (look.LengthSquared() < 1e-6f) look = f.Forward;
        return (at, Transform.LookRotation(look, Vector3.UnitY));
    }

    /// <summary>1 with the rider in a tube, falling to 0 at <see cref="TubeLead"/> metres before or after one.</summary>
    static float TubeNearness(SlideTrack track, float distance)
    {
        if (track.Sample(distance).Section == SlideSection.Tube) return 1f;
        for (float d = 0.5f; d <= TubeLead; d += 0.5f)
            if (track.Sample(distance + d).Section == SlideSection.Tube || track.Sample(distance - d).Section == SlideSection.Tube)
                return 1f - d / TubeLead;
        return 0f;
    }

    /// <summary>The least climb (in steps of an eighth) from which the rider is in sight over the trough's wall; 1 when none is.</summary>
    public float ClimbFor(SlideTrack track, float distance, Vector3 rider)
    {
        var f = track.Sample(Math.Clamp(distance, 0f, track.Length));
        var toAxis = f.Position - rider;
        var body = toAxis.LengthSquared() > 1e-6f ? rider + Vector3.Normalize(toAxis) * MathF.Min(SightLift, toAxis.Length()) : rider;
        for (int k = 0; k < ClimbSteps; k++)
        {
            float climb = (float)k / ClimbSteps;
            if (Sees(track, distance, body, PlaceFor(track, distance, rider, climb).Position)) return climb;
        }
        return 1f;
    }

    /// <summary>Whether the straight line from the rider to the eye stays clear of an open trough's wall, on its inside or over its rims.</summary>
    public static bool Sees(SlideTrack track, float distance, Vector3 body, Vector3 eye)
    {
        // Each sample lies a few centimetres on from the last: its nearest place on the track is searched for
        // round the last one's, over a short window (the whole sight line is a few metres).
        float near = distance;
        for (int i = 1; i <= SightSamples; i++)
        {
            var p = Vector3.Lerp(body, eye, (float)i / SightSamples);
            near = track.Nearest(p, near, i == 1 ? 3f : SightWindow);
            var f = track.Sample(near);
            var off = p - f.Position;
            off -= f.Forward * Vector3.Dot(off, f.Forward);
            float d = off.Length();
            // A tube is the guard's to deal with: it keeps the eye inside it, with the rider.
            if (d <= f.Radius - SightMargin || f.Section == SlideSection.Tube) continue;
            // At the wall or beyond it, below the rim: at or behind the plastic.
            if (Vector3.Dot(off / d, -f.Up) >= MathF.Cos(SlideTrack.OpenWallHalfAngle + SightMargin / f.Radius)) return false;
        }
        return true;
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
            _climb = _need = 0f;
            _nextSight = 0;
        }
        var rider = _rider.Transform.Position;
        // The climb's sight test is the point's one cost: it runs for the views of the pose being ridden only, and a
        // few times a second, its result eased in either way.
        if (Time.FrameCount >= _nextSight && ServesPose())
        {
            _need = ClimbFor(Track, _rider.TrackDistance, rider);
            _nextSight = Time.FrameCount + SightEvery;
        }
        float need = _need;
        float dt = Time.DeltaTime;
        _climb = need > _climb ? MathF.Min(need, _climb + ClimbRate * dt) : MathF.Max(need, _climb - SettleRate * dt);
        var (position, rotation) = PlaceFor(Track, _rider.TrackDistance, rider, _climb);
        Transform.SetPositionAndRotation(position, rotation);
    }

    RideBody? Find() => GameObject.Scene.FindComponent(_ridesHere ??= body => body.IsRiding && (body.Track == null || body.Track == Track));
}
