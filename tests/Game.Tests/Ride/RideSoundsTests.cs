/*
 * Checks the ride's sounds in two ways: the whoosh as a plain calculation from speed and time
 * scale, and the lift hum in a running scene where a tween moves the platform and the silent
 * device reports what plays.
 */
using PlungePark.Engine.Audio;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.Ride.Lift;
using PlungePark.Game.Services;

namespace PlungePark.Game.Tests.Ride;

[Collection("audio")]
public class RideSoundsTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]      // standing at the start: silent
    [InlineData(1.5f, 1f, 0f)]    // creeping: still silent
    [InlineData(8.75f, 1f, 0.5f)] // half way: half as loud (of the most)
    [InlineData(16f, 1f, 1f)]     // flat out: as loud as it gets
    [InlineData(30f, 1f, 1f)]
    public void Whoosh_LevelFollowsTheRidersSpeed(float speed, float timeScale, float share)
    {
        var w = new RideWhoosh();
        var (level, _) = w.For(speed, timeScale);
        // The share runs linearly between the silent and the loudest speed: for 8.75 it is (8.75 -
        // 1.5) / (16 - 1.5) = 0.5. Compared to two decimals.
        Assert.Equal(share * w.MaxVolume, level, 2);
    }

    [Fact]
    public void Whoosh_PitchRisesWithSpeedAndDropsInTheSlowedStretches()
    {
        var w = new RideWhoosh();
        Assert.True(w.For(14f, 1f).Pitch > w.For(6f, 1f).Pitch);
        Assert.True(w.For(14f, 0.25f).Pitch < w.For(14f, 1f).Pitch);
        Assert.InRange(w.For(16f, 1f).Pitch, 1.2f, 1.4f);
    }

    [Fact]
    public void LiftHum_SoundsWhileThePlatformMovesAtAnySpeedAndDiesAwayWhenItStops()
    {
        GameObject platform = null!;
        var rig = new RideRig(new Dictionary<string, int>(), s =>
        {
            new GameObject(s, "Script_Holder").Add<AudioScript>(a => a.Lift_Hum_Clip = new AudioClip("lift_hum", 1000, 1, new float[2000]));
            platform = new GameObject(s, "Lift_Platform");
            platform.Add<LiftHum>();
        });
        var hum = platform.GetComponent<LiftHum>()!;
        rig.Step(30);
        Assert.False(rig.Sounding("lift_hum"));

        // Both rises cover 8 units, at about 0.8 and 2.7 units a second; the second starts where
        // the first ended, so the hum must also restart.
        foreach (float seconds in new[] { 10f, 3f })
        {
            rig.Runtime.Tweener.MoveLocalY(platform, platform.Transform.LocalPosition.Y + 8f, seconds);
            rig.Step(30);
            Assert.True(hum.Moving && rig.Sounding("lift_hum"), $"silent on a {seconds} s rise");
            rig.Step((int)(seconds * 60));
            // The tween ended half a second earlier, and these 90 frames leave a further 1.5 s for
            // the hum to fade.
            rig.Step(90);
            Assert.False(hum.Moving);
            Assert.False(rig.Sounding("lift_hum"), $"still humming after a {seconds} s rise");
        }
    }
}
