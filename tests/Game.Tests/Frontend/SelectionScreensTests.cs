/*
 * Drives the character carousel and the ride set-up screen without a window and checks what they
 * show, store and load. A test builds a Fixture, which fills an in-memory store, registers the
 * scene builders, publishes its runtime through the static GameRuntime.Current, loads the named
 * scene and steps one frame. The test then calls button handlers directly and reads object states,
 * prefs and log lines. Scene changes land during a host step, so a test has to step before it can
 * see the new scene.
 */
using PlungePark.Engine.Logging;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;
using PlungePark.Game.Services;

namespace PlungePark.Game.Tests.Frontend;

public class SelectionScreensTests
{
    /// <summary>
    /// The scene builders fill these fields while the scene loads, so what is set depends on the
    /// scene asked for: Carousel and Vehicles in the character scene, Setup and the named objects
    /// in the set-up scene.
    /// </summary>
    sealed class Fixture
    {
        public readonly GameRuntime Rt;
        public readonly MemoryLogSink Log = new();
        public readonly HeadlessHost Host;
        public Weapon_Selection_Script? Carousel;
        public Ragdoll_Tube_Selection_Script? Setup;
        public GameObject[] Vehicles = new GameObject[4];
        readonly Dictionary<string, GameObject> _objects = new();

        /// <summary>
        /// Prefs go into the store before the scene loads, because the set-up screen decides its
        /// lock from them as it starts.
        /// </summary>
        public Fixture(string scene, params (string key, int value)[] prefs)
        {
            var store = PrefsStore.InMemory();
            foreach (var (k, v) in prefs) store.SetInt(k, v);
            var list = new BuildList()
                .Add("Player_Selection_Scene", BuildCarousel)
                .Add("Ragdoll_Tube_Selection_Scene", BuildSetup)
                .Add("Main_Menu_Scene", _ => { })
                .Add("selection position", _ => { })
                .Add("Game_Play_Scene_Belly_Animation_Belly", _ => { })
                .Add("Game_Play_Scene_Belly_Animation_Belly1", _ => { });
            var log = new EngineLog();
            log.AddSink(Log);
            Rt = new GameRuntime(list, log, store);
            // Published before the load, so component code that runs while the scene is built can
            // already reach this runtime.
            GameRuntime.Current = Rt;
            Rt.LoadSceneNow(scene);
            Host = new HeadlessHost(Rt);
            // One frame lets the screens do their start work; several tests assert right after
            // construction and depend on it.
            Host.Step(1);
        }

        /// <summary>
        /// Finds an object by the name it was registered under in BuildSetup; an unregistered name
        /// throws KeyNotFoundException.
        /// </summary>
        public GameObject this[string name] => _objects[name];
        /// <summary>
        /// A key that was never stored reads as 0, and the tests rely on that to show that a
        /// handler left it alone.
        /// </summary>
        public int Pref(string key) => Rt.Prefs.GetInt(key);

        void BuildCarousel(Scene s)
        {
            new GameObject(s, "Script_Holder").Add<AudioScript>();
            // Names count from 1 and indices from 0, so index 2 is Character_3.
            for (int i = 0; i < 4; i++) Vehicles[i] = new GameObject(s, $"Character_{i + 1}");
            var right = new GameObject(s, "Right");
            var left = new GameObject(s, "Left");
            Carousel = new GameObject(s, "Controller").Add<Weapon_Selection_Script>(w =>
            {
                w.Vehicles = Vehicles;
                w.RIght_Arrow = right;
                w.Left_Arrow = left;
            });
        }

        void BuildSetup(Scene s)
        {
            new GameObject(s, "Script_Holder").Add<AudioScript>();
            // Creates an object in its starting state and registers it under its own name, so the
            // assertions can look it up with the indexer.
            GameObject Obj(string name, bool active = true)
            {
                var go = new GameObject(s, name);
                go.SetActive(active);
                return _objects[name] = go;
            }
            var second = Obj("Second_Button");
            // Starts non-interactable, so a true value later shows that the screen itself unlocked
            // the button.
            second.Add<UiButton>(b => b.Interactable = false);
            // Registered by hand because the lock needs a parent, which Obj does not take.
            _objects["Lock"] = new GameObject(s, "Lock", second.Transform);
            Setup = new GameObject(s, "Controller").Add<Ragdoll_Tube_Selection_Script>(c =>
            {
                c.Major_Control_Selection_Panel = Obj("Major_Control_Selection_Panel");
                c.Slide_Pose_Selection_Dialogue = Obj("Slide_Pose_Selection_Dialogue");
                c.Floor_Selection_Scene = Obj("Floor_Selection_Scene", false);
                c.Second_Button = second;
                c.Loading = Obj("Loading", false);
                c.Slide_panal1 = Obj("Slide_panal1", false);
                c.Slide_panal2 = Obj("Slide_panal2", false);
                c.positionspanel = Obj("positionspanel", false);
            });
        }

        /// <summary>
        /// Index of the first active character, or -1 when none is shown. It cannot tell whether a
        /// second one is active too.
        /// </summary>
        public int Shown() => Array.FindIndex(Vehicles, v => v.ActiveSelf);
    }

    [Fact]
    public void Carousel_Opens_OnTheThirdCharacterWithoutStoring()
    {
        var f = new Fixture("Player_Selection_Scene");
        Assert.Equal(2, f.Carousel!.Checker);
        Assert.Equal(2, f.Shown());
        // Shown stops at its first match, so this checks separately that no other character is
        // active.
        Assert.Single(f.Vehicles, v => v.ActiveSelf);
        Assert.Equal(0, f.Pref("Selected_Gun"));
        Assert.Equal(1f, f.Rt.Clock.TimeScale);
    }

    /// <summary>
    /// Walks past both ends of the four characters. Right goes from index 2 to 3 and then to 0;
    /// left goes from 1 to 0 and then to 3.
    /// </summary>
    [Fact]
    public void Carousel_Arrows_WrapBothWays()
    {
        var f = new Fixture("Player_Selection_Scene");
        f.Carousel!.Right_Button_Pressed();
        Assert.Equal(3, f.Shown());
        f.Carousel.Right_Button_Pressed();
        Assert.Equal(0, f.Shown());

        // Puts the counter one step before its lower end, so that the next left press has to wrap
        // it.
        f.Carousel.Checker = 1;
        f.Carousel.Left_Button_Pressed();
        // Checker is not simply the shown index: arriving at character 0 from the right leaves it
        // at 4, one full round higher, and the next left press then lands on 3.
        Assert.Equal(4, f.Carousel.Checker);
        Assert.Equal(0, f.Shown());
        f.Carousel.Left_Button_Pressed();
        Assert.Equal(3, f.Shown());
        // The logged number is the index shown, not Checker: the first press logs 0 while Checker
        // is 4.
        Assert.Equal(new[] { " left click 0", " left click 3" }, f.Log.Messages.Where(m => m.StartsWith(" left click", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The stored number counts from 1, and Checker may be a round too high. Both rows fit Checker
    /// modulo 4 plus 1: 4 gives 1, and 7 gives 4.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(7, 4)]
    public void Carousel_Select_StoresTheCharacterAndOpensTheSetUpAfterATenthOfASecond(int checker, int stored)
    {
        var f = new Fixture("Player_Selection_Scene");
        f.Carousel!.Checker = checker;
        f.Carousel.Select_Button_Pressed();
        Assert.Equal(stored, f.Pref("Selected_Gun"));
        // At 60 frames a second a tenth of a second is six frames: after five the carousel is
        // still open, and the sixth brings the set-up.
        f.Host.Step(5);
        Assert.Equal("Player_Selection_Scene", f.Rt.ActiveScene.Name);
        f.Host.Step(1);
        Assert.Equal("Ragdoll_Tube_Selection_Scene", f.Rt.ActiveScene.Name);
    }

    /// <summary>
    /// Level 12 is the last that leaves the second floor locked, and 13 the first that opens it.
    /// Without Levels_Open the chosen slide decides; with it, a chosen slide of 20 stays locked at
    /// progress 12.
    /// </summary>
    [Theory]
    [InlineData(12, false, null)]
    [InlineData(13, true, null)]
    // With the progress under its own key, the slide chosen last does not matter.
    [InlineData(1, true, 13)]
    [InlineData(20, false, 12)]
    public void SetUp_SecondFloor_UnlocksAboveLevelTwelve(int chosen, bool unlocked, int? open)
    {
        // Levels_Open is stored only when the row gives a value, because a missing key is what
        // makes the screen fall back to Level_To_Load.
        var f = new Fixture("Ragdoll_Tube_Selection_Scene",
            open is { } o ? [("Level_To_Load", chosen), ("Levels_Open", o)] : [("Level_To_Load", chosen)]);
        Assert.Equal(!unlocked, f["Lock"].ActiveSelf);
        Assert.Equal(unlocked, f["Second_Button"].GetComponent<UiButton>()!.Interactable);
        // The builder leaves this dialogue active, so finding it hidden shows that the screen
        // closed it on start.
        Assert.False(f["Slide_Pose_Selection_Dialogue"].ActiveSelf);
    }

    /// <summary>
    /// With nothing stored the floor is locked. The press still swaps to the second panel, but
    /// Floor_Number keeps its unset 0.
    /// </summary>
    [Fact]
    public void SetUp_SecondFloorWhileLocked_SwitchesPanelsWithoutStoringTheFloor()
    {
        var f = new Fixture("Ragdoll_Tube_Selection_Scene");
        f.Setup!.Second_Floor_Selected();
        Assert.Equal(0, f.Pref("Floor_Number"));
        Assert.True(f["Slide_panal2"].ActiveSelf);
        Assert.False(f["Slide_panal1"].ActiveSelf);
    }

    [Fact]
    public void SetUp_Chain_StoresEachChoiceAndLogsItsValue()
    {
        var f = new Fixture("Ragdoll_Tube_Selection_Scene");
        f.Setup!.Animation_Mode_Pressed();
        f.Setup.Belly_Pose_Pressed();
        f.Setup.First_Floor_Selected();
        Assert.Equal((2, 2, 1), (f.Pref("Rag_Doll_Mode"), f.Pref("Back_Pose"), f.Pref("Floor_Number")));
        Assert.True(f["Slide_panal1"].ActiveSelf);
        Assert.False(f["Floor_Selection_Scene"].ActiveSelf);
        Assert.Contains("Animation value = 2", f.Log.Messages);
        Assert.Contains("Belly Pose value = 2", f.Log.Messages);
    }

    /// <summary>
    /// With both slide panels open, back closes the second one, leaves the first alone and returns
    /// to the floor choice, so the second is tested earlier in the chain.
    /// </summary>
    [Fact]
    public void SetUp_Onback_ActsOnTheFirstShownPanelInOrder()
    {
        var f = new Fixture("Ragdoll_Tube_Selection_Scene");
        f["Slide_panal1"].SetActive(true);
        f["Slide_panal2"].SetActive(true);
        f.Setup!.Onback();
        Assert.False(f["Slide_panal2"].ActiveSelf);
        Assert.True(f["Slide_panal1"].ActiveSelf);
        Assert.True(f["Floor_Selection_Scene"].ActiveSelf);

        foreach (var name in new[] { "Major_Control_Selection_Panel", "Slide_Pose_Selection_Dialogue", "Floor_Selection_Scene", "Slide_panal1", "Slide_panal2" })
            f[name].SetActive(false);
        // With the five panels hidden, back has nothing to act on; an unchanged log count is the
        // evidence that it did nothing.
        int lines = f.Log.Entries.Count;
        f.Setup.Onback();
        Assert.Equal(lines, f.Log.Entries.Count);

        f["Major_Control_Selection_Panel"].SetActive(true);
        f.Setup.Onback();
        f.Host.Step(1);
        Assert.Equal("Player_Selection_Scene", f.Rt.ActiveScene.Name);
    }

    /// <summary>
    /// Ten seconds are 600 frames at 60 a second, so the load must not come by frame 599 and must
    /// come on frame 600. The choice and the loading panel appear at once, before any step.
    /// </summary>
    [Fact]
    public void SetUp_LoadSlide_OpensTheStartScreenTenSecondsLater()
    {
        var f = new Fixture("Ragdoll_Tube_Selection_Scene");
        f.Setup!.Load_slid(27);
        Assert.Equal(27, f.Pref("Level_To_Load"));
        Assert.True(f["Loading"].ActiveSelf);
        f.Host.Step(599);
        Assert.Equal("Ragdoll_Tube_Selection_Scene", f.Rt.ActiveScene.Name);
        f.Host.Step(1);
        Assert.Equal("selection position", f.Rt.ActiveScene.Name);
    }

    /// <summary>
    /// Unlike Load_slid, these buttons have no wait: the floor is stored during the press, and one
    /// step is enough to open the ride.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "Game_Play_Scene_Belly_Animation_Belly")]
    [InlineData(false, 2, "Game_Play_Scene_Belly_Animation_Belly1")]
    public void SetUp_DirectRideButtons_StoreTheFloorAndOpenTheirRide(bool lift, int floor, string scene)
    {
        var f = new Fixture("Ragdoll_Tube_Selection_Scene");
        if (lift) f.Setup!.liftbtn(); else f.Setup!.ramptbtn();
        Assert.Equal(floor, f.Pref("Floor_Number"));
        f.Host.Step(1);
        Assert.Equal(scene, f.Rt.ActiveScene.Name);
    }
}
