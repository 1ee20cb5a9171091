using System.Numerics;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Tests.Ride;

internal static class RideFixtures
{
    /// <summary>Another collider for trigger calls: an object of that tag with a box.</summary>
    public static BoxCollider Other(Scene scene, string tag, string name = "Other", Vector3 at = default)
    {
        var go = new GameObject(scene, name) { Tag = tag };
        go.Transform.Position = at;
        return go.Add<BoxCollider>();
    }

    public static void Enter(GameRig rig, Component c, Collider other) => rig.Runtime.CallTrigger(c, other, true);
    public static void Exit(GameRig rig, Component c, Collider other) => rig.Runtime.CallTrigger(c, other, false);

    /// <summary>Frames of 1/60 s that add up to the given game time at time scale 1.</summary>
    public static int Frames(double seconds) => (int)Math.Round(seconds * 60);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance) Assert.Fail($"expected {expected}, got {actual}");
    }
}
