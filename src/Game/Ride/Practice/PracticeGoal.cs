using System.Collections;
using PlungePark.Engine;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Timing;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Game.Ride.Practice;

/// <summary>
/// A practice level's player reaching its goal (the object tagged "Capsule"): the complete cue, the next level
/// opened when this was the highest open one, the goal taken out of play, and back to the level selection four
/// seconds of game time later.
/// </summary>
public abstract class PracticeGoal : Behaviour
{
    public const string GoalTag = "Capsule";

    public AudioScript Audio_Object = null!;

    protected override void Start()
    {
        Audio_Object = AudioScript.OnScriptHolder();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var goal = other.GameObject;
        if (!goal.CompareTag(GoalTag)) return;
        Audio_Object.playCompleteSound();
        int open = Progress.Stored;
        if (StaticVariables.MaxLevels == open) Progress.Raise(open + 1);
        // Out of play, so touching it again completes nothing.
        goal.Tag = GameObject.Untagged;
        StartSequence(nameof(Wait_For_Sound));
        StartSequence(nameof(Load_Level_Selection));
    }

    /// <summary>Moves on from the practice levels; the counter has always stepped by two.</summary>
    public void load_Next_Leve()
    {
        PlayerPrefs.SetInt(PrefKeys.LevelNumber, PlayerPrefs.GetInt(PrefKeys.LevelNumber) + 2);
        SceneManager.LoadScene("Level_Selection");
    }

    protected IEnumerator Wait_For_Sound()
    {
        yield return Wait.ForSeconds(0.2f);
    }

    protected IEnumerator Load_Level_Selection()
    {
        yield return Wait.ForSeconds(4f);
        SceneManager.LoadScene("Level_Selection_Scene");
    }
}
