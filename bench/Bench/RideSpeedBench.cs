using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PlungePark.Engine.Physics;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Bench;

/// <summary>
/// How fast a real ride runs headless against Jitter2 stepping the same bodies on the same mesh with nothing else:
/// a ragdoll ride and an animated ride of one level through the ride command, timed over the slide part (set-off
/// to finish), and after each ragdoll ride the ragdoll's parts and joints, as they were when it set off, stepped in a
/// bare <see cref="PhysicsWorld"/> holding only the slide's collision mesh, for as many 1/120 s steps as the ride took.
/// </summary>
internal static class RideSpeedBench
{
    public static int Run(int level, float frameTime, int rounds)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Plunge Park ride speed: level {level}, headless, {RideRuns.FrameLabel(frameTime)} frames, 1/120 s physics steps, " +
            $"best of {rounds} after a warm-up; load average {RideRuns.LoadAverage()}"));
        // The bare stepping runs right after each ragdoll ride, so both are timed under the same load on the machine.
        double bareMs = double.MaxValue;
        long bytes = 0;
        int steps = 0;
        // Each ride against the bare stepping right after it: the pair shares the machine's load of the moment.
        var paired = new List<double>();
        var ragdoll = Best(new RideCase(level, 1, 1, 1), frameTime, rounds, capture: true, afterRide: (round, measured) =>
        {
            if (measured.Bare is not { } captured) return;
            steps = (int)MathF.Round(measured.Outcome.SlideSeconds / PhysicsWorld.DefaultTimeStep);
            var (ms, allocated) = captured.Step(steps);
            if (round == 0) return;
            if (ms < bareMs) { bareMs = ms; bytes = allocated; }
            if (ms > 0 && measured.Outcome.SlideWallMs > 0) paired.Add(measured.Outcome.SlideWallMs / ms);
        });
        var animated = Best(new RideCase(level, 2, 1, 1), frameTime, rounds, capture: false);
        bool ok = ragdoll.Outcome.Won && animated.Outcome.Won;
        foreach (var r in new[] { ragdoll, animated })
        {
            var o = r.Outcome;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {o.Case.ModeName} ride ({o.Result}): slide {o.SlideSeconds:0.00} s of game time in {o.SlideWallMs:0} ms wall = {o.SlideSpeed:0}x real time" +
                $" ({o.SlideWallMs / (o.SlideSeconds * 120):0.000} ms a physics step, the whole frame included; ride with its walk {o.WallMs:0} ms)"));
        }
        if (ragdoll.Bare is not { } bare)
        {
            Console.WriteLine("  no ragdoll set off: nothing to compare");
            return 1;
        }

        double bareSpeed = ragdoll.Outcome.SlideSeconds * 1000 / bareMs;
        double ratio = bareSpeed / ragdoll.Outcome.SlideSpeed;
        string reached = float.IsNaN(bare.Reached)
            ? "the pelvis ended off the slide, past its end or thrown off"
            : string.Create(CultureInfo.InvariantCulture, $"the pelvis ended {bare.Reached:0} m down the {bare.Track.Length:0} m slide");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  bare Jitter2 (PhysicsWorld: the slide's collision mesh of {bare.Triangles:N0} triangles, {bare.Parts} parts, {bare.JointCount} joints; no scene): " +
            $"{steps} steps in {bareMs:0} ms = {bareSpeed:0}x real time ({bareMs / steps:0.000} ms a step, {(double)bytes / steps:0} B allocated a step; {reached})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  headless ragdoll ride against bare stepping: {ratio:0.00} times the cost (the best of each; target at most 1.25): {(ratio <= 1.25 ? "met" : "MISSED")}"));
        if (paired.Count > 0)
        {
            paired.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  the same, ride by ride against the bare stepping right after it: median {paired[paired.Count / 2]:0.00}, from {paired[0]:0.00} to {paired[^1]:0.00}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  animated ride: {animated.Outcome.SlideSpeed:0}x real time (target at least 100x): {(animated.Outcome.SlideSpeed >= 100 ? "met" : "MISSED")}"));
        Console.WriteLine($"  load average {RideRuns.LoadAverage()}");
        return ok ? 0 : 1;
    }

    sealed record Measured(RideOutcome Outcome, BareRagdoll? Bare);

    /// <param name="afterRide">Called after each ride (round 0 is the warm-up) with the bodies captured in the warm-up.</param>
    static Measured Best(RideCase ride, float frameTime, int rounds, bool capture, Action<int, Measured>? afterRide = null)
    {
        Measured? best = null;
        for (int round = 0; round <= rounds; round++)
        {
            BareRagdoll? bare = null;
            var outcome = RideRuns.Ride(ride, frameTime, onStart: capture && round == 0 ? w => bare = BareRagdoll.From(w) : null);
            if (!outcome.Won) Console.WriteLine("  " + outcome.Describe().Trim());
            if (round == 0)
            {
                best = new Measured(outcome, bare);
                afterRide?.Invoke(round, best);
                continue;
            }
            afterRide?.Invoke(round, best! with { Outcome = outcome });
            if (best!.Outcome.SlideWallMs == 0 || round == 1 || (outcome.SlideWallMs > 0 && outcome.SlideSpeed > best.Outcome.SlideSpeed))
                best = best with { Outcome = outcome };
        }
        return best!;
    }

    /// <summary>A copy of a ragdoll as it set off, in a world of its own with only the slide's collision mesh.</summary>
    sealed class BareRagdoll
    {
        readonly Func<PhysicsWorld, PhysicsBody[]> _build;
        public int Triangles { get; private init; }
        public int Parts { get; private init; }
        public int JointCount { get; private init; }
        public required SlideTrack Track { get; init; }
        /// <summary>How far down the slide the pelvis got in the last <see cref="Step"/>, metres; and the slide's length.</summary>
        public float Reached { get; private set; }

        BareRagdoll(Func<PhysicsWorld, PhysicsBody[]> build) => _build = build;

        public static BareRagdoll? From(RideWatch watch)
        {
            if (watch.Rider is not RagdollRider rider || rider.Rig is not { } rig || rider.Bodies.Count == 0) return null;
            var live = rider.Bodies[0].World;
            // The ridden slide: the one whose centre line passes nearest the pelvis; its collision mesh hangs under it.
            var pelvis = rider.Bodies[0].Position;
            var track = watch.Runtime.ActiveScene.FindComponents<SlideTrack>()
                .OrderBy(t => Vector3.Distance(t.Sample(t.Nearest(pelvis)).Position, pelvis)).FirstOrDefault();
            var collider = track?.GetComponentInChildren<MeshCollider>();
            if (track == null || collider?.Body == null || collider.Mesh == null) return null;
            var slide = collider.Body;
            int triangles = collider.Mesh.TriangleCount;
            var slideShape = slide.Shape;
            var (slidePos, slideRot, slideFriction) = (slide.Position, slide.Orientation, slide.Friction);
            var gravity = live.Gravity;
            var iterations = live.SolverIterations;
            int substeps = live.SubstepCount;
            bool deterministic = live.Deterministic;
            // Where each part was and how it moved; the root frame the joints were made in, from the pelvis.
            var state = rider.Bodies.Select(b => (b.Position, b.Orientation, b.LinearVelocity, b.AngularVelocity, b.Mass, b.Friction,
                b.LinearDamping, b.AngularDamping)).ToArray();
            bool belly = watch.Runtime.Prefs.GetInt("Back_Pose") == 2;
            var pose0 = (belly ? rig.BellyPose : rig.BackPose)[0];
            var rootRotation = Quaternion.Normalize(state[0].Orientation * Quaternion.Conjugate(pose0.Rotation));
            var root = new RigidPose(state[0].Position - Vector3.Transform(pose0.Position, rootRotation), rootRotation);
            int jointCount = rig.Parts.Count(p => p.Parent >= 0);

            PhysicsBody[] Build(PhysicsWorld world)
            {
                world.Gravity = gravity;
                world.SolverIterations = iterations;
                world.SubstepCount = substeps;
                world.Deterministic = deterministic;
                var ground = world.CreateBody(slideShape, MotionType.Static, slidePos, slideRot);
                ground.Friction = slideFriction;
                var parts = rig.Parts;
                var bodies = new PhysicsBody[parts.Count];
                for (int i = 0; i < parts.Count; i++)
                {
                    var part = parts[i];
                    var at = part.Bind * root;
                    var shape = part.CreateShape();
                    var body = world.CreateBody(shape, MotionType.Dynamic, at.Position, at.Rotation);
                    body.Mass = state[i].Mass;
                    body.Friction = state[i].Friction;
                    body.LinearDamping = state[i].LinearDamping;
                    body.AngularDamping = state[i].AngularDamping;
                    body.DeactivationTime = PhysicsBody.NeverSleep;
                    bodies[i] = body;
                    if (part.Parent < 0) continue;
                    var pivot = root.Position + Vector3.Transform(part.JointPivot, root.Rotation);
                    var axis = Vector3.Transform(part.JointAxis, root.Rotation);
                    if (part.Joint == RagdollPartJoint.Hinge)
                        world.CreateHinge(bodies[part.Parent], body, pivot, axis, part.HingeMinDegrees, part.HingeMaxDegrees);
                    else
                        world.CreateRagdollJoint(bodies[part.Parent], body, pivot, axis, part.SwingDegrees, -part.TwistDegrees, part.TwistDegrees);
                }
                for (int i = 0; i < parts.Count; i++)
                    for (int j = i + 1; j < parts.Count; j++)
                        if (parts[j].Parent >= 0 && parts[j].Parent == parts[i].Parent) world.IgnoreCollision(bodies[i], bodies[j]);
                for (int i = 0; i < bodies.Length; i++)
                {
                    bodies[i].Position = state[i].Position;
                    bodies[i].Orientation = state[i].Orientation;
                    bodies[i].LinearVelocity = state[i].LinearVelocity;
                    bodies[i].AngularVelocity = state[i].AngularVelocity;
                }
                return bodies;
            }

            return new BareRagdoll(Build) { Triangles = triangles, Parts = rig.Parts.Count, JointCount = jointCount, Track = track };
        }

        /// <summary>A fresh world, stepped <paramref name="steps"/> times: wall milliseconds and bytes allocated.</summary>
        public (double Ms, long Bytes) Step(int steps)
        {
            using var world = new PhysicsWorld();
            var bodies = _build(world);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < steps; i++) world.Step(PhysicsWorld.DefaultTimeStep);
            clock.Stop();
            // Only while it is still over the slide does the distance mean anything: it falls on past the end.
            float s = Track.Nearest(bodies[0].Position);
            Reached = Track.Offset(bodies[0].Position, s) < 3f ? s : float.NaN;
            return (clock.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
    }
}
