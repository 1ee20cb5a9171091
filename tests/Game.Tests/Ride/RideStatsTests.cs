using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.Ride.Finish;
using PlungePark.Game.State;

namespace PlungePark.Game.Tests.Ride;

public class RideStatsTests
{
    /// <summary>A rider whose clock the test runs.</summary>
    sealed class FakeRider : Behaviour, IRideBody
    {
        public RideStats Stats { get; } = new();
        public bool IsRiding { get; set; }
        public Vector3 Velocity => Vector3.Zero;
        public float TrackDistance => 0f;
        public bool OffSlide => false;
        public bool InWater => false;
    }

    static readonly Color32 Earned = Color32.Hex(0xFFCC00), Missed = Color32.Hex(0x999999);

    static (RideRig rig, FakeRider rider, WinPanelStats panel, GameObject panelGo) Ride(int level, Dictionary<string, int> stored)
    {
        FakeRider rider = null!;
        WinPanelStats panel = null!;
        GameObject panelGo = null!;
        stored[PrefKeys.Rag_Doll_Mode] = 2;
        var rig = new RideRig(stored, s =>
        {
            // A parked body of another swimmer, whose clock never ran, must not be taken for the rider.
            new GameObject(s, "Parked").Add<FakeRider>();
            rider = new GameObject(s, "Rider").Add<FakeRider>();
            var track = new GameObject(s, "Slide").Add<SlideTrack>(t => t.Level = level);
            panelGo = new GameObject(s, "Win_Panel");
            panel = panelGo.Add<WinPanelStats>(p =>
            {
                p.Track = track;
                p.Time_Text = new GameObject(s, "Time", panelGo.Transform).Add<UiText>();
                p.Speed_Text = new GameObject(s, "Speed", panelGo.Transform).Add<UiText>();
                p.Air_Text = new GameObject(s, "Air", panelGo.Transform).Add<UiText>();
                p.Best_Text = new GameObject(s, "Best", panelGo.Transform).Add<UiText>();
                p.New_Best_Badge = new GameObject(s, "New_Best", panelGo.Transform);
                p.Star_Icons = [.. Enumerable.Range(1, 3).Select(i => new GameObject(s, "Star" + i, panelGo.Transform).Add<UiText>())];
                p.Target_Text = new GameObject(s, "Target", panelGo.Transform).Add<UiText>();
                p.Earned_Color = Earned;
                p.Missed_Color = Missed;
                p.Star_Time = 11f;
            });
            panelGo.SetActive(false);
        });
        return (rig, rider, panel, panelGo);
    }

    [Theory]
    [InlineData(0, true, "12.5 s")]       // first finish
    [InlineData(13000, true, "12.5 s")]   // faster than the best
    [InlineData(12000, false, "12.0 s")]  // slower: the old best stands
    public void WinPanel_ShowsTheFiguresAndKeepsTheBestTimePerSlideAndMode(int storedMs, bool newBest, string bestText)
    {
        var (rig, rider, panel, panelGo) = Ride(9, new Dictionary<string, int> { [BestTimes.Key(9, 2)] = storedMs });
        rider.Stats.Begin();
        for (int i = 0; i < 1500; i++) rider.Stats.Step(1f / 120f, 5f, airborne: i < 240);
        rider.Stats.Stop();
        panelGo.SetActive(true);
        Assert.Equal("12.5 s", panel.Time_Text!.Text);
        Assert.Equal("18 km/h", panel.Speed_Text!.Text);
        Assert.Equal("2.0 s", panel.Air_Text!.Text);
        Assert.Equal(bestText, panel.Best_Text!.Text);
        Assert.Equal(newBest, panel.New_Best_Badge!.ActiveSelf);
        Assert.Equal(newBest ? 12500 : storedMs, rig.Prefs.GetInt(BestTimes.Key(9, 2)));
        Assert.Equal(0, rig.Prefs.GetInt(BestTimes.Key(9, 1)));
        // 12.5 s against an 11 s target: within 1.25 times it, two stars, and the third's time to beat.
        Assert.Equal(2, panel.Stars);
        Assert.Equal([Earned, Earned, Missed], panel.Star_Icons.Select(t => t.Color));
        Assert.Equal("3 STARS: 11.0 s OR LESS", panel.Target_Text!.Text);
    }

    [Theory]
    [InlineData(14.9f, 15f, 3, "ALL 3 STARS: 15.0 s OR LESS  ✓")]
    [InlineData(15.04f, 15f, 3, "ALL 3 STARS: 15.0 s OR LESS  ✓")]   // shown as 15.0 s: on the target
    [InlineData(15.06f, 15f, 2, "3 STARS: 15.0 s OR LESS")]
    [InlineData(18.7f, 15f, 2, "3 STARS: 15.0 s OR LESS")]          // 1.25 x 15 = 18.75, to the tenth below
    [InlineData(18.8f, 15f, 1, "2 STARS: 18.7 s OR LESS")]
    [InlineData(90f, 15f, 1, "2 STARS: 18.7 s OR LESS")]
    public void Stars_ThreeWithinTheTarget_TwoWithinAQuarterMore_OneForFinishing(float seconds, float target, int stars, string line)
    {
        Assert.Equal(stars, RideStars.Count(seconds, target));
        Assert.Equal(line, RideStars.TargetLine(stars, target));
        // The time a line names earns the star it names.
        if (RideStars.NextTime(stars, target) is { } next) Assert.Equal(stars + 1, RideStars.Count(next, target));
    }

    [Fact]
    public void Stars_NoneForNoRide()
    {
        Assert.Equal(0, RideStars.Count(0f, 15f));
        Assert.Equal(0, RideStars.Count(float.NaN, 15f));
        Assert.Equal(1, RideStars.Count(12f, 0f));
    }

    /// <summary>Flights as runs of 1/120 s steps clear of the slide, with a step on it between them.</summary>
    [Theory]
    [InlineData(new[] { 10 }, 0f)]              // a bump: 0.08 s off the film
    [InlineData(new[] { 10, 10, 10 }, 0f)]      // a bumpy stretch is still no jump
    [InlineData(new[] { 60 }, 0.5f)]            // a jump counts whole, its first moments too
    [InlineData(new[] { 60, 10, 36 }, 0.8f)]    // two jumps and a bump between
    public void AirTime_CountsFlights_NotBumps(int[] flights, float expected)
    {
        var stats = new RideStats();
        stats.Begin();
        foreach (int steps in flights)
        {
            for (int i = 0; i < steps; i++) stats.Step(1f / 120f, 10f, airborne: true);
            stats.Step(1f / 120f, 10f, airborne: false);
        }
        Assert.Equal(expected, stats.AirTime, 3);
    }

    [Fact]
    public void BestTimes_RefuseNonsense()
    {
        var (rig, _, _, _) = Ride(3, new Dictionary<string, int>());
        Assert.False(BestTimes.Record(3, 1, float.NaN));
        Assert.False(BestTimes.Record(3, 1, -2f));
        Assert.Null(BestTimes.Get(3, 1));
        Assert.True(BestTimes.Record(3, 1, 20.25f));
        Assert.Equal(20.25f, BestTimes.Get(3, 1)!.Value, 3);
        _ = rig;
    }
}
