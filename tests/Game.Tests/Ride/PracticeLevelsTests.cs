/*
 * Plays two practice courses, a cube that steps cell by cell and a ball that rolls under physics,
 * and checks movement, respawn, camera, progress and the return to the level selection.
 * PracticeRig resets static game state, builds a runtime of three scenes and runs it frame by
 * frame, while NextFrameInput holds input changes until the next frame has begun. CubeCourse and
 * BallCourse fill that rig with objects, and BallView adds a shadow, a ground probe and a camera
 * to a ball course already running. Tests queue input, step frames, then read positions, stored
 * progress or the scene name.
 */
using System.Numerics;
using PlungePark.Engine.Audio;
using PlungePark.Engine.Input;
using PlungePark.Engine.Logging;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Prefs;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;
using PlungePark.Game.Ride.Cameras;
using PlungePark.Game.Ride.Practice;
using PlungePark.Game.Services;
using PlungePark.Game.State;
using static PlungePark.Game.Tests.Ride.RideFixtures;

namespace PlungePark.Game.Tests.Ride;

/// <summary>
/// A practice scene with physics and sound on a silent device, beside the scenes it leads to: the level selection
/// (empty here) and "Level_Selection", which passes on to it.
/// </summary>
internal sealed class PracticeRig
{
    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public PrefsStore Prefs { get; }
    public SilentAudioDevice Audio { get; } = new();
    public MemoryLogSink Log { get; } = new();

    /// <summary>
    /// The static resets come first, so that MaxLevels, written after them, keeps the value asked
    /// for. The stored level must be in the preferences before the scene loads and its scripts can
    /// read it.
    /// </summary>
    public PracticeRig(Action<Scene> build, int levelToLoad = 0, int maxLevels = 0)
    {
        Singleton_Cls.ResetForTests();
        StaticVariables.ResetForTests();
        StaticVariables.MaxLevels = maxLevels;
        Prefs = PrefsStore.InMemory();
        Prefs.SetInt(PrefKeys.Level_To_Load, levelToLoad);
        var log = new EngineLog();
        log.AddSink(Log);
        var list = new BuildList()
            .Add("Practice", s =>
            {
                // CompleteSounding looks for a voice whose clip has this name, so the two strings
                // must stay the same.
                new GameObject(s, "Script_Holder").Add<AudioScript>(a => a.Complete = new AudioClip("complete", 1000, 1, new float[100]));
                build(s);
            })
            .Add("Level_Selection_Scene", _ => { })
            .Add("Level_Selection", s => new GameObject(s, "Redirect").Add<LevelSelectionRedirect>());
        Runtime = new GameRuntime(list, log, Prefs) { Headless = true };
        GameRuntime.Current = Runtime;
        // Sound and physics join the runtime before the scene loads, so its first frame already
        // runs with both.
        AudioSystem.Install(Runtime, Audio);
        Runtime.AddSystem(new PhysicsSystem(Runtime));
        Host = new HeadlessHost(Runtime, 1f / 60f);
        Runtime.LoadSceneNow("Practice");
        Host.Step(1);
    }

    /// <summary>Input changes for the next frame, made after it begins, as a host makes them.</summary>
    public NextFrameInput Input { get; } = new();
    public string Scene => Runtime.ActiveScene.Name;
    public int Stored(string key) => Prefs.GetInt(key);
    /// <summary>The open slides; the rig's store is one written before they had a key of their own.</summary>
    public int Open => Progress.Of(Prefs);
    public bool CompleteSounding => Audio.Voices.Any(v => v.Clip.Name == "complete");
    public IEnumerable<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Step(int frames = 1)
    {
        // Current is static and another rig may have replaced it since this one was built, so it
        // is set again before frames run.
        GameRuntime.Current = Runtime;
        for (int i = 0; i < frames; i++)
        {
            // BeginFrame has to precede the queued changes, which must precede the frame that
            // reads them. The queue is emptied on the first pass, so in a step of many frames a
            // key goes down once and stays held until a later call releases it.
            Runtime.Input.BeginFrame();
            Input.ApplyTo(Runtime.Input);
            Runtime.RunFrame(1f / 60f);
        }
    }

    /// <summary>A key pressed for one frame and released for the next.</summary>
    public void Tap(Key key)
    {
        // Each tap costs two frames, which tests that count frames towards a delay have to
        // include.
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }
}

internal sealed class NextFrameInput
{
    /// <summary>
    /// Changes are kept as actions and replayed in the order they were queued, so the later of two
    /// changes to one key wins.
    /// </summary>
    readonly List<Action<InputState>> _pending = new();

    public void SetKey(Key key, bool down) => _pending.Add(i => i.SetKey(key, down));
    public void SetPadButton(PadButton button, bool down) => _pending.Add(i => i.SetPadButton(button, down));
    public void SetGamepadStick(Vector2 stick) => _pending.Add(i => i.SetGamepadStick(stick));

    public void ApplyTo(InputState input)
    {
        foreach (var a in _pending) a(input);
        _pending.Clear();
    }
}

/// <summary>
/// xUnit runs the tests of one collection one after another. They need that because the rig writes
/// process-wide state: StaticVariables, Singleton_Cls and GameRuntime.Current.
/// </summary>
[Collection(ProcessWide.Name)]
public class PracticeLevelsTests
{
    // --- the cube ---

    sealed class CubeCourse
    {
        public readonly PracticeRig Rig;
        public Cube_Movement Cube = null!;
        public GameObject Goal = null!;

        /// <summary>The cube at the origin on a floor of 9 x 9 cells, a capsule goal two cells ahead of it.</summary>
        public CubeCourse(int levelToLoad = 0, int maxLevels = 0, float yaw = 0f)
        {
            Rig = new PracticeRig(s =>
            {
                var floor = new GameObject(s, "Floor");
                // A box one unit high centred at -0.5 has its top at y = 0. The cube, 0.8 wide and
                // centred at 0.45, therefore hovers 0.05 above it.
                floor.Transform.Position = new Vector3(0, -0.5f, 0);
                floor.Add<BoxCollider>(c => c.Size = new Vector3(9, 1, 9));
                Goal = new GameObject(s, "Goal") { Tag = "Capsule" };
                // After one step the cube's front face is at z = 1.4, short of the capsule's near
                // side at 1.7; the second step puts it at z = 2, inside the goal. Tests rely on
                // contact coming with exactly the second step.
                Goal.Transform.Position = new Vector3(0, 0.5f, 2);
                Goal.Add<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1f; });
                var cube = new GameObject(s, "Cube");
                cube.Transform.Position = new Vector3(0, 0.45f, 0);
                // The yaw is given in degrees and turned into radians here. A positive quarter
                // turn takes forward from +Z to +X.
                cube.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
                cube.Add<BoxCollider>(c => { c.IsTrigger = true; c.Moving = true; c.Size = new Vector3(0.8f); });
                Cube = cube.Add<Cube_Movement>();
            }, levelToLoad, maxLevels);
        }

        public Vector3 At => Cube.Transform.Position;
    }

    [Theory]
    // Played level, stored progress, progress after the goal.
    [InlineData(3, 5, 5)]
    [InlineData(5, 5, 6)]
    [InlineData(0, 0, 1)]
    [InlineData(6, 5, 5)]
    public void Cube_ReachingTheCapsule_PlaysTheCueOpensTheNextLevelOnlyFromTheTopAndReturnsAfterFourSeconds(int played, int stored, int after)
    {
        // Mind the order: the course takes stored progress first and the played level second, the
        // reverse of the test's own parameters. Progress rises only when the two are equal, so 5
        // and 5 give 6, while playing 3 or 6 leaves 5.
        var c = new CubeCourse(stored, played);
        c.Rig.Tap(Key.W);
        Assert.False(c.Rig.CompleteSounding);
        c.Rig.Tap(Key.W);
        Assert.True(c.Rig.CompleteSounding);
        Assert.Equal(after, c.Rig.Open);
        // The slide to set up next is not the practice's to change.
        Assert.Equal(stored, c.Rig.Stored(PrefKeys.Level_To_Load));
        Assert.Equal(GameObject.Untagged, c.Goal.Tag);
        // Still movable until the level selection loads, four seconds of game time after the contact.
        c.Rig.Tap(Key.S);
        Near(new Vector3(0, 0.45f, 1), c.At);
        // The frames of the taps since the contact count too, so 3.8 s ends a little short of the
        // four seconds and the next 0.2 s carries the run just past them.
        c.Rig.Step(Frames(3.8));
        Assert.Equal("Practice", c.Rig.Scene);
        c.Rig.Step(Frames(0.2));
        Assert.Equal("Level_Selection_Scene", c.Rig.Scene);
        Assert.Empty(c.Rig.Errors);
    }

    [Fact]
    public void Cube_TouchingTheGoalAgain_CompletesNothingMore()
    {
        var c = new CubeCourse(5, 5);
        c.Rig.Tap(Key.W);
        c.Rig.Tap(Key.W);
        Assert.Equal(6, c.Rig.Open);
        // Had it counted again, playing "level 6" would now open 7, and the return would start over.
        StaticVariables.MaxLevels = 6;
        c.Rig.Step(Frames(1));
        c.Rig.Tap(Key.S);
        c.Rig.Tap(Key.W);
        Assert.Equal(6, c.Rig.Open);
        // At sixty frames a second this wait is 231 frames. It ends 296 frames after the first
        // contact, past the 240 of the return, but only 232 after the second touch. A return that
        // had started over would still be pending, and the scene name would give it away.
        c.Rig.Step(Frames(4) - 9);
        Assert.Equal("Level_Selection_Scene", c.Rig.Scene);
    }

    [Fact]
    public void Cube_AnObjectWithAnotherTag_IsIgnored()
    {
        var c = new CubeCourse(5, 5);
        // The tag is changed before the cube moves, so it is the tag at the moment of contact that
        // decides.
        c.Goal.Tag = "Player";
        c.Rig.Tap(Key.W);
        c.Rig.Tap(Key.W);
        Assert.False(c.Rig.CompleteSounding);
        Assert.Equal(5, c.Rig.Open);
        // Five seconds outlast the four-second return, so a return started by this contact would
        // have changed the scene.
        c.Rig.Step(Frames(5));
        Assert.Equal("Practice", c.Rig.Scene);
    }

    [Theory]
    // Each key and its stand-ins step one unit along the cube's own axes; the cube is turned a quarter to the left,
    // so its forward is world +X and its right world +Z.
    [InlineData(Key.W, 1, 0)]
    [InlineData(Key.Up, 1, 0)]
    [InlineData(Key.S, -1, 0)]
    [InlineData(Key.Down, -1, 0)]
    [InlineData(Key.D, 0, 1)]
    [InlineData(Key.Right, 0, 1)]
    [InlineData(Key.A, 0, -1)]
    [InlineData(Key.Left, 0, -1)]
    public void Cube_AKeyHeldForManyFrames_StepsOnceAlongTheCubesOwnAxes(Key key, float x, float z)
    {
        var c = new CubeCourse(yaw: 90f);
        c.Rig.Input.SetKey(key, true);
        c.Rig.Step(30);
        Near(new Vector3(x, 0.45f, z), c.At);
        // The release must reach a frame of its own before the key can count as newly pressed; the
        // tap then adds the second unit.
        c.Rig.Input.SetKey(key, false);
        c.Rig.Step();
        c.Rig.Tap(key);
        Near(new Vector3(2 * x, 0.45f, 2 * z), c.At);
    }

    [Fact]
    public void Cube_KeysGoingDownInOneFrame_AllAct()
    {
        var c = new CubeCourse();
        // Both changes wait in the queue until the single step below, which is what puts them in
        // the same frame.
        c.Rig.Input.SetKey(Key.S, true);
        c.Rig.Input.SetKey(Key.A, true);
        c.Rig.Step();
        // Back one and left one (the engine's left is +X).
        Near(new Vector3(1, 0.45f, -1), c.At);
    }

    [Fact]
    public void Cube_TheGamepad_StepsOnTheDPadAndOnAFlickOfTheStickNotWhileItIsHeld()
    {
        var c = new CubeCourse();
        c.Rig.Input.SetPadButton(PadButton.DPadRight, true);
        c.Rig.Step(5);
        c.Rig.Input.SetPadButton(PadButton.DPadRight, false);
        Near(new Vector3(-1, 0.45f, 0), c.At);
        // A push of 0.3 is too weak to count as a flick, while 0.9 is enough, so the threshold
        // lies somewhere between them.
        c.Rig.Input.SetGamepadStick(new Vector2(0, -0.3f));
        c.Rig.Step(3);
        Near(new Vector3(-1, 0.45f, 0), c.At);
        c.Rig.Input.SetGamepadStick(new Vector2(0, -0.9f));
        // Twenty frames of holding still give one step, from z = 0 to -1.
        c.Rig.Step(20);
        Near(new Vector3(-1, 0.45f, -1), c.At);
        // The stick has to be seen back at rest for a frame before a new push counts as another
        // flick.
        c.Rig.Input.SetGamepadStick(Vector2.Zero);
        c.Rig.Step();
        c.Rig.Input.SetGamepadStick(new Vector2(0, -1f));
        c.Rig.Step();
        Near(new Vector3(-1, 0.45f, -2), c.At);
    }

    [Fact]
    public void Cube_SteppingOffTheFloor_DropsAndComesBackToTheStart()
    {
        PracticeRig rig = null!;
        PracticeRespawn respawn = null!;
        GameObject cube = null!;
        rig = new PracticeRig(s =>
        {
            var stone = new GameObject(s, "Stone");
            stone.Transform.Position = new Vector3(0, -0.5f, 0);
            // The stone reaches only to z = 0.5. After one step the cube's rear face is at 0.6, so
            // no part of it is left above the stone.
            stone.Add<BoxCollider>(c => c.Size = new Vector3(1, 1, 1));
            cube = new GameObject(s, "Cube");
            cube.Transform.Position = new Vector3(0, 0.45f, 0);
            cube.Add<BoxCollider>(c => { c.IsTrigger = true; c.Moving = true; c.Size = new Vector3(0.8f); });
            cube.Add<Cube_Movement>();
            respawn = cube.Add<PracticeRespawn>(r => { r.DropWhenUnsupported = true; r.KillY = -1f; });
        });
        // Half a second at rest shows that the gap of 0.05 under the cube still counts as support;
        // otherwise it would drop at once.
        rig.Step(30);
        Near(new Vector3(0, 0.45f, 0), cube.Transform.Position);
        rig.Tap(Key.W);
        Assert.True(cube.Transform.Position.Y < 0.45f, "it hangs in the air over the water");
        // Stepping back while it falls does not catch it.
        rig.Tap(Key.S);
        rig.Step(Frames(1));
        Assert.Equal(1, respawn.Respawns);
        Near(new Vector3(0, 0.45f, 0), cube.Transform.Position);
        // The cube has to count as supported again where it reappears, or it would drop and the
        // respawn count would climb.
        rig.Step(30);
        Assert.Equal(1, respawn.Respawns);
    }

    [Fact]
    public void NextLevel_AddsTwoToTheCounterAndComesToTheLevelSelectionThroughLevelSelection()
    {
        var c = new CubeCourse();
        c.Rig.Prefs.SetInt(PrefKeys.LevelNumber, 3);
        var scenes = new List<string>();
        c.Cube.load_Next_Leve();
        // The scene is noted after each frame: the first loads Level_Selection, its redirect leads
        // on in the second, and the third shows that the run stays there.
        for (int i = 0; i < 3; i++)
        {
            c.Rig.Step();
            scenes.Add(c.Rig.Scene);
        }
        Assert.Equal(5, c.Rig.Stored(PrefKeys.LevelNumber));
        Assert.Equal(new[] { "Level_Selection", "Level_Selection_Scene", "Level_Selection_Scene" }, scenes);
    }

    // --- the ball ---

    sealed class BallCourse
    {
        public readonly PracticeRig Rig;
        public BallController Ball = null!;
        public Rigidbody Body = null!;
        public Transform Pivot = null!;
        public UiJoystick Stick = null!;

        /// <summary>A ball of 1 kg on a wide floor (or above it), its pivot facing +Z.</summary>
        public BallCourse(float height = 0.5f)
        {
            Rig = new PracticeRig(s =>
            {
                var floor = new GameObject(s, "Floor");
                floor.Transform.Position = new Vector3(0, -0.5f, 0);
                floor.Add<BoxCollider>(c => { c.Size = new Vector3(200, 1, 200); c.Friction = 0.9f; });
                var canvas = new GameObject(s, "Canvas");
                canvas.Add<Canvas>();
                var stick = new GameObject(s, "Stick", canvas.Transform);
                stick.Add<UiRect>(r => r.Size = new Vector2(200, 200));
                Stick = stick.Add<UiJoystick>();
                Pivot = new GameObject(s, "Pivot").Transform;
                var ball = new GameObject(s, "Ball");
                // The default height equals the ball's radius, so it starts resting on the floor,
                // whose top is at y = 0. A greater height starts it in the air.
                ball.Transform.Position = new Vector3(0, height, 0);
                ball.Add<Rigidbody>();
                // The ball sits alone on layer 5 so that masks can leave it out while still seeing
                // the floor.
                ball.Add<SphereCollider>(c => { c.Radius = 0.5f; c.Friction = 0.9f; c.Layer = 5; });
                Body = ball.GetComponent<Rigidbody>()!;
                Ball = ball.Add<BallController>(b =>
                {
                    b.speed = 9f;
                    b.jumpStrength = 650f;
                    b.parent = Pivot;
                    // The complement of bit 5 accepts every layer but the ball's own, so the
                    // ground probe cannot take the ball itself for ground.
                    b.layerMask = ~(1 << 5);
                    b.Joystick = Stick;
                });
            });
        }

        public Vector3 At => Ball.Transform.Position;
    }

    [Fact]
    public void Ball_WithNoInput_GetsNoDrivingForce()
    {
        var b = new BallCourse();
        // The first second lets the ball settle on the floor. Creep is measured only over the two
        // seconds after it.
        b.Rig.Step(60);
        var at = b.At;
        b.Rig.Step(120);
        Assert.True(Vector3.Distance(at, b.At) < 1e-3f, $"the ball crept from {at} to {b.At}");
        Assert.Equal(Vector3.Zero, b.Ball.movement);
        Assert.True(b.Ball.grounded);
    }

    [Theory]
    // Axis input and where it drives the ball with the pivot facing +Z (the engine's right is -X).
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.S, 0, -1)]
    [InlineData(Key.D, -1, 0)]
    [InlineData(Key.A, 1, 0)]
    public void Ball_AnAxis_DrivesItInThePivotsFrame(Key key, float x, float z)
    {
        var b = new BallCourse();
        b.Rig.Step(10);
        b.Rig.Input.SetKey(key, true);
        b.Rig.Step(60);
        // Taking away the ball's own height leaves the horizontal travel, since it started at x =
        // 0 and z = 0.
        var moved = b.At - new Vector3(0, b.At.Y, 0);
        Assert.True(Vector3.Dot(moved, new Vector3(x, 0, z)) > 1f, $"rolled to {b.At}");
        // The vector (z, 0, -x) is the driving direction turned by a right angle: for W, (0, 1)
        // becomes the X axis. A small dot product with it means that the ball kept to its line.
        Assert.True(MathF.Abs(Vector3.Dot(moved, new Vector3(z, 0, -x))) < 0.05f, $"rolled aside to {b.At}");
        Near(new Vector3(x, 0, z), b.Ball.movement);
    }

    [Fact]
    public void Ball_TheOnScreenStick_AddsToTheAxesAndThePivotFollowsTheBall()
    {
        var b = new BallCourse();
        b.Rig.Step(10);
        b.Stick.SetScripted(new Vector2(0, 1));
        b.Rig.Step(60);
        Assert.True(b.At.Z > 1f, $"rolled to {b.At}");
        // The ball is still rolling, so the pivot is only asked to be within 0.2 of it.
        Near(b.At, b.Pivot.Position, 0.2f);
    }

    [Fact]
    public void Ball_QuarterTurns_TurnThePivotLeftOnQAndRightOnEAndFourComeBack()
    {
        var b = new BallCourse();
        b.Rig.Step(2);
        Near(Vector3.UnitZ, b.Pivot.Forward);
        b.Rig.Tap(Key.Q);
        // A left turn: forward takes the place of the old left (the engine's left is +X).
        Near(Vector3.UnitX, b.Pivot.Forward);
        Near(Vector3.UnitZ, b.Pivot.Right);
        b.Rig.Tap(Key.E);
        // The first E undoes the Q and brings +Z back; the second goes on to -X.
        b.Rig.Tap(Key.E);
        Near(-Vector3.UnitX, b.Pivot.Forward);
        b.Rig.Tap(Key.E);
        // The E before this loop has left the pivot facing -Z. Four left turns pass +Z on the way
        // and must end at -Z again, so turns neither drift nor get lost.
        for (int i = 0; i < 4; i++) b.Rig.Tap(Key.Q);
        Near(-Vector3.UnitZ, b.Pivot.Forward);
        for (int i = 0; i < 2; i++) b.Rig.Tap(Key.E);
        Near(Vector3.UnitZ, b.Pivot.Forward);
        // The turn acts on release, and holding the key turns nothing more.
        b.Rig.Input.SetKey(Key.Q, true);
        b.Rig.Step(20);
        Near(Vector3.UnitZ, b.Pivot.Forward);
        b.Rig.Input.SetKey(Key.Q, false);
        b.Rig.Step();
        Near(Vector3.UnitX, b.Pivot.Forward);
        // And W now drives along the new facing.
        b.Rig.Input.SetKey(Key.W, true);
        b.Rig.Step(60);
        Assert.True(b.At.X > 1f && MathF.Abs(b.At.Z) < 0.05f, $"rolled to {b.At}");
    }

    [Fact]
    public void Ball_SpaceReleasedOnTheGround_Jumps()
    {
        var b = new BallCourse();
        // The ball needs to be settled and grounded first, because a release in the air is
        // discarded.
        b.Rig.Step(30);
        b.Rig.Tap(Key.Space);
        // The release is seen in a frame step; the next physics step jumps.
        Assert.True(b.Ball.inputJump);
        b.Rig.Step();
        Assert.True(b.Body.Velocity.Y > 3f, $"vertical speed {b.Body.Velocity.Y}");
        b.Rig.Step(15);
        Assert.True(b.At.Y > 1.2f, $"only {b.At.Y} high");
    }

    [Fact]
    public void Ball_SpaceReleasedHighAboveTheGround_IsDroppedNotKeptUntilLanding()
    {
        var b = new BallCourse(height: 3f);
        b.Rig.Input.SetKey(Key.Space, true);
        b.Rig.Step();
        b.Rig.Input.SetKey(Key.Space, false);
        // The first frame sees the release and the second gives physics a chance to handle it,
        // after which the request must be gone although no jump took place.
        b.Rig.Step(2);
        Assert.False(b.Ball.inputJump);
        Assert.False(b.Ball.grounded);
        // Down it comes, and it stays down: no jump once it lands.
        float top = float.NegativeInfinity;
        for (int i = 0; i < 90; i++)
        {
            float before = b.At.Y;
            b.Rig.Step();
            // Only frames 61 to 89 are measured, when the ball should be down from its start at 3.
            // A jump kept until landing would show as a clear rise between two frames.
            if (i > 60) top = MathF.Max(top, b.At.Y - before);
        }
        Assert.True(b.Ball.grounded);
        Assert.True(b.At.Y < 0.6f && top < 0.01f, $"at {b.At.Y}, rising {top} a frame");
    }

    [Fact]
    public void Ball_ReachingTheCapsule_CompletesLikeTheCube()
    {
        GameObject goal = null!;
        var b = new BallCourse();
        // The goal script and the goal itself join a scene that is already running, so the five
        // frames stepped below come before any input.
        b.Ball.GameObject.Add<BallGoal>();
        goal = new GameObject(b.Rig.Runtime.ActiveScene, "Goal") { Tag = "Capsule" };
        goal.Transform.Position = new Vector3(0, 0.5f, 3f);
        goal.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2, 2, 1); });
        b.Rig.Step(5);
        b.Rig.Input.SetKey(Key.W, true);
        // The goal loses its tag on completion, which ends the loop. The limit of 300 frames stops
        // a ball that never arrives from looping forever, and the check after it then fails.
        for (int i = 0; i < 300 && goal.CompareTag("Capsule"); i++) b.Rig.Step();
        Assert.Equal(GameObject.Untagged, goal.Tag);
        Assert.True(b.Rig.CompleteSounding);
        Assert.Equal(1, b.Rig.Open);
        // The wait starts just after the contact, so the extra 0.05 s puts its end past the
        // four-second return.
        b.Rig.Step(Frames(4.05));
        Assert.Equal("Level_Selection_Scene", b.Rig.Scene);
    }

    [Fact]
    public void Ball_FallenOffTheCourse_ComesBackToTheStartAtRest()
    {
        var b = new BallCourse(height: 0.5f);
        var respawn = b.Ball.GameObject.Add<PracticeRespawn>(r => r.KillY = -2f);
        b.Rig.Step(5);
        // The floor is 200 wide and ends at x = 100, so at 150 there is nothing to stop the fall
        // past KillY.
        b.Ball.Transform.Position = new Vector3(150, 0.5f, 0);
        b.Rig.Step(Frames(1.5));
        Assert.Equal(1, respawn.Respawns);
        // Half a second more would let any speed left over from the fall carry the ball off its
        // start.
        b.Rig.Step(30);
        Assert.True(Vector3.Distance(new Vector3(0, 0.5f, 0), b.At) < 0.05f, $"at {b.At}");
        Assert.True(b.Body.Velocity.Length() < 0.05f, $"moving at {b.Body.Velocity}");
    }

    [Fact]
    public void PivotCamera_AWallBetweenItsSpotAndTheBall_PullsItInFrontOfTheWall()
    {
        Transform cam = null!, pivot = null!;
        var rig = new PracticeRig(s =>
        {
            pivot = new GameObject(s, "Pivot").Transform;
            // A wall 3 m behind the pivot, across the camera's way out to 6.5 m behind and 3.2 m up.
            var wall = new GameObject(s, "Wall");
            wall.Transform.Position = new Vector3(0, 2, -3);
            // The wall is 0.4 thick around z = -3, so its near face is at -2.8. The camera must
            // stop in front of that with some room, hence the limit of -2.5.
            wall.Add<BoxCollider>(c => c.Size = new Vector3(10, 8, 0.4f));
            var camera = new GameObject(s, "Camera");
            camera.Add<PivotCamera>(p => p.Pivot = pivot);
            cam = camera.Transform;
        });
        rig.Step(2);
        Assert.True(cam.Position.Z is > -2.5f and < 0f, $"the camera stands at {cam.Position}");
        // The wall gone (turned aside), it eases back out to its full distance.
        rig.Runtime.ActiveScene.Find("Wall")!.SetActive(false);
        rig.Step(90);
        Near(new Vector3(0, 3.2f, -6.5f), cam.Position, 0.05f);
        // With the pivot at the origin, the camera looks at a point 2 m ahead of it and 0.6 m up,
        // not at the pivot itself.
        Near(Vector3.Normalize(new Vector3(0, 0.6f, 2f) - cam.Position), cam.Forward, 0.01f);
    }

    /// <summary>The ball course with the practice scene's view: the ground under the ball, its shadow, the pivot camera.</summary>
    sealed class BallView
    {
        public readonly BallCourse Course = new();
        public readonly Transform Camera;
        public readonly GroundBelow Ground;
        public readonly BlobShadow Shadow;
        public readonly PracticeRespawn Respawn;

        /// <summary>
        /// The course has already run a frame when these parts are added, so a test must step
        /// before it reads the camera or the shadow. Shadow, ground probe and respawn are made
        /// before the camera because it is handed the last two. Extra scenery comes last.
        /// </summary>
        public BallView(Action<Scene>? more = null)
        {
            var s = Course.Rig.Runtime.ActiveScene;
            var ball = Course.Ball.GameObject;
            Shadow = new GameObject(s, "Ball_Shadow", Course.Pivot).Add<BlobShadow>(b => b.EveryLevel = true);
            Ground = ball.Add<GroundBelow>(g => { g.Mask = ~(1 << 5); g.Shadow = Shadow; });
            Respawn = ball.Add<PracticeRespawn>(r => r.KillY = -2f);
            var camera = new GameObject(s, "Camera");
            camera.Add<Camera>(c => { c.FieldOfView = 60f; c.Near = 0.2f; });
            var ground = Ground;
            var respawn = Respawn;
            var pivot = Course.Pivot;
            camera.Add<PivotCamera>(p => { p.Pivot = pivot; p.ObstacleMask = ~(1 << 5); p.Ground = ground; p.Respawn = respawn; });
            Camera = camera.Transform;
            more?.Invoke(s);
        }
    }

    [Fact]
    public void PivotCamera_AJump_ShowsTheBallRisingOverItsShadowInAStillView()
    {
        var v = new BallView();
        var b = v.Course;
        b.Rig.Step(30);
        var before = v.Camera.Position;
        Assert.Equal(0f, v.Shadow.Ground!.Value.Y, 3);

        b.Rig.Tap(Key.Space);
        float highest = 0f, cameraDrift = 0f;
        for (int i = 0; i < 40; i++)
        {
            b.Rig.Step();
            highest = MathF.Max(highest, b.At.Y);
            // The absolute value catches a camera that sinks as well as one that rises.
            cameraDrift = MathF.Max(cameraDrift, MathF.Abs(v.Camera.Position.Y - before.Y));
            // The shadow stays on the floor under the ball the whole way up and down.
            Assert.True(v.Shadow.OwnGround);
            Assert.Equal(0f, v.Shadow.Ground!.Value.Y, 3);
        }
        // The ball climbs from 0.5 to above 1.2 while the camera may move only 0.02, so its height
        // cannot be tied to the ball's.
        Assert.True(highest > 1.2f, $"only {highest} high");
        Assert.True(cameraDrift < 0.02f, $"the camera rose {cameraDrift} m with the ball");
    }

    [Fact]
    public void PivotCamera_OffTheCourse_FollowsTheFallThenStartsAgainBehindTheBallWithTheRespawn()
    {
        var v = new BallView();
        var b = v.Course;
        b.Rig.Step(10);
        var start = v.Camera.Position;
        b.Rig.Tap(Key.Q);
        b.Rig.Step(30);
        // After Q the pivot faces +X, so the place behind it moves from z = -6.5 to x = -6.5,
        // about 9 m away. Three metres is a loose sign that the swing has happened.
        Assert.True(Vector3.Distance(start, v.Camera.Position) > 3f, "the view did not swing round after Q");

        b.Ball.Transform.Position = new Vector3(150, 0.5f, 0);
        b.Rig.Step(20);
        // Past the floor's edge nothing lies under the ball, so the probe has no point and the
        // shadow has no ground to lie on.
        Assert.Null(v.Ground.Point);
        Assert.Null(v.Shadow.Ground);
        Assert.True(v.Camera.Position.Y < start.Y - 0.2f, $"the camera stayed up at {v.Camera.Position.Y} over a falling ball");
        // Stopping on the very frame that counts the respawn leaves the camera just one more frame
        // to be back in place.
        for (int i = 0; i < 120 && v.Respawn.Respawns == 0; i++) b.Rig.Step();
        Assert.Equal(1, v.Respawn.Respawns);
        b.Rig.Step();
        // At once, not swinging in from where it was: the start's facing and the full distance behind.
        Near(Vector3.UnitZ, b.Pivot.Forward, 1e-3f);
        Near(start, v.Camera.Position, 0.1f);
    }

    [Fact]
    public void PivotCamera_TurningBesideAParasol_NeverPutsItsNearPlaneInTheCanopy()
    {
        var v = new BallView(s =>
        {
            // A canopy slab 2 to 2.6 m up, 2.8 m across, standing beside the camera's way out behind the ball.
            var canopy = new GameObject(s, "Canopy");
            // The slab spans x from -3 to -0.2 and z from -5.9 to -3.1. That is beside the
            // camera's starting line at x = 0 but in the quarter it sweeps when Q moves it from
            // behind -Z towards -X.
            canopy.Transform.Position = new Vector3(-1.6f, 2.3f, -4.5f);
            canopy.Add<BoxCollider>(c => { c.Size = new Vector3(2.8f, 0.6f, 2.8f); c.Layer = 3; });
        });
        var b = v.Course;
        var physics = b.Rig.Runtime.GetService<PhysicsSystem>()!;
        var camera = v.Camera.GameObject.GetComponent<Camera>()!;
        // A sphere of this radius round the camera stands for the space its near plane takes up,
        // so the check covers more than the camera's centre point.
        float reach = PlungePark.Engine.Characters.CameraClearance.NearPlaneReach(camera, 16f / 9f);
        // From +Z the pivot faces +X, -Z, +X, +Z, -X and +Z again. That visits all four facings
        // and takes the camera past the canopy in both directions.
        foreach (var key in new[] { Key.Q, Key.Q, Key.E, Key.E, Key.E, Key.Q })
        {
            b.Rig.Tap(key);
            for (int i = 0; i < 30; i++)
            {
                b.Rig.Step();
                // The check runs on every frame of the swing because the camera could cut through
                // the canopy midway and still end clear of it. The mask 1 << 3 picks out the
                // canopy's layer, so the floor cannot trip it.
                Assert.False(physics.CheckSphere(v.Camera.Position, reach, 1 << 3), $"the lens is in the canopy at {v.Camera.Position}");
            }
        }
    }
}
