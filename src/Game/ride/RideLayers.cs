namespace PlungePark.Game.ride;

/// <summary>
/// Physics layers of a ride. Ride bodies sit on <see cref="Rider"/>; the volumes only they may set off (camera
/// triggers, finish, failure) report <see cref="RiderOnly"/>, so a walker under a slide never ends a ride.
/// </summary>
public static class RideLayers
{
    /// <summary>Ride bodies, ragdoll and animated.</summary>
    public const int Rider = 3;
    /// <summary>Slide collision meshes: cameras can choose to look through them.</summary>
    public const int Slide = 4;
    /// <summary>The trigger mask of volumes for riders only.</summary>
    public const int RiderOnly = 1 << Rider;
}
