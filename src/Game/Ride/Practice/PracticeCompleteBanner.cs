using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Practice;

/// <summary>Once the goal is out of play: the "complete" banner shows, and the goal's look and the level's hints go.</summary>
public sealed class PracticeCompleteBanner : Behaviour
{
    [Required] public GameObject Goal = null!;
    [Required] public GameObject Banner = null!;
    public GameObject? Hints;
    /// <summary>What the player sees of the goal: taken, it is gone.</summary>
    public GameObject? Goal_Look;

    protected override void Update()
    {
        if (Banner.ActiveSelf || Goal.CompareTag(PracticeGoal.GoalTag)) return;
        Banner.SetActive(true);
        Hints?.SetActive(false);
        Goal_Look?.SetActive(false);
    }
}
