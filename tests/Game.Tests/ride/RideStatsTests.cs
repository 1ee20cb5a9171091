/*
 * Checks the ride figures collected by Ride_Stats and how Win_Panel_Stats shows them and keeps the
 * best time. The Ride helper builds a scene with a tagged rider, a slide and a hidden win panel,
 * then starts the count with Begin. Tests set the Mover's velocity and air flag, step whole frames
 * at 60 per second, and end a ride by removing the rider's tag. Activating the panel afterwards
 * fills in its texts and updates the stored best.
 */
using System.Numerics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.ride;
using PlungePark.Game.state;

namespace PlungePark.Game.Tests.ride;

public class RideStatsTests
{
    /// <summary>
    /// Moves the rider without physics. Ride_Stats cannot see this private type, so the speed it
    /// reports has to come from the change in position.
    /// </summary>
    sealed class Mover : Behaviour
    {
        public Vector3 Velocity;
        public bool Air;
        protected override void FixedUpdate()
        {
            Transform.Position += Velocity * PlungePark.Engine.Time.DeltaTime;
            GetComponent<Ride_Stats>()!.Airborne = Air;
        }
    }

    static (RideRig rig, Ride_Stats stats, Mover mover, Win_Panel_Stats panel, GameObject panelGo) Ride(int mode, int level, Dictionary<string, int>? stored = null)
    {
        Ride_Stats stats = null!;
        Mover mover = null!;
        Win_Panel_Stats panel = null!;
        GameObject panelGo = null!;
        var prefs = stored ?? new Dictionary<string, int>();
        // The mode is written into the same dictionary as any stored best times, before the rig
        // reads it.
        prefs[PrefKeys.Rag_Doll_Mode] = mode;
        var rig = new RideRig(prefs, s =>
        {
            var rider = new GameObject(s, "Rider") { Tag = Ride_Stats.RiderTag };
            mover = rider.Add<Mover>();
            stats = rider.Add<Ride_Stats>();
            var track = new GameObject(s, "Slide").Add<SlideTrack>(t => t.Level = level);
            panelGo = new GameObject(s, "Win_Panel");
            panel = panelGo.Add<Win_Panel_Stats>(p =>
            {
                p.Track = track;
                p.Time_Text = new GameObject(s, "Time", panelGo.Transform).Add<UiText>();
                p.Speed_Text = new GameObject(s, "Speed", panelGo.Transform).Add<UiText>();
                p.Air_Text = new GameObject(s, "Air", panelGo.Transform).Add<UiText>();
                p.Best_Text = new GameObject(s, "Best", panelGo.Transform).Add<UiText>();
                p.New_Best_Badge = new GameObject(s, "New_Best", panelGo.Transform);
            });
            // The panel stays inactive so that its figures are filled only when a test activates
            // it after the ride.
            panelGo.SetActive(false);
        });
        stats.Begin();
        return (rig, stats, mover, panel, panelGo);
    }

    [Fact]
    public void Stats_CountTimeSpeedAndAirUntilTheFinishUntagsTheRider()
    {
        var (rig, stats, mover, _, _) = Ride(1, 3);
        mover.Velocity = new Vector3(0, 0, 10);
        rig.Step(60);
        mover.Velocity = new Vector3(0, 0, 20);
        mover.Air = true;
        rig.Step(30);
        // Removing the tag ends the ride, so the 60 frames that follow must add nothing to any
        // figure.
        stats.GameObject.Tag = GameObject.Untagged;
        rig.Step(60);
        Assert.True(stats.Finished);
        // 60 frames and then 30 make 90, or 1.5 s at 60 per second. Only the last 30 are in the
        // air, which gives 0.5 s.
        Assert.InRange(stats.RideTime, 1.49f, 1.52f);
        // The top speed is the faster stretch: 20 units per second times 3.6 is 72 km/h.
        Assert.InRange(stats.TopSpeedKmh, 71.9f, 72.1f);
        Assert.InRange(stats.AirTime, 0.49f, 0.52f);
    }

    [Fact]
    public void Stats_StopWhileTheGameIsFrozen()
    {
        var (rig, stats, mover, _, _) = Ride(2, 1);
        mover.Velocity = Vector3.UnitX;
        rig.Step(30);
        // With the time scale at 0 the next 120 frames add no ride time, leaving the 0.5 s from
        // the first 30.
        rig.Runtime.Clock.TimeScale = 0f;
        rig.Step(120);
        Assert.InRange(stats.RideTime, 0.49f, 0.51f);
    }

    [Theory]
    [InlineData(0, true, "12.5 s")]       // first finish
    [InlineData(13000, true, "12.5 s")]   // faster than the best
    [InlineData(12000, false, "12.0 s")]  // slower: the old best stands
    public void WinPanel_ShowsTheFiguresAndKeepsTheBestTimePerSlideAndMode(int storedMs, bool newBest, string bestText)
    {
        var (rig, stats, mover, panel, panelGo) = Ride(2, 9, new Dictionary<string, int> { [Best_Times.Key(9, 2)] = storedMs });
        // Falling counts towards speed: the length of (0, -3, 4) is 5, and 5 times 3.6 gives 18
        // km/h.
        mover.Velocity = new Vector3(0, -3, 4);
        // 750 frames at 60 per second are 12.5 s, kept in the store as 12500 milliseconds.
        rig.Step(750);
        stats.GameObject.Tag = GameObject.Untagged;
        panelGo.SetActive(true);
        Assert.Equal("12.5 s", panel.Time_Text!.Text);
        Assert.Equal("18 km/h", panel.Speed_Text!.Text);
        Assert.Equal(bestText, panel.Best_Text!.Text);
        Assert.Equal(newBest, panel.New_Best_Badge!.ActiveSelf);
        // A stored 0 counts as no best yet, so the first finish is a new best. With 12000 stored,
        // 12500 is slower and the old value stays.
        Assert.Equal(newBest ? 12500 : storedMs, rig.Prefs.GetInt(Best_Times.Key(9, 2)));
        // The same slide in mode 1 has its own key, which this ride in mode 2 leaves at 0.
        Assert.Equal(0, rig.Prefs.GetInt(Best_Times.Key(9, 1)));
    }
}
