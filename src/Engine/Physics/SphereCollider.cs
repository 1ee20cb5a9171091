/*
 * Turns a centre and radius into a physics sphere and a world box, both sized through WorldRadius.
 */
using System.Numerics;

namespace PlungePark.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    internal override Vector3 LocalCenter => Center;

    internal override PhysicsShape CreateShape(Vector3 lossyScale) => PhysicsShape.Sphere(Positive(WorldRadius(lossyScale)));

    float WorldRadius(Vector3 scale)
    {
        // The largest absolute axis scale wins, so the sphere stays round: radius 0.5 under (1,
        // -3, 2) gives 1.5.
        Vector3 s = Abs(scale);
        return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        Vector3 c = Transform.TransformPoint(Center);
        // Rotation only moves the centre; the half-extent is equal on each axis.
        var r = new Vector3(WorldRadius(Transform.LossyScale));
        min = c - r;
        max = c + r;
    }
}
