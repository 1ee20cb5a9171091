/*
 * Checks that a key or pad press reaches a ride camera button only while that button is shown and
 * its panel is open. Each case builds a fresh headless runtime whose one scene holds the two
 * camera scripts and their buttons on a shared panel. The test sets what is shown, steps a frame,
 * feeds one press through the runtime's input and reads the scripts' counters. The scene must be
 * loaded before the rig's object fields are used, since the build callback fills them.
 */
using PlungePark.Content.Ui;
using PlungePark.Engine.Input;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Ride.Cameras;

namespace PlungePark.Content.Tests.Ride;

public sealed class CameraButtonsTests
{
    sealed class Rig
    {
        /// <summary>
        /// Built in the constructor before the scene loads; the null! fields below are filled by
        /// Build during that load.
        /// </summary>
        public readonly GameRuntime Runtime;
        public readonly HeadlessHost Host;
        public readonly MemoryLogSink Log = new();
        public Flower_Triggering_Script_Real PointCamera = null!;
        public Flower_Triggering_Script First = null!;
        public GameObject PointButton = null!, StuntButton = null!, Panel = null!;

        public Rig()
        {
            // The sink is attached before the runtime exists, so errors logged while the scene
            // loads also reach the test's final check.
            var log = new EngineLog();
            log.AddSink(Log);
            Runtime = new GameRuntime(new BuildList().Add("Ride", Build), log, PrefsStore.InMemory()) { Headless = true };
            GameRuntime.Current = Runtime;
            Runtime.AddSystem(new UiSystem(Runtime));
            Host = new HeadlessHost(Runtime, 1f / 60f);
            Runtime.LoadSceneNow("Ride");
            Host.Step(1);
        }

        void Build(Scene s)
        {
            // Both scripts are disabled as they are added; their handlers still run when a button
            // calls them directly.
            var holder = new GameObject(s, "Script_Holder");
            PointCamera = holder.Add<Flower_Triggering_Script_Real>(p => p.Enabled = false);
            var trigger = new GameObject(s, "First_Camera_Trigger");
            // As the first camera trigger leaves it: no stunt point chosen yet.
            First = trigger.Add<Flower_Triggering_Script>(f => { f.Enabled = false; f.switcher = -1; });
            // Only the camera side is filled in, which is why the log check lets errors ending in
            // "is not wired" through.
            First.Car_Camera = new GameObject(s, "Effects_Camera");
            First.stunt_point_One = new GameObject(s, "Stunt_1");
            First.Stunt_Point_Two = new GameObject(s, "Stunt_2");
            First.Stunt_Point_Three = new GameObject(s, "Stunt_3");
            var canvas = new GameObject(s, "Canvas");
            canvas.Add<Canvas>();
            Panel = new GameObject(s, "Panel", canvas.Transform);
            Panel.Add<UiRect>(r => r.Stretch());
            PointButton = CameraButtons.PointCameraButton(Panel, PointCamera.Starting_Cam_Pos_Change_Pressed);
            StuntButton = CameraButtons.StuntCameraButton(Panel, First.Change_Camera_Pressed);
        }

        /// <summary>
        /// Runs two frames, one with the input down and one with it released, so a button that acts
        /// on either edge has its chance.
        /// </summary>
        public void Press(Action<InputState> down)
        {
            // Current is static, so it is pointed back at this rig's runtime before any frame
            // runs.
            GameRuntime.Current = Runtime;
            Runtime.Input.BeginFrame();
            down(Runtime.Input);
            Runtime.RunFrame(1f / 60f);
            Runtime.Input.BeginFrame();
            Runtime.Input.ReleaseAll();
            Runtime.RunFrame(1f / 60f);
        }
    }

    public static TheoryData<string, string, string, int, int> Cases => new()
    {
        // what is shown, how the panel stands, the input, then presses of the point and the stunt camera
        { "point", "open", "key C", 1, 0 },
        { "point", "open", "pad Y", 1, 0 },
        { "stunt", "open", "key C", 0, 1 },
        { "stunt", "open", "pad Y", 0, 1 },
        { "point", "open", "key V", 0, 0 },
        { "none", "open", "key C", 0, 0 },
        { "point", "faded out", "key C", 0, 0 },
        { "point", "locked", "pad Y", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CameraButtons_KeyOrPadButton_PressesOnlyTheShownButton(string shown, string panel, string input, int pointPresses, int stuntPresses)
    {
        // Visibility and the panel's group are set first, then one frame runs, so the press meets
        // a settled UI.
        var rig = new Rig();
        rig.PointButton.SetActive(shown == "point");
        rig.StuntButton.SetActive(shown == "stunt");
        if (panel != "open") rig.Panel.Add<UiGroup>(g => { g.Alpha = panel == "faded out" ? 0f : 1f; g.Interactable = panel != "locked"; });
        rig.Host.Step(1);

        rig.Press(i =>
        {
            // Both prefixes are four characters with the space, so "pad Y" leaves "Y" to parse as
            // a PadButton.
            if (input.StartsWith("key", StringComparison.Ordinal)) i.SetKey(Enum.Parse<Key>(input[4..]), true);
            else i.SetPadButton(Enum.Parse<PadButton>(input[4..]), true);
        });

        // The point counter starts at 0 and the stunt one at -1: one stunt press gives 0 and 0, no
        // press gives 0 and -1.
        Assert.Equal(pointPresses, rig.PointCamera.Cam_Switcher);
        Assert.Equal(stuntPresses - 1, rig.First.switcher);
        // The rig wires only the camera side of the first trigger (the ride scenes' wiring has its own test).
        Assert.DoesNotContain(rig.Log.Entries, e => e.Level == LogLevel.Error && !e.Message.EndsWith(" is not wired", StringComparison.Ordinal));
        // Round buttons carrying their handlers by name, for the script's click command.
        Assert.Equal(nameof(Flower_Triggering_Script_Real.Starting_Cam_Pos_Change_Pressed), rig.PointButton.GetComponent<UiButton>()!.OnClick.Single().Name);
        // Single also fails the test if a button carries a second handler.
        Assert.Equal(nameof(Flower_Triggering_Script.Change_Camera_Pressed), rig.StuntButton.GetComponent<UiButton>()!.OnClick.Single().Name);
    }
}
