/*
 * Drives the ride's camera scripts headlessly: the camera that sits on fixed points, the first and
 * second camera triggers, the yellow trigger and the component that holds a point's world offset.
 * The nested fixture builds one scene from a stored mode and pose, and keeps the objects the tests
 * inspect. Tests then send trigger entries and button presses by direct call, step frames where a
 * script works per frame, and read back transforms, active flags, time scale, playing clips and
 * log lines. The point camera starts disabled, so a test that needs it must enable it before
 * stepping.
 */
using System.Numerics;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Cameras;
using PlungePark.Game.Ride.Setup;
using PlungePark.Game.Services;
using PlungePark.Game.State;
using static PlungePark.Game.Tests.Ride.RideFixtures;

namespace PlungePark.Game.Tests.Ride;

public class RideCameraTests
{
    sealed class Ride
    {
        public readonly RideRig Rig;
        public GameObject RedCam = null!, Effects = null!, Joystick = null!, CamButton1 = null!, SwitcherButton = null!, MotionOne = null!;
        public GameObject Rider = null!, UnderWater = null!, LookAt = null!, YellowChild = null!;
        /// <summary>
        /// Seven slots for six points: slot 0 stays null so that an index equals the number in the
        /// point's tag and in its log line.
        /// </summary>
        public readonly GameObject[] Points = new GameObject[7];
        public Flower_Triggering_Script First = null!;
        public Flower_Triggering_Script_Real PointCam = null!;
        public New_panga Second = null!;
        public AnimationController RiderAnim = null!;
        public BoxCollider RiderCollider = null!, Yellow = null!;
        public Material Sky = null!, UnderSky = null!;

        /// <summary>
        /// The RideRig constructor takes Build, starts the game and runs one frame before it
        /// returns, and only then is Rig assigned. Build must therefore fill the other fields
        /// without touching Rig. Mode and pose go in as stored preferences, so they are in place
        /// before any script starts.
        /// </summary>
        public Ride(int mode, int pose, float frameTime = 1f / 60f)
        {
            Rig = new RideRig(new Dictionary<string, int> { [PrefKeys.Rag_Doll_Mode] = mode, [PrefKeys.Back_Pose] = pose }, Build, frameTime);
        }

        void Build(Scene s)
        {
            Sky = new Material("sky");
            UnderSky = new Material("under sky");
            RenderSettings.For(s).Skybox = Sky;
            var holder = new GameObject(s, "Script_Holder");
            holder.Add<AudioScript>(a =>
            {
                a.bgWater = new AudioClip("water", 8000, 1, new float[8000]);
                a.bghooting = new AudioClip("hooting", 8000, 1, new float[8000]);
                a.MailBoxClip = new AudioClip("mailbox", 8000, 1, new float[8000]);
            });
            PointCam = holder.Add<Flower_Triggering_Script_Real>(p => p.Enabled = false);
            YellowChild = new GameObject(s, "Rainbow", holder.Transform);
            YellowChild.SetActive(false);
            var gp = holder.Add<Game_Play_Script>(g => g.Enabled = false);
            MotionOne = new GameObject(s, "Motion_Button_One");
            MotionOne.SetActive(false);
            gp.Motion_Button_One = MotionOne;

            RedCam = new GameObject(s, "Camera") { Tag = "Red_Cam" };
            Effects = new GameObject(s, "Effects_Camera") { Tag = "Effects_Camera" };
            Effects.Transform.Position = new Vector3(50, 5, 0);
            // Each point gets its own position and yaw, so a camera on the wrong point fails both
            // checks; point 2, for instance, is at (2, 10, 0) turned by 0.6 rad.
            for (int i = 1; i <= 6; i++)
            {
                Points[i] = new GameObject(s, $"Cam_Point_{i}") { Tag = $"Cam_{i}" };
                Points[i].Transform.Position = new Vector3(i, 10, 0);
                Points[i].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.3f);
            }
            Joystick = new GameObject(s, "Joystick_Controls");
            CamButton1 = new GameObject(s, "Cam_Switch_Button_1");
            SwitcherButton = new GameObject(s, "Cam_Switcher_Button");
            SwitcherButton.SetActive(false);

            Rider = new GameObject(s, "Rider") { Tag = "Following_Camera" };
            RiderAnim = Rider.Add<AnimationController>();
            RiderCollider = Rider.Add<BoxCollider>();
            // The stunt points must stay the rider's first children and in this order, because the
            // tests find them by child index: pose 1 is expected to begin at child 0 and pose 2 at
            // child 3.
            for (int i = 0; i < 6; i++)
                new GameObject(s, $"Stunt_{i}", Rider.Transform).Transform.LocalPosition = new Vector3(i, 2, -3);
            Yellow = Other(s, "Yellow_Trigger_Point", "Yellow_Point");

            var firstGo = new GameObject(s, "First_Camera_Trigger");
            var sceneAnim = firstGo.Add<AnimationController>();
            First = firstGo.Add<Flower_Triggering_Script>(f =>
            {
                f.GP_Obj = gp; f.Anim = sceneAnim; f.JoyStick_Controls = Joystick;
                f.Cam_Switch_Button_1 = CamButton1; f.Cam_Switcher_Button = SwitcherButton;
            });
            UnderWater = new GameObject(s, "Under_Water_World");
            LookAt = new GameObject(s, "Look_At");
            // Straight along +Z from the rider, who stands at the origin, which makes the expected
            // facing after the second trigger exactly UnitZ.
            LookAt.Transform.Position = new Vector3(0, 0, 100);
            Second = new GameObject(s, "Second_Camera_Trigger").Add<New_panga>(n =>
            {
                n.Look_At_Obj = LookAt; n.Under_Water_World = UnderWater; n.Under_Water_Skybox = UnderSky;
            });
        }

        /// <summary>
        /// Delivers the entry straight to the component, so no colliders have to overlap and the
        /// results can be asserted without stepping a frame.
        /// </summary>
        public void Enter(Component c, Collider other) => Rig.Runtime.CallTrigger(c, other, true);
        public float TimeScale => Rig.Runtime.Clock.TimeScale;
    }

    /// <summary>
    /// The fourth expected point repeats the first, which proves the wrap after three presses: pose
    /// 1 counts up through 1, 2, 3 and pose 2 counts down through 6, 5, 4.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2, 3, 1 })]
    [InlineData(2, new[] { 6, 5, 4, 6 })]
    public void PointCamera_RidesItsPointAndCyclesThroughThree(int pose, int[] expected)
    {
        var r = new Ride(2, pose);
        r.PointCam.Enabled = true;
        foreach (var point in expected)
        {
            r.Rig.Step(1);
            Near(r.Points[point].Transform.Position, r.RedCam.Transform.Position);
            Assert.Equal(r.Points[point].Transform.Rotation, r.RedCam.Transform.Rotation);
            // Has to be read before the next press, since Last looks only at the newest log entry.
            Assert.Equal($"Cam point {point}", r.Rig.Lines.Last());
            // A point that moves carries the camera with it.
            r.Points[point].Transform.Position += new Vector3(0, 1, 0);
            r.Rig.Step(1);
            Near(r.Points[point].Transform.Position, r.RedCam.Transform.Position);
            r.PointCam.Starting_Cam_Pos_Change_Pressed();
        }
        Assert.Contains("Upper Camera Pressing", r.Rig.Lines);
        Assert.Contains("Value = 0", r.Rig.Lines);
    }

    [Fact]
    public void PointCamera_WithAnotherPose_NeverMovesTheCamera()
    {
        var r = new Ride(2, 3);
        r.PointCam.Enabled = true;
        r.Rig.Step(5);
        // The camera object was created without a position, so still being at the origin after
        // five enabled frames means nothing placed it.
        Assert.Equal(Vector3.Zero, r.RedCam.Transform.Position);
    }

    [Fact]
    public void FirstTrigger_AnimatedRide_SlowsSwapsSoundAndHandsOverToTheEffectsCamera()
    {
        var r = new Ride(2, 2);
        // Starts the water sound first, so that its silence after the trigger shows it was stopped
        // rather than never played.
        r.Rig.Runtime.ActiveScene.Find("Script_Holder")!.GetComponent<AudioScript>()!.playWaterSwiming(-1);
        r.Enter(r.First, r.RiderCollider);
        Assert.Equal(0.25f, r.TimeScale);
        Assert.True(r.RiderAnim.GetBool("First_Trigger"));
        Assert.False(r.Rig.Sounding("water"));
        Assert.True(r.Rig.Sounding("hooting"));
        Assert.True(r.SwitcherButton.ActiveSelf);
        Assert.True(r.MotionOne.ActiveSelf);
        Assert.False(r.RedCam.ActiveSelf);
        Assert.True(r.Effects.ActiveSelf);
        Assert.False(r.Joystick.ActiveSelf);
        Assert.False(r.CamButton1.ActiveSelf);
        Assert.Same(r.Rider.Transform.GetChild(3).GameObject, r.First.stunt_point_One);
        // Free at first: the effects camera stays where the scene put it until a press picks stunt point One.
        Assert.Equal(-1, r.First.switcher);
        // Three frames would be enough for a glide to show, so an unchanged position means that
        // none has begun.
        r.Rig.Step(3);
        Near(new Vector3(50, 5, 0), r.Effects.Transform.Position);
        r.First.Change_Camera_Pressed();
        Assert.Same(r.First.stunt_point_One!.Transform, r.Effects.Transform.Parent);
        Assert.Contains("the value of change is = 0", r.Rig.Lines);
        // At a quarter speed the glide takes a few seconds of real time.
        r.Rig.Step(400);
        // 400 frames of 1/60 s are about 6.7 s of real time but only 1.7 s of game time at scale
        // 0.25. The wider tolerance allows for an easing that closes in on its goal without having
        // to land on it exactly.
        Near(r.First.stunt_point_One.Transform.Position, r.Effects.Transform.Position, 0.01f);
    }

    [Fact]
    public void FirstTrigger_RagdollRide_ChangesNeitherSoundNorSpeed()
    {
        // Mode 1 is the ragdoll ride: the hand-over to the effects camera still happens, while the
        // slow motion, the sound swap, the switcher button and the animator flag are left out.
        var r = new Ride(1, 1);
        r.Enter(r.First, r.RiderCollider);
        Assert.Equal(1f, r.TimeScale);
        Assert.False(r.SwitcherButton.ActiveSelf);
        Assert.False(r.Rig.Sounding("hooting"));
        Assert.False(r.RiderAnim.GetBool("First_Trigger"));
        Assert.True(r.Effects.ActiveSelf);
        Assert.Same(r.Rider.Transform.GetChild(0).GameObject, r.First.stunt_point_One);
    }

    [Fact]
    public void FirstTrigger_IgnoresAnythingButTheRider()
    {
        // A box collider like the rider's, but on an object tagged Player instead of
        // Following_Camera.
        var r = new Ride(2, 1);
        r.Enter(r.First, Other(r.Rig.Runtime.ActiveScene, "Player"));
        Assert.True(r.RedCam.ActiveSelf);
        Assert.False(r.First.checker);
    }

    [Fact]
    public void EffectsCamera_SnapsInOneFrameOfATenthOfASecond()
    {
        // Mode 1 matters here because it leaves the time scale at 1, so the frame really lasts 0.1
        // s of game time; under the animated ride's quarter speed it would last 0.025 s and the
        // camera would stop short of the point.
        var r = new Ride(1, 1, frameTime: 0.1f);
        r.Enter(r.First, r.RiderCollider);
        r.First.Change_Camera_Pressed();
        // The first press picks child 0 and this one child 1, so the snap is checked against the
        // later choice.
        r.First.Change_Camera_Pressed();
        r.Rig.Step(1);
        Near(r.Rider.Transform.GetChild(1).Position, r.Effects.Transform.Position);
    }

    [Fact]
    public void SecondTrigger_OpensTheUnderwaterWorldTurnsTheRiderAndSetsThreeQuarterSpeed()
    {
        var r = new Ride(2, 1);
        // Build leaves this object switched on, so finding it off here shows that the start of the
        // scene closes it until the trigger.
        Assert.False(r.UnderWater.ActiveSelf);
        r.Rig.Step(30);
        float before = r.Sky.GetFloat("_Rotation");
        Assert.True(before > 0);
        r.Enter(r.Second, r.RiderCollider);
        Assert.True(r.UnderWater.ActiveSelf);
        Assert.Same(r.UnderSky, RenderSettings.For(r.Rig.Runtime.ActiveScene).Skybox);
        Assert.True(r.RiderAnim.GetBool("Second_Trigger"));
        Near(Vector3.UnitZ, r.Rider.Transform.Forward, 1e-3f);
        Assert.Equal(0.75f, r.TimeScale);
        Assert.Contains("Player has triggere444444", r.Rig.Lines);
        // Runs as many frames as before the trigger, now at a slower time scale. An angle
        // restarted from zero on the new material could not pass the old one, so the final check
        // needs the rotation to carry over.
        r.Rig.Step(30);
        // The sky keeps turning with whichever material is current.
        Assert.True(r.UnderSky.GetFloat("_Rotation") > before);
    }

    [Fact]
    public void YellowTrigger_SlowsToAThirdAndShowsItsObject()
    {
        var r = new Ride(2, 1);
        r.PointCam.Enabled = true;
        r.Rig.Step(1);
        // The rider's own collider comes first and must do nothing; only the yellow-tagged one may
        // slow time and show the child.
        r.Enter(r.PointCam, r.RiderCollider);
        Assert.False(r.YellowChild.ActiveSelf);
        r.Enter(r.PointCam, r.Yellow);
        Assert.Equal(0.3f, r.TimeScale);
        Assert.True(r.YellowChild.ActiveSelf);
        Assert.Contains("Triggering Yellow True", r.Rig.Lines);
    }

    [Fact]
    public void PointsFixer_KeepsItsWorldOffsetHoweverTheRootTurns()
    {
        Points_Fixer fixer = null!;
        GameObject root = null!;
        var rig = new RideRig(new Dictionary<string, int>(), s =>
        {
            root = new GameObject(s, "Rider");
            var child = new GameObject(s, "Point", root.Transform);
            child.Transform.LocalPosition = new Vector3(0, 2, -4);
            fixer = child.Add<Points_Fixer>();
        });
        // The root moves and turns only after the rig's first frame, when the child's world offset
        // still equalled its local (0, 2, -4). The expected place is that offset added unrotated
        // to (10, 0, 0); following the 1.2 rad turn would put the child near (6.3, 2, -1.4)
        // instead.
        root.Transform.Position = new Vector3(10, 0, 0);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        rig.Step(1);
        Near(new Vector3(10, 2, -4), fixer.Transform.Position);
    }
}
