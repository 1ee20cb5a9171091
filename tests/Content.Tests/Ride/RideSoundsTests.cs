/*
 * Rides slide 1 once by script and tallies, after each frame, which clips are sounding on the
 * silent audio device. The AfterFrame callback has to be set before Run, since it fills the
 * counters that the assertions read afterwards.
 */
using PlungePark.Content.Scenes;
using PlungePark.Engine.Audio;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.Ride.Lift;
using static PlungePark.Content.Tests.Ride.RideRun;

namespace PlungePark.Content.Tests.Ride;

/// <summary>The ride's own sounds through a whole ride, heard on the headless host's silent device frame by frame.</summary>
public class RideSoundsTests
{
    [Fact]
    public void Ride_StepsOnTilesAndDecks_TheLiftHumsWhileItMoves_AndTheRushFollowsOnlyTheSlide()
    {
        using var park = new ParkWalk(LongFrame, 1, SceneNames.RideLift, ("Rag_Doll_Mode", 2), ("Back_Pose", 1), ("Selected_Gun", 1));
        var device = (SilentAudioDevice)AudioSystem.For(park.Runtime).Device;
        int tiles = 0, decks = 0, humWhileMoving = 0, humStill = 0, rushOnSlide = 0, rushElsewhere = 0;
        // Started at opposite ends so the first sample replaces both; with no sample at all the
        // spread check fails.
        float loudest = 0f, quietest = 1f;
        bool started = false;
        park.AfterFrame = rt =>
        {
            var scene = rt.ActiveScene;
            var voices = device.Voices;
            foreach (var v in voices)
            {
                // Counts frames in which a step is heard, not steps: one lasting three frames adds
                // three.
                if (v.Clip.Name == "step_tiles") tiles++;
                if (v.Clip.Name == "step_deck") decks++;
            }
            var lift = scene.FindComponents<LiftHum>().Single();
            bool hum = voices.Any(v => v.Clip.Name == "lift_hum");
            if (hum && lift.Moving) humWhileMoving++;
            // The hum may linger after the lift stops while its level falls; only a hum at level
            // zero counts as wrong.
            if (hum && !lift.Moving && lift.Level == 0f) humStill++;
            var rider = scene.FindComponents<RideBody>().FirstOrDefault(b => b.IsRiding && b.Stats.Running);
            // Latches on the first running ride, so frames after the finish do not count as the
            // walk.
            started |= rider != null;
            var rush = voices.FirstOrDefault(v => v.Clip.Name == "whoosh");
            if (rush == null) return;
            // Not a breath of it on the walk to the slide.
            if (!started) rushElsewhere++;
            if (rider is { InWater: false })
            {
                rushOnSlide++;
                loudest = MathF.Max(loudest, rush.Volume);
                quietest = MathF.Min(quietest, rush.Volume);
            }
        };

        // Run returns null on success and the failure's text otherwise.
        Assert.Null(park.Run("ride 1"));

        Assert.Contains(park.Log.Messages, m => m.StartsWith("ride: level=1", StringComparison.Ordinal) && m.Contains("result=win"));
        Assert.True(tiles > 0, "no step on the tiles");
        Assert.True(decks > 0, "no step on the lift or the deck");
        Assert.True(humWhileMoving > 10, $"the lift hummed on {humWhileMoving} frames of its ride");
        Assert.Equal(0, humStill);
        Assert.True(rushOnSlide > 20, $"the rush sounded on {rushOnSlide} frames of the slide");
        // Volume must vary by more than 0.2 over the slide, which a constant rush would not.
        Assert.True(loudest > quietest + 0.2f, $"the rush stayed at {quietest}..{loudest} whatever the speed");
        Assert.Equal(0, rushElsewhere);
        Assert.Equal("", park.Errors);
    }
}
