/*
 * Builds UI trees out of game objects and components, and holds the colours they are painted with.
 * A canvas object comes first, then rects are created under it or under one another, and images or
 * text are added to those rects. Object builders return the new object to serve as a parent; image
 * and text builders return the component, so a caller can go on setting it. Nothing is kept
 * between calls: the scene passed in, or the parent's scene, receives each object.
 */
using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Content.Ui;

/// <summary>Builders for UI scene data: canvases, anchored rects, images and labels.</summary>
public static class Ui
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
        // The child joins its parent's scene, so a caller passes only the parent.
        var go = new GameObject(parent.Scene, name, parent.Transform);
        go.Add<UiRect>(r =>
        {
            // Equal minimum and maximum anchors pin the rect to one point, so its size comes from
            // Size and not from the parent's.
            r.AnchorMin = r.AnchorMax = anchor;
            r.Size = size;
            // Without a pivot the rect is centred on its anchor point: a 100 by 40 rect at
            // TopRight needs position (-50, -20) to sit flush in the corner.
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
        // Image adds the component here, so a caller uses either Image or Gradient on an object,
        // not both.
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
        // No pivot is passed on, so the label's rect is centred on the anchor plus the position.
        var go = Rect(parent, name, anchor, rectSize, position);
        return Text(go, text, size, color);
    }

    /// <summary>
    /// These serve as anchors or pivots; y runs up, so the top edge is 1 and the bottom 0.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}

/// <summary>The game's palette: bright water-park colours.</summary>
public static class Palette
{
    public static readonly Color32 SkyTop = Color32.Hex(0x5EE2FF);
    public static readonly Color32 Water = Color32.Hex(0x17A7E8);
    public static readonly Color32 DeepWater = Color32.Hex(0x0A4FA8);
    public static readonly Color32 Abyss = Color32.Hex(0x062C6B);
    public static readonly Color32 Foam = Color32.Hex(0xE9FBFF);
    public static readonly Color32 Sun = Color32.Hex(0xFFD23F);
    public static readonly Color32 Coral = Color32.Hex(0xFF6B5B);
    public static readonly Color32 Lime = Color32.Hex(0x7ED957);
    public static readonly Color32 Orange = Color32.Hex(0xFF9F1C);
    public static readonly Color32 Navy = Color32.Hex(0x0B2545);
    public static readonly Color32 Pink = Color32.Hex(0xFF5DA2);
    public static readonly Color32 Purple = Color32.Hex(0x8E5CF7);
}
