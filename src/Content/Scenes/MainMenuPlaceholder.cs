/*
 * Builds a static screen on one canvas: a sky-to-water gradient, the game's title and the words
 * "Main menu", then the shared diagnostics. Build itself creates no button, and it makes the
 * background first so that both texts are drawn over it.
 */
using System.Numerics;
using PlungePark.Content.Ui;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using UiB = PlungePark.Content.Ui.Ui;

namespace PlungePark.Content.Scenes;

/// <summary>A titled stand-in for the main menu until its screen is built.</summary>
public static class MainMenuPlaceholder
{
    public static void Build(Scene scene)
    {
        var canvas = UiB.Canvas(scene, "Main_Menu_Canvas");
        var bg = UiB.Fill(canvas, "Background");
        UiB.Gradient(bg, Palette.SkyTop, Palette.Water);
        var t = UiB.Label(canvas, "Title", "PLUNGE PARK", 160, Color32.White, UiB.Top, new Vector2(1400, 220), new Vector2(0, -200));
        t.Outline = Palette.Navy;
        t.OutlineWidth = 8f;
        UiB.Label(canvas, "Subtitle", "Main menu", 64, Palette.Navy, UiB.Center, new Vector2(1000, 100));
        SceneKit.AddDiagnostics(scene);
    }
}
