namespace PlungePark.Content.Audio.Dsp;

/// <summary>A send effect: a block of stereo in, the wet stereo signal added into the output block.</summary>
internal interface IStereoEffect
{
    void Process(ReadOnlySpan<float> inLeft, ReadOnlySpan<float> inRight, Span<float> outLeft, Span<float> outRight);
}
