using System.Runtime.CompilerServices;

namespace PlungePark.Content.Audio.Dsp;

/// <summary>One-pole low-pass: the cheapest way to soften a source or to smooth a control.</summary>
internal struct OnePole
{
    private float _a;
    public float State;

    public OnePole(float cutoff) : this() => Set(cutoff);

    public void Set(float cutoff) => _a = 1f - MathF.Exp(-Synth.TwoPi * cutoff / Synth.Fs);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x) => State += _a * (x - State);

    public float High(float x) => x - Low(x);
}
