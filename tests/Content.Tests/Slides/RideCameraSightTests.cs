using System.Numerics;
using PlungePark.Content.Slides;
using PlungePark.Game.Ride.Bodies;
using PlungePark.Game.Ride.Cameras;
using Xunit.Abstractions;

namespace PlungePark.Content.Tests.Slides;

public class RideCameraSightTests(ITestOutputHelper output)
{
    /// <summary>Whether a point lies behind the trough's wall as seen from inside it: off the axis beyond the wall, below the rim.</summary>
    static bool BehindWall(SlideTrack track, Vector3 p, float near)
    {
        var f = track.Sample(track.Nearest(p, near, 8f));
        var off = p - f.Position;
        off -= f.Forward * Vector3.Dot(off, f.Forward);
        float d = off.Length();
        if (d <= f.Radius) return false;
        if (f.Section == SlideSection.Tube) return true;
        return Vector3.Dot(off / d, -f.Up) >= MathF.Cos(SlideTrack.OpenWallHalfAngle);
    }

    static bool TubeNear(SlideTrack track, float s)
    {
        for (float d = -6f; d <= 6f; d += 0.5f)
            if (track.Sample(s + d).Section == SlideSection.Tube) return true;
        return false;
    }

    [Fact]
    public void PointCameras_OnOpenStretches_SeeTheRiderOverTheWall_OnEveryLevel()
    {
        var blocked = new List<string>();
        for (int level = 1; level <= SlideLevels.Count; level++)
        {
            var path = SlideTargets.HomePath(level);
            var track = path.NewTrack();
            foreach (var (number, along, side, height, lookAhead) in SlideBuilder.CameraPointLayout)
            {
                var point = new RideCameraPoint { Along = along, Side = side, Height = height, LookAhead = lookAhead };
                int misses = 0;
                string first = "";
                for (float s = SlidePath.StartDistance + 1f; s < path.PlungeStart; s += 1f)
                {
                    var f = track.Sample(s);
                    // Near a tube the ride cameras' guard takes the eye into it with the rider.
                    if (TubeNear(track, s)) continue;
                    // The rider's origin lies on the floor; the view must reach its body, a hand's breadth over it.
                    var body = f.Floor + f.Up * 0.3f;
                    var (eye, _) = point.PlaceFor(track, s, f.Floor);
                    bool hidden = false;
                    for (int i = 1; i < 40 && !hidden; i++) hidden = BehindWall(track, Vector3.Lerp(body, eye, i / 40f), s);
                    float distance = Vector3.Distance(eye, body);
                    if (distance > 6.5f) blocked.Add($"L{level} cam {number}: {distance:0.0} m off at {s:0} m");
                    if (!hidden) continue;
                    if (misses++ == 0) first = $"{s:0} m";
                }
                if (misses > 0) blocked.Add($"L{level} cam {number}: {misses} places, first at {first}");
            }
        }
        output.WriteLine(string.Join("\n", blocked));
        Assert.Empty(blocked);
    }
}
