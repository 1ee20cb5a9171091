using System.Numerics;
using PlungePark.Engine.Input;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Physics.Binding;

/// <summary>A headless game with the physics system installed, over a scene "Test" built by the test and an empty "Other".</summary>
internal sealed class PhysicsRig
{
    public HeadlessGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public HeadlessHost Host => Game.Host;
    public PhysicsSystem Physics => Runtime.GetService<PhysicsSystem>()!;
    public MemoryLogSink Log => Game.Log;
    public float FrameTime => Game.FrameTime;

    public PhysicsRig(Action<Scene> build, float frameTime = 1f / 60f) =>
        Game = new HeadlessGameBuilder().Scene("Test", build).Scene("Other", static _ => { }).FrameTime(frameTime).Physics().Start();

    public Scene Scene => Runtime.ActiveScene;

    public void Step(int frames = 1) => Game.Step(frames);

    public void Run(float seconds) => Game.Run(seconds);

    /// <summary>One frame whose input is set after the frame's input turnover, as a host does.</summary>
    public void StepWith(Action<InputState> input) => Game.StepWith(input);

    public IEnumerable<string> Errors => Game.Errors;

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
