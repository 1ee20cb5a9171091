using System.Collections;
using System.Globalization;
using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Timing;
using PlungePark.Game.State;

namespace PlungePark.Game.Frontend;

/// <summary>Loads the stored settings into the singleton and opens the main menu after three seconds.</summary>
public sealed class Splash_To_Main_Script : Behaviour
{
    protected override void Start()
    {
        Log.Info(Text(PlayerPrefs.GetInt(PrefKeys.Quality_Integer)));
        Singleton_Cls.LoadStored();
        Log.Info("Quality Integer = " + Text(PlayerPrefs.GetInt(PrefKeys.Quality_Integer)));
        Log.Info("Sound Value = " + Text(PlayerPrefs.GetInt(PrefKeys.Sound_Value)));
        StartSequence(nameof(Move_To_Main_Menu));
    }

    // Log lines read the same on every machine: some cultures write a minus sign other than '-'.
    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    IEnumerator Move_To_Main_Menu()
    {
        yield return Wait.ForSeconds(3f);
        SceneManager.LoadScene("Main_Menu_Scene");
    }
}
