using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Characters;

/// <summary>
/// The camera that draws, as the renderer picks it from the cameras enabled on active objects (no walk over
/// the scene, nothing allocated), so the walking directions always match the picture.
/// </summary>
internal static class ViewCamera
{
    public static Transform? Get(GameRuntime rt) => Camera.Drawing(rt)?.Transform;
}
