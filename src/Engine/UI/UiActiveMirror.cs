using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.UI;

/// <summary>
/// Shows <see cref="Target"/> exactly while <see cref="Source"/> is active: for a marker that game code switches
/// by its place in the tree but that has to draw elsewhere. Children draw in order, so a first child lies under
/// every sibling; its look can be a later sibling that follows it.
/// </summary>
public sealed class UiActiveMirror : Component
{
    public GameObject? Source;
    public GameObject? Target;

    protected override void Start() => Follow();

    // After the frame's updates, where game code switches the source, and before the UI is laid out and drawn.
    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (Source == null || Target == null) return;
        bool shown = Source.ActiveSelf;
        if (Target.ActiveSelf != shown) Target.SetActive(shown);
    }
}
