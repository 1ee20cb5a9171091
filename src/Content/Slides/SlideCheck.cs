using System.Globalization;
using System.Numerics;
using PlungePark.Content.Park;

namespace PlungePark.Content.Slides;

/// <summary>What is wrong with a laid-out slide, if anything: for the tests and for whoever designs a course.</summary>
public static class SlideCheck
{
    /// <summary>The ride's time a level should take, in game seconds: rising from 12-18 s at level 1 to 38-50 s at the last.</summary>
    public static (float Min, float Max) TimeWindow(int level)
    {
        float t = (level - 1) / (float)(SlideLevels.Count - 1);
        return (12f + 26f * t, 18f + 32f * t);
    }

    public const float MinTopSpeed = 25f, MaxTopSpeed = 85f;
    /// <summary>Closest two parts of one slide may come, centre line to centre line, where they are not neighbours.</summary>
    public const float SelfClearance = 2 * SlideSite.Reach + 0.1f;

    /// <summary>Everything wrong with the slide; with <paramref name="ride"/> false only where it runs, not how it rides.</summary>
    public static List<string> Problems(SlidePath path, bool ride = true)
    {
        var problems = new List<string>();
        void Add(float s, string what) => problems.Add(string.Create(CultureInfo.InvariantCulture, $"s={s:0.0}: {what}"));
        var frames = path.Frames;
        float sea = ParkLayout.SeaLevel;
        foreach (var f in frames)
        {
            var p = f.Position;
            if (f.Distance > 1f && SlideSite.Obstacle(p, path.SlidePoint) is { } hit) Add(f.Distance, "runs into the " + hit);
            float ground = SlideSite.GroundY(p.X, p.Z);
            float clear = SlideSite.Walkable(p.X, p.Z) ? SlideSite.HeadRoom : 0.2f;
            if (p.Y - SlideSite.Reach < ground + clear) Add(f.Distance, "too low over the ground");
            if (f.Distance < path.PlungeStart && p.Y - SlideSite.Reach < sea) Add(f.Distance, "in the sea before the plunge");
            if (p.Y < sea && !SlideSite.OverSea(p.X, p.Z)) Add(f.Distance, "under water off the open sea");
        }
        int gap = (int)MathF.Ceiling(12f / SlidePath.Step);
        for (int i = 0; i < frames.Length; i += 2)
            for (int j = i + gap; j < frames.Length; j += 2)
                if (Vector3.DistanceSquared(frames[i].Position, frames[j].Position) < SelfClearance * SelfClearance)
                {
                    Add(frames[i].Distance, string.Create(CultureInfo.InvariantCulture, $"passes too near itself at s={frames[j].Distance:0.0}"));
                    i = frames.Length;
                    break;
                }
        var end = frames[^1].Position;
        if (!SlideSite.OverSea(end.X, end.Z) || end.Y > sea + SlidePath.Radius) Add(path.Length, "does not end in the sea");
        if (!ride) return problems;
        var run = path.Ride;
        var (lo, hi) = TimeWindow(path.Course.Level);
        if (run.Stalled) Add(0, "the rider stalls");
        if (run.Thrown) Add(0, "the rider is thrown off");
        if (run.Time < lo || run.Time > hi) Add(0, string.Create(CultureInfo.InvariantCulture, $"ride of {run.Time:0.0} s outside {lo:0}-{hi:0} s"));
        float kmh = run.TopSpeed * 3.6f;
        if (kmh is < MinTopSpeed or > MaxTopSpeed) Add(0, string.Create(CultureInfo.InvariantCulture, $"top speed {kmh:0} km/h"));
        return problems;
    }

    /// <summary>The closest the centre lines of two slides come.</summary>
    public static float Clearance(SlidePath a, SlidePath b)
    {
        float best = float.PositiveInfinity;
        var fa = a.Frames;
        var fb = b.Frames;
        for (int i = 0; i < fa.Length; i += 2)
            for (int j = 0; j < fb.Length; j += 2)
                best = MathF.Min(best, Vector3.DistanceSquared(fa[i].Position, fb[j].Position));
        return MathF.Sqrt(best);
    }

    /// <summary>One line of figures: length, time, top speed, air time, run-out, helix turns kept.</summary>
    public static string Figures(SlidePath p) => string.Create(CultureInfo.InvariantCulture,
        $"L{p.Course.Level,2} {p.Course.Name,-18} len {p.Length,5:0} m  time {p.Ride.Time,4:0.0} s  top {p.Ride.TopSpeed * 3.6f,3:0} km/h  air {p.Ride.AirTime,3:0.0} s  bank {p.Ride.MaxBank * 57.3f,3:0}  runout {p.RunOut,5:0}  turns {string.Join(",", p.HelixTurns.Where(t => t > 0))}");
}
