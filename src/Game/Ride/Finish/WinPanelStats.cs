using System.Globalization;
using PlungePark.Engine;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.State;

namespace PlungePark.Game.Ride.Finish;

/// <summary>
/// Fills the win panel with the ride's figures when it opens: the stars the time earned against the slide's
/// target and the time for the next star, time, top speed, time in the air and the best time of that slide in
/// that mode, which a faster ride replaces (and the panel says so).
/// </summary>
public sealed class WinPanelStats : Behaviour
{
    public SlideTrack? Track;
    public UiText? Time_Text;
    public UiText? Speed_Text;
    public UiText? Air_Text;
    public UiText? Best_Text;
    public GameObject? New_Best_Badge;
    /// <summary>One star each, left to right; those earned take <see cref="Earned_Color"/>, the rest <see cref="Missed_Color"/>.</summary>
    public UiText[] Star_Icons = [];
    public Color32 Earned_Color = Color32.White;
    public Color32 Missed_Color = Color32.White;
    public UiText? Target_Text;
    /// <summary>The slide's three-star time in seconds (<see cref="RideStars"/>); 0 leaves the stars as they are.</summary>
    public float Star_Time;

    /// <summary>The stars the ride just shown earned (0 before one is shown).</summary>
    public int Stars { get; private set; }

    /// <summary>Whether the ride just shown set a new best.</summary>
    public bool NewBest { get; private set; }

    protected override void OnEnable()
    {
        var stats = Finished();
        if (stats == null) return;
        int level = Track != null ? Track.Level : PlayerPrefs.GetInt(PrefKeys.Level_To_Load);
        int mode = PlayerPrefs.GetInt(PrefKeys.Rag_Doll_Mode);
        var previous = BestTimes.Get(level, mode);
        NewBest = BestTimes.Record(level, mode, stats.RideTime);
        var inv = CultureInfo.InvariantCulture;
        Time_Text?.Text = stats.RideTime.ToString("0.0", inv) + " s";
        Speed_Text?.Text = stats.TopSpeedKmh.ToString("0", inv) + " km/h";
        Air_Text?.Text = stats.AirTime.ToString("0.0", inv) + " s";
        var best = NewBest ? stats.RideTime : previous ?? stats.RideTime;
        Best_Text?.Text = best.ToString("0.0", inv) + " s";
        New_Best_Badge?.SetActive(NewBest);
        if (Star_Time <= 0f) return;
        Stars = RideStars.Count(stats.RideTime, Star_Time);
        for (int i = 0; i < Star_Icons.Length; i++) Star_Icons[i].Color = i < Stars ? Earned_Color : Missed_Color;
        Target_Text?.Text = RideStars.TargetLine(Stars, Star_Time);
    }

    /// <summary>The figures of the body that rode: a stopped clock (the finish) before one still running.</summary>
    RideStats? Finished()
    {
        RideStats? found = null;
        foreach (var body in GameObject.Scene.FindComponents<IRideBody>())
        {
            var s = body.Stats;
            if (s.RideTime <= 0f) continue;
            if (found == null || (found.Running && !s.Running)) found = s;
        }
        return found;
    }
}
