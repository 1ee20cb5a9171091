using PlungePark.Content.Ui;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Frontend;

namespace PlungePark.Content.Scenes;

/// <summary>
/// "Level_Selection": no screen of its own, it passes straight on to the level selection. It shows the same
/// backdrop for the one frame it lasts, so the hand-over does not flash.
/// </summary>
public static class LevelSelectionRedirectScene
{
    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Redirect_Canvas");
        ParkBackdrop.Add(canvas);
        new GameObject(scene, "Redirect").Add<LevelSelectionRedirect>();
    }
}
