using System.Numerics;
using PlungePark.Engine.Rendering;

namespace PlungePark.Engine.Tests.Rendering;

public class MeshChunksTests
{
    [Fact]
    public void MeshChunks_Split_SmallMeshIsOneChunkAsItIs()
    {
        var mesh = MeshPrimitives.Box(Vector3.One);
        var chunk = Assert.Single(MeshChunks.Split(mesh));
        Assert.Null(chunk.Vertices);
        Assert.Same(mesh.Indices, chunk.Indices);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(3)]
    public void MeshChunks_Split_EveryChunkFitsHoldsItsBoundsAndTheTrianglesComeBackInOrder(int max)
    {
        var mesh = MeshPrimitives.Plane(10f, 10f, divisions: 20); // 441 vertices, shared between triangles
        var chunks = MeshChunks.Split(mesh, max);

        Assert.True(chunks.Count > 1);
        var back = new List<Vector3>();
        foreach (var c in chunks)
        {
            Assert.InRange(c.Vertices!.Length, 3, max);
            Assert.All(c.Indices, i => Assert.InRange(i, 0, c.Vertices.Length - 1));
            var b = c.Bounds(mesh);
            Assert.All(c.Vertices, v => Assert.True(Vector3.Distance(mesh.Positions[v], b.Center) <= b.Radius + 1e-4f));
            back.AddRange(c.Indices.Select(i => mesh.Positions[c.Vertices[i]]));
        }
        Assert.Equal(mesh.Indices.Select(i => mesh.Positions[i]), back);
    }
}
