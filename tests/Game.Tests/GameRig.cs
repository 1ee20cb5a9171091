using PlungePark.Engine.Logging;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Tests;

/// <summary>
/// A headless game over scenes built by the test, with a memory log and an in-memory store; the process-wide
/// state starts as at launch. The shared <see cref="HeadlessGame"/> under the name these tests have always used.
/// </summary>
internal sealed class GameRig
{
    public HeadlessGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public HeadlessHost Host => Game.Host;
    public MemoryLogSink Log => Game.Log;
    public PrefsStore Prefs => Game.Prefs;

    public GameRig(IReadOnlyDictionary<string, int>? stored, params (string Name, Action<Scene> Build)[] scenes) =>
        Game = new HeadlessGameBuilder().LaunchState().Stored(stored).Scenes(scenes).Start();

    /// <summary>One scene holding an object with the given component.</summary>
    public static (GameRig Rig, T Component) With<T>(Action<T>? setup = null) where T : Component, new()
    {
        T component = null!;
        var rig = new GameRig(null, ("Test", s => component = new GameObject(s, typeof(T).Name).Add(setup)));
        return (rig, component);
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public IEnumerable<string> Errors => Game.Errors;
}
