using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.Ride.Cameras;
using static PlungePark.Game.Tests.Ride.SyntheticSlide;

namespace PlungePark.Game.Tests.Ride;

public class RideCameraGuardTests
{
    /// <summary>Slides its object down the track lying on the floor, optionally tumbling as a limp body does.</summary>
    sealed class TrackRider : Behaviour
    {
        public SlideTrack Track = null!;
        public float S;
        public float Speed = 6f;
        public bool Tumble;

        public void Place()
        {
            var f = Track.Sample(S);
            Transform.Position = f.Floor + f.Up * 0.3f;
            if (Tumble)
                Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.3f, 1f, 0.6f)), S * 1.7f)
                    * Quaternion.CreateFromAxisAngle(Vector3.UnitX, S * 2.3f);
            else Transform.Rotation = Engine.Scenes.Transform.LookRotation(f.Forward, f.Up);
        }

        protected override void FixedUpdate()
        {
            S += Speed * Time.FixedDeltaTime;
            Place();
        }
    }

    /// <summary>Puts the camera, each frame step, where a placement rule says (a camera point, a stunt point).</summary>
    sealed class Placer : Behaviour
    {
        public Transform Rider = null!;
        public Func<Vector3, Vector3> Rule = p => p;
        protected override void Update() => Transform.Position = Rule(Rider.Position);
    }

    /// <summary>Eases towards a point from wherever the camera is, as the effects camera does; counts frames it was moved behind its back.</summary>
    sealed class Glide : Behaviour
    {
        public Transform Rider = null!;
        public Vector3 Offset;
        public int Surprises;
        public bool Began;
        Vector3 _left;

        protected override void Update()
        {
            if (Began && Transform.Position != _left) Surprises++;
            Transform.Position = Vector3.Lerp(Transform.Position, Rider.Position + Offset, MathF.Min(1f, 10f * Time.DeltaTime));
            _left = Transform.Position;
            Began = true;
        }
    }

    sealed class Ride
    {
        public PhysicsSceneRig Rig = null!;
        public SlideTrack Track = null!;
        public TrackRider Rider = null!;
        public GameObject Camera = null!;
        public RideCameraGuard Guard = null!;

        public Ride(float start, Action<Ride, Scene> camera, Action<Scene>? extra = null, bool tumble = false)
        {
            Rig = new PhysicsSceneRig(s =>
            {
                Track = SyntheticSlide.Build(s);
                var body = new GameObject(s, "Rider") { Tag = "Following_Camera" };
                body.Add<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.6f; c.Moving = true; });
                Rider = body.Add<TrackRider>(r => { r.Track = Track; r.S = start; r.Tumble = tumble; });
                Rider.Place();
                Camera = new GameObject(s, "Ride_Camera");
                Camera.Add<Camera>();
                extra?.Invoke(s);
                camera(this, s);
                Guard = Camera.Add<RideCameraGuard>(g => g.Track = Track);
            });
        }

        public Vector3 Eye => Camera.Transform.Position;
    }

    static void AssertShowsTheRide(Ride ride, string when)
    {
        var eye = ride.Eye;
        var body = ride.Rider.Transform.Position;
        Assert.True(Vector3.Distance(eye, body) >= ride.Guard.MinDistance - 0.06f, $"{when}: the eye {eye} is on the rider at {body}");
        float s = ride.Track.Nearest(body);
        if (ride.Track.Sample(s).Section == SlideSection.Tube)
        {
            float es = ride.Track.Nearest(eye, s);
            Assert.True(ride.Track.Offset(eye, es) < Radius - ride.Guard.ProbeRadius + 1e-3f, $"{when}: the eye {eye} left the tube");
        }
        // Nothing of the slide between the rider and the eye, nor touching the eye.
        Assert.False(ride.Rig.Physics.CheckSphere(eye, ride.Guard.ProbeRadius * 0.9f), $"{when}: the eye {eye} touches a wall");
    }

    public static TheoryData<string, float, float, Vector3, bool> Placements => new()
    {
        // name, rider's start, frames of 1/60 s, the placed camera's offset from the rider, changed by the guard
        { "above the open trough, clear", 2f, 90, new Vector3(-3f, 2f, 0f), false },
        { "beside the trough below its rim", 2f, 90, new Vector3(0f, 0.1f, 2.5f), true },
        { "above the tube", 30f, 90, new Vector3(0f, 3f, 0f), true },
        { "a stunt point inside the body", 30f, 60, new Vector3(0.1f, 0.3f, 0f), true },
        { "trailing through the bend into the tube", 14f, 180, new Vector3(-3f, 0.6f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Guard_PlacedCamera_ShowsTheRideFromInsideTheSlideAndOffTheRider(string name, float start, float frames, Vector3 offset, bool changes)
    {
        var ride = new Ride(start, (r, s) => r.Camera.Add<Placer>(p => { p.Rider = r.Rider.Transform; p.Rule = at => at + offset; }));
        bool everMoved = false;
        Vector3 last = default;
        int jumps = 0;
        for (int i = 0; i < frames; i++)
        {
            var before = ride.Rider.Transform.Position;
            ride.Rig.Step();
            var placed = ride.Rider.Transform.Position + offset;
            if (!changes) Assert.Equal(placed, ride.Eye);
            everMoved |= ride.Guard.Moved;
            AssertShowsTheRide(ride, $"{name}, frame {i}");
            if (i > 0 && Vector3.Distance(ride.Eye - ride.Rider.Transform.Position, last - before) > 0.3f) jumps++;
            last = ride.Eye;
        }
        Assert.Equal(changes, everMoved);
        // The eye moves with the rider; against it, it jumps at most once, where a wall first comes in between
        // (any way in from behind a wall goes through it), and never back and forth.
        Assert.True(jumps <= 1, $"{name}: the eye jumped {jumps} times against the rider");
        Assert.Empty(ride.Rig.Errors);
    }

    [Fact]
    public void Guard_ParkSolidBetweenRiderAndCamera_PullsTheCameraInFrontOfIt()
    {
        var ride = new Ride(2f,
            (r, s) => r.Camera.Add<Placer>(p => { p.Rider = r.Rider.Transform; p.Rule = at => at + new Vector3(0f, 6f, 0f); }),
            s =>
            {
                // A deck hung over the slide's first straight, 3 m up.
                var deck = new GameObject(s, "Deck");
                deck.Transform.Position = new Vector3(10f, 13f, 0f);
                deck.Add<BoxCollider>(b => b.Size = new Vector3(30f, 0.4f, 6f));
            });
        for (int i = 0; i < 60; i++)
        {
            ride.Rig.Step();
            Assert.InRange(ride.Eye.Y, ride.Rider.Transform.Position.Y + 0.9f, 12.8f - ride.Guard.ProbeRadius + 1e-3f);
            AssertShowsTheRide(ride, $"frame {i}");
        }
    }

    [Fact]
    public void Guard_CameraNotDrawn_LeavesItWhereItWasPutUntilItTakesOver()
    {
        GameObject cover = null!;
        var ride = new Ride(2f,
            (r, s) => r.Camera.Add<Placer>(p => { p.Rider = r.Rider.Transform; p.Rule = at => at + new Vector3(0f, 6f, 0f); }),
            s =>
            {
                var deck = new GameObject(s, "Deck");
                deck.Transform.Position = new Vector3(10f, 13f, 0f);
                deck.Add<BoxCollider>(b => b.Size = new Vector3(30f, 0.4f, 6f));
                // A camera drawn over the guarded one, as the ride camera is over the waiting effects camera.
                cover = new GameObject(s, "Drawn_Camera");
                cover.Add<Camera>(c => c.Depth = 1);
            });
        for (int i = 0; i < 20; i++)
        {
            ride.Rig.Step();
            Assert.Equal(ride.Rider.Transform.Position + new Vector3(0f, 6f, 0f), ride.Eye);
            Assert.False(ride.Guard.Moved);
        }
        cover.SetActive(false);
        ride.Rig.Step();
        // Behind the deck the moment it is drawn: in at once.
        Assert.InRange(ride.Eye.Y, ride.Rider.Transform.Position.Y + 0.9f, 12.8f - ride.Guard.ProbeRadius + 1e-3f);
        Assert.Empty(ride.Rig.Errors);
    }

    /// <summary>Stays where it was put and turns to face the rider every frame, as a waiting effects camera does.</summary>
    sealed class Watcher : Behaviour
    {
        public Transform Rider = null!;
        protected override void Update() => Transform.Rotation = Engine.Scenes.Transform.LookRotation(Rider.Position - Transform.Position, Vector3.UnitY);
    }

    [Theory]
    // rider's start, the camera's offset from it: under the tube, beside it, ahead of it and below
    [InlineData(30f, 0.5f, -6f, 0.5f)]
    [InlineData(26f, 12f, 3f, -2f)]
    [InlineData(28f, 8f, -4f, 0f)]
    public void Guard_WatcherOutsideTheTube_IsBroughtInWithTheRiderInTheMiddleOfItsView(float start, float x, float y, float z)
    {
        var ride = new Ride(start, (r, s) =>
        {
            r.Camera.Transform.Position = r.Rider.Transform.Position + new Vector3(x, y, z);
            r.Camera.Add<Watcher>(w => w.Rider = r.Rider.Transform);
        });
        for (int i = 0; i < 90; i++)
        {
            ride.Rig.Step();
            AssertShowsTheRide(ride, $"frame {i}");
            var to = Vector3.Normalize(ride.Rider.Transform.Position - ride.Eye);
            Assert.True(Vector3.Dot(ride.Camera.Transform.Forward, to) > MathF.Cos(ride.Guard.ViewSlack * MathF.PI / 180f) - 1e-3f,
                $"frame {i}: the rider is out of the middle of the view");
        }
        Assert.True(ride.Guard.Moved);
    }

    [Fact]
    public void Guard_CorrectingAGlidingCamera_NeverFeedsBackIntoTheGlide()
    {
        // The glide's goal lies outside the tube's wall, so the guard corrects every frame.
        Glide glide = null!;
        var ride = new Ride(30f, (r, s) => glide = r.Camera.Add<Glide>(g => { g.Rider = r.Rider.Transform; g.Offset = new Vector3(0f, 2f, 0f); }));
        for (int i = 0; i < 90; i++)
        {
            ride.Rig.Step();
            AssertShowsTheRide(ride, $"frame {i}");
        }
        Assert.True(ride.Guard.Moved);
        Assert.Equal(0, glide.Surprises);
    }

    [Fact]
    public void Guard_FollowingATumblingRagdoll_StaysInTheTubeBehindItWithoutSpinning()
    {
        FollowCamera follow = null!;
        var ride = new Ride(6f, (r, s) => follow = r.Camera.Add<FollowCamera>(f =>
        {
            f.Target = r.Rider.Transform;
            f.Distance = 3f;
            f.Height = 0.9f;
            f.LookHeight = 0.3f;
            f.LookAhead = 0f;
            f.HeadingFromMotion = true;
            f.Orbit = false;
        }), tumble: true);
        ride.Rider.Speed = 9f;
        ride.Rig.Step();
        float lastYaw = follow.Yaw, worstTurn = 0f;
        for (int i = 0; i < 240; i++)
        {
            ride.Rig.Step();
            AssertShowsTheRide(ride, $"frame {i}");
            worstTurn = MathF.Max(worstTurn, MathF.Abs(MathF.IEEERemainder(follow.Yaw - lastYaw, MathF.Tau)));
            lastYaw = follow.Yaw;
        }
        Assert.True(ride.Rider.S > TubeFrom + 10f);
        // The body spins about 2 turns a second; the view only turns with the slide.
        Assert.True(worstTurn < 0.06f, $"the view turned {worstTurn:0.000} rad in one frame");
        // Behind the rider along the slide, not ahead of it.
        var f = ride.Track.Sample(ride.Track.Nearest(ride.Rider.Transform.Position));
        Assert.True(Vector3.Dot(ride.Eye - ride.Rider.Transform.Position, f.Forward) < 0f);
    }
}
