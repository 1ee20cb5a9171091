using System.Numerics;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Input;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Tests.Physics.Binding;
using static PlungePark.Engine.Tests.Characters.CharacterFixtures;

namespace PlungePark.Engine.Tests.Characters;

public sealed class FollowCameraTests
{
    static (PhysicsRig Rig, ThirdPersonController Walker, FollowCamera Camera) Scene(Action<Scene> extra)
    {
        ThirdPersonController walker = null!;
        FollowCamera camera = null!;
        var rig = new PhysicsRig(s =>
        {
            Build.Floor(s);
            extra(s);
            walker = Walker(s, Vector3.Zero);
            var go = new GameObject(s, "Main Camera");
            go.Add<PlungePark.Engine.Rendering.Camera>();
            camera = go.Add<FollowCamera>(c => c.Target = walker.Transform);
        });
        return (rig, walker, camera);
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
                else input.SetGamepadRightStick(Vector2.UnitX);
            });
        }

        // Dragging or pushing right swings the camera round to the left of its target, by 45 or 70 degrees.
        float turned = (before - camera.Yaw) * 180f / MathF.PI;
        Assert.InRange(turned, how == "mouse" ? 44.9f : 69.9f, how == "mouse" ? 45.1f : 70.1f);
        rig.Runtime.Input.ReleaseAll();
        rig.Run(1f);
        var offset = camera.Transform.Position - walker.Transform.Position;
        Assert.InRange(new Vector2(offset.X, offset.Z).Length(), camera.Distance - 0.3f, camera.Distance + 0.3f);
        // "Forward" now walks away from where the camera went.
        var forward = walker.InputToWorld(Vector2.UnitY);
        Assert.InRange(Vector3.Dot(forward, Vector3.Normalize(new Vector3(-offset.X, 0f, -offset.Z))), 0.99f, 1.001f);
    }
}
