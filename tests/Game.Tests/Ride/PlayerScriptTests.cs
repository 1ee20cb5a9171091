/*
 * Walks a player object through tagged trigger volumes and checks what each contact does to speed,
 * animation, countdown, lift and game time. A Walker builds the scene, runs one frame so that the
 * player script has looked up its controllers, and keeps references to the objects a test reads
 * back. Tests then call Enter or Exit with a tag, step the rig by a number of frames and compare
 * the state on either side of a delay's end. Time.TimeScale is static engine state which the
 * slow-motion test and the game-end volume both change, so it reaches beyond a single Walker.
 */
using PlungePark.Engine;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Ride.Lift;
using PlungePark.Game.Ride.Setup;
using PlungePark.Game.Services;
using static PlungePark.Game.Tests.Ride.RideFixtures;

namespace PlungePark.Game.Tests.Ride;

public class PlayerScriptTests
{
    sealed class Walker
    {
        public readonly GameRig Rig;
        public Player_Script P = null!;
        public ThirdPersonController Tp = null!;
        public AnimationController Anim = null!;
        public UiText Count = null!;
        public GameObject Panel = null!, Fail = null!, Platform = null!;
        public readonly GameObject[] Envs = new GameObject[4];
        public readonly Dictionary<string, Collider> Volumes = new();

        /// <summary>
        /// The fields declared null! are filled by Build, which the rig runs, so they can be read
        /// only once this constructor has finished.
        /// </summary>
        public Walker()
        {
            Rig = new GameRig(null, ("Ride", Build));
            Rig.Step(1);
        }

        void Build(Scene s)
        {
            new GameObject(s, "Script_Holder").Add<AudioScript>();
            Platform = new GameObject(s, "Lift_Platform");
            // The lift starts at height 6 and comes to rest at Down_Max_Value, 0.1, which gives
            // the slide tests 5.9 units of travel to watch.
            Platform.Transform.LocalPosition = new System.Numerics.Vector3(0, 6, 0);
            var lift = new GameObject(s, "Lift_Trigger", Platform.Transform).Add<Lift_Up_Taker>(l => { l.Up_Taker = Platform; l.Down_Max_Value = 0.1f; });
            Panel = new GameObject(s, "Add_Panel");
            Count = new GameObject(s, "Appreciation_Text", Panel.Transform).Add<UiText>();
            Fail = new GameObject(s, "Fail_Dialogue");
            Fail.SetActive(false);
            for (int i = 0; i < 4; i++) Envs[i] = new GameObject(s, $"Env_{i}");
            // Each tag doubles as object name and dictionary key, so a test picks a volume by its
            // tag alone. The last two are tags the player is expected to ignore.
            foreach (var tag in new[] { "Swim_Area", "Game_End_Collider", "Slide_Point_One", "Slide_Point_Two", "Slide_Point_Three", "Untagged", "Finish" })
                Volumes[tag] = Other(s, tag, tag);

            var dummy = new GameObject(s, "Dummy1") { Tag = "Player" };
            Anim = dummy.Add<AnimationController>();
            Tp = dummy.Add<ThirdPersonController>(t => t.MoveSpeedMultiplier = Player_Script.WalkMultiplier);
            P = dummy.Add<Player_Script>(p =>
            {
                p.Appreciation_Text = Count; p.Add_Panel = Panel; p.Fail_Dialogue = Fail; p.Lift_Up_Taker_Obj = lift;
                (p.Right_Env, p.Left_Env, p.Upper_Env, p.Lower_Env) = (Envs[0], Envs[1], Envs[2], Envs[3]);
            });
        }

        public void Enter(string tag) => RideFixtures.Enter(Rig, P, Volumes[tag]);
        public void Exit(string tag) => RideFixtures.Exit(Rig, P, Volumes[tag]);
    }

    [Fact]
    public void Start_FindsItsControllersAndHidesTheCountDownAndTheEnvironment()
    {
        var w = new Walker();
        Assert.Same(w.Anim, w.P.anim);
        Assert.Same(w.Tp, w.P.tp_obj);
        Assert.NotNull(w.P.Audio_Obj);
        Assert.All(w.Envs, e => Assert.False(e.ActiveSelf));
        Assert.False(w.Count.Enabled);
        Assert.False(w.Panel.ActiveSelf);
        Assert.False(w.P.imout);
    }

    [Fact]
    public void SwimArea_InAndOutWithinASecond_SwimSpeedComesAfterTheEntryAndWalkSpeedAfterTheExit()
    {
        var w = new Walker();
        w.Enter("Swim_Area");
        Assert.True(w.Anim.GetBool("Swim_Area"));
        // The animator flag flips on contact, while the speed waits for a one-second delay that a
        // later exit does not cancel.
        Assert.Equal(1.45f, w.Tp.MoveSpeedMultiplier);
        w.Rig.Step(Frames(0.5));
        w.Exit("Swim_Area");
        Assert.False(w.Anim.GetBool("Swim_Area"));
        Assert.Equal(1.45f, w.Tp.MoveSpeedMultiplier);

        w.Rig.Step(Frames(0.45)); // 0.95 s after the entry
        Assert.Equal(1.45f, w.Tp.MoveSpeedMultiplier);
        w.Rig.Step(Frames(0.1));  // the entry's delay runs out, whatever happened since
        Assert.Equal(5f, w.Tp.MoveSpeedMultiplier);
        w.Rig.Step(Frames(0.5));  // and the exit's a second after the exit
        Assert.Equal(1.45f, w.Tp.MoveSpeedMultiplier);

        // Scene-loading messages are dropped. The order of the rest shows the entry's delay ending
        // before the exit's.
        var lines = w.Rig.Log.Messages.Where(m => !m.StartsWith("Loaded", StringComparison.Ordinal)).ToList();
        Assert.Equal(["In to swim area", "Out Of swim area", "delayer active", "delayer active two is"], lines);
    }

    [Fact]
    public void SwimArea_Exit_CountsDown3_2_1ThenHidesThePanelAfterTwoAndAHalfSeconds()
    {
        var w = new Walker();
        w.Enter("Swim_Area");
        w.Exit("Swim_Area");
        Assert.True(w.P.imout);
        Assert.True(w.Count.Enabled);
        Assert.True(w.Panel.ActiveSelf);

        // A label is kept only when it differs from the last one kept, so the run of frames
        // collapses to three entries. The count check guards shown[^1] while the list is still
        // empty.
        var shown = new List<string>();
        for (int f = 0; f < Frames(2.45); f++)
        {
            w.Rig.Step(1);
            if (shown.Count == 0 || shown[^1] != w.Count.Text) shown.Add(w.Count.Text);
        }
        Assert.Equal(["3", "2", "1"], shown);
        Assert.True(w.Panel.ActiveSelf);
        w.Rig.Step(Frames(0.1));
        Assert.False(w.Panel.ActiveSelf);
        Assert.False(w.Count.Enabled);
        Assert.False(w.P.imout);
    }

    [Fact]
    public void SwimArea_ExitAtQuarterSpeed_TheLabelChangesEveryFourRealSeconds()
    {
        var w = new Walker();
        // The countdown runs on scaled time: 3.9 s at 0.25 is 0.975 game seconds, just under the
        // first change at one second, and 4.1 s is 1.025. The panel goes at 2.5 game seconds, so
        // it is up at 9.9 s (2.475) and gone at 10.1 s (2.525).
        Time.TimeScale = 0.25f;
        w.Exit("Swim_Area");
        w.Rig.Step(Frames(3.9));
        Assert.Equal("3", w.Count.Text);
        w.Rig.Step(Frames(0.2));
        Assert.Equal("2", w.Count.Text);
        w.Rig.Step(Frames(5.8)); // 9.9 s
        Assert.True(w.Panel.ActiveSelf);
        w.Rig.Step(Frames(0.2));
        Assert.False(w.Panel.ActiveSelf);
    }

    [Fact]
    public void GameEnd_FreezesTheGameAndShowsTheFailureDialogue()
    {
        var w = new Walker();
        w.Enter("Game_End_Collider");
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(w.Fail.ActiveSelf);
    }

    [Theory]
    [InlineData("Slide_Point_One")]
    [InlineData("Slide_Point_Two")]
    [InlineData("Slide_Point_Three")]
    public void SlidePoint_SendsTheLiftDownOverFourteenSeconds(string tag)
    {
        var w = new Walker();
        w.Enter(tag);
        w.Rig.Step(Frames(7));
        float half = w.Platform.Transform.LocalPosition.Y;
        // The range asks only that the lift be under way between its two ends; it does not pin the
        // shape of the motion.
        Assert.InRange(half, 0.2f, 5.9f);
        w.Rig.Step(Frames(7.1));
        Assert.Equal(0.1f, w.Platform.Transform.LocalPosition.Y, 4);
        // Again, with the lift already down: harmless.
        w.Enter(tag);
        w.Rig.Step(Frames(1));
        Assert.Equal(0.1f, w.Platform.Transform.LocalPosition.Y, 4);
        Assert.Empty(w.Rig.Errors);
    }

    [Fact]
    public void OtherVolumes_AndLeavingAnythingButThePool_ChangeNothing()
    {
        var w = new Walker();
        // Slide_Point_One and Game_End_Collider act on entry, so they are left here without being
        // entered to show that their exit does nothing.
        foreach (var tag in new[] { "Untagged", "Finish", "Slide_Point_One", "Game_End_Collider" }) w.Exit(tag);
        w.Enter("Untagged");
        w.Enter("Finish");
        // This outlasts the one-second speed delay, so a change queued by one of these contacts
        // would show by now.
        w.Rig.Step(Frames(1.5));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(w.Fail.ActiveSelf);
        Assert.False(w.Panel.ActiveSelf);
        Assert.Equal(6f, w.Platform.Transform.LocalPosition.Y);
        Assert.Equal(1.45f, w.Tp.MoveSpeedMultiplier);
        Assert.False(w.P.imout);
    }
}
