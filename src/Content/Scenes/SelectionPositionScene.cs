using System.Numerics;
using PlungePark.Content.Ui;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using UiB = PlungePark.Content.Ui.Ui;

namespace PlungePark.Content.Scenes;

/// <summary>A titled stand-in until this screen is built.</summary>
public static class SelectionPositionScene
{
    public static void Build(Scene scene)
    {
        var canvas = UiB.Canvas(scene, "Canvas");
        UiB.Gradient(UiB.Fill(canvas, "Background"), Palette.SkyTop, Palette.Water);
        UiB.Label(canvas, "Title", scene.Name, 96, Color32.White, UiB.Center, new Vector2(1600, 160));
        SceneKit.AddDiagnostics(scene);
    }
}
