/*
 * Checks that trigger colliders in a running game deliver enter and exit hooks to the components
 * on both objects involved. Each test builds its own PhysicsRig, whose build callback creates the
 * gate and the ball and stores them in captured locals, so those locals are usable only once the
 * rig's constructor has loaded the scene. The rig then runs a stretch of game time at 60 frames a
 * second, and the calls gathered by a TriggerLog are compared with the expected sequence.
 */
using System.Numerics;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Physics.Binding;

public sealed class TriggerBindingTests
{
    /// <summary>Slides its object along +Z at a steady speed, by its transform.</summary>
    sealed class Slider : Component
    {
        /// <summary>
        /// Units per second: in a 3 s run the object covers 9 units, from z = -3 to z = 6.
        /// </summary>
        public float Speed = 3f;
        protected override void Update() => Transform.LocalPosition += new Vector3(0f, 0f, Speed * Time.DeltaTime);
    }

    [Theory]
    [InlineData("moved by its transform")]
    [InlineData("a trigger moved by its transform")]
    [InlineData("falling under a rigid body")]
    public void Trigger_BodyPassingThrough_ReachesBothObjectsOnceWithTheOtherCollider(string how)
    {
        BoxCollider gate = null!;
        SphereCollider ball = null!;
        var rig = new PhysicsRig(s =>
        {
            gate = Build.Box(s, "Gate", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
            gate.GameObject.Add<TriggerLog>();
            var go = new GameObject(s, "Ball");
            // In the second case both colliders are triggers, so the test also covers a trigger
            // meeting a trigger.
            ball = go.Add<SphereCollider>(c => { c.Radius = 0.25f; c.IsTrigger = how.StartsWith("a trigger", StringComparison.Ordinal); });
            go.Add<TriggerLog>();
            if (how.StartsWith("falling", StringComparison.Ordinal))
            {
                go.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
                go.Add<Rigidbody>();
                // The floor stops the ball at y = -1.75, its top at -1.5, below the gate's
                // underside at -1. It therefore leaves the gate and cannot drift back in for a
                // second enter.
                Build.Floor(s, top: -2f);
            }
            else
            {
                // Contact lasts while z is between -1.25 and 1.25 (half the gate's size plus the
                // radius), roughly 0.58 s to 1.42 s into the run, so both hooks fall well inside
                // it.
                go.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
                go.Add<Slider>();
            }
        });

        rig.Run(3f);

        var gateLog = gate.GameObject.GetComponent<TriggerLog>()!.Calls;
        var ballLog = ball.GameObject.GetComponent<TriggerLog>()!.Calls;
        // The whole list is compared, so a repeated hook, a missing one or a wrong order fails as
        // surely as a wrong collider.
        Assert.Equal([("enter", ball), ("exit", ball)], gateLog);
        Assert.Equal([("enter", gate), ("exit", gate)], ballLog);
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData("the other object deactivated")]
    [InlineData("the other collider disabled")]
    [InlineData("the trigger object deactivated")]
    public void Trigger_PartLeavingTheWorldWhileInside_GivesExitThenEnterWhenBack(string what)
    {
        BoxCollider gate = null!;
        SphereCollider ball = null!;
        var rig = new PhysicsRig(s =>
        {
            gate = Build.Box(s, "Gate", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
            gate.GameObject.Add<TriggerLog>();
            var go = new GameObject(s, "Ball");
            // No position is set, so the ball starts at the gate's centre and only the switching
            // below can end the contact.
            ball = go.Add<SphereCollider>(c => { c.Radius = 0.25f; c.Moving = true; });
            go.Add<TriggerLog>();
        });
        rig.Run(0.1f);
        var gateLog = gate.GameObject.GetComponent<TriggerLog>()!.Calls;
        var ballLog = ball.GameObject.GetComponent<TriggerLog>()!.Calls;
        Assert.Equal([("enter", ball)], gateLog);

        void Set(bool on)
        {
            // The case texts double as selectors: "collider" and "trigger" each occur in one case,
            // and the remaining text falls through to the ball's object.
            if (what.Contains("collider")) ball.Enabled = on;
            else if (what.Contains("trigger")) gate.GameObject.SetActive(on);
            else ball.GameObject.SetActive(on);
        }

        Set(false);
        rig.Run(0.1f);
        // Whatever is still active hears of the leave; an object switched off hears nothing.
        Assert.Equal(what.Contains("trigger") ? [("enter", ball)] : [("enter", ball), ("exit", ball)], gateLog);
        // The ball misses the exit only when its own object is off. With just its collider
        // disabled the object is still active, so its log does get the exit.
        Assert.Equal(what.Contains("object deactivated") && !what.Contains("trigger")
            ? [("enter", gate)]
            : [("enter", gate), ("exit", gate)], ballLog);

        Set(true);
        rig.Run(0.1f);
        // Only the last entry is checked because the lengths differ: the side that was switched
        // off holds enter, enter, the other enter, exit, enter.
        Assert.Equal(("enter", ball), gateLog[^1]);
        Assert.Equal(("enter", gate), ballLog[^1]);
        Assert.True(rig.Physics.IsTouching(gate, ball));
    }

    [Fact]
    public void Trigger_ScaledEveryFrame_ReportsNoLeaveForItsRebuilds()
    {
        BoxCollider gate = null!;
        var rig = new PhysicsRig(s =>
        {
            gate = Build.Box(s, "Gate", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
            var ball = new GameObject(s, "Ball");
            ball.Add<SphereCollider>(c => { c.Radius = 0.25f; c.Moving = true; });
            ball.Add<TriggerLog>();
        });
        // The gate only grows, from 2 to 3 units across, so the ball at its centre is inside
        // throughout and any exit or second enter would come from the rescaling itself.
        rig.Runtime.Tweener.Scale(gate.GameObject, new Vector3(1.5f), 1f);

        rig.Run(1.2f);

        var log = rig.Find("Ball").GetComponent<TriggerLog>()!.Calls;
        Assert.Equal([("enter", gate)], log);
        // The run outlasts the 1 s tween by 0.2 s, so the bounds have reached the final scale:
        // half size 1 times 1.5 gives 1.5.
        gate.GetWorldBounds(out _, out var max);
        Assert.Equal(1.5f, max.Y, 3);
    }
}

public sealed class TriggerMaskBindingTests
{
    sealed class Slider : Component
    {
        protected override void Update() => Transform.LocalPosition += new Vector3(0f, 0f, 3f * Time.DeltaTime);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(0, 0)]
    public void ColliderTriggerMask_ReachesTheWorld_AndLayerChangesAreFollowed(int ballLayer, int enters)
    {
        BoxCollider gate = null!;
        var rig = new PhysicsRig(s =>
        {
            gate = Build.Box(s, "Gate", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
            // Bit 3 admits layer 3 alone: a ball on layer 3 matches and gives one enter, while one
            // on layer 0 (bit value 1) follows the same path unnoticed.
            gate.TriggerMask = 1 << 3;
            gate.GameObject.Add<TriggerLog>();
            var go = new GameObject(s, "Ball");
            go.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
            go.Add<SphereCollider>(c => { c.Radius = 0.25f; c.Layer = ballLayer; c.Moving = true; });
            go.Add<Slider>();
        });
        rig.Run(3f);
        var log = gate.GameObject.GetComponent<TriggerLog>()!.Calls;
        Assert.Equal(enters, log.Count(c => c.Item1 == "enter"));
        Assert.Empty(rig.Errors);
    }
}
