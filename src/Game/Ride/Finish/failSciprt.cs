using PlungePark.Engine;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Services;

namespace PlungePark.Game.Ride.Finish;

/// <summary>A failure volume: whatever enters it ends the ride with the failure dialogue and freezes the game.</summary>
public sealed class failSciprt : Behaviour
{
    [Required] public GameObject fail_dialogue = null!;
    [Required] public GameObject Controls = null!;

    protected override void Start() => fail_dialogue.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        CustomAnalytics.logLevelStarted("Select", "Fail");
        Controls.SetActive(false);
        fail_dialogue.SetActive(true);
        GameObject.Tag = GameObject.Untagged;
        Time.TimeScale = 0f;
    }
}
