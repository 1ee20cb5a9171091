/*
 * Tests the lift of the slide tower with everything tied to it: the doors on three levels, the
 * skip button, the camera while riding, and the jolt on arrival. Each test makes a Tower for a
 * stored floor number, which builds the scene and steps one frame so that the components can find
 * the player. It then calls trigger entries and exits by hand and steps game time, mostly stopping
 * just before and just after a movement should end. The lift, the doors and the arrival colliders
 * each react to the stored floor or the player's tag on their own.
 */
using System.Numerics;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Lift;
using PlungePark.Game.State;
using static PlungePark.Game.Tests.Ride.RideFixtures;

namespace PlungePark.Game.Tests.Ride;

[Collection(ProcessWide.Name)]
public class LiftAndDoorsTests
{
    /// <summary>
    /// Distances of a door from the middle of its frame; the right door uses them negated.
    /// </summary>
    const float Open = 2.35f, Closed = 0.8f;

    sealed class Tower
    {
        public readonly GameRig Rig;
        public GameObject Platform = null!, Dummy = null!;
        public CapsuleCollider Capsule = null!;
        public Lift_Up_Taker Lift = null!;
        public Lift_Lower_Door_Script Lower = null!;
        public Upper_Destination_Collider First = null!;
        public Second_Floor Second = null!;
        public FollowCamera? Follow;
        public readonly Dictionary<string, (GameObject Right, GameObject Left)> Doors = new();

        /// <summary>
        /// Floor 0 plays the part of no floor chosen. Without a player the scene has no follow
        /// camera either, and Dummy stays null until MakeDummy is called.
        /// </summary>
        public Tower(int floor, bool withPlayer = true)
        {
            Rig = new GameRig(new Dictionary<string, int> { [PrefKeys.Floor_Number] = floor }, ("Ride", Build));
            void Build(Scene s)
            {
                if (withPlayer) MakeDummy(s);
                Platform = new GameObject(s, "Lift_Platform");
                // The platform starts at 0.1, the same height as Down_Max_Value, so it begins at
                // the bottom of its travel.
                Platform.Transform.LocalPosition = new Vector3(0, 0.1f, -12);
                Lift = new GameObject(s, "Lift_Trigger", Platform.Transform).Add<Lift_Up_Taker>(l =>
                {
                    l.Up_Taker = Platform; l.First_Floor_Value = 6; l.Second_Floor_Value = 12; l.Down_Max_Value = 0.1f;
                });
                Lower = new GameObject(s, "Lower").Add<Lift_Lower_Door_Script>(d => Wire(s, "Lower", d));
                First = new GameObject(s, "First").Add<Upper_Destination_Collider>(d => Wire(s, "First", d));
                Second = new GameObject(s, "Second").Add<Second_Floor>(d => Wire(s, "Second", d));
                if (!withPlayer) return;
                var cam = new GameObject(s, "Dummy1_Camera");
                // 2.4 and 5.5 are the walking values that the camera must return to after a ride.
                Follow = cam.Add<FollowCamera>(f => { f.Target = Dummy.Transform; f.Height = 2.4f; f.Distance = 5.5f; });
                cam.Add<LiftView>(v => v.Platform = Platform.Transform);
            }
            Rig.Step(1);
        }

        /// <summary>
        /// Also called by a test once the scene is running, to let the player turn up late. The
        /// swimmer stands exactly at the platform's origin, so while carried its height equals the
        /// platform's.
        /// </summary>
        public void MakeDummy(Scene s)
        {
            Dummy = new GameObject(s, "Dummy1") { Tag = "Player" };
            Dummy.Transform.Position = new Vector3(0, 0.1f, -12);
            Capsule = Dummy.Add<CapsuleCollider>();
        }

        void Wire(Scene s, string name, Component c)
        {
            var frame = new GameObject(s, name + "_Doors");
            var right = new GameObject(s, name + "_Right", frame.Transform);
            right.Transform.LocalPosition = new Vector3(-Closed, 0, 0);
            var left = new GameObject(s, name + "_Left", frame.Transform);
            left.Transform.LocalPosition = new Vector3(Closed, 0, 0);
            Doors[name] = (right, left);
            // The three door components have the same field names but are passed in as a plain
            // Component, so the fields are set dynamically. A renamed field therefore fails when
            // the test runs, not when it compiles.
            dynamic d = c;
            d.Right_Door = right; d.Left_Door = left;
            d.right_Door_Value = -Open; d.left_Door_Value = Open;
            d.right_Door_Closing_Value = -Closed; d.left_Door_Closing_Value = Closed;
        }

        public (float Right, float Left) DoorX(string name) =>
            (Doors[name].Right.Transform.LocalPosition.X, Doors[name].Left.Transform.LocalPosition.X);

        public float PlatformY => Platform.Transform.LocalPosition.Y;
    }

    [Theory]
    [InlineData(1, 15.0, 6f)]
    [InlineData(2, 20.0, 12f)]
    public void Lift_PlayerSteppingOn_RisesToTheStoredFloorCarryingThePlayer(int floor, double seconds, float height)
    {
        var t = new Tower(floor);
        Enter(t.Rig, t.Lift, t.Capsule);
        Assert.Same(t.Platform.Transform, t.Dummy.Transform.Parent);
        Assert.Contains("Move_Up", t.Rig.Log.Messages);
        // Stops 0.2 s before the ride should end, where the platform must still be below the
        // floor; the next 0.25 s carries it 0.05 s past the end.
        t.Rig.Step(Frames(seconds - 0.2));
        Assert.True(t.PlatformY < height - 0.001f);
        t.Rig.Step(Frames(0.25));
        Assert.Equal(height, t.PlatformY, 4);
        Near(new Vector3(0, height, -12), t.Dummy.Transform.Position);
        Assert.Empty(t.Rig.Errors);
    }

    [Theory]
    [InlineData(1, 6f)]
    [InlineData(2, 12f)]
    public void Lift_OnceARideUpHasRunItsWholeWay_TheNextCanBeSkipped(int floor, float height)
    {
        var t = new Tower(floor);
        var button = new GameObject(t.Rig.Runtime.ActiveScene, "Skip_Lift_Button");
        var skip = new GameObject(t.Rig.Runtime.ActiveScene, "Lift_Skip").Add<LiftSkip>(k => { k.Lift = t.Lift; k.Skip_Button = button; });
        t.Rig.Step(1);

        // The first ride up since launch shows no skip, and a skip asked for then changes nothing.
        Enter(t.Rig, t.Lift, t.Capsule);
        t.Rig.Step(Frames(2));
        Assert.False(button.ActiveSelf);
        Assert.True(t.PlatformY < 3f);
        // With the two seconds before, 22 s have passed, which is enough for both the 15 s and the
        // 20 s ride.
        t.Rig.Step(Frames(20));
        Assert.True(StaticVariables.LiftRidden);
        Assert.False(button.ActiveSelf);
        float y = t.PlatformY;
        skip.Skip_Lift_Pressed();
        t.Rig.Step(Frames(1));
        Assert.Equal(y, t.PlatformY);

        // Down, and up again: now the button shows while the lift rises, and a press brings it to the floor at once.
        t.Dummy.Transform.SetParent(null, keepWorldPose: true);
        // The swimmer was detached first so that it does not go down with the platform; the next
        // entry attaches it again.
        t.Lift.Down_Taker();
        // Waits until the descent is over, as a descent still running would compete with the new
        // rise for the platform's height.
        t.Rig.Step(Frames(Lift_Up_Taker.DownSeconds + 0.2));
        Enter(t.Rig, t.Lift, t.Capsule);
        t.Rig.Step(Frames(1));
        Assert.True(button.ActiveSelf);
        skip.Skip_Lift_Pressed();
        t.Rig.Step(Frames(Lift_Up_Taker.SkipSeconds + 0.05));
        Assert.Equal(height, t.PlatformY, 4);
        Assert.Same(t.Platform.Transform, t.Dummy.Transform.Parent);
        // The button is hidden on a later frame than the one that completes the skip, hence one
        // more step.
        t.Rig.Step(1);
        Assert.False(button.ActiveSelf);
        Assert.Empty(t.Rig.Errors);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void LiftView_WhileTheLiftCarriesTheSwimmer_RaisesTheCameraAndSettlesBackAfter(int floor, bool rises)
    {
        var t = new Tower(floor);
        var view = t.Follow!.GetComponent<LiftView>()!;
        Enter(t.Rig, t.Lift, t.Capsule);
        t.Rig.Step(Frames(4));
        // With floor 0 the lift never starts, so the camera must not change at all.
        float up = rises ? view.ExtraHeight : 0f, back = rises ? view.ExtraDistance : 0f;
        Assert.Equal(2.4f + up, t.Follow.Height, 2);
        Assert.Equal(5.5f + back, t.Follow.Distance, 2);
        // The ride up takes 15 s; a few seconds after it stops the camera is where the walk had it.
        t.Rig.Step(Frames(15));
        // 4 + 15 = 19 s have passed, which leaves the camera 4 s to settle after the 15 s ride.
        Assert.Equal(2.4f, t.Follow.Height, 2);
        Assert.Equal(5.5f, t.Follow.Distance, 2);
        Assert.Empty(t.Rig.Errors);
    }

    [Fact]
    public void LiftView_SwimmerInTheShaft_TurnsTheCameraToTheGlassFrontAndLooksPastTheGlass_OutOfItNot()
    {
        // Bit masks of what blocks the camera: the outside one has every layer, the inside one
        // leaves out layer 9.
        const int outside = ~0, inside = ~(1 << 9);
        var t = new Tower(0);
        var view = t.Follow!.GetComponent<LiftView>()!;
        view.InShaftMask = inside;
        t.Follow.ObstacleMask = outside;

        // Standing in the shaft, its back to the doors: the camera swings round to look in through the front.
        t.Dummy.Transform.Position = new Vector3(0.5f, 0.1f, -12.4f);
        t.Dummy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0f);
        t.Rig.Step(Frames(3));
        Assert.Equal(view.FrontYaw, t.Follow.PreferredYaw);
        Assert.Equal(inside, t.Follow.ObstacleMask);
        // The remainder brings the difference into the range from -π to π, so a camera that went a
        // whole turn round still counts as facing the front. 0.05 is just under 3 degrees.
        Assert.InRange(MathF.Abs(MathF.IEEERemainder(t.Follow.Yaw - view.FrontYaw, MathF.Tau)), 0f, 0.05f);

        // Out on the deck the glass stops the camera again and the yaw is the walk's own.
        t.Dummy.Transform.Position = new Vector3(0f, 0.1f, -16f);
        t.Rig.Step(Frames(0.1));
        Assert.Null(t.Follow.PreferredYaw);
        Assert.Equal(outside, t.Follow.ObstacleMask);
        Assert.Empty(t.Rig.Errors);
    }

    [Fact]
    public void Lift_NoFloorStored_StaysDownButTheLowerDoorsStillWork()
    {
        var t = new Tower(0);
        Enter(t.Rig, t.Lift, t.Capsule);
        Enter(t.Rig, t.Lower, t.Capsule);
        // A door takes about a second to move, so 1.1 s lets it finish. The lower doors open
        // without looking at the stored floor.
        t.Rig.Step(Frames(1.1));
        Assert.Equal((-Open, Open), t.DoorX("Lower"));
        Assert.Equal(0.1f, t.PlatformY);
        Assert.Null(t.Dummy.Transform.Parent);
        Assert.DoesNotContain("Move_Up", t.Rig.Log.Messages);

        Exit(t.Rig, t.Lower, t.Capsule);
        t.Rig.Step(Frames(1.1));
        Assert.Equal((-Closed, Closed), t.DoorX("Lower"));
    }

    [Fact]
    public void Lift_CarriesTheSwimmerItFoundAtStart_NotTheColliderThatEntered()
    {
        var t = new Tower(1);
        // It has the same tag as the swimmer but came after the start, so the tag alone does not
        // decide whom the lift carries.
        var other = Other(t.Rig.Runtime.ActiveScene, "Player", "Late_Player");
        Enter(t.Rig, t.Lift, other);
        Assert.Same(t.Platform.Transform, t.Dummy.Transform.Parent);
        Assert.Null(other.Transform.Parent);
    }

    [Fact]
    public void Lift_DownTakerDuringARise_DoesNotStopTheRise()
    {
        var t = new Tower(2);
        Enter(t.Rig, t.Lift, t.Capsule);
        t.Rig.Step(Frames(5));
        float at5 = t.PlatformY;
        t.Lift.Down_Taker();
        // Both movements run from second 5. At second 12 the descent still sets the height; it is
        // over before the rise ends at second 20, and 5 + 7 + 8.2 = 20.2 s lies just past that.
        t.Rig.Step(Frames(7));
        Assert.True(t.PlatformY < at5); // while both run, the later tween sets the height
        t.Rig.Step(Frames(8.2));        // the rise outlasts the descent and ends where it was going
        Assert.Equal(12f, t.PlatformY, 4);
    }

    [Fact]
    public void LowerDoors_IgnoreEverythingButThePlayer()
    {
        var t = new Tower(1);
        Enter(t.Rig, t.Lower, Other(t.Rig.Runtime.ActiveScene, "Untagged"));
        t.Rig.Step(Frames(1.1));
        Assert.Equal((-Closed, Closed), t.DoorX("Lower"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Arrival_OpensTheDoorsRaisesTheSwimmerAndOnlyTheFirstFloorSetsItFree(int floor, bool released)
    {
        var t = new Tower(floor);
        Enter(t.Rig, t.Lift, t.Capsule);
        t.Rig.Step(Frames(floor == 1 ? 15.1 : 20.1));
        float y = t.Dummy.Transform.Position.Y;
        Component arrival = floor == 1 ? t.First : t.Second;
        string doors = floor == 1 ? "First" : "Second";

        Enter(t.Rig, arrival, t.Capsule);
        // The jolt comes in two halves: 0.5 within the entry call and 0.5 a second later. The
        // steps of 0.95 s and 0.1 s bracket the second half.
        Assert.Equal(y + 0.5f, t.Dummy.Transform.Position.Y, 4);
        Assert.Contains("col working in Y", t.Rig.Log.Messages);
        t.Rig.Step(Frames(0.95));
        Assert.Equal(y + 0.5f, t.Dummy.Transform.Position.Y, 4);
        t.Rig.Step(Frames(0.1));
        Assert.Equal(y + 1f, t.Dummy.Transform.Position.Y, 4);
        Assert.Equal((-Open, Open), t.DoorX(doors));
        Assert.Equal(released ? null : t.Platform.Transform, t.Dummy.Transform.Parent);
        // Free of the lift, the swimmer stays put when the lift goes down; on the second floor it goes along.
        t.Lift.Down_Taker();
        t.Rig.Step(Frames(14.1));
        // On the second floor the swimmer is still the platform's child, one unit above it, so it
        // ends at 0.1 + 1 = 1.1.
        Assert.Equal(released ? y + 1f : 1.1f, t.Dummy.Transform.Position.Y, 3);

        Exit(t.Rig, arrival, t.Capsule);
        t.Rig.Step(Frames(1.1));
        Assert.Equal((-Closed, Closed), t.DoorX(doors));
        Assert.Empty(t.Rig.Errors);
    }

    [Theory]
    [InlineData(2, "First")]
    [InlineData(0, "First")]
    [InlineData(1, "Second")]
    public void Arrival_WrongFloorStored_LeavesDoorsShutAndNobodyRaised_ButLeavingStillCloses(int floor, string which)
    {
        var t = new Tower(floor);
        Component arrival = which == "First" ? t.First : t.Second;
        Enter(t.Rig, arrival, t.Capsule);
        t.Rig.Step(Frames(1.2));
        Assert.Equal(0.1f, t.Dummy.Transform.Position.Y, 4);
        Assert.Equal((-Closed, Closed), t.DoorX(which));
        Exit(t.Rig, arrival, t.Capsule);
        // The doors are already shut, so their position cannot show that leaving did anything; a
        // running tween does.
        Assert.True(t.Rig.Runtime.Tweener.IsTweening(t.Doors[which].Right));
    }

    [Fact]
    public void Arrival_TwoEntriesWithinASecond_GiveTwoJolts()
    {
        var t = new Tower(1);
        Enter(t.Rig, t.First, t.Capsule);
        t.Rig.Step(Frames(0.5));
        Enter(t.Rig, t.First, t.Capsule);
        t.Rig.Step(Frames(1.1));
        // Each entry raises the swimmer by 0.5 at once and 0.5 after a second. The second entry
        // comes at 0.5 s, so its last half is due at 1.5 s, before the 1.6 s stepped here, and the
        // two overlapping jolts add up to 2.
        Assert.Equal(0.1f + 2f, t.Dummy.Transform.Position.Y, 4);
    }

    [Fact]
    public void SecondFloor_LooksForThePlayerEveryFrameUntilItHasOne()
    {
        var t = new Tower(2, withPlayer: false);
        t.Rig.Step(2);
        const string line = "is update working continously";
        // One search in the constructor's step and two here make three.
        Assert.Equal(3, t.Rig.Log.Messages.Count(m => m == line));
        Assert.Null(t.Second.Player1);

        t.MakeDummy(t.Rig.Runtime.ActiveScene);
        t.Rig.Step(3);
        Assert.Same(t.Dummy, t.Second.Player1);
        // Only the first of the three new frames still searches; it finds the player, and the log
        // line stops.
        Assert.Equal(4, t.Rig.Log.Messages.Count(m => m == line));
        Assert.Null(t.First.Player); // the first floor looked once, at its start
    }
}
