using System.Runtime.CompilerServices;

namespace PlungePark.Content.Audio.Dsp;

/// <summary>
/// Trapezoidal state-variable filter (low, band and high outputs at once). It stays stable while its cutoff moves
/// every few samples, which the water, the voices and the brass all rely on.
/// </summary>
internal struct Svf
{
    private float _a1, _a2, _a3, _k, _ic1, _ic2;

    public float Low, Band, High;

    public Svf(float cutoff, float q) : this() => Set(cutoff, q);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(float cutoff, float q)
    {
        cutoff = Math.Clamp(cutoff, 10f, Synth.Fs * 0.45f);
        float g = MathF.Tan(MathF.PI * cutoff / Synth.Fs);
        _k = 1f / q;
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Band output scaled to unit gain at the centre, whatever the Q.</summary>
    public readonly float BandUnit => Band * _k;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
        return v2;
    }
}
