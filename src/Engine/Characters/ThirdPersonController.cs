using System.Numerics;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Engine.Characters;

/// <summary>
/// Walks its object on the colliders of the scene from the on-screen joystick, the keys (WASD, arrows) and the
/// gamepad's left stick, relative to the view's yaw; gravity, steps, swimming in water volumes. A kinematic
/// capsule with its feet at the object's origin, moved by sweeps after each physics step: it slides along walls,
/// climbs steps up to <see cref="StepHeight"/>, snaps down onto ground within a step below, and never tunnels,
/// since every move is swept and a long frame is cut into the 1/120 s physics steps.
/// </summary>
/// <remarks>
/// It may be the child of a moving platform (the lift): it moves with its parent, and since the platform's body
/// follows the platform's transform before the controller runs, it finds the deck where it stands. Carried into
/// something (a lintel over the platform's edge, a door sliding shut on it), it steps out to the nearest free spot
/// within <see cref="MaxEscape"/> rather than hang there. Inside a
/// trigger tagged <see cref="SwimAreaTag"/> whose top is the water's surface it swims: no gravity below the
/// surface, floating with its feet <see cref="FloatDepth"/> under it, and a push against the edge climbs out onto
/// ground up to <see cref="ClimbOutHeight"/> above the surface. It gives its object a trigger capsule (unless it
/// has a capsule already) so trigger volumes see it. It writes <see cref="AnimationController.Speed"/> and
/// <see cref="AnimationController.Grounded"/>; the bool parameters are the game's. It is stepped by the
/// <see cref="PhysicsSystem"/>, so without one it stands still.
/// </remarks>
public sealed partial class ThirdPersonController : Component, IPhysicsStepListener
{
    public const string SwimAreaTag = "Swim_Area";

    /// <summary>Scales walking and swimming speed (the game sets 1.45 on land, 5 swimming).</summary>
    public float MoveSpeedMultiplier = 1f;
    public float WalkSpeed = 2.2f;
    public float Radius = 0.3f;
    /// <summary>Of the capsule, feet to crown.</summary>
    public float Height = 1.8f;
    public float StepHeight = 0.35f;
    /// <summary>Steepest walkable ground, degrees.</summary>
    public float SlopeLimit = 50f;
    public float Gravity = 18f;
    public float MaxFallSpeed = 40f;
    /// <summary>Per second: how quickly the speed follows the input (about 1 / this to reach it).</summary>
    public float Responsiveness = 12f;
    /// <summary>Degrees per second of turning towards the direction of travel.</summary>
    public float TurnSpeed = 600f;
    /// <summary>How far the feet hang under the water's surface while floating.</summary>
    public float FloatDepth = 1.3f;
    /// <summary>How far above the surface ground may be to climb out onto it.</summary>
    public float ClimbOutHeight = 0.8f;
    public float DeadZone = 0.1f;
    public int CollisionMask = PhysicsWorld.AllLayers;
    public bool InputEnabled = true;
    /// <summary>Whose yaw turns the input; the camera that draws when null.</summary>
    public Transform? View;
    /// <summary>The on-screen joystick; the scene's first one when null.</summary>
    public UiJoystick? Joystick;

    const float Skin = 0.01f;
    /// <summary>How much thinner the capsule gets to leave a shallow overlap.</summary>
    const float Inset = 0.08f;

    CapsuleCollider? _collider;
    AnimationController? _animation;
    PhysicsSystem? _physics;
    readonly List<Collider> _water = new();
    UiJoystick? _foundJoystick;
    int _joystickSearchFrame = -1000;
    Vector3 _planar;
    float _vy;
    bool _grounded;
    bool _swimming;
    Collider? _ground;
    float _cosSlope;
    float _radius, _height;

    public CapsuleCollider? Collider => _collider;
    public bool IsGrounded => _grounded;
    public bool IsSwimming => _swimming;
    /// <summary>Inside a swim area, floating or not.</summary>
    public bool InWater => _water.Count > 0;
    /// <summary>The top of the water it is in, as of its last step; -infinity out of water.</summary>
    public float WaterLevel { get; private set; } = float.NegativeInfinity;
    /// <summary>What it stands on.</summary>
    public Collider? Ground => _ground;
    /// <summary>World velocity of the last step, as moved (walls and steps included, parent motion not).</summary>
    public Vector3 Velocity { get; private set; }
    /// <summary>This step's combined input, -1..1, before it was turned to the view.</summary>
    public Vector2 MoveInput { get; private set; }

    protected override void Awake()
    {
        _collider = GetComponent<CapsuleCollider>() ?? GameObject.Add<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = Radius;
            c.Height = Height;
            c.Center = new Vector3(0f, Height * 0.5f, 0f);
        });
        // It moves every step and must be seen in a trigger from the first one.
        _collider.Moving = true;
    }

    protected override void OnEnable()
    {
        _physics = Runtime.GetService<PhysicsSystem>();
        _physics?.AddStepListener(this);
    }

    protected override void OnDisable() => _physics?.RemoveStepListener(this);

    protected override void Start() => _animation = GameObject.GetComponentInChildren<AnimationController>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(SwimAreaTag) && !_water.Contains(other)) _water.Add(other);
    }

    protected override void OnTriggerExit(Collider other) => _water.Remove(other);

    public override string ToString() => $"{GameObject?.Name ?? "?"} (ThirdPersonController)";

    // --- input ---

    /// <summary>A world direction on the ground for a stick input (x right, y forward of the view).</summary>
    public Vector3 InputToWorld(Vector2 input)
    {
        ViewAxes(out var forward, out var right);
        return right * input.X + forward * input.Y;
    }

    /// <summary>The stick input that walks along a world direction (its length kept, height ignored).</summary>
    public Vector2 WorldToInput(Vector3 direction)
    {
        ViewAxes(out var forward, out var right);
        return new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
    }

    void ViewAxes(out Vector3 forward, out Vector3 right)
    {
        var view = View ?? (GameObject.Scene.Runtime is { } rt ? ViewCamera.Get(rt) : null);
        forward = Vector3.UnitZ;
        if (view?.GameObject.GetComponent<FollowCamera>() is { IsActiveAndEnabled: true } follow)
        {
            // Its settled orbit, not where it looks: the look-ahead would turn the input with every turn of the
            // walker, and the camera's own swing behind it would bend a held walk into a circle.
            forward = new Vector3(MathF.Sin(follow.WalkYaw), 0f, MathF.Cos(follow.WalkYaw));
        }
        else if (view != null)
        {
            var f = view.Forward;
            // Looking straight down, the view's up points where it faces.
            if (f.X * f.X + f.Z * f.Z < 1e-4f) f = view.Up;
            f.Y = 0f;
            if (f.LengthSquared() > 1e-8f) forward = Vector3.Normalize(f);
        }
        right = Vector3.Cross(forward, Vector3.UnitY);
    }

    UiJoystick? FindJoystick()
    {
        if (Joystick != null) return Joystick;
        if (_foundJoystick is { Destroyed: false }) return _foundJoystick;
        int frame = Runtime.Clock.FrameCount;
        if (frame - _joystickSearchFrame < 60) return null;
        _joystickSearchFrame = frame;
        _foundJoystick = GameObject.Scene.FindComponents<UiJoystick>(includeInactive: true).FirstOrDefault();
        return _foundJoystick;
    }

    Vector2 ReadInput()
    {
        if (!InputEnabled) return Vector2.Zero;
        var v = Vector2.Zero;
        if (FindJoystick() is { IsActiveAndEnabled: true } stick)
        {
            stick.Poll();
            v += stick.Value;
        }
        var input = Runtime.Input;
        v += new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        float length = v.Length();
        if (length < DeadZone) return Vector2.Zero;
        return length > 1f ? v / length : v;
    }

    // --- the step ---

    void IPhysicsStepListener.AfterPhysicsStep(float dt)
    {
        if (!IsActiveAndEnabled || _physics == null || _collider?.Body == null) return;
        dt = MathF.Min(dt, 1f / 30f);
        var scale = Vector3.Abs(Transform.LossyScale);
        _radius = Radius * MathF.Max(scale.X, scale.Z);
        _height = MathF.Max(Height * scale.Y, 2f * _radius);
        _cosSlope = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        var up = Vector3.UnitY;

        Vector3 feet = Transform.Position;
        Vector3 start = feet;
        Escape(ref feet);
        MoveInput = ReadInput();
        float speed = WalkSpeed * MoveSpeedMultiplier;
        _planar = MoveTowards(_planar, InputToWorld(MoveInput) * speed, MathF.Max(speed, 1f) * Responsiveness * dt);
        Vector3 delta = _planar * dt;

        bool inWater = WaterSurface(out float surface);
        WaterLevel = surface;
        float floatY = surface - FloatDepth * scale.Y;
        bool swimming = inWater && feet.Y <= floatY + 0.05f;
        bool landed = false;

        if (_grounded || swimming)
        {
            // Up, across, then down: what the raised capsule clears is a step; what it lands on is ground.
            float lift = swimming ? MathF.Max(StepHeight, surface + ClimbOutHeight - feet.Y) : StepHeight;
            float rise = lift;
            if (Cast(feet, up, lift + Skin, out var ceiling)) rise = ceiling.Normal == Vector3.Zero ? 0f : MathF.Max(0f, ceiling.Distance - Skin);
            Vector3 raised = Slide(feet + up * rise, delta);
            float reach = rise + (swimming ? 0f : StepHeight);
            bool below = Cast(raised, -up, reach + Skin, out var ground);
            if (below && ground.Normal != Vector3.Zero && Walkable(ground, raised))
            {
                Vector3 landing = raised - up * MathF.Max(0f, ground.Distance - Skin);
                // Swimming, only ground above the water's level counts: that is climbing out.
                if (!swimming || landing.Y > feet.Y + 0.05f)
                {
                    feet = landing;
                    Land(ground);
                    landed = true;
                    swimming = false;
                }
            }
            if (!landed)
            {
                if (swimming) feet = Slide(feet, delta);
                else if (below)
                {
                    // Something steep ahead: stay on the ground we had.
                    feet = Slide(feet, delta);
                    _grounded = Probe(feet);
                }
                else
                {
                    // Nothing within a step below: off the edge.
                    feet = raised - up * rise;
                    _grounded = false;
                    _ground = null;
                }
            }
        }
        else feet = Slide(feet, delta);

        if (!landed)
        {
            if (swimming)
            {
                float dy = floatY - feet.Y;
                _vy = dy >= 0f ? MathF.Min(dy * 4f, 2.5f) : MathF.Max(_vy - Gravity * dt, dy * 4f);
                _grounded = false;
                _ground = null;
                feet = MoveVertically(feet, _vy * dt);
            }
            else if (!_grounded)
            {
                _vy = MathF.Max(_vy - Gravity * dt, -MaxFallSpeed);
                feet = MoveVertically(feet, _vy * dt);
                if (!_grounded && _vy <= 0f && Probe(feet)) _vy = 0f;
            }
        }
        _swimming = swimming;

        // Unmoved, leave the transform be: its version tells the renderer and the physics something changed.
        if (feet != start) Transform.Position = feet;
        Velocity = (feet - start) / dt;
        Face(dt);
        if (_animation != null)
        {
            _animation.Speed = new Vector2(Velocity.X, Velocity.Z).Length();
            _animation.Grounded = _grounded || _swimming;
        }
    }

    void Land(in RayHit hit)
    {
        _grounded = true;
        _vy = 0f;
        _ground = PhysicsSystem.ColliderOf(hit.Body);
    }

    void Face(float dt)
    {
        var dir = new Vector2(_planar.X, _planar.Z);
        if (dir.LengthSquared() < 0.01f) return;
        float target = MathF.Atan2(dir.X, dir.Y);
        var f = Transform.Forward;
        float current = MathF.Atan2(f.X, f.Z);
        float diff = MathF.IEEERemainder(target - current, 2f * MathF.PI);
        float maxTurn = TurnSpeed * MathF.PI / 180f * dt;
        float yaw = current + Math.Clamp(diff, -maxTurn, maxTurn);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    /// <summary>The highest top of the water volumes it is in; false when in none.</summary>
    bool WaterSurface(out float surface)
    {
        surface = float.NegativeInfinity;
        for (int i = _water.Count - 1; i >= 0; i--)
        {
            var w = _water[i];
            // A leave this component missed while it was switched off.
            if (!w.IsActiveAndEnabled || !_physics!.IsTouching(w, _collider!))
            {
                _water.RemoveAt(i);
                continue;
            }
            w.GetWorldBounds(out _, out var max);
            surface = MathF.Max(surface, max.Y);
        }
        return _water.Count > 0;
    }
}
