/*
 * Turns a surface name into a configured material on first request and hands back the same
 * instance afterwards. The static table fixes which names exist, with their texture and tile size;
 * the indexer takes the texture from it, then sets blending, gloss and tint by name. The tile size
 * is read separately and creates no material. A new surface needs a row in the table, and its own
 * case in the switch only if the default gloss does not suit it.
 */
using PlungePark.Content.Textures;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Park;

/// <summary>The park's surfaces by name: one material each, made per scene load over the shared textures.</summary>
public sealed class ParkMaterials
{
    /// <summary>
    /// Holds only the surfaces requested so far. Callers share these instances, so changing one
    /// changes it for every holder.
    /// </summary>
    readonly Dictionary<string, Material> _byName = new(StringComparer.Ordinal);

    /// <summary>Texture and metres per texture repeat of each surface.</summary>
    public static readonly IReadOnlyDictionary<string, (string? Texture, float Tile)> Surfaces = new Dictionary<string, (string?, float)>
    {
        // Key and texture name can differ: "deck" uses tiles_deck and "falls" uses water_slide.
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
        ["glass_glint"] = (null, 1f),
    };

    public Material this[string name]
    {
        get
        {
            if (_byName.TryGetValue(name, out var m)) return m;
            // An unknown name throws here, before anything is cached.
            var (texture, _) = Surfaces[name];
            m = new Material(name) { MainTexture = texture == null ? null : GameTextures.Get(texture) };
            switch (name)
            {
                case "pool_water":
                case "sea":
                case "falls":
                    m.Transparent = true;
                    m.Glossiness = 0.9f;
                    // Alpha 225 of 255 makes the sea about 88% opaque; 200 gives the pool and
                    // falls about 78%.
                    m.Color = name == "sea" ? new Color32(255, 255, 255, 225) : new Color32(255, 255, 255, 200);
                    // Falling water has its own streaks; the still surfaces get the moving ripples.
                    if (name != "falls") m.SetFloat(Material.RippleProperty, name == "sea" ? 0.55f : 0.4f);
                    // The sea is also the ceiling of the world under it.
                    if (name == "sea") m.DoubleSided = true;
                    break;
                case "leaf":
                    m.DoubleSided = true;
                    m.Glossiness = 0.1f;
                    break;
                case "glass":
                    // A clear sea-green tint, light enough to see the park through; the sun's highlight adds to it.
                    m.Transparent = true;
                    m.DoubleSided = true;
                    m.Glossiness = 0.95f;
                    m.Color = new Color32(150, 225, 235, 70);
                    break;
                case "glass_glint":
                    m.Transparent = true;
                    m.Unlit = true;
                    m.DoubleSided = true;
                    m.Color = new Color32(255, 255, 255, 46);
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
                    // The prefix test lets a new plastic colour get its gloss from a table row
                    // alone.
                    if (name.StartsWith("plastic_", StringComparison.Ordinal)) m.Glossiness = 0.7f;
                    else if (name == "metal") m.Glossiness = 0.6f;
                    else m.Glossiness = 0.1f;
                    break;
            }
            // Stored only once fully set up, so a failed texture lookup leaves no entry and the
            // next request starts over.
            _byName[name] = m;
            return m;
        }
    }

    /// <summary>
    /// Metres divided by this give texture coordinates, as with the mesh's TileSize: a 10 m edge of
    /// grass at 4 m per repeat spans 2.5 repeats.
    /// </summary>
    public static float TileOf(string name) => Surfaces[name].Tile;
}
