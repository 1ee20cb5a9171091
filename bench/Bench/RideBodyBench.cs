using System.Diagnostics;
using PlungePark.TestSupport;
using PlungePark.Engine.Physics;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Bench;

/// <summary>
/// The cost of the ride bodies on the tests' synthetic slide: a whole ride from the start point to the slide's
/// end, headless with 1/60 s frames (two 1/120 s physics steps each), against the same scene with every body
/// parked. Best of a few rounds after a warm-up.
/// </summary>
internal static class RideBodyBench
{
    public static int Run(int rounds = 5)
    {
        var probe = new RideBodyRig(SyntheticSlide.Course, 1f / 60f);
        var mesh = probe.Track.GetComponent<MeshCollider>()!.Mesh!;
        Console.WriteLine($"Ride bodies on the synthetic slide: {probe.Track.Length:F0} m, tube of radius 1.2 m, " +
            $"{mesh.TriangleCount:N0} triangles; 1/60 s frames, 1/120 s physics steps");
        Measure("ragdoll (11 bodies, 10 joints)", rounds, rig => rig.StartRagdoll(1).Rider);
        Measure("animated", rounds, rig => rig.StartAnimated(1, back: true));
        return 0;
    }

    static void Measure(string name, int rounds, Func<RideBodyRig, IRideBody> start)
    {
        double best = double.MaxValue, bestParked = double.MaxValue;
        long bytes = 0;
        int steps = 0;
        float rideTime = 0f;
        for (int round = 0; round <= rounds; round++)
        {
            var rig = new RideBodyRig(SyntheticSlide.Course, 1f / 60f);
            var rider = start(rig);
            int frames = 0;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            while (rider.TrackDistance < rig.Track.Length - 0.5f && frames < 60 * 60)
            {
                rig.Step(1);
                frames++;
            }
            clock.Stop();
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

            // The same frames with nobody riding: what the scene costs anyway.
            var parked = new RideBodyRig(SyntheticSlide.Course, 1f / 60f);
            var parkedClock = Stopwatch.StartNew();
            parked.Step(frames);
            parkedClock.Stop();
            if (round == 0) continue; // warm-up
            if (clock.Elapsed.TotalMilliseconds < best)
            {
                best = clock.Elapsed.TotalMilliseconds;
                steps = frames * 2;
                bytes = allocated;
                rideTime = rider.Stats.RideTime;
            }
            bestParked = Math.Min(bestParked, parkedClock.Elapsed.TotalMilliseconds);
        }
        double perStep = best / steps, net = (best - bestParked) / steps;
        Console.WriteLine($"  {name,-32} ride {rideTime,5:F1} s in {best,6:F0} ms ({rideTime * 1000 / best,5:F0}x real time): " +
            $"{perStep:F3} ms a step, {net:F3} ms a step over the parked scene, {(double)bytes / steps:F0} B allocated a step");
    }
}
