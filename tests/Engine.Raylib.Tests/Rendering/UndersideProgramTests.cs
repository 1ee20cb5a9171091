using System.Numerics;
using PlungePark.Engine.Rendering;

namespace PlungePark.Engine.Raylib.Tests.Rendering;

// The features travel as numbers: the enum is the renderer's own.
public class UndersideProgramTests
{
    // A level sheet of water at y = -0.6, two triangles.
    static MeshData Sheet() => new(
        [new(-50, -0.6f, -50), new(50, -0.6f, -50), new(50, -0.6f, 50), new(-50, -0.6f, 50)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY],
        [Color32.White, Color32.White, Color32.White, Color32.White],
        [0, 2, 1, 0, 3, 2]);

    static Material Sea()
    {
        var m = new Material("sea") { Transparent = true, DoubleSided = true, Glossiness = 0.8f };
        m.SetFloat(Material.RippleProperty, 0.55f);
        return m;
    }

    // From under a rippled surface only its unlit underside shows: its own program, without the sun's light or
    // shadows; from above, and for anything that is not rippled water, the material's own features.
    [Theory]
    [InlineData("sea", 5f, false, (int)(LitFeatures.Transparent | LitFeatures.Ripple | LitFeatures.Glossy | LitFeatures.Shadows))]
    [InlineData("sea", -2f, false, (int)(LitFeatures.Transparent | LitFeatures.Ripple | LitFeatures.Underside))]
    [InlineData("sea lowered", -2f, true, (int)(LitFeatures.Transparent | LitFeatures.Ripple | LitFeatures.Glossy | LitFeatures.Shadows))]
    [InlineData("glass", -2f, false, (int)(LitFeatures.Transparent | LitFeatures.Glossy | LitFeatures.Shadows))]
    public void TheUndersideProgram_IsChosenOnlyForRippledWaterAboveTheEye(string what, float eyeY, bool lowered, int expected)
    {
        var material = what == "glass" ? new Material("glass") { Transparent = true, Glossiness = 0.8f } : Sea();
        // Lowered 12 m by its placement: the eye at -2 is then above it; its world height counts, not its mesh's.
        var world = lowered ? Matrix4x4.CreateTranslation(0, -12f, 0) : Matrix4x4.Identity;
        var item = new DrawItem(null!, Sheet(), material, world, 0f);
        Assert.Equal((LitFeatures)expected, LitPrograms.For(item, shadows: true, eyeY));
    }
}
