using System.Globalization;
using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Game.Frontend;

/// <summary>
/// Slide buttons that are a way in where they show a slide open: each open slide's button is enabled and its lock
/// hidden as the component starts; closed ones are left as their scene made them. Entries are by slide number
/// (entry 0 is not a slide). <see cref="Open_Slide_Pressed"/> is the way in from a map: the slide is set up and the
/// player goes on to the start-position screen, or to the swimmer choice when there is no earlier choice to ride with.
/// </summary>
public sealed class OpenSlideButtons : Behaviour
{
    public GameObject?[] Slide_Buttons = Array.Empty<GameObject?>();
    public GameObject?[] Slide_Locks = Array.Empty<GameObject?>();

    protected override void Start()
    {
        int open = Progress.Open;
        for (int n = 1; n <= open; n++)
        {
            if (n < Slide_Buttons.Length && Slide_Buttons[n]?.GetComponent<UiButton>() is { } b) b.Enabled = true;
            if (n < Slide_Locks.Length) Slide_Locks[n]?.SetActive(false);
        }
    }

    public void Open_Slide_Pressed(int num)
    {
        if (!Progress.IsOpen(num)) return;
        CustomAnalytics.logLevelStarted("Level", num.ToString(CultureInfo.InvariantCulture));
        Objects.Find("Script_Holder")?.GetComponent<AudioScript>()?.playButtonClickSound();
        PlayerPrefs.SetInt(PrefKeys.Level_To_Load, num);
        SceneManager.LoadScene(SlideRoutes.RideChosen ? "selection position" : "Player_Selection_Scene");
    }
}
