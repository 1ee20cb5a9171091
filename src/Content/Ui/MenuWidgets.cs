using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Content.Ui;

/// <summary>The menus' panels, marks, tile labels and icons drawn with shapes.</summary>
public static class MenuWidgets
{
    /// <summary>A full-screen panel: a dimmer that takes the clicks, and a card in the middle with a title.</summary>
    public static (GameObject root, GameObject card) Panel(GameObject canvas, string name, Vector2 size, string title, Color32 titleColor)
    {
        var root = UiKit.Fill(canvas, name);
        root.Add<UiGroup>();
        UiKit.Blocker(root, name + "_Dimmer", 0.5f);
        var card = UiKit.Rect(root, name + "_Card", UiKit.Center, size, Vector2.Zero);
        var img = UiKit.Gradient(card, Color32.White, Color32.Hex(0xD7F4FF), ImageShape.Rounded, 56);
        img.Outline = Palette.Navy.WithAlpha(0.25f);
        img.OutlineWidth = 6f;
        img.ShadowOffset = 18f;
        img.RaycastTarget = true;
        var ribbon = UiKit.Rect(card, name + "_Ribbon", UiKit.Top, new Vector2(Math.Min(640, size.X - 200), 110), new Vector2(0, 10));
        var rimg = UiKit.Gradient(ribbon, Color32.Lerp(titleColor, Color32.White, 0.2f), titleColor, ImageShape.Rounded, 55);
        rimg.Outline = Color32.White;
        rimg.OutlineWidth = 6f;
        rimg.ShadowOffset = 8f;
        var t = UiKit.Text(UiKit.Fill(ribbon, name + "_Title", 20, 8, 20, 8), title, 64, Color32.White);
        t.Outline = Color32.Lerp(titleColor, Palette.Navy, 0.6f);
        t.OutlineWidth = 4f;
        return (root, card);
    }

    /// <summary>A line of body text in navy, not bold.</summary>
    public static UiText Body(GameObject parent, string name, string text, float size, Vector2 anchor, Vector2 rectSize, Vector2 pos)
    {
        var t = UiKit.Label(parent, name, text, size, Palette.Navy, anchor, rectSize, pos);
        t.Bold = false;
        return t;
    }

    /// <summary>A quaver of shapes in the middle of its parent.</summary>
    public static void MusicNote(GameObject parent, Color32 color)
    {
        var icon = UiKit.Rect(parent, "Icon_Note", UiKit.Center, new Vector2(80, 80), Vector2.Zero);
        UiKit.Image(UiKit.Rect(icon, "Head", UiKit.Center, new Vector2(36, 30), new Vector2(-12, -22)), color, ImageShape.Circle);
        UiKit.Image(UiKit.Rect(icon, "Stem", UiKit.Center, new Vector2(9, 58), new Vector2(2, 6)), color);
        UiKit.Image(UiKit.Rect(icon, "Flag", UiKit.Center, new Vector2(30, 11), new Vector2(15, 30)), color).Rotation = 25f;
    }

    /// <summary>The golden frame round the choice in force, with its NOW badge.</summary>
    public static GameObject Mark(GameObject button, Vector2 size)
    {
        // A golden frame around the choice in force.
        var mark = UiKit.Rect(button, button.Name + "_Mark", UiKit.Center, size + new Vector2(26, 26), Vector2.Zero);
        var img = UiKit.Image(mark, Color32.Clear, ImageShape.Rounded, Math.Min(size.X, size.Y) * 0.36f);
        img.Outline = Palette.Sun;
        img.OutlineWidth = 9f;
        // The NOW badge sits on the frame's corner, where a focus ring round the button would cross it: it is the
        // button's next sibling, so it draws after the ring, and it shows while the frame does.
        var at = button.Transform.LocalPosition;
        var badge = UiKit.Rect(button.Transform.Parent!.GameObject, button.Name + "_Mark_Badge", UiKit.Center, new Vector2(96, 44),
            new Vector2(at.X + size.X / 2 - 17, at.Y + size.Y / 2 + 11));
        var b = UiKit.Image(badge, Palette.Sun, ImageShape.Rounded, 22);
        b.Outline = Color32.White;
        b.OutlineWidth = 4f;
        var now = UiKit.Text(UiKit.Fill(badge, "Badge_Text", 6, 2, 6, 2), "NOW", 26, Palette.Navy);
        now.Outline = null;
        button.Add<UiActiveMirror>(m => { m.Source = mark; m.Target = badge; });
        return mark;
    }


    /// <summary>The golden frame round the sound popover's choice in force.</summary>
    public static GameObject SoundMark(GameObject button)
    {
        var mark = UiKit.Rect(button, button.Name + "_Mark", UiKit.Center, new Vector2(164, 114), Vector2.Zero);
        var img = UiKit.Image(mark, Color32.Clear, ImageShape.Rounded, 34);
        img.Outline = Palette.Sun;
        img.OutlineWidth = 8f;
        return mark;
    }

    /// <summary>A tile's name and a line of detail under it, along its bottom.</summary>
    public static void TileLabel(GameObject tile, string text, string detail)
    {
        var t = UiKit.Label(tile, tile.Name + "_Label", text, 38, Color32.White, UiKit.Bottom, new Vector2(280, 50), new Vector2(0, 58));
        t.Outline = Palette.Navy.WithAlpha(0.7f);
        var d = UiKit.Label(tile, tile.Name + "_Detail", detail, 26, Color32.White, UiKit.Bottom, new Vector2(280, 34), new Vector2(0, 22));
        d.Outline = Palette.Navy.WithAlpha(0.6f);
        d.Bold = false;
    }

    public static void StickIcon(GameObject tile)
    {
        var stick = UiKit.Rect(tile, "Icon_Stick", UiKit.Center, new Vector2(96, 96), new Vector2(0, 38));
        var ring = UiKit.Image(stick, Color32.White.WithAlpha(0.35f), ImageShape.Circle);
        ring.Outline = Palette.Navy;
        ring.OutlineWidth = 8f;
        UiKit.Image(UiKit.Rect(stick, "Icon_Knob", UiKit.Center, new Vector2(44, 44), new Vector2(14, 10)), Palette.Navy, ImageShape.Circle);
    }

    public static void KeyboardIcon(GameObject tile)
    {
        // W over A S D, as the keys sit under the left hand.
        var keys = UiKit.Rect(tile, "Icon_Keys", UiKit.Center, new Vector2(150, 96), new Vector2(0, 38));
        (string Name, Vector2 At)[] caps = { ("W", new Vector2(0, 24)), ("A", new Vector2(-50, -24)), ("S", new Vector2(0, -24)), ("D", new Vector2(50, -24)) };
        foreach (var (name, at) in caps)
        {
            var cap = UiKit.Rect(keys, "Key_" + name, UiKit.Center, new Vector2(44, 42), at);
            UiKit.Image(cap, Palette.Navy, ImageShape.Rounded, 8);
            var t = UiKit.Text(cap, name, 26, Color32.White);
            t.Outline = null;
        }
    }

    public static void PadIcon(GameObject tile)
    {
        var pad = UiKit.Rect(tile, "Icon_Pad", UiKit.Center, new Vector2(150, 90), new Vector2(0, 38));
        UiKit.Image(UiKit.Rect(pad, "Pad_Left", UiKit.Center, new Vector2(56, 56), new Vector2(-46, 0)), Palette.Navy, ImageShape.Circle);
        UiKit.Image(UiKit.Rect(pad, "Pad_Right", UiKit.Center, new Vector2(56, 56), new Vector2(46, 0)), Palette.Navy, ImageShape.Circle);
        UiKit.Image(UiKit.Rect(pad, "Pad_Dot_L", UiKit.Center, new Vector2(20, 20), new Vector2(-46, 0)), Palette.Sun, ImageShape.Circle);
        UiKit.Image(UiKit.Rect(pad, "Pad_Dot_R", UiKit.Center, new Vector2(20, 20), new Vector2(46, 0)), Palette.Sun, ImageShape.Circle);
    }
}
