using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Frontend;

/// <summary>
/// The scene "Level_Selection", which the practice levels' next-level operation loads: it has no screen of its
/// own and passes straight on to the level selection.
/// </summary>
public sealed class LevelSelectionRedirect : Behaviour
{
    protected override void Start() => SceneManager.LoadScene("Level_Selection_Scene");
}
