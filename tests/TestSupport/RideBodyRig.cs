using System.Numerics;
using PlungePark.Content.Characters;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.State;

namespace PlungePark.TestSupport;

/// <summary>Remembers what entered its trigger volume (a stand-in for the slide's triggers).</summary>
public sealed class TriggerProbe : Behaviour
{
    public List<(string Name, string Tag)> Entered { get; } = new();

    protected override void OnTriggerEnter(Collider other) => Entered.Add((other.GameObject.Name, other.GameObject.Tag));
}

/// <summary>
/// A headless game over one scene: a synthetic slide, its sea, the four characters' ride bodies, and whatever the
/// test adds. Fixed frame time; the ride bodies' physics steps at the engine's 1/120 s whatever the frame.
/// </summary>
public sealed class RideBodyRig
{
    public HeadlessGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public HeadlessHost Host => Game.Host;
    public MemoryLogSink Log => Game.Log;
    public float FrameTime => Game.FrameTime;
    public SlideTrack Track { get; private set; } = null!;
    public RideBodies.Bodies[] Bodies { get; private set; } = null!;
    public PhysicsSystem Physics => Runtime.GetService<PhysicsSystem>()!;

    public RideBodyRig(Vector3[] course, float frameTime, int backPose = 1, SlideSection section = SlideSection.Tube,
        float wallDegrees = 150f, Action<Scene, SlideTrack>? extra = null, Func<Scene, GameObject[]>? catchers = null,
        ISlideSpeedModel? speedModel = null)
    {
        Game = new HeadlessGameBuilder()
            .Scene("Ride", scene =>
            {
                Track = SyntheticSlide.Build(scene, course, section, wallDegrees: wallDegrees);
                extra?.Invoke(scene, Track);
                Bodies = RideBodies.Build(scene, Track, SyntheticSlide.Water, catchers: catchers?.Invoke(scene));
                if (speedModel != null)
                    foreach (var b in Bodies) b.AnimatedRider.SpeedModel = speedModel;
            })
            .Stored(PrefKeys.Back_Pose, backPose)
            .FrameTime(frameTime)
            .Physics()
            .Start();
        Host.Step(1);
    }

    public Scene Scene => Runtime.ActiveScene;
    public PhysicsWorld World => Physics.World;
    public float Time => Game.Time;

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
    public bool RunUntil(Func<bool> done, float seconds, Action? eachFrame = null) => Game.RunUntil(done, seconds, eachFrame);

    public string Problems => string.Join(" | ", Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
}
