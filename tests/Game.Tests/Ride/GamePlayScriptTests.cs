/*
 * Tests how the ride scene sets itself up from the stored character and level, and how its speed,
 * mission and swimmer switches behave. Each test makes a Ride, which builds the scene, wires
 * Game_Play_Script and the level panel, and steps one frame so that their start-up code has run
 * before the first assert. The tests then read active flags, parents and positions, or call the
 * script's public methods as a button would. Time scale, volume and MaxLevels are static, so they
 * are shared by whatever runs in the same process.
 */
using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;
using PlungePark.Game.Ride.Setup;
using PlungePark.Game.Services;
using PlungePark.Game.State;
using static PlungePark.Game.Tests.Ride.RideFixtures;

namespace PlungePark.Game.Tests.Ride;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps another
/// member from changing the static time scale or level in the middle of a test.
/// </summary>
[Collection(ProcessWide.Name)]
public class GamePlayScriptTests
{
    sealed class Ride
    {
        public readonly GameRig Rig;
        public Game_Play_Script Gp = null!;
        public readonly GameObject[] Dummies = new GameObject[4];
        public readonly GameObject[] Cams = new GameObject[4];
        /// <summary>
        /// Buttons and locks are indexed by the level number itself, so level 27 needs a 28th
        /// entry. Missions are indexed by level minus one, so 27 of them are enough.
        /// </summary>
        public readonly GameObject[] Buttons = new GameObject[28];
        public readonly GameObject[] Locks = new GameObject[28];
        public readonly GameObject[] Missions = new GameObject[27];
        public readonly GameObject[] Speed = new GameObject[4];
        public GameObject Rain = null!, RainBottom = null!, Arrow = null!, Mission = null!, Joystick = null!;

        /// <summary>
        /// A key that is not passed is absent from the store. The single step runs the scripts'
        /// start-up after Build has filled in all their references.
        /// </summary>
        public Ride(params (string Key, int Value)[] prefs)
        {
            Rig = new GameRig(prefs.ToDictionary(p => p.Key, p => p.Value), ("Ride", Build));
            Rig.Step(1);
        }

        void Build(Scene s)
        {
            var holder = new GameObject(s, "Script_Holder");
            holder.Add<AudioScript>();
            Gp = holder.Add<Game_Play_Script>();

            var strip = new GameObject(s, "Strip");
            // Moved off the origin so that a button's world position differs from its local one;
            // the arrow check would otherwise not notice a mix-up of the two.
            strip.Transform.Position = new Vector3(100, 50, 0);
            for (int i = 0; i < 28; i++)
            {
                Buttons[i] = new GameObject(s, $"Level_{i + 1}", strip.Transform);
                Buttons[i].Transform.LocalPosition = new Vector3(i * 10, 0, 0);
                Buttons[i].Add<UiButton>(b => b.Enabled = false);
                Locks[i] = new GameObject(s, $"Lock_{i + 1}", Buttons[i].Transform);
            }
            var panel = new GameObject(s, "Level_Panel").Add<Level_Selection_Script>(l => { l.Level_Buttons = Buttons; l.Locks = Locks; });

            // This container is not handed to the script, which has to find it by its tag and
            // collect the children in order.
            var container = new GameObject(s, "Missions") { Tag = "Missions_Holder" };
            for (int i = 0; i < 27; i++)
            {
                Missions[i] = new GameObject(s, $"Mission_{i + 1}", container.Transform);
                Missions[i].SetActive(false);
            }
            for (int k = 0; k < 4; k++)
            {
                Dummies[k] = new GameObject(s, $"Dummy{k + 1}") { Tag = "Player" };
                Dummies[k].Transform.Position = new Vector3(k * 3, 0, 0);
                // The swimmers start hidden but their cameras start active, so the script must
                // both show the chosen swimmer and switch off the three other cameras.
                Dummies[k].SetActive(false);
                Cams[k] = new GameObject(s, $"Dummy{k + 1}_Camera");
            }
            Rain = new GameObject(s, "Rain");
            Rain.Transform.Position = new Vector3(1, 5, 2);
            RainBottom = new GameObject(s, "Rain_Bottom");
            RainBottom.Transform.Position = new Vector3(1, 0, 2);
            Arrow = new GameObject(s, "Arrow");
            Mission = new GameObject(s, "Mission_Stament");
            Joystick = new GameObject(s, "Joystick_Controls");
            Joystick.SetActive(false);

            var ops = new Action[] { Gp.Time_Fast_One_Funtion, Gp.Time_Fast_Seven_Funtion, Gp.Time_Fast_Five_Funtion, Gp.Time_Fast_Two_Five_Funtion };
            for (int i = 0; i < 4; i++)
            {
                Speed[i] = new GameObject(s, $"Speed_{i}");
                // The lambda reads the shared loop variable, so it has to run inside Add, before i
                // moves on.
                Speed[i].Add<UiButton>(b => b.Bind(ops[i]));
                // The visible button is the one that leads to the next speed, not the one for the
                // current speed. At normal speed that is index 1, which sets 0.7.
                Speed[i].SetActive(i == 1);
            }

            Gp.L_S_Obj = panel;
            Gp.Mission_Stament = Mission; Gp.Joystick_Controls = Joystick;
            Gp.Rain = Rain; Gp.Rain_Bottom = RainBottom; Gp.Arrow = Arrow;
            (Gp.Dummy1, Gp.Dummy2, Gp.Dummy3, Gp.Dummy4) = (Dummies[0], Dummies[1], Dummies[2], Dummies[3]);
            (Gp.Dummy1_Camera, Gp.Dummy2_Camera, Gp.Dummy3_Camera, Gp.Dummy4_Camera) = (Cams[0], Cams[1], Cams[2], Cams[3]);
            (Gp.Motion_Button_One, Gp.Motion_Button_Seven, Gp.Motion_Button_five, Gp.Motion_Button_twofive) = (Speed[0], Speed[1], Speed[2], Speed[3]);
        }

        /// <summary>
        /// Reads each object's own flag in array order, so a hidden parent does not count.
        /// </summary>
        public static bool[] Active(GameObject[] objects) => objects.Select(o => o.ActiveSelf).ToArray();
    }

    [Fact]
    public void Start_Character3_ShowsItWithItsCameraAndHangsTheRainOnIt()
    {
        // Characters are stored from 1, so 3 means index 2 in Dummies and Cams.
        var r = new Ride((PrefKeys.Selected_Gun, 3));
        Assert.Equal([false, false, true, false], Ride.Active(r.Dummies));
        Assert.Equal([false, false, true, false], Ride.Active(r.Cams));
        Assert.Same(r.Dummies[2].Transform, r.Rain.Transform.Parent);
        Assert.Same(r.Dummies[2].Transform, r.RainBottom.Transform.Parent);
        // Hanging the rain on the swimmer must keep its world position. The swimmer stands at x =
        // 6, so the rain's local x has to become -5 for it to stay at 1.
        Near(new Vector3(1, 5, 2), r.Rain.Transform.Position);
        Near(new Vector3(1, 0, 2), r.RainBottom.Transform.Position);

        // The rain goes where the swimmer goes.
        r.Dummies[2].Transform.Position += new Vector3(0, 0, 4);
        Near(new Vector3(1, 5, 6), r.Rain.Transform.Position);
        Assert.Empty(r.Rig.Errors);
    }

    /// <summary>
    /// 0 and 7 lie on either side of the valid characters 1 to 4.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Start_NoValidCharacter_FallsBackToCharacter1AndLeavesTheRain(int gun)
    {
        var r = new Ride((PrefKeys.Selected_Gun, gun));
        Assert.Equal([true, false, false, false], Ride.Active(r.Dummies));
        Assert.Equal([true, false, false, false], Ride.Active(r.Cams));
        Assert.Null(r.Rain.Transform.Parent);
        Assert.Null(r.RainBottom.Transform.Parent);
        Assert.Empty(r.Rig.Errors);
    }

    [Fact]
    public void Start_Level5_MarksLevel5AndShowsItsMission()
    {
        var r = new Ride((PrefKeys.Level_To_Load, 5), (PrefKeys.Selected_Gun, 1));
        Assert.Equal(5, StaticVariables.MaxLevels);
        // The script keeps the level counted from zero, so stored level 5 becomes 4, which is also
        // the index of the mission shown.
        Assert.Equal(4, r.Gp.level_Number);
        // Locks 0..4 were opened by the panel itself; index 5 is the ride's own.
        Assert.Equal(Enumerable.Range(0, 28).Select(i => i > 5).ToArray(), Ride.Active(r.Locks));
        // Button 5 sits at 100 + 5 * 10 = 150 across and 50 up in world space, and the arrow must
        // land there.
        Near(r.Buttons[5].Transform.Position, r.Arrow.Transform.Position);
        Assert.Equal(Enumerable.Range(0, 27).Select(i => i == 4).ToArray(), Ride.Active(r.Missions));
        Assert.Equal(r.Missions, r.Gp.Missions_Holder);
        var lines = r.Rig.Log.Messages.ToList();
        Assert.True(lines.IndexOf("player pref value at gameplay5") < lines.IndexOf("gameplay loaded level =4"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Empty(r.Rig.Errors);
    }

    /// <summary>
    /// The two ends of the range. Level 0 gives index -1, so no mission is shown and nothing may
    /// throw; level 27 gives index 26, the last mission, which is shown.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(27)]
    public void Start_LevelWithoutAMission_ShowsNone(int level)
    {
        var r = new Ride((PrefKeys.Level_To_Load, level), (PrefKeys.Selected_Gun, 2));
        if (level == 27) Assert.True(r.Missions[26].ActiveSelf);
        else Assert.DoesNotContain(r.Missions, m => m.ActiveSelf);
        Assert.False(r.Locks[level].ActiveSelf);
        // The invariant culture keeps the minus sign of "-1" the same whatever the machine's
        // language settings.
        Assert.Contains("gameplay loaded level =" + (level - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), r.Rig.Log.Messages);
        Assert.Empty(r.Rig.Errors);
    }

    [Fact]
    public void SpeedButtons_PressingTheVisibleOne_CyclesThroughTheFourSpeeds()
    {
        var r = new Ride((PrefKeys.Selected_Gun, 1));
        var seen = new List<float>();
        for (int press = 0; press < 4; press++)
        {
            // Single also checks that exactly one speed button is visible before each press. Index
            // 1 sets 0.7 and shows 2, which sets 0.5 and shows 3, which sets 0.25 and shows 0,
            // which sets 1 and shows 1 again.
            var visible = Assert.Single(r.Speed, b => b.ActiveSelf);
            visible.GetComponent<UiButton>()!.OnClick[0].Invoke();
            seen.Add(Time.TimeScale);
        }
        Assert.Equal([0.7f, 0.5f, 0.25f, 1f], seen);
        Assert.Equal([false, true, false, false], Ride.Active(r.Speed));
    }

    [Fact]
    public void ConvertFalseThenAllocator_RestoresTheChosenSwimmerWithTheRainStillOnIt()
    {
        var r = new Ride((PrefKeys.Selected_Gun, 4));
        // A camera that does not belong to character 4 is switched on, so the call must clear all
        // four and not just the chosen one.
        r.Cams[0].SetActive(true);
        r.Gp.Active_Player_Convert_False();
        Assert.All(r.Dummies, d => Assert.False(d.ActiveSelf));
        Assert.All(r.Cams, c => Assert.False(c.ActiveSelf));

        // Again a wrong camera is on, so the allocator has to switch others off as well as its own
        // on.
        r.Cams[1].SetActive(true);
        r.Gp.Active_Player_Peengh_Allocator();
        Assert.Equal([false, false, false, true], Ride.Active(r.Dummies));
        Assert.Equal([false, false, false, true], Ride.Active(r.Cams));
        // Hiding the swimmer does not detach the rain, so nothing has to be hung again when it
        // comes back.
        Assert.Same(r.Dummies[3].Transform, r.Rain.Transform.Parent);
    }

    [Fact]
    public void MissionDismissed_HidesTheStatementAndShowsTheJoystick()
    {
        var r = new Ride((PrefKeys.Selected_Gun, 1));
        r.Gp.Mission_Stment_Deactivator();
        Assert.False(r.Mission.ActiveSelf);
        Assert.True(r.Joystick.ActiveSelf);
    }
}
