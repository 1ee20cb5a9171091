using PlungePark.Engine.Scenes;

namespace PlungePark.Game.ride;

/// <summary>Shows the "complete" banner, and hides the level's hints, once the goal is out of play.</summary>
public sealed class Practice_Complete_Banner : Behaviour
{
    public GameObject? Goal;
    public GameObject? Banner;
    public GameObject? Hints;

    protected override void Update()
    {
        if (Banner!.ActiveSelf || Goal!.CompareTag(Practice_Goal.GoalTag)) return;
        Banner.SetActive(true);
        Hints?.SetActive(false);
    }
}
