using PlungePark.Content.Audio;
using PlungePark.Content.Scenes;
using PlungePark.Content.Scripting;
using PlungePark.Content.Ui;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Scripting;
using PlungePark.Engine.UI;
using PlungePark.Game.Services;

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
        .Add(SceneNames.RideLift, RideScene.BuildFirstFloor)
        .Add(SceneNames.RideRamp, RideScene.BuildSecondFloor)
        .Add(SceneNames.CubePractice, PracticeScenes.BuildCube)
        .Add(SceneNames.BallPractice, PracticeScenes.BuildBall)
        .Add(SceneNames.LevelSelectionRedirect, LevelSelectionRedirectScene.Build);

    /// <summary>Engine systems and services for a run, before the first scene loads.</summary>
    public static void Install(GameRuntime runtime, string dataDir)
    {
        runtime.AddSystem(new UiSystem(runtime));
        // Silent until a window host brings its speakers; headless runs stay silent.
        AudioSystem.Install(runtime);
        // The clips take a second or two to synthesize: make them while the splash shows. A scene that needs
        // one sooner waits for that clip instead of making it twice.
        _ = Task.Run(() =>
        {
            foreach (var name in GameClips.Names) GameClips.Get(name);
        });
        // Banners, analytics and store links: ads.json and analytics.jsonl live in the data folder.
        ServiceSetup.Install(runtime, dataDir, new BannerArt());
        // One physics world per scene; the character controllers step right after it.
        runtime.AddSystem(new PhysicsSystem(runtime));
        AddScriptCommands(runtime.ScriptCommands);
    }

    /// <summary>Script commands beyond the built-in ones (also for checking a script before a run exists).</summary>
    public static void AddScriptCommands(ScriptCommands commands)
    {
        commands.Add(WalkToCommand.Name, WalkToCommand.Run, WalkToCommand.Check);
        QualityCommand.AddTo(commands);
        // A ride scene builds one slide, the chosen level's, from its own floor's entrance.
        new RideCommand { SlideStart = static (scene, _, _) => scene.FindComponents<Game.Ride.Setup.Blue_Slide_Script>().FirstOrDefault()?.GameObject }
            .AddTo(commands);
    }
}
