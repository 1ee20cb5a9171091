/*
 * Checks when a requested scene change takes effect and what goes away with the old scene. Probes
 * write their hook calls, tagged with the frame number, to one journal, and the tests read the
 * order of events from it. One test requests a load in the middle of a frame, by name or by build
 * index, and follows the old scene to its teardown and the new one into its first frame. The other
 * requests scenes that do not exist and checks that the running one carries on.
 */
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Runtime;

public sealed class SceneLoadTests
{
    readonly Journal _journal = new();

    HookProbe Probe(Scene scene, string id)
    {
        var go = new GameObject(scene, id);
        return go.Add<HookProbe>(p =>
        {
            p.Journal = _journal;
            p.Id = id;
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadScene_MidFrame_FinishesTheFrameThenReplacesTheScene(bool byIndex)
    {
        var game = new TestGame(1f / 60f,
            ("A", s =>
            {
                var a = Probe(s, "a");
                a.OnStart = p =>
                {
                    // This work would outlive frame 3 if the load did not drop it: the call is due
                    // after 1 s and the tween lasts 5 s, while the 120 frames stepped later cover
                    // 2 s.
                    p.StartSequence(p.Ticks());
                    p.Invoke(nameof(HookProbe.Ping), 1f);
                    p.Game.Tweener.Alpha(p.GameObject, 0f, 5f);
                };
                a.OnUpdate = p =>
                {
                    if (p.Frame != 3) return;
                    if (byIndex) SceneManager.LoadScene(1);
                    else SceneManager.LoadScene("B");
                };
                Probe(s, "a2");
            }),
            ("B", s => Probe(s, "b")));

        game.Step(3);

        // Fixed steps are left out because their number in a frame follows from the clock, not
        // from the load.
        var frame3 = _journal.OfFrame(3).Where(l => !l.EndsWith("FixedUpdate", StringComparison.Ordinal)).ToArray();
        // The old scene runs the rest of its frame, including hooks after the request.
        Assert.Equal(["a.Update", "a2.Update", "a.seq", "a.tween", "a.LateUpdate", "a2.LateUpdate", "a.OnGUI", "a2.OnGUI"], frame3.Take(8));
        Assert.Equal(["a.OnDisable", "a2.OnDisable", "a.OnDestroy", "a2.OnDestroy", "b.Awake", "b.OnEnable"], frame3.Skip(8));
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.Equal(1, SceneManager.ActiveSceneBuildIndex);

        game.Step(120);
        Assert.All(_journal.Of("a").Concat(_journal.Of("a2")), l => Assert.True(Journal.FrameOf(l) <= 3, l));
        Assert.Equal(0, _journal.Count("a.Ping"));
        Assert.Equal(0, game.Runtime.Scheduler.Count);
        Assert.Equal(0, game.Runtime.Tweener.Count);
        // Scene B was awakened and enabled at the end of frame 3, but its Start waits for frame 4,
        // right before its first Update.
        Assert.Equal(["b.Start", "b.Update"], _journal.OfFrame(4).Take(2));
    }

    [Fact]
    public void LoadScene_UnknownNameOrIndex_LogsAnErrorAndStays()
    {
        var game = TestGame.Of(s => Probe(s, "a"));
        game.Step(1);

        SceneManager.LoadScene("Nowhere_Scene");
        SceneManager.LoadScene(7);
        SceneManager.LoadScene(-1);
        Assert.False(game.Runtime.LoadPending);
        game.Step(2);

        Assert.Equal("Test", game.Scene.Name);
        Assert.Contains("a.Update", _journal.OfFrame(3));
        var errors = game.Errors.ToList();
        Assert.Equal(3, errors.Count);
        Assert.Contains("'Nowhere_Scene'", errors[0], StringComparison.Ordinal);
        Assert.Contains("index 7", errors[1], StringComparison.Ordinal);
        Assert.Contains("index -1", errors[2], StringComparison.Ordinal);
        Assert.All(errors, e => Assert.Contains("staying in 'Test'", e, StringComparison.Ordinal));
    }
}
