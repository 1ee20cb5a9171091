/*
 * Supplies a triangle mesh's cached shape for a given scale, and world bounds computed from its
 * vertices.
 */
using System.Numerics;
using PlungePark.Engine.Rendering;

namespace PlungePark.Engine.Physics;

/// <summary>A static triangle mesh (floors, slides, walls); faces must point at what touches them.</summary>
public sealed class MeshCollider : Collider
{
    public MeshData? Mesh;
    public bool DoubleSided;

    internal override bool IsConvex => false;

    internal override PhysicsShape? CreateShape(Vector3 lossyScale) =>
        Mesh is { TriangleCount: > 0 } mesh ? MeshShapes.Get(mesh, lossyScale, DoubleSided) : null;

    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        if (Mesh is not { VertexCount: > 0 } mesh)
        {
            // Without vertices, lo and hi would keep their inverted start values, so the bounds
            // become a point.
            min = max = Transform.Position;
            return;
        }
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        // Turns the local box, not each vertex, so a rotated mesh may get looser bounds.
        BoundsOfBox((lo + hi) * 0.5f, hi - lo, out min, out max);
    }
}
