/*
 * Sizes a capsule from its transform's scale, with one calculation behind both the physics shape
 * and the world bounds.
 */
using System.Numerics;

namespace PlungePark.Engine.Physics;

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
        // The wider of X and Z wins, because the cross-section stays round.
        float radius = Positive(Radius * MathF.Max(s.X, s.Z));
        // Only the straight part between the caps: at unit scale 1.8 - 2 * 0.3 = 1.2. Too small a
        // height gives 0, a sphere.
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
