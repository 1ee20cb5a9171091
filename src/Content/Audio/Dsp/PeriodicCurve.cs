using System.Runtime.CompilerServices;

namespace PlungePark.Content.Audio.Dsp;

/// <summary>
/// A smooth random control signal in about -1..1 that repeats exactly every <c>length</c> samples: random knots,
/// evenly spaced, joined by Catmull-Rom splines that wrap round. Used to wander loop parameters without a seam.
/// </summary>
internal sealed class PeriodicCurve
{
    private readonly float[] _knots;
    private readonly float _samplesPerKnot;

    public PeriodicCurve(Rng rng, int knots, int length)
    {
        _knots = new float[knots];
        for (int i = 0; i < knots; i++) _knots[i] = rng.Bipolar();
        _samplesPerKnot = (float)length / knots;
    }

    public float this[int sample]
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            float x = sample / _samplesPerKnot;
            int i = (int)x;
            float t = x - i;
            int n = _knots.Length;
            float p0 = _knots[(i - 1 + n) % n], p1 = _knots[i % n], p2 = _knots[(i + 1) % n], p3 = _knots[(i + 2) % n];
            return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t * t
                + (-p0 + 3f * p1 - 3f * p2 + p3) * t * t * t);
        }
    }
}
