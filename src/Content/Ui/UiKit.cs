using System.Numerics;
using PlungePark.Engine.Input;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Content.Ui;

/// <summary>Builders for UI scene data: canvases, anchored rects, images and labels.</summary>
public static class UiKit
{
    public static GameObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var go = new GameObject(scene, name);
        go.Add<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    /// <summary>A rect anchored at a point of its parent (0..1, y up), of a size, offset from the anchor.</summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var go = new GameObject(parent.Scene, name, parent.Transform);
        go.Add<UiRect>(r =>
        {
            r.AnchorMin = r.AnchorMax = anchor;
            r.Size = size;
            r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        });
        go.Transform.LocalPosition = new Vector3(position, 0);
        return go;
    }

    /// <summary>A rect that fills its parent, less the margins.</summary>
    public static GameObject Fill(GameObject parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var go = new GameObject(parent.Scene, name, parent.Transform);
        go.Add<UiRect>(r => r.Stretch(left, bottom, right, top));
        return go;
    }

    public static UiImage Image(GameObject go, Color32 color, ImageShape shape = ImageShape.Rect, float radius = 24f)
    {
        return go.Add<UiImage>(i =>
        {
            i.Color = color;
            i.Shape = shape;
            i.CornerRadius = radius;
        });
    }

    public static UiImage Gradient(GameObject go, Color32 top, Color32 bottom, ImageShape shape = ImageShape.Rect, float radius = 24f)
    {
        var img = Image(go, top, shape, radius);
        img.GradientTo = bottom;
        return img;
    }

    public static UiText Text(GameObject go, string text, float size, Color32 color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        return go.Add<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = align;
        });
    }

    /// <summary>A label in a rect of its own, as a child.</summary>
    public static UiText Label(GameObject parent, string name, string text, float size, Color32 color, Vector2 anchor, Vector2 rectSize, Vector2 position = default)
    {
        var go = Rect(parent, name, anchor, rectSize, position);
        return Text(go, text, size, color);
    }

    /// <summary>
    /// A large rounded, glossy button with a label, bound to one operation. The image takes the clicks;
    /// a darker shadow below gives it depth.
    /// </summary>
    public static (GameObject go, UiButton button) Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 size,
        Vector2 position, Color32 color, Color32? labelColor = null, float fontSize = 0)
    {
        var go = Rect(parent, name, anchor, size, position);
        var img = Gradient(go, Color32.Lerp(color, Color32.White, 0.25f), color, ImageShape.Rounded, ButtonRadius(size));
        img.RaycastTarget = true;
        img.Gloss = true;
        img.ShadowOffset = 8f;
        img.Outline = Color32.White.WithAlpha(0.85f);
        img.OutlineWidth = 4f;
        var button = go.Add<UiButton>(b => b.Caption = label);
        if (label.Length > 0)
        {
            var textGo = Fill(go, name + "_Label", 16, 8, 16, 8);
            var t = Text(textGo, label, fontSize > 0 ? fontSize : size.Y * 0.42f, labelColor ?? Color32.White);
            t.Outline = Color32.Lerp(color, Palette.Navy, 0.6f);
            t.OutlineWidth = 3f;
        }
        return (go, button);
    }

    /// <summary>A dialogue's default button: Enter or A takes it while the player has no focus of their own.</summary>
    public static void DefaultButton(UiButton button) =>
        button.GameObject.Add<UiButtonShortcut>(k => { k.Key = Controls.DefaultButton.Key; k.Pad = Controls.DefaultButton.Pad; });

    /// <summary>The corner radius of a <see cref="Button"/> of that size, for what lies over one.</summary>
    public static float ButtonRadius(Vector2 size) => Math.Min(size.X, size.Y) * 0.3f;

    /// <summary>A full-screen dimmer that also stops clicks from reaching what lies under a panel.</summary>
    public static GameObject Blocker(GameObject parent, string name, float dim = 0.45f)
    {
        var go = Fill(parent, name);
        var img = Image(go, Palette.Navy.WithAlpha(dim));
        img.RaycastTarget = true;
        return go;
    }

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}
