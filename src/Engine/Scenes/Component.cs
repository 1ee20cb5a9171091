using System.Collections;
using System.Reflection;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Timing;

namespace PlungePark.Engine.Scenes;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls its hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when its object is first active in the scene (for scene data: after the whole
/// scene is built, before any start of that scene);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled on an active object (right after Awake the first time);</item>
/// <item><see cref="Start"/> once, at the next start phase after it is first enabled and active, before its first
/// frame step (a component disabled in scene data starts at its first enable);</item>
/// <item>every frame: <see cref="FixedUpdate"/> for each 1/120 s physics step of game time, trigger enter and
/// leave after each step, then <see cref="Update"/>, then the delayed sequences whose wait ran out, then tweens,
/// then <see cref="LateUpdate"/>, then the draw and <see cref="OnGUI"/>;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or unloaded with its scene; <see cref="OnDestroy"/> at unload.</item>
/// </list>
/// Only the hooks a class overrides are ever visited. Each hook call is isolated: an exception is logged with
/// its stack and stops that call only.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool Destroyed;
    /// <summary>True once its object was destroyed or its scene unloaded.</summary>
    public bool IsDestroyed => Destroyed;
    internal bool EnabledCalled;
    internal Hooks HookMask;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    protected Component() => HookMask = HookTable.For(GetType());

    /// <summary>Enabled flag of the component itself; it runs only while also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Scene?.Runtime?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && GameObject != null && GameObject.ActiveInHierarchy && !Destroyed;

    /// <summary>The engine's own components reach their runtime here; the game's go through the static facades.</summary>
    private protected GameRuntime Runtime => GameObject.Scene.Runtime ?? throw new InvalidOperationException($"{this} is not in a running scene");

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    // --- hooks ---
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>true when the application loses focus or is paused, false when it comes back.</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnGUI(Gui gui) { }
    protected virtual void OnDestroy() { }

    /// <summary>Called on a fresh copy after its fields were remapped; engine components rebuild native state here.</summary>
    protected virtual void OnCopied(Component original) { }

    // The runtime's doors to the hooks, which stay protected for the classes that override them.
    internal void CallHook(Hooks hook, bool arg, Gui gui)
    {
        switch (hook)
        {
            case Hooks.Awake: Awake(); break;
            case Hooks.OnEnable: OnEnable(); break;
            case Hooks.OnDisable: OnDisable(); break;
            case Hooks.Start: Start(); break;
            case Hooks.Update: Update(); break;
            case Hooks.FixedUpdate: FixedUpdate(); break;
            case Hooks.LateUpdate: LateUpdate(); break;
            case Hooks.OnApplicationPause: OnApplicationPause(arg); break;
            case Hooks.OnApplicationQuit: OnApplicationQuit(); break;
            case Hooks.OnGUI: OnGUI(gui); break;
            case Hooks.OnDestroy: OnDestroy(); break;
        }
    }

    internal void CallTrigger(Collider other, bool enter)
    {
        if (enter) OnTriggerEnter(other);
        else OnTriggerExit(other);
    }

    internal void CallCopied(Component original) => OnCopied(original);

    // --- delayed sequences and run-by-name, in game time; they end with the component's scene ---

    /// <summary>Starts the sequence method of that name (no parameters, returning IEnumerator); it runs to its first wait now.</summary>
    public SequenceHandle StartSequence(string methodName)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        var routine = m.Invoke(this, null) as IEnumerator
            ?? throw new InvalidOperationException($"{GetType().Name}.{methodName} is not a sequence");
        return Runtime.Scheduler.Start(this, routine, methodName);
    }

    public SequenceHandle StartSequence(IEnumerator routine) => Runtime.Scheduler.Start(this, routine, null);

    public void StopSequence(string methodName) => Runtime.Scheduler.StopByName(this, methodName);
    public void StopAllSequences() => Runtime.Scheduler.StopAll(this);

    /// <summary>Runs the parameterless method of that name once after a delay of game time.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        Runtime.Scheduler.Invoke(this, m, delaySeconds);
    }

    public void CancelInvoke() => Runtime.Scheduler.CancelInvokes(this);

    public override string ToString() => $"{GameObject?.Name ?? "?"} ({GetType().Name})";
}

[Flags]
internal enum Hooks
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    OnDisable = 1 << 2,
    Start = 1 << 3,
    Update = 1 << 4,
    FixedUpdate = 1 << 5,
    LateUpdate = 1 << 6,
    OnTriggerEnter = 1 << 7,
    OnTriggerExit = 1 << 8,
    OnApplicationPause = 1 << 9,
    OnApplicationQuit = 1 << 10,
    OnGUI = 1 << 11,
    OnDestroy = 1 << 12,
}

/// <summary>Which hooks each component class overrides, found once per class.</summary>
internal static class HookTable
{
    static readonly Dictionary<Type, Hooks> Cache = new();

    public static Hooks For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var h)) return h;
            h = Hooks.None;
            foreach (Hooks hook in Enum.GetValues<Hooks>())
            {
                if (hook == Hooks.None) continue;
                var m = type.GetMethod(hook.ToString(), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                    h |= hook;
            }
            Cache[type] = h;
            return h;
        }
    }
}
