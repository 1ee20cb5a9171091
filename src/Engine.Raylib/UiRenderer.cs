using System.Numerics;
using System.Runtime.InteropServices;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>Draws the UI canvases and the overlay labels with the game's TrueType font.</summary>
internal sealed class UiRenderer : IDisposable
{
    readonly Font _font;
    readonly bool _ownFont;
    readonly TextureCache _textures = new();
    readonly UiShapes _shapes = new();

    public UiRenderer(string? fontPath)
    {
        if (fontPath != null && File.Exists(fontPath))
        {
            // Latin-1 covers every text of the game; a large atlas keeps big titles crisp.
            var codepoints = Enumerable.Range(32, 224).Concat(ExtraGlyphs).ToArray();
            _font = RL.LoadFontEx(fontPath, 128, codepoints, codepoints.Length);
            RL.GenTextureMipmaps(ref _font.Texture);
            RL.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
            _ownFont = true;
            // Shapes keep raylib's own 1x1 white texture. Drawn with the atlas's white corner they would share the
            // text's draw calls, but every pixel of a shape would then pay for a trilinear read of the atlas: under
            // a software renderer that cost more than the draw calls saved (10 % of the main menu's frame).
        }
        else _font = RL.GetFontDefault();
        _replay = Replay;
        _measure = (text, px) => Measure(text, px).X;
    }

    public Font Font => _font;

    // Arrows, ticks, crosses, stars, music notes and locks that the screens use as icons.
    static readonly int[] ExtraGlyphs = { 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2713, 0x2714, 0x2715, 0x2716, 0x2605, 0x2606, 0x266A, 0x266B, 0x2022, 0x2026, 0x2014, 0x2013, 0x2699, 0x263A, 0x2600, 0x2665 };

    /// <summary>
    /// Records what the canvases draw this frame, from the UI system's walk of them (the one clicks use), and
    /// hands it to the layer, which keeps what holds still as images. The UI covers much of the window with
    /// blended shapes and outlined text, which costs the software rasterizer several milliseconds a frame.
    /// </summary>
    /// <param name="under">A 3D image still to be stretched over the window beneath the UI, or null.</param>
    /// <param name="clear">The colour to clear the window to first, or null to draw over what it holds.</param>
    public void DrawCanvases(GameRuntime rt, Texture2D? under = null, Color? clear = null)
    {
        var placed = Walked(rt).Placed;
        (_last, _next) = (_next, _last);
        _next.Clear();
        _frame++;
        _group = 0;
        short groups = 0;
        int groupEnd = 0;
        for (int i = 0; i < placed.Count; i++)
        {
            while (_focusRings.Count > 0 && _focusRings[^1].End <= i) DrawFocus(_focusRings);
            var e = placed[i];
            if (i >= groupEnd) _group = 0;
            var local = e.Object.Transform.LocalScale;
            if (_group == 0 && (local.X != 1f || local.Y != 1f) && groups < short.MaxValue)
            {
                // Its subtree grows and shrinks about its pivot as one.
                _group = ++groups;
                groupEnd = e.End;
                _groupPivot = e.Placement.Pivot;
                _groupScale = MathF.Abs(e.Placement.Scale.Y);
            }
            var button = e.Button;
            _tint = button == null ? Color32.White : button.CurrentTint(button.Enabled && button.Interactable);
            var components = e.Object.AllComponents;
            for (int k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (!c.Enabled) continue;
                if (c is UiImage img) DrawImage(img, e.Placement);
                else if (c is UiText txt) DrawText(txt, e.Placement);
            }
            _tint = Color32.White;
            if (button is { Focused: true }) _focusRings.Add(e);
        }
        _group = 0;
        while (_focusRings.Count > 0) DrawFocus(_focusRings);
        if (_frame % 600 == 0 || !ReferenceEquals(rt.ActiveScene, _scene)) ForgetUnusedText();
        _scene = rt.ActiveScene;
        _layer.Draw(_next, _last, _replay, under, clear);
    }

    /// <summary>This frame's layout: the UI system's, or a walk of our own where there is none.</summary>
    UiTree Walked(GameRuntime rt)
    {
        if (rt.GetService<UiSystem>() is { } ui)
        {
            // The frame lays the canvases out after its steps; a draw outside the frame walks afresh.
            if (ui.Tree.WalkedFrame != rt.Clock.FrameCount) ui.Collect();
            return ui.Tree;
        }
        _ownCanvases.Clear();
        foreach (var c in rt.ActiveScene.FindComponents<Canvas>()) if (c.Enabled) _ownCanvases.Add(c);
        _ownCanvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        _ownTree.Walk(_ownCanvases, rt.ScreenWidth, rt.ScreenHeight, rt.Clock.FrameCount);
        return _ownTree;
    }

    readonly UiTree _ownTree = new();
    readonly List<Canvas> _ownCanvases = new();
    readonly List<UiPlaced> _focusRings = new();
    int _frame;
    Scene? _scene;

    readonly UiLayer _layer = new();

    /// <summary>The level drawn at: the window host keeps it to the runtime's quality setting.</summary>
    public QualityLevel Quality { get; set; } = QualityLevel.Default;

    /// <summary>See <see cref="WindowSettings.CacheUi"/>.</summary>
    public bool CacheUi { get => _layer.Enabled; init => _layer.Enabled = value; }
    List<UiCommand> _next = new(), _last = new();
    readonly UiReplay _replay;
    readonly MeasureText _measure;

    short _group;
    Vector2 _groupPivot;
    float _groupScale;

    void Emit(in UiCommand c)
    {
        _next.Add(c);
        if (_group == 0) return;
        ref var added = ref CollectionsMarshal.AsSpan(_next)[^1];
        added.Group = _group;
        added.GX = _groupPivot.X;
        added.GY = _groupPivot.Y;
        added.GS = _groupScale;
    }

    void Replay(in UiCommand c)
    {
        var rect = new Rectangle(c.X, c.Y, c.W, c.H);
        var col = Unpack(c.C1);
        switch (c.Op)
        {
            case UiOp.Text:
                unsafe
                {
                    fixed (byte* text = c.Text!.Utf8) RL.DrawTextEx(_font, (sbyte*)text, new Vector2(c.X, c.Y), c.A, c.B, col);
                }
                break;
            case UiOp.Texture:
                RL.DrawTexturePro(c.Texture, new Rectangle(c.A, c.B, c.C, c.D), rect, Vector2.Zero, 0, col);
                break;
            case UiOp.Rect:
                RL.DrawRectangleRec(rect, col);
                break;
            case UiOp.RectRotated:
                RL.DrawRectanglePro(rect, new Vector2(c.A, c.B), c.C, col);
                break;
            case UiOp.GradientH:
                RL.DrawRectangleGradientH((int)c.X, (int)c.Y, (int)c.W, (int)c.H, col, Unpack(c.C2));
                break;
            case UiOp.GradientV:
                RL.DrawRectangleGradientV((int)c.X, (int)c.Y, (int)c.W, (int)c.H, col, Unpack(c.C2));
                break;
            case UiOp.Rounded:
                RL.DrawRectangleRounded(rect, c.A, (int)c.B, col);
                break;
            case UiOp.RoundedGradient:
                _shapes.RoundedGradient(rect, c.A, col, Unpack(c.C2));
                break;
            case UiOp.RoundedLines:
                RL.DrawRectangleRoundedLinesEx(rect, c.A, (int)c.B, c.C, col);
                break;
            case UiOp.RectLines:
                RL.DrawRectangleLinesEx(rect, c.A, col);
                break;
            case UiOp.Circle:
                RL.DrawCircleV(new Vector2(c.X, c.Y), c.A, col);
                break;
            case UiOp.CircleGradient:
                RL.DrawCircleGradient((int)c.X, (int)c.Y, c.A, col, Unpack(c.C2));
                break;
            case UiOp.Ring:
                RL.DrawRing(new Vector2(c.X, c.Y), c.A, c.B, 0, 360, 48, col);
                break;
            case UiOp.Wave:
                _shapes.Wave(rect, c.A, c.B, c.C, col);
                break;
        }
    }

    static uint Pack(Color c) => UiCommand.Pack(c);
    static Color Unpack(uint v) => UiCommand.Unpack(v);

    Color32 _tint = Color32.White;

    Color ToRl(Color32 c, float alpha = 1f) =>
        new((byte)(c.R * _tint.R / 255), (byte)(c.G * _tint.G / 255), (byte)(c.B * _tint.B / 255), (byte)Math.Clamp(c.A * alpha * _tint.A / 255f, 0, 255));

    /// <summary>The ring of the focused button whose subtree ended last, drawn over its children.</summary>
    void DrawFocus(List<UiPlaced> pending)
    {
        var e = pending[^1];
        pending.RemoveAt(pending.Count - 1);
        float radius = e.Object.GetComponent<UiImage>()?.CornerRadius ?? 28f;
        var (min, size) = e.Placement.ScreenRect;
        float s = MathF.Abs(e.Placement.Scale.Y);
        // A dark band round a bright one: one of the two stands out on any button and any background. Held still,
        // so a focused screen that does not change keeps its cached image.
        float dark = MathF.Max(5f, 9f * s), bright = MathF.Max(4f, 7f * s), pad = 6f * s;
        // Rounded lines grow outwards from their rectangle: the bright band hugs the button, the dark one rings it.
        var inner = new Rectangle(min.X - pad, min.Y - pad, size.X + 2 * pad, size.Y + 2 * pad);
        var outer = new Rectangle(inner.X - bright, inner.Y - bright, inner.Width + 2 * bright, inner.Height + 2 * bright);
        Emit(UiCommand.Of(UiOp.RoundedLines, outer, new Color((byte)10, (byte)28, (byte)64, (byte)235), Roundness(radius * s + pad + bright, outer), 12, dark));
        Emit(UiCommand.Of(UiOp.RoundedLines, inner, new Color((byte)255, (byte)222, (byte)60, (byte)255), Roundness(radius * s + pad, inner), 12, bright));
    }

    void DrawImage(UiImage img, in UiPlacement p)
    {
        var (min, size) = p.ScreenRect;
        if (size.X < 0.5f || size.Y < 0.5f) return;
        var rect = new Rectangle(min.X, min.Y, size.X, size.Y);
        float s = MathF.Abs(p.Scale.Y);
        var color = ToRl(img.Color, p.Alpha);

        if (img.ShadowOffset > 0)
        {
            var sh = rect with { Y = rect.Y + img.ShadowOffset * s };
            DrawShape(img, sh, new Color((byte)0, (byte)20, (byte)60, (byte)(90 * p.Alpha * img.Color.A / 255f)), null, s);
        }

        if (img.Texture != null)
        {
            var tex = _textures.Get(img.Texture);
            var src = new Rectangle(img.UvOffset.X * tex.Width, img.UvOffset.Y * tex.Height, tex.Width * img.UvScale.X, tex.Height * img.UvScale.Y);
            Emit(UiCommand.Of(UiOp.Texture, rect, color, src.X, src.Y, src.Width, src.Height) with { Texture = tex });
        }
        else
        {
            Color? bottom = img.GradientTo is { } g ? ToRl(g, p.Alpha) : null;
            DrawShape(img, rect, color, bottom, s);
        }

        if (img.Outline is { } o && img.OutlineWidth > 0)
        {
            float w = Math.Max(1f, img.OutlineWidth * s);
            var oc = ToRl(o, p.Alpha);
            switch (img.Shape)
            {
                case ImageShape.Circle:
                    var c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                    float r = Math.Min(rect.Width, rect.Height) / 2;
                    Emit(UiCommand.Of(UiOp.Ring, new Rectangle(c.X, c.Y, 0, 0), oc, r - w, r));
                    break;
                case ImageShape.Rounded:
                    Emit(UiCommand.Of(UiOp.RoundedLines, Inset(rect, w / 2), oc, Roundness(img.CornerRadius * s, rect), 12, w));
                    break;
                default:
                    Emit(UiCommand.Of(UiOp.RectLines, rect, oc, w));
                    break;
            }
        }
    }

    void DrawShape(UiImage img, Rectangle rect, Color color, Color? bottom, float scale)
    {
        switch (img.Shape)
        {
            case ImageShape.Circle:
            {
                var c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                float r = Math.Min(rect.Width, rect.Height) / 2;
                if (bottom is { } b) Emit(UiCommand.Of(UiOp.CircleGradient, new Rectangle(c.X, c.Y, 0, 0), color, r) with { C2 = Pack(b) });
                else Emit(UiCommand.Of(UiOp.Circle, new Rectangle(c.X, c.Y, 0, 0), color, r));
                break;
            }
            case ImageShape.Rounded:
            {
                float radius = img.CornerRadius * scale;
                if (bottom is { } b) EmitRoundedGradient(rect, radius, color, b);
                else Emit(UiCommand.Of(UiOp.Rounded, rect, color, Roundness(radius, rect), 12));
                if (img.Gloss)
                {
                    // A soft shine over the upper half that fades out towards the middle.
                    float inset = Math.Min(rect.Width, rect.Height) * 0.07f;
                    var top = new Rectangle(rect.X + inset, rect.Y + inset * 0.5f, rect.Width - 2 * inset, rect.Height * 0.48f);
                    byte a = (byte)(70 * color.A / 255);
                    EmitRoundedGradient(top, Math.Max(0, radius - inset), new Color((byte)255, (byte)255, (byte)255, a), new Color((byte)255, (byte)255, (byte)255, (byte)0));
                }
                break;
            }
            case ImageShape.Wave:
            {
                // Only the crests roll: the band below the lowest trough is a still rectangle, which can go into
                // the kept image, so each frame fills the crests' strip, not the whole wave.
                float amp = img.WaveAmplitude * scale, crests = 2f * amp;
                if (amp > 0 && rect.Height > crests + 1f)
                {
                    Emit(UiCommand.Of(UiOp.Rect, rect with { Y = rect.Y + crests, Height = rect.Height - crests }, color));
                    rect.Height = crests;
                }
                Emit(UiCommand.Of(UiOp.Wave, rect, color, amp, img.WaveCount, img.WavePhase));
                break;
            }
            default:
                if (img.Rotation != 0)
                {
                    var center = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                    Emit(UiCommand.Of(UiOp.RectRotated, rect with { X = center.X, Y = center.Y }, color, rect.Width / 2, rect.Height / 2, img.Rotation));
                }
                else if (bottom is { } b)
                {
                    var whole = new Rectangle((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
                    Emit(UiCommand.Of(img.HorizontalGradient ? UiOp.GradientH : UiOp.GradientV, whole, color) with { C2 = Pack(b) });
                }
                else Emit(UiCommand.Of(UiOp.Rect, rect, color));
                break;
        }
    }

    void EmitRoundedGradient(Rectangle r, float radius, Color top, Color bottom) =>
        Emit(UiCommand.Of(UiOp.RoundedGradient, r, top, radius) with { C2 = Pack(bottom) });

    static Rectangle Inset(Rectangle r, float d) => new(r.X + d, r.Y + d, r.Width - 2 * d, r.Height - 2 * d);

    static float Roundness(float radius, Rectangle r)
    {
        float m = Math.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    void DrawText(UiText t, in UiPlacement p)
    {
        if (string.IsNullOrEmpty(t.Text)) return;
        var (min, size) = p.ScreenRect;
        float s = MathF.Abs(p.Scale.Y);
        if (!(s > 1e-6f)) return;
        var layout = Layout(t, size.X / s, size.Y / s);
        // The layout is in canvas units; text measures in proportion to its size, so it scales to pixels as is.
        float k = layout.Fit * s;
        float fontPx = t.FontSize * k;
        float lineH = fontPx * t.LineSpacing;
        int count = layout.Count;
        float blockH = lineH * (count - 1) + fontPx;
        int row = (int)t.Alignment / 3, col = (int)t.Alignment % 3;
        float y0 = row switch { 0 => min.Y, 1 => min.Y + (size.Y - blockH) / 2, _ => min.Y + size.Y - blockH };
        var color = ToRl(t.Color, p.Alpha);
        for (int i = 0; i < count; i++)
        {
            var line = layout.Lines[i];
            float width = line.Width * k;
            float x = col switch { 0 => min.X, 1 => min.X + (size.X - width) / 2, _ => min.X + size.X - width };
            var pos = new Vector2(x, y0 + i * lineH);
            if (t.ShadowOffset > 0)
                EmitText(line, pos + new Vector2(0, t.ShadowOffset * s), fontPx, width, new Color((byte)0, (byte)25, (byte)70, (byte)(110 * color.A / 255)));
            if (t.Outline is { } o && t.OutlineWidth > 0)
            {
                var oc = ToRl(o, p.Alpha);
                float w = t.OutlineWidth * s;
                int copies = Quality.TextOutlineCopies;
                for (int c = 0; c < copies; c++)
                {
                    float ang = (c * 8 / copies) * MathF.PI / 4f + (copies == 4 ? MathF.PI / 4f : 0f);
                    EmitText(line, pos + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * w, fontPx, width, oc);
                }
            }
            EmitText(line, pos, fontPx, width, color);
        }
    }

    void EmitText(TextLine line, Vector2 pos, float px, float width, Color c) =>
        Emit(UiCommand.Of(UiOp.Text, new Rectangle(pos.X, pos.Y, width, px), c, px, px / 40f) with { Text = line });

    Vector2 Measure(string text, float px) => RL.MeasureTextEx(_font, text, px, px / 40f);

    readonly Dictionary<UiText, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The label's lines and fit in canvas units, kept until its text, font size, rect or wrapping changes, so a
    /// label costs no splitting, wrapping or measuring while it stays the same.
    /// </summary>
    TextLayout Layout(UiText t, float width, float height)
    {
        if (!_layouts.TryGetValue(t, out var layout)) _layouts[t] = layout = new TextLayout();
        layout.UsedFrame = _frame;
        if (!layout.Matches(t, width, height)) layout.Lay(t, width, height, _measure);
        return layout;
    }

    /// <summary>
    /// Drops the layouts of labels that have not been drawn for a while, and at once those of an unloaded scene:
    /// a label keeps its whole scene alive, and scenes loaded in quick succession would otherwise pile up.
    /// </summary>
    void ForgetUnusedText()
    {
        foreach (var (label, layout) in _layouts)
            if (_frame - layout.UsedFrame > 600 || label.GameObject.Scene.Unloaded) _layouts.Remove(label);
    }

    public void DrawGui(Gui gui)
    {
        foreach (var l in gui.Labels)
        {
            var c = new Color(l.Color.R, l.Color.G, l.Color.B, l.Color.A);
            var m = Measure(l.Text, l.FontSize);
            int row = (int)l.Alignment / 3, col = (int)l.Alignment % 3;
            int pad = l.Padding;
            float x = col switch { 0 => l.Rect.X + pad, 1 => l.Rect.X + (l.Rect.Width - m.X) / 2, _ => l.Rect.X + l.Rect.Width - m.X - pad };
            float y = row switch { 0 => l.Rect.Y + pad, 1 => l.Rect.Y + (l.Rect.Height - m.Y) / 2, _ => l.Rect.Y + l.Rect.Height - m.Y - pad };
            if (l.Clip) RL.BeginScissorMode(l.Rect.X, l.Rect.Y, l.Rect.Width, l.Rect.Height);
            if (l.Background is { } bg)
            {
                var box = new Rectangle(x - pad, y - pad, m.X + 2 * pad, m.Y + 2 * pad);
                RL.DrawRectangleRounded(box, Roundness(pad * 1.5f, box), 6, new Color(bg.R, bg.G, bg.B, bg.A));
            }
            RL.DrawTextEx(_font, l.Text, new Vector2(x + 2, y + 2), l.FontSize, l.FontSize / 40f, new Color(0, 0, 0, 140));
            RL.DrawTextEx(_font, l.Text, new Vector2(x, y), l.FontSize, l.FontSize / 40f, c);
            if (l.Clip) RL.EndScissorMode();
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
        _layer.Dispose();
        if (_ownFont) RL.UnloadFont(_font);
    }
}
