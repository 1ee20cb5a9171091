using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Services;

/// <summary>
/// The look of a house banner, given by the content that owns the game's UI helpers and palette. The game's
/// ad service decides which banner shows, where and on which canvas; the art only fills it.
/// </summary>
public interface IBannerArt
{
    /// <summary>
    /// Builds the banner under <paramref name="canvas"/>: its first child is the card placed by
    /// <paramref name="where"/>. Nothing in it may be a raycast target, so a banner never takes a click.
    /// </summary>
    void Build(GameObject canvas, BannerPlacement where, HouseAd ad);
}
