/*
 * Checks that render settings belong to a scene and start afresh on each load, that a camera's fog
 * replaces the scene's, and which way the sky panorama turns.
 */
using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Rendering;

public class RenderSettingsTests
{
    [Fact]
    public void RenderSettings_EachSceneLoadStartsFromTheDefaults()
    {
        int builds = 0;
        var game = TestGame.Of(s =>
        {
            // Only the first build changes the look. The reload leaves it alone, so any fog or sky
            // seen afterwards would have leaked from the earlier scene.
            if (builds++ > 0) return;
            var look = RenderSettings.For(s);
            look.FogDensity = 0.05f;
            look.Skybox = new Material("Sky");
        });
        Assert.Equal(0.05f, RenderSettings.Current.FogDensity);

        game.Runtime.LoadSceneNow("Test");

        Assert.Null(RenderSettings.Current.Skybox);
        Assert.Equal(new RenderSettings().FogDensity, RenderSettings.Current.FogDensity);
        // Guards the check above, which would prove nothing if the default were 0.05 too.
        Assert.NotEqual(0.05f, RenderSettings.Current.FogDensity);
    }

    [Fact]
    public void RenderSettings_FogFor_TheCamerasOverrideWins()
    {
        var look = new RenderSettings { FogColor = Color32.White, FogDensity = 0.01f };
        var underwater = new GameObject(new Scene("Detached"), "Cam").Add<Camera>(c =>
        {
            c.FogColor = Color32.Hex(0x0A4FA8);
            c.FogDensity = 0.2f;
        });
        Assert.Equal((Color32.Hex(0x0A4FA8), 0.2f), look.FogFor(underwater));
        Assert.Equal((Color32.White, 0.01f), look.FogFor(null));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, -1f)]
    [InlineData(180f, -1f, 0f, 0f)]
    public void RenderSettings_SkyToWorld_TurnsThePanoramaAboutY(float degrees, float x, float y, float z)
    {
        // A positive angle turns +X towards -Z; the comparison is approximate because the cosine
        // of 90 degrees is not exactly 0 in floats.
        Approx.Equal(new Vector3(x, y, z), RenderSettings.SkyToWorld(Vector3.UnitX, degrees));
    }
}
