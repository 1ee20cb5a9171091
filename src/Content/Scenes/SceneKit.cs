using PlungePark.Engine.Scenes;
using PlungePark.Game.diagnostics;

namespace PlungePark.Content.Scenes;

/// <summary>What every scene carries.</summary>
public static class SceneKit
{
    /// <summary>The frame-rate overlay (off until F3) and its toggle.</summary>
    public static void AddDiagnostics(Scene scene)
    {
        var go = new GameObject(scene, "Diagnostics");
        var fps = go.Add<fpsDisplay>(f => f.Enabled = false);
        go.Add<Fps_Toggle>(t => t.display = fps);
    }
}
