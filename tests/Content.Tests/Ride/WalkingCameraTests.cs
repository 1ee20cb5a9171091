using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Runtime;

namespace PlungePark.Content.Tests.Ride;

/// <summary>The walking camera on the tower's decks, as a player walks about them at random.</summary>
public class WalkingCameraTests
{
    [Theory]
    [InlineData(1, 11)]
    [InlineData(2, 23)]
    public void WalkingCamera_RandomWalksOnADeck_StaysOverTheDeckWithTheSwimmerInSightAndClearOfItsHead(int floor, int seed)
    {
        float deckY = floor == 1 ? ParkLayout.Floor1Y : ParkLayout.Floor2Y;
        // Level 13 starts from the second floor: the first floor's ring sets nothing off, and the second's is far off.
        using var walk = new ParkWalk(1f / 60f, floor, prefs: ("Level_To_Load", 13));
        Assert.Null(walk.Run("wait 0.3", "click Mission_Stment_Deactivator"));
        var walker = walk.Walker;
        var follow = walk.Runtime.ActiveScene.FindComponents<FollowCamera>().Single(f => f.Target == walker.Transform);
        var physics = walk.Runtime.GetService<PhysicsSystem>()!;
        var random = new Random(seed);
        int checkedFrames = 0;
        string? fault = null;
        bool placing = false;
        walk.AfterFrame = rt => fault ??= placing ? null : Check(rt);

        string? Check(GameRuntime rt)
        {
            var feet = walker.Transform.Position;
            bool onDeck = walker.GameObject.ActiveInHierarchy && MathF.Abs(feet.Y - deckY) < 0.1f
                && feet.X > ParkLayout.DeckMin.X && feet.X < ParkLayout.DeckMax.X && feet.Z > ParkLayout.DeckMin.Y && feet.Z < ParkLayout.DeckMax.Y - 0.5f;
            if (!onDeck) return null;
            checkedFrames++;
            var eye = follow.Transform.Position;
            var head = feet + new Vector3(0f, follow.LookHeight, 0f);
            // Over the deck (or a pad off it), not out over the park below.
            if (!physics.Raycast(eye, -Vector3.UnitY, out _, eye.Y - deckY + 0.5f, Solids.WalkerObstacles))
                return $"the camera {eye} hangs beyond the deck, the swimmer at {feet}";
            if (Vector3.Distance(eye, head) < 1.2f)
                return $"the camera {eye} is {Vector3.Distance(eye, head):0.00} m from the swimmer's head at {head}";
            // Nothing that hides the swimmer between: pillars, walls, the shaft.
            var to = head - eye;
            if (physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() - 0.3f, Solids.WalkCameraObstacles, ignore: walker.Collider))
                return $"{hit.Collider?.GameObject.Name} stands between the camera {eye} and the swimmer at {feet}";
            return null;
        }

        // Random walks from spots all over the deck, each a few seconds long.
        var spots = new[] { new Vector3(-5f, deckY, -17f), new Vector3(5f, deckY, -26f), new Vector3(0f, deckY, -20f), new Vector3(-6f, deckY, -28f), new Vector3(6f, deckY, -16f) };
        foreach (var spot in spots)
        {
            // Put down there, the camera with it.
            placing = true;
            walk.Place(spot);
            follow.Snap();
            Assert.Null(walk.Run("wait 0.5"));
            placing = false;
            Assert.Null(walk.Run(ParkWalk.RandomWalk(random, 8f)));
            Assert.True(fault == null, fault);
        }
        Assert.True(checkedFrames > 1000, $"only {checkedFrames} frames on the deck");
        Assert.Equal("", walk.Errors);
    }
}
