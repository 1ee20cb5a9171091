using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Engine.Rendering;
using PlungePark.Game.Ride.Scenery;

namespace PlungePark.Content.Tests.Ride;

public class ParkLookTests
{
    [Theory]
    [InlineData("glass", true, 0f)]
    [InlineData("glass_glint", true, 0f)]
    [InlineData("pool_water", true, 0.2f)]
    [InlineData("sea", true, 0.2f)]
    [InlineData("paint", false, 0f)]
    public void ParkMaterials_GlassIsSeeThrough_AndStillWaterRipples(string name, bool transparent, float leastRipple)
    {
        var m = new ParkMaterials()[name];
        Assert.Equal(transparent, m.Transparent);
        // See-through: most of what lies behind shows.
        if (name.StartsWith("glass", StringComparison.Ordinal)) Assert.InRange(m.Color.A, 1, 100);
        // A least ripple of 0 asks for an exactly flat material, while 0.2 is a lower bound.
        if (leastRipple > 0f) Assert.True(m.GetFloat(Material.RippleProperty) >= leastRipple, $"{name} is flat");
        else Assert.Equal(0f, m.GetFloat(Material.RippleProperty));
    }

    [Fact]
    public void Tower_ShaftIsGlassAllRound_AndTheCameraLooksPastItsLintel()
    {
        using var park = new ParkWalk(1f / 60f);
        var scene = park.Runtime.ActiveScene;
        // The static park merges per material: the glass is one transparent renderer of the glass material.
        var glass = scene.FindComponents<MeshRenderer>(includeInactive: true).Where(r => r.SharedMaterial?.Name == "glass").ToList();
        Assert.NotEmpty(glass);
        Assert.All(glass, r => Assert.True(r.SharedMaterial!.Transparent));
        // A walking camera looks past the glass and the lintel at a swimmer in the shaft, and not from outside it.
        foreach (var name in new[] { "Shaft_Lintel", "Shaft_Front", "Shaft_Back_0", "Shaft_Glass_1", "Shaft_Glass_-1" })
        {
            int layer = (scene.FindAny(name) ?? throw new InvalidOperationException("no " + name)).GetComponent<PlungePark.Engine.Physics.Collider>()!.Layer;
            Assert.Equal(0, Solids.WalkCameraObstaclesInShaft & (1 << layer));
            Assert.NotEqual(0, Solids.WalkCameraObstacles & (1 << layer));
            Assert.Equal(0, Solids.CameraObstacles & (1 << layer));
        }
    }

    [Fact]
    public void Swimmer_SplashesGoingIn_LeavesAWakeSwimming_AndShowsNothingFloatingStill()
    {
        using var park = new ParkWalk(1f / 60f);
        Assert.Null(park.Run("wait 0.2"));
        var walker = park.Walker;
        Assert.NotNull(walker.GetComponent<BlobShadow>());
        var wake = park.Runtime.ActiveScene.FindComponents<SwimWake>(includeInactive: true).Single(w => w.Swimmer == walker);
        var renderer = wake.GetComponent<MeshRenderer>()!;
        Assert.Equal(0, wake.Showing);
        Assert.False(renderer.Enabled);

        park.Place(new Vector3((ParkLayout.PoolMin.X + ParkLayout.PoolMax.X) / 2, ParkLayout.PoolWaterY, (ParkLayout.PoolMin.Y + ParkLayout.PoolMax.Y) / 2));
        Assert.True(walker.InWater);
        Assert.True(wake.Showing > 0, "no splash going in");
        Assert.True(renderer.Enabled);

        Assert.Null(park.Run("wait 2.5"));
        Assert.Equal(0, wake.Showing);
        Assert.False(renderer.Enabled);

        Assert.Null(park.Run("hold W 1"));
        Assert.True(wake.Showing > 0, "no wake swimming");
        Assert.Equal("", park.Errors);
    }

    /// <summary>
    /// Every digit a sign can show stands in the middle of its place and is as wide as a digit, so a 1 reads as
    /// a 1 and not as a bar to one side.
    /// </summary>
    [Fact]
    public void SignDigits_StandCentred_AndWideEnoughToRead()
    {
        const float height = 1f;
        for (int d = 0; d <= 9; d++)
        {
            var mesh = new ParkMesh();
            Tower.Digit(mesh, d, Vector3.Zero, height, Color32.White);
            var xs = mesh.ToMesh().Positions.Select(p => p.X).ToArray();
            float min = xs.Min(), max = xs.Max();
            Assert.InRange((min + max) / 2, -0.1f * height, 0.1f * height);
            Assert.True(max - min >= 0.45f * height, $"{d} is only {max - min:0.00} wide");
        }
    }
}
