using System.Numerics;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Physics;

/// <summary>Something stepped right after each physics step, once the bodies and triggers are up to date.</summary>
public interface IPhysicsStepListener
{
    void AfterPhysicsStep(float dt);
}

/// <summary>
/// Binds the scene's colliders and rigid bodies to a <see cref="PhysicsWorld"/>, one world per scene. Each fixed
/// step: bodies of colliders enabled or disabled since the last step join or leave the world; moving transforms
/// move their kinematic bodies (<see cref="PhysicsBody.MoveKinematic(Vector3, Quaternion)"/>); the world steps;
/// dynamic bodies write their pose back to their transforms; trigger enters and leaves reach the components of
/// both objects; then the step listeners (the character controllers) run.
/// </summary>
/// <remarks>
/// Movers: a collider under a kinematic Rigidbody or marked <see cref="Collider.Moving"/> is kinematic from the
/// start; any other collider without a Rigidbody starts static and turns kinematic the first time its transform
/// moves (a tweened lift, a child of one). Transform changes are found by <see cref="Transform.Version"/>, so a
/// never-moving floor costs one comparison a step. A move longer than <see cref="TeleportDistance"/> in one step
/// is a teleport rather than a sweep that would fling what it passes.
/// </remarks>
public sealed partial class PhysicsSystem : ISceneSystem
{
    readonly GameRuntime _rt;
    readonly List<BodyBinding> _bindings = new();
    // Polled each step: the bindings of Rigidbodies (whose fields the game writes every step) and those whose
    // collider settings changed since. The rest of the scene costs nothing here.
    readonly List<BodyBinding> _withRigidbody = new();
    readonly List<BodyBinding> _settingsChanged = new();
    readonly List<BodyBinding> _pollScratch = new();
    readonly List<Component> _dirty = new();
    readonly HashSet<Component> _dirtySet = new(ReferenceEqualityComparer.Instance);
    readonly List<IPhysicsStepListener> _listeners = new();
    readonly List<IPhysicsStepListener> _listenerScratch = new();
    readonly List<CompoundPart> _partScratch = new();
    readonly List<Collider> _colliderScratch = new();
    PhysicsWorld? _world;
    int _nextColliderId = 1;

    public PhysicsSystem(GameRuntime runtime)
    {
        _rt = runtime;
        runtime.SetService(this);
    }

    public int Order => SystemOrder.Physics;

    /// <summary>A one-step move longer than this (metres) teleports a kinematic body.</summary>
    public float TeleportDistance = 2f;

    /// <summary>The running scene's world (made on first use).</summary>
    public PhysicsWorld World => _world ??= new PhysicsWorld();

    /// <summary>
    /// Raised for each trigger pair that starts or stops overlapping, once per pair: the trigger's collider first,
    /// then the other (for two triggers, the one reported first). After the components' hooks.
    /// </summary>
    public event Action<Collider, Collider, bool>? TriggerChanged;

    // --- listeners ---

    public void AddStepListener(IPhysicsStepListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveStepListener(IPhysicsStepListener listener) => _listeners.Remove(listener);

    void RunListeners(float dt)
    {
        if (_listeners.Count == 0) return;
        _listenerScratch.Clear();
        _listenerScratch.AddRange(_listeners);
        foreach (var l in _listenerScratch)
        {
            try { l.AfterPhysicsStep(dt); }
            catch (Exception ex) { _rt.Log.Exception(ex, $"{l}.AfterPhysicsStep"); }
        }
        _listenerScratch.Clear();
    }

    // --- the frame ---

    public void SceneLoading(Scene scene) => Reset();

    public void SceneUnloaded(Scene scene) => Reset();

    public void Shutdown() => Reset();

    void Reset()
    {
        foreach (var b in _bindings)
            foreach (var c in b.Colliders)
                c.Binding = null;
        _bindings.Clear();
        _withRigidbody.Clear();
        _settingsChanged.Clear();
        _pollScratch.Clear();
        _dirty.Clear();
        _dirtySet.Clear();
        _contacts.Clear();
        _touched.Clear();
        _listeners.Clear();
        _world?.Dispose();
        _world = null;
    }

    public void ComponentEnabled(Component c, bool enabled)
    {
        if (c is Collider or Rigidbody) MarkDirty(c);
    }

    public void ComponentRemoved(Component c)
    {
        if (c is Collider or Rigidbody) MarkDirty(c);
    }

    public void FixedStep()
    {
        float dt = _rt.Clock.FixedDeltaTime;
        Flush();
        PollSettings();
        Flush();
        MoveBodiesToTransforms();
        World.Step(dt);
        WriteBackDynamics();
        DeliverTriggers();
        RunListeners(dt);
    }

    void MarkDirty(Component c)
    {
        if (_dirtySet.Add(c)) _dirty.Add(c);
    }

    /// <summary>Brings the world's bodies in line with the colliders enabled and disabled since the last call.</summary>
    public void Flush()
    {
        if (_dirty.Count == 0) return;
        // Spread the changes: a Rigidbody touches every collider it owns, and a compound is rebuilt whole.
        for (int i = 0; i < _dirty.Count; i++)
        {
            switch (_dirty[i])
            {
                case Rigidbody rb:
                    foreach (var col in rb.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
                        MarkDirty(col);
                    break;
                case Collider { Binding: { } binding }:
                    Dissolve(binding);
                    break;
            }
        }
        foreach (var c in _dirty)
            if (c is Collider { Binding: null } col && Live(col)) Bind(col);
        _dirty.Clear();
        _dirtySet.Clear();
    }

    static bool Live(Component c) => c.EnabledCalled && !c.Destroyed && c.GameObject.ActiveInHierarchy;
}
