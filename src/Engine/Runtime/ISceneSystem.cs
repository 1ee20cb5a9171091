using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Runtime;

/// <summary>An engine system with hooks into the frame (physics, audio, UI input, camera constraints).</summary>
public interface ISceneSystem
{
    /// <summary>Its place among the systems: one of <see cref="SystemOrder"/>'s rows.</summary>
    int Order { get; }
    void BeginFrame() { }
    void FixedStep() { }
    /// <summary>After this frame's starts, before its frame step: where input reaches the game's handlers.</summary>
    void AfterStarts() { }
    void AfterFrame() { }
    void SceneLoading(Scene scene) { }
    void SceneUnloaded(Scene scene) { }
    void ComponentAdded(Component c) { }
    void ComponentEnabled(Component c, bool enabled) { }
    void ComponentRemoved(Component c) { }
    void Shutdown() { }
}
