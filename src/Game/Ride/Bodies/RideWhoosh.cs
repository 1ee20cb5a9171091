using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Services;

namespace PlungePark.Game.Ride.Bodies;

/// <summary>
/// The rush of air and water past the rider, from the slide start to the water: louder and higher the faster the
/// rider goes, lower in the slowed-down stretches, silent before the start and once the rider is in the water.
/// Sits beside the scene's <see cref="AudioScript"/> and allocates nothing per frame.
/// </summary>
public sealed class RideWhoosh : Behaviour
{
    /// <summary>Speeds (m/s) from which it is heard and at which it is at its loudest and highest.</summary>
    public float QuietSpeed = 1.5f;
    public float FullSpeed = 16f;
    public float MaxVolume = 0.75f;
    /// <summary>Seconds to follow most of a change of speed.</summary>
    public float Response = 0.15f;
    /// <summary>Seconds between looks for a rider while there is none.</summary>
    public float LookEvery = 0.25f;

    AudioScript? _audio;
    RideBody? _rider;
    float _sinceLook = float.PositiveInfinity;
    float _level, _pitch = 1f;

    public float Level => _level;
    public float Pitch => _pitch;

    protected override void Start() => _audio = GetComponent<AudioScript>();

    /// <summary>Level (0..1 of <see cref="MaxVolume"/>) and pitch for a rider's speed and the game's speed.</summary>
    public (float Level, float Pitch) For(float speed, float timeScale)
    {
        float u = Math.Clamp((speed - QuietSpeed) / MathF.Max(1e-3f, FullSpeed - QuietSpeed), 0f, 1f);
        float level = u * u * (3f - 2f * u) * MaxVolume;
        float pitch = (0.7f + 0.6f * u) * (0.55f + 0.45f * Math.Clamp(timeScale, 0f, 1f));
        return (level, pitch);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_rider is not { IsRiding: true, Stats.Running: true })
        {
            _rider = null;
            _sinceLook += dt;
            if (_sinceLook >= LookEvery)
            {
                _sinceLook = 0f;
                _rider = Objects.FindWithTag(RideBody.RiderTag)?.GetComponent<RideBody>();
            }
        }
        float target = 0f, pitch = _pitch;
        if (_rider is { IsRiding: true, Stats.Running: true, InWater: false } r)
            (target, pitch) = For(r.Velocity.Length(), Time.TimeScale);
        float k = 1f - MathF.Exp(-dt / MathF.Max(1e-3f, Response));
        _level += (target - _level) * k;
        _pitch += (pitch - _pitch) * k;
        if (target == 0f && _level < 0.003f) _level = 0f;
        _audio?.SetWhoosh(_level, _pitch);
    }
}
