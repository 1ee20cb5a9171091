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

    /// <summary>Bumped when the arrays are changed in place, so the host re-uploads.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;
}
