using PlungePark.Engine.Logging;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests;

/// <summary>A headless game over scenes built by the test, with a memory log and an in-memory store.</summary>
internal sealed class TestGame
{
    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; } = new();
    public float FrameTime { get; }

    /// <summary>Builds the runtime and loads the first scene, as the app does at launch.</summary>
    public TestGame(float frameTime, params (string Name, Action<Scene> Build)[] scenes)
    {
        var list = new BuildList();
        foreach (var (name, build) in scenes) list.Add(name, build);
        var log = new EngineLog();
        log.AddSink(Log);
        Runtime = new GameRuntime(list, log, PrefsStore.InMemory()) { Headless = true };
        GameRuntime.Current = Runtime;
        FrameTime = frameTime;
        Host = new HeadlessHost(Runtime, frameTime);
        Runtime.LoadSceneNow(list.NameOf(0));
    }

    /// <summary>The scene "Test" made by the builder, and an empty scene "Other" to move to.</summary>
    public static TestGame Of(Action<Scene> build, float frameTime = 1f / 60f) =>
        new(frameTime, ("Test", build), ("Other", static _ => { }));

    public void Step(int frames = 1) => Host.Step(frames);

    public Scene Scene => Runtime.ActiveScene;
    public int Frame => Runtime.Clock.FrameCount;
    public IEnumerable<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
}
