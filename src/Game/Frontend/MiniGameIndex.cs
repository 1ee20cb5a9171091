using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Frontend;

/// <summary>A shortcut back to the first scene of the build.</summary>
public sealed class MiniGameIndex : Behaviour
{
    public void LoadScene() => SceneManager.LoadScene(0);
}
