using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Content.Park;

/// <summary>
/// Static scenery merged per material: every piece added under one surface name ends up in one mesh and one
/// draw call. Colliders are separate boxes, as the walking character and the physics want them. Small props go
/// to <see cref="Detail"/>, merged the same way but drawn only near the camera, and the tiniest parts (flowers,
/// coconuts, a lifebuoy) to <see cref="Fine"/>, drawn nearer still.
/// </summary>
public sealed class ParkBatch
{
    /// <summary>
    /// Metres (at the lowest quality level; higher levels keep them farther) within which the small props are
    /// drawn: a lounger or a flower bed that far off is a low sliver of a few pixels, so nobody sees it go.
    /// </summary>
    public const float DetailDistance = 40f;
    /// <summary>
    /// Metres (at the lowest level) within which the tiniest parts are drawn: a flower or a coconut that far off
    /// covers a pixel or two of the image.
    /// </summary>
    public const float FineDistance = 24f;

    readonly Dictionary<string, ParkMesh> _meshes = new(StringComparer.Ordinal);
    readonly List<string> _order = new();
    readonly ParkBatch? _owner;
    ParkBatch? _detail, _fine;

    public ParkBatch() { }

    ParkBatch(ParkBatch owner) => _owner = owner;

    /// <summary>The batch of small things that only the view near the camera needs (the same from any of the three).</summary>
    public ParkBatch Detail => _owner?.Detail ?? (_detail ??= new ParkBatch(this));

    /// <summary>The batch of the tiniest parts, drawn within <see cref="FineDistance"/> (the same from any of the three).</summary>
    public ParkBatch Fine => _owner?.Fine ?? (_fine ??= new ParkBatch(this));

    public ParkMesh this[string surface]
    {
        get
        {
            if (_meshes.TryGetValue(surface, out var m)) return m;
            m = new ParkMesh(ParkMaterials.TileOf(surface));
            _meshes[surface] = m;
            _order.Add(surface);
            return m;
        }
    }

    /// <summary>
    /// One object per surface under <paramref name="parent"/>, each with its merged mesh, then one per surface of
    /// the small props and of the tiniest parts, named with "_Detail" and "_Fine" in place of the parent's
    /// "_Static" (or after its name), drawn within <paramref name="detailDistance"/> and <see cref="FineDistance"/>.
    /// </summary>
    public IReadOnlyList<MeshRenderer> Emit(GameObject parent, ParkMaterials materials, bool castShadows = true, float detailDistance = DetailDistance)
    {
        var renderers = new List<MeshRenderer>();
        Emit(parent, parent.Name, materials, castShadows, 0f, renderers);
        string stem = parent.Name.EndsWith("_Static", StringComparison.Ordinal) ? parent.Name[..^"_Static".Length] : parent.Name;
        _detail?.Emit(parent, stem + "_Detail", materials, castShadows, detailDistance, renderers);
        _fine?.Emit(parent, stem + "_Fine", materials, castShadows, MathF.Min(FineDistance, detailDistance), renderers);
        return renderers;
    }

    void Emit(GameObject parent, string prefix, ParkMaterials materials, bool castShadows, float detailDistance, List<MeshRenderer> renderers)
    {
        foreach (var surface in _order)
        {
            var mesh = _meshes[surface];
            if (mesh.IsEmpty) continue;
            var go = new GameObject(parent.Scene, prefix + "_" + surface, parent.Transform);
            renderers.Add(go.Add<MeshRenderer>(r =>
            {
                r.Mesh = mesh.ToMesh();
                r.SharedMaterial = materials[surface];
                r.CastShadows = castShadows && surface is not ("grass" or "sand" or "deck" or "sea" or "pool_water");
                r.DetailDistance = detailDistance;
            }));
        }
    }
}
