using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Services;

namespace PlungePark.Game.Frontend;

/// <summary>The ways into the practice levels from the level selection, and the way back out of them.</summary>
public sealed class PracticeLevelsScript : Behaviour
{
    public const string CubeScene = "Cube_Practice_Scene";
    public const string BallScene = "Ball_Practice_Scene";

    AudioScript? _audio;

    protected override void Start() => _audio = Objects.Find("Script_Holder")?.GetComponent<AudioScript>();

    public void Cube_Practice_Pressed() => Go(CubeScene);
    public void Ball_Practice_Pressed() => Go(BallScene);
    public void Back_To_Levels_Pressed() => Go("Level_Selection_Scene");

    void Go(string scene)
    {
        _audio?.playButtonClickSound();
        SceneManager.LoadScene(scene);
    }
}
