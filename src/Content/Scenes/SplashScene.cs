/*
 * Builds the splash screen in one pass: a script holder first, then a canvas filled from back to
 * front with gradient, light shafts, bubbles, waves, title, tagline and loading bar. Build only
 * creates objects and sets their values; movement comes from the components it attaches, and
 * nothing here waits or loads.
 */
using System.Numerics;
using PlungePark.Content.Ui;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;

namespace PlungePark.Content.Scenes;

/// <summary>The title over rising bubbles and rolling waves while the settings load.</summary>
public static class SplashScene
{
    public const string Name = SceneNames.Splash;

    /// <summary>The background's colours, top and bottom: the window opens in them.</summary>
    public static (Color32 Top, Color32 Bottom) Background => (Palette.SkyTop, Palette.DeepWater);

    public static void Build(Scene scene)
    {
        var holder = new GameObject(scene, "Splash_Holder");
        holder.Add<Splash_To_Main_Script>();

        var canvas = UiKit.Canvas(scene, "Splash_Canvas");
        var bg = UiKit.Fill(canvas, "Background");
        // Read through the Background property, so a change of colour there reaches both the
        // window and this gradient.
        UiKit.Gradient(bg, Background.Top, Background.Bottom);

        // Light shafts from the surface.
        for (int i = 0; i < 4; i++)
        {
            var shaft = UiKit.Rect(bg, $"Light_Shaft_{i}", UiKit.Top, new Vector2(120 + 40 * i, 1500), new Vector2(-600 + 420 * i, -400));
            var img = UiKit.Image(shaft, Color32.White.WithAlpha(0.07f));
            // The tilt eases from -18 degrees on the first shaft to 0 on the fourth, while the
            // width grows from 120 to 240.
            img.Rotation = -18f + 6f * i;
        }

        var bubbles = UiKit.Fill(bg, "Bubbles");
        bubbles.Add<UiBubbles>();
        for (int i = 0; i < 18; i++)
        {
            // Remainders scatter the bubbles without a random source, so the layout is the same on
            // each run. Bubble 5 gets size 18 + 185 % 60 = 23, x = -900 + 1055 = 155 and y = -540
            // + 785 = 245.
            float size = 18 + (i * 37 % 60);
            float x = -900 + (i * 211 % 1800);
            float y = -540 + (i * 157 % 1080);
            var b = UiKit.Rect(bubbles, $"Bubble_{i}", UiKit.Center, new Vector2(size, size), new Vector2(x, y));
            var img = UiKit.Image(b, Color32.White.WithAlpha(0.18f), ImageShape.Circle);
            img.Outline = Color32.White.WithAlpha(0.55f);
            img.OutlineWidth = 3f;
        }

        SceneKit.AddWave(bg, "Wave_Back", 330, Palette.Water.WithAlpha(0.55f), 2.2f, 0.12f, 40f);
        SceneKit.AddWave(bg, "Wave_Mid", 250, Palette.DeepWater.WithAlpha(0.8f), 3f, -0.18f, 30f);
        SceneKit.AddWave(bg, "Wave_Front", 170, Palette.Abyss, 4f, 0.25f, 22f);

        var title = UiKit.Rect(canvas, "Title", UiKit.Center, new Vector2(1500, 300), new Vector2(0, 90));
        var titleText = UiKit.Text(title, "PLUNGE PARK", 230, Color32.White);
        titleText.Outline = Palette.Navy;
        titleText.OutlineWidth = 10f;
        titleText.ShadowOffset = 12f;
        title.Add<UiBob>(b => { b.Amplitude = 18f; b.Period = 2.4f; });

        var tag = UiKit.Label(canvas, "Tagline", "Slide into summer!", 72, Palette.Sun, UiKit.Center, new Vector2(1200, 110), new Vector2(0, -90));
        tag.Outline = Palette.Navy;
        tag.OutlineWidth = 6f;

        var barBack = UiKit.Rect(canvas, "Loading_Bar", UiKit.Bottom, new Vector2(640, 34), new Vector2(0, 60));
        UiKit.Image(barBack, Palette.Navy.WithAlpha(0.6f), ImageShape.Rounded, 17);
        var fill = UiKit.Rect(barBack, "Loading_Fill", new Vector2(0, 0.5f), new Vector2(34, 26), new Vector2(4, 0), new Vector2(0, 0.5f));
        UiKit.Gradient(fill, Palette.Sun, Palette.Orange, ImageShape.Rounded, 13);
        // The full width is the bar's 640 less a margin of 4 at either end. The 3 seconds are a
        // fixed figure, not tied here to any loading progress.
        fill.Add<UiFillBar>(f => { f.Seconds = 3f; f.FullWidth = 632f; });

        SceneKit.AddDiagnostics(scene);
    }
}
