using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Game.Ride.Cameras;

/// <summary>
/// Keeps a ride camera's eye where it shows the ride, whatever put it there (a camera point, a stunt point, the
/// follow camera): never within a metre of the rider nor inside its body, inside the tube while the rider rides
/// one, and in front of any wall, prop or park solid between the rider and the camera (a sphere swept from the
/// rider out to the camera pulls it in at once and lets it back out gently). Runs after the frame's placements;
/// a frame with nothing in the way keeps the camera exactly where it was put.
/// </summary>
public sealed class RideCameraGuard : CameraConstraint
{
    /// <summary>The rider; when unset or switched off, the active object tagged <see cref="RiderTag"/> nearest the camera.</summary>
    public Transform? Rider;
    public string RiderTag = "Following_Camera";
    /// <summary>The slide ridden; when unset, the scene's slide whose centre line passes nearest the rider.</summary>
    public SlideTrack? Track;
    /// <summary>What pulls the camera in towards the rider when it lies in between.</summary>
    public int ObstacleMask = PhysicsWorld.AllLayers;
    /// <summary>What the camera is pushed out of (boxes, spheres, capsules) when it ends up inside.</summary>
    public int KeepOutMask = PhysicsWorld.AllLayers;
    /// <summary>The eye's own size; grown to the near plane's corners when they need more.</summary>
    public float ProbeRadius = 0.2f;
    /// <summary>Least distance from the rider's centre.</summary>
    public float MinDistance = 1f;
    /// <summary>The rider's body as a capsule round its own <see cref="RiderAxis"/>: radius and half length of the axis.</summary>
    public float RiderRadius = 0.35f;
    public float RiderHalfLength = 0.6f;
    public Vector3 RiderAxis = Vector3.UnitY;
    /// <summary>How far inside a tube's wall the eye's centre stays, beyond its probe.</summary>
    public float TubeMargin = 0.1f;
    /// <summary>
    /// Over this many metres of ride before a tube (and after it), the room left to the eye round the centre line
    /// narrows (widens) by as much, so it slides into the tube with the rider instead of jumping in at the mouth.
    /// </summary>
    public float TubeLead = 3f;
    /// <summary>How far the sweep's start is lifted off the rider towards the trough's axis (off a slide: upward).</summary>
    public float PivotLift = 0.5f;
    /// <summary>Metres per second at which a pulled-in camera goes back out once the way is clear.</summary>
    public float ReturnSpeed = 6f;

    /// <summary>Degrees the rider may sit off the middle of a moved eye's view before the eye is turned onto it.</summary>
    public float ViewSlack = 25f;

    /// <summary>How far behind the rider, along the slide, the eye goes when no spot near the placed one will do.</summary>
    public float FallbackBehind = 2.5f;

    float _allowed = float.PositiveInfinity;
    float _hint = float.NaN;
    Vector3 _lastOffset;
    bool _hasLast;
    int _riderSearch = -1000;
    int _trackSearch = -1000;
    Camera? _camera;

    /// <summary>Distance along the track of the rider's nearest centre-line point, as of the last frame.</summary>
    public float RiderDistance => _hint;

    /// <summary>Whether the last frame moved the camera from where it was put.</summary>
    public bool Moved { get; private set; }

    protected override Vector3 Constrain(Vector3 placed, float dt)
    {
        Moved = false;
        _camera ??= GetComponent<Camera>();
        if (!Shown())
        {
            // Nobody sees this eye: no sweeps. It takes over as a guard just placed would, easing from where it is put.
            _allowed = float.PositiveInfinity;
            _hasLast = false;
            _hint = float.NaN;
            return placed;
        }
        var rider = FindRider(placed);
        var physics = Physics;
        if (rider == null) return placed;
        Vector3 body = rider.Position;
        var track = FindTrack(body);
        float probe = CameraClearance.ProbeRadius(_camera, Aspect, ProbeRadius);
        var ignore = SolidColliderOf(rider);

        // Where the rider is on the slide, and where a sweep from it starts clear of the floor it lies on.
        bool onSlide = false;
        float tube = 0f;
        SlideFrame frame = default;
        Vector3 pivot = body + Vector3.UnitY * PivotLift;
        if (track != null && track.SampleCount >= 2)
        {
            _hint = track.Nearest(body, _hint);
            frame = track.Sample(_hint);
            Vector3 across = body - frame.Position;
            across -= frame.Forward * Vector3.Dot(across, frame.Forward);
            onSlide = across.Length() < frame.Radius + 0.5f;
            if (onSlide) tube = TubeNearness(track, _hint);
            if (onSlide)
            {
                float toAxis = across.Length();
                pivot = toAxis > 1e-4f ? body - across / toAxis * MathF.Min(toAxis, PivotLift) : body;
            }
        }
        else _hint = float.NaN;

        // A jump of the placement (another camera point, a new stunt point) starts the easing afresh.
        var offset = placed - body;
        if (!_hasLast || Vector3.Distance(offset, _lastOffset) > 2f) _allowed = float.PositiveInfinity;
        _lastOffset = offset;
        _hasLast = true;

        Vector3 eye = OutOfRider(placed, rider, body, probe, frame, onSlide);
        if (tube > 0f) eye = IntoTube(track!, eye, probe, (1f - tube) * TubeLead);

        if (physics != null)
        {
            float full = Vector3.Distance(pivot, eye);
            float clear = CameraClearance.ClearDistance(physics, pivot, eye, probe, ObstacleMask, ignore);
            bool blocked = clear < full - 1e-4f;
            // In at once: any way in from behind a wall goes through it.
            if (blocked) _allowed = MathF.Min(clear, _allowed + ReturnSpeed * dt);
            else if (_allowed < full) _allowed += ReturnSpeed * dt;
            else _allowed = float.PositiveInfinity;
            if (_allowed < full) eye = pivot + (eye - pivot) * (_allowed / full);
            if (KeepOutMask != 0)
            {
                var pushed = CameraClearance.PushOut(physics, eye, probe, KeepOutMask, ignore);
                if (pushed != eye && CameraClearance.ClearDistance(physics, pivot, pushed, probe, ObstacleMask, ignore) + 0.05f >= Vector3.Distance(pivot, pushed))
                    eye = pushed;
            }
            // Pulled onto the rider: go behind it along the slide instead, as far as is clear.
            if (TooClose(eye, rider, body, probe) && onSlide)
            {
                var behind = track!.Sample(_hint - FallbackBehind).Position;
                float reach = CameraClearance.ClearDistance(physics, pivot, behind, probe, ObstacleMask, ignore);
                float length = Vector3.Distance(pivot, behind);
                var spot = length > 1e-4f ? pivot + (behind - pivot) * (MathF.Min(reach, length) / length) : behind;
                if (!TooClose(spot, rider, body, probe) || Vector3.Distance(spot, body) > Vector3.Distance(eye, body)) eye = spot;
            }
        }
        Moved = eye != placed;
        if (Moved) KeepInView(eye, body);
        return eye;
    }

    /// <summary>Whether this camera is the one drawn; a guard on an object without a camera always works.</summary>
    bool Shown() => _camera == null || GameObject.Scene.Runtime is not { } rt || Camera.Drawing(rt) == _camera;

    /// <summary>
    /// An eye moved far from where it was put (into a tube, round behind the rider) may no longer face what it
    /// was aimed at: turn it onto the rider once the rider is more than <see cref="ViewSlack"/> degrees off the
    /// middle of the view. Whatever aims the camera each frame (a look-at, a camera point) aims it afresh.
    /// </summary>
    void KeepInView(Vector3 eye, Vector3 body)
    {
        var to = body - eye;
        if (to.LengthSquared() < 1e-4f) return;
        to = Vector3.Normalize(to);
        if (Vector3.Dot(Transform.Forward, to) >= MathF.Cos(ViewSlack * MathF.PI / 180f)) return;
        Transform.Rotation = Transform.LookRotation(to, MathF.Abs(to.Y) > 0.99f ? Transform.Forward : Vector3.UnitY);
    }

    /// <summary>Out of the rider's body and at least <see cref="MinDistance"/> from its centre, the shortest way.</summary>
    Vector3 OutOfRider(Vector3 eye, Transform rider, Vector3 body, float probe, in SlideFrame frame, bool onSlide)
    {
        // Straight out from the rider; a camera right on it leaves towards the slide's axis, or upward.
        Vector3 fallback = onSlide ? frame.Position - body : Vector3.UnitY;
        if (fallback.LengthSquared() < 1e-6f) fallback = onSlide ? frame.Up : Vector3.UnitY;
        var axis = rider.TransformDirection(RiderAxis);
        if (axis.LengthSquared() > 1e-8f)
        {
            axis = Vector3.Normalize(axis);
            Vector3 onAxis = body + axis * Math.Clamp(Vector3.Dot(eye - body, axis), -RiderHalfLength, RiderHalfLength);
            eye = CameraClearance.Away(eye, onAxis, RiderRadius + probe, fallback);
        }
        return CameraClearance.Away(eye, body, MinDistance, fallback);
    }

    bool TooClose(Vector3 eye, Transform rider, Vector3 body, float probe)
    {
        if (Vector3.Distance(eye, body) < MinDistance - 0.05f) return true;
        var axis = rider.TransformDirection(RiderAxis);
        if (axis.LengthSquared() < 1e-8f) return false;
        axis = Vector3.Normalize(axis);
        Vector3 onAxis = body + axis * Math.Clamp(Vector3.Dot(eye - body, axis), -RiderHalfLength, RiderHalfLength);
        return Vector3.Distance(eye, onAxis) < RiderRadius + probe - 0.02f;
    }

    /// <summary>1 in a tube, falling to 0 at <see cref="TubeLead"/> metres of ride from the nearest tube stretch.</summary>
    float TubeNearness(SlideTrack track, float s)
    {
        if (track.Sample(s).Section == SlideSection.Tube) return 1f;
        if (TubeLead <= 0f) return 0f;
        var samples = track.Samples;
        float step = track.Length / (samples.Length - 1);
        int reach = (int)MathF.Ceiling(TubeLead / step);
        int at = (int)MathF.Round(s / step);
        float nearest = float.PositiveInfinity;
        for (int i = Math.Max(0, at - reach); i <= Math.Min(samples.Length - 1, at + reach); i++)
            if (samples[i].Section == SlideSection.Tube) nearest = MathF.Min(nearest, MathF.Abs(samples[i].Distance - s));
        return float.IsInfinity(nearest) ? 0f : MathF.Max(0f, 1f - nearest / TubeLead);
    }

    /// <summary>Back inside the tube, towards its axis, where the eye has left it (with <paramref name="slack"/> more room).</summary>
    Vector3 IntoTube(SlideTrack track, Vector3 eye, float probe, float slack)
    {
        float s = track.Nearest(eye, _hint, 20f);
        var f = track.Sample(s);
        Vector3 d = eye - f.Position;
        float along = Vector3.Dot(d, f.Forward);
        Vector3 radial = d - f.Forward * along;
        float room = MathF.Max(0f, f.Radius - probe - TubeMargin) + slack;
        float r = radial.Length();
        if (r <= room) return eye;
        return f.Position + f.Forward * along + (r > 1e-5f ? radial / r * room : Vector3.Zero);
    }

    Transform? FindRider(Vector3 near)
    {
        if (Rider != null && Rider.GameObject.ActiveInHierarchy) return Rider;
        int frame = Time.FrameCount;
        if (_found != null && _found.GameObject.ActiveInHierarchy && _found.GameObject.CompareTag(RiderTag) && frame - _riderSearch < 30)
            return _found;
        _riderSearch = frame;
        _found = null;
        // By index over the scene's own list of the tag: nothing here adds or removes objects.
        var riders = GameObject.Scene.Tagged(RiderTag);
        float best = float.PositiveInfinity;
        for (int i = 0; i < riders.Count; i++)
        {
            var go = riders[i];
            if (!go.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(go.Transform.Position, near);
            if (d < best) { best = d; _found = go.Transform; }
        }
        return _found;
    }

    Transform? _found;
    SlideTrack? _foundTrack;

    SlideTrack? FindTrack(Vector3 body)
    {
        if (Track != null) return Track;
        int frame = Time.FrameCount;
        if (_foundTrack is { IsDestroyed: false } && frame - _trackSearch < 60) return _foundTrack;
        _trackSearch = frame;
        var previous = _foundTrack;
        _foundTrack = null;
        float best = float.PositiveInfinity;
        var objects = GameObject.Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy) continue;
            var components = go.AllComponents;
            for (int j = 0; j < components.Count; j++)
            {
                if (components[j] is not SlideTrack t || t.SampleCount < 2) continue;
                float s = t.Nearest(body);
                float d = Vector3.DistanceSquared(t.Sample(s).Position, body);
                if (d < best) { best = d; _foundTrack = t; }
            }
        }
        if (_foundTrack != previous) _hint = float.NaN;
        return _foundTrack;
    }

    static Collider? SolidColliderOf(Transform rider)
    {
        var components = rider.GameObject.AllComponents;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsTrigger: false } c) return c;
        return null;
    }
}
