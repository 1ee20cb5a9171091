using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Frontend;

/// <summary>Shortcuts to the scenes of build index 0 to 4; nothing is saved before the jump.</summary>
public sealed class SceneLoader : Behaviour
{
    public void LoadScene0() => SceneManager.LoadScene(0);
    public void LoadScene1() => SceneManager.LoadScene(1);
    public void LoadScene2() => SceneManager.LoadScene(2);
    public void LoadScene3() => SceneManager.LoadScene(3);
    public void LoadScene4() => SceneManager.LoadScene(4);
}
