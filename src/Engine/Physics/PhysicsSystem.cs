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
public sealed class PhysicsSystem : ISceneSystem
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
    readonly Dictionary<long, Contact> _contacts = new();
    readonly List<long> _touched = new();
    readonly List<TriggerEvent> _eventScratch = new();
    readonly List<Component> _componentScratch = new();
    readonly List<CompoundPart> _partScratch = new();
    readonly List<Collider> _colliderScratch = new();
    PhysicsWorld? _world;
    int _nextColliderId = 1;

    /// <summary>A trigger pair that overlaps. Count adds up the world's events: two triggers report each other.</summary>
    sealed class Contact
    {
        public required Collider First;
        public required Collider Second;
        public int Count;
        public bool Notified;
        public bool Touched;
    }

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

    // --- queries ---

    /// <summary>The nearest solid collider the ray meets (triggers too when asked), among the layers in the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsWorld.AllLayers, bool includeTriggers = false, Collider? ignore = null)
    {
        Flush();
        hit = default;
        if (!World.RayCast(origin, direction, maxDistance, layerMask, out var h, includeTriggers, ignore?.Body)) return false;
        return MakeHit(h, out hit);
    }

    /// <summary>Sweeps a sphere along the direction; the hit distance is how far its centre travels.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.AllLayers, bool includeTriggers = false,
        Collider? ignore = null)
    {
        Flush();
        hit = default;
        if (!World.SphereCast(origin, radius, direction, maxDistance, layerMask, out var h, includeTriggers, ignore?.Body))
            return false;
        return MakeHit(h, out hit);
    }

    /// <summary>Sweeps an upright capsule (length between the cap centres) centred at <paramref name="center"/>.</summary>
    public bool CapsuleCast(Vector3 center, float radius, float length, Vector3 direction, out RaycastHit hit,
        float maxDistance, int layerMask = PhysicsWorld.AllLayers, Collider? ignore = null)
    {
        Flush();
        hit = default;
        if (!World.CapsuleCast(center, Quaternion.Identity, radius, length, direction, maxDistance, layerMask, out var h,
                false, ignore?.Body))
            return false;
        return MakeHit(h, out hit);
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = PhysicsWorld.AllLayers, bool includeTriggers = false)
    {
        Flush();
        return World.CheckSphere(center, radius, layerMask, includeTriggers);
    }

    /// <summary>True while the two colliders overlap and at least one of them is a trigger.</summary>
    public bool IsTouching(Collider a, Collider b) =>
        a.PhysicsId != 0 && b.PhysicsId != 0 && _contacts.TryGetValue(Key(a, b), out var c) && c.Notified;

    /// <summary>The collider a body of this system stands for (the first of a compound's).</summary>
    public static Collider? ColliderOf(PhysicsBody? body) => (body?.Owner as BodyBinding)?.Primary;

    static bool MakeHit(in RayHit h, out RaycastHit hit)
    {
        hit = default;
        if (ColliderOf(h.Body) is not Collider collider) return false;
        hit = new RaycastHit(collider, h.Point, h.Normal, h.Distance);
        return true;
    }

    // --- listeners ---

    public void AddStepListener(IPhysicsStepListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveStepListener(IPhysicsStepListener listener) => _listeners.Remove(listener);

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

    void Dissolve(BodyBinding binding)
    {
        if (binding.ListIndex < 0) return;
        int last = _bindings.Count - 1;
        _bindings[binding.ListIndex] = _bindings[last];
        _bindings[binding.ListIndex].ListIndex = binding.ListIndex;
        _bindings.RemoveAt(last);
        binding.ListIndex = -1;
        binding.SettingsQueue = null;
        if (binding.Rigidbody != null) _withRigidbody.Remove(binding);
        if (binding.Body.IsInWorld) World.RemoveBody(binding.Body);
        foreach (var col in binding.Colliders)
        {
            col.Binding = null;
            MarkDirty(col);
        }
    }

    /// <summary>The nearest live Rigidbody on the collider's object or above it.</summary>
    static Rigidbody? OwnerOf(Collider col)
    {
        for (var t = col.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.AllComponents;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && Live(rb)) return rb;
        }
        return null;
    }

    static bool JoinsCompound(Collider col) => !col.IsTrigger && col.IsConvex;

    void Bind(Collider col)
    {
        if (col.PhysicsId == 0) col.PhysicsId = _nextColliderId++;
        var rb = OwnerOf(col);
        if (rb is { IsKinematic: false } && JoinsCompound(col))
        {
            BindCompound(rb);
            return;
        }
        var shape = col.CreateShape(col.Transform.LossyScale);
        if (shape == null) return;
        var kind = rb != null || col.Moving ? BindingKind.Mover : BindingKind.Static;
        var t = col.Transform;
        var body = World.CreateBody(shape, kind == BindingKind.Mover ? MotionType.Kinematic : MotionType.Static,
            t.TransformPoint(col.LocalCenter), t.Rotation);
        var binding = new BodyBinding(body, [col], rb, t, col.LocalCenter, Quaternion.Identity, kind);
        Configure(binding);
        Add(binding);
    }

    /// <summary>One dynamic body for every solid convex collider the Rigidbody owns.</summary>
    void BindCompound(Rigidbody rb)
    {
        _colliderScratch.Clear();
        foreach (var col in rb.GameObject.GetComponentsInChildren<Collider>())
            if (col.Binding == null && Live(col) && JoinsCompound(col) && OwnerOf(col) == rb)
            {
                if (col.PhysicsId == 0) col.PhysicsId = _nextColliderId++;
                _colliderScratch.Add(col);
            }
        if (_colliderScratch.Count == 0) return;

        Transform source = rb.Transform;
        Quaternion rotation = source.Rotation;
        Quaternion inverse = Quaternion.Conjugate(rotation);
        Vector3 middle = Vector3.Zero;
        foreach (var col in _colliderScratch) middle += col.Transform.TransformPoint(col.LocalCenter);
        middle /= _colliderScratch.Count;

        PhysicsShape shape;
        if (_colliderScratch.Count == 1 && _colliderScratch[0].Transform == source)
        {
            shape = _colliderScratch[0].CreateShape(source.LossyScale)!;
        }
        else
        {
            _partScratch.Clear();
            foreach (var col in _colliderScratch)
            {
                var part = col.CreateShape(col.Transform.LossyScale)!;
                Vector3 offset = Vector3.Transform(col.Transform.TransformPoint(col.LocalCenter) - middle, inverse);
                _partScratch.Add(new CompoundPart(part, offset, Quaternion.Normalize(inverse * col.Transform.Rotation)));
            }
            shape = PhysicsShape.Compound([.. _partScratch]);
            _partScratch.Clear();
        }

        var body = World.CreateBody(shape, MotionType.Dynamic, middle, rotation);
        var binding = new BodyBinding(body, [.. _colliderScratch], rb, source, source.InverseTransformPoint(middle),
            Quaternion.Identity, BindingKind.Dynamic);
        _colliderScratch.Clear();
        Configure(binding);
        body.Mass = binding.AppliedMass = MathF.Max(rb.Mass, 1e-4f);
        body.UseGravity = binding.AppliedGravity = rb.UseGravity;
        body.LinearVelocity = binding.LastVelocity = rb.Velocity;
        Add(binding);
    }

    static void Configure(BodyBinding binding)
    {
        var col = binding.Primary;
        var body = binding.Body;
        body.IsTrigger = col.IsTrigger;
        body.Layer = Math.Clamp(col.Layer, 0, 31);
        body.TriggerMask = col.TriggerMask;
        body.IgnoresStaticSolids = col.IgnoresStaticSolids;
        body.Friction = col.Friction;
    }

    void Add(BodyBinding binding)
    {
        binding.ListIndex = _bindings.Count;
        _bindings.Add(binding);
        binding.SettingsQueue = _settingsChanged;
        if (binding.Rigidbody != null) _withRigidbody.Add(binding);
        foreach (var col in binding.Colliders) col.Binding = binding;
    }

    /// <summary>Collider and Rigidbody fields the game may change at any time.</summary>
    void PollSettings()
    {
        if (_withRigidbody.Count == 0 && _settingsChanged.Count == 0) return;
        // In the order of the binding list, as when every binding was polled, so what turns dirty binds again in
        // the same order.
        _pollScratch.Clear();
        _pollScratch.AddRange(_withRigidbody);
        foreach (var b in _settingsChanged)
        {
            b.SettingsQueued = false;
            if (b.ListIndex >= 0 && b.Rigidbody == null) _pollScratch.Add(b);
        }
        _settingsChanged.Clear();
        if (_pollScratch.Count > 1) _pollScratch.Sort(static (x, y) => x.ListIndex.CompareTo(y.ListIndex));
        foreach (var b in _pollScratch)
        {
            var col = b.Primary;
            var body = b.Body;
            if (body.IsTrigger != col.IsTrigger)
            {
                // A trigger leaving a dynamic compound, or joining one, changes the body.
                if (b.Kind == BindingKind.Dynamic || b.Rigidbody is { IsKinematic: false }) MarkDirty(col);
                else body.IsTrigger = col.IsTrigger;
            }
            if (body.Layer != col.Layer && col.Layer is >= 0 and <= 31) body.Layer = col.Layer;
            if (body.TriggerMask != col.TriggerMask) body.TriggerMask = col.TriggerMask;
            body.IgnoresStaticSolids = col.IgnoresStaticSolids;
            if (body.Friction != col.Friction) body.Friction = col.Friction;
            if (b.Rigidbody is { } rb)
            {
                if (rb.IsKinematic != b.WasKinematic) MarkDirty(rb);
                else if (b.Kind == BindingKind.Dynamic)
                {
                    if (rb.Mass != b.AppliedMass && rb.Mass > 0f) body.Mass = b.AppliedMass = rb.Mass;
                    if (rb.UseGravity != b.AppliedGravity) body.UseGravity = b.AppliedGravity = rb.UseGravity;
                    if (rb.Velocity != b.LastVelocity)
                    {
                        body.LinearVelocity = b.LastVelocity = rb.Velocity;
                        body.WakeUp();
                    }
                    if (rb.PendingForce != Vector3.Zero)
                    {
                        body.AddForce(rb.PendingForce);
                        body.WakeUp();
                        rb.PendingForce = Vector3.Zero;
                    }
                }
                else if (rb.IsKinematic) rb.PendingForce = Vector3.Zero; // nothing pushes a kinematic body
            }
        }
        _pollScratch.Clear();
    }

    /// <summary>Kinematic bodies go where their transforms went; a static one that moved becomes kinematic.</summary>
    void MoveBodiesToTransforms()
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            int version = b.Source.Version;
            if (version == b.SeenVersion) continue;
            b.SeenVersion = version;
            if (Vector3.DistanceSquared(b.Source.LossyScale, b.Scale) > 1e-10f)
            {
                // A new size needs a new shape; the trigger netting hides the leave and enter this causes.
                Dissolve(b);
                i--;
                continue;
            }
            b.TargetPose(out var position, out var orientation);
            var body = b.Body;
            switch (b.Kind)
            {
                case BindingKind.Static:
                    b.Kind = BindingKind.Mover;
                    body.MotionType = MotionType.Kinematic;
                    body.Position = position;
                    body.Orientation = orientation;
                    break;
                case BindingKind.Mover:
                    if (Vector3.DistanceSquared(position, body.Position) > TeleportDistance * TeleportDistance)
                    {
                        body.Position = position;
                        body.Orientation = orientation;
                    }
                    else body.MoveKinematic(position, orientation);
                    break;
                case BindingKind.Dynamic:
                    // The game placed it: a teleport that keeps its velocity.
                    body.Position = position;
                    body.Orientation = orientation;
                    body.WakeUp();
                    break;
            }
        }
        // Bodies dissolved for a new scale come back at once, at the new size.
        Flush();
    }

    void WriteBackDynamics()
    {
        foreach (var b in _bindings)
        {
            if (b.Kind != BindingKind.Dynamic || b.Body.IsSleeping) continue;
            b.WriteBack();
            if (b.Rigidbody is { } rb) rb.Velocity = b.LastVelocity = b.Body.LinearVelocity;
        }
    }

    // --- triggers ---

    static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.PhysicsId, b.PhysicsId), hi = Math.Max(a.PhysicsId, b.PhysicsId);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>
    /// Sums the step's events per collider pair before telling anyone, so a body rebuilt in place (a new scale, a
    /// Rigidbody switched) does not read as a leave and an enter, and two triggers meeting are one meeting.
    /// </summary>
    void DeliverTriggers()
    {
        var events = World.TriggerEvents;
        if (events.Count == 0) return;
        _eventScratch.Clear();
        _eventScratch.AddRange(events);
        _touched.Clear();
        foreach (var ev in _eventScratch)
        {
            if (ColliderOf(ev.Trigger) is not Collider trigger || ColliderOf(ev.Other) is not Collider other) continue;
            long key = Key(trigger, other);
            if (!_contacts.TryGetValue(key, out var contact))
            {
                contact = new Contact { First = trigger, Second = other };
                _contacts[key] = contact;
            }
            if (!contact.Touched)
            {
                contact.Touched = true;
                _touched.Add(key);
            }
            contact.Count = Math.Max(0, contact.Count + (ev.Kind == TriggerEventKind.Enter ? 1 : -1));
        }
        _eventScratch.Clear();

        foreach (long key in _touched)
        {
            var contact = _contacts[key];
            contact.Touched = false;
            bool inside = contact.Count > 0;
            if (!inside) _contacts.Remove(key);
            if (inside == contact.Notified) continue;
            contact.Notified = inside;
            Notify(contact.First.GameObject, contact.Second, inside);
            Notify(contact.Second.GameObject, contact.First, inside);
            try { TriggerChanged?.Invoke(contact.First, contact.Second, inside); }
            catch (Exception ex) { _rt.Log.Exception(ex, "trigger listener"); }
        }
        _touched.Clear();
    }

    void Notify(GameObject go, Collider other, bool enter)
    {
        var hook = enter ? Hooks.OnTriggerEnter : Hooks.OnTriggerExit;
        _componentScratch.Clear();
        // Indexed: a foreach over the read-only list would allocate an enumerator for every trigger change.
        var components = go.AllComponents;
        for (int i = 0; i < components.Count; i++)
            if ((components[i].HookMask & hook) != 0) _componentScratch.Add(components[i]);
        foreach (var c in _componentScratch) _rt.CallTrigger(c, other, enter);
        _componentScratch.Clear();
    }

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
}
