using PlungePark.Engine.Characters;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Scenery;

namespace PlungePark.Game.Ride.Setup;

/// <summary>
/// The open sea's surface round the island, as a thin volume: a swimmer who walks off the island drops into it with a
/// splash, sinks slowly, and its camera stays up above the water watching the splash until the game-end volume
/// far below stops the game.
/// </summary>
public sealed class SeaFall : Behaviour
{
    public WaterSplash? Splash;
    /// <summary>The water's surface.</summary>
    public float SurfaceY;
    /// <summary>Metres per second a swimmer sinks at once it is under.</summary>
    public float SinkSpeed = 7f;
    /// <summary>Least height of the watching camera over the surface.</summary>
    public float WatchHeight = 1.2f;

    protected override void OnTriggerEnter(Collider other)
    {
        var walker = other.GameObject;
        if (walker.Tag != "Player") return;
        if (walker.GetComponent<ThirdPersonController>() is not { } controller || controller.MaxFallSpeed <= SinkSpeed) return;
        controller.MaxFallSpeed = SinkSpeed;
        var at = walker.Transform.Position with { Y = SurfaceY };
        Splash?.Play(at, 1.3f);
        foreach (var follow in GameObject.Scene.FindComponents<FollowCamera>())
        {
            if (follow.Target != walker.Transform) continue;
            var eye = follow.Transform.Position;
            if (eye.Y < SurfaceY + WatchHeight) follow.Transform.Position = eye with { Y = SurfaceY + WatchHeight };
            follow.Watch(at);
        }
    }
}
