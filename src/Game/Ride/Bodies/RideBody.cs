using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Bodies;

/// <summary>
/// What the two kinds of ride body share. A body waits parked (hidden, untagged, its trigger collider off, no
/// physics) until a slide start places it; then it rides, tagged with the tag scene data gave it
/// ("Following_Camera"), its collider on for the triggers along the slide, and its stats running until the finish
/// takes its tag or <see cref="RideStats.Stop"/> is called. Which placements start a ride is the kind's choice.
/// </summary>
public abstract class RideBody : Behaviour, IRideBody
{
    public const string RiderTag = "Following_Camera";

    /// <summary>The slide this body rides; when unset, the slide nearest the start point is taken.</summary>
    public SlideTrack? Track;
    public RideWater? Water;

    RideStats _stats = new();
    string? _rideTag;
    int _seenVersion = -1;
    bool _isCopy;

    protected enum BodyState : byte { Parked, Riding, Dormant }

    protected BodyState State { get; private set; }
    /// <summary>True for an object made by copying another ride body.</summary>
    protected bool IsCopy => _isCopy;
    protected AnimationController? Controller { get; private set; }
    /// <summary>The slide this ride follows: <see cref="Track"/>, or the nearest at the set-off.</summary>
    public SlideTrack? RiddenTrack { get; private set; }
    protected RideWater WaterOrSea => Water ?? DefaultWater;
    static readonly RideWater DefaultWater = new();

    public RideStats Stats => _stats;
    public bool IsRiding => State == BodyState.Riding;
    public abstract Vector3 Velocity { get; }
    public float TrackDistance { get; protected set; }
    public bool OffSlide { get; protected set; }
    public bool InWater { get; protected set; }

    protected override void Awake()
    {
        _rideTag ??= Tag == GameObject.Untagged ? RiderTag : Tag;
        Controller = GetComponent<AnimationController>();
        Park(Dormancy());
    }

    /// <summary>The state a freshly made body waits in: parked (placing it may start a ride) or dormant (never rides).</summary>
    protected abstract BodyState Dormancy();

    protected override void OnCopied(Component original)
    {
        _isCopy = true;
        _stats = new RideStats();
        _seenVersion = -1;
        State = BodyState.Parked;
        OnCopiedBody();
    }

    protected virtual void OnCopiedBody() { }

    protected override void FixedUpdate()
    {
        if (State == BodyState.Riding)
        {
            if (_stats.Running && Tag != _rideTag) _stats.Stop();
            CheckMoved();
            StepRide(Time.FixedDeltaTime);
            return;
        }
        if (State == BodyState.Parked && Transform.Version != _seenVersion && WantsRideWhenPlaced())
            BeginRide();
    }

    /// <summary>A parked body whose transform was set: should it ride from there?</summary>
    protected abstract bool WantsRideWhenPlaced();

    /// <summary>Starts a ride from the transform's pose at once (slide starts call this through placement).</summary>
    protected void BeginRide()
    {
        RiddenTrack = Track ?? NearestTrack(Transform.Position);
        State = BodyState.Riding;
        Tag = _rideTag!;
        SetPresence(true);
        _stats.Begin();
        OffSlide = false;
        InWater = false;
        StartRide(Transform.Position, Transform.Rotation);
        MarkWritten();
    }

    /// <summary>Places the body's simulation at the start pose (the transform's, before any snapping).</summary>
    protected abstract void StartRide(Vector3 position, Quaternion rotation);

    protected abstract void StepRide(float dt);

    /// <summary>Someone else set the transform while riding (a re-placement, or a turn toward a target).</summary>
    protected abstract void OnMovedWhileRiding(Vector3 oldPosition, Quaternion oldRotation);

    Vector3 _writtenPosition;
    Quaternion _writtenRotation = Quaternion.Identity;

    protected void CheckMoved()
    {
        if (Transform.Version == _seenVersion) return;
        OnMovedWhileRiding(_writtenPosition, _writtenRotation);
        MarkWritten();
    }

    /// <summary>Writes the rider's pose to the transform, telling it apart from outside changes.</summary>
    protected void WritePose(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        MarkWritten();
    }

    void MarkWritten()
    {
        _writtenPosition = Transform.Position;
        _writtenRotation = Transform.Rotation;
        _seenVersion = Transform.Version;
    }

    protected void Park(BodyState state)
    {
        State = state;
        Tag = GameObject.Untagged;
        SetPresence(false);
        _seenVersion = Transform.Version;
        OnParked();
    }

    protected virtual void OnParked() { }

    protected void CountStep(float dt, float speed, bool airborne) => _stats.Step(dt, speed, airborne);

    /// <summary>Shows or hides the body's meshes and switches its trigger colliders (its own and what it carries).</summary>
    void SetPresence(bool present)
    {
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Enabled = present;
        foreach (var c in GameObject.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = present;
    }

    SlideTrack? NearestTrack(Vector3 point)
    {
        SlideTrack? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var track in GameObject.Scene.FindComponents<SlideTrack>())
        {
            if (track.SampleCount < 2) continue;
            float d = Vector3.Distance(track.Sample(track.Nearest(point)).Position, point);
            if (d < bestDistance) { bestDistance = d; best = track; }
        }
        return best;
    }

    /// <summary>
    /// Where on <paramref name="track"/> a start point lies: the floor under it and the trough's frame, or null
    /// when the point is not on the slide (a body placed elsewhere starts where it was put).
    /// </summary>
    protected static (float Distance, SlideFrame Frame)? StartOnTrack(SlideTrack? track, Vector3 point)
    {
        if (track == null || track.SampleCount < 2) return null;
        float s = track.Nearest(point);
        var f = track.Sample(s);
        if (track.Offset(point, s) > f.Radius * 1.5f || Vector3.Distance(f.Position, point) > f.Radius * 2f + 1f) return null;
        return (s, f);
    }
}
