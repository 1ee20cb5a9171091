/*
 * Tests how a ride ends: crossing the finish, hitting the fail volume and switching on the crowd.
 * The finish and failure tests build an End, a small scene with a rider, panels and both trigger
 * components over a stored mode and level, then call the trigger handlers directly instead of
 * moving bodies. Effects due at once are asserted straight after the entry, delayed ones after
 * stepping the rig. Results are read back from the prefs, the objects' active flags, the time
 * scale and the log lines.
 */
using PlungePark.Engine.Animation;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Finish;
using PlungePark.Game.State;
using static PlungePark.Game.Tests.Ride.RideFixtures;

namespace PlungePark.Game.Tests.Ride;

public class FinishTests
{
    sealed class End
    {
        public readonly RideRig Rig;
        public GameObject WinPanel = null!, Controls = null!, BigWater = null!, Sound = null!, FailDialogue = null!;
        public Win_Script Win = null!;
        public failSciprt Fail = null!;
        public GameObject Rider = null!;
        public AnimationController Anim = null!;
        public BoxCollider RiderCollider = null!;

        /// <summary>
        /// A null open leaves the Levels_Open key out of the store altogether, which is a different
        /// case from storing 0. With withSound false the finish gets a null sound field.
        /// </summary>
        public End(int mode, int level, bool withSound = true, int? open = null)
        {
            var stored = new Dictionary<string, int> { [PrefKeys.Rag_Doll_Mode] = mode, [PrefKeys.Level_To_Load] = level };
            if (open is { } o) stored[PrefKeys.Levels_Open] = o;
            Rig = new RideRig(stored, s =>
            {
                WinPanel = new GameObject(s, "Win_Panel");
                // Hidden from the start, so finding it active later proves that the finish showed
                // it. Fail_Dialogue is created active instead, so the failure test's first assert
                // relies on failSciprt hiding it.
                WinPanel.SetActive(false);
                Controls = new GameObject(s, "Controls");
                BigWater = new GameObject(s, "Big_Water");
                Sound = new GameObject(s, "Sound");
                FailDialogue = new GameObject(s, "Fail_Dialogue");
                Win = new GameObject(s, "Finish") { Tag = "Finish" }.Add<Win_Script>(w =>
                {
                    w.Win_Panel = WinPanel; w.UI_Controls = Controls; w.Big_Water = BigWater; w.sound = withSound ? Sound : null;
                });
                Fail = new GameObject(s, "Fail_Volume").Add<failSciprt>(f => { f.fail_dialogue = FailDialogue; f.Controls = Controls; });
                // This tag is what makes the finish treat a collider as the rider; one tagged
                // "Player" gets only the controls hidden.
                Rider = new GameObject(s, "Rider") { Tag = "Following_Camera" };
                Anim = Rider.Add<AnimationController>();
                // Set beforehand so the tests can tell mode 2, which clears the flag at the
                // finish, from mode 1, which leaves it set.
                Anim.SetBool("start_Swimming", true);
                RiderCollider = Rider.Add<BoxCollider>();
            });
        }

        public void Enter(Component c, Collider other) => Rig.Runtime.CallTrigger(c, other, true);
        public int Level => Rig.Prefs.GetInt(PrefKeys.Level_To_Load);
        public int Open => Progress.Of(Rig.Prefs);
        public float TimeScale => Rig.Runtime.Clock.TimeScale;
    }

    [Fact]
    public void Finish_AfterFiveSecondsOfGameTime_ShowsTheWinPanelCountsTheLevelAndFreezes()
    {
        var e = new End(2, 7);
        e.Enter(e.Win, e.RiderCollider);
        Assert.False(e.Controls.ActiveSelf);
        Assert.False(e.BigWater.ActiveSelf);
        Assert.False(e.Anim.GetBool("start_Swimming"));
        Assert.Equal(GameObject.Untagged, e.Rider.Tag);
        Assert.Equal(GameObject.Untagged, e.Win.Tag);
        // 4.9 s and then 0.2 s more bracket the five-second wait: nothing may show at 4.9 s and
        // everything must be done by 5.1 s.
        e.Rig.Step(Frames(4.9));
        Assert.False(e.WinPanel.ActiveSelf);
        Assert.Equal(7, e.Level);
        e.Rig.Step(Frames(0.2));
        Assert.True(e.WinPanel.ActiveSelf);
        Assert.False(e.Sound.ActiveSelf);
        Assert.Equal(8, e.Level);
        Assert.Equal(0f, e.TimeScale);
        var lines = e.Rig.Lines.ToList();
        // The event carries the level before the count, the log line the level after it.
        int sent = lines.IndexOf("Analytics: level_startedGamePlay_Success_7");
        // IndexOf gives -1 for a missing line, which would pass as "earlier", so the first line's
        // presence is checked separately.
        Assert.True(sent >= 0 && sent < lines.IndexOf("updated level value = 8"));
    }

    /// <summary>
    /// With 4 open, riding slide 4 opens the fifth, while riding 1, 3 or 6 leaves the count at 4. A
    /// stored 0 acts like one open slide, so riding slide 1 gives 2. At 27 the count stops growing.
    /// With no stored count, level 4 itself stands for the progress and gives 5.
    /// </summary>
    [Theory]
    // Open slides before, the slide ridden, open slides after. Absent: a store from before the progress had its own key.
    [InlineData(4, 4, 5)]
    [InlineData(4, 1, 4)]
    [InlineData(4, 3, 4)]
    [InlineData(4, 6, 4)]
    [InlineData(0, 1, 2)]
    [InlineData(27, 27, 27)]
    [InlineData(null, 4, 5)]
    public void Finish_OpensTheNextSlideOnlyFromTheNewestOpenOne(int? open, int ridden, int after)
    {
        var e = new End(1, ridden, open: open);
        e.Enter(e.Win, e.RiderCollider);
        e.Rig.Step(Frames(5.1));
        Assert.True(e.WinPanel.ActiveSelf);
        Assert.Equal(after, e.Open);
        // Whatever was ridden, the slide after it is the one set up next.
        Assert.Equal(ridden + 1, e.Level);
    }

    [Fact]
    public void Finish_AnythingButTheRider_HidesTheControlsOnly()
    {
        var e = new End(1, 3, withSound: false);
        e.Enter(e.Win, Other(e.Rig.Runtime.ActiveScene, "Player"));
        Assert.False(e.Controls.ActiveSelf);
        Assert.True(e.BigWater.ActiveSelf);
        // Six seconds is longer than the finish wait, so a win that was wrongly started would have
        // shown by now.
        e.Rig.Step(Frames(6));
        Assert.False(e.WinPanel.ActiveSelf);
        Assert.Equal(3, e.Level);
    }

    [Fact]
    public void Finish_RagdollMode_LeavesTheAnimationAloneAndCopesWithoutASoundObject()
    {
        var e = new End(1, 27, withSound: false);
        e.Enter(e.Win, e.RiderCollider);
        e.Rig.Step(Frames(5.1));
        Assert.True(e.Anim.GetBool("start_Swimming"));
        // The level to load still goes up to 28 after slide 27; only the count of open slides is
        // capped.
        Assert.Equal(28, e.Level);
        Assert.Empty(e.Rig.Errors);
    }

    [Fact]
    public void Failure_AnyCollider_ShowsTheDialogueFreezesAndStoresNothing()
    {
        var e = new End(1, 5);
        Assert.False(e.FailDialogue.ActiveSelf);
        // An untagged collider is enough here, unlike at the finish, and the asserts follow
        // without a step because the failure acts within the trigger call.
        e.Enter(e.Fail, Other(e.Rig.Runtime.ActiveScene, "Untagged"));
        Assert.True(e.FailDialogue.ActiveSelf);
        Assert.False(e.Controls.ActiveSelf);
        Assert.Equal(0f, e.TimeScale);
        Assert.Equal(GameObject.Untagged, e.Fail.Tag);
        Assert.Equal(5, e.Level);
        Assert.Contains("Analytics: level_startedSelect_Fail", e.Rig.Lines);
    }

    [Fact]
    public void Failure_DuringTheFinishWait_MeansTheWinNeverComes()
    {
        var e = new End(2, 4);
        e.Enter(e.Win, e.RiderCollider);
        e.Rig.Step(Frames(2));
        e.Enter(e.Fail, e.RiderCollider);
        // The failure sets the time scale to 0 and the finish wait runs on game time, so these ten
        // seconds of frames add nothing to the two already waited.
        e.Rig.Step(Frames(10));
        Assert.False(e.WinPanel.ActiveSelf);
        Assert.Equal(4, e.Level);
    }

    [Fact]
    public void FinishGroup_SwitchesOnEveryMemberOfTheFinishGroup()
    {
        GameObject group = null!;
        Ghora_Point_Script g = null!;
        var rig = new RideRig(new Dictionary<string, int>(), s =>
        {
            group = new GameObject(s, "Crowd") { Tag = "Finish" };
            // The fans carry no tag themselves; they are found as children of the tagged group,
            // and start hidden so that being active shows the script's work.
            for (int i = 0; i < 3; i++) new GameObject(s, $"Fan_{i}", group.Transform).SetActive(false);
            g = new GameObject(s, "Ghora").Add<Ghora_Point_Script>();
        });
        Assert.Equal(3, g.Ghora_Players_Holder.Count);
        Assert.All(g.Ghora_Players_Holder, m => Assert.True(m.ActiveSelf));
        Assert.Equal(3, rig.Lines.Count(l => l == "3"));
    }
}
