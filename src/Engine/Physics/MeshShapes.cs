using System.Numerics;
using System.Runtime.CompilerServices;
using PlungePark.Engine.Rendering;

namespace PlungePark.Engine.Physics;

/// <summary>
/// Triangle meshes for mesh colliders, built once per mesh, scale and sidedness and shared by every scene load:
/// building the triangle data of a long slide is the costly part.
/// </summary>
internal static class MeshShapes
{
    sealed class Entry
    {
        public readonly List<(Vector3 Scale, bool DoubleSided, int Version, PhysicsShape Shape)> Shapes = new();
    }

    static readonly ConditionalWeakTable<MeshData, Entry> Cache = new();

    public static PhysicsShape Get(MeshData mesh, Vector3 scale, bool doubleSided)
    {
        var entry = Cache.GetOrCreateValue(mesh);
        lock (entry)
        {
            foreach (var s in entry.Shapes)
                if (s.Scale == scale && s.DoubleSided == doubleSided && s.Version == mesh.Version) return s.Shape;
            entry.Shapes.RemoveAll(s => s.Version != mesh.Version);

            var vertices = new Vector3[mesh.VertexCount];
            for (int i = 0; i < vertices.Length; i++) vertices[i] = mesh.Positions[i] * scale;
            int[] indices = mesh.Indices;
            // A mirroring scale turns every face inside out; wind them back so they still face outwards.
            if (scale.X * scale.Y * scale.Z < 0f)
            {
                indices = (int[])indices.Clone();
                for (int i = 0; i < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            }
            var shape = PhysicsShape.Mesh(vertices, indices, doubleSided);
            entry.Shapes.Add((scale, doubleSided, mesh.Version, shape));
            return shape;
        }
    }
}
