using System.Collections;
using System.Reflection;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Timing;

/// <summary>Yield this from a sequence to wait for seconds of game time.</summary>
public sealed class Wait
{
    public float Seconds { get; }
    Wait(float seconds) => Seconds = seconds;
    public static Wait ForSeconds(float seconds) => new(seconds);
}

/// <summary>Yield this to wait until a condition holds (checked once a frame).</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>A running delayed sequence; Stop ends it before its next step.</summary>
public sealed class SequenceHandle
{
    internal bool Stopped;
    public string? Name { get; internal init; }
    public bool Running => !Stopped && !Finished;
    public bool Finished { get; internal set; }
    public void Stop() => Stopped = true;
}

/// <summary>
/// Delayed sequences and run-by-name calls, in game time. Each belongs to a component and ends with it.
/// A wait counts the game time of the frames after the one it began in.
/// </summary>
public sealed class Scheduler
{
    sealed class Running
    {
        public required Component Owner;
        public required SequenceHandle Handle;
        public readonly Stack<IEnumerator> Stack = new();
        // Double: thousands of float frame times taken off a float would drift by more than the tolerance.
        public double Remaining;
        public Func<bool>? Until;
        public int StartedFrame;
    }

    sealed class Pending
    {
        public required Component Owner;
        public required MethodInfo Method;
        public double Remaining;
        public int StartedFrame;
        public bool Cancelled;
    }

    readonly List<Running> _running = new();
    readonly List<Pending> _invokes = new();
    readonly EngineLog _log;
    readonly GameClock _clock;

    public Scheduler(GameClock clock, EngineLog log)
    {
        _clock = clock;
        _log = log;
    }

    public int Count => _running.Count + _invokes.Count;

    internal SequenceHandle Start(Component owner, IEnumerator routine, string? name)
    {
        var r = new Running { Owner = owner, Handle = new SequenceHandle { Name = name }, StartedFrame = _clock.FrameCount };
        r.Stack.Push(routine);
        _running.Add(r);
        Advance(r); // runs to its first wait now, as the caller expects
        return r.Handle;
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (var r in _running)
            if (r.Owner == owner && r.Handle.Name == name) r.Handle.Stopped = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.Handle.Stopped = true;
    }

    internal void Invoke(Component owner, MethodInfo method, float delay) =>
        _invokes.Add(new Pending { Owner = owner, Method = method, Remaining = delay, StartedFrame = _clock.FrameCount });

    internal void CancelInvokes(Component owner)
    {
        foreach (var p in _invokes)
            if (p.Owner == owner) p.Cancelled = true;
    }

    /// <summary>Ends everything owned by components of that scene.</summary>
    internal void EndScene(Scene scene)
    {
        _running.RemoveAll(r =>
        {
            if (r.Owner.GameObject.Scene != scene && !r.Owner.Destroyed) return false;
            r.Handle.Stopped = true;
            return true;
        });
        _invokes.RemoveAll(p => p.Owner.GameObject.Scene == scene || p.Owner.Destroyed);
    }

    public void Clear()
    {
        foreach (var r in _running) r.Handle.Stopped = true;
        _running.Clear();
        _invokes.Clear();
    }

    /// <summary>One frame's step, after the frame hooks.</summary>
    internal void Step()
    {
        float dt = _clock.DeltaTime;
        int frame = _clock.FrameCount;

        // New sequences started by these steps run their first part at once and wait from the next frame.
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Handle.Stopped || r.Owner.Destroyed) continue;
            if (r.StartedFrame == frame) continue;
            if (r.Until != null)
            {
                bool done;
                try { done = r.Until(); }
                catch (Exception ex) { _log.Exception(ex, $"{r.Owner} sequence {r.Handle.Name}"); r.Handle.Stopped = true; continue; }
                if (!done) continue;
                r.Until = null;
            }
            else if (r.Remaining > 0)
            {
                r.Remaining -= dt;
                if (r.Remaining > 1e-5f) continue;
            }
            Advance(r);
        }
        _running.RemoveAll(r => r.Handle.Stopped || r.Handle.Finished || r.Owner.Destroyed);

        for (int i = 0; i < _invokes.Count; i++)
        {
            var p = _invokes[i];
            if (p.Cancelled || p.Owner.Destroyed) { p.Cancelled = true; continue; }
            if (p.StartedFrame != frame) p.Remaining -= dt;
            if (p.Remaining > 1e-5f) continue;
            p.Cancelled = true;
            try { p.Method.Invoke(p.Owner, null); }
            catch (TargetInvocationException ex) { _log.Exception(ex.InnerException ?? ex, $"{p.Owner}.{p.Method.Name}"); }
        }
        _invokes.RemoveAll(p => p.Cancelled);
    }

    void Advance(Running r)
    {
        r.StartedFrame = _clock.FrameCount;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                _log.Exception(ex, $"{r.Owner} sequence {r.Handle.Name}");
                r.Handle.Stopped = true;
                return;
            }
            if (r.Handle.Stopped) return;
            if (!more) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case Wait w: r.Remaining = w.Seconds; r.Until = null; return;
                case WaitUntil u: r.Until = u.Condition; r.Remaining = 0; return;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                default: r.Remaining = 0; r.Until = null; return; // null: next frame
            }
        }
        r.Handle.Finished = true;
    }
}
