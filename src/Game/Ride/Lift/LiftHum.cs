using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Services;

namespace PlungePark.Game.Ride.Lift;

/// <summary>
/// The lift's motor, heard while its platform moves, up or down, at whatever speed it is driven: the hum swells in
/// as it sets off and dies away as it stops, a little higher while it goes faster. The platform's own motion is the
/// lift's moving state, so nothing here drives the lift.
/// </summary>
public sealed class LiftHum : Behaviour
{
    /// <summary>Slower than this (m/s) the platform is standing.</summary>
    public float StillSpeed = 0.03f;
    public float MaxVolume = 0.6f;
    /// <summary>Seconds to swell in or die away.</summary>
    public float Fade = 0.35f;

    AudioScript? _audio;
    float _lastY;
    bool _placed;
    float _level, _pitch = 1f;

    /// <summary>True while the platform moves.</summary>
    public bool Moving { get; private set; }
    public float Level => _level;

    protected override void Start() => _audio = Objects.Find("Script_Holder")?.GetComponent<AudioScript>();

    protected override void Update()
    {
        float y = Transform.Position.Y;
        float dt = Time.DeltaTime;
        if (!_placed) { _lastY = y; _placed = true; }
        // A paused game holds the platform still; keep the last state rather than read it as a stop.
        if (dt > 0f)
        {
            float speed = MathF.Abs(y - _lastY) / dt;
            Moving = speed > StillSpeed;
            _pitch = 0.92f + 0.16f * Math.Clamp(speed / 1.5f, 0f, 1f);
        }
        _lastY = y;
        float target = Moving ? MaxVolume : 0f;
        _level += (target - _level) * (1f - MathF.Exp(-Time.UnscaledDeltaTime / MathF.Max(1e-3f, Fade)));
        if (!Moving && _level < 0.003f) _level = 0f;
        _audio?.SetLiftHum(_level, _pitch);
    }
}
