using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using RlMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>A mesh on the GPU: the pieces it was cut into, and the version of its data they hold.</summary>
internal sealed class GpuMesh
{
    public required GpuChunk[] Chunks;
    public int Version;
}

/// <summary>One uploaded piece of a mesh, with its bounds in the mesh's space.</summary>
internal sealed class GpuChunk(RlMesh mesh, MeshChunk piece, BoundingSphere bounds)
{
    public RlMesh Mesh = mesh;
    public readonly MeshChunk Piece = piece;
    public BoundingSphere Bounds = bounds;
}

/// <summary>
/// The GPU copies of the meshes the renderer draws, uploaded once per <see cref="MeshData"/> and updated in place
/// when its version changes; <see cref="UploadedMeshes{T}"/> decides when a copy goes.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>
    /// Park-wide static meshes are cut into cells this many metres wide, so the parts behind the camera or past
    /// the draw distance are not drawn: triangles cost the software renderer more than the extra draw calls.
    /// </summary>
    const float CellSize = 20f;
    /// <summary>Meshes this small are drawn whole, whatever their reach: a cut would only add draw calls.</summary>
    const int MinTrianglesToCut = 500;
    /// <summary>
    /// Neighbouring cells with fewer triangles than this between them are drawn as one: a draw costs about as much
    /// as a hundred triangles, so a cell of a few dozen saves nothing by being left out.
    /// </summary>
    const int MinTrianglesPerCell = 400;
    /// <summary>
    /// A detail mesh is cut finer, and its cells join only once and only when nearly empty (a draw costs about a
    /// hundred triangles): a cell reaches as far as its farthest corner, so a large one would carry its small
    /// things well past their detail distance.
    /// </summary>
    const float DetailCellSize = 10f;
    const int DetailMinTrianglesPerCell = 120;
    const int DetailMerges = 1;

    readonly UploadedMeshes<GpuMesh> _copies = new(Free);

    /// <summary>Meshes on the GPU now.</summary>
    public int Count => _copies.Count;

    /// <inheritdoc cref="UploadedMeshes{T}.BeginFrame"/>
    public void BeginFrame(Scene scene, IReadOnlyList<MeshRenderer>? renderers) => _copies.BeginFrame(scene, renderers);

    /// <param name="detail">
    /// The mesh is drawn only near the camera (a renderer's detail distance): it is cut into small cells whatever
    /// its size, so the distance leaves out most of it. The first use decides the cut.
    /// </param>
    public GpuMesh Get(MeshData data, bool detail = false)
    {
        if (!_copies.TryUse(data, out var gpu))
        {
            gpu = Upload(data, detail);
            _copies.Add(data, gpu);
        }
        else if (gpu.Version != data.Version)
        {
            foreach (var chunk in gpu.Chunks)
            {
                Refresh(chunk, data);
                if (gpu.Chunks.Length > 1) chunk.Bounds = chunk.Piece.Bounds(data);
            }
            gpu.Version = data.Version;
        }
        return gpu;
    }

    static GpuMesh Upload(MeshData data, bool detail)
    {
        // A mesh that has already changed before its first draw (a skinned character) changes every frame.
        bool dynamic = data.Version > 0;
        var pieces = dynamic ? MeshChunks.Split(data)
            : detail && data.Bounds.Radius > DetailCellSize
                ? MeshChunks.SplitIntoCells(data, DetailCellSize, minTriangles: DetailMinTrianglesPerCell, maxMerges: DetailMerges)
            : data.Bounds.Radius > CellSize && data.Indices.Length / 3 > MinTrianglesToCut
                ? MeshChunks.SplitIntoCells(data, CellSize, minTriangles: MinTrianglesPerCell)
            : MeshChunks.Split(data);
        var chunks = new GpuChunk[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var mesh = new RlMesh(piece.VertexCount(data), piece.Indices.Length / 3);
            AllocVertexArrays(ref mesh);
            mesh.AllocIndices();
            Fill(mesh, data, piece.Vertices);
            var idx = mesh.IndicesAs<ushort>();
            for (int k = 0; k < piece.Indices.Length; k++) idx[k] = (ushort)piece.Indices[k];
            RL.UploadMesh(ref mesh, dynamic);
            // The vertex arrays raylib keeps beside the buffers only serve updates, which a static mesh rarely gets.
            if (!dynamic) FreeCpuArrays(ref mesh);
            chunks[i] = new GpuChunk(mesh, piece, piece.Bounds(data));
        }
        return new GpuMesh { Version = data.Version, Chunks = chunks };
    }

    static void AllocVertexArrays(ref RlMesh mesh)
    {
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
    }

    /// <summary>Frees the vertex arrays; the indices stay, as raylib's DrawMesh reads them to tell indexed meshes apart.</summary>
    static unsafe void FreeCpuArrays(ref RlMesh mesh)
    {
        RL.MemFree(mesh.Vertices);
        RL.MemFree(mesh.Normals);
        RL.MemFree(mesh.TexCoords);
        RL.MemFree(mesh.Colors);
        mesh.Vertices = mesh.Normals = mesh.TexCoords = null;
        mesh.Colors = null;
    }

    static void Fill(RlMesh mesh, MeshData data, int[]? map)
    {
        var p = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var c = mesh.ColorsAs<Color32>();
        if (map == null)
        {
            data.Positions.CopyTo(p);
            data.Normals.CopyTo(n);
            data.TexCoords.CopyTo(t);
            data.Colors.CopyTo(c);
            return;
        }
        for (int i = 0; i < map.Length; i++)
        {
            int v = map[i];
            p[i] = data.Positions[v];
            n[i] = data.Normals[v];
            t[i] = data.TexCoords[v];
            c[i] = data.Colors[v];
        }
    }

    static unsafe void Refresh(GpuChunk chunk, MeshData data)
    {
        if (chunk.Mesh.Vertices == null) AllocVertexArrays(ref chunk.Mesh);
        var mesh = chunk.Mesh;
        Fill(mesh, data, chunk.Piece.Vertices);
        RL.UpdateMeshBuffer<Vector3>(mesh, 0, mesh.VerticesAs<Vector3>(), 0);
        RL.UpdateMeshBuffer<Vector2>(mesh, 1, mesh.TexCoordsAs<Vector2>(), 0);
        RL.UpdateMeshBuffer<Vector3>(mesh, 2, mesh.NormalsAs<Vector3>(), 0);
        RL.UpdateMeshBuffer<Color32>(mesh, 3, mesh.ColorsAs<Color32>(), 0);
    }

    static void Free(GpuMesh gpu)
    {
        foreach (var chunk in gpu.Chunks) RL.UnloadMesh(chunk.Mesh);
    }

    public void Dispose() => _copies.Clear();
}
