using PlungePark.Engine;
using PlungePark.Game.State;

namespace PlungePark.Game.Frontend;

/// <summary>Which floor a slide leaves from, and so which ride scene rides it.</summary>
public static class SlideRoutes
{
    public const string FirstFloorRide = "Game_Play_Scene_Belly_Animation_Belly";
    public const string SecondFloorRide = "Game_Play_Scene_Belly_Animation_Belly1";

    public static int FloorOf(int level) => level > Progress.FirstFloorLast ? 2 : 1;

    public static string RideSceneOf(int floor) => floor == 2 ? SecondFloorRide : FirstFloorRide;

    /// <summary>Sets <paramref name="level"/> up for the next ride and opens its own floor's ride scene.</summary>
    public static void Ride(int level)
    {
        int floor = FloorOf(level);
        PlayerPrefs.SetInt(PrefKeys.Level_To_Load, level);
        PlayerPrefs.SetInt(PrefKeys.Floor_Number, floor);
        SceneManager.LoadScene(RideSceneOf(floor));
    }

    /// <summary>True once a swimmer, a mode and a pose have been chosen, so a ride can start without asking.</summary>
    public static bool RideChosen =>
        PlayerPrefs.GetInt(PrefKeys.Selected_Gun) is >= 1 and <= 4
        && PlayerPrefs.GetInt(PrefKeys.Rag_Doll_Mode) is 1 or 2
        && PlayerPrefs.GetInt(PrefKeys.Back_Pose) is 1 or 2;
}
