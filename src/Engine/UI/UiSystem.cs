using System.Numerics;
using PlungePark.Engine.Input;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.UI;

/// <summary>
/// Pointer clicks, keyboard and gamepad navigation for the UI. Each frame, after its steps, it lays out the
/// canvases once (<see cref="Tree"/>, which the window also draws); in the next frame, once the starts have run,
/// it finds in that layout what the pointer is over (the topmost raycast target wins, so a panel covers the
/// buttons under it), moves the focus with arrows/D-pad/Tab, presses with Enter/A and backs out with Escape/B.
/// A scene's first frame has nothing drawn yet: its layout is made after its starts, as the first frame draws it.
/// </summary>
public sealed class UiSystem : ISceneSystem, IScriptButtons
{
    public readonly record struct Hit(Component Target, UiPlacement Placement, bool Clickable);

    readonly GameRuntime _rt;
    readonly UiTree _tree = new();
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sceneCanvases = new();
    readonly List<(UiButton b, Vector2 c)> _clickable = new();
    UiButton? _pressed;
    UiButton? _focus;

    public UiSystem(GameRuntime runtime)
    {
        _rt = runtime;
        runtime.SetService<IScriptButtons>(this);
        runtime.SetService(this);
    }

    public int Order => -100;
    public UiButton? Focus => _focus;
    public IReadOnlyList<Hit> Targets => _tree.Targets;
    /// <summary>The canvases as laid out for this frame's drawing and the next frame's clicks.</summary>
    public UiTree Tree => _tree;

    public void ComponentAdded(Component c)
    {
        if (c is Canvas canvas) _sceneCanvases.Add(canvas);
    }

    public void ComponentRemoved(Component c)
    {
        if (c is Canvas canvas) _sceneCanvases.Remove(canvas);
    }

    /// <summary>The canvases of the running scene, in the order they draw.</summary>
    public IReadOnlyList<Canvas> ActiveCanvases
    {
        get
        {
            _canvases.Clear();
            foreach (var c in _sceneCanvases)
                if (c.Enabled && !c.Destroyed && c.GameObject.ActiveInHierarchy) _canvases.Add(c);
            _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
            return _canvases;
        }
    }

    public void SceneUnloaded(Scene scene)
    {
        _sceneCanvases.Clear();
        _pressed = null;
        _focus = null;
        _tree.Clear();
    }

    // Not at the frame's beginning: a handler may need what its component's start sets up, and a scene's starts
    // run in its first frame, after the fixed steps.
    public void AfterStarts()
    {
        EnsureCurrent();
        var input = _rt.Input;
        HandlePointer(input);
        HandleNavigation(input);
    }

    /// <summary>
    /// Lays out the canvases as they stand now. The frame does it once, after the frame's steps and before
    /// drawing; the next frame's clicks then land on what was drawn.
    /// </summary>
    public void Collect() => _tree.Walk(ActiveCanvases, _rt.ScreenWidth, _rt.ScreenHeight, _rt.Clock.FrameCount);

    /// <summary>Walks again only if the last walk is not the last frame's (a new scene, a resized screen).</summary>
    void EnsureCurrent()
    {
        int frame = _rt.Clock.FrameCount;
        if (_tree.WalkedFrame < frame - 1 || _tree.WalkedFrame > frame
            || _tree.WalkedWidth != _rt.ScreenWidth || _tree.WalkedHeight != _rt.ScreenHeight)
            Collect();
    }

    public void AfterFrame() => Collect();

    /// <summary>The topmost raycast target under a screen point.</summary>
    public Hit? TopAt(Vector2 point)
    {
        var targets = _tree.Targets;
        for (int i = targets.Count - 1; i >= 0; i--)
            if (targets[i].Placement.Contains(point)) return targets[i];
        return null;
    }

    void HandlePointer(InputState input)
    {
        var top = input.PointerPresent ? TopAt(input.PointerPosition) : null;
        var over = top is { Clickable: true, Target: UiButton b } ? b : null;
        var targets = _tree.Targets;
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].Target is UiButton btn) btn.Hovered = btn == over && !input.NavigationMode;

        if (input.PointerPressed && over != null)
        {
            _pressed = over;
            over.Pressed = true;
            _focus = null;
        }
        if (input.PointerReleased)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed != null)
            {
                pressed.Pressed = false;
                if (pressed == over) Click(pressed);
            }
        }
    }

    void HandleNavigation(InputState input)
    {
        var clickable = _clickable;
        clickable.Clear();
        var targets = _tree.Targets;
        for (int i = 0; i < targets.Count; i++)
            if (targets[i] is { Clickable: true, Target: UiButton b } t && IsTop(t)) clickable.Add((b, t.Placement.ScreenCenter));

        if (_focus != null && IndexOf(clickable, _focus) < 0) SetFocus(null);

        if (input.GetKeyDown(Key.Escape) || input.GetPadDown(PadButton.B))
        {
            var back = clickable.FindLast(x => x.b.IsBack).b;
            if (back != null) { Click(back); return; }
        }
        if (clickable.Count == 0) return;

        Vector2 dir = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || input.GetPadDown(PadButton.DPadUp)) dir = new Vector2(0, -1);
        else if (input.GetKeyDown(Key.Down) || input.GetPadDown(PadButton.DPadDown)) dir = new Vector2(0, 1);
        else if (input.GetKeyDown(Key.Left) || input.GetPadDown(PadButton.DPadLeft)) dir = new Vector2(-1, 0);
        else if (input.GetKeyDown(Key.Right) || input.GetPadDown(PadButton.DPadRight)) dir = new Vector2(1, 0);

        if (input.GetKeyDown(Key.Tab))
        {
            int idx = _focus == null ? -1 : clickable.FindIndex(x => x.b == _focus);
            bool backwards = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            int next = ((backwards ? idx - 1 : idx + 1) % clickable.Count + clickable.Count) % clickable.Count;
            SetFocus(clickable[next].b);
            return;
        }

        if (dir != Vector2.Zero)
        {
            if (_focus == null) { SetFocus(clickable[0].b); return; }
            var from = clickable.Find(x => x.b == _focus).c;
            UiButton? best = null;
            float bestScore = float.MaxValue;
            foreach (var (b, c) in clickable)
            {
                if (b == _focus) continue;
                var d = c - from;
                float along = Vector2.Dot(d, dir);
                if (along <= 1f) continue;
                float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
                float score = along + across * 2.5f;
                if (score < bestScore) { bestScore = score; best = b; }
            }
            if (best != null) SetFocus(best);
            return;
        }

        if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadDown(PadButton.A)) && _focus != null)
            Click(_focus);
    }

    static int IndexOf(List<(UiButton b, Vector2 c)> list, UiButton button)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].b == button) return i;
        return -1;
    }

    bool IsTop(in Hit t)
    {
        var top = TopAt(t.Placement.ScreenCenter);
        return top is { } h && h.Target == t.Target;
    }

    void SetFocus(UiButton? b)
    {
        _focus?.Focused = false;
        _focus = b;
        b?.Focused = true;
    }

    /// <summary>Runs the button's handlers in order, each on its own: one that throws does not stop the next.</summary>
    public void Click(UiButton button)
    {
        foreach (var h in button.OnClick.ToArray())
        {
            try { h.Invoke(); }
            catch (Exception ex) { _rt.Log.Exception(ex, $"{button} click {h.Name}"); }
        }
    }

    public bool TryFind(string handler, int? argument, out Vector2 screenPoint, out string whyNot)
    {
        EnsureCurrent();
        screenPoint = default;
        bool sawDisabled = false, sawCovered = false;
        foreach (var t in _tree.Targets)
        {
            if (t.Target is not UiButton b) continue;
            if (!b.OnClick.Exists(h => h.Name == handler && (argument == null || h.Argument == argument))) continue;
            if (!t.Clickable) { sawDisabled = true; continue; }
            var c = t.Placement.ScreenCenter;
            if (c.X < 0 || c.Y < 0 || c.X > _rt.ScreenWidth || c.Y > _rt.ScreenHeight || !IsTop(t)) { sawCovered = true; continue; }
            screenPoint = c;
            whyNot = "";
            return true;
        }
        string what = InputText.Shown(argument == null ? handler : $"{handler} {argument}");
        whyNot = sawCovered ? $"the button for {what} is covered or off screen"
            : sawDisabled ? $"the button for {what} is not interactable"
            : $"no active button for {what} on screen in '{_rt.ActiveScene.Name}'";
        return false;
    }

    public IReadOnlyList<string> HandlersOnScreen()
    {
        EnsureCurrent();
        var names = new List<string>();
        foreach (var t in _tree.Targets)
        {
            if (t.Target is not UiButton b) continue;
            foreach (var h in b.OnClick)
                if (!names.Contains(h.Name) && TryFind(h.Name, null, out _, out _)) names.Add(h.Name);
        }
        return names;
    }
}
