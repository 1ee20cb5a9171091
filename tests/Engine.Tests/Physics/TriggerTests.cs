/*
 * Checks when a physics world reports a body entering or leaving a trigger volume, and that
 * triggers exert no force. A test builds its own PhysicsWorld, marks a body with IsTrigger, steps
 * at the fixed PhysicsFixtures.Dt and reads World.TriggerEvents. That collection holds only the
 * latest step's events, so tests that span many steps copy it into a list after each one. Expected
 * events are compared by value as trigger, other body and kind, in order, so a repeated Enter
 * fails as surely as a missing one. Gravity is set to zero where a body must hold its place
 * without a floor.
 */
using System.Numerics;
using PlungePark.Engine.Physics;

namespace PlungePark.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The sphere starts with its lowest point at y = 5.75, 2.75 m above the top of the trigger, so
    /// the run begins outside and the Enter has to come from the fall.
    /// </summary>
    private static readonly Vector3 SphereStart = new(0f, 6f, 0f);

    /// <summary>A sphere dropped through a static 2 m trigger box centred at y = 2, recording every step.</summary>
    private sealed class DropRun : IDisposable
    {
        public readonly PhysicsWorld World = new();
        public readonly PhysicsBody Sphere;
        /// <summary>
        /// Null in the run without a trigger, which serves as the reference path.
        /// </summary>
        public readonly PhysicsBody? Trigger;
        /// <summary>
        /// Pairs an event with the world's step count, read after stepping, so the first step is 1.
        /// </summary>
        public readonly List<(int Step, TriggerEvent Event)> Events = new();
        /// <summary>
        /// Holds one entry per step, taken after it, so the state at the end of step n is at index
        /// n - 1.
        /// </summary>
        public readonly List<(Vector3 Position, Vector3 Velocity)> Track = new();

        /// <summary>
        /// The trigger is the only difference between the two kinds of run; everything that affects
        /// the sphere's motion must stay the same in both, or comparing their tracks proves
        /// nothing.
        /// </summary>
        public DropRun(bool withTrigger)
        {
            if (withTrigger)
            {
                Trigger = World.CreateBody(PhysicsShape.Box(new Vector3(1f)), MotionType.Static, new Vector3(0f, 2f, 0f));
                Trigger.IsTrigger = true;
            }
            Sphere = World.CreateBody(PhysicsShape.Sphere(0.25f), MotionType.Dynamic, SphereStart);
        }

        public void Step(int count = 1)
        {
            for (int i = 0; i < count; i++)
            {
                World.Step(PhysicsFixtures.Dt);
                // Events have to be copied before the next step replaces them.
                foreach (var e in World.TriggerEvents) Events.Add(((int)World.StepCount, e));
                Track.Add((Sphere.Position, Sphere.LinearVelocity));
            }
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void FallingSphere_EntersAndLeavesOnce_AndKeepsItsMotion()
    {
        using var withTrigger = new DropRun(withTrigger: true);
        using var without = new DropRun(withTrigger: false);

        withTrigger.Step(180); // 1.5 s: falls 11 m, right through the box
        without.Step(180);

        // Exactly two events in this order: a second Enter during the passage, or a Leave before
        // it, fails here.
        Assert.Collection(withTrigger.Events,
            e => Assert.Equal(new TriggerEvent(withTrigger.Trigger!, withTrigger.Sphere, TriggerEventKind.Enter), e.Event),
            e => Assert.Equal(new TriggerEvent(withTrigger.Trigger!, withTrigger.Sphere, TriggerEventKind.Leave), e.Event));

        // Reported in the step the sphere's surface crosses the box's top (y = 3) and leaves its bottom (y = 1).
        float YAt(int step) => withTrigger.Track[step - 1].Position.Y;
        // The centre passes y = 3.25 on entering and y = 0.75 on leaving, after falls of 2.75 m
        // and 5.25 m, which comes to roughly steps 90 and 124. Both lie well inside the track, so
        // looking one step back is valid.
        int enter = withTrigger.Events[0].Step, leave = withTrigger.Events[1].Step;
        // Checking the step before as well pins the event to the crossing step: one reported a
        // step late would find the earlier position already past the face.
        Assert.True(YAt(enter) - 0.25f < 3f && YAt(enter - 1) - 0.25f >= 3f, $"enter at y = {YAt(enter)}");
        Assert.True(YAt(leave) + 0.25f < 1f && YAt(leave - 1) + 0.25f >= 1f, $"leave at y = {YAt(leave)}");

        // The trigger pushes nothing: the sphere moves exactly as it does with no trigger there.
        Assert.Equal(without.Track, withTrigger.Track);
    }

    /// <summary>
    /// Ways to end an overlap without moving either body. Other stands for the sphere inside the
    /// trigger.
    /// </summary>
    public enum Exit { RemoveOther, DisableOther, RemoveTrigger, DisableTrigger, ClearIsTrigger }

    [Theory]
    [InlineData(Exit.RemoveOther)]
    [InlineData(Exit.DisableOther)]
    [InlineData(Exit.RemoveTrigger)]
    [InlineData(Exit.DisableTrigger)]
    [InlineData(Exit.ClearIsTrigger)]
    public void BodyInsideTrigger_ReportsLeave_WhenEitherGoesAway(Exit exit)
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var trigger = world.CreateBody(PhysicsShape.Box(new Vector3(1f)), MotionType.Static, Vector3.Zero);
        trigger.IsTrigger = true;
        var body = world.CreateBody(PhysicsShape.Sphere(0.25f), MotionType.Dynamic, Vector3.Zero);
        world.Step(PhysicsFixtures.Dt);
        // A body created inside the volume counts as entering on the first step, though it never
        // crossed a face.
        Assert.Equal([new TriggerEvent(trigger, body, TriggerEventKind.Enter)], world.TriggerEvents);

        switch (exit)
        {
            case Exit.RemoveOther:
                world.RemoveBody(body);
                Assert.Equal(Vector3.Zero, body.Position); // still readable for whoever handles the event
                // After removal the body can be read but not written: setting the position throws.
                Assert.Throws<InvalidOperationException>(() => body.Position = Vector3.One);
                break;
            case Exit.DisableOther: body.Enabled = false; break;
            case Exit.RemoveTrigger: world.RemoveBody(trigger); break;
            case Exit.DisableTrigger: trigger.Enabled = false; break;
            case Exit.ClearIsTrigger: trigger.IsTrigger = false; break;
        }
        // IsInside answers for the present state, so it turns false as soon as the change is made,
        // while the Leave event waits for the next step.
        Assert.False(world.IsInside(trigger, body));
        world.Step(PhysicsFixtures.Dt);
        // The Leave still names both bodies, even where one of them has been removed from the
        // world.
        Assert.Equal([new TriggerEvent(trigger, body, TriggerEventKind.Leave)], world.TriggerEvents);
        world.Step(PhysicsFixtures.Dt);
        // The Leave is given once; a pair that has ended must not be reported again.
        Assert.Empty(world.TriggerEvents);
    }

    [Fact]
    public void DisabledBody_EntersAgain_WhenReenabledInside()
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var trigger = world.CreateBody(PhysicsShape.Box(new Vector3(1f)), MotionType.Static, Vector3.Zero);
        trigger.IsTrigger = true;
        var body = world.CreateBody(PhysicsShape.Sphere(0.25f), MotionType.Dynamic, Vector3.Zero);
        world.Step(PhysicsFixtures.Dt);

        body.Enabled = false;
        world.Step(PhysicsFixtures.Dt);
        // The first step after disabling carries the Leave. The second shows that a disabled body
        // in the volume then stays silent.
        world.Step(PhysicsFixtures.Dt);
        Assert.Empty(world.TriggerEvents);
        body.Enabled = true;
        world.Step(PhysicsFixtures.Dt);

        // The body has not moved since it was disabled, so this Enter comes from being enabled
        // again and not from any motion.
        Assert.Equal([new TriggerEvent(trigger, body, TriggerEventKind.Enter)], world.TriggerEvents);
    }

    [Fact]
    public void SleepingBody_StaysInsideTrigger()
    {
        // The broad phase forgets pairs in which nothing is awake; the trigger pass must not.
        using var world = new PhysicsWorld();
        PhysicsFixtures.StaticFloorBox(world);
        // Spans y = -2 to 2, so the box resting at y = 0.5 is wholly inside. The volume also
        // reaches below the box, but the expected list holds only the box's event.
        var trigger = world.CreateBody(PhysicsShape.Box(new Vector3(2f)), MotionType.Static, Vector3.Zero);
        trigger.IsTrigger = true;
        var box = world.CreateBody(PhysicsShape.Box(new Vector3(0.5f)), MotionType.Dynamic, new Vector3(0f, 0.5f, 0f));
        var events = new List<TriggerEvent>();

        // Five simulated seconds at 120 steps a second, long enough for the box to come to rest
        // and fall asleep.
        for (int i = 0; i < 5 * 120; i++)
        {
            world.Step(PhysicsFixtures.Dt);
            events.AddRange(world.TriggerEvents);
        }

        // Guards the premise: if the box were still awake, the checks below would say nothing
        // about sleeping pairs.
        Assert.True(box.IsSleeping);
        Assert.Equal([new TriggerEvent(trigger, box, TriggerEventKind.Enter)], events);
        Assert.True(world.IsInside(trigger, box));
    }

    [Fact]
    public void KinematicTrigger_DoesNotPushRestingBox()
    {
        using var world = new PhysicsWorld();
        PhysicsFixtures.StaticFloorBox(world);
        // Its centre is at the height of its half size, so it starts resting on the floor and any
        // later shift comes from the sweeper.
        var box = world.CreateBody(PhysicsShape.Box(new Vector3(0.5f)), MotionType.Dynamic, new Vector3(0f, 0.5f, 0f));
        // Clear of the floor, so the floor itself is not reported.
        var sweeper = world.CreateBody(PhysicsShape.Box(new Vector3(0.5f)), MotionType.Kinematic, new Vector3(-3f, 0.6f, 0f));
        sweeper.IsTrigger = true;
        var events = new List<TriggerEvent>();

        for (int i = 1; i <= 240; i++)
        {
            // Moves 0.025 m a step, from x = -3 to 3. With half sizes of 0.5 each, the two boxes
            // overlap while the sweeper is between x = -1 and 1, around steps 80 to 160.
            sweeper.MoveKinematic(new Vector3(-3f + 6f * i / 240f, 0.6f, 0f));
            world.Step(PhysicsFixtures.Dt);
            events.AddRange(world.TriggerEvents);
        }

        // Confirms that the sweeper really went through to the far side, so that a box left in
        // place means it was not pushed rather than never reached.
        Assert.InRange(sweeper.Position.X, 2.99f, 3.01f);
        Assert.True(Vector3.Distance(box.Position, new Vector3(0f, 0.5f, 0f)) < 0.01f, $"box moved to {box.Position}");
        Assert.Equal(
            [new TriggerEvent(sweeper, box, TriggerEventKind.Enter), new TriggerEvent(sweeper, box, TriggerEventKind.Leave)],
            events);
    }

    /// <summary>
    /// The first two cases cross the volume completely; the last stops at its centre and leaves by
    /// becoming static there.
    /// </summary>
    public enum MotionChange { KinematicThrough, StaticTurnedKinematicThrough, KinematicTurnedStaticInside }

    /// <summary>
    /// A static volume is set off only by bodies that are not static, whatever they were made as: one made static
    /// and moved later counts from then on, and one stopped inside leaves.
    /// </summary>
    [Theory]
    [InlineData(MotionChange.KinematicThrough)]
    [InlineData(MotionChange.StaticTurnedKinematicThrough)]
    [InlineData(MotionChange.KinematicTurnedStaticInside)]
    public void StaticTrigger_FollowsTheOtherBodysMotion(MotionChange change)
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var trigger = world.CreateBody(PhysicsShape.Box(new Vector3(1f)), MotionType.Static, Vector3.Zero);
        trigger.IsTrigger = true;
        var start = new Vector3(-3f, 0f, 0f);
        // Created static only in the case that changes it later, which shows that the motion type
        // at creation does not decide whether the body counts.
        var body = world.CreateBody(PhysicsShape.Box(new Vector3(0.4f)),
            change == MotionChange.StaticTurnedKinematicThrough ? MotionType.Static : MotionType.Kinematic, start);
        var events = new List<TriggerEvent>();
        void Step() { world.Step(PhysicsFixtures.Dt); events.AddRange(world.TriggerEvents); }

        Step();
        // The body's near face is at x = -2.6 and the volume begins at x = -1, so nothing may be
        // reported yet.
        Assert.Empty(events);
        if (change == MotionChange.StaticTurnedKinematicThrough) body.MotionType = MotionType.Kinematic;
        // Progress is always measured out of 240, so 120 steps end at x = 0, in the middle of the
        // volume, and 240 steps end at x = 3, clear of it.
        int steps = change == MotionChange.KinematicTurnedStaticInside ? 120 : 240;
        for (int i = 1; i <= steps; i++)
        {
            body.MoveKinematic(start + new Vector3(6f * i / 240f, 0f, 0f));
            Step();
        }
        if (change == MotionChange.KinematicTurnedStaticInside)
        {
            Assert.Equal([new TriggerEvent(trigger, body, TriggerEventKind.Enter)], events);
            // The body does not move here; the change of motion type alone has to produce the
            // Leave.
            body.MotionType = MotionType.Static;
            Step();
        }

        // All three cases must give the same two events, although the Leave comes from motion in
        // two of them and from the type change in the third.
        Assert.Equal(
            [new TriggerEvent(trigger, body, TriggerEventKind.Enter), new TriggerEvent(trigger, body, TriggerEventKind.Leave)],
            events);
    }

    public enum Mover { Trigger, Other }

    /// <summary>A pair that stays put stays inside without a new enter; the first move that parts them is a leave.</summary>
    [Theory]
    [InlineData(Mover.Trigger)]
    [InlineData(Mover.Other)]
    public void ParkedPair_StaysInside_UntilEitherIsPlacedAway(Mover mover)
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var trigger = world.CreateBody(PhysicsShape.Box(new Vector3(1f)), MotionType.Kinematic, Vector3.Zero);
        trigger.IsTrigger = true;
        var body = world.CreateBody(PhysicsShape.Box(new Vector3(0.4f)), MotionType.Kinematic, new Vector3(0.5f, 0f, 0f));
        var events = new List<TriggerEvent>();
        for (int i = 0; i < 60; i++)
        {
            world.Step(PhysicsFixtures.Dt);
            events.AddRange(world.TriggerEvents);
        }
        // One Enter over 60 steps in which neither kinematic body moves: a parked pair must be
        // neither dropped nor entered again.
        Assert.Equal([new TriggerEvent(trigger, body, TriggerEventKind.Enter)], events);

        // Just clear of each other (half sizes 1 and 0.4).
        if (mover == Mover.Trigger) trigger.Position = new Vector3(-1f, 0f, 0f);
        else body.Position = new Vector3(1.45f, 0f, 0f);
        // Moving the trigger leaves a gap of 0.1 (its face at 0, the body's at 0.1); moving the
        // body leaves 0.05 (1 against 1.05). A loose overlap test would still call these pairs
        // touching.
        world.Step(PhysicsFixtures.Dt);

        Assert.Equal([new TriggerEvent(trigger, body, TriggerEventKind.Leave)], world.TriggerEvents);
        Assert.False(world.IsInside(trigger, body));
    }

    /// <summary>A body that sets off no trigger passes static and moving volumes unreported, and still lands on the floor.</summary>
    [Fact]
    public void BodyThatSetsOffNoTriggers_PassesVolumesSilently_AndStillCollides()
    {
        using var world = new PhysicsWorld();
        PhysicsFixtures.StaticFloorBox(world);
        var volume = world.CreateBody(PhysicsShape.Box(new Vector3(1f)), MotionType.Static, new Vector3(0f, 2f, 0f));
        volume.IsTrigger = true;
        var carried = world.CreateBody(PhysicsShape.Sphere(1f), MotionType.Kinematic, new Vector3(0f, 6f, 0f));
        carried.IsTrigger = true;
        var sphere = world.CreateBody(PhysicsShape.Sphere(0.25f), MotionType.Dynamic, new Vector3(0f, 6f, 0f));
        // Switches off trigger reports for this body only; its collisions with solids must go on
        // as before.
        sphere.SetsOffTriggers = false;
        var events = new List<TriggerEvent>();

        for (int i = 0; i < 240; i++)
        {
            // Keeps the moving volume around the sphere during the fall, so a report would come
            // from a volume that moves as well as from the static one it falls through.
            carried.MoveKinematic(sphere.Position);
            world.Step(PhysicsFixtures.Dt);
            events.AddRange(world.TriggerEvents);
        }

        // Filters on the sphere because the two triggers and the floor may report one another,
        // which is not under test.
        Assert.DoesNotContain(events, e => e.Other == sphere || e.Trigger == sphere);
        // Resting on the floor puts the centre at about the radius, 0.25; a body that had lost its
        // collisions would be far below.
        Assert.InRange(sphere.Position.Y, 0.2f, 0.3f);
    }

    /// <summary>
    /// A volume made solid around an awake body at rest pushes it out: the broad phase, which kept no pairs for the
    /// trigger, learns of the body at once rather than when it next moves.
    /// </summary>
    [Fact]
    public void TriggerMadeSolid_PushesOutTheAwakeBodyItHolds()
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var volume = world.CreateBody(PhysicsShape.Box(new Vector3(2f)), MotionType.Static, Vector3.Zero);
        volume.IsTrigger = true;
        var box = world.CreateBody(PhysicsShape.Box(new Vector3(0.5f)), MotionType.Dynamic, new Vector3(0f, 0.9f, 0f));
        // Sleep would hide what is tested: the body must be awake and still when the volume turns
        // solid.
        box.DeactivationTime = PhysicsBody.NeverSleep;
        for (int i = 0; i < 30; i++) world.Step(PhysicsFixtures.Dt);
        // The box spans y = 0.4 to 1.4 inside a volume that reaches y = 2, so it is deeply
        // embedded before the switch.
        Assert.True(world.IsInside(volume, box));

        volume.IsTrigger = false;
        for (int i = 0; i < 60; i++) world.Step(PhysicsFixtures.Dt);

        // Asks only for a rise of more than 0.2 from 0.9, enough to show that the contact was
        // found, without requiring the box to be fully out.
        Assert.True(box.Position.Y > 1.1f, $"box still at {box.Position}");
    }
}
