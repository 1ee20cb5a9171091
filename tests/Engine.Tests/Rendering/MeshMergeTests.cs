/*
 * Checks that MeshMerge joins meshes without moving or turning any surface. Combine takes pairs of
 * mesh and matrix, and appends the transformed vertices part by part, shifting each part's indices
 * past the vertices before it. CombineChildren does this for the renderers under a root, giving
 * one new renderer per material, or per material and cell when a cell size is passed, and switches
 * off the renderers it took in. The Triangle helper gives three vertices per part, so vertex n
 * belongs to part n / 3.
 */
using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using static PlungePark.Engine.Tests.Rendering.MeshTools;

namespace PlungePark.Engine.Tests.Rendering;

public class MeshMergeTests
{
    [Fact]
    public void MeshMerge_Combine_MovesEachPartAndOffsetsItsTriangles()
    {
        var red = Triangle(Color32.Hex(0xFF0000));
        var blue = Triangle(Color32.Hex(0x0000FF));
        var merged = MeshMerge.Combine(new[]
        {
            (red, Matrix4x4.CreateTranslation(10, 0, 0)),
            (blue, Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 5, 0)),
        });

        Assert.Equal(6, merged.VertexCount);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, merged.Indices);
        Approx.Equal(new Vector3(11, 0, 0), merged.Positions[1]);
        // Vertex 4 is the blue part's second, (1, 0, 0). The quarter turn about Y takes it to (0,
        // 0, -1), and the move then lifts it to y = 5.
        Approx.Equal(new Vector3(0, 5, -1), merged.Positions[4]);
        Assert.Equal(Color32.Hex(0x0000FF), merged.Colors[3]);
        Assert.Equal(Vector2.UnitY, merged.TexCoords[5]);
    }

    [Fact]
    public void MeshMerge_Combine_NormalsFollowNonUniformScaleAndMirrorsKeepTheirFront()
    {
        // A slope 45 degrees up: squashing it flat along Y should tip its normal towards Y, not away from it.
        var slope = new MeshData(
            new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 1), new Vector3(1, 0, 0) },
            Enumerable.Repeat(Vector3.Normalize(new Vector3(0, 1, -1)), 3).ToArray(),
            new Vector2[3], new Color32[3], new[] { 0, 1, 2 });
        // The squashed face points along (0, 1, -0.25). Putting the normal (0, 1, -1) through the
        // same matrix would give (0, 0.25, -1), which leans the wrong way, so normals need the
        // inverse transpose.
        var squash = Matrix4x4.CreateScale(1f, 0.25f, 1f);
        // A mirror reverses the winding, so the merge has to swap two corners of each triangle or
        // the face would point against its normal.
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

        var merged = MeshMerge.Combine(new[] { (slope, squash), (slope, mirror) });

        for (int t = 0; t < 2; t++)
        {
            var face = Vector3.Normalize(FaceNormal(merged, t));
            Approx.Equal(face, merged.Normals[t * 3], 1e-3f);
        }
    }

    [Fact]
    public void MeshMerge_CombineChildren_OneRendererPerMaterialAtTheSameWorldPlaces()
    {
        var grass = new Material("Grass");
        var bark = new Material("Bark");
        var mesh = Triangle(Color32.White);
        var scene = new Scene("Detached");
        var root = new GameObject(scene, "Scenery");
        root.Transform.Position = new Vector3(100, 0, 0);
        var parts = new List<MeshRenderer>();
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject(scene, $"Part_{i}", root.Transform);
            go.Transform.LocalPosition = new Vector3(i * 10, 0, 0);
            go.Transform.LocalScale = new Vector3(2f);
            parts.Add(go.Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = i % 2 == 0 ? grass : bark; }));
        }
        var off = parts[4];
        // Switched off before the merge, so grass gets two triangles, from parts 0 and 2, and not
        // three.
        off.Enabled = false;

        var made = MeshMerge.CombineChildren(root);

        Assert.Equal(new[] { grass, bark }, made.Select(r => r.SharedMaterial));
        Assert.Equal(new[] { 2, 2 }, made.Select(r => r.Mesh!.TriangleCount));
        Assert.All(parts.Take(4), p => Assert.False(p.Enabled));
        // Part 2's second vertex: root 100 + local 20 + scaled (1, 0, 0).
        var grassMerged = made[0];
        Approx.Equal(new Vector3(122, 0, 0), grassMerged.Transform.TransformPoint(grassMerged.Mesh!.Positions[4]));
    }

    [Fact]
    public void MeshMerge_CombineChildren_CellsSplitFarApartParts()
    {
        var m = new Material("Palm");
        var scene = new Scene("Detached");
        var root = new GameObject(scene, "Palms");
        // With 100 m cells, 1 and 20 fall in one cell and 130 and 150 in the next, giving two
        // renderers for a single material.
        foreach (var x in new[] { 1f, 20f, 130f, 150f })
        {
            var go = new GameObject(scene, "Palm", root.Transform);
            go.Transform.LocalPosition = new Vector3(x, 0, 0);
            go.Add<MeshRenderer>(r => { r.Mesh = Triangle(Color32.White); r.SharedMaterial = m; });
        }

        var made = MeshMerge.CombineChildren(root, cellSize: 100f);

        Assert.Equal(new[] { 2, 2 }, made.Select(r => r.Mesh!.TriangleCount));
    }
}
