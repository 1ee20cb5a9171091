/*
 * Checks the generated textures: their names, sizes, alpha, wrapping, repeatability and caching.
 * Most theories run once for each entry of GameTextures.Names, so a newly added texture is covered
 * without a change here. What is expected of a texture comes from its recipe, while the pixels
 * come from GameTextures.Get. The wrapping tests share EdgeAndNeighbourDifference, and the sky
 * gradient serves as a counter-example to prove that the measure can find a seam.
 */
using PlungePark.Content.Textures;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Tests.Textures;

public class GameTexturesTests
{
    public static TheoryData<string> AllNames() => new(GameTextures.Names);

    [Fact]
    public void Names_IncludeEveryTextureTheScenesAskFor()
    {
        string[] wanted =
        [
            "water_pool", "water_deep", "water_slide", "tiles", "tiles_deck",
            "plastic_red", "plastic_yellow", "plastic_blue", "plastic_green", "plastic_orange", "plastic_purple", "plastic_pink",
            "sand", "grass", "wood", "concrete", "palm_bark", "palm_leaf", "rock", "coral", "metal",
            "sky_gradient", "sky_underwater", "ui_bubbles", "ui_wave", "ui_noise",
        ];
        // Except leaves the wanted names that are missing, so a failure lists them; further names
        // in the table are allowed.
        Assert.Empty(wanted.Except(GameTextures.Names));
        Assert.Equal(GameTextures.Names.Count, GameTextures.Names.Distinct().Count());
        Assert.All(GameTextures.PlasticColors, c => Assert.Contains("plastic_" + c, GameTextures.Names));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Texture_HasPowerOfTwoSizeAndItsName(string name)
    {
        var tex = GameTextures.Get(name);
        Assert.Equal(name, tex.Name);
        Assert.True(IsPowerOfTwo(tex.Width) && IsPowerOfTwo(tex.Height), $"{name} is {tex.Width}x{tex.Height}");
        // One Repeat flag serves both axes, so it must be set as soon as either axis is seamless.
        Assert.Equal(GameTextures.Recipe(name).SeamlessX || GameTextures.Recipe(name).SeamlessY, tex.Repeat);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Texture_AlphaMatchesHowItIsDrawn(string name)
    {
        var tex = GameTextures.Get(name);
        // Pixels holds four bytes a texel in R, G, B, A order, row by row, so alpha is at offset
        // 3: texel 2 has its alpha at index 11.
        var alpha = Enumerable.Range(0, tex.Width * tex.Height).Select(i => tex.Pixels[i * 4 + 3]).ToArray();
        switch (GameTextures.Recipe(name).Alpha)
        {
            case TextureAlpha.Opaque:
                Assert.All(alpha, a => Assert.Equal(255, a));
                break;
            case TextureAlpha.Translucent:
                Assert.Contains(alpha, a => a < 255);
                // The peak is tested, not the average, so a mostly faint texture passes if one
                // texel reaches half opacity.
                Assert.True(alpha.Max() >= 128, $"{name} is nearly invisible: max alpha {alpha.Max()}");
                break;
            case TextureAlpha.Cutout:
                Assert.Contains(alpha, a => a == 0);
                Assert.Contains(alpha, a => a == 255);
                // Clamped cut-outs must be clear all round, or the edge texel smears across the quad.
                for (int x = 0; x < tex.Width; x++)
                {
                    Assert.Equal(0, tex.Get(x, 0).A);
                    Assert.Equal(0, tex.Get(x, tex.Height - 1).A);
                }
                for (int y = 0; y < tex.Height; y++)
                {
                    Assert.Equal(0, tex.Get(0, y).A);
                    Assert.Equal(0, tex.Get(tex.Width - 1, y).A);
                }
                // Clear texels keep a leaf colour: black ones bleed a dark halo in under filtering.
                Assert.DoesNotContain(Enumerable.Range(0, tex.Width * tex.Height),
                    i => tex.Pixels[i * 4 + 3] == 0 && tex.Pixels[i * 4] + tex.Pixels[i * 4 + 1] + tex.Pixels[i * 4 + 2] < 60);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Texture_MeetsItselfAcrossTheEdge_AlongRepeatedAxes(string name)
    {
        var recipe = GameTextures.Recipe(name);
        var tex = GameTextures.Get(name);
        // Only axes the recipe calls seamless are checked; a texture with neither passes without a
        // comparison.
        if (recipe.SeamlessX) AssertNoSeam(tex, alongX: true);
        if (recipe.SeamlessY) AssertNoSeam(tex, alongX: false);
    }

    [Fact]
    public void SeamCheck_FindsTheSeam_WhereATextureDoesNotWrap()
    {
        // The sky runs from zenith to nadir: its top and bottom rows must look like a seam to the check.
        var (edge, neighbours) = EdgeAndNeighbourDifference(GameTextures.Get("sky_gradient"), alongX: false);
        // This is the exact opposite of the limit in AssertNoSeam, so the two must change
        // together.
        Assert.True(edge > 3 * neighbours + 2, $"edge {edge:F2}, neighbours {neighbours:F2}");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Texture_IsTheSameEveryTimeItIsBuilt(string name)
    {
        // Builds afresh from the recipe, since a second Get would return the cached object and
        // compare it with itself. Unseeded randomness in a recipe would show up here.
        var again = GameTextures.Recipe(name).Build();
        Assert.Equal(GameTextures.Get(name).Pixels, again.Pixels);
    }

    [Fact]
    public void Get_BuildsOnce_WhenManyThreadsAskAtOnce()
    {
        var seen = new TextureData[16];
        // Each thread writes its own slot, so the array needs no lock; Assert.Same then compares
        // references, because equal pixels in separate objects would mean more than one build.
        Parallel.For(0, seen.Length, i => seen[i] = GameTextures.Get("ui_noise"));
        Assert.All(seen, t => Assert.Same(seen[0], t));
    }

    [Fact]
    public void Get_ThrowsWithTheName_ForAnUnknownTexture()
    {
        var ex = Assert.Throws<KeyNotFoundException>(() => GameTextures.Get("plastic_chartreuse"));
        Assert.Contains("plastic_chartreuse", ex.Message);
    }

    /// <summary>
    /// A power of two has a single bit set, and n - 1 flips that bit and those below it: 64 &amp;
    /// 63 is 0, but 96 &amp; 95 is 64. The first test keeps out zero, which would otherwise pass.
    /// </summary>
    static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    /// <summary>
    /// A seam shows as a jump between the last and first column (or row) well beyond the usual jump
    /// between neighbours; the +2 absorbs dither on nearly flat images.
    /// </summary>
    static void AssertNoSeam(TextureData tex, bool alongX)
    {
        var (edge, neighbours) = EdgeAndNeighbourDifference(tex, alongX);
        // The limit scales with the image's own roughness: with a neighbour difference of 4, an
        // edge difference up to 14 passes.
        Assert.True(edge <= 3 * neighbours + 2,
            $"{tex.Name} has a seam {(alongX ? "left/right" : "top/bottom")}: edge {edge:F2}, neighbours {neighbours:F2}");
    }

    /// <summary>Mean absolute RGBA difference across the wrap edge, and between all other adjacent columns (rows).</summary>
    static (double Edge, double Neighbours) EdgeAndNeighbourDifference(TextureData tex, bool alongX)
    {
        // The loops run along the tested axis in b and across it in a, so one body serves both
        // directions.
        int lines = alongX ? tex.Height : tex.Width, length = alongX ? tex.Width : tex.Height;
        double edge = 0, inner = 0;
        for (int a = 0; a < lines; a++)
            for (int b = 0; b < length; b++)
            {
                var p = alongX ? tex.Get(b, a) : tex.Get(a, b);
                // The last index wraps to 0, so next is 0 just for the pair that spans the edge;
                // that is how the sums are told apart below.
                int next = (b + 1) % length;
                var q = alongX ? tex.Get(next, a) : tex.Get(a, next);
                // The four channel differences are added, not averaged, so one pair can contribute
                // up to 1020.
                double d = Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) + Math.Abs(p.A - q.A);
                if (next == 0) edge += d;
                else inner += d;
            }
        // Each line has one edge pair and length - 1 inner pairs, so both results are means per
        // pair and can be compared.
        return (edge / lines, inner / (lines * (length - 1.0)));
    }
}
