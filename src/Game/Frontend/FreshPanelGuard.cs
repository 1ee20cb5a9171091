using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Game.Frontend;

/// <summary>
/// A panel that has just appeared takes no clicks for a moment, so a quick second click on the choice that
/// opened it does not also press the card that now stands under the pointer (one double click on RAGDOLL used
/// to choose the pose and the floor as well). The guard holds the panel's group only; its buttons keep their own
/// state.
/// </summary>
public sealed class FreshPanelGuard : Behaviour
{
    public float Seconds = 0.3f;
    float _left;
    UiGroup? _group;

    protected override void OnEnable()
    {
        _group ??= GameObject.GetComponent<UiGroup>() ?? GameObject.Add<UiGroup>();
        _left = Seconds;
        _group.Interactable = false;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) _group!.Interactable = true;
    }

    protected override void OnDisable()
    {
        _group?.Interactable = true;
    }
}
