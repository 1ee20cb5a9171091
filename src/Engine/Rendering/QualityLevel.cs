namespace PlungePark.Engine.Rendering;

public enum ShadowQuality
{
    None,
    /// <summary>A soft dark disc under each <see cref="BlobShadow"/> (characters, things that move).</summary>
    Blobs,
    /// <summary>
    /// A shadow map of the sun over the square round the camera, with lighter blobs kept as contact shadows
    /// (and at full strength should the map fail).
    /// </summary>
    Map,
}

public enum AntiAliasing
{
    /// <summary>Nothing beyond the bilinear filtering of an image drawn small and stretched.</summary>
    None,
    /// <summary>
    /// An image drawn small is smoothed at its own size before it is stretched, so its edges come out as slopes
    /// instead of stair steps (about a millisecond a frame under a software renderer).
    /// </summary>
    Light,
    /// <summary>A post pass that softens high-contrast edges of the 3D image.</summary>
    Fxaa,
}

/// <summary>
/// What one quality level costs and shows: the one table every level-dependent part reads. Under a software
/// renderer the cost is in draw calls, shadow passes and full-screen passes, so levels differ mostly in those;
/// the resolution scale only trims the fill.
/// </summary>
/// <param name="Index">0 (Worst) to 5 (Fantastic).</param>
/// <param name="Name">As the options screen shows it.</param>
/// <param name="RenderScale">The 3D image is drawn at this fraction of the window's size and stretched to fill it.</param>
/// <param name="Shadows">Blobs, or a shadow map over blobs; every level keeps a contact shadow under a swimmer.</param>
/// <param name="ShadowMapSize">Width and height of the sun's shadow map, in texels.</param>
/// <param name="ShadowDistance">Half the side of the square round the camera that the shadow map covers, metres.</param>
/// <param name="DrawDistance">Renderers farther than this are not drawn; fog closes in before it so nothing pops.</param>
/// <param name="RainParticles">How many raindrops a shower shows at once: a light summer shower at every level, a little denser higher up.</param>
/// <param name="RainSplashes">How many rings the rain makes on the ground at once.</param>
/// <param name="AntiAliasing">Edge smoothing of the 3D image.</param>
/// <param name="TextOutlineCopies">Copies of a text drawn round it for its outline: each is a full pass over the
/// glyphs for a software rasterizer, and a thin outline looks the same with four.</param>
public sealed record QualityLevel(int Index, string Name, float RenderScale, ShadowQuality Shadows, int ShadowMapSize,
    float ShadowDistance, float DrawDistance, int RainParticles, int RainSplashes, AntiAliasing AntiAliasing,
    int TextOutlineCopies)
{
    static readonly QualityLevel[] All =
    {
        new(0, "Worst", 0.5f, ShadowQuality.Blobs, 0, 0f, 120f, 70, 16, AntiAliasing.None, 4),
        new(1, "Low", 0.6f, ShadowQuality.Blobs, 0, 0f, 180f, 100, 24, AntiAliasing.Light, 4),
        new(2, "Average", 0.75f, ShadowQuality.Blobs, 0, 0f, 250f, 130, 32, AntiAliasing.Light, 8),
        new(3, "Good", 1f, ShadowQuality.Blobs, 0, 0f, 350f, 160, 40, AntiAliasing.None, 8),
        new(4, "Beautiful", 1f, ShadowQuality.Map, 1024, 30f, 450f, 190, 48, AntiAliasing.None, 8),
        new(5, "Fantastic", 1f, ShadowQuality.Map, 2048, 45f, 600f, 220, 56, AntiAliasing.Fxaa, 8),
    };

    /// <summary>The six levels, Worst first.</summary>
    public static IReadOnlyList<QualityLevel> Levels { get; } = Array.AsReadOnly(All);

    /// <summary>The level for an index, clamped to the six there are.</summary>
    public static QualityLevel For(int level) => All[Math.Clamp(level, 0, All.Length - 1)];

    /// <summary>The level a fresh runtime starts at: sharp and shadowed, without the costliest extras.</summary>
    public static QualityLevel Default => All[3];
}
