namespace PlungePark.Game.state;

/// <summary>Process-wide values that outlive every scene and are never saved.</summary>
public static class StaticVariables
{
    /// <summary>The level being played, as last handed to the level selector's LoadLevel.</summary>
    public static int MaxLevels;

    /// <summary>Gate for the music, water, hooting and click cues.</summary>
    public static bool soundsEnabled = true;

    internal static void ResetForTests()
    {
        MaxLevels = 0;
        soundsEnabled = true;
    }
}
