using PlungePark.Engine;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Runtime;

namespace PlungePark.Game.State;

/// <summary>
/// The player's comfort settings, read from the store each time they are used so a change in the options panel
/// takes effect on the next frame. Absent keys read as the game's own look: the cameras' field of view, a horizon
/// that rolls with the slide, full shake and full slow motion, full volumes.
/// </summary>
public static class ComfortSettings
{
    /// <summary>The ride camera's own field of view, degrees; the effects camera's is scaled in proportion.</summary>
    public const int DefaultFov = 66;
    public const int MinFov = 50, MaxFov = 90;

    /// <summary>The ride cameras' field of view, degrees.</summary>
    public static int Fov
    {
        get => Math.Clamp(Get(PrefKeys.Comfort_Fov, DefaultFov), MinFov, MaxFov);
        set => PlayerPrefs.SetInt(PrefKeys.Comfort_Fov, Math.Clamp(value, MinFov, MaxFov));
    }

    /// <summary>What a camera set up at <paramref name="ownFov"/> degrees shows at the chosen field of view.</summary>
    public static float FovFor(float ownFov) => ownFov * Fov / DefaultFov;

    public static bool LevelHorizon
    {
        get => Get(PrefKeys.Comfort_Level_Horizon, 0) == 1;
        set => PlayerPrefs.SetInt(PrefKeys.Comfort_Level_Horizon, value ? 1 : 0);
    }

    /// <summary>0 (off) to 100 (full).</summary>
    public static int ShakePercent
    {
        get => Percent(PrefKeys.Comfort_Shake);
        set => PlayerPrefs.SetInt(PrefKeys.Comfort_Shake, Math.Clamp(value, 0, 100));
    }

    /// <summary>0 (off) to 100 (full).</summary>
    public static int SlowMotionPercent
    {
        get => Percent(PrefKeys.Comfort_Slow_Motion);
        set => PlayerPrefs.SetInt(PrefKeys.Comfort_Slow_Motion, Math.Clamp(value, 0, 100));
    }

    /// <summary>The time scale a slow-motion point of the ride sets: its own at full strength, 1 with the effect off.</summary>
    public static float SlowMotion(float scale)
    {
        int percent = SlowMotionPercent;
        return percent == 100 ? scale : 1f + (scale - 1f) * (percent / 100f);
    }

    public static int MusicPercent
    {
        get => Percent(PrefKeys.Music_Volume);
        set
        {
            PlayerPrefs.SetInt(PrefKeys.Music_Volume, Math.Clamp(value, 0, 100));
            ApplyVolumes();
        }
    }

    public static int EffectsPercent
    {
        get => Percent(PrefKeys.Effects_Volume);
        set
        {
            PlayerPrefs.SetInt(PrefKeys.Effects_Volume, Math.Clamp(value, 0, 100));
            ApplyVolumes();
        }
    }

    /// <summary>Hands the stored volumes to the mixer; the sound switch stays on the master volume.</summary>
    public static void ApplyVolumes()
    {
        var audio = AudioSystem.For(GameRuntime.Require("the comfort volumes"));
        audio.MusicVolume = MusicPercent / 100f;
        audio.EffectsVolume = EffectsPercent / 100f;
    }

    static int Percent(string key) => Math.Clamp(Get(key, 100), 0, 100);

    static int Get(string key, int absent) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key) : absent;
}
