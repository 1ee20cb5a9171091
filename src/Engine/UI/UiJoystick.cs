using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Scripting;

namespace PlungePark.Engine.UI;

/// <summary>
/// The on-screen joystick: a base circle whose knob follows a pointer drag (mouse or touch) that began on it.
/// <see cref="Value"/> is the knob's offset, -1..1 on each axis (y up), zero when released or hidden. Shown and
/// hidden by activating its object; while shown, the script command <c>stick X Y SECONDS</c> steers it.
/// </summary>
public sealed class UiJoystick : Component, IScriptJoystick
{
    /// <summary>The knob's object (a child rect); the stick moves its local X and Y.</summary>
    public GameObject? Knob;
    /// <summary>How far the knob travels at full tilt, in canvas units; 0 takes 0.4 of the rect's width.</summary>
    public float Range;
    /// <summary>A press within this many ranges of the centre grabs the stick: thumbs land a little off it.</summary>
    public float GrabScale = 1.35f;

    Vector2? _scripted;
    Vector2 _pointerValue;
    int _polledFrame = -1;

    public Vector2 Value { get; private set; }
    public bool Dragging { get; private set; }

    /// <summary>The script's value, held until it is given null.</summary>
    public void SetScripted(Vector2? value)
    {
        _scripted = value is { } v ? ClampToCircle(v) : null;
        Apply();
    }

    protected override void OnEnable() => Runtime.SetService<IScriptJoystick>(this);

    protected override void OnDisable()
    {
        Dragging = false;
        _scripted = null;
        _pointerValue = Vector2.Zero;
        Apply();
        if (GameObject.Scene.Runtime?.GetService<IScriptJoystick>() == this)
            GameObject.Scene.Runtime.SetService<IScriptJoystick>(HiddenJoystick.Instance);
    }

    protected override void Update() => Poll();

    /// <summary>Reads this frame's pointer once; readers call it so the value is this frame's, not the last one's.</summary>
    internal void Poll()
    {
        var rt = GameObject.Scene.Runtime;
        if (rt == null || !IsActiveAndEnabled) return;
        if (_polledFrame == rt.Clock.FrameCount) return;
        _polledFrame = rt.Clock.FrameCount;

        var input = rt.Input;
        var placement = UiLayout.Of(GameObject, rt.ScreenWidth, rt.ScreenHeight);
        if (placement is not { } p)
        {
            _pointerValue = Vector2.Zero;
            Apply();
            return;
        }
        Vector2 center = p.ScreenCenter;
        float rangePixels = MathF.Max(1f, RangeUnits * MathF.Abs(p.Scale.Y));
        Vector2 pointer = input.PointerPosition;

        if (!Dragging && input.PointerPressed && input.PointerPresent
            && Vector2.Distance(pointer, center) <= rangePixels * GrabScale && NotCovered(rt, pointer))
            Dragging = true;
        if (Dragging && !input.PointerHeld) Dragging = false;

        _pointerValue = Dragging ? ClampToCircle(new Vector2(pointer.X - center.X, center.Y - pointer.Y) / rangePixels) : Vector2.Zero;
        Apply();
    }

    float RangeUnits => Range > 0f ? Range : (GetComponent<UiRect>()?.Size.X ?? 200f) * 0.4f;

    /// <summary>The press is on the stick unless a button or panel drawn over it takes it.</summary>
    bool NotCovered(GameRuntime rt, Vector2 point)
    {
        if (rt.GetService<UiSystem>()?.TopAt(point) is not { } top) return true;
        return top.Target.Transform.IsChildOf(Transform);
    }

    void Apply()
    {
        Value = _scripted ?? _pointerValue;
        if (Knob != null)
        {
            var lp = Knob.Transform.LocalPosition;
            Knob.Transform.LocalPosition = new Vector3(Value * RangeUnits, lp.Z);
        }
    }

    static Vector2 ClampToCircle(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return Vector2.Zero;
        float length = v.Length();
        return length > 1f ? v / length : v;
    }

    /// <summary>
    /// A joystick in the bottom-left corner of <paramref name="parent"/> (a canvas or a rect that fills it):
    /// a translucent base ring and a white knob. <paramref name="size"/> is the base's diameter in canvas units;
    /// <paramref name="offset"/> places its centre from the corner.
    /// </summary>
    public static UiJoystick Create(GameObject parent, string name = "Joystick", float size = 300f, Vector2? offset = null)
    {
        var scene = parent.Scene;
        var go = new GameObject(scene, name, parent.Transform);
        go.Add<UiRect>(r =>
        {
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.Size = new Vector2(size, size);
        });
        go.Transform.LocalPosition = new Vector3(offset ?? new Vector2(size * 0.5f + 110f, size * 0.5f + 90f), 0f);
        go.Add<UiImage>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = Color32.Hex(0x0B3D6B, 70);
            i.GradientTo = Color32.Hex(0x0B3D6B, 120);
            i.Outline = Color32.White.WithAlpha(0.75f);
            i.OutlineWidth = 6f;
            i.RaycastTarget = true;
        });

        var knob = new GameObject(scene, name + "_Knob", go.Transform);
        knob.Add<UiRect>(r => r.Size = new Vector2(size * 0.42f, size * 0.42f));
        knob.Add<UiImage>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = Color32.White;
            i.GradientTo = Color32.Hex(0xBFE9FF);
            i.Outline = Color32.Hex(0x1C8FE3);
            i.OutlineWidth = 5f;
            i.ShadowOffset = 6f;
        });
        return go.Add<UiJoystick>(j => j.Knob = knob);
    }

    /// <summary>Stands in for a joystick that is not shown, so a scripted push says why it does nothing.</summary>
    sealed class HiddenJoystick : IScriptJoystick
    {
        public static readonly HiddenJoystick Instance = new();

        public void SetScripted(Vector2? value)
        {
            if (value != null) throw new ScriptFailure("the on-screen joystick is not shown");
        }
    }
}
