/*
 * Builds the ride scene without a window and checks its wiring, buttons, panels, per-frame
 * allocation and geometry. Most tests construct a Loaded, which stores the gun, level and floor as
 * prefs, loads the scene and steps two frames; they then read the live scene or the Parts that the
 * builder handed back. Two tests go through the program's own entry instead: one calls Program.Run
 * and reads its log, the other passes a click script to GameProcess and reads the exit code. The
 * layout tests turn box colliders into world-space bounds with Box and compare those with the lift
 * stops and ParkLayout.
 */
using System.Numerics;
using System.Reflection;
using PlungePark.App;
using PlungePark.Content.Park;
using PlungePark.Content.Scenes;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;
using PlungePark.Game.Ride.Cameras;
using PlungePark.Game.Ride.Lift;
using PlungePark.Game.Ride.Scenery;
using PlungePark.Game.Ride.Setup;
using PlungePark.Game.State;

namespace PlungePark.Content.Tests.Ride;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters because
/// these tests reset and replace static state such as GameRuntime.Current.
/// </summary>
[Collection(ProcessWide.Name)]
public class RideSceneTests
{
    /// <summary>
    /// Holds one loaded scene with its log. Build only one per test: a second would reset the
    /// singletons and take over GameRuntime.Current under the first.
    /// </summary>
    sealed class Loaded
    {
        public readonly GameRuntime Rt;
        public readonly MemoryLogSink Log = new();
        /// <summary>
        /// Assigned by the build callback while the constructor loads the scene, so it is set by
        /// the time a test can read it.
        /// </summary>
        public RideScene.Parts Parts = null!;

        public Loaded(int floor, int gun = 2, int level = 5)
        {
            // The statics outlive a test, so they are cleared before the prefs and runtime are
            // made; otherwise the previous test's choices could leak into this one.
            Singleton_Cls.ResetForTests();
            StaticVariables.ResetForTests();
            var prefs = PrefsStore.InMemory();
            prefs.SetInt(PrefKeys.Selected_Gun, gun);
            prefs.SetInt(PrefKeys.Level_To_Load, level);
            prefs.SetInt(PrefKeys.Floor_Number, floor);
            var log = new EngineLog();
            log.AddSink(Log);
            // The floor goes both into the prefs and straight to the builder, and the two must
            // agree.
            Rt = new GameRuntime(new BuildList().Add("Ride", s => Parts = RideScene.Build(s, floor)), log, prefs) { Headless = true };
            GameRuntime.Current = Rt;
            Rt.LoadSceneNow("Ride");
            // Two frames pass before a test looks, so it sees a running scene rather than a
            // freshly built one.
            new HeadlessHost(Rt).Step(2);
        }

        public Scene Scene => Rt.ActiveScene;
        /// <summary>
        /// Throws with the name, so a missing or renamed object is reported as such and not as a
        /// null dereference later.
        /// </summary>
        public GameObject Named(string name) => Scene.FindAny(name) ?? throw new InvalidOperationException("no " + name);
        /// <summary>
        /// Matches on the handler's method name and includes inactive objects, because many of
        /// these buttons sit on panels that are hidden at the start.
        /// </summary>
        public IEnumerable<UiButton> ButtonsFor(string handler) =>
            Scene.FindComponents<UiButton>(includeInactive: true).Where(b => b.OnClick.Any(h => h.Name == handler));
    }

    [Theory]
    [InlineData(SceneNames.RideLift, 1)]
    [InlineData(SceneNames.RideRamp, 4)]
    public void RideScene_RunsHeadless_WithoutErrorsOrWarnings(string scene, int gun)
    {
        using var dir = new TempDir();
        Singleton_Cls.ResetForTests();
        var options = Options.Parse(["--headless", "--scene", scene, "--frames", "120", "--data-dir", dir.Path,
            "--pref", "Level_To_Load=13", "--pref", $"Selected_Gun={gun}"], out var error) ?? throw new ArgumentException(error);
        var log = new MemoryLogSink();
        int code = Program.Run(options, new StringWriter(), log);
        Assert.Equal(0, code);
        // The logged level is the stored one less one: 13 in the prefs gives 12 here.
        Assert.Contains("gameplay loaded level =12", log.Messages);
        // Anything above or below Info fails; projecting to the message text makes the failure
        // print what was logged.
        Assert.Empty(log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
    }

    [Fact]
    public void RideScene_ScriptedPlayer_DismissesTheMissionChangesSpeedPausesAndRestarts()
    {
        using var dir = new TempDir();
        var script = dir.File("s.txt");
        // The speed clicks follow the buttons' cycle, 1x to 0.7x to 0.5x. The first pause ends in
        // a resume and the second in a restart, after which the same scene must be active again.
        File.WriteAllLines(script,
        [
            "wait 0.5", "click Mission_Stment_Deactivator", "wait 0.1", "click Time_Fast_Seven_Funtion", "wait 0.1",
            "click Time_Fast_Five_Funtion", "wait 0.1", "click Paused_Pressed", "wait 0.1", "click Resume_Pressed", "wait 0.1",
            "click Paused_Pressed", "wait 0.1", "click Reload_Pressed", "wait 0.3", $"expect-scene {SceneNames.RideRamp}",
        ]);
        var (code, _, stderr) = GameProcess.Run("--headless", "--scene", SceneNames.RideRamp, "--script", script, "--data-dir", dir.Path,
            "--pref", "Level_To_Load=20", "--pref", "Selected_Gun=3");
        Assert.True(code == 0, stderr);
    }

    [Fact]
    public void RideScene_OpeningView_AfterWarmUp_AllocatesNothingAFrame()
    {
        // The scene as a player first sees it (the mission card up, the park moving behind it): whatever runs each
        // frame there, a label, the weather, the HUD, must not build garbage a frame.
        var r = new Loaded(1, level: 3);
        var host = new HeadlessHost(r.Rt);
        // Warm-up, so that one-time allocations of the first frames stay out of the measurement.
        host.Step(120);
        // This counter covers the calling thread only, which is the one that steps the host.
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 240;
        host.Step(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The total must be exactly zero, so one allocation in a single frame is enough to fail;
        // 24 bytes over 240 frames would print as 0.1 a frame.
        Assert.True(bytes == 0, $"{bytes} bytes over {frames} frames ({(double)bytes / frames:0.#} a frame)");
    }

    [Fact]
    public void RideCameras_TakeThePlayersFieldOfView_AtOnce_FromTheirOwn()
    {
        var r = new Loaded(1);
        var ride = r.Named("Ride_Camera");
        var effects = r.Named("Effects_Camera");
        Assert.NotNull(ride.GetComponent<ComfortView>());
        Assert.NotNull(effects.GetComponent<ComfortView>());
        // The camera's own view, read before the preference is written, so the 80 below can only
        // come from the change.
        Assert.Equal(66f, ride.GetComponent<Camera>()!.FieldOfView);

        r.Rt.Prefs.SetInt(PrefKeys.Comfort_Fov, 80);
        // One frame is the whole allowance: the view must jump to the new value, not ease towards
        // it.
        new HeadlessHost(r.Rt).Step(1);
        Assert.Equal(80f, ride.GetComponent<Camera>()!.FieldOfView, 3);
    }

    [Fact]
    public void SpeedButton_ShowsTheSpeedInForceAndWhatAPressSets_WhoeverChangedIt()
    {
        var r = new Loaded(1);
        var host = new HeadlessHost(r.Rt);
        (string Now, string Next) Shown()
        {
            // The four share one spot; the last active one in the canvas is drawn on top and takes the press.
            var top = r.Scene.FindComponents<SpeedButtonLabel>().Last();
            return (top.Now_Text!.Text, top.Next_Text!.Text);
        }
        Assert.Equal(("NOW 1x", "→ 0.7x"), Shown());
        // Each pair is what shows after one more press; the fourth press comes back to the
        // starting label.
        var expected = new[] { ("NOW 0.7x", "→ 0.5x"), ("NOW 0.5x", "→ 0.25x"), ("NOW 0.25x", "→ 1x"), ("NOW 1x", "→ 0.7x") };
        foreach (var label in expected)
        {
            // The top button is looked up again on each round because a press changes which one is
            // active. Its handler is invoked directly, without a pointer click.
            r.Scene.FindComponents<SpeedButtonLabel>().Last().GetComponent<UiButton>()!.OnClick[0].Invoke();
            host.Step(1);
            Assert.Equal(label, Shown());
        }
        // A camera trigger slows the game and brings up the 1x button without a press.
        r.Rt.Clock.TimeScale = 0.3f;
        // 0.3 is not a speed any of the buttons sets, so NOW has to come from the clock, while the
        // arrow comes from the button now on top.
        r.Parts.GamePlay.Motion_Button_One!.SetActive(true);
        host.Step(1);
        Assert.Equal(("NOW 0.3x", "→ 1x"), Shown());
        // Only the clock changes here: NOW follows with both decimals and the button's own target
        // stays at 1x.
        r.Rt.Clock.TimeScale = 0.75f;
        host.Step(1);
        Assert.Equal(("NOW 0.75x", "→ 1x"), Shown());
    }

    /// <summary>
    /// The component types whose public references must be filled in. A type added here must also
    /// be present in the scene on both floors, or the name comparison fails.
    /// </summary>
    static readonly Type[] Wired =
    [
        typeof(Game_Play_Script), typeof(Player_Script), typeof(Lift_Lower_Door_Script), typeof(Lift_Up_Taker),
        typeof(Upper_Destination_Collider), typeof(Second_Floor), typeof(Texture_Mover_Script), typeof(Start1),
        typeof(Buttons_Script), typeof(Level_Selection_Script),
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void RideScene_EveryReferenceOfTheRunningComponentsIsSet(int floor)
    {
        var l = new Loaded(floor);
        var running = l.Scene.FindComponents<Component>().Where(c => Wired.Contains(c.GetType())).ToList();
        // Compares sorted, distinct names, so several instances of a type are fine but a missing
        // type fails; without this the loop below could pass by checking nothing.
        Assert.Equal(Wired.Select(t => t.Name).Order(), running.Select(c => c.GetType().Name).Distinct().Order());
        foreach (var c in running)
            foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var value = f.GetValue(c);
                // The declared field type decides here, since a null value has no type of its own
                // to test.
                if (typeof(GameObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))
                    Assert.True(value != null, $"{c}.{f.Name} is not set");
                // Arrays are recognised by their value and must have at least one element and no
                // null among them.
                if (value is GameObject[] arr)
                    Assert.True(arr.Length > 0 && arr.All(o => o != null), $"{c}.{f.Name} has gaps");
            }
        Assert.DoesNotContain(l.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void RideScene_ChosenSwimmerAloneWalks_WithTheRainOnIt()
    {
        var l = new Loaded(1, gun: 2);
        var w = l.Parts.Walkers;
        // The stored gun counts from 1 and the walkers from 0, so gun 2 is index 1.
        Assert.Equal([false, true, false, false], w.Select(x => x.Dummy.ActiveSelf));
        Assert.Equal([false, true, false, false], w.Select(x => x.Camera.ActiveSelf));
        // All four swimmers carry the Player tag, in walker order, though only one is active; a
        // search by tag alone does not single out the chosen one.
        Assert.Equal(w.Select(x => x.Dummy), l.Scene.Objects.Where(o => o.Tag == "Player"));
        Assert.Same(w[1].Dummy.Transform, l.Named("Rain").Transform.Parent);
        Assert.Same(w[1].Dummy.Transform, l.Named("Rain_Bottom").Transform.Parent);
        // The lift and the arrival must hold the same swimmer that walks, or they would act on a
        // hidden one.
        Assert.Same(w[1].Dummy, l.Parts.Tower.Lift.Players);
        Assert.Same(w[1].Dummy, l.Parts.Tower.FirstFloorArrival.Player);
        foreach (var x in w)
        {
            Assert.NotNull(x.Dummy.GetComponent<CapsuleCollider>());
            Assert.NotNull(x.Camera.GetComponent<PlungePark.Engine.Characters.FollowCamera>()!.Target);
        }
    }

    [Fact]
    public void RideScene_PanelsAndMissions_MatchTheLevels()
    {
        var l = new Loaded(1, level: 13);
        Assert.Equal(28, l.Parts.LevelPanel.Level_Buttons.Length);
        Assert.Equal(28, l.Parts.LevelPanel.Locks.Length);
        var missions = l.Scene.FindWithTag("Missions_Holder")!;
        Assert.Equal(27, missions.Transform.ChildCount);
        for (int i = 0; i < 27; i++)
        {
            // Inactive children are included because all but one of the missions are hidden.
            var text = missions.Transform.GetChild(i).GameObject.GetComponentsInChildren<UiText>(true).Select(t => t.Text);
            // Slides 1 to 12 belong to the first floor and 13 to 27 to the second: i = 12 expects
            // "Slide 13 on the second floor: ".
            string floor = i < 12 ? "first" : "second";
            Assert.Contains(text, t => t.StartsWith($"Slide {i + 1} on the {floor} floor: ", StringComparison.Ordinal));
        }
        // Exactly one mission shows, and the next assertion pins it to index 12, the stored level
        // 13 less one.
        Assert.Single(Enumerable.Range(0, 27), i => missions.Transform.GetChild(i).GameObject.ActiveSelf);
        Assert.True(missions.Transform.GetChild(12).GameObject.ActiveSelf);
        Assert.Equal(28, l.ButtonsFor(nameof(Game_Play_Script.Mission_Stment_Deactivator)).Count());

        // Every in-ride handler has a button; the speed buttons each apply their own speed.
        foreach (var op in new[] { "Paused_Pressed", "Resume_Pressed", "Reload_Pressed", "Home_Pressed", "Nex_Level_Pressed", "Quit_Pressed", "OK_Pressed", "More_Games_Pressed" })
            Assert.NotEmpty(l.ButtonsFor(op));
        var gp = l.Parts.GamePlay;
        // Single also fails on a second handler, so one press cannot set two speeds.
        foreach (var (button, op) in new[] { (gp.Motion_Button_One, "Time_Fast_One_Funtion"), (gp.Motion_Button_Seven, "Time_Fast_Seven_Funtion"),
                     (gp.Motion_Button_five, "Time_Fast_Five_Funtion"), (gp.Motion_Button_twofive, "Time_Fast_Two_Five_Funtion") })
            Assert.Equal(op, Assert.Single(button!.GetComponent<UiButton>()!.OnClick).Name);
        var fail = l.Parts.Walkers[0].Player.Fail_Dialogue!;
        var failOps = fail.GetComponentsInChildren<UiButton>(true).SelectMany(b => b.OnClick).Select(h => h.Name);
        // The order is checked too: restart comes before home.
        Assert.Equal(["Reload_Pressed", "Home_Pressed"], failOps);
    }

    [Theory]
    [InlineData(1, 12, "SLIDE 12: ")]
    [InlineData(2, 13, "SLIDE 13: ")]
    [InlineData(2, 27, "SLIDE 27: ")]
    public void RideScene_WinPanel_OffersTheSameSlideAgainAndTheNextOne_AndTheHudNamesTheSlide(int floor, int level, string title)
    {
        var l = new Loaded(floor, level: level);
        var win = l.Parts.WinPanel.GetComponentsInChildren<UiButton>(true).ToList();
        var again = Assert.Single(win, b => b.GameObject.Name == "Win_Restart_Button");
        Assert.Equal("Reload_Pressed", Assert.Single(again.OnClick).Name);
        Assert.Equal(level, l.Parts.Buttons.Ride_Level);
        // Null when the button is absent, which is expected on slide 27; two buttons of that name
        // would throw.
        var next = win.SingleOrDefault(b => b.GameObject.Name == "Win_Next_Slide_Button");
        // The last slide has no next; then riding it again is the default.
        Assert.Equal(level < 27, next != null);
        var byDefault = next ?? again;
        Assert.NotNull(byDefault.GetComponent<UiButtonShortcut>());
        // The button carries its target as an argument: on slide 12 it loads 13, across the change
        // of floor.
        if (next != null) Assert.Equal(("Load_Slide", level + 1), (next.OnClick.Single().Name, next.OnClick.Single().Argument));
        Assert.StartsWith(title + PlungePark.Content.Slides.LevelTable.Get(level).Name.ToUpperInvariant(), l.Named("Goal_Title").GetComponent<UiText>()!.Text);
        Assert.Contains(PlungePark.Content.Slides.LevelTable.Get(level).Name.ToUpperInvariant(), l.Named("Win_Slide").GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void RideScene_EveryWaterSurfaceFlows()
    {
        var l = new Loaded(2);
        var g = l.Parts.Ground;
        foreach (var water in new[] { g.PoolWater, g.Sea, g.FountainWater, g.FountainJet, g.BasinWater, g.Waterfall })
        {
            // Counts the four scrolling types together, so a surface with none, or with two of
            // different types, fails.
            var scrollers = water.AllComponents.Count(c => c is Water_Texture_movement_Script1 or Water_Texture_movement_Script_1 or Water_Texture_movement_Script or Texture_Mover_Script);
            Assert.Equal(1, scrollers);
            Assert.True(water.GetComponent<MeshRenderer>()!.SharedMaterial!.Transparent);
        }
        // Two islands copied from the template at their markers, besides the template.
        Assert.Equal(3, l.Scene.Objects.Count(o => o.Name == "Island_Template"));
        Assert.NotNull(g.Kiosk.GetComponent<Cube_Totator>());
    }

    // --- the layout: every behaviour can be reached by walking ---

    static (Vector3 Min, Vector3 Max) Box(BoxCollider c)
    {
        var t = c.Transform;
        // Position plus scaled half-size gives true bounds only for an unrotated box, so a turned
        // collider fails here instead of giving wrong limits. With Y 10, centre 0, size 2 and
        // scale 1.5 the box runs from 8.5 to 11.5.
        Assert.Equal(Quaternion.Identity, t.Rotation);
        var center = t.Position + c.Center;
        var half = c.Size * t.LossyScale / 2;
        return (center - half, center + half);
    }

    /// <summary>
    /// Strict comparisons: ranges that merely touch, such as 0 to 1 and 1 to 2, do not overlap.
    /// </summary>
    static bool Overlap(float a0, float a1, float b0, float b1) => a0 < b1 && b0 < a1;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Layout_ArrivalVolume_IsReachedOnlyAsThePlatformSettlesAtItsFloor(int floor)
    {
        var l = new Loaded(floor);
        var lift = l.Parts.Tower.Lift;
        float stop = floor == 1 ? lift.First_Floor_Value : lift.Second_Floor_Value;
        Component arrival = floor == 1 ? l.Parts.Tower.FirstFloorArrival : l.Parts.Tower.SecondFloorArrival;
        var (min, max) = Box(arrival.GetComponent<BoxCollider>()!);
        var platform = l.Parts.Tower.Platform.Transform.Position;
        Assert.InRange(platform.X, min.X, max.X);
        Assert.InRange(platform.Z, min.Z, max.Z);
        const float height = Walkers.CapsuleHeight;
        // The swimmer spans from the platform's height up to the capsule height. Together with the
        // next check this puts the volume's underside within the top 0.3 of a swimmer standing at
        // the stop, so moving the volume, the stop or the capsule height can break it.
        Assert.True(Overlap(stop, stop + height, min.Y, max.Y), "the swimmer's head must reach the volume at the floor");
        Assert.False(Overlap(stop - 0.3f, stop - 0.3f + height, min.Y, max.Y), "the volume must not catch the swimmer on the way");
        // The floor's deck is level with the platform at the stop.
        var deck = l.Scene.FindComponents<BoxCollider>().Where(b => !b.IsTrigger && b.Name.StartsWith("Deck_", StringComparison.Ordinal)).Select(Box);
        // The deck's top may differ from the stop by less than a thousandth, so there is no step
        // between platform and floor.
        Assert.Contains(deck, d => MathF.Abs(d.Max.Y - stop) < 1e-3f);
        // The lift's own volume holds a swimmer standing on the platform at the bottom.
        var (lmin, lmax) = Box(lift.GetComponent<BoxCollider>()!);
        Assert.True(Overlap(lift.Down_Max_Value, lift.Down_Max_Value + height, lmin.Y, lmax.Y));
        Assert.Equal(lift.Down_Max_Value, platform.Y, 4);
    }

    [Fact]
    public void Layout_SlidePointsStandOnTheirFloors_AndTheLowerDoorVolumeIsOnTheWayToTheLift()
    {
        var l = new Loaded(1);
        // Rotated colliders are left out because Box refuses them; triggers are left out because
        // nothing can stand on them.
        var solids = l.Scene.FindComponents<BoxCollider>().Where(b => !b.IsTrigger && b.Transform.Rotation == Quaternion.Identity)
            .Select(Box).ToList();
        foreach (var (tag, y) in new[] { ("Slide_Point_One", ParkLayout.Floor1Y), ("Slide_Point_Two", ParkLayout.Floor2Y), ("Slide_Point_Three", ParkLayout.Floor2Y) })
        {
            var point = l.Scene.FindWithTag(tag)!;
            var trigger = point.GetComponent<BoxCollider>()!;
            Assert.True(trigger.IsTrigger);
            var (min, max) = Box(trigger);
            Assert.Equal(y, min.Y, 3);
            var center = (min + max) / 2;
            // Some solid must have its top at the floor's height and lie under the middle of the
            // trigger, so the point does not hang over a gap.
            Assert.Contains(solids, s => MathF.Abs(s.Max.Y - y) < 1e-3f && center.X > s.Min.X && center.X < s.Max.X && center.Z > s.Min.Z && center.Z < s.Max.Z);
        }
        var (dmin, dmax) = Box(l.Parts.Tower.LowerDoors.GetComponent<BoxCollider>()!);
        var shaftFront = ParkLayout.ShaftCenter.Z + ParkLayout.ShaftInnerHalf;
        // Z grows from the shaft towards the spawn. The volume straddles the shaft's front and
        // ends short of the spawn, so the swimmer starts outside it and meets it on the way in.
        Assert.True(dmin.Z < shaftFront && dmax.Z > shaftFront && dmax.Z < ParkLayout.Spawn.Z);
        Assert.InRange(0f, dmin.Y, dmax.Y);

        var (smin, smax) = Box(l.Parts.Ground.SwimArea.GetComponent<BoxCollider>()!);
        Assert.Equal("Swim_Area", l.Parts.Ground.SwimArea.Tag);
        Assert.InRange(ParkLayout.PoolWaterY, smin.Y, smax.Y);
        var (emin, emax) = Box(l.Parts.Ground.GameEnd.GetComponent<BoxCollider>()!);
        // Under everything one can stand on but the sea bed, whose top lies inside it: a fall ends there.
        var (bmin, bmax) = Box(l.Named("Sea_Bed").GetComponent<BoxCollider>()!);
        // Solids topping out no higher than the sea bed are skipped; the lowest underside of the
        // rest must still be above the volume.
        Assert.True(emax.Y < solids.Where(s => s.Max.Y > bmax.Y).Min(s => s.Min.Y), "the game-end volume lies under everything one can stand on");
        // The bed's top lies at least 0.2 inside the volume, so a body resting on the bed is still
        // within it.
        Assert.InRange(bmax.Y, emin.Y + 0.2f, emax.Y - 0.2f);
        Assert.True(bmin.X <= emin.X && bmin.Z <= emin.Z && bmax.X >= emax.X && bmax.Z >= emax.Z);
        // The volume reaches beyond twice the island's half-width and past the pier's far end, so
        // a fall from either comes down over it.
        Assert.True(emin.X < -ParkLayout.IslandHalf * 2 && emax.Z > ParkLayout.PierStart.Z + ParkLayout.PierLength);
    }
}
