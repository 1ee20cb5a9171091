using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Content.Scenes;
using PlungePark.Content.Tests.Ride;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Game.Ride.Cameras;

namespace PlungePark.Content.Tests.Practice;

/// <summary>The ball practice's view on its own course: the parasol by the start, turns and a jump.</summary>
public class BallViewTests
{
    [Theory]
    [InlineData(-3f, 1f)]     // right under the parasol
    [InlineData(-1.6f, 1f)]   // beside its rim
    [InlineData(-3f, -0.9f)]  // behind it, the view looking past the canopy
    public void BallView_TurningRoundByTheParasol_KeepsTheLensOutOfTheCanopyAndTheBallInView(float x, float z)
    {
        using var park = new ParkWalk(1f / 60f, 0, SceneNames.BallPractice);
        var scene = park.Runtime.ActiveScene;
        var ball = scene.Find("Ball")!;
        var camera = scene.FindComponents<PivotCamera>().Single();
        var lens = camera.GameObject.GetComponent<Camera>()!;
        var physics = park.Runtime.GetService<PhysicsSystem>()!;
        float reach = CameraClearance.NearPlaneReach(lens, 16f / 9f);
        int inside = 0, lost = 0, frame = 0;
        float closest = float.PositiveInfinity;
        park.AfterFrame = _ =>
        {
            var eye = camera.Transform.Position;
            if (physics.CheckSphere(eye, reach, 1 << Solids.CameraOnlyLayer)) inside++;
            // The ball well inside the picture (the vertical half-angle is 30 degrees), once each swing has settled.
            var toBall = Vector3.Normalize(ball.Transform.Position - eye);
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(toBall, camera.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
            if (frame++ > 20 && off > 24f) lost++;
            closest = MathF.Min(closest, Vector3.Distance(eye, ball.Transform.Position));
        };
        ball.Transform.Position = new Vector3(x, 0.52f, z);
        ball.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;

        Assert.Null(park.Run("wait 0.5", "key E", "wait 0.6", "key E", "wait 0.6", "key E", "wait 0.6", "key E", "wait 0.6",
            "key Q", "wait 0.3", "key Q", "wait 0.6", "key Space", "wait 1"));

        Assert.Equal(0, inside);
        Assert.Equal(0, lost);
        // Never tucked against the ball (the pole behind it once pulled the view onto the ball itself).
        Assert.True(closest > 1.5f, $"the view came within {closest} m of the ball");
        Assert.Equal("", park.Errors);
    }
}
