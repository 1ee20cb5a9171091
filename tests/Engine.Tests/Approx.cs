/*
 * Compares vectors and rotations within a tolerance and fails the test with both values when they
 * differ by more.
 */
using System.Numerics;

namespace PlungePark.Engine.Tests;

internal static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"expected {expected}, got {actual}");
    }

    /// <summary>Same rotation, compared by where it turns the axes (q and -q turn alike).</summary>
    public static void Equal(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // Where the three axes land fixes a rotation fully. The tolerance is the distance between
        // turned unit axes, which for small differences is close to an angle in radians.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            if (Vector3.Distance(Vector3.Transform(axis, expected), Vector3.Transform(axis, actual)) > tolerance)
                Assert.Fail($"expected rotation {expected}, got {actual}");
    }
}
