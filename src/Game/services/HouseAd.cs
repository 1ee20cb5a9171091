using PlungePark.Engine.Rendering;

namespace PlungePark.Game.services;

/// <summary>The little picture on a house banner, drawn with shapes.</summary>
public enum HouseAdIcon { Sun, Tube, Drop }

/// <summary>One of the game's own banners, shown in turn.</summary>
public sealed record HouseAd(string Title, string Subtitle, Color32 Color, HouseAdIcon Icon);
