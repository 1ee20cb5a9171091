using System.Numerics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Rendering;

/// <summary>
/// Static scenery merged into few meshes: under a software renderer each draw call costs far more than its
/// triangles, so many palms or railings with one material should be one mesh.
/// </summary>
public static class MeshMerge
{
    /// <summary>
    /// One mesh holding every part moved by its transform (row vectors, as <see cref="Transform.LocalToWorld"/>).
    /// Normals follow the inverse transpose; a mirroring transform keeps its triangles facing outwards.
    /// </summary>
    public static MeshData Combine(IEnumerable<(MeshData Mesh, Matrix4x4 Transform)> parts)
    {
        var list = parts as IReadOnlyCollection<(MeshData Mesh, Matrix4x4 Transform)> ?? parts.ToList();
        int vertices = 0, indices = 0;
        foreach (var (mesh, _) in list)
        {
            vertices += mesh.VertexCount;
            indices += mesh.Indices.Length;
        }
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = new Vector2[vertices];
        var colors = new Color32[vertices];
        var tris = new int[indices];
        int v0 = 0, i0 = 0;
        foreach (var (mesh, m) in list)
        {
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                positions[v0 + v] = Vector3.Transform(mesh.Positions[v], m);
                var n = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
                normals[v0 + v] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : n;
            }
            Array.Copy(mesh.TexCoords, 0, uvs, v0, mesh.VertexCount);
            Array.Copy(mesh.Colors, 0, colors, v0, mesh.VertexCount);
            bool mirrored = m.GetDeterminant() < 0f;
            var src = mesh.Indices;
            for (int i = 0; i < src.Length; i += 3)
            {
                tris[i0 + i] = src[i] + v0;
                tris[i0 + i + 1] = src[mirrored ? i + 2 : i + 1] + v0;
                tris[i0 + i + 2] = src[mirrored ? i + 1 : i + 2] + v0;
            }
            v0 += mesh.VertexCount;
            i0 += src.Length;
        }
        return new MeshData(positions, normals, uvs, colors, tris);
    }

    /// <summary>
    /// Merges the enabled renderers under <paramref name="root"/> (itself included) that share a material into
    /// one renderer per material (and shadow casting and detail distance) on new children of the root, and switches the originals off (their objects,
    /// colliders and other components stay). With a <paramref name="cellSize"/> above 0 the merge is also split
    /// into square cells of that many metres, so far cells can still be left out by the draw distance.
    /// Returns the new renderers.
    /// </summary>
    public static IReadOnlyList<MeshRenderer> CombineChildren(GameObject root, float cellSize = 0f)
    {
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
        var groups = new Dictionary<(Material, bool, float, int, int), List<(MeshData, Matrix4x4)>>();
        var order = new List<(Material, bool, float, int, int)>();
        var originals = new List<MeshRenderer>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (!r.Enabled || r.Mesh == null || r.SharedMaterial == null) continue;
            var m = r.Transform.LocalToWorld * toRoot;
            int cx = 0, cz = 0;
            if (cellSize > 0f)
            {
                var c = r.Mesh.Bounds.Transformed(r.Transform.LocalToWorld).Center;
                cx = (int)MathF.Floor(c.X / cellSize);
                cz = (int)MathF.Floor(c.Z / cellSize);
            }
            var key = (r.SharedMaterial, r.CastShadows, r.DetailDistance, cx, cz);
            if (!groups.TryGetValue(key, out var parts))
            {
                groups[key] = parts = new List<(MeshData, Matrix4x4)>();
                order.Add(key);
            }
            parts.Add((r.Mesh, m));
            originals.Add(r);
        }
        foreach (var r in originals) r.Enabled = false;

        var made = new List<MeshRenderer>(order.Count);
        foreach (var key in order)
        {
            var (material, cast, detail, cx, cz) = key;
            string prefix = detail > 0f ? "Merged_Detail_" : "Merged_";
            string name = cellSize > 0f ? $"{prefix}{material.Name}_{cx}_{cz}" : $"{prefix}{material.Name}";
            var go = new GameObject(root.Scene, name, root.Transform);
            var mesh = Combine(groups[key]);
            made.Add(go.Add<MeshRenderer>(mr =>
            {
                mr.Mesh = mesh;
                mr.SharedMaterial = material;
                mr.CastShadows = cast;
                mr.DetailDistance = detail;
            }));
        }
        return made;
    }
}
