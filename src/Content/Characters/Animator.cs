using PlungePark.Engine.Animation;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Characters;

/// <summary>
/// Plays one character's animations in game time: a target state by name, cross-faded from whatever was
/// showing. Walk and run advance with <see cref="GroundSpeed"/> so the feet stay planted. Allocates
/// nothing per update.
/// </summary>
public sealed class Animator : ISkinnedAnimator
{
    readonly Pose current = new();
    readonly Pose from = new();
    readonly Pose target = new();
    AnimationClip? fromClip;
    float fromPhase;
    float fade, fadeTime;

    public Animator(CharacterModel model, string state = "idle")
    {
        Model = model;
        Clip = CharacterAnimations.Get(state);
        Evaluate();
    }

    public CharacterModel Model { get; }
    public AnimationClip Clip { get; private set; }
    public string State => Clip.Name;
    /// <summary>Where the current clip is in its loop, 0 to 1.</summary>
    public float Phase { get; private set; }
    /// <summary>The character's speed over the ground, m/s, for walk and run; null plays them at their natural cadence.</summary>
    public float? GroundSpeed { get; set; }
    public bool IsFading => fade < fadeTime;
    public Pose Current => current;

    /// <summary>
    /// Switches to <paramref name="state"/> over <paramref name="crossFade"/> seconds; asking for the
    /// current state again changes nothing. Walk and run hand their step phase to each other.
    /// </summary>
    public void SetState(string state, float crossFade = 0.2f)
    {
        var next = CharacterAnimations.Get(state);
        if (next == Clip) return;
        if (IsFading)
        {
            // Fade on from what is on screen rather than jumping back to the old clip.
            from.CopyFrom(current);
            fromClip = null;
        }
        else
        {
            fromClip = Clip;
            fromPhase = Phase;
        }
        Phase = next.IsLocomotion && Clip.IsLocomotion ? Phase : 0f;
        Clip = next;
        fade = 0f;
        fadeTime = MathF.Max(crossFade, 0f);
        Evaluate();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of game time.</summary>
    public void Update(float dt)
    {
        Phase = AnimationClip.Frac(Phase + dt * Rate(Clip));
        if (fromClip != null) fromPhase = AnimationClip.Frac(fromPhase + dt * Rate(fromClip));
        fade += dt;
        Evaluate();
    }

    /// <summary>Writes the current pose into a mesh from <see cref="CharacterModel.CreateSkinnedMeshInstance"/>.</summary>
    public void Skin(MeshData target) => Model.Skin(current, target);

    float Rate(AnimationClip clip) =>
        clip.IsLocomotion && GroundSpeed is float speed ? MathF.Max(speed, 0f) / clip.StrideLength(Model) : 1f / clip.Period;

    void Evaluate()
    {
        if (!IsFading)
        {
            fromClip = null;
            Clip.SamplePhase(Model, Phase, current);
            return;
        }
        Clip.SamplePhase(Model, Phase, target);
        fromClip?.SamplePhase(Model, fromPhase, from);
        float w = fade / fadeTime;
        Pose.Blend(from, target, w * w * (3f - 2f * w), current);
    }
}
