using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.UI;

/// <summary>One click handler of a button: the operation's name (and argument) and the call itself.</summary>
public sealed record ClickHandler(string Name, int? Argument, Action Invoke);

/// <summary>
/// A pressable button. Clickable while the component is enabled, <see cref="Interactable"/>, its object is active
/// and no alpha group above it is hidden or non-interactable. Its target image is tinted for the hover, pressed and
/// disabled looks.
/// </summary>
public sealed class UiButton : Component
{
    public bool Interactable = true;
    public readonly List<ClickHandler> OnClick = new();
    /// <summary>The screen's back button: Escape and the gamepad's B press it.</summary>
    public bool IsBack;
    public Color32 NormalTint = Color32.White;
    public Color32 HoverTint = new(235, 245, 255);
    public Color32 PressedTint = new(200, 215, 235);
    public Color32 DisabledTint = new(150, 150, 150, 200);
    /// <summary>The label or icon under the focus marker, for screen readers of the log.</summary>
    public string? Caption;

    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }
    public bool Focused { get; internal set; }

    /// <summary>Adds a handler calling an operation without arguments; its name is the method's.</summary>
    public UiButton Bind(Action operation)
    {
        OnClick.Add(new ClickHandler(operation.Method.Name, null, operation));
        return this;
    }

    /// <summary>Adds a handler calling an operation with the integer the scene data gives it.</summary>
    public UiButton Bind(Action<int> operation, int argument)
    {
        OnClick.Add(new ClickHandler(operation.Method.Name, argument, () => operation(argument)));
        return this;
    }

    public UiButton AddListener(string name, Action action)
    {
        OnClick.Add(new ClickHandler(name, null, action));
        return this;
    }

    /// <summary>The tint the renderer applies to the button's image now.</summary>
    public Color32 CurrentTint(bool clickable) =>
        !clickable ? DisabledTint : Pressed ? PressedTint : Hovered || Focused ? HoverTint : NormalTint;

    protected override void OnDisable()
    {
        Hovered = Pressed = Focused = false;
    }
}
