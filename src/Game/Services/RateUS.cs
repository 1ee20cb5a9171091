using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Game.Services;

/// <summary>Makes the button on its own object open the game's store page.</summary>
public sealed class RateUS : Behaviour
{
    public UiButton? RateUSButton;

    protected override void Start()
    {
        RateUSButton = GetComponent<UiButton>();
        // Bound to the wrapper of this moment; the handler is named "RateUs".
        RateUSButton!.Bind(AdsWrapper.Instance!.RateUs);
    }
}
