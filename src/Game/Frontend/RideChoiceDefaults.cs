using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Game.State;

namespace PlungePark.Game.Frontend;

/// <summary>
/// A ride scene reached with no riding mode or pose stored (a fresh or edited store, a start from the command line)
/// takes the set-up's first choices, limp on the back, and says so in the log: the slide start sets nothing off without
/// them, and the swimmer would stand at the slide for good.
/// </summary>
public sealed class RideChoiceDefaults : Behaviour
{
    protected override void Awake() => Apply();

    /// <summary>Stores mode 1 and pose 1 where the stored value is not 1 or 2; the warning names what was chosen.</summary>
    public static void Apply()
    {
        var chosen = new List<string>(2);
        if (PlayerPrefs.GetInt(PrefKeys.Rag_Doll_Mode) is not (1 or 2))
        {
            PlayerPrefs.SetInt(PrefKeys.Rag_Doll_Mode, 1);
            chosen.Add("ragdoll mode");
        }
        if (PlayerPrefs.GetInt(PrefKeys.Back_Pose) is not (1 or 2))
        {
            PlayerPrefs.SetInt(PrefKeys.Back_Pose, 1);
            chosen.Add("back pose");
        }
        if (chosen.Count > 0) Log.Info($"riding with the set-up's first choices, none stored: {string.Join(", ", chosen)}");
    }
}
