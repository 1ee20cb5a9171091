using System.Numerics;

namespace PlungePark.Game.Services;

/// <summary>The screen edge a banner hugs.</summary>
public enum BannerAnchor { TopLeft, TopCenter, TopRight, BottomLeft, BottomCenter, BottomRight }

/// <summary>Where a placement's banner sits, in canvas units of the 1920x1080 reference.</summary>
public sealed record BannerPlacement(BannerAnchor Anchor, float Width, float Height, float Margin = 24f)
{
    /// <summary>The anchor as a fraction of the screen, y up; the banner's pivot is the same point of the banner.</summary>
    public Vector2 AnchorPoint => Anchor switch
    {
        BannerAnchor.TopLeft => new(0f, 1f),
        BannerAnchor.TopCenter => new(0.5f, 1f),
        BannerAnchor.TopRight => new(1f, 1f),
        BannerAnchor.BottomLeft => new(0f, 0f),
        BannerAnchor.BottomCenter => new(0.5f, 0f),
        _ => new(1f, 0f),
    };

    /// <summary>The offset that keeps the margin between the banner and the screen's edges.</summary>
    public Vector2 Offset
    {
        get
        {
            var a = AnchorPoint;
            return new(a.X == 0f ? Margin : a.X == 1f ? -Margin : 0f, a.Y == 0f ? Margin : -Margin);
        }
    }
}
