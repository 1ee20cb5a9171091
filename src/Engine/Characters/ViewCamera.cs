using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Characters;

/// <summary>
/// The camera that draws (the active, enabled one of highest depth), looked up at most once a frame and kept
/// while it stays so, since the search walks every object of the scene.
/// </summary>
internal sealed class ViewCamera
{
    Camera? _camera;
    int _frame = -1;
    int _searchedFrame = -100;

    public Transform? Get(GameRuntime rt)
    {
        int frame = rt.Clock.FrameCount;
        if (frame == _frame) return _camera?.Transform;
        _frame = frame;
        // Someone may switch cameras at any time: look again now and then even when the kept one still works.
        if (_camera is not { IsActiveAndEnabled: true } || frame - _searchedFrame >= 30)
        {
            _searchedFrame = frame;
            _camera = null;
            foreach (var c in rt.ActiveScene.FindComponents<Camera>())
                if (c.Enabled && (_camera == null || c.Depth > _camera.Depth)) _camera = c;
        }
        return _camera?.Transform;
    }
}
