using System.Numerics;
using PlungePark.Engine.Input;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Physics.Binding;

/// <summary>A headless game with the physics system installed, over a scene "Test" built by the test and an empty "Other".</summary>
internal sealed class PhysicsRig
{
    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public PhysicsSystem Physics { get; }
    public MemoryLogSink Log { get; } = new();
    public float FrameTime { get; }

    public PhysicsRig(Action<Scene> build, float frameTime = 1f / 60f)
    {
        var list = new BuildList().Add("Test", build).Add("Other", static _ => { });
        var log = new EngineLog();
        log.AddSink(Log);
        Runtime = new GameRuntime(list, log, PrefsStore.InMemory()) { Headless = true };
        GameRuntime.Current = Runtime;
        Physics = new PhysicsSystem(Runtime);
        Runtime.AddSystem(Physics);
        FrameTime = frameTime;
        Host = new HeadlessHost(Runtime, frameTime);
        Runtime.LoadSceneNow("Test");
    }

    public Scene Scene => Runtime.ActiveScene;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds / FrameTime));

    /// <summary>One frame whose input is set after the frame's input turnover, as a host does.</summary>
    public void StepWith(Action<InputState> input)
    {
        GameRuntime.Current = Runtime;
        Runtime.Input.BeginFrame();
        input(Runtime.Input);
        Runtime.RunFrame(FrameTime);
    }

    public IEnumerable<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public GameObject Find(string name) => Scene.FindAny(name) ?? throw new InvalidOperationException($"no {name}");
}

/// <summary>Small scene pieces for physics tests.</summary>
internal static class Build
{
    public static BoxCollider Box(Scene scene, string name, Vector3 position, Vector3 size, Transform? parent = null,
        bool trigger = false)
    {
        var go = new GameObject(scene, name, parent);
        go.Transform.LocalPosition = position;
        return go.Add<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
    }

    /// <summary>A 40 m square floor whose top is at <paramref name="top"/>.</summary>
    public static BoxCollider Floor(Scene scene, float top = 0f, float thickness = 1f, string name = "Floor") =>
        Box(scene, name, new Vector3(0f, top - thickness / 2f, 0f), new Vector3(40f, thickness, 40f));
}

/// <summary>Writes down the trigger hooks it receives, with the other collider.</summary>
internal sealed class TriggerLog : Component
{
    public readonly List<(string Kind, Collider Other)> Calls = new();

    protected override void OnTriggerEnter(Collider other) => Calls.Add(("enter", other));
    protected override void OnTriggerExit(Collider other) => Calls.Add(("exit", other));
}
