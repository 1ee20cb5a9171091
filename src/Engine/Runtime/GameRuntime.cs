using PlungePark.Engine.Input;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Scripting;
using PlungePark.Engine.Timing;
using PlungePark.Engine.Tweening;

namespace PlungePark.Engine.Runtime;

/// <summary>
/// The game's state and its components' lifecycle, shared by the window host and the headless host. The frame
/// that both hosts run is in GameRuntime.Frame.cs.
/// </summary>
public sealed partial class GameRuntime
{
    static readonly AsyncLocal<GameRuntime?> CurrentOnThisFlow = new();

    /// <summary>
    /// The runtime the game's static facades talk to: the one entered on this flow of control (it follows the call
    /// into awaits and <see cref="Task.Run(Action)"/>, not into a thread started beforehand), so several runtimes can
    /// run side by side in one process. Null outside any.
    /// </summary>
    public static GameRuntime? Current
    {
        get => CurrentOnThisFlow.Value;
        set => CurrentOnThisFlow.Value = value;
    }

    /// <summary>The current runtime, or a clear failure naming what the caller asked for.</summary>
    public static GameRuntime Require(string what) => CurrentOnThisFlow.Value ?? throw new InvalidOperationException(
        $"{what} needs a running game, and no game runtime is entered on this thread (`using var _ = runtime.Enter();`)");

    /// <summary>Makes this the current runtime until the returned scope ends; the one before is current again then.</summary>
    public EnteredScope Enter()
    {
        var previous = CurrentOnThisFlow.Value;
        CurrentOnThisFlow.Value = this;
        return new EnteredScope(this, previous);
    }

    public readonly struct EnteredScope : IDisposable
    {
        readonly GameRuntime? _entered, _previous;
        internal EnteredScope(GameRuntime entered, GameRuntime? previous) { _entered = entered; _previous = previous; }

        public void Dispose()
        {
            if (_entered != null && CurrentOnThisFlow.Value == _entered) CurrentOnThisFlow.Value = _previous;
        }
    }

    /// <summary>Values of this run that outlive its scenes (the engine's and the game's own, one per type).</summary>
    public T Session<T>() where T : class, new()
    {
        lock (_session)
        {
            if (!_session.TryGetValue(typeof(T), out var value)) _session[typeof(T)] = value = new T();
            return (T)value;
        }
    }

    readonly Dictionary<Type, object> _session = new();
    int _cameraStamps;

    /// <summary>Orders cameras of equal depth by when they were enabled (the latest draws last).</summary>
    internal int NextCameraStamp() => ++_cameraStamps;

    readonly List<Component> _updates = new();
    readonly List<Component> _fixed = new();
    readonly List<Component> _late = new();
    readonly List<Component> _gui = new();
    readonly List<Component> _all = new();
    readonly List<Component> _startQueue = new();
    readonly List<ISceneSystem> _systems = new();
    (string? name, int index)? _pendingLoad;
    bool _listsDirty;

    public GameClock Clock { get; } = new();
    public EngineLog Log { get; }
    public Scheduler Scheduler { get; }
    public Tweener Tweener { get; }
    public InputState Input { get; } = new();
    public Gui Gui { get; } = new();
    /// <summary>The engine's frame-rate readout (F3), drawn over the overlay hooks.</summary>
    public FrameRateOverlay FrameRate { get; } = new();
    public PrefsStore Prefs { get; set; }
    public BuildList BuildList { get; }
    public Scene ActiveScene { get; private set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public bool QuitRequested { get; private set; }
    /// <summary>Frames the active scene has run since it loaded (0 until its first frame, when its starts run).</summary>
    public int FramesInScene { get; private set; }
    public bool Paused { get; private set; }
    public bool Headless { get; init; }
    /// <summary>Services by type (audio device, physics world, UI system...) that hosts and systems register.</summary>
    readonly Dictionary<Type, object> _services = new();

    public event Action<Scene>? SceneLoaded;

    // --- settings and commands of this run ---

    /// <summary>The quality level; the renderers and the rain follow its change event.</summary>
    public QualitySetting Quality { get; }

    /// <summary>The commands this run's scripts may use: the built-in ones and those the game adds.</summary>
    public ScriptCommands ScriptCommands { get; } = new();

    public GameRuntime(BuildList buildList, EngineLog? log = null, PrefsStore? prefs = null)
    {
        BuildList = buildList;
        Log = log ?? new EngineLog();
        Log.SetClock(() => (Clock.Time, Clock.FrameCount));
        Scheduler = new Scheduler(Clock, Log);
        Tweener = new Tweener(Clock);
        Prefs = prefs ?? PrefsStore.InMemory();
        Quality = new QualitySetting(Log);
        ActiveScene = new Scene("(none)", -1, this);
    }

    // --- services and systems ---

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>A per-frame engine system (physics, audio, UI input), in its place of <see cref="SystemOrder"/>.</summary>
    public void AddSystem(ISceneSystem system)
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public IReadOnlyList<ISceneSystem> Systems => _systems;

    // --- scenes ---

    /// <summary>Asks for a scene by name; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list; staying in '{ActiveScene.Name}'");
            return;
        }
        _pendingLoad = (name, index);
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            Log.Error($"Scene build index {buildIndex} is not in the build list; staying in '{ActiveScene.Name}'");
            return;
        }
        _pendingLoad = (BuildList.NameOf(buildIndex), buildIndex);
    }

    public bool LoadPending => _pendingLoad != null;

    /// <summary>Loads a scene at once (launch, tests); in game code use <see cref="LoadScene(string)"/>.</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        CompletePendingLoad();
    }

    public void Quit() => QuitRequested = true;

    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        foreach (var c in _all.ToArray())
            if (c.HookMask.HasFlag(Hooks.OnApplicationPause) && Live(c)) Call(c, Hooks.OnApplicationPause, paused);
        Prefs.Flush();
    }

    /// <summary>The quit hooks of the running scene, then the store reaches the disk.</summary>
    public void Shutdown()
    {
        QuitRequested = true;
        foreach (var c in _all.ToArray())
            if (c.HookMask.HasFlag(Hooks.OnApplicationQuit) && Live(c)) Call(c, Hooks.OnApplicationQuit);
        for (int s = 0; s < _systems.Count; s++) Guard(_systems[s], static sys => sys.Shutdown());
        Prefs.Flush();
    }

    // --- component lifecycle ---

    static bool Live(Component c) => !c.Destroyed && c.Enabled && c.GameObject.ActiveInHierarchy;

    internal void OnComponentAdded(Component c)
    {
        if (c.GameObject.Scene.Building) return;
        Register(c);
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    void Register(Component c)
    {
        _all.Add(c);
        if (c.HookMask.HasFlag(Hooks.Update)) _updates.Add(c);
        if (c.HookMask.HasFlag(Hooks.FixedUpdate)) _fixed.Add(c);
        if (c.HookMask.HasFlag(Hooks.LateUpdate)) _late.Add(c);
        if (c.HookMask.HasFlag(Hooks.OnGUI)) _gui.Add(c);
        for (int s = 0; s < _systems.Count; s++) _systems[s].ComponentAdded(c);
    }

    void Activate(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, Hooks.Awake);
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, Hooks.OnEnable);
            for (int s = 0; s < _systems.Count; s++) _systems[s].ComponentEnabled(c, true);
            QueueStart(c);
        }
    }

    void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Call(c, Hooks.OnDisable);
        for (int s = 0; s < _systems.Count; s++) _systems[s].ComponentEnabled(c, false);
    }

    void QueueStart(Component c)
    {
        if (c.Started || c.StartQueued) return;
        c.StartQueued = true;
        _startQueue.Add(c);
    }

    void RunStarts()
    {
        // Starts may enable more components; those start in this same phase.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Started || !Live(c) || !c.Awoken) continue;
            c.Started = true;
            Call(c, Hooks.Start);
        }
        _startQueue.Clear();
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.GameObject.Scene.Building || !c.GameObject.ActiveInHierarchy || c.Destroyed) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        if (go.Scene.Building) return;
        // The whole subtree changed with it, apart from children that are inactive themselves. The object
        // itself may be the one just switched off, so only its children are checked.
        Walk(go, active);
    }

    void Walk(GameObject go, bool active)
    {
        foreach (var c in go.Components.ToArray())
        {
            if (active) Activate(c);
            else Deactivate(c);
        }
        foreach (var child in go.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) Walk(child.GameObject, active);
    }

    internal void OnDestroying(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (c.Destroyed) continue;
            if (go.ActiveInHierarchy) Deactivate(c);
            if (c.Awoken) Call(c, Hooks.OnDestroy);
            for (int s = 0; s < _systems.Count; s++) _systems[s].ComponentRemoved(c);
            c.Destroyed = true;
        }
        _listsDirty = true;
    }

    void Compact()
    {
        _all.RemoveAll(static c => c.Destroyed);
        _updates.RemoveAll(static c => c.Destroyed);
        _fixed.RemoveAll(static c => c.Destroyed);
        _late.RemoveAll(static c => c.Destroyed);
        _gui.RemoveAll(static c => c.Destroyed);
        _listsDirty = false;
    }

    void CompletePendingLoad()
    {
        if (_pendingLoad is not { } load) return;
        _pendingLoad = null;
        UnloadActive();

        FramesInScene = 0;
        var scene = new Scene(load.name!, load.index, this) { Building = true };
        ActiveScene = scene;
        for (int s = 0; s < _systems.Count; s++) Guard(_systems[s], sys => sys.SceneLoading(scene));
        try { BuildList.BuilderOf(load.index)(scene); }
        catch (Exception ex) { Log.Exception(ex, $"building scene {load.name}"); }
        scene.Building = false;
        SceneWiring.Check(scene, Log);

        var objects = scene.Objects.ToArray();
        foreach (var go in objects)
            foreach (var c in go.Components.ToArray())
                Register(c);
        foreach (var go in objects)
        {
            if (go.Destroyed || !go.ActiveInHierarchy) continue;
            foreach (var c in go.Components.ToArray()) Activate(c);
        }
        Log.Info($"Loaded scene {scene.Name} (build index {scene.BuildIndex})");
        SceneLoaded?.Invoke(scene);
    }

    void UnloadActive()
    {
        var old = ActiveScene;
        foreach (var c in _all.ToArray())
        {
            if (c.Destroyed) continue;
            if (c.GameObject.ActiveInHierarchy) Deactivate(c);
        }
        foreach (var c in _all.ToArray())
        {
            if (c.Destroyed) continue;
            if (c.Awoken) Call(c, Hooks.OnDestroy);
            for (int s = 0; s < _systems.Count; s++) _systems[s].ComponentRemoved(c);
            c.Destroyed = true;
        }
        Scheduler.EndScene(old);
        Tweener.EndScene(old);
        for (int s = 0; s < _systems.Count; s++) Guard(_systems[s], sys => sys.SceneUnloaded(old));
        old.Unloaded = true;
        _all.Clear(); _updates.Clear(); _fixed.Clear(); _late.Clear(); _gui.Clear(); _startQueue.Clear();
        _listsDirty = false;
    }

    // --- hook calls, each isolated ---

    void CallAll(List<Component> list, Hooks hook, bool requireStarted)
    {
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed || !c.Enabled || (requireStarted && !c.Started) || !c.GameObject.ActiveInHierarchy) continue;
            Call(c, hook);
        }
    }

    internal void Call(Component c, Hooks hook, bool arg = false)
    {
        try
        {
            c.CallHook(hook, arg, Gui);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{c}.{hook}");
        }
    }

    /// <summary>Trigger hooks, called by the physics system after each step.</summary>
    public void CallTrigger(Component c, Collider other, bool enter)
    {
        if (!Live(c) || !c.Started && !c.Awoken) return;
        try
        {
            c.CallTrigger(other, enter);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{c}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")}");
        }
    }

    void Guard(ISceneSystem sys, Action<ISceneSystem> step)
    {
        try { step(sys); }
        catch (Exception ex) { Log.Exception(ex, sys.GetType().Name); }
    }
}
