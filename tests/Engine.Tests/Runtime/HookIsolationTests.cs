/*
 * Checks that an exception in one component's hook is logged and holds up neither the later calls
 * to that hook nor the other components. Three private components share one scene: one throws from
 * Start and Update, one stops halfway through Update on a null reference, and one only counts. The
 * test steps three frames, then compares the counters the components kept with the game's error
 * log.
 */
using System.Numerics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Runtime;

public sealed class HookIsolationTests
{
    sealed class Thrower : Component
    {
        public int Updates, LateUpdates;
        protected override void Start() => throw new InvalidOperationException("start failed");
        /// <summary>
        /// The counter goes up while the message is built, before the throw, so three calls leave
        /// "boom 1", "boom 2" and "boom 3", which the test can find one by one.
        /// </summary>
        protected override void Update() => throw new InvalidOperationException($"boom {++Updates}");
        protected override void LateUpdate() => LateUpdates++;
    }

    /// <summary>A scene reference left empty: the hook stops at the step that needs it.</summary>
    sealed class MissingTarget : Component
    {
        public Transform? Target;
        public int Reached, Passed;
        protected override void Update()
        {
            Reached++;
            Target!.LocalPosition = Vector3.One;
            Passed++;
        }
    }

    sealed class Counter : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void Hook_ThatThrows_IsLoggedWithItsStack_AndCalledAgainNextFrame()
    {
        Thrower thrower = null!;
        MissingTarget missing = null!;
        Counter counter = null!;
        var game = TestGame.Of(s =>
        {
            thrower = new GameObject(s, "T").Add<Thrower>();
            missing = new GameObject(s, "M").Add<MissingTarget>(m => m.Target = null); // not wired
            counter = new GameObject(s, "C").Add<Counter>();
        });

        game.Step(3);

        Assert.Equal(3, thrower.Updates);
        // LateUpdate reaches 3 as well: a throw in Start or Update costs the component that one
        // call, not the rest of its frame.
        Assert.Equal(3, thrower.LateUpdates);
        Assert.Equal((3, 0), (missing.Reached, missing.Passed));
        Assert.Equal(3, counter.Updates);

        var errors = game.Errors.ToList();
        Assert.Single(errors, e => e.StartsWith("InvalidOperationException in T (Thrower).Start: start failed", StringComparison.Ordinal));
        for (int i = 1; i <= 3; i++)
        {
            // The newline in the pattern shows that the entry goes on after the message, and
            // Single that each throw is logged once.
            var line = Assert.Single(errors, e => e.Contains($": boom {i}\n", StringComparison.Ordinal));
            Assert.StartsWith("InvalidOperationException in T (Thrower).Update", line, StringComparison.Ordinal);
            Assert.Contains("Thrower.Update()", line, StringComparison.Ordinal); // the stack
        }
        Assert.Equal(3, errors.Count(e => e.StartsWith("NullReferenceException in M (MissingTarget).Update", StringComparison.Ordinal)));
    }
}
