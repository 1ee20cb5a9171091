namespace PlungePark.Game.State;

/// <summary>Process-wide values that outlive every scene and are never saved.</summary>
public static class StaticVariables
{
    /// <summary>The level being played, as last handed to the level selector's LoadLevel.</summary>
    public static int MaxLevels;

    /// <summary>Gate for the music, water, hooting and click cues.</summary>
    public static bool soundsEnabled = true;

    /// <summary>True once the lift has carried the swimmer all the way to a floor since the game started: the ride up can then be skipped.</summary>
    public static bool LiftRidden;

    internal static void ResetForTests()
    {
        MaxLevels = 0;
        soundsEnabled = true;
        LiftRidden = false;
    }
}
