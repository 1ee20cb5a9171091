/*
 * Checks how the comfort settings change the ride's view: field of view, level horizon, camera
 * shake and slow motion. RolledPlacer stands in for the ride's own camera work, writing a rolled
 * and jolted pose every frame, and ComfortView on the same object adjusts the result. Tests change
 * a pref, step the rig, and measure the camera's transform or field of view. Slow motion has no
 * camera part and is asked of ComfortSettings directly.
 */
using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Cameras;
using PlungePark.Game.State;

namespace PlungePark.Game.Tests.Ride;

public class ComfortViewTests
{
    /// <summary>Places the camera each frame looking down +Z, rolled as in a banked turn and jolted side to side every other frame.</summary>
    sealed class RolledPlacer : Behaviour
    {
        public float RollDegrees = 30f;
        public float JoltDegrees;
        /// <summary>Degrees of heading; a test changes it (and the position) to cut to another view.</summary>
        public float Heading;
        public Vector3 At;
        int _frame;

        protected override void Update()
        {
            // The jolt changes sign every frame, so the aim swings by twice JoltDegrees from one
            // frame to the next: 4 gives 8. Heading is added to it, and 90 looks along +X.
            float jolt = ((_frame++ % 2 == 0 ? 1f : -1f) * JoltDegrees + Heading) * MathF.PI / 180f;
            var forward = new Vector3(MathF.Sin(jolt), 0f, MathF.Cos(jolt));
            Transform.Position = At;
            // Turns world up around the line of sight, which rolls the picture without moving the
            // aim.
            var up = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(forward, RollDegrees * MathF.PI / 180f));
            Transform.Rotation = Engine.Scenes.Transform.LookRotation(forward, up);
        }
    }

    static (PhysicsSceneRig Rig, Camera Ride, Camera Effects) Cameras(Action<RolledPlacer>? placer = null) => Cameras(placer, out _);

    static (PhysicsSceneRig Rig, Camera Ride, Camera Effects) Cameras(Action<RolledPlacer>? placer, out RolledPlacer placed)
    {
        Camera ride = null!, effects = null!;
        // A lambda cannot capture an out parameter, so the placer is held in a local and handed
        // over once the scene is built.
        RolledPlacer p = null!;
        var rig = new PhysicsSceneRig(s =>
        {
            var a = new GameObject(s, "Ride_Camera");
            ride = a.Add<Camera>(c => c.FieldOfView = 66f);
            p = a.Add(placer);
            a.Add<ComfortView>();
            var b = new GameObject(s, "Effects_Camera");
            effects = b.Add<Camera>(c => c.FieldOfView = 60f);
            b.Add<ComfortView>();
        });
        placed = p;
        return (rig, ride, effects);
    }

    /// <summary>
    /// Reads roll from how far the camera's right axis tips above or below level. Clamping matters
    /// because rounding can push the value just past 1, where Asin returns NaN.
    /// </summary>
    static float RollDegrees(Transform t)
    {
        var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        return MathF.Asin(Math.Clamp(right.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void FieldOfView_ScalesEveryRideCameraFromItsOwn_AtOnce_AndTheDefaultKeepsThem()
    {
        var (rig, ride, effects) = Cameras();
        rig.Step(3);
        Assert.Equal(66f, ride.FieldOfView);
        Assert.Equal(60f, effects.FieldOfView);

        rig.Runtime.Prefs.SetInt(PrefKeys.Comfort_Fov, 90);
        rig.Step(1);
        Assert.Equal(90f, ride.FieldOfView, 3);
        // The setting is given in terms of the 66-degree ride camera, and others keep their ratio
        // to it: at 90 the 60-degree camera becomes about 81.8.
        Assert.Equal(60f * 90f / 66f, effects.FieldOfView, 3);

        // Out of range is held to the slider's ends.
        rig.Runtime.Prefs.SetInt(PrefKeys.Comfort_Fov, 20);
        rig.Step(1);
        Assert.Equal(ComfortSettings.MinFov, ride.FieldOfView, 3);
    }

    [Fact]
    public void LevelHorizon_TakesTheBankedTurnsRollOut_KeepingWhereTheCameraLooks()
    {
        var (rig, ride, _) = Cameras(p => p.RollDegrees = 30f);
        rig.Step(5);
        Assert.Equal(30f, MathF.Abs(RollDegrees(ride.Transform)), 1);

        rig.Runtime.Prefs.SetInt(PrefKeys.Comfort_Level_Horizon, 1);
        rig.Step(1);
        Assert.Equal(0f, RollDegrees(ride.Transform), 2);
        Assert.True(Vector3.Dot(ride.Transform.Forward, Vector3.UnitZ) > 0.9999f);
        // A camera upside down would also measure zero roll, so this checks that up still points
        // up.
        Assert.True(Vector3.Transform(Vector3.UnitY, ride.Transform.Rotation).Y > 0.999f);

        // Switching it off brings the full roll back in one frame, since the placer writes its
        // pose afresh every frame.
        rig.Runtime.Prefs.SetInt(PrefKeys.Comfort_Level_Horizon, 0);
        rig.Step(1);
        Assert.Equal(30f, MathF.Abs(RollDegrees(ride.Transform)), 1);
    }

    [Theory]
    // shake in percent, least and most frame-to-frame swing of the aim in degrees once settled
    [InlineData(100, 7.9f, 8.1f)]
    [InlineData(50, 0.3f, 1f)]
    [InlineData(0, 0f, 0.3f)]
    public void Shake_TurnedDown_EasesTheJoltsOutOfTheAim(int shake, float least, float most)
    {
        var (rig, ride, _) = Cameras(p => (p.RollDegrees, p.JoltDegrees) = (0f, 4f));
        rig.Runtime.Prefs.SetInt(PrefKeys.Comfort_Shake, shake);
        // Half a second of frames lets the easing settle before anything is measured.
        rig.Step(30);
        var last = ride.Transform.Forward;
        float swing = 0f;
        for (int i = 0; i < 10; i++)
        {
            rig.Step(1);
            var now = ride.Transform.Forward;
            // Angle between two successive aims; the largest of ten is kept, so one rough frame is
            // enough to fail the test.
            swing = MathF.Max(swing, MathF.Acos(Math.Clamp(Vector3.Dot(last, now), -1f, 1f)) * 180f / MathF.PI);
            last = now;
        }
        Assert.InRange(swing, least, most);
    }

    /// <summary>
    /// Even with shake at 0, where the aim is eased most, a jump of 6 m with a 90-degree turn must
    /// show at once. The same turn without a move is eased.
    /// </summary>
    [Fact]
    public void Shake_Off_StillCutsAtOnceToAnotherView()
    {
        var (rig, ride, _) = Cameras(p => p.RollDegrees = 0f, out var placer);
        rig.Runtime.Prefs.SetInt(PrefKeys.Comfort_Shake, 0);
        rig.Step(10);
        // The next camera point: metres away, facing across.
        (placer.At, placer.Heading) = (new Vector3(6f, 0f, 0f), 90f);
        rig.Step(1);
        Assert.True(Vector3.Dot(ride.Transform.Forward, Vector3.UnitX) > 0.9999f);
        // A turn in place is eased.
        placer.Heading = 0f;
        rig.Step(1);
        // A dot product above 0.95 keeps the aim within about 18 degrees of the old view after one
        // frame.
        Assert.True(Vector3.Dot(ride.Transform.Forward, Vector3.UnitX) > 0.95f);
    }

    /// <summary>
    /// The strength scales the distance from full speed: 1 - (1 - own) × percent / 100. For 0.25 at
    /// 50 percent that is 1 - 0.375 = 0.625, and 0 percent removes the slow-down.
    /// </summary>
    [Theory]
    // the point's own time scale, slow-motion strength in percent, the scale the ride runs at
    [InlineData(0.25f, 100, 0.25f)]
    [InlineData(0.3f, 100, 0.3f)]
    [InlineData(0.25f, 50, 0.625f)]
    [InlineData(0.75f, 0, 1f)]
    public void SlowMotion_ScalesTheRidesSlowDownTowardFullSpeed(float own, int percent, float expected)
    {
        // The rig is never stepped; it supplies the prefs that ComfortSettings reads the strength
        // from.
        var (rig, _, _) = Cameras();
        rig.Runtime.Prefs.SetInt(PrefKeys.Comfort_Slow_Motion, percent);
        Assert.Equal(expected, ComfortSettings.SlowMotion(own), 5);
    }
}
