using System.Numerics;

namespace PlungePark.Engine.Rendering;

/// <summary>
/// A triangle mesh in plain arrays, made by our own generators and uploaded by the window host.
/// Counter-clockwise winding seen from the front; the normal of a triangle is (v1-v0)x(v2-v0).
/// </summary>
public sealed class MeshData
{
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    /// <summary>(0, 0) is the top-left of the texture (row 0 of <see cref="TextureData"/>), v grows downwards.</summary>
    public Vector2[] TexCoords { get; }
    /// <summary>Per-vertex colour, multiplied with the material's colour and texture.</summary>
    public Color32[] Colors { get; }
    public int[] Indices { get; }

    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, Color32[] colors, int[] indices)
    {
        if (normals.Length != positions.Length || texCoords.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("every vertex array must have one entry per position");
        if (indices.Length % 3 != 0)
            throw new ArgumentException("indices must come in triangles");
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Colors = colors;
        Indices = indices;
    }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped when the arrays are changed in place, so the host re-uploads the vertices.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    BoundingSphere _bounds;
    int _boundsVersion = -1;

    /// <summary>A sphere round every vertex (centre of the box round them), refreshed after a change.</summary>
    public BoundingSphere Bounds
    {
        get
        {
            if (_boundsVersion != Version)
            {
                _bounds = ComputeBounds(Positions);
                _boundsVersion = Version;
            }
            return _bounds;
        }
    }

    static BoundingSphere ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0) return default;
        Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var center = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (var p in positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, center));
        return new BoundingSphere(center, MathF.Sqrt(r2));
    }
}
