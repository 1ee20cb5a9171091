namespace PlungePark.Content.Characters;

/// <summary>
/// A looping procedural animation: a function from phase (0 to 1 over one loop) to a pose, shaped by
/// the character's proportions. Sampling allocates nothing.
/// </summary>
public sealed class AnimationClip
{
    readonly Action<CharacterModel, float, Pose> sample;
    readonly float strideFactor;

    internal AnimationClip(string name, float period, float strideFactor, Action<CharacterModel, float, Pose> sample)
    {
        Name = name;
        Period = period;
        this.strideFactor = strideFactor;
        this.sample = sample;
    }

    public string Name { get; }

    /// <summary>Seconds per loop at the clip's natural cadence.</summary>
    public float Period { get; }

    /// <summary>Walk and run: the loop is two steps and covers <see cref="StrideLength"/> on the ground.</summary>
    public bool IsLocomotion => strideFactor > 0f;

    /// <summary>Ground covered per loop (two steps) with the feet planted; 0 for clips that do not travel.</summary>
    public float StrideLength(CharacterModel model) => strideFactor * model.Proportions.LegLength;

    /// <summary>The ground speed at which <see cref="Period"/> keeps the feet planted.</summary>
    public float NaturalSpeed(CharacterModel model) => StrideLength(model) / Period;

    /// <summary>The pose <paramref name="time"/> seconds into the loop at the natural cadence.</summary>
    public void Sample(CharacterModel model, float time, Pose into) => SamplePhase(model, time / Period, into);

    /// <summary>The pose at a phase; whole loops are ignored (1.25 is 0.25).</summary>
    public void SamplePhase(CharacterModel model, float phase, Pose into)
    {
        into.Reset();
        sample(model, Frac(phase), into);
    }

    internal static float Frac(float x) => x - MathF.Floor(x);

    public override string ToString() => Name;
}
