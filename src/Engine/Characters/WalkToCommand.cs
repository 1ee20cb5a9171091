/*
 * Runs one scripted walk as a step that is called again frame after frame until it returns Done or
 * throws a ScriptFailure. The state between calls is a Walk kept per runner in a table: Run has
 * Begin create it on the first call with no scene load pending, and End removes it. Physics
 * reports arrival through a listener that sets a flag, which Run reads on its next call along with
 * a direct touch test. Until then each call has Steer work out a fresh stick value from Aim's
 * point and the controller's ProbeFree.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Characters;

/// <summary>
/// The script command <c>walk-to TARGET [SECONDS]</c>: steers the on-screen joystick so the walking character
/// (the active object tagged "Player" with a <see cref="ThirdPersonController"/>) heads for the nearest active
/// object whose tag, or one of whose component classes, is TARGET, and ends when the character enters that
/// object's trigger volume. It fails the run after SECONDS (30 by default). Steering is straight at the target,
/// turning aside (to the side that worked last) when a body-high obstacle is close ahead.
/// </summary>
public static class WalkToCommand
{
    public const string Name = "walk-to";
    public const string PlayerTag = "Player";
    public const float DefaultSeconds = 30f;

    const float LookAhead = 1.2f;
    /// <summary>
    /// Degrees, tried in this order, so the smallest clear detour wins; 120 lets it back away from
    /// a corner.
    /// </summary>
    static readonly float[] Turns = [30f, 60f, 90f, 120f];

    sealed class Walk
    {
        public required GameObject Target;
        public required List<Collider> Volumes;
        public required ThirdPersonController Walker;
        public required PhysicsSystem Physics;
        public required int StartFrame;
        public bool Arrived;
        /// <summary>
        /// Sign of the turn about the Y axis, 1 or -1; a positive turn takes +Z towards +X, the
        /// left hand by the controller's ViewAxes.
        /// </summary>
        public float Side = 1f;
        public Action<Collider, Collider, bool>? Listener;
    }

    /// <summary>
    /// Keys are held weakly, so an entry here does not keep its runner alive.
    /// </summary>
    static readonly ConditionalWeakTable<ScriptRunner, Walk> Walks = new();

    public static ScriptRunner.Step Run(ScriptRunner runner, ScriptRunner.Line line, int frame)
    {
        var words = line.Words;
        if (words.Length is < 2 or > 3) throw new ScriptFailure("write it as walk-to TARGET [SECONDS]");
        float seconds = DefaultSeconds;
        if (words.Length == 3 && (!ScriptRunner.TryFloat(words[2], out seconds) || seconds <= 0f))
            throw new ScriptFailure($"cannot read the seconds '{words[2]}'");
        var rt = runner.Runtime;

        // Otherwise a walk left in the table by an earlier command on this runner would be
        // continued towards its old target.
        if (frame == 0) Walks.Remove(runner);
        if (!Walks.TryGetValue(runner, out var walk))
        {
            // StartFrame is taken in Begin, so frames spent waiting for the load do not count
            // against the seconds.
            if (rt.LoadPending) return ScriptRunner.Step.NotDone; // set off in the scene that is coming
            walk = Begin(rt, words[1], frame);
            Walks.Add(runner, walk);
        }

        var joystick = rt.GetService<IScriptJoystick>() ?? throw new ScriptFailure("there is no on-screen joystick in this scene");
        var walkerCollider = walk.Walker.Collider;
        // The flag catches a volume entered and left again between two calls; the touch test
        // catches a walker already inside at the start, for whom no enter event comes. Arrival is
        // tested before the failures, so reaching a target that switches itself off on contact
        // still succeeds.
        if (walk.Arrived || walk.Volumes.Exists(v => walkerCollider != null && walk.Physics.IsTouching(v, walkerCollider)))
        {
            End(runner, walk);
            joystick.SetScripted(null);
            return ScriptRunner.Step.Done;
        }
        if (!walk.Walker.IsActiveAndEnabled || !walk.Target.ActiveInHierarchy)
        {
            End(runner, walk);
            joystick.SetScripted(null);
            throw new ScriptFailure(!walk.Target.ActiveInHierarchy ? $"{walk.Target.Name} was switched off on the way" : "the walker was switched off");
        }
        if (frame - walk.StartFrame >= runner.FramesFor(seconds))
        {
            End(runner, walk);
            joystick.SetScripted(null);
            // Measured on the ground to the middle of the volume, not its edge: 3 across and 4
            // along reads 5.0 m, whatever the height.
            float left = Vector3.Distance(Flat(walk.Walker.Transform.Position), Flat(Aim(walk)));
            throw new ScriptFailure(string.Create(CultureInfo.InvariantCulture,
                $"did not reach {walk.Target.Name} within {seconds:0.#} s ({left:0.0} m short)"));
        }

        joystick.SetScripted(Steer(walk));
        return ScriptRunner.Step.NotDone;
    }

    /// <summary>
    /// Subscribes only after every check has passed, so a failure thrown here leaves no listener
    /// behind.
    /// </summary>
    static Walk Begin(GameRuntime rt, string what, int frame)
    {
        var scene = rt.ActiveScene;
        ThirdPersonController? walker = null;
        foreach (var go in scene.FindAllWithTag(PlayerTag))
            if (go.GetComponent<ThirdPersonController>() is { IsActiveAndEnabled: true } c) { walker = c; break; }
        if (walker == null) throw new ScriptFailure($"no active object tagged {PlayerTag} has a ThirdPersonController");
        var physics = rt.GetService<PhysicsSystem>() ?? throw new ScriptFailure("there is no physics in this run");

        Vector3 from = walker.Transform.Position;
        GameObject? target = null;
        float best = float.PositiveInfinity;
        foreach (var go in scene.Objects)
        {
            // The walker's own object is skipped, or its own tag or components could make it the
            // nearest target at distance zero.
            if (!go.ActiveInHierarchy || go == walker.GameObject || !Carries(go, what)) continue;
            float d = Vector3.DistanceSquared(go.Transform.Position, from);
            if (d < best) { best = d; target = go; }
        }
        if (target == null) throw new ScriptFailure($"no active object is tagged {what} or has a component {what}");

        var volumes = target.GetComponentsInChildren<Collider>().Where(c => c.IsTrigger && c.IsActiveAndEnabled).ToList();
        if (volumes.Count == 0) throw new ScriptFailure($"{target.Name} has no trigger volume to walk into");

        var walk = new Walk { Target = target, Volumes = volumes, Walker = walker, Physics = physics, StartFrame = frame };
        // Kept in the walk because End must unsubscribe this same delegate. The pair may come in
        // either order, so both are tested.
        walk.Listener = (a, b, entered) =>
        {
            var mine = walk.Walker.Collider;
            if (entered && mine != null && ((b == mine && walk.Volumes.Contains(a)) || (a == mine && walk.Volumes.Contains(b))))
                walk.Arrived = true;
        };
        physics.TriggerChanged += walk.Listener;
        return walk;
    }

    static void End(ScriptRunner runner, Walk walk)
    {
        walk.Physics.TriggerChanged -= walk.Listener;
        Walks.Remove(runner);
    }

    static bool Carries(GameObject go, string what)
    {
        if (go.Tag == what) return true;
        // Exact, case-sensitive class name without namespace; a base class's name does not match.
        foreach (var c in go.AllComponents)
            if (c.GetType().Name == what) return true;
        return false;
    }

    /// <summary>The middle of the nearest trigger volume.</summary>
    static Vector3 Aim(Walk walk)
    {
        Vector3 from = walk.Walker.Transform.Position;
        // Stays the answer when all the volumes have been disabled since the start.
        Vector3 best = walk.Target.Transform.Position;
        float bestDistance = float.PositiveInfinity;
        foreach (var v in walk.Volumes)
        {
            if (!v.IsActiveAndEnabled) continue;
            v.GetWorldBounds(out var min, out var max);
            var middle = (min + max) * 0.5f;
            float d = Vector3.DistanceSquared(middle, from);
            if (d < bestDistance) { bestDistance = d; best = middle; }
        }
        return best;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Full tilt towards the target, or the smallest turn aside that is clear.</summary>
    static Vector2 Steer(Walk walk)
    {
        var walker = walk.Walker;
        Vector3 to = Flat(Aim(walk) - walker.Transform.Position);
        // Straight above or below the target there is no direction to normalize, so the stick
        // rests.
        if (to.LengthSquared() < 1e-6f) return Vector2.Zero;
        Vector3 dir = Vector3.Normalize(to);
        // Shortened near the target so that a wall behind it does not count: 0.5 away, it probes
        // 0.5 instead of 1.2.
        float probe = MathF.Min(LookAhead, to.Length());
        if (!walker.ProbeFree(dir, probe))
        {
            foreach (float turn in Turns)
            {
                var found = false;
                // The last side that worked goes first, so the walker does not waver between left
                // and right. With Side 1 the order is 30, -30, 60, -60; if -60 is the first clear
                // one, the next search starts at -30.
                foreach (float side in (ReadOnlySpan<float>)[walk.Side, -walk.Side])
                {
                    var turned = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * turn * MathF.PI / 180f));
                    if (!walker.ProbeFree(turned, LookAhead)) continue;
                    dir = turned;
                    walk.Side = side;
                    found = true;
                    break;
                }
                if (found) break;
            }
        }
        // With no clear turn, dir still points straight at the target. WorldToInput takes out the
        // view's yaw, which the controller puts back when it reads the stick.
        var input = walker.WorldToInput(dir);
        return input.LengthSquared() > 1e-8f ? Vector2.Normalize(input) : Vector2.Zero;
    }
}
