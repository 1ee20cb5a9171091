using System.Numerics;

namespace PlungePark.Game.Ride.Bodies;

/// <summary>A character's body on a slide, limp or animated: what cameras, the win panel and the ride command read.</summary>
public interface IRideBody
{
    RideStats Stats { get; }
    /// <summary>False while parked (waiting hidden for a slide start) and for dormant copies.</summary>
    bool IsRiding { get; }
    Vector3 Velocity { get; }
    /// <summary>Distance along the slide of the rider's nearest centre-line point.</summary>
    float TrackDistance { get; }
    /// <summary>Thrown off the slide: farther from its centre line than the trough allows.</summary>
    bool OffSlide { get; }
    bool InWater { get; }
}
