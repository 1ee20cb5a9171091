/*
 * Builds the menu scenery as a tree of UI objects under the given canvas. Add makes one stretched
 * background and hangs everything else from it, through private helpers that attach their shapes
 * to the parent they receive. Later siblings cover earlier ones, so the order of calls is the
 * depth order: sun, clouds, tower, waves, then bubbles. The class keeps no state, so each call to
 * Add builds another backdrop.
 */
using System.Numerics;
using PlungePark.Content.Scenes;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;

namespace PlungePark.Content.Ui;

/// <summary>The park behind the menus, drawn with shapes.</summary>
public static class ParkBackdrop
{
    /// <summary>A sunny sky over the pool: sun, clouds, a slide tower, rolling waves and rising bubbles.</summary>
    public static GameObject Add(GameObject canvas)
    {
        var bg = UiKit.Fill(canvas, "Background");
        UiKit.Gradient(bg, Color32.Hex(0x38C8FF), Color32.Hex(0xB8F3FF));

        // Glow and sun share one anchor and offset, and Rect pivots on the centre by default, so
        // they stay concentric only if both are moved together.
        var glow = UiKit.Rect(bg, "Sun_Glow", UiKit.TopLeft, new Vector2(420, 420), new Vector2(250, -190));
        UiKit.Image(glow, Color32.Hex(0xFFF4B0).WithAlpha(0.35f), ImageShape.Circle);
        var sun = UiKit.Rect(bg, "Sun", UiKit.TopLeft, new Vector2(250, 250), new Vector2(250, -190));
        var sunImg = UiKit.Gradient(sun, Color32.Hex(0xFFF07A), Palette.Sun, ImageShape.Circle);
        sunImg.Outline = Color32.Hex(0xFFFBE0);
        sunImg.OutlineWidth = 8f;

        Cloud(bg, "Cloud_1", new Vector2(-560, 300), 0.9f, 2.8f);
        Cloud(bg, "Cloud_2", new Vector2(330, 470), 0.75f, 3.6f);

        SlideTower(bg);

        SceneKit.AddWave(bg, "Wave_Back", 420, Color32.Hex(0x5AD4F5).WithAlpha(0.9f), 2.2f, 0.10f, 26f);
        SceneKit.AddWave(bg, "Wave_Mid", 320, Palette.Water.WithAlpha(0.92f), 3f, -0.16f, 22f);
        SceneKit.AddWave(bg, "Wave_Front", 200, Color32.Hex(0x0E86D0), 4f, 0.22f, 18f);

        var bubbles = UiKit.Fill(bg, "Bubbles");
        bubbles.Add<UiBubbles>(b => b.Speed = 60f);
        for (int i = 0; i < 16; i++)
        {
            // Multiplying by i and taking the remainder scatters the bubbles without a random
            // source, so the layout is the same each time. Sizes stay within 16 to 59; for i = 2,
            // 74 % 44 = 30 gives 46.
            float size = 16 + (i * 37 % 44);
            float x = -900 + (i * 223 % 1800);
            float y = -540 + (i * 149 % 1080);
            var b = UiKit.Rect(bubbles, $"Bubble_{i}", UiKit.Center, new Vector2(size, size), new Vector2(x, y));
            var img = UiKit.Image(b, Color32.White.WithAlpha(0.22f), ImageShape.Circle);
            img.Outline = Color32.White.WithAlpha(0.7f);
            img.OutlineWidth = 3f;
        }
        return bg;
    }

    static void Cloud(GameObject parent, string name, Vector2 at, float scale, float period)
    {
        var c = UiKit.Rect(parent, name, UiKit.Center, new Vector2(360, 140), at);
        // Scaling the parent lets the parts below keep one set of sizes and offsets for every
        // cloud.
        c.Transform.LocalScale = new Vector3(scale, scale, 1);
        c.Add<UiBob>(b => { b.Amplitude = 8f; b.Period = period; });
        var white = Color32.White.WithAlpha(0.9f);
        UiKit.Image(UiKit.Rect(c, "Base", UiKit.Center, new Vector2(340, 80), new Vector2(0, -25)), white, ImageShape.Rounded, 40);
        UiKit.Image(UiKit.Rect(c, "Puff_1", UiKit.Center, new Vector2(140, 140), new Vector2(-60, 10)), white, ImageShape.Circle);
        UiKit.Image(UiKit.Rect(c, "Puff_2", UiKit.Center, new Vector2(110, 110), new Vector2(60, 0)), white, ImageShape.Circle);
    }

    /// <summary>A candy-red tower on the right with two slides running down into the pool.</summary>
    static void SlideTower(GameObject parent)
    {
        var corner = new Vector2(1f, 0f);
        // Slides first, so the tower's decks sit on their tops.
        Slide(parent, "Slide_Purple", corner, new Vector2(-560, 570), 880, -47f, Palette.Purple);
        // Length, angle and centre are tied to the tower: half of 560 at 50 degrees rises about
        // 214, so the upper end is near 480 + 214 = 694, level with the middle deck at 300 + 390 =
        // 690.
        Slide(parent, "Slide_Yellow", corner, new Vector2(-430, 480), 560, -50f, Palette.Sun);
        var tower = UiKit.Rect(parent, "Slide_Tower", corner, new Vector2(170, 620), new Vector2(-170, 300), new Vector2(0.5f, 0f));
        UiKit.Gradient(tower, Color32.Hex(0xFF8A7A), Palette.Coral, ImageShape.Rounded, 20).ShadowOffset = 10f;
        for (int i = 0; i < 3; i++)
        {
            // Bottom pivots put the decks at 190, 390 and 590; the last, 30 high, ends flush with
            // the tower's 620.
            var deck = UiKit.Rect(tower, $"Deck_{i}", new Vector2(0.5f, 0f), new Vector2(230, 30), new Vector2(0, 190 + 200 * i), new Vector2(0.5f, 0f));
            UiKit.Image(deck, Color32.White, ImageShape.Rounded, 15);
        }
    }

    static void Slide(GameObject parent, string name, Vector2 anchor, Vector2 at, float length, float degrees, Color32 color)
    {
        var rail = UiKit.Rect(parent, name, anchor, new Vector2(length, 60), at);
        UiKit.Image(rail, color.WithAlpha(0.85f)).Rotation = degrees;
        var inner = UiKit.Rect(rail, name + "_Water", UiKit.Center, new Vector2(length - 20, 22), Vector2.Zero);
        // The turn is set on each image, not on the transform, so the water strip repeats the
        // rail's angle about the same centre.
        UiKit.Image(inner, Color32.White.WithAlpha(0.5f)).Rotation = degrees;
    }
}
