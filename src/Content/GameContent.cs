using PlungePark.Content.Scenes;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Content;

/// <summary>The game's scenes in build order, and the systems every run installs.</summary>
public static class GameContent
{
    /// <summary>Build order: index 0 opens at launch; the scene shortcuts load indexes 0 to 4.</summary>
    public static BuildList CreateBuildList() => new BuildList()
        .Add(SceneNames.Splash, SplashScene.Build)
        .Add(SceneNames.MainMenu, MainMenuScene.Build)
        .Add(SceneNames.PlayerSelection, PlayerSelectionScene.Build)
        .Add(SceneNames.RideSetup, RideSetupScene.Build)
        .Add(SceneNames.LevelSelection, LevelSelectionScene.Build)
        .Add(SceneNames.SelectionPosition, SelectionPositionScene.Build)
        .Add(SceneNames.RideLift, RideScene.Build)
        .Add(SceneNames.RideRamp, RideScene.Build);

    /// <summary>Engine systems and services for a run, before the first scene loads.</summary>
    public static void Install(GameRuntime runtime, string dataDir)
    {
        runtime.AddSystem(new UiSystem(runtime));
    }

    /// <summary>Script commands beyond the built-in ones.</summary>
    public static void RegisterScriptCommands()
    {
        Engine.Rendering.RenderScriptCommands.Register();
    }
}
