using PlungePark.Content.Scenes;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Content;

/// <summary>The game's scenes in build order, and the systems every run installs.</summary>
public static class GameContent
{
    public const string MainMenu = "Main_Menu_Scene";

    public static BuildList CreateBuildList() => new BuildList()
        .Add(SplashScene.Name, SplashScene.Build)
        .Add(MainMenu, MainMenuPlaceholder.Build);

    /// <summary>Engine systems and services for a run, before the first scene loads.</summary>
    public static void Install(GameRuntime runtime, string dataDir)
    {
        runtime.AddSystem(new UiSystem(runtime));
    }

    /// <summary>Script commands beyond the built-in ones.</summary>
    public static void RegisterScriptCommands()
    {
    }
}
