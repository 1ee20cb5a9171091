namespace PlungePark.Game.Ride.Practice;

/// <summary>The rolling ball's goal contact: the same completion as the cube's (<see cref="PracticeGoal"/>).</summary>
public sealed class BallGoal : PracticeGoal
{
}
