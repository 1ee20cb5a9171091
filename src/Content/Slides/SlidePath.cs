using System.Collections.Concurrent;
using System.Numerics;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Content.Slides;

/// <summary>
/// A course laid out from a slide point: the centre line with its trough's frames (banked for the speed a body
/// has there), the run-out sized so the ride takes the course's time, the final plunge, and the figures of a ride
/// down it. The height between the slide point and the plunge is spread over the weighted segments, so one course
/// fits either floor; helices that the height cannot stack lose turns.
/// </summary>
public sealed partial class SlidePath
{
    public const float Radius = 1.2f;
    /// <summary>Height between the stacked turns of a helix: two troughs, their shells and air.</summary>
    public const float HelixPitch = 3.2f;
    /// <summary>Spacing of the track's samples.</summary>
    public const float Step = 0.5f;
    /// <summary>From the slide point out to where the trough begins, just past the pad's gate.</summary>
    public const float StartX = 2.35f;
    /// <summary>The trough's floor sits this far below the pad, so one steps down into it.</summary>
    public const float StartSink = 0.15f;
    /// <summary>The finish is this far on past the track's end, in the water.</summary>
    public const float FinishOffset = 2.5f;
    /// <summary>Where the start points lie, along the first straight.</summary>
    public const float StartDistance = 1.6f;
    const float StartBay = 3f;
    const float Ds = 0.25f;
    const int Sub = (int)(Step / Ds);
    const float MinRunOut = 4f, MaxRunOut = 320f;
    /// <summary>How far over its time a course may ride before it gives up a helix turn.</summary>
    const float TimeSlack = 0.5f;

    public required SlideCourse Course { get; init; }
    public required Vector3 SlidePoint { get; init; }
    public required Vector3 Outward { get; init; }
    public required SlideFrame[] Frames { get; init; }
    public float Length => Frames[^1].Distance;

    /// <summary>Distance along the slide where its floor first goes under the sea's surface (its end if never).</summary>
    public float WaterEntry
    {
        get
        {
            foreach (var f in Frames)
                if (f.Floor.Y < Park.ParkLayout.SeaLevel) return f.Distance;
            return Length;
        }
    }
    /// <summary>
    /// Where the rider meets the water: where an open trough's floor goes under the sea, or the mouth of a closed
    /// tube, which keeps the sea out however deep it dives.
    /// </summary>
    public float Splashdown => SplashdownOf(Frames);
    /// <summary>Where the finish begins, just past the splashdown: the ride's time and top speed count to here.</summary>
    public float FinishStart => FinishStartOf(Frames);

    static float SplashdownOf(SlideFrame[] frames)
    {
        foreach (var f in frames)
            if (f.Floor.Y < Park.ParkLayout.SeaLevel && f.Section == SlideSection.Open) return f.Distance;
        return frames[^1].Distance;
    }

    static float FinishStartOf(SlideFrame[] frames) => MathF.Min(SplashdownOf(frames) + 0.8f, frames[^1].Distance - 0.5f);
    /// <summary>Where the final plunge leaves the run-out.</summary>
    public required float PlungeStart { get; init; }
    public required float RunOut { get; init; }
    /// <summary>Turns each helix of the course kept (0 for other segments).</summary>
    public required int[] HelixTurns { get; init; }
    /// <summary>A ride down it from the start points to where the finish begins, by the <see cref="CentreLineRider"/>.</summary>
    public required SlideRun Ride { get; init; }
    /// <summary>Distance along the track where each segment of the course begins (after the start bay).</summary>
    public required float[] SegmentStarts { get; init; }

    /// <summary>A fresh track with these frames, for scene data or a test.</summary>
    public SlideTrack NewTrack()
    {
        var t = new SlideTrack { Level = Course.Level };
        t.SetSamples(Frames, Step);
        return t;
    }

    public SlideFrame Sample(float distance)
    {
        float f = Math.Clamp(distance, 0f, Length) / Step;
        int i = Math.Min((int)f, Frames.Length - 2);
        return Lerp(Frames[i], Frames[i + 1], f - i);
    }

    static SlideFrame Lerp(in SlideFrame a, in SlideFrame b, float t)
    {
        var forward = Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, t));
        var up = Vector3.Lerp(a.Up, b.Up, t);
        up = Vector3.Normalize(up - forward * Vector3.Dot(up, forward));
        return new SlideFrame(a.Distance + (b.Distance - a.Distance) * t, Vector3.Lerp(a.Position, b.Position, t), forward, up,
            a.Radius, t < 0.5f ? a.Section : b.Section, t < 0.5f ? a.Dark : b.Dark);
    }

    static readonly ConcurrentDictionary<(int, Vector3, Vector3), SlidePath> Cache = new();

    /// <summary>The level's course from a slide point, made once per process.</summary>
    public static SlidePath For(int level, Vector3 slidePoint, Vector3 outward) =>
        Cache.GetOrAdd((level, slidePoint, Vector3.Normalize(outward)), k => Tune(SlideLevels.Course(k.Item1), k.Item2, k.Item3));

    /// <summary>
    /// Lays the course out with the run-out whose ride comes nearest the course's time. A course too long for its
    /// time even with the shortest run-out (a low start has little height to spend) loses helix turns first.
    /// </summary>
    public static SlidePath Tune(SlideCourse course, Vector3 slidePoint, Vector3 outward)
    {
        outward = Vector3.Normalize(outward with { Y = 0 });
        int[]? caps = null;
        while (true)
        {
            var shortest = Layout(course, slidePoint, outward, MinRunOut, caps);
            if (shortest.Ride.Time >= course.TargetTime)
            {
                caps = (int[])shortest.HelixTurns.Clone();
                // Rides rise in time with the level: a course too long even so loses a helix turn.
                if (shortest.Ride.Time > course.TargetTime + TimeSlack && DropATurn(caps)) continue;
                return shortest;
            }
            caps = shortest.HelixTurns;
            break;
        }
        float lo = MinRunOut, hi = MaxRunOut;
        var longest = Layout(course, slidePoint, outward, hi, caps);
        if (longest.Ride.Time <= course.TargetTime) return longest;
        SlidePath best = longest;
        for (int i = 0; i < 16 && hi - lo > 0.5f; i++)
        {
            float mid = (lo + hi) / 2;
            var p = Layout(course, slidePoint, outward, mid, caps);
            if (p.Ride.Time < course.TargetTime) lo = mid;
            else hi = mid;
            if (MathF.Abs(p.Ride.Time - course.TargetTime) < MathF.Abs(best.Ride.Time - course.TargetTime)) best = p;
        }
        return best;
    }

    /// <summary>The course with a run-out of the given length: profile, plunge, banking and a ride down it.</summary>
    /// <param name="maxTurns">At most this many turns for each helix (by segment), or the course's own.</param>
    public static SlidePath Layout(SlideCourse course, Vector3 slidePoint, Vector3 outward, float runOut, int[]? maxTurns = null)
    {
        outward = Vector3.Normalize(outward with { Y = 0 });
        var turns = course.Segments.Select((s, i) => s.Kind != SegmentKind.Helix ? 0
            : Math.Min((int)MathF.Round(MathF.Abs(s.Angle) / 360f), maxTurns?[i] ?? int.MaxValue)).ToArray();
        float startY = Radius - StartSink;
        float sea = Park.ParkLayout.SeaLevel - slidePoint.Y;
        float above = startY - sea;
        float plungeTop = sea + MathF.Max(1.9f, course.PlungeShare * above);

        Profile pre;
        float k;
        while (true)
        {
            pre = new Profile(Pieces(course, turns, runOut));
            // A helix keeps its turns while the rest still has slope enough to keep a body going.
            if (pre.EndY(MinSlope) >= plungeTop || !DropATurn(turns))
            {
                k = SolveSlope(pre, plungeTop);
                break;
            }
        }
        pre.Integrate(k, startY);
        if (HeadRoom(pre, slidePoint, outward) < 0f)
        {
            // Too steep to keep the head room over the island: keep the height for a taller plunge instead.
            float lo = 0.004f, hi = k;
            for (int i = 0; i < 24; i++)
            {
                float mid = (lo + hi) / 2;
                pre.Integrate(mid, startY);
                if (HeadRoom(pre, slidePoint, outward) >= 0.05f) lo = mid;
                else hi = mid;
            }
            pre.Integrate(lo, startY);
        }
        var plunge = Plunge(course, pre, sea);
        var frames = BuildFrames(pre, plunge, slidePoint, outward, null);

        // Bank each curve toward where a body at the speed it has there would ride up the wall.
        var track = new SlideTrack();
        track.SetSamples(frames, Step);
        var speeds = new float[frames.Length];
        CentreLineRider.Run(track, StartDistance, frames[^1].Distance, speeds: speeds);
        var bank = Banking(track, speeds);
        frames = BuildFrames(pre, plunge, slidePoint, outward, bank);
        track.SetSamples(frames, Step);
        var ride = CentreLineRider.Run(track, StartDistance, FinishStartOf(frames));

        var starts = new float[course.Segments.Length];
        for (int i = pre.Pieces.Count - 1; i >= 0; i--)
            if (pre.Pieces[i].Segment >= 0) starts[pre.Pieces[i].Segment] = pre.PieceStart[i];
        return new SlidePath
        {
            Course = course, SlidePoint = slidePoint, Outward = outward, Frames = frames, PlungeStart = pre.Length,
            RunOut = runOut, HelixTurns = turns, Ride = ride, SegmentStarts = starts,
        };
    }

    /// <summary>The least room under the run-up where swimmers walk: negative where it is too low.</summary>
    static float HeadRoom(Profile pre, Vector3 slidePoint, Vector3 outward)
    {
        var side = Vector3.Cross(outward, Vector3.UnitY);
        float least = float.PositiveInfinity;
        for (int i = 0; i < pre.Count; i += 4)
        {
            var p = slidePoint + outward * pre.X[i] + Vector3.UnitY * pre.Y[i] + side * pre.Z[i];
            if (!SlideSite.Walkable(p.X, p.Z)) continue;
            least = MathF.Min(least, p.Y - SlideSite.Reach - SlideSite.GroundY(p.X, p.Z) - SlideSite.HeadRoom);
        }
        return least;
    }

    static bool DropATurn(int[] turns)
    {
        int best = -1;
        for (int i = 0; i < turns.Length; i++)
            if (turns[i] > 0 && (best < 0 || turns[i] > turns[best])) best = i;
        if (best < 0) return false;
        turns[best]--;
        return true;
    }

    /// <summary>How far to tilt each trough: most of the way to where a body at that speed rides, within what a trough can lean.</summary>
    static float[] Banking(SlideTrack track, float[] speeds)
    {
        var samples = track.Samples;
        var raw = new float[samples.Length];
        float last = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float v = speeds[i] > 0 ? speeds[i] : last;
            last = v;
            var f = samples[i];
            float rest = SlidePhysics.RestingBank(f, track.Curvature(f.Distance), v);
            float limit = (f.Section == SlideSection.Tube ? 65f : 50f) * MathF.PI / 180f;
            raw[i] = Math.Clamp(-0.8f * rest, -limit, limit);
        }
        // Eased along the track, as a moulded slide twists.
        var bank = new float[raw.Length];
        const int half = 8;
        for (int i = 0; i < raw.Length; i++)
        {
            float sum = 0;
            for (int j = -half; j <= half; j++) sum += raw[Math.Clamp(i + j, 0, raw.Length - 1)];
            bank[i] = sum / (2 * half + 1);
        }
        return bank;
    }
}
