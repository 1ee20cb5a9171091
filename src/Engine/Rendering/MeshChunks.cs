using System.Numerics;

namespace PlungePark.Engine.Rendering;

/// <summary>One piece of a mesh small enough for 16-bit indices: which source vertices it holds, and its triangles.</summary>
/// <param name="Vertices">Source vertex index of each chunk vertex; null when the chunk is the whole mesh unchanged.</param>
/// <param name="Indices">Triangles in chunk vertex numbers.</param>
public sealed record MeshChunk(int[]? Vertices, int[] Indices)
{
    public int VertexCount(MeshData source) => Vertices?.Length ?? source.VertexCount;

    /// <summary>A sphere round this chunk's vertices, in the mesh's space, so a far part of a long mesh can be skipped.</summary>
    public BoundingSphere Bounds(MeshData source)
    {
        if (Vertices == null) return source.Bounds;
        if (Vertices.Length == 0) return default;
        var p = source.Positions;
        Vector3 min = p[Vertices[0]], max = min;
        foreach (int v in Vertices)
        {
            min = Vector3.Min(min, p[v]);
            max = Vector3.Max(max, p[v]);
        }
        var centre = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (int v in Vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(p[v], centre));
        return new BoundingSphere(centre, MathF.Sqrt(r2));
    }
}

/// <summary>Splits meshes for a renderer whose index buffers hold at most 65,535 vertices per draw.</summary>
public static class MeshChunks
{
    public const int MaxVertices = 65535;

    /// <summary>
    /// The mesh as chunks of at most <paramref name="maxVertices"/> vertices each, triangles kept whole and in
    /// order; vertices shared across a cut are repeated in both chunks. A small mesh is one chunk, as it is.
    /// </summary>
    public static IReadOnlyList<MeshChunk> Split(MeshData mesh, int maxVertices = MaxVertices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        if (mesh.VertexCount <= maxVertices) return new[] { new MeshChunk(null, mesh.Indices) };

        var chunks = new List<MeshChunk>();
        AddChunks(mesh, Enumerable.Range(0, mesh.Indices.Length / 3), maxVertices, chunks);
        return chunks;
    }

    /// <summary>
    /// The mesh cut along a square grid of <paramref name="cellSize"/> metres across X and Z, each triangle going
    /// to the cell of its centre, so the parts of a park-wide mesh out of view can be left undrawn. Cells stay
    /// within <paramref name="maxVertices"/>; a mesh inside one cell comes back as <see cref="Split"/> gives it.
    /// Where a block of 2 x 2 cells holds fewer than <paramref name="minTriangles"/> triangles in all, it is one
    /// cell of twice the size, and so on up to <paramref name="maxMerges"/> doublings: a draw of a few dozen triangles
    /// costs more than drawing them off screen would.
    /// </summary>
    public static IReadOnlyList<MeshChunk> SplitIntoCells(MeshData mesh, float cellSize, int maxVertices = MaxVertices, int minTriangles = 0,
        int maxMerges = MaxMerges)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        var cells = new Dictionary<(int, int), List<int>>();
        var order = new List<(int, int)>();
        var p = mesh.Positions;
        var src = mesh.Indices;
        for (int t = 0; t < src.Length / 3; t++)
        {
            var centre = (p[src[t * 3]] + p[src[t * 3 + 1]] + p[src[t * 3 + 2]]) / 3f;
            var key = ((int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize));
            if (!cells.TryGetValue(key, out var list))
            {
                cells[key] = list = new List<int>();
                order.Add(key);
            }
            list.Add(t);
        }
        if (cells.Count <= 1) return Split(mesh, maxVertices);
        var groups = order.Select(k => new Cell(k.Item1, k.Item2, cells[k])).ToList();
        for (int level = 0; level < maxMerges && minTriangles > 0; level++) groups = MergeSparse(groups, minTriangles);
        var chunks = new List<MeshChunk>();
        foreach (var cell in groups) AddChunks(mesh, cell.Triangles, maxVertices, chunks);
        return chunks;
    }

    /// <summary>How many times cells may double in size when they hold too few triangles, unless told otherwise.</summary>
    public const int MaxMerges = 2;

    sealed record Cell(int X, int Z, List<int> Triangles, bool Final = false);

    /// <summary>One doubling: each 2 x 2 block of cells still at this size becomes one cell if it holds too few triangles in all.</summary>
    static List<Cell> MergeSparse(List<Cell> cells, int minTriangles)
    {
        var blocks = new Dictionary<(int, int), List<Cell>>();
        var order = new List<(int, int)>();
        foreach (var c in cells)
        {
            // An arithmetic shift is a floor division, so negative cells fall in the right block.
            var key = (c.X >> 1, c.Z >> 1);
            if (!blocks.TryGetValue(key, out var list))
            {
                blocks[key] = list = new List<Cell>();
                order.Add(key);
            }
            list.Add(c);
        }
        var result = new List<Cell>();
        foreach (var key in order)
        {
            var members = blocks[key];
            int total = members.Sum(m => m.Triangles.Count);
            if (members.Any(m => m.Final) || total >= minTriangles)
            {
                foreach (var m in members) result.Add(m with { Final = true });
                continue;
            }
            var merged = new List<int>(total);
            foreach (var m in members) merged.AddRange(m.Triangles);
            // Triangles keep the mesh's order inside a cell.
            merged.Sort();
            result.Add(new Cell(key.Item1, key.Item2, merged));
        }
        return result;
    }

    static void AddChunks(MeshData mesh, IEnumerable<int> triangles, int maxVertices, List<MeshChunk> chunks)
    {
        var local = new int[mesh.VertexCount];
        Array.Fill(local, -1);
        var vertices = new List<int>();
        var indices = new List<int>();
        var src = mesh.Indices;
        foreach (int tri in triangles)
        {
            int t = tri * 3;
            int a = src[t], b = src[t + 1], c = src[t + 2];
            int fresh = (local[a] < 0 ? 1 : 0) + (local[b] < 0 && b != a ? 1 : 0) + (local[c] < 0 && c != a && c != b ? 1 : 0);
            if (vertices.Count + fresh > maxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int v = src[t + k];
                if (local[v] < 0)
                {
                    local[v] = vertices.Count;
                    vertices.Add(v);
                }
                indices.Add(local[v]);
            }
        }
        Flush();

        void Flush()
        {
            if (indices.Count == 0) return;
            chunks.Add(new MeshChunk(vertices.ToArray(), indices.ToArray()));
            foreach (var v in vertices) local[v] = -1;
            vertices.Clear();
            indices.Clear();
        }
    }
}
