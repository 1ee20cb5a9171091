using System.Runtime.CompilerServices;

namespace PlungePark.Content.Audio.Dsp;

/// <summary>
/// A Schroeder-Moorer reverb in the classic freeverb layout: eight damped combs in parallel, four all-passes in
/// series, the right channel's delays a little longer than the left's for width. Each filter runs over a whole
/// block in a tight loop, which is several times faster than frame by frame.
/// </summary>
internal sealed class Reverb : IStereoEffect
{
    private static readonly int[] CombTuning = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassTuning = [556, 441, 341, 225];
    private const int StereoSpread = 23;
    private const float InputGain = 0.015f;

    private readonly Comb[] _combL, _combR;
    private readonly Allpass[] _allL, _allR;
    private readonly float _wet1, _wet2;

    /// <param name="room">0..1: tail length.</param>
    /// <param name="damping">0..1: how fast the highs die in the tail.</param>
    /// <param name="width">0..1: stereo width of the tail.</param>
    /// <param name="scale">Delay scale: below 1 gives a smaller, denser space.</param>
    public Reverb(float room, float damping, float width, float scale = 1f)
    {
        float feedback = room * 0.28f + 0.7f;
        float damp = damping * 0.4f;
        _combL = [.. CombTuning.Select(t => new Comb((int)(t * scale), feedback, damp))];
        _combR = [.. CombTuning.Select(t => new Comb((int)((t + StereoSpread) * scale), feedback, damp))];
        _allL = [.. AllpassTuning.Select(t => new Allpass((int)(t * scale)))];
        _allR = [.. AllpassTuning.Select(t => new Allpass((int)((t + StereoSpread) * scale)))];
        _wet1 = width / 2f + 0.5f;
        _wet2 = (1f - width) / 2f;
    }

    public void Process(ReadOnlySpan<float> inLeft, ReadOnlySpan<float> inRight, Span<float> outLeft, Span<float> outRight)
    {
        int n = inLeft.Length;
        var input = new float[n];
        for (int i = 0; i < n; i++) input[i] = (inLeft[i] + inRight[i]) * InputGain;
        var l = new float[n];
        var r = new float[n];
        for (int c = 0; c < _combL.Length; c += 4)
        {
            Comb.RunFour(_combL, c, input, l);
            Comb.RunFour(_combR, c, input, r);
        }
        foreach (var allpass in _allL) allpass.Run(l);
        foreach (var allpass in _allR) allpass.Run(r);
        for (int i = 0; i < n; i++)
        {
            outLeft[i] += l[i] * _wet1 + r[i] * _wet2;
            outRight[i] += r[i] * _wet1 + l[i] * _wet2;
        }
    }

    private sealed class Comb(int length, float feedback, float damp)
    {
        private readonly float[] _buffer = new float[length];
        private readonly float _feedback = feedback, _damp = damp;
        private int _index;
        private float _store;

        /// <summary>
        /// Four combs in one pass: each comb's damping filter is a serial chain, so running four side by side keeps
        /// the CPU busy instead of waiting on one chain.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static void RunFour(Comb[] combs, int first, float[] input, float[] output)
        {
            Comb a = combs[first], b = combs[first + 1], c = combs[first + 2], d = combs[first + 3];
            float[] ba = a._buffer, bb = b._buffer, bc = c._buffer, bd = d._buffer;
            int ia = a._index, ib = b._index, ic = c._index, id = d._index;
            float sa = a._store, sb = b._store, sc = c._store, sd = d._store;
            float damp = a._damp, keep = 1f - damp, feedback = a._feedback;
            for (int i = 0; i < input.Length; i++)
            {
                float x = input[i];
                float da = ba[ia], db = bb[ib], dc = bc[ic], dd = bd[id];
                sa = da * keep + sa * damp;
                sb = db * keep + sb * damp;
                sc = dc * keep + sc * damp;
                sd = dd * keep + sd * damp;
                ba[ia] = x + sa * feedback;
                bb[ib] = x + sb * feedback;
                bc[ic] = x + sc * feedback;
                bd[id] = x + sd * feedback;
                if (++ia == ba.Length) ia = 0;
                if (++ib == bb.Length) ib = 0;
                if (++ic == bc.Length) ic = 0;
                if (++id == bd.Length) id = 0;
                output[i] += da + db + dc + dd;
            }
            (a._index, b._index, c._index, d._index) = (ia, ib, ic, id);
            (a._store, b._store, c._store, d._store) = (sa, sb, sc, sd);
        }
    }

    private sealed class Allpass(int length)
    {
        private readonly float[] _buffer = new float[length];
        private int _index;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Run(float[] signal)
        {
            var buffer = _buffer;
            int index = _index;
            for (int i = 0; i < signal.Length; i++)
            {
                float buffered = buffer[index];
                buffer[index] = signal[i] + buffered * 0.5f;
                if (++index == buffer.Length) index = 0;
                signal[i] = buffered - signal[i];
            }
            _index = index;
        }
    }
}
