using System.Numerics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Bodies;

/// <summary>What an animated rider is doing, for its drawing to pick the clip.</summary>
public enum RiderPhase : byte
{
    /// <summary>Lying on the back or the belly as "Decision" says.</summary>
    Slide,
    /// <summary>"First_Trigger": arms and legs flung wide.</summary>
    Spread,
    /// <summary>"Second_Trigger", or under water: the streamlined glide.</summary>
    Glide,
    /// <summary>"start_Swimming": swimming on at the surface.</summary>
    Swim,
    /// <summary>After the swim was stopped: treading water.</summary>
    Tread,
}

/// <summary>
/// The animated rider: moves along its slide's centre line at the speed a sliding body has there
/// (<see cref="SlidePhysics"/>, as the level table is timed), swings up the wall in curves where the apparent gravity (gravity less the curve's v^2/R) points,
/// flies off where the track falls away faster than gravity, and carries on through the air and under water
/// after the slide's end, rising to swim at the surface. A copy of a template rides from where it is made; the
/// template itself stays parked. Moves only in physics steps, so long frames change nothing.
/// </summary>
/// <remarks>
/// The object's origin is the point of the slide under the pelvis (+Z downhill, +Y off the wall), which is where
/// the lying clips put theirs; under water it is the pelvis, and at the surface the water above it. A turn of the
/// transform by someone else after the slide's end (toward a target) becomes the swimming direction.
/// </remarks>
public sealed class AnimatedRider : RideBody
{
    public const string DecisionParameter = "Decision";
    public const string FirstTriggerParameter = "First_Trigger";
    public const string SecondTriggerParameter = "Second_Trigger";
    public const string SwimParameter = "start_Swimming";

    /// <summary>How its speed along the slide changes; <see cref="SlideAcceleration.Default"/> when unset.</summary>
    public ISlideSpeedModel? SpeedModel;
    /// <summary>How far round the wall from the bottom of an open trough the rider may swing.</summary>
    public float MaxBankDegrees = 70f;
    public float TubeBankDegrees = 100f;
    public float SwimSpeed = 1.3f;
    /// <summary>Below this speed near the surface the glide turns into the swim.</summary>
    public float SwimFromSpeed = 2.2f;
    public float MaxDepth = 4f;

    bool _onTrack, _swimStarted;
    float _s, _v, _lift, _liftSpeed, _bank;
    /// <summary>Where the slide let the rider go: a tube's mouth may lie deeper than <see cref="MaxDepth"/>.</summary>
    float _leftAtY = float.PositiveInfinity;
    Vector3 _pos, _vel, _heading = Vector3.UnitZ;

    public RiderPhase Phase { get; private set; }
    /// <summary>On the back ("Decision" true) or the belly.</summary>
    public bool OnBack => Controller?.GetBool(DecisionParameter) ?? true;
    public bool OnTrack => _onTrack;
    /// <summary>Height above the slide's wall while flying, metres.</summary>
    public float Lift => _lift;
    /// <summary>Radians round the trough from its bottom, positive toward the right wall.</summary>
    public float Bank => _bank;
    public float Speed => _onTrack ? _v : _vel.Length();
    public override Vector3 Velocity => _vel;

    protected override BodyState Dormancy() => BodyState.Parked;
    protected override bool WantsRideWhenPlaced() => IsCopy;

    protected override void Start()
    {
        if (IsCopy && !IsRiding) BeginRide();
    }

    protected override void OnCopiedBody() => _swimStarted = false;

    protected override void StartRide(Vector3 position, Quaternion rotation)
    {
        _swimStarted = false;
        _leftAtY = float.PositiveInfinity;
        _lift = _liftSpeed = _bank = 0f;
        _vel = Vector3.Zero;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _heading = Flat(forward, Vector3.UnitZ);
        if (StartOnTrack(RiddenTrack, position) is var (s, _))
        {
            _onTrack = true;
            _s = s;
            TrackDistance = s;
            _v = 0.5f;
            Place(RiddenTrack!);
        }
        else
        {
            _onTrack = false;
            _pos = position;
            WritePose(_pos, rotation);
        }
        Phase = RiderPhase.Slide;
    }

    protected override void OnMovedWhileRiding(Vector3 oldPosition, Quaternion oldRotation)
    {
        if (Vector3.Distance(Transform.Position, oldPosition) > 0.5f)
        {
            BeginRide();
            return;
        }
        if (_onTrack) return;
        var turn = Quaternion.Normalize(Transform.Rotation * Quaternion.Conjugate(oldRotation));
        _vel = Vector3.Transform(_vel, turn);
        _heading = Flat(Transform.Forward, _heading);
    }

    protected override void StepRide(float dt)
    {
        var water = WaterOrSea;
        bool airborne;
        if (_onTrack)
        {
            var track = RiddenTrack!;
            var f = track.Sample(_s);
            var across = SlidePhysics.FeltAcross(f, track.Curvature(_s), _v);
            float limit = (f.Section == SlideSection.Tube ? TubeBankDegrees : MaxBankDegrees) * MathF.PI / 180f;
            float target = Math.Clamp(SlidePhysics.RestingBank(f, across), -limit, limit);
            if (across.LengthSquared() < 1e-6f) target = _bank;
            _bank += (target - _bank) * (1f - MathF.Exp(-dt / 0.12f));
            var down = WallDirection(f, _bank);
            float pressing = Vector3.Dot(across, down);

            if (_lift > 0f || pressing < 0f)
            {
                _liftSpeed -= pressing * dt;
                _lift += _liftSpeed * dt;
                float ceiling = f.Section == SlideSection.Tube ? MathF.Max(0f, 2f * f.Radius - 0.6f) : 3f;
                if (_lift <= 0f) _lift = _liftSpeed = 0f;
                else if (_lift > ceiling) { _lift = ceiling; _liftSpeed = MathF.Min(_liftSpeed, 0f); }
            }
            float a = (SpeedModel ?? SlideAcceleration.Default).Acceleration(f, _v, _lift > 0f ? 0f : pressing);
            bool wet = water.SurfaceAt(Transform.Position) > Transform.Position.Y && !track.Shelters(Transform.Position, _s);
            if (wet) a -= (SlidePhysics.WaterDragLinear + SlidePhysics.WaterDragQuadratic * _v) * _v;
            _v = MathF.Max(0f, _v + a * dt);
            _s += _v * dt;
            InWater = wet;
            airborne = _lift > 0.05f;
            TrackDistance = MathF.Min(_s, track.Length);
            if (_s >= track.Length)
            {
                // Off the end: on through the air or the water with the speed it had.
                var end = track.Sample(track.Length);
                _pos = end.Position + WallDirection(end, _bank) * (end.Radius - _lift);
                _vel = end.Forward * _v - WallDirection(end, _bank) * _liftSpeed;
                _heading = Flat(end.Forward, _heading);
                _leftAtY = _pos.Y;
                _onTrack = false;
                WritePose(_pos, Transform.LookRotation(end.Forward, -WallDirection(end, _bank)));
            }
            else Place(track);
        }
        else airborne = StepFree(dt, water);

        UpdatePhase();
        Controller?.Speed = Speed;
        CountStep(dt, Speed, airborne);
    }

    /// <summary>Puts the rider on the wall at the current distance, bank and lift.</summary>
    void Place(SlideTrack track)
    {
        var f = track.Sample(_s);
        var down = WallDirection(f, _bank);
        _pos = f.Position + down * (f.Radius - _lift);
        _vel = f.Forward * _v - down * _liftSpeed;
        WritePose(_pos, Transform.LookRotation(f.Forward, -down));
    }

    static Vector3 WallDirection(in SlideFrame f, float bank) => -f.Up * MathF.Cos(bank) + f.Right * MathF.Sin(bank);

    bool StepFree(float dt, RideWater water)
    {
        float surface = water.SurfaceAt(_pos);
        float depth = surface - _pos.Y;
        bool swimming = _swimStarted;
        bool airborne = false;
        if (swimming)
        {
            // At the surface: swim on along the heading, or tread water once the swim is stopped.
            bool strokes = Controller?.GetBool(SwimParameter) ?? true;
            var flat = new Vector3(_vel.X, 0f, _vel.Z);
            flat = Vector3.Lerp(flat, strokes ? _heading * SwimSpeed : Vector3.Zero, 1f - MathF.Exp(-1.5f * dt));
            _pos.Y += (surface - _pos.Y) * (1f - MathF.Exp(-3f * dt));
            _vel = flat;
            InWater = true;
        }
        else if (depth <= 0f)
        {
            _vel += (SlidePhysics.GravityVector - SlidePhysics.AirDrag * _vel.Length() * _vel) * dt;
            InWater = false;
            airborne = true;
        }
        else
        {
            // Under water: drag takes the plunge's speed, buoyancy brings the rider back up.
            float rise = Math.Clamp(depth, 0f, 2f) * 1.5f + 0.5f;
            _vel += (new Vector3(0f, rise, 0f) - (SlidePhysics.WaterDragLinear + SlidePhysics.WaterDragQuadratic * _vel.Length()) * _vel) * dt;
            InWater = true;
            if (_vel.Length() < SwimFromSpeed && depth < 1.2f)
            {
                _swimStarted = true;
                Controller?.SetBool(SwimParameter, true);
            }
        }
        _pos += _vel * dt;
        float deepest = MathF.Min(water.SurfaceAt(_pos) - MaxDepth, _leftAtY - 1f);
        if (_pos.Y < deepest)
        {
            _pos.Y = deepest;
            _vel.Y = MathF.Max(_vel.Y, 0f);
        }
        _heading = Flat(_vel, _heading);
        var look = !_swimStarted && _vel.LengthSquared() > 0.25f ? _vel : _heading;
        WritePose(_pos, Transform.LookRotation(look, Vector3.UnitY));
        return airborne;
    }

    void UpdatePhase()
    {
        var c = Controller;
        if (_swimStarted) Phase = c == null || c.GetBool(SwimParameter) ? RiderPhase.Swim : RiderPhase.Tread;
        else if ((!_onTrack && InWater) || (c?.GetBool(SecondTriggerParameter) ?? false)) Phase = RiderPhase.Glide;
        else if (c?.GetBool(FirstTriggerParameter) ?? false) Phase = RiderPhase.Spread;
        else Phase = RiderPhase.Slide;
    }

    static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 0.09f ? Vector3.Normalize(flat) : fallback;
    }
}
