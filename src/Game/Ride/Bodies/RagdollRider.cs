using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Game.State;

namespace PlungePark.Game.Ride.Bodies;

/// <summary>
/// The limp rider: one physics body per part of <see cref="Rig"/>, joined by limited joints that keep jointed
/// neighbours from colliding, sliding on the slide's collision mesh on a slick water film (<see cref="SlidePhysics"/>). The object's
/// transform follows the pelvis (its rotation follows the slide's frame, steadier than the tumbling pelvis, so
/// the stunt points and the follow camera do not spin), and its trigger collider is what the slide's triggers meet.
/// </summary>
/// <remarks>
/// Placing the parked body (setting its transform) starts a ride there: on a slide it is laid in the trough at
/// the nearest point, on the back or the belly as "Back_Pose" says. A copy of a ragdoll is dormant for good.
/// Bodies exist only from the first ride on, so a parked ragdoll costs the physics nothing.
/// Safety net: a rider farther from the centre line than the trough's radius plus <see cref="EscapeMargin"/> for
/// <see cref="EscapeDelay"/> is off the slide; its fall goes on to a failure volume, and one that has not ended the
/// ride within <see cref="CatchSeconds"/> (or falls below the world, or comes to rest) is put into the nearest of
/// <see cref="Catchers"/>, or frozen where it is when there are none.
/// In the water at the slide's end, once the water has slowed it (or after <see cref="SwimAfter"/>), the rider
/// comes round: the parts are let go and the body glides up to the surface and swims on, as the animated rider does
/// (<see cref="Swimming"/>, <see cref="SwimPhase"/>; its drawing fades from the limp pose into the clip's).
/// </remarks>
public sealed partial class RagdollRider : RideBody, IPhysicsStepListener
{
    public RagdollRig? Rig;
    /// <summary>The parts' physics layer: cameras look past it.</summary>
    public int PartLayer = RideLayers.Rider;
    public float EscapeMargin = 0.6f;
    public float EscapeDelay = 0.3f;
    public float CatchSeconds = 6f;
    /// <summary>The failure volumes a thrown-off rider is put into if it has not fallen into one by itself.</summary>
    public GameObject[] Catchers = [];
    /// <summary>Buoyancy of a submerged part against its weight (above 1 floats).</summary>
    public float Buoyancy = 1.15f;
    /// <summary>Swimming speed at the surface, m/s.</summary>
    public float SwimSpeed = 1.3f;
    /// <summary>In the water and this slow (m/s), the rider comes round and swims.</summary>
    public float SwimFromSpeed = 2.5f;
    /// <summary>Seconds in the water after which it swims, however fast it still goes.</summary>
    public float SwimAfter = 1.2f;
    /// <summary>Seconds over which the drawing goes from the limp pose to the swimmer's.</summary>
    public float SwimFade = 0.6f;
    /// <summary>How deep under the surface the pelvis swims.</summary>
    public float SwimDepth = 0.3f;

    PhysicsWorld? _world;
    PhysicsSystem? _system;
    PhysicsBody[]? _bodies;
    PhysicsJoint[]? _joints;
    float _offTime, _escapedTime, _restTime;
    bool _pastEnd, _frozen, _caught;
    Quaternion _heading = Quaternion.Identity;
    bool _swimming;
    float _wetTime, _swimTime;
    Vector3 _swimPos, _swimVel, _swimHeading = Vector3.UnitZ;

    public IReadOnlyList<PhysicsBody> Bodies => _bodies ?? [];
    public IReadOnlyList<PhysicsJoint> Joints => _joints ?? [];
    /// <summary>The pelvis, or null before the first ride.</summary>
    public PhysicsBody? Root => _bodies?[0];
    public bool Frozen => _frozen;
    /// <summary>Come round in the water: swimming (or gliding up to the surface) instead of lying limp.</summary>
    public bool Swimming => _swimming;
    /// <summary>While <see cref="Swimming"/>: <see cref="RiderPhase.Glide"/> under water, <see cref="RiderPhase.Swim"/> at the surface.</summary>
    public RiderPhase SwimPhase { get; private set; }
    /// <summary>0 limp .. 1 the swimmer's own pose, over <see cref="SwimFade"/> from the moment it came round.</summary>
    public float SwimBlend => _swimming ? Math.Clamp(_swimTime / MathF.Max(1e-3f, SwimFade), 0f, 1f) : 0f;

    public override Vector3 Velocity
    {
        get
        {
            if (_bodies == null) return Vector3.Zero;
            if (_swimming) return _swimVel;
            Vector3 p = Vector3.Zero;
            float m = 0f;
            foreach (var b in _bodies) { p += b.LinearVelocity * b.Mass; m += b.Mass; }
            return p / m;
        }
    }

    /// <summary>The world pose of part <paramref name="index"/> (the rig's order), for drawing.</summary>
    public RigidPose PartPose(int index) => _bodies == null
        ? new RigidPose(Transform.Position, Transform.Rotation)
        : new RigidPose(_bodies[index].Position, _bodies[index].Orientation);

    protected override BodyState Dormancy() => IsCopy ? BodyState.Dormant : BodyState.Parked;
    protected override bool WantsRideWhenPlaced() => true;

    protected override void OnCopiedBody()
    {
        _bodies = null;
        _joints = null;
        _world = null;
        _system = null;
    }

    protected override void StartRide(Vector3 position, Quaternion rotation)
    {
        var rig = Rig ?? throw new InvalidOperationException($"{Name} has no ragdoll rig");
        bool belly = PlayerPrefs.GetInt(PrefKeys.Back_Pose) == 2;
        var root = new RigidPose(position, rotation);
        if (StartOnTrack(RiddenTrack, position) is var (s, f))
        {
            TrackDistance = s;
            root = new RigidPose(f.Floor + f.Up * 0.03f, LookRotation(f.Forward, f.Up));
        }
        _heading = root.Rotation;
        _system ??= GameServices.Get<PhysicsSystem>() ?? throw new InvalidOperationException("no physics in this game");
        if (_bodies == null || _world != _system.World || _world.IsDisposed) Build(rig, root);
        var pose = belly ? rig.BellyPose : rig.BackPose;
        var start = Vector3.Transform(Vector3.UnitZ, root.Rotation) * 1f;
        for (int i = 0; i < _bodies!.Length; i++)
        {
            var at = pose[i] * root;
            var body = _bodies[i];
            body.Enabled = true;
            body.Position = at.Position;
            body.Orientation = at.Rotation;
            body.LinearVelocity = start;
            body.AngularVelocity = Vector3.Zero;
        }
        _offTime = _escapedTime = _restTime = _wetTime = 0f;
        _pastEnd = _frozen = _caught = _swimming = false;
        _system.AddStepListener(this);
    }

    /// <summary>Makes the bodies in the bind pose at the root, so the joints' limits count from it.</summary>
    void Build(RagdollRig rig, RigidPose root)
    {
        _world = _system!.World;
        var parts = rig.Parts;
        _bodies = new PhysicsBody[parts.Count];
        var joints = new List<PhysicsJoint>();
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var at = part.Bind * root;
            var shape = part.CreateShape();
            var body = _world.CreateBody(shape, MotionType.Dynamic, at.Position, at.Rotation);
            body.Mass = part.Mass;
            // Slick parts on the slick slide, and air drag below in place of the physics' damping: a limp rider
            // loses speed as one on the centre line does.
            body.Friction = SlidePhysics.ContactFriction;
            body.LinearDamping = 0f;
            body.Layer = PartLayer;
            // The rider's own trigger collider is what the slide's volumes meet.
            body.SetsOffTriggers = false;
            body.DeactivationTime = PhysicsBody.NeverSleep;
            body.Owner = this;
            _bodies[i] = body;
            if (part.Parent < 0) continue;
            var parent = _bodies[part.Parent];
            var pivot = root.Position + Vector3.Transform(part.JointPivot, root.Rotation);
            var axis = Vector3.Transform(part.JointAxis, root.Rotation);
            joints.Add(part.Joint == RagdollPartJoint.Hinge
                ? _world.CreateHinge(parent, body, pivot, axis, part.HingeMinDegrees, part.HingeMaxDegrees)
                : _world.CreateRagdollJoint(parent, body, pivot, axis, part.SwingDegrees, -part.TwistDegrees, part.TwistDegrees));
        }
        // Parts that are not neighbours may still meet, as arms meet legs; a few pairs always overlap in a heap.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                if (parts[j].Parent >= 0 && parts[j].Parent == parts[i].Parent) _world.IgnoreCollision(_bodies[i], _bodies[j]);
        _joints = [.. joints];
    }

    protected override void OnParked()
    {
        _swimming = false;
        if (_bodies == null) return;
        foreach (var b in _bodies) if (b.IsInWorld) b.Enabled = false;
        _system?.RemoveStepListener(this);
    }

    protected override void OnMovedWhileRiding(Vector3 oldPosition, Quaternion oldRotation)
    {
        var now = Transform.Position;
        if (Vector3.Distance(now, oldPosition) > 0.5f)
        {
            // Put somewhere else: a new start.
            BeginAgain();
            return;
        }
        if (_swimming)
        {
            // Turned toward a target: that is the way it swims.
            _swimHeading = FlatOr(Transform.Forward, _swimHeading);
            return;
        }
        // Turned (toward a target) or nudged: the whole body turns about the root, and its motion with it.
        if (_bodies == null) return;
        var turn = Quaternion.Normalize(Transform.Rotation * Quaternion.Conjugate(oldRotation));
        var pivot = oldPosition;
        foreach (var b in _bodies)
        {
            if (!b.Enabled) continue;
            b.Position = now + Vector3.Transform(b.Position - pivot, turn);
            b.Orientation = turn * b.Orientation;
            b.LinearVelocity = Vector3.Transform(b.LinearVelocity, turn);
            b.AngularVelocity = Vector3.Transform(b.AngularVelocity, turn);
        }
        _heading = Transform.Rotation;
    }

    void BeginAgain() => BeginRide();

    protected override void StepRide(float dt)
    {
        if (_bodies == null || _world == null || _world.IsDisposed || _frozen) return;
        if (_swimming)
        {
            StepSwim(dt);
            return;
        }
        var rig = Rig!;
        var pelvis = _bodies[0].Position;
        var velocity = Velocity;
        float speed = velocity.Length();
        var track = RiddenTrack;
        var water = WaterOrSea;
        bool airborne = false;

        if (track != null)
        {
            float s = track.Nearest(pelvis, TrackDistance);
            TrackDistance = s;
            var f = track.Sample(s);
            var end = track.Sample(track.Length);
            _pastEnd = s >= track.Length - 0.01f && Vector3.Dot(pelvis - end.Position, end.Forward) > 0f;
            if (!OffSlide && !_pastEnd)
            {
                float off = track.Offset(pelvis, s);
                _offTime = off > f.Radius + EscapeMargin ? _offTime + dt : 0f;
                if (_offTime >= EscapeDelay)
                {
                    OffSlide = true;
                    Log.Info($"rider off the slide at {s:F1} m");
                }
            }
            if (!OffSlide && !_pastEnd)
            {
                airborne = true;
                for (int i = 0; i < _bodies.Length && airborne; i++)
                    if (Touches(track, s, f, rig.Parts[i], _bodies[i])) airborne = false;
                float along = Vector3.Dot(velocity, f.Forward);
                if (along < SlidePhysics.FlowSpeed && !airborne)
                {
                    float push = SlidePhysics.FlowPush * (SlidePhysics.FlowSpeed - along);
                    foreach (var b in _bodies) b.AddForce(f.Forward * (b.Mass * push));
                }
            }
        }

        foreach (var b in _bodies)
        {
            var v = b.LinearVelocity;
            b.AddForce(v * (-SlidePhysics.AirDrag * v.Length() * b.Mass));
        }

        bool wet = false;
        for (int i = 0; i < _bodies.Length; i++)
        {
            var b = _bodies[i];
            float r = rig.Parts[i].Thickness;
            var p = b.Position;
            float depth = water.SurfaceAt(p) - p.Y;
            if (depth <= -r) continue;
            // A closed tube that dives under the sea keeps the water out until its mouth.
            if (track != null && !OffSlide && track.Shelters(p, track.Nearest(p, TrackDistance, 3f))) continue;
            wet = true;
            float k = Math.Clamp((depth + r) / (2f * r), 0f, 1f);
            var v = b.LinearVelocity;
            var force = new Vector3(0f, Buoyancy * SlidePhysics.Gravity * k, 0f) - (SlidePhysics.WaterDragLinear + SlidePhysics.WaterDragQuadratic * v.Length()) * k * v;
            b.AddForce(force * b.Mass);
            b.AngularVelocity *= MathF.Max(0f, 1f - 2.5f * k * dt);
        }
        InWater = wet;
        if (OffSlide && !wet && velocity.Y < -1f) airborne = true;
        CountStep(dt, speed, airborne);
        if (OffSlide) WatchFall(dt, pelvis, speed, track);
        _wetTime = wet ? _wetTime + dt : 0f;
        if (!OffSlide && track != null && wet && (_wetTime >= SwimAfter || (_wetTime >= 0.3f && speed < SwimFromSpeed)))
            BeginSwim(pelvis, velocity, track);
    }

    public void AfterPhysicsStep(float dt)
    {
        if (!IsRiding || _bodies == null || _world == null || _world.IsDisposed) return;
        CheckMoved();
        if (_swimming) return;
        var pelvis = _bodies[0].Position;
        Quaternion target = _heading;
        var track = RiddenTrack;
        if (track != null && !OffSlide && !_pastEnd)
        {
            var f = track.Sample(TrackDistance);
            target = LookRotation(f.Forward, f.Up);
        }
        else
        {
            var v = Velocity;
            var flat = new Vector3(v.X, 0f, v.Z);
            if (flat.LengthSquared() > 1f) target = LookRotation(flat, Vector3.UnitY);
        }
        _heading = Quaternion.Slerp(_heading, target, 1f - MathF.Exp(-6f * dt));
        WritePose(pelvis, _heading);
    }

    protected override void OnDestroy() => _system?.RemoveStepListener(this);

    static Quaternion LookRotation(Vector3 forward, Vector3 up) => Transform.LookRotation(forward, up);
}
