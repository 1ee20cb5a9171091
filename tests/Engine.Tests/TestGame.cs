using PlungePark.Engine.Logging;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests;

/// <summary>
/// A headless game over scenes built by the test, with a memory log and an in-memory store: the shared
/// <see cref="HeadlessGame"/> under the name these tests have always used.
/// </summary>
internal sealed class TestGame
{
    public HeadlessGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public HeadlessHost Host => Game.Host;
    public MemoryLogSink Log => Game.Log;
    public float FrameTime => Game.FrameTime;

    /// <summary>Builds the runtime and loads the first scene, as the app does at launch.</summary>
    public TestGame(float frameTime, params (string Name, Action<Scene> Build)[] scenes) =>
        Game = new HeadlessGameBuilder().Scenes(scenes).FrameTime(frameTime).Start();

    /// <summary>The scene "Test" made by the builder, and an empty scene "Other" to move to.</summary>
    public static TestGame Of(Action<Scene> build, float frameTime = 1f / 60f) =>
        new(frameTime, ("Test", build), ("Other", static _ => { }));

    public void Step(int frames = 1) => Game.Step(frames);

    public Scene Scene => Game.Scene;
    public int Frame => Game.Frame;
    public IEnumerable<string> Errors => Game.Errors;
}
