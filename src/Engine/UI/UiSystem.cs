using System.Numerics;
using PlungePark.Engine.Input;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Scripting;

namespace PlungePark.Engine.UI;

/// <summary>
/// Pointer clicks, keyboard and gamepad navigation for the UI. Each frame, after its steps, it lays out the
/// canvases once (<see cref="Tree"/>, which the window also draws); in the next frame, once the starts have run,
/// it finds in that layout what the pointer is over (the topmost raycast target wins, so a panel covers the
/// buttons under it), presses with Enter/A, backs out with Escape/B and runs the key shortcuts of shown buttons.
/// The focus appears only when asked for: Tab always moves it; the arrows and the D-pad move it unless something
/// in the scene walks or steers with them, and then only while a covering panel is up.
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
    readonly List<UiButtonShortcut> _shortcuts = new();
    readonly bool[] _keyUsed = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] _padUsed = new bool[Enum.GetValues<PadButton>().Length];
    UiButton? _pressed;
    UiButton? _focus;
    bool _arrowsClaimed;
    int _movementReadsSeen;

    readonly Func<UiGroup, bool> _fadingOut;

    public UiSystem(GameRuntime runtime)
    {
        _rt = runtime;
        _fadingOut = runtime.Tweener.FadingOut;
        runtime.SetService<IScriptButtons>(this);
        runtime.SetService(this);
    }

    public int Order => SystemOrder.Ui;
    public UiButton? Focus => _focus;
    public IReadOnlyList<Hit> Targets => _tree.Targets;
    /// <summary>The canvases as laid out for this frame's drawing and the next frame's clicks.</summary>
    public UiTree Tree => _tree;

    public void ComponentAdded(Component c)
    {
        if (c is Canvas canvas) _sceneCanvases.Add(canvas);
        else if (c is UiButtonShortcut s) _shortcuts.Add(s);
    }

    public void ComponentRemoved(Component c)
    {
        if (c is Canvas canvas) _sceneCanvases.Remove(canvas);
        else if (c is UiButtonShortcut s) _shortcuts.Remove(s);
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
        _shortcuts.Clear();
        _pressed = null;
        _focus = null;
        _tree.Clear();
        // The next scene's own readers claim the arrows again, if it has any.
        _arrowsClaimed = false;
        _movementReadsSeen = _rt.Input.MovementReads;
        CoveringPanelShown = false;
    }

    // Not at the frame's beginning: a handler may need what its component's start sets up, and a scene's starts
    // run in its first frame, after the fixed steps.
    public void AfterStarts()
    {
        EnsureCurrent();
        var input = _rt.Input;
        HandlePointer(input);
        HandleKeys(input);
    }

    /// <summary>
    /// Lays out the canvases as they stand now. The frame does it once, after the frame's steps and before
    /// drawing; the next frame's clicks then land on what was drawn.
    /// </summary>
    public void Collect() => _tree.Walk(ActiveCanvases, _rt.ScreenWidth, _rt.ScreenHeight, _rt.Clock.FrameCount, _fadingOut);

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

    /// <summary>
    /// True while a shown raycast target spans the whole screen (a panel's dimmer): the UI then has the player's
    /// attention, and the arrows move its focus even in a scene where they walk.
    /// </summary>
    public bool CoveringPanelShown { get; private set; }

    /// <summary>True once something in the running scene has read the arrows, the D-pad or the movement axes.</summary>
    public bool ArrowsClaimed => _arrowsClaimed;

    bool CoversScreen(in UiPlacement p)
    {
        var (min, size) = p.ScreenRect;
        return min.X <= 1f && min.Y <= 1f && min.X + size.X >= _rt.ScreenWidth - 1f && min.Y + size.Y >= _rt.ScreenHeight - 1f;
    }

    void HandleKeys(InputState input)
    {
        // Reads since the last look (the previous frame's steps and this frame's fixed steps) claim the arrows.
        if (input.MovementReads != _movementReadsSeen)
        {
            _movementReadsSeen = input.MovementReads;
            _arrowsClaimed = true;
        }

        var clickable = _clickable;
        clickable.Clear();
        var targets = _tree.Targets;
        bool covered = false;
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i] is { Clickable: true, Target: UiButton b } t && IsTop(t)) clickable.Add((b, t.Placement.ScreenCenter));
            if (!covered && CoversScreen(targets[i].Placement)) covered = true;
        }
        CoveringPanelShown = covered;

        if (_focus != null && IndexOf(clickable, _focus) < 0) SetFocus(null);

        bool arrowsForUi = covered || !_arrowsClaimed;
        // Walking on drops a focus the player tabbed to, so Space or Enter cannot press it by surprise.
        if (!arrowsForUi && _focus != null && Moving(input)) SetFocus(null);

        Array.Clear(_keyUsed);
        Array.Clear(_padUsed);
        var backKey = Controls.Back.Key;
        var backPad = Controls.Back.Pad!.Value;
        if (input.KeyDownUnclaimed(backKey) || input.PadDownUnclaimed(backPad))
        {
            var back = clickable.FindLast(x => x.b.IsBack).b;
            if (back != null)
            {
                _keyUsed[(int)backKey] = _padUsed[(int)backPad] = true;
                Click(back);
                return;
            }
        }
        HandleShortcuts(input);
        if (clickable.Count == 0) return;

        if (KeyFree(input, Controls.MoveFocus.Key))
        {
            int idx = _focus == null ? -1 : clickable.FindIndex(x => x.b == _focus);
            bool backwards = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            int next = ((backwards ? idx - 1 : idx + 1) % clickable.Count + clickable.Count) % clickable.Count;
            SetFocus(clickable[next].b);
            return;
        }

        Vector2 dir = Vector2.Zero;
        if (arrowsForUi)
        {
            var keys = Controls.MoveFocus.KeyWays!;
            var pads = Controls.MoveFocus.PadWays!;
            if (AnyFree(input, keys.Up) || AnyFree(input, pads.Up)) dir = new Vector2(0, -1);
            else if (AnyFree(input, keys.Down) || AnyFree(input, pads.Down)) dir = new Vector2(0, 1);
            else if (AnyFree(input, keys.Left) || AnyFree(input, pads.Left)) dir = new Vector2(-1, 0);
            else if (AnyFree(input, keys.Right) || AnyFree(input, pads.Right)) dir = new Vector2(1, 0);
        }

        if (dir != Vector2.Zero)
        {
            // The first press looks from the middle of the screen, so Down finds the button below it.
            var from = _focus == null ? new Vector2(_rt.ScreenWidth, _rt.ScreenHeight) * 0.5f : clickable.Find(x => x.b == _focus).c;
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
            else if (_focus == null) SetFocus(clickable[0].b);
            return;
        }

        if (_focus != null && (AnyFree(input, Controls.Press.Keys) || AnyFree(input, Controls.Press.Pads)))
            Click(_focus);
    }

    bool AnyFree(InputState input, IReadOnlyList<Key> keys)
    {
        for (int i = 0; i < keys.Count; i++)
            if (KeyFree(input, keys[i])) return true;
        return false;
    }

    bool AnyFree(InputState input, IReadOnlyList<PadButton> pads)
    {
        for (int i = 0; i < pads.Count; i++)
            if (PadFree(input, pads[i])) return true;
        return false;
    }

    static bool Contains<T>(IReadOnlyList<T> list, T item) where T : struct, Enum
    {
        for (int i = 0; i < list.Count; i++)
            if (EqualityComparer<T>.Default.Equals(list[i], item)) return true;
        return false;
    }

    // Down this frame and not yet taken by a shortcut: a key presses one button a frame, and one a shortcut
    // used does not also move or press the focus.
    bool KeyFree(InputState input, Key k) => !_keyUsed[(int)k] && input.KeyDownUnclaimed(k);
    bool PadFree(InputState input, PadButton p) => !_padUsed[(int)p] && input.PadDownUnclaimed(p);

    static bool Moving(InputState input)
    {
        var keys = Controls.Walk.Keys;
        for (int i = 0; i < keys.Count; i++)
            if (input.KeyDownUnclaimed(keys[i])) return true;
        return input.GamepadLeftStick.LengthSquared() > 0.25f;
    }

    /// <summary>
    /// A shortcut presses its button when the button is shown, clickable and on top where it stands; a key
    /// presses one button a frame, and Escape or B only when no back button took them.
    /// </summary>
    void HandleShortcuts(InputState input)
    {
        var shortcuts = _shortcuts;
        for (int i = 0; i < shortcuts.Count; i++)
        {
            var s = shortcuts[i];
            bool key = s.Key != Key.None && KeyFree(input, s.Key);
            bool pad = s.Pad is { } p && PadFree(input, p);
            // A default button on a confirming key stands aside while the player has moved the focus themselves.
            if (_focus != null)
            {
                if (Contains(Controls.Press.Keys, s.Key)) key = false;
                if (s.Pad is { } sp && Contains(Controls.Press.Pads, sp)) pad = false;
            }
            if (!key && !pad) continue;
            if (!s.IsActiveAndEnabled || s.GetComponent<UiButton>() is not { } button) continue;
            if (!ShownOnTop(button)) continue;
            if (key) _keyUsed[(int)s.Key] = true;
            if (pad) _padUsed[(int)s.Pad!.Value] = true;
            Click(button);
        }
    }

    /// <summary>
    /// Presses the button as a click would, if it is shown, clickable and on top where it stands in the frame laid
    /// out last; true when it did.
    /// </summary>
    public bool PressIfShown(UiButton button)
    {
        if (!ShownOnTop(button)) return false;
        Click(button);
        return true;
    }

    bool ShownOnTop(UiButton button)
    {
        var targets = _tree.Targets;
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].Target == button) return targets[i].Clickable && IsTop(targets[i]);
        return false;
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
