using PlungePark.Engine.Runtime;

namespace PlungePark.Engine.Scenes;

/// <summary>A loaded scene: its objects in creation order.</summary>
public sealed class Scene
{
    readonly List<GameObject> _objects = new();
    // The tagged objects (all but the untagged), each tag's in creation order: tag searches run every few frames.
    readonly Dictionary<string, List<GameObject>> _tagged = new(StringComparer.Ordinal);
    // Tags given to an object after it was made, whose lists are put back in creation order before they are read.
    readonly HashSet<string> _retagged = new(StringComparer.Ordinal);

    public string Name { get; }
    public int BuildIndex { get; }
    /// <summary>The runtime the scene runs in; null for a detached scene (tests of pure object logic).</summary>
    public GameRuntime? Runtime { get; internal set; }
    /// <summary>True while its builder runs: hooks wait until the whole scene is wired.</summary>
    public bool Building { get; internal set; }
    public bool Unloaded { get; internal set; }

    public Scene(string name, int buildIndex = -1, GameRuntime? runtime = null)
    {
        Name = name;
        BuildIndex = buildIndex;
        Runtime = runtime;
    }

    public IReadOnlyList<GameObject> Objects => _objects;

    internal void AddObject(GameObject go)
    {
        _objects.Add(go);
        if (go.Tag != GameObject.Untagged) TagList(go.Tag).Add(go);
    }

    internal void RemoveObject(GameObject go)
    {
        _objects.Remove(go);
        if (_tagged.TryGetValue(go.Tag, out var list)) list.Remove(go);
    }

    internal void Retag(GameObject go, string old)
    {
        if (_tagged.TryGetValue(old, out var was)) was.Remove(go);
        if (go.Tag == GameObject.Untagged) return;
        TagList(go.Tag).Add(go);
        _retagged.Add(go.Tag);
    }

    List<GameObject> TagList(string tag)
    {
        if (!_tagged.TryGetValue(tag, out var list)) _tagged[tag] = list = new List<GameObject>();
        return list;
    }

    /// <summary>
    /// The objects with that tag, active or not, in creation order; read it at once (it changes as objects come
    /// and go). Copies nothing, so it suits a search that runs every frame; the untagged alone are not listed, and
    /// asking for them walks the scene.
    /// </summary>
    public IReadOnlyList<GameObject> Tagged(string tag)
    {
        if (tag == GameObject.Untagged) return Untagged();
        if (!_tagged.TryGetValue(tag, out var list)) return Array.Empty<GameObject>();
        if (_retagged.Remove(tag))
        {
            list.Clear();
            foreach (var o in _objects)
                if (o.Tag == tag) list.Add(o);
        }
        return list;
    }

    // Apart, so that the search for a tag does not pay for the lambda's captured state.
    List<GameObject> Untagged() => _objects.Where(static o => o.Tag == GameObject.Untagged).ToList();

    public IEnumerable<GameObject> RootObjects => _objects.Where(o => o.Transform.Parent == null);

    /// <summary>The first active object with that name.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The first object with that name, active or not (for builders and tests).</summary>
    public GameObject? FindAny(string name)
    {
        foreach (var o in _objects)
            if (o.Name == name) return o;
        return null;
    }

    /// <summary>The first active object with that tag; inactive objects are never found.</summary>
    public GameObject? FindWithTag(string tag)
    {
        var tagged = Tagged(tag);
        for (int i = 0; i < tagged.Count; i++)
            if (tagged[i].ActiveInHierarchy) return tagged[i];
        return null;
    }

    public IEnumerable<GameObject> FindAllWithTag(string tag) =>
        Tagged(tag).Where(o => o.ActiveInHierarchy);

    /// <summary>
    /// The first component of type T on an active object that the match accepts; copies nothing, so it suits a
    /// search that runs every frame. The match must not add or remove objects.
    /// </summary>
    public T? FindComponent<T>(Func<T, bool> match) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.ActiveInHierarchy) continue;
            var list = o.Components;
            for (int j = 0; j < list.Count; j++)
                if (list[j] is T t && match(t)) return t;
        }
        return null;
    }

    public IEnumerable<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects.ToArray())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is T t) yield return t;
        }
    }

    public override string ToString() => Name;
}

/// <summary>The scenes the game can load, by name and by build index (index 0 opens at launch).</summary>
public sealed class BuildList
{
    readonly List<(string Name, Action<Scene> Build)> _entries = new();

    public BuildList Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene {name} is already in the build list");
        _entries.Add((name, build));
        return this;
    }

    public int Count => _entries.Count;
    public string NameOf(int index) => _entries[index].Name;
    public Action<Scene> BuilderOf(int index) => _entries[index].Build;
    public IEnumerable<string> Names => _entries.Select(e => e.Name);

    public int IndexOf(string name)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Name == name) return i;
        return -1;
    }
}
