/*
 * Checks that the built-in shapes are wound to match their normals, and that a mesh's bounds
 * follow its vertices. Each shape is tested triangle by triangle, comparing the normal from the
 * winding with the stored vertex normals.
 */
using System.Numerics;
using PlungePark.Engine.Rendering;
using static PlungePark.Engine.Tests.Rendering.MeshTools;

namespace PlungePark.Engine.Tests.Rendering;

public class MeshPrimitivesTests
{
    public static TheoryData<string, MeshData> Shapes => new()
    {
        { "box", MeshPrimitives.Box(new Vector3(2, 1, 3)) },
        { "plane", MeshPrimitives.Plane(4, 2, divisions: 3) },
        { "cylinder", MeshPrimitives.Cylinder(1f, 2f, 12) },
        { "cone", MeshPrimitives.Cylinder(1f, 2f, 12, topRadius: 0f) },
        { "sphere", MeshPrimitives.Sphere(1f, 12, 8) },
        { "torus", MeshPrimitives.Torus(1f, 0.3f, 16, 8) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void MeshPrimitives_Triangles_FaceTheWayTheirNormalsPoint(string shape, MeshData mesh)
    {
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var face = FaceNormal(mesh, t);
            if (face.LengthSquared() < 1e-12f) continue; // the sphere's poles
            // The sum stands in for the mean normal, since only the sign of the dot product
            // matters on curved shapes.
            var n = mesh.Normals[mesh.Indices[t * 3]] + mesh.Normals[mesh.Indices[t * 3 + 1]] + mesh.Normals[mesh.Indices[t * 3 + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{shape}: triangle {t} is wound inside out");
        }
    }

    [Fact]
    public void MeshData_Bounds_FollowsTheVerticesAfterAChange()
    {
        var mesh = MeshPrimitives.Box(new Vector3(2, 2, 2));
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center);
        // The box reaches 1 m from its centre on each axis, so its corners lie at the square root
        // of 3.
        Assert.Equal(MathF.Sqrt(3f), mesh.Bounds.Radius, 4);

        for (int i = 0; i < mesh.VertexCount; i++) mesh.Positions[i] += new Vector3(0, 10, 0);
        // Positions are written in place, which the mesh can't notice, so it has to be told before
        // Bounds is read again.
        mesh.MarkChanged();

        Approx.Equal(new Vector3(0, 10, 0), mesh.Bounds.Center);
    }
}
