using System.Numerics;

namespace PlungePark.Engine.Physics;

// Ray casts, shape casts and overlap tests against the scene's colliders, answered by the world and reported
// as the collider that was hit.
public sealed partial class PhysicsSystem
{
    /// <summary>The nearest solid collider the ray meets (triggers too when asked), among the layers in the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsWorld.AllLayers, bool includeTriggers = false, Collider? ignore = null)
    {
        Flush();
        hit = default;
        if (!World.RayCast(origin, direction, maxDistance, layerMask, out var h, includeTriggers, ignore?.Body)) return false;
        return MakeHit(h, out hit);
    }

    /// <summary>Sweeps a sphere along the direction; the hit distance is how far its centre travels.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.AllLayers, bool includeTriggers = false,
        Collider? ignore = null)
    {
        Flush();
        hit = default;
        if (!World.SphereCast(origin, radius, direction, maxDistance, layerMask, out var h, includeTriggers, ignore?.Body))
            return false;
        return MakeHit(h, out hit);
    }

    /// <summary>Sweeps an upright capsule (length between the cap centres) centred at <paramref name="center"/>.</summary>
    public bool CapsuleCast(Vector3 center, float radius, float length, Vector3 direction, out RaycastHit hit,
        float maxDistance, int layerMask = PhysicsWorld.AllLayers, Collider? ignore = null)
    {
        Flush();
        hit = default;
        if (!World.CapsuleCast(center, Quaternion.Identity, radius, length, direction, maxDistance, layerMask, out var h,
                false, ignore?.Body))
            return false;
        return MakeHit(h, out hit);
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = PhysicsWorld.AllLayers, bool includeTriggers = false)
    {
        Flush();
        return World.CheckSphere(center, radius, layerMask, includeTriggers);
    }

    /// <summary>True while the two colliders overlap and at least one of them is a trigger.</summary>
    public bool IsTouching(Collider a, Collider b) =>
        a.PhysicsId != 0 && b.PhysicsId != 0 && _contacts.TryGetValue(Key(a, b), out var c) && c.Notified;

    /// <summary>The collider a body of this system stands for (the first of a compound's).</summary>
    public static Collider? ColliderOf(PhysicsBody? body) => (body?.Owner as BodyBinding)?.Primary;

    static bool MakeHit(in RayHit h, out RaycastHit hit)
    {
        hit = default;
        if (ColliderOf(h.Body) is not Collider collider) return false;
        hit = new RaycastHit(collider, h.Point, h.Normal, h.Distance);
        return true;
    }
}
