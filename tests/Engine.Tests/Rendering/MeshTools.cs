using System.Numerics;
using PlungePark.Engine.Rendering;

namespace PlungePark.Engine.Tests.Rendering;

internal static class MeshTools
{
    /// <summary>A single triangle in the XY plane facing +Z, with a colour to follow through a merge.</summary>
    public static MeshData Triangle(Color32 color) => new(
        new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
        new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
        new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY },
        new[] { color, color, color },
        new[] { 0, 1, 2 });

    /// <summary>The face normal from the winding, (v1-v0)x(v2-v0), of triangle <paramref name="t"/>.</summary>
    public static Vector3 FaceNormal(MeshData m, int t)
    {
        var a = m.Positions[m.Indices[t * 3]];
        var b = m.Positions[m.Indices[t * 3 + 1]];
        var c = m.Positions[m.Indices[t * 3 + 2]];
        return Vector3.Cross(b - a, c - a);
    }
}
