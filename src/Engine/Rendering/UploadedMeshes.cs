using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Rendering;

/// <summary>
/// A host's copies of meshes (on the GPU), one per <see cref="MeshData"/>, and when each goes. A copy lives while
/// an enabled renderer holds its mesh, or while it has been used in the last <see cref="KeepUnusedFrames"/>
/// frames. When another scene starts, every copy its renderers do not hold goes at once, before the new scene's
/// meshes are uploaded into the memory they leave: a scene load builds its scenery afresh, and the old copies
/// would otherwise pile up over reloads. Meshes made once per process and held by every load stay uploaded.
/// </summary>
public sealed class UploadedMeshes<T>(Action<T> free) where T : class
{
    /// <summary>Frames a copy no renderer holds stays after its last use (a mesh the game swapped for another).</summary>
    public const int KeepUnusedFrames = 600;
    const int SweepEveryFrames = 120;

    readonly Dictionary<MeshData, (T Copy, long LastFrame)> _copies = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<MeshData> _held = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshData> _drop = new();
    Scene? _scene;
    long _frame;

    public int Count => _copies.Count;

    /// <summary>Starts a frame of <paramref name="scene"/>, whose enabled renderers are <paramref name="renderers"/>.</summary>
    public void BeginFrame(Scene scene, IReadOnlyList<MeshRenderer>? renderers)
    {
        _frame++;
        bool sceneChanged = !ReferenceEquals(scene, _scene);
        _scene = scene;
        if (sceneChanged) Release(renderers, _frame);
        else if (_frame % SweepEveryFrames == 0) Release(renderers, _frame - KeepUnusedFrames);
    }

    /// <summary>The copy of that mesh, counted as used in this frame; false when it has none yet.</summary>
    public bool TryUse(MeshData mesh, [NotNullWhen(true)] out T? copy)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_copies, mesh);
        if (Unsafe.IsNullRef(ref entry))
        {
            copy = null;
            return false;
        }
        entry.LastFrame = _frame;
        copy = entry.Copy;
        return true;
    }

    /// <summary>Keeps the new copy of a mesh that had none, counted as used in this frame.</summary>
    public void Add(MeshData mesh, T copy)
    {
        if (_copies.Remove(mesh, out var old)) free(old.Copy);
        _copies[mesh] = (copy, _frame);
    }

    /// <summary>Frees every copy.</summary>
    public void Clear()
    {
        foreach (var (copy, _) in _copies.Values) free(copy);
        _copies.Clear();
    }

    void Release(IReadOnlyList<MeshRenderer>? renderers, long usedSince)
    {
        if (renderers != null)
            for (int i = 0; i < renderers.Count; i++)
                if (renderers[i].Mesh is { } mesh) _held.Add(mesh);
        foreach (var (mesh, entry) in _copies)
            if (entry.LastFrame < usedSince && !_held.Contains(mesh)) _drop.Add(mesh);
        foreach (var mesh in _drop)
        {
            free(_copies[mesh].Copy);
            _copies.Remove(mesh);
        }
        // Emptied, so that neither keeps a finished scene's meshes alive until the next sweep.
        _held.Clear();
        _drop.Clear();
    }
}
