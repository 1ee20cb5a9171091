using PlungePark.Engine;

namespace PlungePark.Game.state;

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

    internal static void ResetForTests() => instance = null;
}
