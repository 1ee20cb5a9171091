using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Scenery;

/// <summary>A marker the scenery carries; it does nothing of its own.</summary>
public sealed class Cube_Totator : Behaviour
{
}
