using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.UI;

/// <summary>
/// One shown element of a UI tree as placed in a frame. <see cref="End"/> is the index just past its subtree in
/// <see cref="UiTree.Placed"/>, so a renderer can draw something over the element's children (the focus ring).
/// </summary>
public readonly record struct UiPlaced(GameObject Object, UiPlacement Placement, UiButton? Button, bool Clickable, int End);

/// <summary>
/// The canvases laid out once a frame, in draw order. The renderer draws this list and the pointer is tested
/// against the same list, so whatever is drawn can be clicked where it is drawn, and nothing else can.
/// </summary>
public sealed class UiTree
{
    /// <summary>Below this alpha an element and its children are neither drawn nor hit: the eye cannot tell them.</summary>
    public const float ShownAlpha = 0.01f;

    readonly List<UiPlaced> _placed = new();
    readonly List<UiSystem.Hit> _targets = new();
    Func<UiGroup, bool>? _fadingOut;

    /// <summary>Every shown element, parents before their children, in the order they draw.</summary>
    public IReadOnlyList<UiPlaced> Placed => _placed;

    /// <summary>The buttons and raycast images among <see cref="Placed"/>, in draw order (the last is on top).</summary>
    public IReadOnlyList<UiSystem.Hit> Targets => _targets;

    /// <summary>The frame of the last walk, or -1 before the first.</summary>
    public int WalkedFrame { get; private set; } = -1;
    public int WalkedWidth { get; private set; }
    public int WalkedHeight { get; private set; }

    public void Clear()
    {
        _placed.Clear();
        _targets.Clear();
        WalkedFrame = -1;
    }

    /// <summary>
    /// Lays out the canvases (already in draw order) for a screen size. A group that <paramref name="fadingOut"/>
    /// says is on its way out is drawn as it fades but takes no clicks: its buttons are shown and not clickable,
    /// and its raycast images still stop clicks from reaching what it covers.
    /// </summary>
    public void Walk(IReadOnlyList<Canvas> canvases, int screenWidth, int screenHeight, int frame, Func<UiGroup, bool>? fadingOut = null)
    {
        _placed.Clear();
        _targets.Clear();
        _fadingOut = fadingOut;
        var root = UiLayout.Root(screenWidth, screenHeight);
        for (int i = 0; i < canvases.Count; i++)
        {
            var go = canvases[i].GameObject;
            var g = go.GetComponent<UiGroup>();
            Walk(go, root with { Alpha = g?.Alpha ?? 1f }, g == null || Takes(g));
        }
        WalkedFrame = frame;
        WalkedWidth = screenWidth;
        WalkedHeight = screenHeight;
    }

    void Walk(GameObject go, in UiPlacement parent, bool interactable)
    {
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<UiRect>();
            var group = child.GetComponent<UiGroup>();
            float a = group is { Enabled: true } ? group.Alpha : 1f;
            var p = rect == null ? parent with { Alpha = parent.Alpha * a } : UiLayout.Child(parent, rect, a);
            if (!(p.Alpha > ShownAlpha)) continue;
            bool inter = interactable && (group is not { Enabled: true } || Takes(group));
            var button = child.GetComponent<UiButton>();
            bool clickable = button != null && inter && button.Enabled && button.Interactable;
            if (button != null) _targets.Add(new UiSystem.Hit(button, p, clickable));
            else if (child.GetComponent<UiImage>() is { RaycastTarget: true, Enabled: true } img) _targets.Add(new UiSystem.Hit(img, p, false));
            int index = _placed.Count;
            _placed.Add(default);
            Walk(child, p, inter);
            _placed[index] = new UiPlaced(child, p, button, clickable, _placed.Count);
        }
    }

    bool Takes(UiGroup g) => g.Interactable && !(_fadingOut?.Invoke(g) ?? false);
}
