namespace PlungePark.Engine.Rendering;

public enum ShadowQuality
{
    None,
    /// <summary>A soft dark disc under each <see cref="BlobShadow"/> (characters, things that move).</summary>
    Blobs,
    /// <summary>A shadow map of the sun over the square round the camera (blobs stand in should it fail).</summary>
    Map,
}

public enum AntiAliasing
{
    None,
    /// <summary>A post pass that softens high-contrast edges of the 3D image.</summary>
    Fxaa,
}

/// <summary>
/// What one quality level costs and shows. Under a software renderer the cost is in draw calls, shadow passes
/// and full-screen passes, so levels differ mostly in those; the resolution scale only trims the fill.
/// </summary>
/// <param name="Name">As in <see cref="QualitySettings.Names"/>.</param>
/// <param name="RenderScale">The 3D image is drawn at this fraction of the window's size and stretched to fill it.</param>
/// <param name="Shadows">Blobs, a shadow map, or none.</param>
/// <param name="ShadowMapSize">Width and height of the sun's shadow map, in texels.</param>
/// <param name="ShadowDistance">Half the side of the square round the camera that the shadow map covers, metres.</param>
/// <param name="DrawDistance">Renderers farther than this are not drawn; fog closes in before it so nothing pops.</param>
/// <param name="RainParticles">How many raindrops the park's rain may show at once.</param>
/// <param name="AntiAliasing">Edge smoothing of the 3D image.</param>
public sealed record QualityLevel(string Name, float RenderScale, ShadowQuality Shadows, int ShadowMapSize,
    float ShadowDistance, float DrawDistance, int RainParticles, AntiAliasing AntiAliasing)
{
    static readonly QualityLevel[] All =
    {
        new("Worst", 0.5f, ShadowQuality.None, 0, 0f, 120f, 150, AntiAliasing.None),
        new("Low", 0.6f, ShadowQuality.None, 0, 0f, 180f, 300, AntiAliasing.None),
        new("Average", 0.75f, ShadowQuality.Blobs, 0, 0f, 250f, 600, AntiAliasing.None),
        new("Good", 1f, ShadowQuality.Blobs, 0, 0f, 350f, 1000, AntiAliasing.None),
        new("Beautiful", 1f, ShadowQuality.Map, 1024, 30f, 450f, 1500, AntiAliasing.None),
        new("Fantastic", 1f, ShadowQuality.Map, 2048, 45f, 600f, 2500, AntiAliasing.Fxaa),
    };

    /// <summary>The six levels, Worst first, in the order of <see cref="QualitySettings.Names"/>.</summary>
    public static IReadOnlyList<QualityLevel> Levels { get; } = Array.AsReadOnly(All);

    /// <summary>The level for an index, clamped to the six there are.</summary>
    public static QualityLevel For(int level) => All[Math.Clamp(level, 0, All.Length - 1)];

    /// <summary>The level <see cref="QualitySettings"/> is set to now.</summary>
    public static QualityLevel Current => For(QualitySettings.Level);
}
