
namespace PlungePark.Game.Ride.Bodies;

/// <summary>
/// Physics layers of a ride (the park's own take 0 to 4). Ride bodies sit on <see cref="Rider"/>; the volumes only
/// they may set off (camera triggers, finish, failure) report <see cref="RiderOnly"/>, so a walker under a slide
/// never ends a ride. The yellow point a rider carries and the volume it meets share <see cref="Marker"/> and see
/// nothing else.
/// </summary>
public static class RideLayers
{
    /// <summary>Ride bodies, ragdoll and animated; cameras look past them.</summary>
    public const int Rider = 5;
    /// <summary>Slide collision meshes.</summary>
    public const int Slide = 6;
    /// <summary>The yellow point a rider carries and the one volume that looks for it.</summary>
    public const int Marker = 7;
    /// <summary>The trigger mask of volumes for riders only.</summary>
    public const int RiderOnly = 1 << Rider;
    public const int MarkerOnly = 1 << Marker;
}
