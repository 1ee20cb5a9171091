using PlungePark.Engine;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Lift;

/// <summary>
/// While the swimmer is in the lift shaft, the walking camera swings round to the shaft's glass front and looks in
/// through it, past the glass; while the lift carries the swimmer it also rises and draws back, so the ride up looks
/// down on the swimmer in the glass and on the park dropping away below, instead of at the tower's front at eye
/// level. It settles back once the lift has stopped. Out of the shaft the glass stops the camera like a wall, so
/// it follows the swimmer out through the doorway instead of watching through two panes. A player's own orbit
/// still turns the view as usual.
/// </summary>
public sealed class LiftView : Behaviour
{
    /// <summary>The lift's moving platform; the swimmer rides it as its child.</summary>
    public Transform? Platform;
    /// <summary>Metres added to the follow camera's height and distance at the full lift view.</summary>
    public float ExtraHeight = 3f;
    public float ExtraDistance = 0.8f;
    /// <summary>Seconds to ease most of the way into the lift view and out of it.</summary>
    public float Ease = 0.8f;
    /// <summary>Metres per second the platform must climb for the ride to count as under way.</summary>
    public float MovingSpeed = 0.05f;
    /// <summary>Half the shaft's inner width, round the platform's centre: inside it the swimmer is in the shaft.</summary>
    public float ShaftHalf = 1.6f;
    /// <summary>The camera's yaw that looks in through the glass front (0 looks along +Z).</summary>
    public float FrontYaw = MathF.PI;
    /// <summary>What stops the camera while the swimmer is in the shaft (the glass left out); null keeps one mask.</summary>
    public int? InShaftMask;

    FollowCamera? _follow;
    float _height, _distance, _amount;
    float _lastY = float.NaN;
    int? _outsideMask;

    protected override void Awake()
    {
        _follow = GetComponent<FollowCamera>();
        if (_follow == null) return;
        _height = _follow.Height;
        _distance = _follow.Distance;
    }

    // In Update, before the follow camera places itself in the frame's late pass.
    protected override void Update()
    {
        if (_follow == null || Platform == null) return;
        float dt = Time.DeltaTime;
        float y = Platform.Position.Y;
        bool climbing = dt > 0f && !float.IsNaN(_lastY) && (y - _lastY) / dt > MovingSpeed;
        if (dt > 0f) _lastY = y;
        bool aboard = _follow.Target?.Parent?.IsChildOf(Platform) == true;
        float goal = aboard && climbing ? 1f : 0f;
        if (dt > 0f) _amount += (goal - _amount) * (1f - MathF.Exp(-3f * dt / MathF.Max(1e-3f, Ease)));
        _follow.Height = _height + ExtraHeight * _amount;
        _follow.Distance = _distance + ExtraDistance * _amount;

        bool inShaft = _follow.Target is { } target
            && MathF.Abs(target.Position.X - Platform.Position.X) < ShaftHalf
            && MathF.Abs(target.Position.Z - Platform.Position.Z) < ShaftHalf;
        _follow.PreferredYaw = inShaft ? FrontYaw : null;
        if (InShaftMask is not int mask) return;
        // The camera's own mask is kept while the shaft's is in force, and put back on the way out.
        if (inShaft)
        {
            _outsideMask ??= _follow.ObstacleMask;
            _follow.ObstacleMask = mask;
        }
        else if (_outsideMask is int own)
        {
            _follow.ObstacleMask = own;
            _outsideMask = null;
        }
    }
}
