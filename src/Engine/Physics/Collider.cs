using System.Numerics;
using System.Runtime.CompilerServices;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Physics;

/// <summary>
/// A collider on a scene object, in the object's local space and scaled with it. Triggers report enter and leave
/// to the components of both objects and push nothing. What moves it (<see cref="PhysicsSystem"/>):
/// <list type="bullet">
/// <item>nothing, when no <see cref="Rigidbody"/> is on it or above it: a static body, which becomes kinematic
/// (and follows its transform) the first time the transform moves;</item>
/// <item>the simulation, under a dynamic <see cref="Rigidbody"/> (its convex, solid colliders form one body);</item>
/// <item>its transform, under a kinematic Rigidbody or with <see cref="Moving"/> set (lifts, the player).</item>
/// </list>
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    /// <summary>0..31, for ray-cast masks.</summary>
    public int Layer;
    /// <summary>For a trigger: the layers of the colliders it reports (all by default).</summary>
    public int TriggerMask = PhysicsWorld.AllLayers;
    public float Friction = 0.5f;
    /// <summary>
    /// Follows its transform from the start (a kinematic body). Unset, a collider that moves is switched over at
    /// its first move, which jumps there once: set it on things known to move, so they carry what stands on them
    /// from the first step and so a trigger on them is seen while both stand still.
    /// </summary>
    public bool Moving;

    internal BodyBinding? Binding;
    internal int PhysicsId;

    /// <summary>The body in the running scene's physics world, when the collider is in it.</summary>
    public PhysicsBody? Body => Binding?.Body;

    /// <summary>The world-space box around the collider at its transform's current pose.</summary>
    public abstract void GetWorldBounds(out Vector3 min, out Vector3 max);

    /// <summary>The shape at the given world scale, centred on <see cref="LocalCenter"/>; null when it has none.</summary>
    internal abstract PhysicsShape? CreateShape(Vector3 lossyScale);

    /// <summary>Where the shape's centre sits in the object's local space.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    internal virtual bool IsConvex => true;

    protected override void OnCopied(Component original)
    {
        // A copy starts out of the world; the physics system gives it its own body.
        Binding = null;
        PhysicsId = 0;
    }

    private protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    private protected static float Positive(float v) => MathF.Max(v, 1e-4f);

    private protected void BoundsOfBox(Vector3 center, Vector3 size, out Vector3 min, out Vector3 max)
    {
        Matrix4x4 m = Transform.LocalToWorld;
        Vector3 c = Vector3.Transform(center, m);
        // The half extent along each world axis is the sum of the box's scaled, turned half axes.
        Vector3 h = size * 0.5f;
        var ext = new Vector3(
            MathF.Abs(m.M11 * h.X) + MathF.Abs(m.M21 * h.Y) + MathF.Abs(m.M31 * h.Z),
            MathF.Abs(m.M12 * h.X) + MathF.Abs(m.M22 * h.Y) + MathF.Abs(m.M32 * h.Z),
            MathF.Abs(m.M13 * h.X) + MathF.Abs(m.M23 * h.Y) + MathF.Abs(m.M33 * h.Z));
        min = c - ext;
        max = c + ext;
    }
}

public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    internal override Vector3 LocalCenter => Center;

    internal override PhysicsShape CreateShape(Vector3 lossyScale)
    {
        Vector3 half = Abs(Size * lossyScale) * 0.5f;
        return PhysicsShape.Box(new Vector3(Positive(half.X), Positive(half.Y), Positive(half.Z)));
    }

    public override void GetWorldBounds(out Vector3 min, out Vector3 max) => BoundsOfBox(Center, Size, out min, out max);
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    internal override Vector3 LocalCenter => Center;

    internal override PhysicsShape CreateShape(Vector3 lossyScale) => PhysicsShape.Sphere(Positive(WorldRadius(lossyScale)));

    float WorldRadius(Vector3 scale)
    {
        Vector3 s = Abs(scale);
        return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        Vector3 c = Transform.TransformPoint(Center);
        var r = new Vector3(WorldRadius(Transform.LossyScale));
        min = c - r;
        max = c + r;
    }
}

/// <summary>Along local Y; Height includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.3f;
    public float Height = 1.8f;

    internal override Vector3 LocalCenter => Center;

    internal override PhysicsShape CreateShape(Vector3 lossyScale)
    {
        (float radius, float length) = WorldSize(lossyScale);
        return PhysicsShape.Capsule(radius, length);
    }

    (float Radius, float Length) WorldSize(Vector3 scale)
    {
        Vector3 s = Abs(scale);
        float radius = Positive(Radius * MathF.Max(s.X, s.Z));
        return (radius, MathF.Max(0f, Height * s.Y - 2f * radius));
    }

    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        (float radius, float length) = WorldSize(Transform.LossyScale);
        Vector3 c = Transform.TransformPoint(Center);
        Vector3 axis = Vector3.Abs(Transform.Up) * (0.5f * length);
        min = c - axis - new Vector3(radius);
        max = c + axis + new Vector3(radius);
    }
}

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
            min = max = Transform.Position;
            return;
        }
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        BoundsOfBox((lo + hi) * 0.5f, hi - lo, out min, out max);
    }
}

/// <summary>Makes its object's colliders move with physics (or with the transform, when kinematic).</summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;
    public bool IsKinematic;
    public bool UseGravity = true;
    /// <summary>Metres per second; read back from the simulation after each step, and may be set at any time.</summary>
    public Vector3 Velocity;
    internal Vector3 PendingForce;

    /// <summary>A continuous force for the next physics step; call it every step for a steady push.</summary>
    public void AddForce(Vector3 force) => PendingForce += force;
}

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
