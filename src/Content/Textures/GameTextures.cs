using System.Collections.Concurrent;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Textures;

/// <summary>
/// Every generated texture of the game by name. Each is made on first use, once per process, and
/// shared by all scenes: treat the returned data as read-only.
/// </summary>
public static class GameTextures
{
    static readonly TextureRecipe[] Recipes =
    [
        new("water_pool", TextureAlpha.Translucent, WaterTextures.Pool),
        new("water_deep", TextureAlpha.Translucent, WaterTextures.Deep),
        new("water_slide", TextureAlpha.Translucent, WaterTextures.Slide),
        new("tiles", TextureAlpha.Opaque, SurfaceTextures.PoolTiles),
        new("tiles_deck", TextureAlpha.Opaque, SurfaceTextures.DeckTiles),
        .. PlasticTextures.Colors.Select(c =>
            new TextureRecipe("plastic_" + c.Name, TextureAlpha.Opaque, () => PlasticTextures.Build("plastic_" + c.Name, c.Rgb))),
        new("sand", TextureAlpha.Opaque, SurfaceTextures.Sand),
        new("grass", TextureAlpha.Opaque, SurfaceTextures.Grass),
        new("wood", TextureAlpha.Opaque, SurfaceTextures.Wood),
        new("concrete", TextureAlpha.Opaque, SurfaceTextures.Concrete),
        new("palm_bark", TextureAlpha.Opaque, NatureTextures.PalmBark),
        new("palm_leaf", TextureAlpha.Cutout, NatureTextures.PalmLeaf, SeamlessX: false, SeamlessY: false),
        new("rock", TextureAlpha.Opaque, SurfaceTextures.Rock),
        new("coral", TextureAlpha.Opaque, NatureTextures.Coral),
        new("metal", TextureAlpha.Opaque, SurfaceTextures.Metal),
        new("sky_gradient", TextureAlpha.Opaque, SkyTextures.Gradient, SeamlessY: false),
        new("sky_underwater", TextureAlpha.Opaque, SkyTextures.Underwater, SeamlessY: false),
        new("ui_bubbles", TextureAlpha.Translucent, UiTextures.Bubbles),
        new("ui_wave", TextureAlpha.Translucent, UiTextures.Wave, SeamlessY: false),
        new("ui_noise", TextureAlpha.Opaque, UiTextures.SoftNoise),
    ];

    static readonly Dictionary<string, TextureRecipe> ByName = Recipes.ToDictionary(r => r.Name, StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, Lazy<TextureData>> Cache = new(StringComparer.Ordinal);

    /// <summary>All texture names, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.AsReadOnly(Recipes.Select(r => r.Name).ToArray());

    /// <summary>The colours that have a "plastic_&lt;colour&gt;" texture.</summary>
    public static IReadOnlyList<string> PlasticColors { get; } =
        Array.AsReadOnly(PlasticTextures.Colors.Select(c => c.Name).ToArray());

    /// <summary>The texture with this name, generated on first request; thread-safe.</summary>
    /// <exception cref="KeyNotFoundException">No texture has this name.</exception>
    public static TextureData Get(string name)
    {
        if (!ByName.TryGetValue(name, out var recipe))
            throw new KeyNotFoundException($"There is no generated texture named '{name}'.");
        return Cache.GetOrAdd(name, _ => new Lazy<TextureData>(recipe.Build, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>Generates every texture now, in parallel, so later scene loads do not wait.</summary>
    public static void GenerateAll() => Parallel.ForEach(Names, n => Get(n));

    /// <summary>Writes every texture as "&lt;name&gt;.png" into the folder, creating it if needed; returns the paths.</summary>
    public static IReadOnlyList<string> ExportAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var paths = Names.Select(n => Path.Combine(folder, n + ".png")).ToArray();
        Parallel.For(0, paths.Length, i => PngWriter.Write(paths[i], Get(Names[i])));
        return paths;
    }

    internal static TextureRecipe Recipe(string name) => ByName[name];
}

internal enum TextureAlpha
{
    /// <summary>Every pixel fully opaque.</summary>
    Opaque,
    /// <summary>Drawn blended: partly see-through.</summary>
    Translucent,
    /// <summary>Alpha-tested: solid shape on a clear background.</summary>
    Cutout,
}

/// <summary>How a texture is made and what it promises: its alpha use and the axes it tiles along.</summary>
internal sealed record TextureRecipe(string Name, TextureAlpha Alpha, Func<TextureData> Build,
    bool SeamlessX = true, bool SeamlessY = true);
