/*
 * Ties a named, tagged object to its scene, its place in the transform tree and its list of
 * components. Construction registers the object with the scene. After that, changes to its tag go
 * to the scene, while changes to its active state, components or life go to the scene's runtime,
 * and are skipped when the scene has none. An object counts as active only while it and its
 * ancestors are switched on, so searches and notifications work from that combined state.
 * Destruction goes from the leaves up and can't be undone.
 */
using System.Numerics;

namespace PlungePark.Engine.Scenes;

/// <summary>A scene object: name, tag, active flag, transform and components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    bool _activeSelf = true;
    internal readonly List<Component> Components = new();

    public string Name { get; set; }
    string _tag = Untagged;

    public string Tag
    {
        get => _tag;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _tag) return;
            string old = _tag;
            _tag = value;
            // The scene gets the old tag because _tag already holds the new one. A destroyed
            // object still changes its tag, but the scene isn't told.
            if (!Destroyed) Scene.Retag(this, old);
        }
    }
    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public bool Destroyed { get; private set; }

    /// <summary>Creates an object in the given scene (the scene being built, or the running one).</summary>
    public GameObject(Scene scene, string name, Transform? parent = null)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        // Registered once Transform exists but before parenting, so the scene first sees the
        // object without a parent.
        scene.AddObject(this);
        if (parent != null) Transform.SetParent(parent, keepWorldPose: false);
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks up to the root: a switched-on child under a switched-off parent has ActiveSelf true
    /// but gives false here.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !Destroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Must be read before the flag changes. Under an inactive parent it is false before and
        // after, so the runtime hears nothing.
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now != wasActive) Scene.Runtime?.OnActiveChanged(this, now);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        Scene.RemoveObject(this);
        Scene = scene;
        scene.AddObject(this);
        // Children follow their parent, so a tree never spans two scenes after a move.
        foreach (var c in Transform.Children) c.GameObject.MoveToScene(scene);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        Attach(component);
        Scene.Runtime?.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component and lets the builder fill its fields (scene data) before any hook runs.</summary>
    public T Add<T>(Action<T>? setup = null) where T : Component, new()
    {
        var c = new T();
        Attach(c);
        // Runs after Attach, so setup can reach GameObject and Transform, and before the runtime
        // learns of the component.
        setup?.Invoke(c);
        Scene.Runtime?.OnComponentAdded(c);
        return c;
    }

    void Attach(Component component)
    {
        // A component serves one object only; adding it again, even to the same object, throws.
        if (component.GameObject != null) throw new InvalidOperationException($"{component} already belongs to an object");
        component.GameObject = this;
        Components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => Components.OfType<T>();

    public IReadOnlyList<Component> AllComponents => Components;

    /// <summary>
    /// Depth first, with the object's own components before its children's. An inactive start
    /// object gives null unless includeInactive is set.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in Components)
            if (c is T t) yield return t;
        // Children are copied to an array because callers can change the tree between yielded
        // results.
        foreach (var child in Transform.Children.ToArray())
            foreach (var t in child.GameObject.GetComponentsInChildren<T>(includeInactive))
                yield return t;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Removes the object and its children from the scene at once.</summary>
    public void Destroy()
    {
        if (Destroyed) return;
        // Iterates over a copy, since each child detaches itself from this transform as it is
        // destroyed.
        foreach (var child in Transform.Children.ToArray()) child.GameObject.Destroy();
        // Told before the flag is set, while the object still has its parent, scene and active
        // state.
        Scene.Runtime?.OnDestroying(this);
        Destroyed = true;
        Transform.SetParent(null, keepWorldPose: true);
        Scene.RemoveObject(this);
    }

    /// <summary>
    /// Copies this object tree into the running scene at a world position and rotation. Fields of the copied
    /// components that point into the original tree point to the copies; others keep their targets.
    /// </summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCopier.Copy(this, position, rotation, parent);

    public override string ToString() => Name;
}
