using System.Globalization;
using PlungePark.Engine;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Game.Ride.Finish;

/// <summary>
/// The finish: the rider's arrival hides the controls and, five seconds of game time later, shows the win panel,
/// sets up the next slide, opens it if this was the newest open one, and freezes the game.
/// </summary>
public sealed class Win_Script : Behaviour
{
    [Required] public GameObject Win_Panel = null!;
    [Required] public GameObject UI_Controls = null!;
    [Required] public GameObject Big_Water = null!;
    public GameObject? sound;

    protected override void OnTriggerEnter(Collider other)
    {
        var rider = other.GameObject;
        if (rider.CompareTag("Following_Camera"))
        {
            if (PlayerPrefs.GetInt(PrefKeys.Rag_Doll_Mode) != 1)
                rider.GetComponent<AnimationController>()!.SetBool("start_Swimming", false);
            Big_Water.SetActive(false);
            GameObject.Tag = GameObject.Untagged;
            rider.Tag = GameObject.Untagged;
            Invoke(nameof(Win_Func), 5f);
        }
        UI_Controls.SetActive(false);
    }

    void Win_Func()
    {
        int level = PlayerPrefs.GetInt(PrefKeys.Level_To_Load);
        CustomAnalytics.logLevelStarted("GamePlay_Success", level.ToString(CultureInfo.InvariantCulture));
        Win_Panel.SetActive(true);
        if (sound != null && !sound.Destroyed) sound.SetActive(false);
        int next = level + 1;
        PlayerPrefs.SetInt(PrefKeys.Level_To_Load, next);
        Progress.Won(level);
        GameObject.Tag = GameObject.Untagged;
        Log.Info("updated level value = " + next.ToString(CultureInfo.InvariantCulture));
        Time.TimeScale = 0f;
    }
}
