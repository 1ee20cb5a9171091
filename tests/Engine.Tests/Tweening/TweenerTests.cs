/*
 * Checks tween values frame by frame, along with easing, looping, replacement and the refusal of a
 * target that cannot fade. Starter begins a tween from a component's Start, which costs one step
 * before any progress; the tests that call the Tweener directly have no such step. Values are
 * compared loosely on the way but exactly at the end, because a finished tween must land on its
 * target and not just near it.
 */
using System.Numerics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Tweening;
using PlungePark.Engine.UI;

namespace PlungePark.Engine.Tests.Tweening;

public sealed class TweenerTests
{
    /// <summary>Starts one tween in its start, as the game's components do.</summary>
    sealed class Starter : Component
    {
        public TweenKind Kind;
        public float Duration;
        public Ease Ease = Tweener.DefaultEase;
        public Tween? Tween;

        protected override void Start()
        {
            var tw = Runtime.Tweener;
            // These targets must match the To values in Ends, and the last arm serves Alpha.
            Tween = Kind switch
            {
                TweenKind.LocalX => tw.MoveLocalX(GameObject, 5f, Duration),
                TweenKind.LocalY => tw.MoveLocalY(GameObject, -3f, Duration),
                TweenKind.Scale => tw.Scale(GameObject, new Vector3(2f, 3f, 4f), Duration),
                _ => tw.Alpha(GameObject, 0f, Duration),
            };
            Tween.SetEase(Ease);
        }
    }

    /// <summary>
    /// Puts single numbers into X so that each kind can be compared as a vector by the same test
    /// code.
    /// </summary>
    static Vector3 Read(GameObject go, TweenKind kind) => kind switch
    {
        TweenKind.LocalX => new Vector3(go.Transform.LocalPosition.X, 0f, 0f),
        TweenKind.LocalY => new Vector3(go.Transform.LocalPosition.Y, 0f, 0f),
        TweenKind.Scale => go.Transform.LocalScale,
        _ => new Vector3(go.GetComponent<UiGroup>()!.Alpha, 0f, 0f),
    };

    /// <summary>
    /// The From values rest on the test's setup: local position (1, 2, 7), and the scale and alpha
    /// of 1 that a new object and its UiGroup start with.
    /// </summary>
    static readonly Dictionary<TweenKind, (Vector3 From, Vector3 To)> Ends = new()
    {
        [TweenKind.LocalX] = (new(1f, 0f, 0f), new(5f, 0f, 0f)),
        [TweenKind.LocalY] = (new(2f, 0f, 0f), new(-3f, 0f, 0f)),
        [TweenKind.Scale] = (Vector3.One, new(2f, 3f, 4f)),
        [TweenKind.Alpha] = (new(1f, 0f, 0f), Vector3.Zero),
    };

    [Theory]
    [InlineData(TweenKind.LocalX, 1f, 60)]
    [InlineData(TweenKind.LocalY, 0.5f, 60)]
    [InlineData(TweenKind.Scale, 2f, 30)]
    [InlineData(TweenKind.Alpha, 1f, 50)]
    [InlineData(TweenKind.LocalX, 3f, 120)]
    [InlineData(TweenKind.Alpha, 0.5f, 144)]
    public void Tween_ReachesItsTarget_WhenItsDurationOfGameTimeHasPassed(TweenKind kind, float duration, int framesPerSecond)
    {
        Starter starter = null!;
        var game = TestGame.Of(s =>
        {
            var go = new GameObject(s, "Target");
            go.Transform.LocalPosition = new Vector3(1f, 2f, 7f);
            // Gives Alpha something to fade; without it that tween would throw when started.
            go.Add<UiGroup>();
            starter = go.Add<Starter>(x => { x.Kind = kind; x.Duration = duration; x.Ease = Ease.Linear; });
        }, 1f / framesPerSecond);
        var (from, to) = Ends[kind];
        // Rounded because the product is a float: half a second at 144 frames a second is 72
        // frames.
        int frames = (int)MathF.Round(duration * framesPerSecond);

        game.Step(1); // starts it
        var go = starter.GameObject;
        Approx.Equal(from, Read(go, kind));

        game.Step(frames / 2);
        Approx.Equal(Vector3.Lerp(from, to, (frames / 2) / (float)frames), Read(go, kind));

        // Stops one frame short of the end. For 60 frames the steps are 30, 29 and 1, so ending
        // early or late by a single frame is caught.
        game.Step(frames - frames / 2 - 1);
        Assert.True(starter.Tween!.Running);
        Assert.NotEqual(to, Read(go, kind));

        game.Step(1);
        Assert.Equal(to, Read(go, kind));
        Assert.True(starter.Tween.Done);
        // A finished tween must also leave the Tweener, or its list would grow with each one
        // played.
        Assert.Equal(0, game.Runtime.Tweener.Count);
        // Z was set to 7 and belongs to no tween here, so a move must write its own axis and leave
        // the others.
        Assert.Equal(7f, go.Transform.LocalPosition.Z);
    }

    [Fact]
    public void Tween_WithDefaultEase_StartsAndEndsGently()
    {
        Starter starter = null!;
        var game = TestGame.Of(s => starter = new GameObject(s, "T").Add<Starter>(x => { x.Kind = TweenKind.LocalX; x.Duration = 1f; }));
        game.Step(1);
        var t = starter.Transform;

        game.Step(6);
        // Six of 60 frames is t = 0.1. A curve of 2t² in its first half gives 0.02, and 0.02 of
        // the distance 5 is 0.1.
        Assert.Equal(0.1f, t.LocalPosition.X, 4); // a fiftieth of the way; linear would be a tenth
        game.Step(24);
        Assert.Equal(2.5f, t.LocalPosition.X, 3);
        game.Step(30);
        Assert.Equal(5f, t.LocalPosition.X);
    }

    /// <summary>
    /// One leg takes 60 frames and a round trip 120. Frame 90 is halfway back, 615 is 15 frames
    /// into the sixth trip, so 0.25, and 660 is at the far end.
    /// </summary>
    [Theory]
    [InlineData(30, 0.5f)]
    [InlineData(60, 1f)]
    [InlineData(90, 0.5f)]
    [InlineData(120, 0f)]
    [InlineData(150, 0.5f)]
    [InlineData(600, 0f)]
    [InlineData(615, 0.25f)]
    [InlineData(660, 1f)]
    public void PingPong_GoesBackAndForthWithoutEnd(int frames, float expected)
    {
        var game = TestGame.Of(s => _ = new GameObject(s, "Bob"));
        var bob = game.Scene.FindAny("Bob")!;
        // Started before any step, so the number of frames stepped is also the tween's progress.
        var tween = game.Runtime.Tweener.MoveLocalY(bob, 2f, 1f).SetEase(Ease.Linear).SetLoopPingPong();

        game.Step(frames);

        Assert.Equal(expected * 2f, bob.Transform.LocalPosition.Y, 3);
        Assert.True(tween.Running);
    }

    [Fact]
    public void LaterTween_OnTheSameValue_Wins()
    {
        var game = TestGame.Of(s => _ = new GameObject(s, "Panel"));
        var panel = game.Scene.FindAny("Panel")!;
        var tw = game.Runtime.Tweener;
        // Lasts longer than the later X tween, so if it were still alive it would go on writing X
        // up to and past the final check.
        tw.MoveLocalX(panel, 10f, 2f).SetEase(Ease.Linear);
        tw.MoveLocalY(panel, 4f, 1f).SetEase(Ease.Linear);
        tw.MoveLocalX(panel, -6f, 1f).SetEase(Ease.Linear);

        game.Step(30);
        // Halfway from 0 to -6, so the replaced tween has added nothing.
        Assert.Equal(-3f, panel.Transform.LocalPosition.X, 3);
        Assert.Equal(2f, panel.Transform.LocalPosition.Y, 3); // a different value is not a conflict

        game.Step(30);
        Assert.Equal(new Vector3(-6f, 4f, 0f), panel.Transform.LocalPosition);
    }

    [Fact]
    public void Alpha_OnObjectWithNothingToFade_Throws()
    {
        var game = TestGame.Of(s => _ = new GameObject(s, "Bare"));
        // The call itself must throw, before any frame is stepped, and name the object so that the
        // mistake can be found.
        var e = Assert.Throws<InvalidOperationException>(() => game.Runtime.Tweener.Alpha(game.Scene.FindAny("Bare")!, 0f, 1f));
        Assert.Contains("Bare", e.Message, StringComparison.Ordinal);
    }
}
