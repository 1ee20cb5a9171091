using System.Numerics;
using PlungePark.Engine.Runtime;

namespace PlungePark.Engine.Physics;

/// <summary>The nearest collider a ray or sweep met. <see cref="Normal"/> faces the caster; zero if it started inside.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Scenes.Transform Transform => Collider.Transform;
}

/// <summary>
/// Scene queries on the running scene's physics, for game code. Nothing is hit when the runtime has no physics;
/// a query with no runtime entered at all is a mistake, and throws.
/// </summary>
public static class Physics
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = PhysicsWorld.AllLayers;

    static PhysicsSystem? System => GameRuntime.Require("Physics").GetService<PhysicsSystem>();

    /// <summary>The nearest solid collider along the ray within <paramref name="maxDistance"/>, on a layer of the mask.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        return System?.Raycast(origin, direction, out hit, maxDistance, layerMask) ?? false;
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        return System?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask) ?? false;
    }

    /// <summary>Whether a solid collider of the mask overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers) =>
        System?.CheckSphere(center, radius, layerMask) ?? false;
}
