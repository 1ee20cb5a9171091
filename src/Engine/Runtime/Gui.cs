using PlungePark.Engine.Rendering;

namespace PlungePark.Engine.Runtime;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Pixel rectangle, origin top-left.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);

/// <summary>Text style of the immediate-mode overlay.</summary>
public sealed class GuiStyle
{
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public int FontSize { get; set; } = 14;
    public Color32 TextColor { get; set; } = Color32.White;
    /// <summary>Draw text past the rectangle's bottom edge instead of cutting it.</summary>
    public bool Clip { get; set; }
    /// <summary>A box drawn behind the text itself (not the whole rectangle), so it reads over any picture.</summary>
    public Color32? Background { get; set; }
    /// <summary>Room between the text and the edge of its box, in pixels.</summary>
    public int Padding { get; set; }
}

public readonly record struct GuiLabel(RectInt Rect, string Text, TextAnchor Alignment, int FontSize, Color32 Color, bool Clip,
    Color32? Background = null, int Padding = 0);

/// <summary>
/// The immediate-mode overlay: components draw labels in their overlay hook; the host draws them over
/// everything else. The headless host keeps them for tests to read.
/// </summary>
public sealed class Gui
{
    readonly List<GuiLabel> _labels = new();

    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }
    public IReadOnlyList<GuiLabel> Labels => _labels;

    public void Label(RectInt rect, string text, GuiStyle style) =>
        _labels.Add(new GuiLabel(rect, text, style.Alignment, style.FontSize, style.TextColor, style.Clip, style.Background, style.Padding));

    internal void Clear() => _labels.Clear();
}
