/*
 * Checks the two ways a mesh is cut into chunks: Split, which cuts by a vertex limit alone, and
 * SplitIntoCells, which groups triangles by a grid in X and Z. A chunk's Indices point into its
 * Vertices, and those hold vertex numbers of the source mesh. When Vertices is null, Indices point
 * straight into the mesh. Each test follows these steps back to positions and compares them with
 * the source, so a lost, doubled or rewound triangle fails.
 */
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
            // With a limit of 3 each chunk can hold just one triangle of the plane, the smallest
            // limit that still works.
            Assert.InRange(c.Vertices!.Length, 3, max);
            Assert.All(c.Indices, i => Assert.InRange(i, 0, c.Vertices.Length - 1));
            var b = c.Bounds(mesh);
            Assert.All(c.Vertices, v => Assert.True(Vector3.Distance(mesh.Positions[v], b.Center) <= b.Radius + 1e-4f));
            back.AddRange(c.Indices.Select(i => mesh.Positions[c.Vertices[i]]));
        }
        // Compared as an ordered list, so Split must keep the triangle order as well as the
        // triangles.
        Assert.Equal(mesh.Indices.Select(i => mesh.Positions[i]), back);
    }

    // A 10 m plane of 800 triangles in 2.5 m cells of 50 each.
    [Theory]
    [InlineData(2.5f, 65535, 0, 2.5f, 16)]
    [InlineData(2.5f, 12, 0, 2.5f, 0)]      // cells too big for the vertex limit are split again
    [InlineData(2.5f, 65535, 150, 2.5f, 16)] // 2 x 2 cells hold 200: enough, nothing joins
    [InlineData(2.5f, 65535, 300, 5f, 4)]   // blocks of 200 join into 5 m cells, and four of those hold enough
    [InlineData(2.5f, 65535, 1000, 10f, 4)] // two doublings, still on the grid: the plane lies across four 10 m cells
    public void MeshChunks_SplitIntoCells_EveryTriangleOnceInTheCellOfItsCentre(float cell, int max, int minTriangles, float mergedCell, int expectedChunks)
    {
        var mesh = MeshPrimitives.Plane(10f, 10f, divisions: 20);
        var chunks = MeshChunks.SplitIntoCells(mesh, cell, max, minTriangles);

        // An expected count of 0 stands for "more than the 16 cells": a full cell has 6 x 6 = 36
        // vertices, over the limit of 12.
        if (expectedChunks > 0) Assert.Equal(expectedChunks, chunks.Count);
        else Assert.True(chunks.Count > 16);
        var back = new List<(Vector3, Vector3, Vector3)>();
        foreach (var c in chunks)
        {
            var at = (int i) => mesh.Positions[c.Vertices == null ? i : c.Vertices[i]];
            Assert.True((c.Vertices?.Length ?? mesh.VertexCount) <= max);
            (int, int)? key = null;
            for (int t = 0; t < c.Indices.Length; t += 3)
            {
                var (a, b, d) = (at(c.Indices[t]), at(c.Indices[t + 1]), at(c.Indices[t + 2]));
                var centre = (a + b + d) / 3f;
                var k = ((int)MathF.Floor(centre.X / mergedCell), (int)MathF.Floor(centre.Z / mergedCell));
                // The first triangle sets the chunk's cell and the rest must match it.
                Assert.Equal(key ?? k, k);
                key = k;
                back.Add((a, b, d));
            }
        }
        var all = Enumerable.Range(0, mesh.Indices.Length / 3)
            .Select(t => (mesh.Positions[mesh.Indices[t * 3]], mesh.Positions[mesh.Indices[t * 3 + 1]], mesh.Positions[mesh.Indices[t * 3 + 2]]));
        // Cells change the order of triangles, so both lists are sorted by their text. The corners
        // within a triangle are not sorted, so their order must survive.
        Assert.Equal(all.OrderBy(x => x.ToString()), back.OrderBy(x => x.ToString()));
    }
}
