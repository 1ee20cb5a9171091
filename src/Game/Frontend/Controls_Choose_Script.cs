/*
 * Opens and closes the control scheme panel and stores the chosen scheme as a number in
 * PlayerPrefs.
 */
using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Game.Frontend;

/// <summary>The control scheme panel: tilt, steering wheel or on-screen buttons, stored under "chooser".</summary>
public sealed class Controls_Choose_Script : Behaviour
{
    [Required] public GameObject Option_Chooser_Panel = null!;
    public AudioScript Audio_Object = null!;

    protected override void Start()
    {
        // Replaces whatever the scene assigned; the handlers need this reference before the first
        // press.
        Audio_Object = AudioScript.OnScriptHolder();
    }

    public void Options_Pressed()
    {
        Audio_Object.playButtonClickSound();
        Option_Chooser_Panel.SetActive(true);
    }

    /// <summary>
    /// Closes the panel without writing anything, so the scheme stored earlier stays in force.
    /// </summary>
    public void Ok_Pressed()
    {
        Audio_Object.playButtonClickSound();
        Option_Chooser_Panel.SetActive(false);
    }

    public void tilt_Controls() => Choose(1, "tilt controls selected");
    public void Steering_Controls() => Choose(2, "Steering controls selected");
    public void Buttons_Controls() => Choose(3, "Buttons controls selected");

    /// <summary>
    /// Shared by the three scheme buttons: stores 1 for tilt, 2 for steering or 3 for buttons, then
    /// closes the panel, so a choice needs no separate OK.
    /// </summary>
    void Choose(int scheme, string line)
    {
        Audio_Object.playButtonClickSound();
        PlayerPrefs.SetInt(PrefKeys.chooser, scheme);
        Log.Info(line);
        Option_Chooser_Panel.SetActive(false);
    }

    public void Right_Button_Pressed() { }

    public void Left_Button_Pressed() { }
}
