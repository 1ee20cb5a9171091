using PlungePark.Engine;

namespace PlungePark.Game.State;

/// <summary>The player's quality level and sound switch while the process runs; the splash fills it.</summary>
public sealed class Singleton_Cls
{
    public static Singleton_Cls? instance;

    /// <summary>Sound switch: 0 on, 1 off.</summary>
    public int Sound_Mode;

    /// <summary>Quality level 0 (Worst) to 5 (Fantastic).</summary>
    public int quality_Integer;

    Singleton_Cls()
    {
        instance = this;
    }

    public static Singleton_Cls Instance => instance ?? new Singleton_Cls();

    /// <summary>Writes the quality level, then the sound switch, to the store.</summary>
    public static void SaveSettings()
    {
        PlayerPrefs.SetInt(PrefKeys.Quality_Integer, Instance.quality_Integer);
        PlayerPrefs.SetInt(PrefKeys.Sound_Value, Instance.Sound_Mode);
    }

    /// <summary>
    /// Reads the stored quality level and sound switch, as the splash does; a game started in another scene
    /// would otherwise run on (and save back) the defaults.
    /// </summary>
    public static void LoadStored()
    {
        Instance.quality_Integer = PlayerPrefs.GetInt(PrefKeys.Quality_Integer);
        Instance.Sound_Mode = PlayerPrefs.GetInt(PrefKeys.Sound_Value);
        ComfortSettings.ApplyVolumes();
    }

    internal static void ResetForTests() => instance = null;
}
