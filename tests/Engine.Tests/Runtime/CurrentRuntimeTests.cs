/*
 * Tests which runtime the static facades reach. Entering a runtime makes it current for the
 * calling flow until the returned scope is disposed, so scopes nest and two threads can each run
 * their own. Bare runtimes are used, so nothing is current until a test enters one.
 */
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Runtime;

public class CurrentRuntimeTests
{
    static GameRuntime Bare(string scene)
    {
        var list = new BuildList();
        list.Add(scene, static _ => { });
        return new GameRuntime(list) { Headless = true };
    }

    [Fact]
    public void Enter_MakesItCurrentUntilTheScopeEnds_ThenTheOneBeforeIsBack()
    {
        var outer = Bare("Outer");
        var inner = Bare("Inner");
        // Scopes must end in the reverse order of entry, which the nested using statements
        // guarantee; each end restores the runtime that was current before it.
        using (outer.Enter())
        {
            using (inner.Enter())
                Assert.Same(inner, GameRuntime.Current);
            Assert.Same(outer, GameRuntime.Current);
        }
        Assert.Null(GameRuntime.Current);
    }

    [Fact]
    public void RuntimesOnTwoThreadsAtOnce_EachSeesItsOwn_AndWorkHandedToTasksFollows()
    {
        using var bothEntered = new Barrier(2);
        string Run(string name)
        {
            var rt = Bare(name);
            using var _ = rt.Enter();
            rt.LoadSceneNow(name);
            // Neither thread reads until both have entered and loaded. If the current runtime were
            // one shared static, the later entry would win and one thread would report the other's
            // scene.
            bothEntered.SignalAndWait();
            // After the other thread entered its own, the facades here still reach this one, also from a task.
            string fromTask = Task.Run(() => SceneManager.ActiveSceneName).Result;
            return SceneManager.ActiveSceneName + "/" + fromTask;
        }
        string? a = null, b = null;
        var threads = new[] { new Thread(() => a = Run("A")), new Thread(() => b = Run("B")) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Equal(("A/A", "B/B"), (a, b));
    }

    [Fact]
    public void Facades_OutsideAnyRuntime_ThrowSayingHowToEnterOne_ButTheServicesDoorAnswersNull()
    {
        Assert.Null(GameRuntime.Current);
        var error = Assert.Throws<InvalidOperationException>(() => Time.DeltaTime);
        Assert.Contains("Enter()", error.Message);
        Assert.Throws<InvalidOperationException>(() => RenderSettings.Current);
        Assert.Throws<InvalidOperationException>(() => PlungePark.Engine.Physics.Physics.Raycast(default, System.Numerics.Vector3.UnitY, out _));
        // These two have an answer without a runtime, so code can ask them at any time; the
        // facades above have none and throw.
        Assert.False(Application.Running);
        Assert.Null(GameServices.Get<object>());
    }
}
