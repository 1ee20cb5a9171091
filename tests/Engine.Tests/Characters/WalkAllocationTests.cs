using System.Numerics;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Input;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Tests.Physics.Binding;
using PlungePark.Engine.UI;
using static PlungePark.Engine.Tests.Characters.CharacterFixtures;

namespace PlungePark.Engine.Tests.Characters;

public sealed class WalkAllocationTests
{
    [Fact]
    public void WalkerFollowedByTheCamera_AfterWarmUp_AllocatesNothingAFrame()
    {
        // A walking player as the ride has one: a follow camera that keeps clear of walls, the on-screen joystick
        // on a canvas, and enough scenery that a per-frame search of the scene would show.
        var rig = new PhysicsRig(s =>
        {
            Build.Box(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
            for (int i = 0; i < 200; i++) _ = new GameObject(s, $"Prop_{i}");
            var walker = Walker(s, Vector3.Zero);
            var go = new GameObject(s, "Main Camera");
            go.Add<PlungePark.Engine.Rendering.Camera>();
            go.Add<FollowCamera>(c => c.Target = walker.Transform);
            Joystick(s);
        });
        rig.Runtime.AddSystem(new UiSystem(rig.Runtime));
        rig.Runtime.Input.SetKey(Key.W, true);
        rig.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 240;
        rig.Step(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{bytes} bytes over {frames} frames ({(double)bytes / frames:0.#} a frame)");
        Assert.True(rig.Find("Player").Transform.Position.Z > 10f, "the player walked");
    }
}
