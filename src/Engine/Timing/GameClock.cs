namespace PlungePark.Engine.Timing;

/// <summary>
/// Game time. The host hands in the real frame time; it is clamped (a stall never becomes a teleport) and
/// scaled by <see cref="TimeScale"/>. At time scale 0 the game clock, waits and tweens stand still.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedStep = 1f / 120f;
    public const float MaxFrameTime = 0.1f;

    float _timeScale = 1f;
    float _deltaTime;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Scaled frame time; inside a physics step it is the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedStep;
    /// <summary>The game clock: seconds of scaled time since launch.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator;

    /// <summary>Begins a frame; returns how many fixed steps it owes.</summary>
    internal int BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        realDelta = Math.Min(realDelta, MaxFrameTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _deltaTime = realDelta * _timeScale;
        Time += _deltaTime;
        UnscaledTime += realDelta;
        FixedAccumulator += _deltaTime;
        int steps = 0;
        // The small epsilon keeps 1/60 frames from owing 1.9999 steps through rounding.
        while (FixedAccumulator >= FixedDeltaTime - 1e-7)
        {
            FixedAccumulator -= FixedDeltaTime;
            steps++;
        }
        if (FixedAccumulator < 0) FixedAccumulator = 0;
        return steps;
    }
}
