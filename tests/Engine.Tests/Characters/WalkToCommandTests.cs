/*
 * Checks the walk-to script command, which walks the player to an object named by tag or component
 * until it enters the trigger or the time runs out. Park builds the scene with walker, goal,
 * camera and joystick, and RunScript registers the command, validates the lines and runs them in a
 * HeadlessHost, returning its exit code. Tests then look at the goal's count, the walker's
 * position and the rig's errors. Bad arguments are checked by validation alone, without a scene.
 */
using System.Numerics;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Scripting;
using PlungePark.Engine.Tests.Physics.Binding;
using static PlungePark.Engine.Tests.Characters.CharacterFixtures;

namespace PlungePark.Engine.Tests.Characters;

public sealed class WalkToCommandTests
{
    /// <summary>Marks the object to walk to, by class name.</summary>
    sealed class Slide_Entrance : Component
    {
        /// <summary>
        /// Counts entries by the player only. Expecting exactly 1 also catches a walk that leaves
        /// the trigger and comes in again.
        /// </summary>
        public int Entered;
        protected override void OnTriggerEnter(PlungePark.Engine.Physics.Collider other)
        {
            if (other.GameObject.CompareTag("Player")) Entered++;
        }
    }

    static (PhysicsRig Rig, ThirdPersonController Walker, Slide_Entrance Goal) Park(bool obstacle) => Park(obstacle ? "kiosk" : "");

    /// <param name="obstacle">"kiosk": a wall square across the way; "pocket": a cup of walls round the walker, open away from the goal.</param>
    static (PhysicsRig Rig, ThirdPersonController Walker, Slide_Entrance Goal) Park(string obstacle)
    {
        ThirdPersonController walker = null!;
        Slide_Entrance goal = null!;
        var rig = new PhysicsRig(s =>
        {
            Build.Floor(s);
            walker = Walker(s, Vector3.Zero);
            // The view is turned 40 degrees while the goal lies at about 27, so a stick direction
            // that ignored the camera would lead the wrong way.
            CharacterFixtures.Camera(s, 40f);
            Joystick(s);
            // A nearer decoy of the same kind that is switched off: only active objects count.
            var decoy = Build.Box(s, "Decoy", new Vector3(0f, 1f, -3f), new Vector3(2f, 2f, 2f), trigger: true);
            decoy.GameObject.Add<Slide_Entrance>();
            decoy.GameObject.SetActive(false);
            var box = Build.Box(s, "Entrance", new Vector3(6f, 1f, 12f), new Vector3(2f, 2f, 2f), trigger: true);
            // The tag differs from the component's class name, so the same goal can be looked up
            // either way.
            box.GameObject.Tag = "Finish_Point";
            goal = box.GameObject.Add<Slide_Entrance>();
            if (obstacle == "pocket")
            {
                // Straight at the goal leads into the cup's far wall; only walking away first gets out.
                Build.Box(s, "Pocket_Back", new Vector3(0f, 1.5f, 2.5f), new Vector3(5f, 3f, 0.4f));
                // The sides run from z = -1.7 to 2.7 and overlap the back wall at 2.3 to 2.7,
                // which closes the corners. The only way out is past z = -1.7.
                Build.Box(s, "Pocket_West", new Vector3(-2.5f, 1.5f, 0.5f), new Vector3(0.4f, 3f, 4.4f));
                Build.Box(s, "Pocket_East", new Vector3(2.5f, 1.5f, 0.5f), new Vector3(0.4f, 3f, 4.4f));
            }
            if (obstacle == "kiosk")
            {
                // Square across the straight line to the goal, so sliding along it leads nowhere.
                var wall = Build.Box(s, "Kiosk", new Vector3(3f, 1.5f, 6f), new Vector3(3f, 3f, 0.5f));
                // The wall stands at (3, 6), halfway to the goal at (6, 12). Turning it by
                // atan2(6, 12), about 27 degrees, sets its 3 m width at right angles to that line.
                wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(6f, 12f));
            }
        });
        return (rig, walker, goal);
    }

    static int RunScript(PhysicsRig rig, params string[] lines)
    {
        // Must come before validation, which looks the command up in this same set.
        rig.Runtime.ScriptCommands.Add(WalkToCommand.Name, WalkToCommand.Run, WalkToCommand.Check);
        Assert.Null(ScriptRunner.Validate(lines, rig.Runtime.ScriptCommands));
        var host = new HeadlessHost(rig.Runtime, rig.FrameTime) { Script = new ScriptRunner(rig.Runtime, lines, rig.FrameTime) };
        return host.Run();
    }

    [Theory]
    [InlineData("Slide_Entrance", "")]
    [InlineData("Finish_Point", "")]
    [InlineData("Slide_Entrance", "kiosk")]
    [InlineData("Slide_Entrance", "pocket")]
    public void WalkTo_TargetAcrossTheFloor_EndsOnEnteringItsTrigger(string target, string obstacle)
    {
        var (rig, walker, goal) = Park(obstacle);

        Assert.Equal(0, RunScript(rig, $"walk-to {target} 20"));

        Assert.Equal(1, goal.Entered);
        goal.GetComponent<PlungePark.Engine.Physics.BoxCollider>()!.GetWorldBounds(out var min, out var max);
        var feet = walker.Transform.Position;
        // Stopped at the edge of the box, give or take the capsule's radius and a step.
        Assert.InRange(feet.X, min.X - 0.6f, max.X + 0.6f);
        Assert.InRange(feet.Z, min.Z - 0.6f, max.Z + 0.6f);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void WalkTo_SameWalkTwice_EndsAtTheSameSpotOnTheSameFrame()
    {
        // Each call builds a new scene, so nothing carries over. Position and frame count are
        // compared without tolerance, and the kiosk makes the walk include a detour.
        static (Vector3, int) Walk()
        {
            var (rig, walker, _) = Park(obstacle: true);
            Assert.Equal(0, RunScript(rig, "walk-to Slide_Entrance 20"));
            return (walker.Transform.Position, rig.Runtime.Clock.FrameCount);
        }

        Assert.Equal(Walk(), Walk());
    }

    [Fact]
    public void WalkTo_TargetOutOfReachInTime_FailsTheRunSayingHowFarShort()
    {
        var (rig, _, _) = Park(obstacle: false);

        // The goal's centre is over 13 m away, far beyond a second's walk. The line after it must
        // neither turn the failure into a success nor add a second error.
        Assert.Equal(1, RunScript(rig, "walk-to Slide_Entrance 1", "wait 1"));

        var error = Assert.Single(rig.Errors);
        // The message names the object found, Entrance, not the target as written. The distance is
        // left out of the comparison.
        Assert.StartsWith("script line 1: walk-to Slide_Entrance 1: did not reach Entrance within 1 s (", error);
        Assert.EndsWith(" m short)", error);
        // The stick was let go.
        Assert.Equal(Vector2.Zero, rig.Scene.FindComponents<UI.UiJoystick>().Single().Value);
    }

    [Fact]
    public void WalkTo_BadTarget_FailsAtOnce()
    {
        var (rig, _, _) = Park(obstacle: false);

        // RunScript has already validated this line, so an unknown target is found only when the
        // command runs. The seconds may be left out.
        Assert.Equal(1, RunScript(rig, "walk-to Nowhere"));

        Assert.Equal("script line 1: walk-to Nowhere: no active object is tagged Nowhere or has a component Nowhere", Assert.Single(rig.Errors));
    }

    [Theory]
    [InlineData("walk-to Floor_Tag x", "cannot read the seconds 'x'")]
    [InlineData("walk-to Floor_Tag 0", "cannot read the seconds '0'")]
    [InlineData("walk-to Floor_Tag -2", "cannot read the seconds '-2'")]
    [InlineData("walk-to Floor_Tag NaN", "cannot read the seconds 'NaN'")]
    [InlineData("walk-to", "write it as walk-to TARGET [SECONDS]")]
    [InlineData("walk-to Floor_Tag 3 4", "write it as walk-to TARGET [SECONDS]")]
    public void WalkTo_BadArguments_AreRefusedBeforeTheRun(string line, string error)
    {
        var commands = new ScriptCommands().Add(WalkToCommand.Name, WalkToCommand.Run, WalkToCommand.Check);

        Assert.Equal($"script line 2: {line}: {error}", ScriptRunner.Validate(["wait 1", line], commands));
    }
}
