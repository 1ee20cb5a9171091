using System.Numerics;
using PlungePark.Content.Scenes;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.Ride.Cameras;
using PlungePark.Game.Ride.Scenery;
using static PlungePark.Content.Tests.Ride.RideRun;

namespace PlungePark.Content.Tests.Ride;

/// <summary>The end of a ride: the splash, the rider going into the water and swimming on, the camera with it.</summary>
public class RideEndTests
{
    static ParkWalk Park(int floor, int mode, int pose, int gun) =>
        new(LongFrame, floor, floor == 2 ? SceneNames.RideRamp : SceneNames.RideLift,
            ("Rag_Doll_Mode", mode), ("Back_Pose", pose), ("Selected_Gun", gun));

    /// <summary>
    /// Open troughs that run into the sea (1, 3) and tubes whose mouths lie ever deeper under it (6 to 27), in both
    /// modes: the splash comes before the win panel, once, and at the win the rider has left the slide's end for the
    /// water and the camera keeps with it.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(1, 2, 2, 2)]
    [InlineData(3, 1, 2, 3)]
    [InlineData(6, 1, 1, 4)]
    [InlineData(6, 2, 1, 1)]
    [InlineData(12, 1, 2, 2)]
    [InlineData(18, 1, 1, 3)]
    [InlineData(27, 1, 2, 1)]
    [InlineData(27, 2, 2, 4)]
    public void Ride_EndsWithASplashAndASwimBeforeTheWinPanel(int level, int mode, int pose, int gun)
    {
        int floor = level > 12 ? 2 : 1;
        using var park = Park(floor, mode, pose, gun);

        Assert.Null(park.Run("ride " + level));

        var log = park.Log.Messages.ToList();
        int splash = log.FindIndex(m => m.StartsWith("rider splash", StringComparison.Ordinal));
        int win = log.FindIndex(m => m.StartsWith("Analytics: logLevelStarted:GamePlay_Success", StringComparison.Ordinal));
        Assert.True(splash >= 0, "no splash");
        Assert.True(win > splash, "the win panel came before the splash");
        // A tube lets the rider out under the sea: bubbles there, spray where a trough meets the surface.
        Assert.Equal(level <= 4 ? "rider splash" : "rider splash under water", log[splash]);
        var scene = park.Runtime.ActiveScene;
        // The ride's own splash, once; the walkers' splash into the open sea never goes off for a rider.
        var splashes = scene.FindComponents<WaterSplash>(includeInactive: true).ToDictionary(w => w.GameObject.Name, w => w.Plays);
        Assert.Equal(1, splashes["Ride_Splash"]);
        Assert.Equal(0, splashes["Sea_Splash"]);

        var rider = scene.FindComponents<RideBody>().Single(b => b.IsRiding);
        Assert.True(rider.InWater);
        var track = scene.FindComponents<SlideTrack>().Single(t => t.Level == level);
        var end = track.Sample(track.Length);
        var ahead = Vector3.Normalize(end.Forward with { Y = 0 });
        // Out of the slide's end, not lying on its lip.
        Assert.True(Vector3.Dot(rider.Transform.Position - end.Position, ahead) > 0.5f,
            $"the rider is still on the slide at {rider.Transform.Position}, its end at {end.Position}");
        if (rider is RagdollRider limp) Assert.True(limp.Swimming, "the limp rider never came round to swim");
        else Assert.False(((AnimatedRider)rider).OnTrack);
        var camera = scene.FindComponents<SwimCamera>(includeInactive: true).Single();
        Assert.True(camera.Following, "the camera never took up the swimmer");
        Assert.True(Vector3.Distance(camera.Transform.Position, rider.Transform.Position) < 8f, "the camera is left far behind");
        Assert.Equal("", park.Errors);
    }
}
