using PlungePark.Engine.Rendering;

namespace PlungePark.Game.Services;

/// <summary>The little picture on a house banner, drawn with shapes.</summary>
public enum HouseAdIcon { Sun, Tube, Drop }

/// <summary>
/// What a house banner invites the player to try. A banner is not shown while the player is already doing what it
/// invites to: "Try the Ragdoll ride!" has nothing to say to a rider on the ragdoll ride.
/// </summary>
public enum HouseAdInvite { Nothing, RagdollRide, AnimatedRide }

/// <summary>One of the game's own banners, shown in turn.</summary>
public sealed record HouseAd(string Title, string Subtitle, Color32 Color, HouseAdIcon Icon, HouseAdInvite Invites = HouseAdInvite.Nothing);
