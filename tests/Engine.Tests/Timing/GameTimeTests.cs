/*
 * Checks that waits, delayed calls and tweens follow scaled game time to the exact frame.
 * Components note the frame in which something happened, TestGame steps a fixed frame time, and
 * the tests compare those numbers. A component's Start runs in the first step, so its count begins
 * one frame after the scene is built. The static Time reads the game created last, which matters
 * as soon as a test builds two.
 */
using System.Collections;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Timing;
using PlungePark.Engine.UI;

namespace PlungePark.Engine.Tests.Timing;

public sealed class GameTimeTests
{
    /// <summary>Starts a wait in its start and notes the frame and game time at which it resumes.</summary>
    sealed class Waiter : Component
    {
        public float Seconds = 3f;
        /// <summary>
        /// A ResumedFrame of -1 means the wait has not ended, as no frame has that number.
        /// </summary>
        public int StartFrame, ResumedFrame = -1, Updates;
        public float StartTime, ResumedTime;

        protected override void Start()
        {
            StartFrame = Time.FrameCount;
            StartTime = Time.GameTime;
            StartSequence(nameof(Pause));
        }

        protected override void Update() => Updates++;

        IEnumerator Pause()
        {
            yield return Wait.ForSeconds(Seconds);
            ResumedFrame = Time.FrameCount;
            ResumedTime = Time.GameTime;
        }
    }

    /// <summary>
    /// The frame count is seconds times frames per second divided by time scale: 3 * 60 / 0.5 = 360
    /// for the half-speed row.
    /// </summary>
    [Theory]
    [InlineData(60, 1f, 3f, 180)]
    [InlineData(30, 1f, 3f, 90)]
    [InlineData(50, 1f, 3f, 150)]
    [InlineData(144, 1f, 3f, 432)]
    [InlineData(10, 1f, 3f, 30)]
    [InlineData(60, 0.5f, 3f, 360)]
    [InlineData(60, 1f, 30f, 1800)]
    [InlineData(90, 1f, 4f, 360)]
    [InlineData(120, 1f, 10f, 1200)]
    [InlineData(240, 1f, 5f, 1200)]
    public void Wait_Resumes_AfterItsSecondsOfGameTime(int framesPerSecond, float timeScale, float seconds, int frames)
    {
        Waiter waiter = null!;
        // The callback sets Seconds while the component is being added, ahead of Start, which
        // reads it when it begins the wait.
        var game = TestGame.Of(s => waiter = new GameObject(s, "W").Add<Waiter>(w => w.Seconds = seconds), 1f / framesPerSecond);
        game.Runtime.Clock.TimeScale = timeScale;

        // The first of these steps is spent on Start, so a wait of 180 frames has 179 behind it
        // here and ends with the next step.
        game.Step(frames);
        Assert.Equal(-1, waiter.ResumedFrame);
        game.Step(1);
        Assert.Equal(waiter.StartFrame + frames, waiter.ResumedFrame);
        Assert.Equal(seconds, waiter.ResumedTime - waiter.StartTime, 3);
    }

    [Fact]
    public void TimeScaleZero_FreezesWaitsTweensAndClock_ButNotUpdate()
    {
        // Two identical games; one is frozen for 100 frames in the middle and must then carry on exactly as the other.
        (TestGame game, Waiter waiter, UiGroup fade, GameObject mover) Make()
        {
            Waiter w = null!;
            UiGroup g = null!;
            GameObject m = null!;
            var game = TestGame.Of(s =>
            {
                w = new GameObject(s, "W").Add<Waiter>(x => x.Seconds = 1f);
                g = new GameObject(s, "Fade").Add<UiGroup>();
                m = new GameObject(s, "Mover");
            });
            // Both tweens begin before the first step, while the waiter begins in it, so after 30
            // steps they are one frame ahead of the wait.
            game.Runtime.Tweener.Alpha(g.GameObject, 0f, 2f);
            game.Runtime.Tweener.MoveLocalX(m, 10f, 2f).SetLoopPingPong();
            return (game, w, g, m);
        }

        var (frozen, waiter, fade, mover) = Make();
        frozen.Step(30);
        // Time reads this game because it is still the latest one built.
        float clock = Time.GameTime, alpha = fade.Alpha, x = mover.Transform.LocalPosition.X;
        int updates = waiter.Updates;

        Time.TimeScale = 0f;
        frozen.Step(100);
        Assert.Equal(clock, Time.GameTime);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(alpha, fade.Alpha);
        Assert.Equal(x, mover.Transform.LocalPosition.X);
        Assert.Equal(-1, waiter.ResumedFrame);
        // Update keeps running while time stands still, so a paused game can still react.
        Assert.Equal(updates + 100, waiter.Updates);

        // The wait had 29 of its 60 frames behind it.
        Time.TimeScale = 1f;
        frozen.Step(30);
        Assert.Equal(-1, waiter.ResumedFrame);
        frozen.Step(1);
        // 60 frames of waiting plus the 100 frozen ones.
        Assert.Equal(waiter.StartFrame + 160, waiter.ResumedFrame);
        // Brings the frames with running time to 30 + 30 + 1 + 9 = 70, the number the steady game
        // is stepped below.
        frozen.Step(9);

        var (steady, _, steadyFade, steadyMover) = Make();
        steady.Step(70);
        // Exact equality is intended: the freeze must leave no rounding difference behind. The
        // clocks are read through each Runtime, since Time now belongs to the steady game.
        Assert.Equal(steadyFade.Alpha, fade.Alpha);
        Assert.Equal(steadyMover.Transform.LocalPosition.X, mover.Transform.LocalPosition.X);
        Assert.Equal(steady.Runtime.Clock.Time, frozen.Runtime.Clock.Time);
    }

    sealed class Pinger : Component
    {
        public readonly List<int> Pings = new();
        public float Delay = 0.5f;
        protected override void Start() => Invoke(nameof(Ping), Delay);
        void Ping() => Pings.Add(Time.FrameCount);
    }

    /// <summary>
    /// At the default 60 frames a second, 0.5 seconds is 30 frames after Start in frame 1, so the
    /// ping comes in frame 31. A zero delay still fires within frame 1. Stepping 200 frames would
    /// reveal a repeated call.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(2f, 120)]
    [InlineData(0f, 0)]
    public void Invoke_RunsTheMethodByNameOnce_AfterTheDelay(float delay, int frames)
    {
        Pinger pinger = null!;
        var game = TestGame.Of(s => pinger = new GameObject(s, "P").Add<Pinger>(p => p.Delay = delay));
        game.Step(200);
        Assert.Equal([1 + frames], pinger.Pings);
    }

    [Fact]
    public void Invoke_StandsStill_AtTimeScaleZero()
    {
        Pinger pinger = null!;
        var game = TestGame.Of(s => pinger = new GameObject(s, "P").Add<Pinger>());
        game.Step(10);
        Time.TimeScale = 0f;
        game.Step(100);
        Assert.Empty(pinger.Pings);
        Time.TimeScale = 1f;
        // Frames 2 to 10 gave 9 of the 30 needed, so 21 more complete the delay, in frame 10 + 100
        // + 21 = 131.
        game.Step(21);
        Assert.Equal([131], pinger.Pings);
    }
}
