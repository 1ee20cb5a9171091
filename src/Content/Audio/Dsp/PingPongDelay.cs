/*
 * Sums the input to mono and circulates it through two cross-fed delay lines, whose contents
 * persist between Process calls so echoes carry across blocks.
 */
using System.Runtime.CompilerServices;

namespace PlungePark.Content.Audio.Dsp;

/// <summary>An echo that bounces between the speakers, each repeat a little darker than the last.</summary>
internal sealed class PingPongDelay : IStereoEffect
{
    private readonly float[] _left, _right;
    private readonly float _feedback;
    private OnePole _tone;
    private int _index;

    public PingPongDelay(int delaySamples, float feedback, float toneCutoff)
    {
        _left = new float[delaySamples];
        _right = new float[delaySamples];
        _feedback = feedback;
        _tone = new OnePole(toneCutoff);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> inLeft, ReadOnlySpan<float> inRight, Span<float> outLeft, Span<float> outRight)
    {
        for (int i = 0; i < inLeft.Length; i++)
        {
            // Read before the slot is overwritten: it holds what was stored delaySamples frames
            // ago.
            float l = _left[_index], r = _right[_index];
            // Ignoring the filter, a mono 1 with feedback 0.5 returns as left 1, right 0.5, then
            // left 0.25, one delay apart.
            _left[_index] = _tone.Low((inLeft[i] + inRight[i]) * 0.5f + r * _feedback);
            _right[_index] = l * _feedback;
            if (++_index == _left.Length) _index = 0;
            // Accumulates, so output buffers must start zeroed to hold only echoes.
            outLeft[i] += l;
            outRight[i] += r;
        }
    }
}
