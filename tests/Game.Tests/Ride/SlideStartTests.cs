using System.Numerics;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Cameras;
using PlungePark.Game.Ride.Setup;
using PlungePark.Game.Services;
using PlungePark.Game.State;
using static PlungePark.Game.Tests.Ride.RideFixtures;

namespace PlungePark.Game.Tests.Ride;

public class SlideStartTests
{
    sealed class Slide
    {
        public readonly RideRig Rig;
        public Blue_Slide_Script S = null!;
        public GameObject Walker = null!, Camera = null!, Button = null!, Button2 = null!, FirstChild = null!;
        public FollowCamera Follow = null!;
        public Flower_Triggering_Script_Real PointCam = null!;
        public AudioScript Audio = null!;
        public readonly GameObject[] Ragdolls = new GameObject[5], Animated = new GameObject[5], WalkCams = new GameObject[4];
        public GameObject Back = null!, AnimBelly = null!, RagBelly = null!;
        public BoxCollider WalkerCollider = null!;

        public Slide(int gun, int mode, int pose)
        {
            Rig = new RideRig(new Dictionary<string, int>
            {
                [PrefKeys.Selected_Gun] = gun, [PrefKeys.Rag_Doll_Mode] = mode, [PrefKeys.Back_Pose] = pose,
            }, Build);
        }

        static GameObject Point(Scene s, string name, Vector3 at, float yaw)
        {
            var go = new GameObject(s, name);
            go.Transform.Position = at;
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            return go;
        }

        void Build(Scene s)
        {
            var holder = new GameObject(s, "Script_Holder");
            Audio = holder.Add<AudioScript>(a => a.bgWater = new AudioClip("water", 8000, 1, new float[8000]));
            PointCam = holder.Add<Flower_Triggering_Script_Real>(p => p.Enabled = false);
            Walker = new GameObject(s, "Dummy1") { Tag = "Player" };
            WalkerCollider = Walker.Add<BoxCollider>();
            string[] names = ["", "Remy", "Strange_1", "Malcolm", "Strange_2"];
            for (int k = 1; k <= 4; k++)
            {
                Ragdolls[k] = Point(s, names[k] + "_Ragdoll", new Vector3(100 + k, 0, 0), 0);
                Animated[k] = Point(s, names[k] + "_Belly_AC", new Vector3(200 + k, 0, 0), 0);
                Animated[k].Add<AnimationController>();
                WalkCams[k - 1] = new GameObject(s, $"Dummy{k}_Camera");
            }
            Back = Point(s, "Back_Point", new Vector3(1, 6, 0), 0.5f);
            AnimBelly = Point(s, "Anim_Belly_Point", new Vector3(2, 6, 0), 1f);
            RagBelly = Point(s, "Rag_Belly_Point", new Vector3(3, 6, 0), 1.5f);
            Camera = new GameObject(s, "Camera") { Tag = "Red_Cam" };
            Follow = Camera.Add<FollowCamera>(f => f.Enabled = false);
            Camera.SetActive(false);
            Button = new GameObject(s, "Slide_Cmaera_button");
            Button2 = new GameObject(s, "Slide_Cmaera_button2");
            var trigger = new GameObject(s, "Slide_Start") { Tag = "Slide_Start" };
            FirstChild = new GameObject(s, "Gate_Closed", trigger.Transform);
            FirstChild.SetActive(false);
            S = trigger.Add<Blue_Slide_Script>(b =>
            {
                (b.Remy_Ragdoll, b.Strange_1_Ragdoll, b.Malcolm_Ragdoll, b.Strange_2_Ragdoll) = (Ragdolls[1], Ragdolls[2], Ragdolls[3], Ragdolls[4]);
                (b.Remy_Belly_AC, b.Strange_1_Belly_AC, b.Malcolm_Belly_AC, b.Strange_2_Belly_AC) = (Animated[1], Animated[2], Animated[3], Animated[4]);
                b.this_Slide_Initial_Back_Point = Back;
                b.this_Slide_Initaial_Animation_Belly_Point = AnimBelly;
                b.this_Slide_Initial_Belly_Point = RagBelly;
                (b.Player_Cam_1, b.Player_Cam_2, b.Player_Cam_3, b.Player_Cam_4) = (WalkCams[0], WalkCams[1], WalkCams[2], WalkCams[3]);
                b.Camera = Camera;
                b.Slide_Cmaera_button = Button;
                b.Slide_Cmaera_button2 = Button2;
            });
        }

        public void Enter(Collider? other = null) => Rig.Runtime.CallTrigger(S, other ?? WalkerCollider, true);
        public IEnumerable<string> Lines => Rig.Lines;
        public int CopiesOf(string name) => Rig.Named(name).Count();
        public bool WaterPlaying => Rig.Sounding("water");
    }

    [Theory]
    [InlineData(1, "Remy_Ragdoll", "Remy= = ")]
    [InlineData(2, "Strange_1_Ragdoll", "Strange 1 = ")]
    [InlineData(3, "Malcolm_Ragdoll", "Malcolm = ")]
    [InlineData(4, "Strange_2_Ragdoll", "Strange 2 = ")]
    public void RagdollStart_PlacesTheChosenBodyAndHandsOverToTheFollowCamera(int gun, string body, string prefix)
    {
        foreach (var pose in new[] { 1, 2 })
        {
            var t = new Slide(gun, 1, pose);
            Assert.False(t.Button.ActiveSelf);
            Assert.False(t.Button2.ActiveSelf);
            t.Enter();
            var point = pose == 1 ? t.Back : t.RagBelly;
            var placed = t.Ragdolls[gun];
            Assert.Equal(body, placed.Name);
            Near(point.Transform.Position, placed.Transform.Position);
            Assert.Equal(2, t.CopiesOf(body));
            Assert.False(t.Walker.ActiveSelf);
            Assert.All(t.WalkCams, c => Assert.False(c.ActiveSelf));
            Assert.True(t.Camera.ActiveSelf);
            Assert.True(t.Follow.Enabled);
            Assert.False(t.PointCam.Enabled);
            Assert.Equal(GameObject.Untagged, t.S.Tag);
            Assert.Equal(gun != 1, t.Button.ActiveSelf);
            Assert.False(t.WaterPlaying);
            Assert.Contains(prefix + "Dummy1", t.Lines);
            Assert.Equal(gun != 1, t.Lines.Contains("Should be on Back"));
        }
    }

    [Theory]
    [InlineData(1, 1, true, "True")]
    [InlineData(1, 2, false, "False")]
    [InlineData(3, 1, true, "False")]
    [InlineData(3, 2, false, "False")]
    public void AnimatedStart_CopiesTheTemplateAndSwitchesThePointCameraOn(int gun, int pose, bool decision, string logged)
    {
        var t = new Slide(gun, 2, pose);
        t.Enter();
        var template = t.Animated[gun];
        var copies = t.Rig.Named(template.Name).Where(o => o != template).ToList();
        var copy = Assert.Single(copies);
        Near((pose == 1 ? t.Back : t.AnimBelly).Transform.Position, copy.Transform.Position);
        Near(new Vector3(200 + gun, 0, 0), template.Transform.Position);
        Assert.Equal(decision, copy.GetComponent<AnimationController>()!.GetBool("Decision"));
        // The read-back comes from the copy only for the first swimmer on its back; elsewhere the untouched template.
        Assert.Contains("animator value = " + logged, t.Lines);
        Assert.True(t.PointCam.Enabled);
        Assert.False(t.Follow.Enabled);
        Assert.True(t.Button.ActiveSelf);
        Assert.True(t.WaterPlaying);
        Assert.Equal(gun != 1, t.Lines.Contains("Should be on Belly"));
    }

    [Fact]
    public void Contact_WithTheFirstChildActive_DoesNothingAtAll()
    {
        var t = new Slide(2, 2, 1);
        t.FirstChild.SetActive(true);
        t.Enter();
        Assert.True(t.Walker.ActiveSelf);
        Assert.False(t.WaterPlaying);
        Assert.DoesNotContain(t.Lines, l => l.StartsWith("Strange 1 = ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2, 3, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(2, 0, 2)]
    [InlineData(5, 2, 1)]
    public void OutOfRangeChoices_LeaveTheWalkerWalking(int gun, int mode, int pose)
    {
        var t = new Slide(gun, mode, pose);
        t.Enter();
        Assert.True(t.Walker.ActiveSelf);
        Assert.False(t.Camera.ActiveSelf);
        Assert.Equal(mode != 1, t.WaterPlaying);
        Assert.Equal(gun is >= 1 and <= 4, t.Lines.Any(l => l.StartsWith("Strange 1 = ", StringComparison.Ordinal)));
        Assert.Empty(t.Rig.Errors);
    }

    [Fact]
    public void AnimatedMode_AColliderThatIsNoPlayer_StartsTheWaterOnly()
    {
        var t = new Slide(1, 2, 1);
        t.Enter(Other(t.Rig.Runtime.ActiveScene, "Untagged"));
        Assert.True(t.WaterPlaying);
        Assert.True(t.Walker.ActiveSelf);
    }

    [Fact]
    public void ASecondPlayerContact_StartsTheRideAgain()
    {
        var t = new Slide(3, 1, 1);
        t.Enter();
        t.Walker.SetActive(true);
        t.Enter();
        Assert.Equal(3, t.CopiesOf("Malcolm_Ragdoll"));
    }
}
