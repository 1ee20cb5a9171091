using System.Numerics;

namespace PlungePark.Engine.Physics;

/// <summary>
/// The nearest hit of a ray or shape cast. <see cref="Normal"/> faces back towards the caster; it is zero, like
/// <see cref="Distance"/>, when the cast started inside the body it hit.
/// </summary>
public readonly record struct RayHit(PhysicsBody Body, Vector3 Point, Vector3 Normal, float Distance);
