using System.Numerics;

namespace PlungePark.Game.Ride.Bodies;

/// <summary>A splash pool: a water surface over a box of the ground plan.</summary>
public readonly record struct WaterPool(Vector2 MinXZ, Vector2 MaxXZ, float SurfaceY);

/// <summary>Where the water is for ride bodies: the sea everywhere at <see cref="SeaLevel"/>, and any pools above it.</summary>
public sealed class RideWater
{
    public float SeaLevel { get; init; } = -0.6f;
    public WaterPool[] Pools { get; init; } = [];

    /// <summary>Height of the water surface over the point (the highest pool holding it, else the sea).</summary>
    public float SurfaceAt(Vector3 point)
    {
        float y = SeaLevel;
        foreach (var pool in Pools)
            if (point.X >= pool.MinXZ.X && point.X <= pool.MaxXZ.X && point.Z >= pool.MinXZ.Y && point.Z <= pool.MaxXZ.Y
                && pool.SurfaceY > y && point.Y > pool.SurfaceY - 4f)
                y = pool.SurfaceY;
        return y;
    }
}
