namespace PlungePark.Game.Services;

/// <summary>The corner of the big banner.</summary>
public enum BannerPostion
{
    TopLeft = 0,
    TopRight = 1,
}
