using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Content.Slides;
using PlungePark.Content.Textures;
using PlungePark.Content.Ui;
using PlungePark.Engine.Input;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.Ride.Finish;
using PlungePark.Game.Ride.Lift;
using PlungePark.Game.Ride.Scenery;
using PlungePark.Game.Ride.Setup;
using PlungePark.Game.State;

namespace PlungePark.Content.Scenes;

/// <summary>
/// A ride scene: the park island with its pool, the slide tower and its lift, the four swimmers with their
/// cameras and the rain that follows the chosen one, and the ride's canvases (mission, joystick, speed and pause
/// buttons, pause panel with the level strip, count-down, failure and win panels). The two ride scenes differ
/// only in which floor's slide entrance the beacon marks.
/// </summary>
public static partial class RideScene
{
    /// <summary>The level strip has one entry more than there are levels: a finished last level still has a next.</summary>
    public const int StripEntries = LevelTable.Count + 1;

    public static void BuildFirstFloor(Scene scene) => Build(scene, 1);
    public static void BuildSecondFloor(Scene scene) => Build(scene, 2);

    /// <summary>Everything the ride's components are wired to, for tests and later scene data.</summary>
    public sealed class Parts
    {
        public required Game_Play_Script GamePlay { get; init; }
        public required Buttons_Script Buttons { get; init; }
        public required Level_Selection_Script LevelPanel { get; init; }
        /// <summary>
        /// Index 0 to 3 matches Dummy1 to Dummy4 of GamePlay, which Build wires from this same
        /// array.
        /// </summary>
        public required Walkers.Walker[] Walkers { get; init; }
        public required TowerParts Tower { get; init; }
        public required ParkGroundParts Ground { get; init; }
        public required GameObject WinPanel { get; init; }
        public required GameObject FailDialogue { get; init; }
        public required RideCourse.Parts Course { get; init; }
        /// <summary>The level whose slide this scene built.</summary>
        public required int Level { get; init; }
    }

    public static Parts Build(Scene scene, int goalFloor)
    {
        // Script_Holder comes first: its set-up activates the chosen swimmer before the lift and the arrival
        // points start and look for the object tagged "Player".
        var holder = SceneKit.AddScriptHolder(scene);
        holder.Add<RideChoiceDefaults>();
        var gamePlay = holder.Add<Game_Play_Script>();
        SceneKit.AddAdsWrapper(scene);

        int level = RideCourse.LevelToBuild(scene.Runtime?.Prefs.GetInt(PrefKeys.Level_To_Load) ?? 0);
        Sky(scene);
        var materials = new ParkMaterials();
        var batch = new ParkBatch();
        var ground = ParkGround.Build(scene, materials, batch);
        var tower = Tower.Build(scene, materials, batch, goalFloor, open: RideCourse.EntranceOf(goalFloor));
        batch.Emit(new GameObject(scene, "Park_Static"), materials);

        var island = Island.Template(scene, materials, new Vector3(70, ParkLayout.SeaLevel, 22), 20f);
        Island.CopyAt(scene, island, new Vector3(-74, ParkLayout.SeaLevel, -16), 135f);
        Island.CopyAt(scene, island, new Vector3(26, ParkLayout.SeaLevel, -82), 250f);

        // Editing aids round the park's edges; the swimmers switch them off when they start.
        var bounds = new GameObject(scene, "Environment_Bounds");
        GameObject Env(string name, Vector3 at)
        {
            var go = new GameObject(scene, name, bounds.Transform);
            go.Transform.Position = at;
            return go;
        }
        var rightEnv = Env("Right_Env", new Vector3(ParkLayout.IslandHalf, 0, 0));
        var leftEnv = Env("Left_Env", new Vector3(-ParkLayout.IslandHalf, 0, 0));
        var upperEnv = Env("Upper_Env", new Vector3(0, 0, -ParkLayout.IslandHalf));
        var lowerEnv = Env("Lower_Env", new Vector3(0, 0, ParkLayout.IslandHalf));

        var walkers = Walkers.Build(scene, ParkLayout.Spawn, ParkLayout.SpawnYaw, materials["rain"]);
        foreach (var w in walkers)
        {
            w.Camera.Add<LiftView>(v =>
            {
                v.Platform = tower.Platform.Transform;
                v.ShaftHalf = ParkLayout.ShaftInnerHalf;
                v.InShaftMask = Solids.WalkCameraObstaclesInShaft;
            });
            w.Dummy.Add<Footsteps>();
        }
        // The ride's own sounds: the rush past the rider, the lift's hum, the failure sting.
        holder.Add<RideWhoosh>();
        tower.Platform.Add<LiftHum>();
        var (rain, rainBottom) = Rain(scene, materials);

        // Canvases, back to front.
        var rcc = UiKit.Canvas(scene, "RCC_Cenvas", 5);
        var joystick = Joystick(rcc);
        var small = UiKit.Canvas(scene, "SmallCanvas", 10);
        var popups = UiKit.Canvas(scene, "Popup_Canvas", 15);
        var missionCanvas = UiKit.Canvas(scene, "Mission_Canvas", 20);
        var panels = UiKit.Canvas(scene, "Panels_Canvas", 30);

        var buttonsGo = new GameObject(scene, "Ride_Buttons");
        var buttons = buttonsGo.Add<Buttons_Script>(b => { b.SmallCanvas = small; b.RCC_Cenvas = rcc; b.Ride_Level = level; });

        GoalPill(small, level, tower.Beacon);
        var (_, pause) = RoundButton(small, "Pause_Button", UiKit.TopRight, new Vector2(-100, -100), 130, Palette.Orange);
        PauseGlyph(pause.GameObject);
        pause.Bind(buttons.Paused_Pressed);
        // Escape and Start pause while the button shows; on the pause panel the same keys resume.
        pause.GameObject.Add<UiButtonShortcut>(k => { k.Key = Controls.Pause.Key; k.Pad = Controls.Pause.Pad; });
        pause.GameObject.Add<PauseOnFocusLoss>();
        var speeds = SpeedButtons(small, gamePlay);
        LiftSkipButton(small, tower.Lift);

        var (mission, missions) = MissionPanel(missionCanvas, gamePlay);
        var (pausePanel, strip, locks, arrow) = PausePanel(panels, buttons, level);
        buttons.Pause_Panel = pausePanel;
        RidePanels.QuitQuestion(panels, pausePanel, buttons);
        var fail = RidePanels.FailDialogue(panels, buttons);
        fail.Add<FailSting>();
        var win = RidePanels.WinPanel(panels, buttons, level);
        buttonsGo.Add<RestartKey>(r => r.Buttons = buttons);
        var (addPanel, countdown) = CountdownPanel(popups, buttons);

        var levelGo = new GameObject(scene, "Level_Panel");
        var levels = levelGo.Add<Level_Selection_Script>(l => { l.Level_Buttons = strip; l.Locks = locks; });

        gamePlay.Mission_Stament = mission;
        gamePlay.Joystick_Controls = joystick;
        gamePlay.L_S_Obj = levels;
        gamePlay.Rain = rain;
        gamePlay.Rain_Bottom = rainBottom;
        gamePlay.Arrow = arrow;
        gamePlay.Dummy1 = walkers[0].Dummy; gamePlay.Dummy1_Camera = walkers[0].Camera;
        gamePlay.Dummy2 = walkers[1].Dummy; gamePlay.Dummy2_Camera = walkers[1].Camera;
        gamePlay.Dummy3 = walkers[2].Dummy; gamePlay.Dummy3_Camera = walkers[2].Camera;
        gamePlay.Dummy4 = walkers[3].Dummy; gamePlay.Dummy4_Camera = walkers[3].Camera;
        gamePlay.Motion_Button_One = speeds[0];
        gamePlay.Motion_Button_Seven = speeds[1];
        gamePlay.Motion_Button_five = speeds[2];
        gamePlay.Motion_Button_twofive = speeds[3];
        _ = missions;

        foreach (var w in walkers)
        {
            var p = w.Player;
            p.Appreciation_Text = countdown;
            p.Add_Panel = addPanel;
            p.Right_Env = rightEnv; p.Left_Env = leftEnv; p.Upper_Env = upperEnv; p.Lower_Env = lowerEnv;
            p.Lift_Up_Taker_Obj = tower.Lift;
            p.Fail_Dialogue = fail;
        }

        var course = RideCourse.Build(scene, materials, level, goalFloor,
            new RideCourse.Scenery(holder, gamePlay, walkers, small, joystick, win.Panel, fail, rain, ground.Sea));
        win.Stats.Track = course.Slide.Track;

        SceneKit.AddDiagnostics(scene);
        return new Parts
        {
            GamePlay = gamePlay, Buttons = buttons, LevelPanel = levels, Walkers = walkers, Tower = tower, Ground = ground,
            WinPanel = win.Panel, FailDialogue = fail, Course = course, Level = level,
        };
    }

    /// <summary>
    /// Points from the park towards the sun, with a positive Y for a sun above the horizon. It is
    /// not of unit length: the root of 0.3025 + 0.36 + 0.09 is about 0.87.
    /// </summary>
    static readonly Vector3 PanoramaSun = new(0.55f, 0.6f, 0.3f);

    /// <summary>The summer sky over the park; the second camera trigger turns it from the scene's start on.</summary>
    static void Sky(Scene scene)
    {
        var look = RenderSettings.For(scene);
        look.Skybox = new Material("Sky") { MainTexture = GameTextures.Get("sky_gradient"), Unlit = true };
        // The minus sign turns the vector to the sun into the direction in which its light falls.
        // Without it the park would be lit from the opposite side of the sky.
        look.SunDirection = -RenderSettings.SkyToWorld(PanoramaSun, 0f);
    }

    /// <summary>The shower over the chosen swimmer and its rings on the ground (both start at the spawn), and the weather that brings it.</summary>
    static (GameObject rain, GameObject bottom) Rain(Scene scene, ParkMaterials materials)
    {
        var rain = new GameObject(scene, "Rain");
        rain.Transform.Position = ParkLayout.Spawn;
        rain.Add<MeshRenderer>(r => { r.SharedMaterial = materials["rain"]; r.CastShadows = false; });
        var drops = rain.Add<RainDrops>(r => r.OwnHaze = false);
        var bottom = new GameObject(scene, "Rain_Bottom");
        bottom.Transform.Position = ParkLayout.Spawn;
        bottom.Add<MeshRenderer>(r => { r.SharedMaterial = materials["rain"]; r.CastShadows = false; });
        var rings = bottom.Add<RainSplashes>(r => r.WaterSurfaceY = ParkLayout.PoolWaterY);
        // The weather clouds the sky over before the shower and clears it after.
        new GameObject(scene, "Weather").Add<WeatherCycle>(w => { w.Rain = drops; w.Splashes = rings; });
        return (rain, bottom);
    }
}
