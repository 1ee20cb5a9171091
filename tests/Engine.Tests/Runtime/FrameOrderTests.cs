/*
 * Fixes the order of one frame, using a probe and the host's Draw callback that write to the same
 * journal.
 */
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Runtime;

public sealed class FrameOrderTests
{
    [Fact]
    public void Frame_DrawsAfterTheFrameStepsAndBeforeTheOverlay_AndLoadsAskedForSceneOnlyAfterBoth()
    {
        var journal = new Journal();
        var game = TestGame.Of(s => new GameObject(s, "p").Add<HookProbe>(p =>
        {
            p.Journal = journal;
            p.OnUpdate = static probe => { if (probe.Frame == 2) probe.Game.LoadScene("Other"); };
        }));
        game.Host.Draw = rt => journal.Add($"{rt.Clock.FrameCount} p.draw({rt.ActiveScene.Name})");

        game.Step(3);

        // The load is asked for in Update, yet the draw still sees "Test", and the probe is torn
        // down only after OnGUI. Fixed steps are filtered out.
        Assert.Equal(["p.Update", "p.LateUpdate", "p.draw(Test)", "p.OnGUI", "p.OnDisable", "p.OnDestroy"],
            journal.OfFrame(2).Where(l => !l.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        Assert.Equal(["p.draw(Other)"], journal.OfFrame(3));
    }
}
