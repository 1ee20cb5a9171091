using System.Runtime.CompilerServices;
using System.Numerics;
using System.Runtime.InteropServices;

namespace PlungePark.Content.Audio.Dsp;

/// <summary>
/// A stereo bus. On a looping bus every write wraps round the end, so a note or a reverb tail that runs past the
/// loop point sounds at the start instead: the loop then joins itself with no seam to hide.
/// </summary>
internal sealed class StereoMix
{
    public float[] Left { get; }
    public float[] Right { get; }
    public int Length { get; }
    public bool Loops { get; }

    public StereoMix(int length, bool loops)
    {
        Length = length;
        Loops = loops;
        Left = new float[length];
        Right = new float[length];
    }

    /// <summary>Adds a mono sound at <paramref name="start"/> with an equal-power pan (-1 left .. 1 right).</summary>
    public void Add(float[] sound, int start, float gain, float pan = 0f)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI * 0.25f;
        AddStereo(sound, sound, start, gain * MathF.Cos(angle) * MathF.Sqrt(2f), gain * MathF.Sin(angle) * MathF.Sqrt(2f));
    }

    public void AddStereo(float[] left, float[] right, int start, float gainLeft, float gainRight)
    {
        int n = Math.Min(left.Length, right.Length);
        int i = 0;
        if (Loops)
        {
            start %= Length;
            if (start < 0) start += Length;
        }
        else if (start < 0)
        {
            i = -start;
            start = 0;
        }
        // Copy in runs up to the end of the bus (then wrap, or stop): no modulo per sample.
        for (int j = start; i < n; j = 0)
        {
            if (j >= Length && !Loops) break;
            int count = Math.Min(n - i, Length - j);
            MulAdd(Left.AsSpan(j, count), left.AsSpan(i, count), gainLeft);
            MulAdd(Right.AsSpan(j, count), right.AsSpan(i, count), gainRight);
            i += count;
            if (!Loops) break;
        }
    }

    public void AddBus(StereoMix other, float gain)
    {
        MulAdd(Left, other.Left, gain);
        MulAdd(Right, other.Right, gain);
    }

    /// <summary>destination += source * gain, a SIMD vector at a time: mixing is most of a clip's memory traffic.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MulAdd(Span<float> destination, ReadOnlySpan<float> source, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var dv = MemoryMarshal.Cast<float, Vector<float>>(destination);
            var sv = MemoryMarshal.Cast<float, Vector<float>>(source);
            for (int v = 0; v < dv.Length && v < sv.Length; v++) dv[v] += sv[v] * gain;
            i = Math.Min(dv.Length, sv.Length) * Vector<float>.Count;
        }
        for (; i < destination.Length && i < source.Length; i++) destination[i] += source[i] * gain;
    }

    /// <summary>
    /// Runs this bus through <paramref name="effect"/> and adds the wet signal to <paramref name="destination"/>.
    /// A looping bus first plays its last <paramref name="warmupSeconds"/> through the effect, so the tail from the
    /// loop's end is already ringing at its start. The warm-up only has to outlast the effect's own tail.
    /// </summary>
    public void SendTo(IStereoEffect effect, StereoMix destination, float wet, float warmupSeconds = 4f)
    {
        if (Loops)
        {
            int warm = Math.Min(Length, Synth.Samples(warmupSeconds));
            effect.Process(Left.AsSpan(Length - warm), Right.AsSpan(Length - warm), new float[warm], new float[warm]);
        }
        var wetLeft = new float[Length];
        var wetRight = new float[Length];
        effect.Process(Left, Right, wetLeft, wetRight);
        MulAdd(destination.Left, wetLeft, wet);
        MulAdd(destination.Right, wetRight, wet);
    }
}
