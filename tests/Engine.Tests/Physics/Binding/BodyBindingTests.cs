/*
 * Checks how scene components and physics bodies are kept in step: transforms moved by the
 * simulation, colliders moved by a tween, settings changed during play, and the change of world on
 * a scene load. Each test builds a scene in a PhysicsRig callback, runs it for some time or single
 * steps, then looks at the component, at its body or at what a ray hits. Rays go through the
 * static Physics facade, while the bodies are reached through the collider's Body.
 */
using System.Numerics;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using Facade = PlungePark.Engine.Physics.Physics;

namespace PlungePark.Engine.Tests.Physics.Binding;

public sealed class BodyBindingTests
{
    [Fact]
    public void DynamicBox_DroppedOnAStaticFloor_RestsOnItWithItsTransformWrittenBack()
    {
        Rigidbody rb = null!;
        var rig = new PhysicsRig(s =>
        {
            Build.Floor(s);
            var box = new GameObject(s, "Crate");
            box.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            box.Add<BoxCollider>();
            rb = box.Add<Rigidbody>(r => r.Mass = 5f);
        });

        rig.Run(2.5f);

        var t = rb.Transform;
        // Half the height of the crate above the floor's top at 0, compared to one decimal, since
        // a resting body may sink in a little.
        Assert.Equal(0.5f, t.Position.Y, 1);
        Assert.InRange(new Vector2(t.Position.X, t.Position.Z).Length(), 0f, 0.05f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
        // Still upright, turned as it was.
        Assert.InRange(Vector3.Dot(t.Up, Vector3.UnitY), 0.999f, 1.001f);
        // Exact equality: the transform must hold the body's position itself, with no rounding or
        // lag of a step.
        Assert.Equal(rb.GetComponent<BoxCollider>()!.Body!.Position, t.Position);
    }

    /// <summary>Pushes its rigid body along +X with a steady force, every physics step.</summary>
    sealed class Pusher : Component
    {
        /// <summary>
        /// Set while the scene is built; FixedUpdate relies on it and would throw on null.
        /// </summary>
        public Rigidbody? Body;
        protected override void FixedUpdate() => Body!.AddForce(new Vector3(4f, 0f, 0f));
    }

    [Fact]
    public void Rigidbody_AddForceEveryStep_AcceleratesAsForceOverMass()
    {
        Rigidbody rb = null!;
        var rig = new PhysicsRig(s =>
        {
            var go = new GameObject(s, "Puck");
            go.Add<SphereCollider>();
            // Gravity is off, so the push along x is the only force, and there is no floor to rub
            // against.
            rb = go.Add<Rigidbody>(r => { r.Mass = 2f; r.UseGravity = false; });
            go.Add<Pusher>(p => p.Body = rb);
        });

        rig.Run(1f);

        // 2 m/s² for a second, less the first frame's steps (before the start that begins the push) and the
        // light damping of 2 % a second.
        Assert.InRange(rb.Velocity.X, 1.9f, 2f);
        // Half of 2 m/s² times one second squared is 1 m, the upper bound; the late start and the
        // damping take off the rest.
        Assert.InRange(rb.Transform.Position.X, 0.93f, 1f);
    }

    /// <summary>
    /// The ray starts at y = 10. A unit box has its top at 0.5, which gives 9.5; a parent scale of
    /// 2 lifts the top to 1, which gives 9. Mask -1 has all bits set, 1 &lt;&lt; 3 accepts only
    /// layer 3, and ~(1 &lt;&lt; 3) all but that one. A distance of -1 stands for no hit expected.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, -1, 9.5f)]
    [InlineData(2f, 0, -1, 9f)]
    [InlineData(1f, 3, 1 << 3, 9.5f)]
    [InlineData(1f, 3, ~(1 << 3), -1f)]
    public void Raycast_DownOnABox_HitsItsColliderAtItsScaledTop(float parentScale, int layer, int mask, float distance)
    {
        BoxCollider box = null!;
        var rig = new PhysicsRig(s =>
        {
            var parent = new GameObject(s, "Holder");
            parent.Transform.LocalScale = new Vector3(parentScale);
            box = Build.Box(s, "Box", Vector3.Zero, Vector3.One, parent.Transform);
            box.Layer = layer;
        });
        rig.Step();

        bool found = Facade.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 20f, mask);

        Assert.Equal(distance >= 0f, found);
        // On a miss there is no collider or distance to compare.
        if (!found) return;
        Assert.Same(box, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Approx.Equal(Vector3.UnitY, hit.Normal, 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Collider_OnATweenedObjectOrUnderIt_FollowsItsTransform(bool onChild)
    {
        GameObject lift = null!;
        BoxCollider deck = null!;
        var rig = new PhysicsRig(s =>
        {
            lift = new GameObject(s, "Lift");
            // The tween moves the lift in both cases; the collider sits either on the lift itself
            // or on a child that has no motion of its own.
            deck = onChild
                ? Build.Box(s, "Deck", Vector3.Zero, new Vector3(2f, 0.2f, 2f), lift.Transform)
                : lift.Add<BoxCollider>(c => c.Size = new Vector3(2f, 0.2f, 2f));
        });
        rig.Step();
        rig.Runtime.Tweener.MoveLocalY(lift, 3f, 1f);

        // Longer than the tween's one second, so the deck is at its end height when the ray is
        // cast.
        rig.Run(1.2f);

        Assert.True(Facade.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(deck, hit.Collider);
        // The lift ends at 3 and the deck is 0.2 thick, so its top is at 3.1.
        Assert.Equal(3.1f, hit.Point.Y, 3);
        // Nothing here marks the collider as moving or adds a Rigidbody, so its body must have
        // become kinematic because its transform moved.
        Assert.Equal(MotionType.Kinematic, deck.Body!.MotionType);
    }

    public static TheoryData<string, string> SettingChanges => new()
    {
        // where the collider sits, which setting the game changes after some steps in the world
        { "static", "trigger" }, { "static", "layer" }, { "static", "mask" }, { "static", "friction" },
        { "moving", "trigger" }, { "moving", "layer" }, { "moving", "friction" },
        { "dynamic", "layer" }, { "dynamic", "friction" },
    };

    [Theory]
    [MemberData(nameof(SettingChanges))]
    public void Collider_SettingChangedWhileInTheWorld_ReachesItsBodyByTheNextStep(string kind, string setting)
    {
        BoxCollider col = null!;
        var rig = new PhysicsRig(s =>
        {
            Build.Floor(s);
            var go = new GameObject(s, "Box");
            go.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            // Three kinds of body: a static one by default, a moving one by this flag, and a
            // dynamic one once a Rigidbody is added.
            col = go.Add<BoxCollider>(c => c.Moving = kind == "moving");
            if (kind == "dynamic") go.Add<Rigidbody>();
        });
        rig.Run(0.5f);
        // Kept from before the change, to tell a body updated in place from one that was replaced.
        var body = col.Body!;
        switch (setting)
        {
            case "trigger": col.IsTrigger = true; break;
            case "layer": col.Layer = 7; break;
            case "mask": col.TriggerMask = 1 << 3; break;
            case "friction": col.Friction = 0.9f; break;
        }
        rig.Step();
        // The same body must take the new setting; whoever holds a reference to it would otherwise
        // be left with an old one.
        Assert.Same(body, col.Body);
        switch (setting)
        {
            case "trigger": Assert.True(body.IsTrigger); break;
            case "layer": Assert.Equal(7, body.Layer); break;
            case "mask": Assert.Equal(1 << 3, body.TriggerMask); break;
            case "friction": Assert.Equal(0.9f, body.Friction); break;
        }
        // Set back, it comes back too.
        col.IsTrigger = false; col.Layer = 0; col.TriggerMask = PhysicsWorld.AllLayers; col.Friction = 0.5f;
        // All four settings were written back, whichever one was changed, so this step must
        // restore the body to the starting values.
        rig.Step();
        Assert.False(body.IsTrigger);
        Assert.Equal((0, PhysicsWorld.AllLayers, 0.5f), (body.Layer, body.TriggerMask, body.Friction));
    }

    [Fact]
    public void SceneLoad_GivesANewWorldWithoutTheOldColliders()
    {
        var rig = new PhysicsRig(s => Build.Floor(s));
        rig.Step();
        // Held on to so that the old world can be checked after the load. The ray below first
        // proves that the floor is there to be hit.
        var first = rig.Physics.World;
        Assert.True(Facade.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));

        rig.Runtime.LoadScene("Other");
        // The load is given one step to take effect before the worlds are compared.
        rig.Step();

        Assert.NotSame(first, rig.Physics.World);
        Assert.True(first.IsDisposed);
        // The same ray now misses: the facade must ask the new world, which has no floor, and not
        // the disposed one.
        Assert.False(Facade.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
    }
}
