using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.Ride.Cameras;

namespace PlungePark.Content.Tests.Ride;

public class UnderwaterFogTests
{
    // A tube that dives from 4 m over the sea to 4 m under it.
    static readonly Vector3[] Dive =
    [
        new(0, 5, -1), new(0, 4, 0), new(0, 0, 10), new(0, -4, 20), new(0, -4, 30), new(0, -4, 31),
    ];

    [Theory]
    [InlineData(25f, 0f, SlideSection.Tube, false)]  // inside the sealed tube, under the surface
    [InlineData(25f, 5f, SlideSection.Tube, true)]   // beside it, in the sea
    [InlineData(25f, 0f, SlideSection.Open, true)]   // an open trough lets the sea in
    [InlineData(2f, 0f, SlideSection.Tube, false)]   // above the surface
    public void Fog_ClosesUnderTheSurface_ButNotInsideASealedTube(float along, float aside, SlideSection section, bool fogged)
    {
        var rig = new RideBodyRig(Dive, 1f / 60f, section: section);
        var at = rig.Track.Sample(along).Position + Vector3.UnitX * aside;
        // The camera comes from elsewhere, as at a cut between cameras.
        var go = new GameObject(rig.Scene, "Ride_Camera");
        go.Transform.Position = rig.Track.Sample(rig.Track.Length - 1f).Position + new Vector3(0, 0, 40);
        var camera = go.Add<Camera>();
        go.Add<UnderwaterCameraFog>(f => (f.SurfaceY, f.Track) = (SyntheticSlide.SeaLevel, rig.Track));
        rig.Host.Step(2);
        go.Transform.Position = at;
        rig.Host.Step(1);

        Assert.Equal(fogged, camera.FogColor != null);
        Assert.Equal(fogged ? 0.055f : 0f, camera.FogDensity, 3);
        // Past the fog nothing shows, so the view stops there; in the air it keeps its own reach.
        Assert.Equal(fogged ? 60f : 600f, camera.Far);
    }
}
