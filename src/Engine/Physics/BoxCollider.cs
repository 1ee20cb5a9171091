/*
 * Turns a local centre and size into a physics box and world bounds.
 */
using System.Numerics;

namespace PlungePark.Engine.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    internal override Vector3 LocalCenter => Center;

    internal override PhysicsShape CreateShape(Vector3 lossyScale)
    {
        // Abs keeps a mirrored scale's halves positive; a zero size becomes 0.0001 thick.
        Vector3 half = Abs(Size * lossyScale) * 0.5f;
        return PhysicsShape.Box(new Vector3(Positive(half.X), Positive(half.Y), Positive(half.Z)));
    }

    public override void GetWorldBounds(out Vector3 min, out Vector3 max) => BoundsOfBox(Center, Size, out min, out max);
}
