namespace PlungePark.Content.Scenes;

/// <summary>Every scene of the build, by the names the game loads them with.</summary>
public static class SceneNames
{
    public const string Splash = "Splash_Scene";
    public const string MainMenu = "Main_Menu_Scene";
    public const string PlayerSelection = "Player_Selection_Scene";
    public const string RideSetup = "Ragdoll_Tube_Selection_Scene";
    public const string LevelSelection = "Level_Selection_Scene";
    public const string SelectionPosition = "selection position";
    public const string RideLift = Game.Frontend.SlideRoutes.FirstFloorRide;
    public const string RideRamp = Game.Frontend.SlideRoutes.SecondFloorRide;
    public const string CubePractice = Game.Frontend.PracticeLevelsScript.CubeScene;
    public const string BallPractice = Game.Frontend.PracticeLevelsScript.BallScene;
    /// <summary>Where the practice levels' next-level operation goes: straight on to the level selection.</summary>
    public const string LevelSelectionRedirect = "Level_Selection";
}
