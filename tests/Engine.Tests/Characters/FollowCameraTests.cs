using System.Numerics;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Input;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Tests.Physics.Binding;
using static PlungePark.Engine.Tests.Characters.CharacterFixtures;

namespace PlungePark.Engine.Tests.Characters;

public sealed class FollowCameraTests
{
    // The park's layers: see-through walls, props only the cameras meet, thin ones of those.
    const int SeeThrough = 2, CameraOnly = 3, CameraOnlyThin = 4;

    static (PhysicsRig Rig, ThirdPersonController Walker, FollowCamera Camera) Scene(Action<Scene> extra, bool floor = true, Vector3 at = default)
    {
        ThirdPersonController walker = null!;
        FollowCamera camera = null!;
        var rig = new PhysicsRig(s =>
        {
            if (floor) Build.Floor(s);
            extra(s);
            walker = Walker(s, at);
            walker.CollisionMask = ~((1 << CameraOnly) | (1 << CameraOnlyThin));
            var go = new GameObject(s, "Main Camera");
            go.Add<PlungePark.Engine.Rendering.Camera>();
            camera = go.Add<FollowCamera>(c =>
            {
                c.Target = walker.Transform;
                c.ObstacleMask = ~((1 << SeeThrough) | (1 << CameraOnlyThin));
            });
        });
        return (rig, walker, camera);
    }

    static BoxCollider Prop(Scene s, string name, Vector3 center, Vector3 size, int layer)
    {
        var box = Build.Box(s, name, center, size);
        box.Layer = layer;
        return box;
    }

    /// <summary>
    /// Drags with the right button by that many pixels a frame, for that many frames, in strokes that stay on the
    /// screen: the button is let go and the pointer brought back between strokes, as a player does.
    /// </summary>
    static void Drag(PhysicsRig rig, Vector2 perFrame, int frames)
    {
        var start = new Vector2(640f, 360f);
        for (int done = 0; done < frames;)
        {
            var at = start;
            rig.StepWith(input => { input.SetSecondary(false); input.SetPointer(start, false); });
            for (int i = 0; i < 20 && done < frames; i++, done++)
            {
                at += perFrame;
                var p = at;
                rig.StepWith(input => { input.SetSecondary(true); input.SetPointer(p, false); });
            }
            var end = at;
            rig.StepWith(input => { input.SetSecondary(false); input.SetPointer(end, false); });
        }
    }

    public static TheoryData<string> Props => new() { "palm trunk", "umbrella canopy", "pillar", "pool edge, swimming" };

    [Theory]
    [MemberData(nameof(Props))]
    public void FollowCamera_OrbitedRoundAProp_NeverEndsAFrameInsideIt(string prop)
    {
        bool swimming = prop.StartsWith("pool", StringComparison.Ordinal);
        var (rig, walker, camera) = Scene(s =>
        {
            switch (prop)
            {
                // Thin things it looks past: only pushed out of them.
                case "palm trunk": Prop(s, "Trunk", new Vector3(0f, 4f, -4.6f), new Vector3(0.5f, 8f, 0.5f), CameraOnlyThin); break;
                case "pillar": Prop(s, "Pillar", new Vector3(0f, 4f, -4.9f), new Vector3(0.7f, 8f, 0.7f), SeeThrough); break;
                // A canopy over the spot behind, at camera height.
                case "umbrella canopy": Prop(s, "Canopy", new Vector3(0f, 2.3f, -4.5f), new Vector3(2.7f, 0.5f, 2.7f), CameraOnly); break;
                default:
                    // A pool sunk in a slab, the walker afloat at its edge; its water is the volume's top.
                    Build.Box(s, "Ground", new Vector3(0f, -1.5f, -10f), new Vector3(20f, 3f, 12f));
                    Build.Box(s, "Pool_Floor", new Vector3(0f, -3.5f, 3f), new Vector3(20f, 1f, 14f));
                    var water = new GameObject(s, "Water") { Tag = ThirdPersonController.SwimAreaTag };
                    water.Transform.Position = new Vector3(0f, -1.4f, 3f);
                    water.Add<PlungePark.Engine.Physics.BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(20f, 3.6f, 14f); });
                    break;
            }
        }, floor: !swimming, at: swimming ? new Vector3(0f, -0.9f, -3.7f) : Vector3.Zero);
        rig.Runtime.Input.ReleaseAll();
        rig.Run(1f);
        if (swimming) Assert.True(walker.IsSwimming);

        // Round and round, low and high, as a player with a mouse does.
        for (int turn = 0; turn < 24; turn++)
        {
            Drag(rig, new Vector2(15f, turn % 6 < 3 ? -30f : 30f), 4);
            for (int i = 0; i < 10; i++)
            {
                rig.Step();
                var at = camera.Transform.Position;
                Assert.False(PlungePark.Engine.Physics.Physics.CheckSphere(at, camera.EffectiveProbeRadius * 0.9f),
                    $"{prop}, turn {turn}: the camera at {at} is inside something");
                if (swimming) Assert.True(at.Y >= walker.WaterLevel + camera.GroundClearance - 0.01f, $"turn {turn}: the camera at {at} is under the water");
            }
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void FollowCamera_PitchDragHeld_StopsAtItsBoundsAndComesBackAtOnce(int direction)
    {
        var (rig, walker, camera) = Scene(_ => { });
        rig.Runtime.Input.ReleaseAll();
        rig.Run(0.5f);
        // Held far past the bound: up the screen lowers the camera, down it raises it.
        Drag(rig, new Vector2(0f, 12f * direction), 240);
        rig.Run(0.5f);
        var pivot = walker.Transform.Position + new Vector3(0f, camera.LookHeight, 0f);
        var held = camera.Transform.Position;
        float elevation = MathF.Asin((held.Y - pivot.Y) / Vector3.Distance(held, pivot));
        if (direction < 0)
        {
            Assert.InRange(elevation, camera.MinPitch - 0.02f, camera.MinPitch + 0.02f);
            Assert.True(held.Y >= camera.GroundClearance, $"the camera at {held} looks from the floor");
        }
        else
        {
            Assert.InRange(elevation, camera.MaxPitch - 0.02f, camera.MaxPitch + 0.02f);
            Assert.True(camera.Transform.Forward.Y > -0.95f, "the camera looks straight down");
        }
        // A small drag back moves it at once: the held drag was not stored up beyond the bound.
        Drag(rig, new Vector2(0f, -12f * direction), 3);
        rig.Run(0.5f);
        var back = camera.Transform.Position;
        Assert.True(direction < 0 ? back.Y > held.Y + 0.2f : back.Y < held.Y - 0.2f, $"{held} -> {back}");
    }

    [Fact]
    public void FollowCamera_MouseWheel_DrawsItInAndOutWithinItsBounds()
    {
        var (rig, walker, camera) = Scene(_ => { });
        rig.Runtime.Input.ReleaseAll();
        rig.Run(0.5f);
        float Reach() => Vector3.Distance(camera.Transform.Position, walker.Transform.Position + new Vector3(0f, camera.LookHeight, 0f));
        float set = Reach();

        rig.StepWith(input => input.SetScroll(3f));
        rig.Run(1f);
        Assert.InRange(Reach() / set, 0.62f, 0.72f);

        // Far past the far bound in one turn of the wheel, and the next frame's scroll is spent.
        rig.StepWith(input => input.SetScroll(-40f));
        rig.Run(1.5f);
        Assert.InRange(Reach() / set, camera.MaxZoom - 0.03f, camera.MaxZoom + 0.03f);
        rig.StepWith(input => input.SetScroll(40f));
        rig.Run(1.5f);
        Assert.InRange(Reach() / set, camera.MinZoom - 0.03f, camera.MinZoom + 0.03f);
    }

    [Fact]
    public void FollowCamera_ProbeRadius_NeverSmallerThanTheNearPlaneCorners()
    {
        var (rig, _, camera) = Scene(_ => { });
        var view = camera.GetComponent<PlungePark.Engine.Rendering.Camera>()!;
        view.Near = 0.4f;
        camera.ProbeRadius = 0.1f;
        float reach = CameraClearance.NearPlaneReach(view, rig.Runtime.ScreenWidth / (float)rig.Runtime.ScreenHeight);
        Assert.InRange(reach, 0.6f, 0.65f);
        Assert.True(camera.EffectiveProbeRadius > reach);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FollowCamera_BehindItsTarget_StaysOutOfAWallInTheWay(bool wall)
    {
        var (rig, walker, camera) = Scene(s =>
        {
            if (wall) Build.Box(s, "Wall", new Vector3(0f, 2f, -2.5f), new Vector3(10f, 4f, 0.4f));
        });

        rig.Runtime.Input.ReleaseAll();
        rig.Run(1f);

        var at = camera.Transform.Position;
        Assert.False(PlungePark.Engine.Physics.Physics.CheckSphere(at, camera.ProbeRadius * 0.9f));
        if (wall) Assert.InRange(at.Z, -2.3f + camera.ProbeRadius, 0f);
        else Approx.Equal(new Vector3(0f, camera.Height, -camera.Distance), at, 0.05f);
        // Looking at the target's head, a little ahead.
        Assert.InRange(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(new Vector3(0f, 1.4f, 1f) - at)), 0.99f, 1.001f);
    }

    [Fact]
    public void FollowCamera_TargetWalkingAlongAWall_NeverEndsAFrameInsideIt()
    {
        // The walker goes right along a wall at its back: the camera's spot lies in the wall all the way.
        var (rig, walker, camera) = Scene(s => Build.Box(s, "Wall", new Vector3(0f, 2f, -1.5f), new Vector3(40f, 4f, 0.4f)));
        walker.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.Step();
        rig.Runtime.Input.SetKey(Key.D, true);

        for (int i = 0; i < 240; i++)
        {
            rig.Step();
            var at = camera.Transform.Position;
            Assert.True(at.Z > -1.3f, $"frame {i}: the camera is at {at}, in the wall");
        }
        Assert.True(walker.Transform.Position.X < 0f, $"{walker.Transform.Position} {camera.Transform.Position}");
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("stick")]
    [InlineData("keys")]
    public void FollowCamera_OrbitInput_TurnsItRoundTheTargetAndTheWalkWithIt(string how)
    {
        var (rig, walker, camera) = Scene(_ => { });
        rig.StepWith(input => input.SetPointer(new Vector2(600f, 300f), false));
        float before = camera.Yaw;

        for (int i = 0; i < 30; i++)
        {
            rig.StepWith(input =>
            {
                if (how == "mouse")
                {
                    input.SetSecondary(true);
                    input.SetPointer(new Vector2(600f + 5f * (i + 1), 300f), false);
                }
                else if (how == "stick") input.SetGamepadRightStick(Vector2.UnitX);
                else input.SetKey(Key.E, true);
            });
        }

        // Dragging, pushing right or holding E swings the camera round to the left of its target, by 45, 70 or 50
        // degrees.
        float turned = (before - camera.Yaw) * 180f / MathF.PI;
        float expected = how switch { "mouse" => 45f, "stick" => 70f, _ => 50f };
        Assert.InRange(turned, expected - 0.1f, expected + 0.1f);
        rig.Runtime.Input.ReleaseAll();
        rig.Run(1f);
        var offset = camera.Transform.Position - walker.Transform.Position;
        Assert.InRange(new Vector2(offset.X, offset.Z).Length(), camera.Distance - 0.3f, camera.Distance + 0.3f);
        // "Forward" now walks away from where the camera went.
        var forward = walker.InputToWorld(Vector2.UnitY);
        Assert.InRange(Vector3.Dot(forward, Vector3.Normalize(new Vector3(-offset.X, 0f, -offset.Z))), 0.99f, 1.001f);
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("pillar")]
    public void FollowCamera_SomethingRightBehindTheTarget_NeverPressesTheCameraOntoItsHead(string what)
    {
        // The walker stands with its back to the prop, the camera's spot beyond it.
        var (rig, walker, camera) = Scene(s =>
        {
            if (what == "wall") Build.Box(s, "Wall", new Vector3(0f, 2f, -0.8f), new Vector3(12f, 4f, 0.4f));
            else Build.Box(s, "Pillar", new Vector3(0f, 4f, -0.9f), new Vector3(0.7f, 8f, 0.7f));
        });
        camera.MinDistance = 2f;
        camera.SteerReach = 120f;
        rig.Runtime.Input.ReleaseAll();
        for (int i = 0; i < 120; i++)
        {
            rig.Step();
            var head = walker.Transform.Position + new Vector3(0f, camera.LookHeight, 0f);
            var eye = camera.Transform.Position;
            if (i < 30) continue;
            // Settled: as far from the head as it should be, out of the prop, and the head in the view.
            Assert.True(Vector3.Distance(eye, head) > camera.MinDistance - 0.25f, $"frame {i}: the eye {eye} is {Vector3.Distance(eye, head):0.00} m from the head");
            Assert.False(PlungePark.Engine.Physics.Physics.CheckSphere(eye, camera.ProbeRadius * 0.9f), $"frame {i}: the eye {eye} is in the {what}");
            Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(head - eye)) > 0.8f, $"frame {i}: the head is out of view");
        }
        // Past a pillar it swings round to see the walker whole; against a wall it rises over the shoulder or turns along it.
        if (what == "pillar") Assert.True(Vector3.Distance(camera.Transform.Position, walker.Transform.Position) > camera.Distance * 0.7f);
    }

    [Fact]
    public void FollowCamera_WalkHeldOneWay_GoesStraightWhileTheCameraSwingsBehind()
    {
        var (rig, walker, camera) = Scene(_ => { });
        rig.Run(0.5f);
        float yawBefore = camera.Yaw;
        rig.Runtime.Input.SetKey(Key.W, true);
        rig.Runtime.Input.SetKey(Key.D, true);
        rig.Run(0.5f);
        var from = walker.Transform.Position;
        var path = new List<Vector3>();
        for (int i = 0; i < 180; i++)
        {
            rig.Step();
            path.Add(walker.Transform.Position);
        }
        // The camera swung round behind the walk ...
        Assert.True(MathF.Abs(MathF.IEEERemainder(camera.Yaw - yawBefore, MathF.Tau)) > 0.3f, "the camera never swung behind");
        // ... yet the walk kept its heading: every step along the line from where it was.
        var along = Vector3.Normalize(path[^1] - from);
        foreach (var p in path)
        {
            var d = p - from;
            var side = d - along * Vector3.Dot(d, along);
            Assert.True(side.Length() < 0.15f, $"the walk bent {side.Length():0.00} m off its line");
        }
        // Let go and walk on forward: the walk now goes where the camera looks.
        rig.Runtime.Input.ReleaseAll();
        rig.Run(0.6f);
        var forward = walker.InputToWorld(Vector2.UnitY);
        Assert.InRange(Vector3.Dot(forward, new Vector3(MathF.Sin(camera.Yaw), 0f, MathF.Cos(camera.Yaw))), 0.98f, 1.001f);
    }
}
