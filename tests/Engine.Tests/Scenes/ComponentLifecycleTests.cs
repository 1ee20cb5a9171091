/*
 * Checks the order and number of a component's hook calls, from the building of the scene through
 * frames, enabling and deactivation. Probe puts a HookProbe on a new object, and its hooks add
 * lines to a journal under the current frame number, which the tests compare after stepping the
 * game. Frame 0 holds what happens before the first step. A change made between two steps is
 * logged under the frame that ran last, so enabling a probe after Step(3) shows up in frame 3.
 */
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Scenes;

public sealed class ComponentLifecycleTests
{
    readonly Journal _journal = new();

    HookProbe Probe(Scene scene, string id, bool enabled = true, Transform? parent = null)
    {
        var go = new GameObject(scene, id, parent);
        // Journal, Id and Enabled are set in the callback of Add so that they are in place when
        // the first hook logs; a probe disabled here gets Awake but no OnEnable.
        return go.Add<HookProbe>(p =>
        {
            p.Journal = _journal;
            p.Id = id;
            p.Enabled = enabled;
        });
    }

    [Fact]
    public void Hooks_RunInFrameOrder_ForSceneData()
    {
        var game = TestGame.Of(s =>
        {
            foreach (var id in new[] { "a", "b" })
                Probe(s, id).OnStart = p =>
                {
                    p.StartSequence(p.Ticks());
                    p.Game.Tweener.Alpha(p.GameObject, 0f, 10f);
                };
        });

        // Every created hook of the scene before any start; starts come with the first frame.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], _journal.OfFrame(0));

        game.Step(2);
        // A sequence runs its first part inside StartSequence, so a.seq comes straight after
        // a.Start and before b.Start. From frame 2 on, sequences resume after the last Update and
        // before the tweens.
        Assert.Equal(
            ["a.Start", "a.seq", "b.Start", "b.seq", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnGUI", "b.OnGUI"],
            _journal.OfFrame(1));
        // Two fixed steps fit into this frame, and each goes through both components before the
        // next begins.
        Assert.Equal(
        [
            "a.FixedUpdate", "b.FixedUpdate", "a.FixedUpdate", "b.FixedUpdate",
            "a.Update", "b.Update", "a.seq", "b.seq", "a.tween", "b.tween", "a.LateUpdate", "b.LateUpdate", "a.OnGUI", "b.OnGUI",
        ], _journal.OfFrame(2));

        game.Step(10);
        Assert.Equal(1, _journal.Count("a.Start"));
        Assert.Equal(1, _journal.Count("a.Awake"));
        Assert.Equal(1, _journal.Count("a.OnEnable"));
    }

    /// <summary>
    /// The cases follow from a fixed step of 1/120 s of scaled time: a frame of 1/30 s holds 4, and
    /// one of 1/60 s at half speed holds 1. The clamped stall gives 0.1 s, or 12 steps. At time
    /// scale 0 there are none, yet Update still runs.
    /// </summary>
    [Theory]
    [InlineData(60, 1f, 2)]
    [InlineData(120, 1f, 1)]
    [InlineData(30, 1f, 4)]
    [InlineData(60, 0.5f, 1)]
    [InlineData(60, 2f, 4)]
    [InlineData(60, 0f, 0)]
    [InlineData(4, 1f, 12)] // a 0.25 s stall is clamped to 0.1 s
    public void FixedUpdate_RunsOncePerStepOfGameTime(int framesPerSecond, float timeScale, int stepsPerFrame)
    {
        var game = TestGame.Of(s => Probe(s, "a"), 1f / framesPerSecond);
        // Frame 1 starts the probe and shows no fixed steps in the ordering test, so the counting
        // begins with frame 2.
        game.Step(1);
        game.Runtime.Clock.TimeScale = timeScale;

        for (int frame = 2; frame <= 11; frame++)
        {
            game.Step(1);
            Assert.Equal(Enumerable.Repeat("a.FixedUpdate", stepsPerFrame), _journal.OfFrame(frame).Where(l => l == "a.FixedUpdate"));
            Assert.Contains("a.Update", _journal.OfFrame(frame));
        }
    }

    [Fact]
    public void Start_WaitsForFirstEnable_WhenDisabledInSceneData()
    {
        HookProbe probe = null!;
        var game = TestGame.Of(s => probe = Probe(s, "d", enabled: false));
        game.Step(3);
        // A disabled component still gets its Awake; an inactive object holds back even that.
        Assert.Equal(["0 d.Awake"], _journal.Lines);

        probe.Enabled = true;
        // The setter calls OnEnable at once, without a step, while Start waits for the next frame.
        Assert.Equal(["d.OnEnable"], _journal.OfFrame(3));
        game.Step(1);
        Assert.Equal(["d.Start", "d.Update"], _journal.OfFrame(4).Take(2));

        probe.Enabled = false;
        Assert.Equal("4 d.OnDisable", _journal.Lines[^1]);
        game.Step(2);
        Assert.Empty(_journal.OfFrame(5));

        probe.Enabled = true;
        game.Step(1);
        // Start belongs to the first enabling only, so the second one adds an OnEnable and nothing
        // else. The steps of 3, 1, 2 and 1 frames lead to frame 7.
        Assert.Equal(1, _journal.Count("d.Start"));
        Assert.Equal(2, _journal.Count("d.OnEnable"));
        Assert.Contains("d.Update", _journal.OfFrame(7));
    }

    [Fact]
    public void SetActive_OnParent_DisablesChildComponentsAndHidesThemFromTagLookups()
    {
        GameObject parent = null!, child = null!;
        var game = TestGame.Of(s =>
        {
            parent = new GameObject(s, "Parent");
            child = Probe(s, "c", parent: parent.Transform).GameObject;
            child.Tag = "Goal";
        });
        game.Step(1);
        Assert.Same(child, Objects.FindWithTag("Goal"));

        parent.SetActive(false);
        Assert.Equal("1 c.OnDisable", _journal.Lines[^1]);
        // ActiveSelf is the child's own flag and stays set; ActiveInHierarchy also depends on its
        // parents. Lookups by tag and name follow the second, while FindAny finds inactive objects
        // too.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(Objects.FindWithTag("Goal"));
        Assert.Null(Objects.Find("c"));
        Assert.Same(child, game.Scene.FindAny("c"));
        game.Step(2);
        Assert.Empty(_journal.OfFrame(2));

        parent.SetActive(true);
        Assert.Equal("3 c.OnEnable", _journal.Lines[^1]);
        Assert.Same(child, Objects.FindWithTag("Goal"));
        game.Step(1);
        Assert.Contains("c.Update", _journal.OfFrame(4));
        Assert.Equal(1, _journal.Count("c.Start"));
    }

    [Fact]
    public void SetActive_OnObjectInactiveInSceneData_AwakensItThenStartsIt()
    {
        GameObject hidden = null!, inner = null!;
        var game = TestGame.Of(s =>
        {
            hidden = Probe(s, "h").GameObject;
            inner = Probe(s, "i", parent: hidden.Transform).GameObject;
            // Both objects are switched off while the scene is still being built, before its hooks
            // run, so not even Awake is logged.
            inner.SetActive(false);
            hidden.SetActive(false);
        });
        game.Step(2);
        Assert.Empty(_journal.Lines);

        hidden.SetActive(true);
        Assert.Equal(["h.Awake", "h.OnEnable"], _journal.OfFrame(2));
        game.Step(1);
        Assert.Equal(["h.Start", "h.Update"], _journal.OfFrame(3).Take(2));
        Assert.Empty(_journal.Of("i")); // still inactive itself

        // Deactivating and reactivating the object itself, not only a parent.
        hidden.SetActive(false);
        hidden.SetActive(true);
        Assert.Equal(["h.OnDisable", "h.OnEnable"], _journal.OfFrame(3).TakeLast(2));
    }
}
