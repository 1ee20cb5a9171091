/*
 * Turns a course's segments into world frames along the slide. `Pieces` lists the stretches,
 * `Profile` samples them every `Ds`, and `SolveSlope` finds the common slope that ends the run at
 * the plunge's top. `Integrate` must then run with the chosen slope, because `Plunge` and
 * `BuildFrames` read the positions and pitches it leaves in the profile. `Plunge` continues from
 * the last pitch and height down to the sea, and `BuildFrames` keeps one sample in `Sub` from both
 * parts. Pitch is in radians, positive downhill.
 */
using System.Numerics;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Content.Slides;

// The course's shape: its pieces, the height profile they are laid along, the final plunge and the world frames
// sampled from them. The tuning that sizes and banks it is in SlidePath.cs.
public sealed partial class SlidePath
{
    /// <summary>
    /// A stretch of constant curvature. A null `Slope` means it takes the common slope times
    /// `Weight`; a set one ignores both. `Segment` indexes the course's segments, or is -1 for the
    /// start bay and run-out.
    /// </summary>
    readonly struct Piece(float length, float curvature, float weight, float? slope, SlideSection section, bool dark, int segment)
    {
        public readonly float Length = length, Curvature = curvature, Weight = weight;
        public readonly float? Slope = slope;
        public readonly SlideSection Section = section;
        public readonly bool Dark = dark;
        public readonly int Segment = segment;
    }

    static List<Piece> Pieces(SlideCourse course, int[] turns, float runOut)
    {
        var list = new List<Piece> { new(StartBay, 0, 0.6f, null, SlideSection.Open, false, -1) };
        for (int i = 0; i < course.Segments.Length; i++)
        {
            var s = course.Segments[i];
            if (s.Kind == SegmentKind.Helix)
            {
                // A helix given no turns drops out, so piece indices can differ from segment
                // indices; `Segment` keeps the link.
                if (turns[i] == 0) continue;
                // Two turns at radius 7.5 make a piece of about 94 m. Weight 0 keeps the common
                // slope out of the helix.
                list.Add(new(turns[i] * MathF.Tau * s.Radius, s.Curvature, 0, s.Slope, s.Section, s.Dark, i));
            }
            else list.Add(new(s.Length, s.Curvature, s.Weight, s.Slope, s.Section, s.Dark, i));
        }
        list.Add(new(runOut, 0, course.RunOutWeight, null, course.RunOutSection, false, -1));
        return list;
    }

    /// <summary>The least common slope worth keeping beside a helix: the helix's own pitch keeps a body going.</summary>
    const float MinSlope = 0.012f;

    /// <summary>
    /// Bisects for the common slope, relying on `EndY` falling as the slope grows. A target out of
    /// reach gives the nearer limit, so the run then ends off `plungeTop`.
    /// </summary>
    static float SolveSlope(Profile pre, float plungeTop)
    {
        float lo = 0.004f, hi = 1.5f;
        if (pre.EndY(lo) <= plungeTop) return lo;
        if (pre.EndY(hi) >= plungeTop) return hi;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) / 2;
            if (pre.EndY(mid) > plungeTop) lo = mid;
            else hi = mid;
        }
        return (lo + hi) / 2;
    }

    /// <summary>The centre line sampled every <see cref="Ds"/> in the course's own frame: curvature and pitch smoothed.</summary>
    sealed class Profile
    {
        public readonly List<Piece> Pieces;
        public readonly float[] PieceStart;
        public readonly int Count;
        public readonly float[] Curvature, Weight, Fixed;
        public readonly SlideSection[] Section;
        public readonly bool[] Dark;
        public readonly float[] Pitch, Yaw, X, Y, Z;
        /// <summary>
        /// Scratch for unsmoothed pitches, reused because the slope search recomputes them dozens
        /// of times.
        /// </summary>
        readonly float[] _raw;

        /// <summary>
        /// Length of the sampled line, which rounding can make slightly different from the pieces'
        /// sum.
        /// </summary>
        public float Length => (Count - 1) * Ds;

        public Profile(List<Piece> pieces)
        {
            Pieces = pieces;
            PieceStart = new float[pieces.Count];
            float total = 0;
            for (int i = 0; i < pieces.Count; i++)
            {
                PieceStart[i] = total;
                total += pieces[i].Length;
            }
            Count = (int)MathF.Round(total / Ds) + 1;
            // Keep the sample count on the track's step, so the plunge starts on a track sample.
            Count = (Count - 1 + Sub - 1) / Sub * Sub + 1;
            var kappa = new float[Count];
            Weight = new float[Count];
            Fixed = new float[Count];
            Section = new SlideSection[Count];
            Dark = new bool[Count];
            int p = 0;
            // A sample on a boundary belongs to the later piece, and samples added by rounding up
            // fall to the last one.
            for (int i = 0; i < Count; i++)
            {
                float s = i * Ds;
                while (p < pieces.Count - 1 && s >= PieceStart[p + 1]) p++;
                var piece = pieces[p];
                kappa[i] = piece.Curvature;
                Weight[i] = piece.Weight;
                // NaN marks a free slope, since 0 is a valid fixed one.
                Fixed[i] = piece.Slope ?? float.NaN;
                Section[i] = piece.Section;
                Dark[i] = piece.Dark;
            }
            // Curves ease in and out over a few metres; the total turn stays.
            Curvature = Smooth(kappa, 3f);
            // Heading depends only on curvature, so it is summed once here and holds for any slope
            // tried later.
            Yaw = new float[Count];
            for (int i = 1; i < Count; i++) Yaw[i] = Yaw[i - 1] + (Curvature[i - 1] + Curvature[i]) * 0.5f * Ds;
            _raw = new float[Count];
            Pitch = new float[Count];
            X = new float[Count];
            Y = new float[Count];
            Z = new float[Count];
        }

        /// <summary>
        /// Slopes are fall per horizontal metre, hence the arctangent: `k` 0.1 with weight 2 gives
        /// 0.2, about 11.3 degrees. Overwrites `Pitch`.
        /// </summary>
        void Pitches(float k)
        {
            for (int i = 0; i < Count; i++) _raw[i] = MathF.Atan(float.IsNaN(Fixed[i]) ? k * Weight[i] : Fixed[i]);
            Smooth(_raw, 6f, Pitch);
        }

        /// <summary>
        /// Sums the same height steps as `Integrate`, without positions. The two agree only if
        /// `Integrate` starts at `Radius - StartSink`.
        /// </summary>
        public float EndY(float k)
        {
            Pitches(k);
            float y = 0;
            for (int i = 1; i < Count; i++) y -= MathF.Sin((Pitch[i - 1] + Pitch[i]) * 0.5f) * Ds;
            return y + Radius - StartSink;
        }

        public void Integrate(float k, float startY)
        {
            Pitches(k);
            X[0] = StartX;
            Y[0] = startY;
            Z[0] = 0;
            for (int i = 1; i < Count; i++)
            {
                // Mean angles over the step keep samples `Ds` apart along the slope, so a steep
                // step covers less ground.
                float pitch = (Pitch[i - 1] + Pitch[i]) * 0.5f, yaw = (Yaw[i - 1] + Yaw[i]) * 0.5f;
                float h = MathF.Cos(pitch) * Ds;
                X[i] = X[i - 1] + MathF.Cos(yaw) * h;
                Z[i] = Z[i - 1] + MathF.Sin(yaw) * h;
                Y[i] = Y[i - 1] - MathF.Sin(pitch) * Ds;
            }
        }

        /// <summary>
        /// `into` must not be `values` itself: the running sum still subtracts entries whose
        /// results are already written.
        /// </summary>
        static float[] Smooth(float[] values, float window, float[]? into = null)
        {
            int half = Math.Max(1, (int)(window / Ds / 2));
            var result = into ?? new float[values.Length];
            // Double precision keeps rounding errors from building up over a long slide.
            double sum = 0;
            int n = values.Length;
            // A running box filter; the ends hold their values.
            for (int i = -half; i <= half; i++) sum += values[Math.Clamp(i, 0, n - 1)];
            for (int i = 0; i < n; i++)
            {
                result[i] = (float)(sum / (2 * half + 1));
                sum += values[Math.Min(n - 1, i + half + 1)] - values[Math.Max(0, i - half)];
            }
            return result;
        }
    }

    /// <summary>The final plunge after the run-out: over a crest to its steepest pitch, then easing out at the bottom.</summary>
    sealed class PlungeProfile
    {
        public float[] Pitch = [];
        public SlideSection Section;
    }

    static PlungeProfile Plunge(SlideCourse course, Profile pre, float sea)
    {
        float startPitch = pre.Pitch[^1];
        float top = pre.Y[^1];
        // A dive ends with its centre line `PlungeDepth` under the sea; at depth 0 the trough's
        // floor ends about 0.35 m under the surface.
        float end = course.PlungeDepth > 0 ? sea - course.PlungeDepth : sea + Radius - 0.35f;
        float drop = MathF.Max(0.5f, top - end);
        float exit = (course.PlungeDepth > 0 ? 12f : 16f) * MathF.PI / 180f;
        const float crest = 7f, ease = 6f;

        // Returns the height lost for a given steepest pitch and held length, and collects the
        // pitches if `into` is given.
        float Drop(float steepest, float hold, List<float>? into)
        {
            float y = 0, prev = startPitch;
            // Rounded up to whole track steps; the extra samples stay at the exit pitch.
            int n = (int)MathF.Ceiling((crest + hold + ease) / Ds / Sub) * Sub;
            for (int i = 1; i <= n; i++)
            {
                float u = i * Ds;
                float p = u < crest ? startPitch + (steepest - startPitch) * SmoothStep(u / crest)
                    : u < crest + hold ? steepest
                    : steepest + (exit - steepest) * SmoothStep(Math.Min(1f, (u - crest - hold) / ease));
                y += MathF.Sin((prev + p) * 0.5f) * Ds;
                into?.Add(p);
                prev = p;
            }
            return y;
        }

        float steep = course.PlungeAngle * MathF.PI / 180f;
        float hold;
        float bare = Drop(steep, 0, null);
        // Each held metre loses sin(steep): at 22 degrees about 0.375 m, so 3 m to spare needs 8 m
        // of hold.
        if (bare <= drop) hold = (drop - bare) / MathF.Sin(steep);
        else
        {
            // Too little height for the full angle: a gentler plunge.
            float lo = exit, hi = steep;
            // The search never goes below the exit pitch, even if that already loses more than
            // `drop`.
            for (int i = 0; i < 30; i++)
            {
                float mid = (lo + hi) / 2;
                if (Drop(mid, 0, null) > drop) hi = mid;
                else lo = mid;
            }
            steep = lo;
            hold = 0;
        }
        // Whole samples: the last one lands on the end height within a sample's drop.
        var pitches = new List<float>();
        // Run again only to fill `pitches`; the first lies one `Ds` past the profile's end.
        Drop(steep, hold, pitches);
        return new PlungeProfile { Pitch = pitches.ToArray(), Section = course.PlungeSection };
    }

    /// <summary>
    /// Flat at both ends, so pitch changes without a kink; `t` must lie in 0 to 1.
    /// </summary>
    static float SmoothStep(float t) => t * t * (3 - 2 * t);

    /// <summary>World frames every <see cref="Step"/>: the run-up, then the plunge; <paramref name="bank"/> tilts each trough.</summary>
    static SlideFrame[] BuildFrames(Profile pre, PlungeProfile plunge, Vector3 slidePoint, Vector3 outward, float[]? bank)
    {
        // Matches `right` in `Frame`, so positive yaw turns right. `outward` must be horizontal
        // and of unit length.
        var side = Vector3.Cross(outward, Vector3.UnitY);
        Vector3 World(float x, float y, float z) => slidePoint + outward * x + Vector3.UnitY * y + side * z;
        Vector3 Dir(float pitch, float yaw)
        {
            float h = MathF.Cos(pitch);
            return Vector3.Normalize(outward * (MathF.Cos(yaw) * h) + side * (MathF.Sin(yaw) * h) - Vector3.UnitY * MathF.Sin(pitch));
        }
        int preSamples = (pre.Count - 1) / Sub + 1;
        int plungeSamples = plunge.Pitch.Length / Sub;
        var frames = new SlideFrame[preSamples + plungeSamples];
        // The plunge keeps the run's last heading, so it goes straight.
        float yaw = pre.Yaw[^1];
        for (int i = 0; i < preSamples; i++)
        {
            int j = i * Sub;
            frames[i] = Frame(i, World(pre.X[j], pre.Y[j], pre.Z[j]), Dir(pre.Pitch[j], pre.Yaw[j]), pre.Section[j], pre.Dark[j]);
        }
        float x = pre.X[^1], y = pre.Y[^1], z = pre.Z[^1];
        float prev = pre.Pitch[^1];
        for (int i = 0; i < plunge.Pitch.Length; i++)
        {
            float p = plunge.Pitch[i], mid = (prev + p) * 0.5f;
            x += MathF.Cos(mid) * MathF.Cos(yaw) * Ds;
            z += MathF.Cos(mid) * MathF.Sin(yaw) * Ds;
            y -= MathF.Sin(mid) * Ds;
            prev = p;
            // The first plunge frame comes a full track step after the last run frame, so the
            // joint isn't doubled.
            if ((i + 1) % Sub == 0)
            {
                int f = preSamples + (i + 1) / Sub - 1;
                frames[f] = Frame(f, World(x, y, z), Dir(p, yaw), plunge.Section, false);
            }
        }
        return frames;

        SlideFrame Frame(int index, Vector3 position, Vector3 forward, SlideSection section, bool dark)
        {
            // World up with its part along `forward` removed; a vertical `forward` would leave
            // nothing to normalise.
            var up = Vector3.Normalize(Vector3.UnitY - forward * forward.Y);
            // `bank` needs an entry for every frame, plunge included. A positive angle leans the
            // trough's up toward its right.
            if (bank != null && bank[index] != 0f)
            {
                var right = Vector3.Normalize(Vector3.Cross(forward, up));
                up = Vector3.Normalize(up * MathF.Cos(bank[index]) + right * MathF.Sin(bank[index]));
            }
            return new SlideFrame(index * Step, position, forward, up, Radius, section, dark);
        }
    }
}
