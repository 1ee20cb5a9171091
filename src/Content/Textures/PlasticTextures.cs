using System.Numerics;
using System.Runtime.CompilerServices;
using PlungePark.Engine.Rendering;
using static System.Runtime.CompilerServices.MethodImplOptions;

namespace PlungePark.Content.Textures;

/// <summary>
/// Glossy slide plastic, one texture per colour, already coloured: a multiplied tint cannot turn a
/// highlight white, and baked colours let the shadows deepen in saturation the way real plastic does.
/// Layout: U runs across the slide's cross-section (0 and 1 meet at the lip), V along the slide; one
/// moulded section per repeat, its joint at V = 0.
/// </summary>
internal static class PlasticTextures
{
    const int Size = 256;

    public static readonly (string Name, Vector3 Rgb)[] Colors =
    [
        ("red", Col.Hex(0xF5333F)),
        ("yellow", Col.Hex(0xFFCB1F)),
        ("blue", Col.Hex(0x2B86F5)),
        ("green", Col.Hex(0x34C759)),
        ("orange", Col.Hex(0xFF8A1F)),
        ("purple", Col.Hex(0x9B5CF0)),
        ("pink", Col.Hex(0xFF5CAD)),
    ];

    /// <summary>
    /// The colour-free part, shared by every colour: per pixel, how far toward the full colour from its
    /// shadow (x), how much white highlight (y), and a brightness factor for grain and joints (z).
    /// </summary>
    static readonly Lazy<Vector3[]> Layers = new(BuildLayers, LazyThreadSafetyMode.ExecutionAndPublication);

    static Vector3[] BuildLayers()
    {
        var layers = new Vector3[Size * Size];
        Parallel.For(0, Size, y => LayerRow(layers, y));
        return layers;
    }

    [MethodImpl(AggressiveOptimization)]
    static void LayerRow(Vector3[] layers, int y)
    {
        float v = (y + 0.5f) / Size;
        float py = y + 0.5f;
        float joint = MathF.Min(py, Size - py);
        float jointShade = 1f - 0.22f * (1f - Col.Smooth(0.5f, 1.6f, joint));
        float jointRim = 0.12f * Band(py, 2.4f, 0.8f);
        for (int x = 0; x < Size; x++)
        {
            float u = (x + 0.5f) / Size;
            // Lighter in the middle of the channel, deeper toward the lips.
            float body = 0.5f + 0.5f * MathF.Cos(MathF.Tau * (u - 0.5f));
            // A long soft highlight and a thin sharp one, wavering slightly as moulded plastic does.
            float wobble = 0.004f * Noise.Fbm(u, v, 1, 2, 2, 141);
            float white = 0.22f * Band(u + wobble, 0.34f, 0.07f) + 0.5f * Band(u + wobble, 0.40f, 0.014f);
            white = MathF.Max(white, jointRim);
            float lip = MathF.Min(x + 0.5f, Size - x - 0.5f);
            float k = (0.993f + 0.014f * Noise.Fbm(u, v, 6, 2, 142)) * jointShade
                * (1f - 0.12f * (1f - Col.Smooth(0.5f, 1.5f, lip)));
            layers[y * Size + x] = new Vector3(0.55f + 0.45f * body, white, k);
        }
    }

    [MethodImpl(AggressiveOptimization)]
    public static TextureData Build(string name, Vector3 colour)
    {
        Vector3 shadow = colour * colour * 0.9f;
        var layers = Layers.Value;
        var pixels = new byte[Size * Size * 4];
        for (int y = 0, i = 0; y < Size; y++)
            for (int x = 0; x < Size; x++, i += 4)
            {
                Vector3 l = layers[y * Size + x];
                Vector3 c = Vector3.Lerp(Vector3.Lerp(shadow, colour, l.X), Vector3.One, l.Y) * l.Z;
                Raster.Store(pixels, i, x, y, new Vector4(c, 1f));
            }
        return new TextureData(name, Size, Size, pixels);
    }

    static float Band(float x, float centre, float halfWidth)
    {
        float d = (x - centre) / halfWidth;
        return MathF.Exp(-d * d);
    }
}
