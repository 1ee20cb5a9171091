using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Game.Services;

/// <summary>Makes the button on its own object open the publisher's list of apps.</summary>
public sealed class MoreGames : Behaviour
{
    public UiButton? MoreAppsButton;

    protected override void Start()
    {
        MoreAppsButton = GetComponent<UiButton>();
        // Bound to the wrapper of this moment; the handler is named "MoreApps".
        MoreAppsButton!.Bind(AdsWrapper.Instance!.MoreApps);
    }
}
