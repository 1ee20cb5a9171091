/*
 * Checks that the hint label changes from the lift to the slide once the object tagged Player has
 * climbed past FloorHeight.
 */
using System.Numerics;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.ride;

namespace PlungePark.Game.Tests.ride;

public class GoalHintTests
{
    [Fact]
    public void GoalHint_FollowsTheSwimmerUpTheTower()
    {
        GameObject? player = null;
        UiText? text = null;
        var list = new BuildList().Add("Ride", s =>
        {
            player = new GameObject(s, "Walker") { Tag = "Player" };
            var label = new GameObject(s, "Hint");
            text = label.Add<UiText>();
            label.Add<Goal_Hint>(g => { g.hint = text; g.FloorHeight = 5f; });
        });
        var rt = new GameRuntime(list, prefs: PrefsStore.InMemory());
        GameRuntime.Current = rt;
        rt.LoadSceneNow("Ride");
        var host = new HeadlessHost(rt);

        host.Step(2);
        Assert.Equal("Take the lift up!", text!.Text);
        // 6.5 is above the FloorHeight of 5, and a single frame is enough for the new text, so the
        // hint must be worked out while running and not just at start.
        player!.Transform.Position = new Vector3(0, 6.5f, 0);
        host.Step(1);
        Assert.Equal("Walk to your slide!", text.Text);
    }
}
