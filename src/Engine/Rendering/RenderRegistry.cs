using PlungePark.Engine.Runtime;

namespace PlungePark.Engine.Rendering;

/// <summary>
/// The cameras, renderers and blob shadows that are enabled on active objects, kept by their own enable and
/// disable hooks, so a renderer finds what to draw without walking the scene every frame.
/// </summary>
public sealed class RenderRegistry
{
    readonly List<MeshRenderer> _renderers = new();
    readonly List<Camera> _cameras = new();
    readonly List<BlobShadow> _blobs = new();

    /// <summary>The registry of a runtime, made on first use.</summary>
    public static RenderRegistry For(GameRuntime runtime)
    {
        var r = runtime.GetService<RenderRegistry>();
        if (r == null)
        {
            r = new RenderRegistry();
            runtime.SetService(r);
        }
        return r;
    }

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<BlobShadow> Blobs => _blobs;

    internal void Add(MeshRenderer r) => Add(_renderers, r, ref r.RegistryIndex);
    internal void Remove(MeshRenderer r) => Remove(_renderers, r, ref r.RegistryIndex, static (x, i) => x.RegistryIndex = i);
    internal void Add(Camera c) => Add(_cameras, c, ref c.RegistryIndex);
    internal void Remove(Camera c) => Remove(_cameras, c, ref c.RegistryIndex, static (x, i) => x.RegistryIndex = i);
    internal void Add(BlobShadow b) => Add(_blobs, b, ref b.RegistryIndex);
    internal void Remove(BlobShadow b) => Remove(_blobs, b, ref b.RegistryIndex, static (x, i) => x.RegistryIndex = i);

    static void Add<T>(List<T> list, T item, ref int index) where T : class
    {
        if (index >= 0 && index < list.Count && ReferenceEquals(list[index], item)) return;
        index = list.Count;
        list.Add(item);
    }

    // Swap with the last entry: order does not matter here (cameras tie-break by creation order elsewhere).
    static void Remove<T>(List<T> list, T item, ref int index, Action<T, int> setIndex) where T : class
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item)) { index = -1; return; }
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
        index = -1;
    }
}
