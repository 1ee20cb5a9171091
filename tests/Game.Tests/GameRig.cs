using PlungePark.Engine.Logging;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Game.State;

namespace PlungePark.Game.Tests;

/// <summary>
/// A headless game over scenes built by the test, with a memory log and an in-memory store; the process-wide
/// state starts as at launch.
/// </summary>
internal sealed class GameRig
{
    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; } = new();
    public PrefsStore Prefs { get; }

    public GameRig(IReadOnlyDictionary<string, int>? stored, params (string Name, Action<Scene> Build)[] scenes)
    {
        Singleton_Cls.ResetForTests();
        StaticVariables.ResetForTests();
        Prefs = PrefsStore.InMemory();
        foreach (var (key, value) in stored ?? new Dictionary<string, int>()) Prefs.SetInt(key, value);
        var list = new BuildList();
        foreach (var (name, build) in scenes) list.Add(name, build);
        var log = new EngineLog();
        log.AddSink(Log);
        Runtime = new GameRuntime(list, log, Prefs) { Headless = true };
        GameRuntime.Current = Runtime;
        Host = new HeadlessHost(Runtime, 1f / 60f);
        if (list.Count > 0) Runtime.LoadSceneNow(list.NameOf(0));
    }

    /// <summary>One scene holding an object with the given component.</summary>
    public static (GameRig Rig, T Component) With<T>(Action<T>? setup = null) where T : Component, new()
    {
        T component = null!;
        var rig = new GameRig(null, ("Test", s => component = new GameObject(s, typeof(T).Name).Add(setup)));
        return (rig, component);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public IEnumerable<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
}
