using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Content.Park;

/// <summary>
/// Static scenery merged per material: every piece added under one surface name ends up in one mesh and one
/// draw call. Colliders are separate boxes, as the walking character and the physics want them. Small props go
/// to <see cref="Detail"/>, merged the same way but drawn only near the camera.
/// </summary>
public sealed class ParkBatch
{
    /// <summary>
    /// Metres (at the lowest quality level; higher levels keep them farther) within which the small props are
    /// drawn: a bush, a lounger or a coconut that far off is a few pixels under the fog, so nobody sees it go.
    /// </summary>
    public const float DetailDistance = 40f;

    readonly Dictionary<string, ParkMesh> _meshes = new(StringComparer.Ordinal);
    readonly List<string> _order = new();
    readonly ParkBatch? _owner;
    ParkBatch? _detail;

    public ParkBatch() { }

    ParkBatch(ParkBatch owner) => _owner = owner;

    /// <summary>The batch of small things that only the view near the camera needs; its own detail batch is itself.</summary>
    public ParkBatch Detail => _owner != null ? this : _detail ??= new ParkBatch(this);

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
    /// the small props, named with "_Detail" in place of the parent's "_Static" (or after its name), drawn within
    /// <paramref name="detailDistance"/>.
    /// </summary>
    public IReadOnlyList<MeshRenderer> Emit(GameObject parent, ParkMaterials materials, bool castShadows = true, float detailDistance = DetailDistance)
    {
        var renderers = new List<MeshRenderer>();
        Emit(parent, parent.Name, materials, castShadows, 0f, renderers);
        if (_detail != null)
        {
            string name = parent.Name.EndsWith("_Static", StringComparison.Ordinal)
                ? parent.Name[..^"_Static".Length] + "_Detail"
                : parent.Name + "_Detail";
            _detail.Emit(parent, name, materials, castShadows, detailDistance, renderers);
        }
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
