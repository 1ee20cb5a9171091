using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Content.Park;

/// <summary>
/// Static scenery merged per material: every piece added under one surface name ends up in one mesh and one
/// draw call. Colliders are separate boxes, as the walking character and the physics want them.
/// </summary>
public sealed class ParkBatch
{
    readonly Dictionary<string, ParkMesh> _meshes = new(StringComparer.Ordinal);
    readonly List<string> _order = new();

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

    /// <summary>One object per surface under <paramref name="parent"/>, each with its merged mesh.</summary>
    public IReadOnlyList<MeshRenderer> Emit(GameObject parent, ParkMaterials materials, bool castShadows = true)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var surface in _order)
        {
            var mesh = _meshes[surface];
            if (mesh.IsEmpty) continue;
            var go = new GameObject(parent.Scene, parent.Name + "_" + surface, parent.Transform);
            renderers.Add(go.Add<MeshRenderer>(r =>
            {
                r.Mesh = mesh.ToMesh();
                r.SharedMaterial = materials[surface];
                r.CastShadows = castShadows && surface is not ("grass" or "sand" or "deck" or "sea" or "pool_water");
            }));
        }
        return renderers;
    }
}
