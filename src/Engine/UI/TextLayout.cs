namespace PlungePark.Engine.UI;

/// <summary>The width of a line of text at a font size, in the same units as the size (the font's own measure).</summary>
internal delegate float MeasureText(string text, float fontSize);

/// <summary>One line of a label as drawn: its text, the same as zero-terminated UTF-8 for the renderer, its width.</summary>
internal sealed class TextLine
{
    public readonly string Text;
    public readonly byte[] Utf8;
    /// <summary>In canvas units at the label's font size.</summary>
    public readonly float Width;

    public TextLine(string text, float width)
    {
        Text = text;
        Width = width;
        Utf8 = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, Utf8);
    }

    public static bool Same(TextLine? a, TextLine? b) =>
        ReferenceEquals(a, b) || (a != null && b != null && string.Equals(a.Text, b.Text, StringComparison.Ordinal));
}

/// <summary>
/// A label's lines and best fit for the text, font size and rect it was laid out for, in canvas units. Kept by
/// the renderer until one of those changes, so a label costs no splitting, wrapping or measuring while it stays
/// the same.
/// </summary>
internal sealed class TextLayout
{
    public TextLine[] Lines = Array.Empty<TextLine>();
    public int Count;
    /// <summary>How much best fit shrinks the font (1 for not at all).</summary>
    public float Fit = 1f;
    public int UsedFrame;

    string? _text;
    float _fontSize, _width, _height, _lineSpacing;
    bool _wrap, _bestFit;

    public bool Matches(UiText t, float width, float height) =>
        (ReferenceEquals(_text, t.Text) || string.Equals(_text, t.Text, StringComparison.Ordinal))
            && _fontSize == t.FontSize && _wrap == t.Wrap && _bestFit == t.BestFit && _lineSpacing == t.LineSpacing
            && Near(_width, width) && Near(_height, height);

    /// <summary>
    /// Splits the label into lines (at its breaks, and wrapped at word gaps to <paramref name="width"/> when it
    /// wraps), measures them, and with best fit shrinks the font until the widest line fits the width and, for a
    /// label that does not wrap, the lines fit the height with 5 % to spare. Never grows it.
    /// </summary>
    public void Lay(UiText t, float width, float height, MeasureText measure)
    {
        _text = t.Text;
        _fontSize = t.FontSize;
        _wrap = t.Wrap;
        _bestFit = t.BestFit;
        _lineSpacing = t.LineSpacing;
        _width = width;
        _height = height;

        float px = t.FontSize;
        var lines = t.Wrap ? WrapLines(t.Text, px, width, measure) : t.Text.Split('\n');
        Lines = new TextLine[lines.Length];
        for (int i = 0; i < lines.Length; i++) Lines[i] = new TextLine(lines[i], measure(lines[i], px));
        Count = lines.Length;

        float k = 1f;
        if (t.BestFit)
        {
            float widest = 0;
            for (int i = 0; i < Count; i++) widest = Math.Max(widest, Lines[i].Width);
            if (widest > width && widest > 0) k = width / widest;
            float totalH = px * t.LineSpacing * Count;
            if (!t.Wrap && totalH * k > height * 1.05f && totalH > 0) k = Math.Min(k, height * 1.05f / totalH);
        }
        Fit = Math.Min(k, 1f);
    }

    /// <summary>
    /// The text's lines at its breaks, each paragraph filled word by word up to <paramref name="width"/>; a word
    /// wider than the width stands on a line of its own.
    /// </summary>
    public static string[] WrapLines(string text, float px, float width, MeasureText measure)
    {
        var result = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            var words = para.Split(' ');
            var line = "";
            foreach (var w in words)
            {
                var candidate = line.Length == 0 ? w : line + " " + w;
                if (measure(candidate, px) > width && line.Length > 0)
                {
                    result.Add(line);
                    line = w;
                }
                else line = candidate;
            }
            result.Add(line);
        }
        return result.ToArray();
    }

    // A rect scaled about its pivot (a pulsing button) gives the same size in canvas units up to rounding.
    static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-4f * MathF.Max(1f, MathF.Abs(a));
}
