using System.Numerics;
using PlungePark.Content.Characters;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.State;

namespace PlungePark.Content.Tests.Ride;

/// <summary>Remembers what entered its trigger volume (a stand-in for the slide's triggers).</summary>
internal sealed class TriggerProbe : Behaviour
{
    public readonly List<(string Name, string Tag)> Entered = new();

    protected override void OnTriggerEnter(Collider other) => Entered.Add((other.GameObject.Name, other.GameObject.Tag));
}

/// <summary>
/// A headless game over one scene: a synthetic slide, its sea, the four characters' ride bodies, and whatever the
/// test adds. Fixed frame time; the ride bodies' physics steps at the engine's 1/120 s whatever the frame.
/// </summary>
internal sealed class RideBodyRig
{
    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; } = new();
    public float FrameTime { get; }
    public SlideTrack Track { get; private set; } = null!;
    public RideBodies.Bodies[] Bodies { get; private set; } = null!;
    public PhysicsSystem Physics { get; }

    public RideBodyRig(Vector3[] course, float frameTime, int backPose = 1, SlideSection section = SlideSection.Tube,
        float wallDegrees = 150f, Action<Scene, SlideTrack>? extra = null, Func<Scene, GameObject[]>? catchers = null,
        ISlideSpeedModel? speedModel = null)
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(PrefKeys.Back_Pose, backPose);
        var list = new BuildList().Add("Ride", scene =>
        {
            Track = SyntheticSlide.Build(scene, course, section, wallDegrees: wallDegrees);
            extra?.Invoke(scene, Track);
            Bodies = RideBodies.Build(scene, Track, SyntheticSlide.Water, catchers: catchers?.Invoke(scene));
            if (speedModel != null)
                foreach (var b in Bodies) b.AnimatedRider.SpeedModel = speedModel;
        });
        var log = new EngineLog();
        log.AddSink(Log);
        Runtime = new GameRuntime(list, log, prefs) { Headless = true };
        GameRuntime.Current = Runtime;
        Physics = new PhysicsSystem(Runtime);
        Runtime.AddSystem(Physics);
        FrameTime = frameTime;
        Host = new HeadlessHost(Runtime, frameTime);
        Runtime.LoadSceneNow("Ride");
        Host.Step(1);
    }

    public Scene Scene => Runtime.ActiveScene;
    public PhysicsWorld World => Physics.World;
    public float Time => (float)Runtime.Clock.Time;

    /// <summary>Where a slide start would put a rider: a little down the first straight, on the axis.</summary>
    public (Vector3 Position, Quaternion Rotation) StartPoint(float distance = 2f)
    {
        var f = Track.Sample(distance);
        return (f.Position, PlungePark.Engine.Scenes.Transform.LookRotation(f.Forward, f.Up));
    }

    /// <summary>As the slide start does in ragdoll mode: a copy at the point, then the body itself placed there.</summary>
    public (RagdollRider Rider, GameObject Copy) StartRagdoll(int character)
    {
        GameRuntime.Current = Runtime;
        var (at, rotation) = StartPoint();
        var body = Bodies[character - 1].Ragdoll;
        var copy = body.Instantiate(at, rotation);
        body.Transform.Position = at;
        body.Transform.Rotation = rotation;
        return (Bodies[character - 1].RagdollRider, copy);
    }

    /// <summary>As the slide start does in animated mode: a copy of the template at the point, with "Decision" set.</summary>
    public AnimatedRider StartAnimated(int character, bool back)
    {
        GameRuntime.Current = Runtime;
        var (at, rotation) = StartPoint();
        var copy = Bodies[character - 1].Animated.Instantiate(at, rotation);
        copy.Transform.Position = at;
        copy.Transform.Rotation = rotation;
        copy.GetComponent<PlungePark.Engine.Animation.AnimationController>()!.SetBool(AnimatedRider.DecisionParameter, back);
        return copy.GetComponent<AnimatedRider>()!;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frames until the condition holds or the game time runs out; true if it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds, Action? eachFrame = null)
    {
        float end = Time + seconds;
        while (Time < end)
        {
            Host.Step(1);
            eachFrame?.Invoke();
            if (done()) return true;
        }
        return false;
    }

    public string Problems => string.Join(" | ", Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
}
