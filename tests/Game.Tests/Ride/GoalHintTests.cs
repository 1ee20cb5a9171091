/*
 * Tests the hint that guides a walker to a slide: its text by height, and a compass that points to
 * a beacon once the walker is up. Both tests build a one-scene runtime by hand with empty
 * in-memory prefs, load the scene and step frames through a headless host. They move the player by
 * setting its position, then step once so that GoalHint can react.
 */
using System.Numerics;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Ride.Setup;

namespace PlungePark.Game.Tests.Ride;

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
            // No beacon or compass is set here, so this also covers a hint that has only its text.
            label.Add<GoalHint>(g => { g.hint = text; g.FloorHeight = 5f; });
        });
        var rt = new GameRuntime(list, prefs: PrefsStore.InMemory());
        GameRuntime.Current = rt;
        rt.LoadSceneNow("Ride");
        var host = new HeadlessHost(rt);

        host.Step(2);
        Assert.Equal("Take the lift up!", text!.Text);
        // 6.5 is above the FloorHeight of 5, which is what changes the text.
        player!.Transform.Position = new Vector3(0, 6.5f, 0);
        host.Step(1);
        Assert.Equal("Walk to your slide!", text.Text);
    }

    /// <summary>
    /// Angles are in degrees and grow clockwise on the screen, so 90 points right and -90 left.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]      // straight ahead: the arrow points up the screen
    [InlineData(-10f, 0f, 90f)]    // our right is -X of a camera looking down +Z
    [InlineData(10f, 0f, -90f)]
    [InlineData(0f, -10f, 180f)]
    public void Compass_UpOnTheFloor_PointsTheWayToTheBeaconAsTheCameraSees(float beaconX, float beaconZ, float degrees)
    {
        GameObject? player = null, compass = null;
        UiImage? shaft = null, head = null;
        var list = new BuildList().Add("Ride", s =>
        {
            player = new GameObject(s, "Walker") { Tag = "Player" };
            new GameObject(s, "Eye").Add<Camera>();
            var beacon = new GameObject(s, "Beacon");
            beacon.Transform.Position = new Vector3(beaconX, 7f, beaconZ);
            compass = new GameObject(s, "Compass");
            // Each arrow part has its own offset and turn. The expected values add the compass
            // angle to these, so the hint must start from them and not from zero.
            UiImage Part(string name, Vector2 at, float turn)
            {
                var go = new GameObject(s, name);
                go.Transform.SetParent(compass.Transform);
                go.Add<UiRect>(r => r.Position = at);
                var img = go.Add<UiImage>();
                img.Rotation = turn;
                return img;
            }
            shaft = Part("Shaft", new Vector2(0, -10), 0f);
            head = Part("Head", new Vector2(-11, 14), -45f);
            var label = new GameObject(s, "Hint");
            var text = label.Add<UiText>();
            label.Add<GoalHint>(g => { g.hint = text; g.FloorHeight = 5f; g.Beacon = beacon; g.Compass = compass; g.CompassParts = [shaft, head]; });
        });
        var rt = new GameRuntime(list, prefs: PrefsStore.InMemory());
        GameRuntime.Current = rt;
        rt.LoadSceneNow("Ride");
        var host = new HeadlessHost(rt);

        host.Step(2);
        // The compass was created active, so the hint itself must have hidden it on the ground.
        Assert.False(compass!.ActiveSelf, "the compass shows below, where the way is the lift's");
        player!.Transform.Position = new Vector3(0, 6.5f, 0);
        host.Step(1);
        Assert.True(compass.ActiveSelf);
        // 180 and -180 are the same direction and rounding may decide the sign, so that case
        // compares the size only.
        Assert.Equal(degrees, MathF.Abs(degrees) == 180f ? MathF.Abs(shaft!.Rotation) : shaft!.Rotation, 2);
        // The head keeps its place on the arrow: turned with it about the compass's middle.
        float r = degrees * MathF.PI / 180f;
        // At 90 degrees the head's offset (-11, 14) turns to (14, 11) and its own turn goes from
        // -45 to 45.
        var at = head!.GetComponent<UiRect>()!.Position;
        Assert.Equal(-11f * MathF.Cos(r) + 14f * MathF.Sin(r), at.X, 2);
        Assert.Equal(11f * MathF.Sin(r) + 14f * MathF.Cos(r), at.Y, 2);
        Assert.Equal(degrees - 45f, head.Rotation, 2);
    }
}
