using System.Numerics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Bodies;

/// <summary>How a stretch of slide is shaped across.</summary>
public enum SlideSection : byte
{
    /// <summary>An open trough: the rider can be thrown over its rims.</summary>
    Open,
    /// <summary>A closed tube, seen from the inside.</summary>
    Tube,
}

/// <summary>One point of a slide's centre line and the frame of its trough there.</summary>
/// <param name="Position">World position of the centre line (the axis of the trough, not its floor).</param>
/// <param name="Forward">Unit direction of travel, downhill.</param>
/// <param name="Up">Unit vector from the trough's floor toward its axis: world up tipped by the banking.</param>
/// <param name="Radius">Inner radius of the trough or tube.</param>
public readonly record struct SlideFrame(float Distance, Vector3 Position, Vector3 Forward, Vector3 Up, float Radius,
    SlideSection Section, bool Dark)
{
    public Vector3 Right => Vector3.Normalize(Vector3.Cross(Forward, Up));
    /// <summary>The lowest point of the trough's floor, where a rider at rest lies.</summary>
    public Vector3 Floor => Position - Up * Radius;
}

/// <summary>
/// A slide's centre line, sampled at even steps along its length, with the trough's frame at each sample. Scene
/// data fills it when it builds a slide; riders, cameras and the safety net read it. Lookups interpolate between
/// samples and never allocate.
/// </summary>
public sealed class SlideTrack : Behaviour
{
    /// <summary>Half the arc an open trough's wall covers, from its floor to either rim.</summary>
    public const float OpenWallHalfAngle = 100f * MathF.PI / 180f;
    /// <summary>
    /// How far either side of a point <see cref="Curvature"/> compares the track's direction: wide enough to smooth
    /// the samples' corners, short enough for the tightest bend.
    /// </summary>
    public const float CurvatureSpan = 0.75f;

    SlideFrame[] _frames = [];
    float _step = 1f;

    /// <summary>The level this slide is.</summary>
    public int Level;

    public float Length => _frames.Length < 2 ? 0f : _frames[^1].Distance;
    public int SampleCount => _frames.Length;
    public ReadOnlySpan<SlideFrame> Samples => _frames;

    /// <summary>Takes samples at an even spacing <paramref name="step"/> from distance 0.</summary>
    public void SetSamples(SlideFrame[] frames, float step)
    {
        if (frames.Length < 2) throw new ArgumentException("a slide needs at least two samples", nameof(frames));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        _frames = frames;
        _step = step;
    }

    /// <summary>The frame at a distance along the slide, clamped to its ends.</summary>
    public SlideFrame Sample(float distance)
    {
        float f = Math.Clamp(distance, 0f, Length) / _step;
        int i = Math.Min((int)f, _frames.Length - 2);
        float t = Math.Clamp(f - i, 0f, 1f);
        ref readonly var a = ref _frames[i];
        ref readonly var b = ref _frames[i + 1];
        var forward = Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, t));
        var up = Vector3.Lerp(a.Up, b.Up, t);
        up = Vector3.Normalize(up - forward * Vector3.Dot(up, forward));
        return new SlideFrame(a.Distance + (b.Distance - a.Distance) * t, Vector3.Lerp(a.Position, b.Position, t), forward, up,
            a.Radius + (b.Radius - a.Radius) * t, t < 0.5f ? a.Section : b.Section, t < 0.5f ? a.Dark : b.Dark);
    }

    /// <summary>
    /// dForward/ds at a distance, 1/m, across the track: it points to the centre of the curve and its length is the
    /// curvature. Every rider reads the curve here.
    /// </summary>
    public Vector3 Curvature(float distance)
    {
        float a = Math.Max(0f, distance - CurvatureSpan), b = Math.Min(Length, distance + CurvatureSpan);
        if (b - a < 1e-3f) return Vector3.Zero;
        var k = (Sample(b).Forward - Sample(a).Forward) / (b - a);
        var f = Sample(distance).Forward;
        return k - f * Vector3.Dot(k, f);
    }

    /// <summary>
    /// The distance along the slide of the centre-line point nearest <paramref name="point"/>. With a hint (the
    /// last answer for a rider) only a window round it is searched, so a helix's other turns are never taken.
    /// </summary>
    public float Nearest(Vector3 point, float hint = float.NaN, float window = 12f)
    {
        int lo = 0, hi = _frames.Length - 2;
        if (!float.IsNaN(hint))
        {
            lo = Math.Max(0, (int)((hint - window) / _step));
            hi = Math.Min(_frames.Length - 2, (int)((hint + window) / _step) + 1);
        }
        float best = float.PositiveInfinity, bestS = 0f;
        for (int i = lo; i <= hi; i++)
        {
            var a = _frames[i].Position;
            var ab = _frames[i + 1].Position - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector3.Dot(point - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(point, a + ab * t);
            if (d < best)
            {
                best = d;
                bestS = _frames[i].Distance + (_frames[i + 1].Distance - _frames[i].Distance) * t;
            }
        }
        return bestS;
    }

    /// <summary>
    /// True where a closed tube holds the point at <paramref name="distance"/>: a tube is sealed, so the sea it
    /// dives into stays outside until its mouth at the slide's end.
    /// </summary>
    public bool Shelters(Vector3 point, float distance)
    {
        if (_frames.Length < 2 || distance >= Length) return false;
        var f = Sample(distance);
        return f.Section == SlideSection.Tube && Offset(point, distance) < f.Radius + 0.05f;
    }

    /// <summary>How far <paramref name="point"/> is from the centre line at <paramref name="distance"/>, across it.</summary>
    public float Offset(Vector3 point, float distance)
    {
        var f = Sample(distance);
        var d = point - f.Position;
        return (d - f.Forward * Vector3.Dot(d, f.Forward)).Length();
    }
}
