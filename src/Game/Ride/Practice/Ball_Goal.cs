
namespace PlungePark.Game.Ride.Practice;

/// <summary>The rolling ball's goal contact: the same completion as the cube's (<see cref="Practice_Goal"/>).</summary>
public sealed class Ball_Goal : Practice_Goal
{
}
