namespace PlungePark.Game.State;

/// <summary>The keys of the preference store, as stored files have always named them.</summary>
public static class PrefKeys
{
    public const string Level_To_Load = "Level_To_Load";
    public const string Selected_Gun = "Selected_Gun";
    public const string Rag_Doll_Mode = "Rag_Doll_Mode";
    public const string Back_Pose = "Back_Pose";
    public const string Floor_Number = "Floor_Number";
    public const string Quality_Integer = "Quality_Integer";
    public const string Sound_Value = "Sound_Value";
    public const string chooser = "chooser";
    public const string LevelNumber = "LevelNumber";
    /// <summary>The player's progress: how many slides are open (slides 1 up to it). Absent in stores written before it had a key of its own.</summary>
    public const string Levels_Open = "Levels_Open";
    /// <summary>Comfort: the ride cameras' field of view in degrees; absent, the cameras' own.</summary>
    public const string Comfort_Fov = "Comfort_Fov";
    /// <summary>Comfort: 1 keeps the ride cameras' horizon level through banked turns.</summary>
    public const string Comfort_Level_Horizon = "Comfort_Level_Horizon";
    /// <summary>Comfort, in percent (absent: 100): how much of the rider's jolts shake the ride cameras.</summary>
    public const string Comfort_Shake = "Comfort_Shake";
    /// <summary>Comfort, in percent (absent: 100): how far the ride's slow-motion points slow it down.</summary>
    public const string Comfort_Slow_Motion = "Comfort_Slow_Motion";
    /// <summary>Volumes in percent (absent: 100), under the sound switch.</summary>
    public const string Music_Volume = "Music_Volume";
    public const string Effects_Volume = "Effects_Volume";
}
