using System.Runtime.CompilerServices;

namespace PlungePark.Content.Audio.Dsp;

/// <summary>Shared constants and small helpers of the synthesizers.</summary>
internal static class Synth
{
    public const int SampleRate = 44100;
    public const float Fs = SampleRate;
    public const float TwoPi = MathF.PI * 2f;

    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static float Cents(float cents) => MathF.Pow(2f, cents / 1200f);

    /// <summary>S-shaped ramp 0..1 over <paramref name="length"/> (cubic smoothstep): flat at both ends, so fades never tick.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SmoothStep(float x, float length)
    {
        if (x <= 0f) return 0f;
        if (x >= length) return 1f;
        float u = x / length;
        return u * u * (3f - 2f * u);
    }

    /// <summary>PolyBLEP correction that removes most of the aliasing of a naive sawtooth's jump.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
