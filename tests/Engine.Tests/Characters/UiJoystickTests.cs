/*
 * Checks the on-screen joystick's Value when a pointer drags it and when a script's stick command
 * steers it. The pointer tests find the stick's centre in screen pixels through UiLayout and set
 * the pointer before each frame. The script test runs a HeadlessHost, notes Value after each frame
 * and compares the exit code and the reported error.
 */
using System.Numerics;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scripting;
using PlungePark.Engine.Tests.Physics.Binding;
using PlungePark.Engine.UI;
using static PlungePark.Engine.Tests.Characters.CharacterFixtures;

namespace PlungePark.Engine.Tests.Characters;

public sealed class UiJoystickTests
{
    [Fact]
    public void Joystick_DraggedFromItsBase_GivesTheKnobsOffsetUntilReleased()
    {
        UiJoystick stick = null!;
        var rig = new PhysicsRig(s => stick = Joystick(s));
        rig.Runtime.AddSystem(new UiSystem(rig.Runtime));
        var center = UiLayout.Of(stick.GameObject, rig.Runtime.ScreenWidth, rig.Runtime.ScreenHeight)!.Value.ScreenCenter;
        // 300 units across, 0.4 of that is full tilt; 720 pixels show 1080 units.
        float range = 300f * 0.4f * (720f / 1080f);

        var seen = new List<Vector2>();
        // The range works out at 80 pixels, so the pointer goes to the centre, 80 right, 40 up,
        // 240 left, and is then released at that last place. It stays down through the first four,
        // which makes them a single drag.
        foreach (var (offset, down) in new (Vector2, bool)[]
                 {
                     (Vector2.Zero, true), (new(range, 0f), true), (new(0f, -range / 2f), true),
                     (new(-3f * range, 0f), true), (new(-3f * range, 0f), false),
                 })
        {
            rig.StepWith(i => i.SetPointer(center + offset, down));
            seen.Add(stick.Value);
        }

        // Screen y runs down, the stick's y up; a drag past the rim holds full tilt; letting go centres it.
        Approx.Equal(Vector3.Zero, new Vector3(seen[0], 0f));
        Approx.Equal(new Vector3(1f, 0f, 0f), new Vector3(seen[1], 0f), 1e-3f);
        Approx.Equal(new Vector3(0f, 0.5f, 0f), new Vector3(seen[2], 0f), 1e-3f);
        Approx.Equal(new Vector3(-1f, 0f, 0f), new Vector3(seen[3], 0f), 1e-3f);
        Approx.Equal(Vector3.Zero, new Vector3(seen[4], 0f));
        Assert.Equal(Vector3.Zero, stick.Knob!.Transform.LocalPosition);
    }

    [Fact]
    public void Joystick_PressOutsideIt_DoesNotGrabIt()
    {
        UiJoystick stick = null!;
        var rig = new PhysicsRig(s => stick = Joystick(s));
        var center = UiLayout.Of(stick.GameObject, rig.Runtime.ScreenWidth, rig.Runtime.ScreenHeight)!.Value.ScreenCenter;

        rig.StepWith(i => i.SetPointer(center + new Vector2(400f, -200f), true));
        rig.StepWith(i => i.SetPointer(center, true));

        Assert.False(stick.Dragging);
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Theory]
    [InlineData("shown", "")]
    [InlineData("hidden from the start", "there is no on-screen joystick in this scene")]
    [InlineData("hidden after a while", "the on-screen joystick is not shown")]
    public void StickCommand_SteersItOnlyWhileShown(string state, string error)
    {
        UiJoystick stick = null!;
        var rig = new PhysicsRig(s => stick = Joystick(s, shown: state != "hidden from the start"));
        // The two hidden cases differ in whether the stick was ever active: here it is shown for
        // one frame and then switched off, which earns a different message.
        if (state == "hidden after a while")
        {
            rig.Step();
            stick.GameObject.SetActive(false);
        }
        var seen = new List<Vector2>();
        // The trailing wait keeps the run going after the stick's half second, so that the last
        // value seen is the one after release.
        string[] script = ["stick 0.6 -0.8 0.5", "wait 0.1"];
        var host = new HeadlessHost(rig.Runtime, rig.FrameTime)
        {
            Script = new ScriptRunner(rig.Runtime, script, rig.FrameTime),
            AfterFrame = _ => seen.Add(stick.Value),
        };

        int code = host.Run();

        if (error.Length == 0)
        {
            Assert.Equal(0, code);
            // Compared exactly: the script's numbers must arrive unchanged.
            Assert.Equal(new Vector2(0.6f, -0.8f), seen[0]);
            // Half a second at 1/60 s a frame is 30 frames, no more and no fewer.
            Assert.Equal(30, seen.Count(v => v != Vector2.Zero));
            Assert.Equal(Vector2.Zero, seen[^1]);
        }
        else
        {
            Assert.Equal(1, code);
            Assert.Equal($"script line 1: stick 0.6 -0.8 0.5: {error}", Assert.Single(rig.Errors));
        }
    }
}
