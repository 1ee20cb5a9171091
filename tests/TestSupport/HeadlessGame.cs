using PlungePark.Engine.Audio;
using PlungePark.Engine.Input;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Game.State;

namespace PlungePark.TestSupport;

/// <summary>
/// A headless game for one test: its own runtime over the scenes the test builds, a memory log, a store, a fixed
/// frame time. The runtime is entered on the flow that starts it (the test's), so games of tests running side by
/// side never meet; <see cref="Dispose"/> leaves it.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    readonly GameRuntime.EnteredScope _entered;

    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; }
    public PrefsStore Prefs => Runtime.Prefs;
    public float FrameTime { get; }

    internal HeadlessGame(GameRuntime runtime, MemoryLogSink log, float frameTime)
    {
        Runtime = runtime;
        Log = log;
        FrameTime = frameTime;
        _entered = runtime.Enter();
        Host = new HeadlessHost(runtime, frameTime);
    }

    /// <summary>A game of one scene "Test" made by the builder, beside an empty scene "Other" to move to.</summary>
    public static HeadlessGame Of(Action<Scene> build, float frameTime = 1f / 60f) =>
        new HeadlessGameBuilder().Scene("Test", build).Scene("Other", static _ => { }).FrameTime(frameTime).Start();

    public Scene Scene => Runtime.ActiveScene;
    public int Frame => Runtime.Clock.FrameCount;
    public float Time => (float)Runtime.Clock.Time;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps for that much game time, in whole frames.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds / FrameTime));

    /// <summary>One frame whose input is set after the frame's input turnover, as a host does.</summary>
    public void StepWith(Action<InputState> input)
    {
        GameRuntime.Current = Runtime;
        Runtime.Input.BeginFrame();
        input(Runtime.Input);
        Runtime.RunFrame(FrameTime);
    }

    /// <summary>Steps frames until the condition holds or the game time runs out; true if it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds, Action? eachFrame = null)
    {
        float end = Time + seconds;
        while (Time < end)
        {
            Host.Step(1);
            eachFrame?.Invoke();
            if (done()) return true;
        }
        return false;
    }

    public IEnumerable<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Dispose() => _entered.Dispose();
}

/// <summary>Says what a <see cref="HeadlessGame"/> holds: scenes, stored prefs, systems, an audio device, the frame time.</summary>
public sealed class HeadlessGameBuilder
{
    readonly BuildList _scenes = new();
    readonly List<Action<GameRuntime>> _setup = new();
    PrefsStore? _prefs;
    readonly Dictionary<string, int> _stored = new();
    float _frameTime = 1f / 60f;
    bool _launchState, _loadNothing;
    string? _first;
    (int Width, int Height)? _screen;
    readonly List<ILogSink> _sinks = new();

    public HeadlessGameBuilder Scene(string name, Action<Scene> build)
    {
        _scenes.Add(name, build);
        return this;
    }

    public HeadlessGameBuilder Scenes(IEnumerable<(string Name, Action<Scene> Build)> scenes)
    {
        foreach (var (name, build) in scenes) _scenes.Add(name, build);
        return this;
    }

    /// <summary>The scene loaded at the start (the first one added, if none is named).</summary>
    public HeadlessGameBuilder StartIn(string scene)
    {
        _first = scene;
        return this;
    }

    /// <summary>Values in the store before the first scene loads.</summary>
    public HeadlessGameBuilder Stored(IReadOnlyDictionary<string, int>? values)
    {
        foreach (var (key, value) in values ?? new Dictionary<string, int>()) _stored[key] = value;
        return this;
    }

    public HeadlessGameBuilder Stored(string key, int value)
    {
        _stored[key] = value;
        return this;
    }

    /// <summary>A store of the test's own (a file store, say) instead of a fresh one in memory.</summary>
    public HeadlessGameBuilder Prefs(PrefsStore prefs)
    {
        _prefs = prefs;
        return this;
    }

    /// <summary>No scene loads at the start: the test loads one when it is ready.</summary>
    public HeadlessGameBuilder LoadNothing()
    {
        _loadNothing = true;
        return this;
    }

    /// <summary>The virtual screen's size (1280x720 unless told).</summary>
    public HeadlessGameBuilder Screen(int width, int height)
    {
        _screen = (width, height);
        return this;
    }

    /// <summary>One more place the log goes, beside the game's memory log.</summary>
    public HeadlessGameBuilder LogTo(ILogSink sink)
    {
        _sinks.Add(sink);
        return this;
    }

    public HeadlessGameBuilder FrameTime(float seconds)
    {
        _frameTime = seconds;
        return this;
    }

    /// <summary>The physics system, as the game installs it.</summary>
    public HeadlessGameBuilder Physics() => Setup(static rt => rt.AddSystem(new PhysicsSystem(rt)));

    /// <summary>The audio system sounding on that device (a silent one for tests that listen).</summary>
    public HeadlessGameBuilder Audio(IAudioDevice device) => Setup(rt => AudioSystem.Install(rt, device));

    /// <summary>Anything else to install before the first scene loads (services, systems, script commands).</summary>
    public HeadlessGameBuilder Setup(Action<GameRuntime> setup)
    {
        _setup.Add(setup);
        return this;
    }

    /// <summary>
    /// The game's process-wide settings and variables as at launch. They stay one per process, so the tests that
    /// rely on them run in a serial collection.
    /// </summary>
    public HeadlessGameBuilder LaunchState()
    {
        _launchState = true;
        return this;
    }

    /// <summary>Builds the runtime, enters it, and loads the first scene as the app does at launch.</summary>
    public HeadlessGame Start()
    {
        if (_launchState)
        {
            Singleton_Cls.ResetForTests();
            StaticVariables.ResetForTests();
        }
        var prefs = _prefs ?? PrefsStore.InMemory();
        foreach (var (key, value) in _stored) prefs.SetInt(key, value);
        var memory = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(memory);
        foreach (var sink in _sinks) log.AddSink(sink);
        var runtime = new GameRuntime(_scenes, log, prefs) { Headless = true };
        if (_screen is { } screen) (runtime.ScreenWidth, runtime.ScreenHeight) = screen;
        var game = new HeadlessGame(runtime, memory, _frameTime);
        foreach (var setup in _setup) setup(runtime);
        string? first = _loadNothing ? null : _first ?? (_scenes.Count > 0 ? _scenes.NameOf(0) : null);
        if (first != null) runtime.LoadSceneNow(first);
        return game;
    }
}
