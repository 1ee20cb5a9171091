using System.Numerics;
using PlungePark.Content.Textures;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Content.Park;

/// <summary>The park's surfaces by name: one material each, made per scene load over the shared textures.</summary>
public sealed class ParkMaterials
{
    readonly Dictionary<string, Material> _byName = new(StringComparer.Ordinal);

    /// <summary>Texture and metres per texture repeat of each surface.</summary>
    public static readonly IReadOnlyDictionary<string, (string? Texture, float Tile)> Surfaces = new Dictionary<string, (string?, float)>
    {
        ["grass"] = ("grass", 4f),
        ["sand"] = ("sand", 4f),
        ["deck"] = ("tiles_deck", 2f),
        ["tiles"] = ("tiles", 1.5f),
        ["concrete"] = ("concrete", 3f),
        ["rock"] = ("rock", 3f),
        ["bark"] = ("palm_bark", 1.2f),
        ["leaf"] = ("palm_leaf", 1f),
        ["wood"] = ("wood", 1.5f),
        ["metal"] = ("metal", 1.5f),
        ["pool_water"] = ("water_pool", 3f),
        ["sea"] = ("water_deep", 12f),
        ["falls"] = ("water_slide", 2f),
        ["paint"] = (null, 1f),
        ["plastic_red"] = ("plastic_red", 2f),
        ["plastic_yellow"] = ("plastic_yellow", 2f),
        ["plastic_blue"] = ("plastic_blue", 2f),
        ["plastic_green"] = ("plastic_green", 2f),
        ["plastic_orange"] = ("plastic_orange", 2f),
        ["plastic_purple"] = ("plastic_purple", 2f),
        ["plastic_pink"] = ("plastic_pink", 2f),
        ["rain"] = (null, 1f),
        ["glass"] = (null, 1f),
    };

    public Material this[string name]
    {
        get
        {
            if (_byName.TryGetValue(name, out var m)) return m;
            var (texture, _) = Surfaces[name];
            m = new Material(name) { MainTexture = texture == null ? null : GameTextures.Get(texture) };
            switch (name)
            {
                case "pool_water":
                case "sea":
                case "falls":
                    m.Transparent = true;
                    m.Glossiness = 0.9f;
                    m.Color = name == "sea" ? new Color32(255, 255, 255, 225) : new Color32(255, 255, 255, 200);
                    break;
                case "leaf":
                    m.DoubleSided = true;
                    m.Glossiness = 0.1f;
                    break;
                case "glass":
                    m.Transparent = true;
                    m.Glossiness = 0.95f;
                    m.Color = new Color32(190, 232, 255, 80);
                    break;
                case "rain":
                    m.Transparent = true;
                    m.Unlit = true;
                    m.DoubleSided = true;
                    break;
                case "paint":
                    m.Glossiness = 0.45f;
                    break;
                default:
                    if (name.StartsWith("plastic_", StringComparison.Ordinal)) m.Glossiness = 0.7f;
                    else if (name == "metal") m.Glossiness = 0.6f;
                    else m.Glossiness = 0.1f;
                    break;
            }
            _byName[name] = m;
            return m;
        }
    }

    public static float TileOf(string name) => Surfaces[name].Tile;
}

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

/// <summary>Collider boxes and trigger volumes.</summary>
public static class Solids
{
    /// <summary>Glass and other walls the follow cameras look through; the walkers still bump into them.</summary>
    public const int SeeThroughLayer = 2;

    /// <summary>What a follow camera keeps clear of: everything but see-through walls.</summary>
    public const int CameraObstacles = ~(1 << SeeThroughLayer);

    /// <summary>A static box between two world corners, as a child of <paramref name="parent"/> (which sits at the origin).</summary>
    public static BoxCollider Box(GameObject parent, string name, Vector3 min, Vector3 max, float friction = 0.6f)
    {
        var go = new GameObject(parent.Scene, name, parent.Transform);
        go.Transform.LocalPosition = (min + max) / 2;
        return go.Add<BoxCollider>(c => { c.Size = max - min; c.Friction = friction; });
    }

    /// <summary>A turned static box: centre, size along its own axes, rotation.</summary>
    public static BoxCollider Box(GameObject parent, string name, Vector3 center, Vector3 size, Quaternion rotation)
    {
        var go = new GameObject(parent.Scene, name, parent.Transform);
        go.Transform.LocalPosition = center;
        go.Transform.LocalRotation = rotation;
        return go.Add<BoxCollider>(c => c.Size = size);
    }

    /// <summary>A trigger volume between two corners, on a new object of that name and tag.</summary>
    public static GameObject Trigger(Scene scene, string name, string tag, Vector3 min, Vector3 max, Transform? parent = null)
    {
        var go = new GameObject(scene, name, parent) { Tag = tag };
        go.Transform.Position = (min + max) / 2;
        go.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = max - min; });
        return go;
    }
}
