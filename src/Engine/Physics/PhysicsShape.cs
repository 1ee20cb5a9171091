using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PlungePark.Engine.Physics;

/// <summary>
/// An immutable description of a collision shape. One description may be used for many bodies: each body gets its
/// own engine shapes, while a mesh's triangle data is built once and shared.
/// </summary>
public abstract class PhysicsShape
{
    private protected PhysicsShape() { }

    /// <summary>A box centred on the body, given by half its size along local X, Y and Z.</summary>
    public static PhysicsShape Box(Vector3 halfExtents) => new BoxDescription(halfExtents);

    public static PhysicsShape Sphere(float radius) => new SphereDescription(radius);

    /// <summary>
    /// A capsule along local Y. <paramref name="length"/> is the distance between the centres of the two end caps
    /// (the straight part), so the total height is length + 2 * radius.
    /// </summary>
    public static PhysicsShape Capsule(float radius, float length) => new CapsuleDescription(radius, length);

    /// <summary>
    /// A triangle mesh for static or kinematic bodies (never dynamic). Triangles are one-sided: the face normal
    /// (v1 - v0) x (v2 - v0) of each triangle must point towards whatever touches it; a body coming from behind
    /// passes through. With <paramref name="doubleSided"/> each triangle is also added reversed (twice the cost)
    /// so both faces collide. Degenerate triangles are skipped. The arrays are copied.
    /// </summary>
    public static PhysicsShape Mesh(Vector3[] vertices, int[] indices, bool doubleSided = false) =>
        new MeshDescription(vertices, indices, doubleSided);

    /// <summary>Several convex shapes (no meshes) fixed to one body, each at a local offset and rotation.</summary>
    public static PhysicsShape Compound(params CompoundPart[] parts) => new CompoundDescription(parts);

    /// <summary>True for a triangle mesh, which only static and kinematic bodies may carry.</summary>
    public virtual bool IsMesh => false;

    internal abstract void CreateShapes(List<RigidBodyShape> into);

    private protected static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, "must be positive and finite");
    }

    private sealed class BoxDescription : PhysicsShape
    {
        private readonly Vector3 halfExtents;

        public BoxDescription(Vector3 halfExtents)
        {
            RequirePositive(halfExtents.X, nameof(halfExtents));
            RequirePositive(halfExtents.Y, nameof(halfExtents));
            RequirePositive(halfExtents.Z, nameof(halfExtents));
            this.halfExtents = halfExtents;
        }

        // Jitter's box takes the full size.
        internal override void CreateShapes(List<RigidBodyShape> into) =>
            into.Add(new BoxShape(2f * halfExtents.X, 2f * halfExtents.Y, 2f * halfExtents.Z));
    }

    private sealed class SphereDescription : PhysicsShape
    {
        private readonly float radius;

        public SphereDescription(float radius)
        {
            RequirePositive(radius, nameof(radius));
            this.radius = radius;
        }

        internal override void CreateShapes(List<RigidBodyShape> into) => into.Add(new SphereShape(radius));
    }

    private sealed class CapsuleDescription : PhysicsShape
    {
        private readonly float radius;
        private readonly float length;

        public CapsuleDescription(float radius, float length)
        {
            RequirePositive(radius, nameof(radius));
            if (!(length >= 0f) || !float.IsFinite(length))
                throw new ArgumentOutOfRangeException(nameof(length), length, "must be zero or positive and finite");
            this.radius = radius;
            this.length = length;
        }

        internal override void CreateShapes(List<RigidBodyShape> into) => into.Add(new CapsuleShape(radius, length));
    }

    private sealed class MeshDescription : PhysicsShape
    {
        private readonly TriangleMesh front;
        private readonly TriangleMesh? back;

        public MeshDescription(Vector3[] vertices, int[] indices, bool doubleSided)
        {
            ArgumentNullException.ThrowIfNull(vertices);
            ArgumentNullException.ThrowIfNull(indices);
            if (indices.Length == 0 || indices.Length % 3 != 0)
                throw new ArgumentException("indices must hold one or more whole triangles", nameof(indices));

            front = TriangleMesh.Create<Vector3>(vertices, indices, true);
            if (doubleSided)
            {
                // The reversed faces live in their own mesh so each side keeps clean edge neighbours; mixing both
                // windings in one mesh would give every edge four triangles and confuse the edge filter.
                var reversed = new int[indices.Length];
                for (int i = 0; i < indices.Length; i += 3)
                {
                    reversed[i] = indices[i];
                    reversed[i + 1] = indices[i + 2];
                    reversed[i + 2] = indices[i + 1];
                }
                back = TriangleMesh.Create<Vector3>(vertices, reversed, true);
            }
        }

        public override bool IsMesh => true;

        internal override void CreateShapes(List<RigidBodyShape> into)
        {
            into.AddRange(TriangleShape.CreateAllShapes(front));
            if (back != null) into.AddRange(TriangleShape.CreateAllShapes(back));
        }
    }

    private sealed class CompoundDescription : PhysicsShape
    {
        private readonly CompoundPart[] parts;

        public CompoundDescription(CompoundPart[] parts)
        {
            ArgumentNullException.ThrowIfNull(parts);
            if (parts.Length == 0) throw new ArgumentException("a compound needs at least one part", nameof(parts));
            foreach (var part in parts)
            {
                if (part.Shape is null) throw new ArgumentException("a compound part has no shape", nameof(parts));
                if (part.Shape.IsMesh) throw new ArgumentException("a compound cannot hold a mesh", nameof(parts));
            }
            this.parts = (CompoundPart[])parts.Clone();
        }

        internal override void CreateShapes(List<RigidBodyShape> into)
        {
            var children = new List<RigidBodyShape>(2);
            foreach (var part in parts)
            {
                children.Clear();
                part.Shape.CreateShapes(children);
                Quaternion rotation = part.Rotation == default ? Quaternion.Identity : Quaternion.Normalize(part.Rotation);
                JMatrix matrix = JMatrix.CreateFromQuaternion(rotation);
                JVector offset = part.Offset;
                foreach (var child in children)
                    into.Add(new TransformedShape(child, offset, matrix));
            }
        }
    }
}

/// <summary>One convex part of a compound shape, placed in the body's local frame.</summary>
public readonly record struct CompoundPart(PhysicsShape Shape, Vector3 Offset, Quaternion Rotation)
{
    public CompoundPart(PhysicsShape shape, Vector3 offset) : this(shape, offset, Quaternion.Identity) { }
}
