using System.Numerics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Timing;

namespace PlungePark.Engine.Tweening;

/// <summary>Something whose alpha a fade can drive (a UI image, text or alpha group).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

public enum Ease { Linear, InOutQuad, OutQuad, InOutSine, OutBack }

public enum TweenKind { LocalX, LocalY, Scale, Alpha }

/// <summary>A running tween. Chain the options right after starting it.</summary>
public sealed class Tween
{
    internal GameObject Target = null!;
    internal TweenKind Kind;
    internal Vector3 From, To;
    internal float Duration;
    // Double, as the scheduler's waits: a float sum of frame times ends a frame late.
    internal double Elapsed;
    internal int StartedFrame;
    internal bool PingPong;
    internal Ease EaseType = Tweener.DefaultEase;
    internal IAlphaTarget? AlphaTarget;
    internal Action? Completed;

    public bool Cancelled { get; private set; }
    public bool Done { get; internal set; }
    public bool Running => !Cancelled && !Done;

    /// <summary>Back and forth between the start and the target without end.</summary>
    public Tween SetLoopPingPong() { PingPong = true; return this; }
    public Tween SetEase(Ease ease) { EaseType = ease; return this; }
    public Tween OnComplete(Action action) { Completed = action; return this; }
    public void Cancel() => Cancelled = true;
}

/// <summary>
/// Tweens of local X, local Y, scale and alpha over a duration of game time. Tweens run in the order they were
/// started, so when two drive the same value the later one wins.
/// </summary>
public sealed class Tweener
{
    /// <summary>Smooth start and stop: reads well for pulses, doors and the lift alike.</summary>
    public const Ease DefaultEase = Ease.InOutQuad;

    readonly List<Tween> _tweens = new();
    readonly GameClock _clock;

    public Tweener(GameClock clock) => _clock = clock;

    public int Count => _tweens.Count;

    public Tween MoveLocalX(GameObject target, float to, float duration)
    {
        var p = target.Transform.LocalPosition;
        return Add(target, TweenKind.LocalX, new Vector3(p.X, 0, 0), new Vector3(to, 0, 0), duration);
    }

    public Tween MoveLocalY(GameObject target, float to, float duration)
    {
        var p = target.Transform.LocalPosition;
        return Add(target, TweenKind.LocalY, new Vector3(p.Y, 0, 0), new Vector3(to, 0, 0), duration);
    }

    public Tween Scale(GameObject target, Vector3 to, float duration) =>
        Add(target, TweenKind.Scale, target.Transform.LocalScale, to, duration);

    /// <summary>Fades the first alpha target on the object (an alpha group before an image or text).</summary>
    public Tween Alpha(GameObject target, float to, float duration)
    {
        var a = target.GetComponent<IAlphaTarget>()
            ?? throw new InvalidOperationException($"{target.Name} has nothing to fade");
        var t = Add(target, TweenKind.Alpha, new Vector3(a.Alpha, 0, 0), new Vector3(to, 0, 0), duration);
        t.AlphaTarget = a;
        return t;
    }

    public void CancelAll(GameObject target)
    {
        foreach (var t in _tweens)
            if (t.Target == target) t.Cancel();
    }

    public bool IsTweening(GameObject target) => _tweens.Any(t => t.Target == target && t.Running);

    /// <summary>
    /// True while the fade that drives this target (the last one started, as it wins) runs towards a lower alpha
    /// than it began at: a panel on its way out, which should take no more clicks.
    /// </summary>
    public bool FadingOut(IAlphaTarget target)
    {
        for (int i = _tweens.Count - 1; i >= 0; i--)
        {
            var t = _tweens[i];
            if (t.Kind != TweenKind.Alpha || t.AlphaTarget != target || !t.Running) continue;
            return !t.PingPong && t.To.X < t.From.X;
        }
        return false;
    }

    internal void EndScene(Scene scene)
    {
        foreach (var t in _tweens)
            if (t.Target.Scene == scene || t.Target.Destroyed) t.Cancel();
        _tweens.RemoveAll(t => !t.Running);
    }

    public void Clear() => _tweens.Clear();

    Tween Add(GameObject target, TweenKind kind, Vector3 from, Vector3 to, float duration)
    {
        var t = new Tween
        {
            Target = target, Kind = kind, From = from, To = to, Duration = Math.Max(0f, duration), StartedFrame = _clock.FrameCount,
        };
        _tweens.Add(t);
        return t;
    }

    /// <summary>
    /// One frame's step. As with waits, a tween counts the game time of the frames after the one it began in,
    /// so one started in a frame step reaches its target when its duration of game time has passed.
    /// </summary>
    internal void Step()
    {
        float dt = _clock.DeltaTime;
        int frame = _clock.FrameCount;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.Running) continue;
            if (t.Target.Destroyed) { t.Cancel(); continue; }
            if (t.StartedFrame == frame) continue;
            t.Elapsed += dt;
            float u;
            if (t.Duration <= 0f || !t.PingPong && t.Elapsed >= t.Duration - 1e-5) u = 1f;
            else if (t.PingPong)
            {
                float cycle = (float)(t.Elapsed / t.Duration % 2.0);
                u = cycle <= 1f ? cycle : 2f - cycle;
            }
            else u = (float)(t.Elapsed / t.Duration);

            Apply(t, Evaluate(t.EaseType, u));
            if (!t.PingPong && u >= 1f)
            {
                t.Done = true;
                t.Completed?.Invoke();
            }
        }
        _tweens.RemoveAll(t => !t.Running);
    }

    static void Apply(Tween t, float k)
    {
        var v = Vector3.Lerp(t.From, t.To, k);
        var tr = t.Target.Transform;
        switch (t.Kind)
        {
            case TweenKind.LocalX: tr.LocalPosition = tr.LocalPosition with { X = v.X }; break;
            case TweenKind.LocalY: tr.LocalPosition = tr.LocalPosition with { Y = v.X }; break;
            case TweenKind.Scale: tr.LocalScale = v; break;
            case TweenKind.Alpha: t.AlphaTarget!.Alpha = v.X; break;
        }
    }

    public static float Evaluate(Ease ease, float u) => ease switch
    {
        Ease.Linear => u,
        Ease.InOutQuad => u < 0.5f ? 2f * u * u : 1f - MathF.Pow(-2f * u + 2f, 2f) / 2f,
        Ease.OutQuad => 1f - (1f - u) * (1f - u),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * u) - 1f) / 2f,
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(u - 1f, 3f) + 1.70158f * MathF.Pow(u - 1f, 2f),
        _ => u,
    };
}
