using System.Numerics;

namespace PlungePark.Content.Characters;

/// <summary>
/// The swimmers' procedural animations. Standing clips keep the feet on y = 0. Lying clips say where the
/// model origin goes:
/// <list type="bullet">
/// <item>swim: the origin is the point of the water surface above the pelvis; the body lies face down
/// along +Z (head first) with its back at the surface.</item>
/// <item>ride_back: the origin is the point of the slide under the pelvis; the rider lies on the back,
/// feet first along +Z, the back on y = 0.</item>
/// <item>ride_belly: the origin is the point of the slide under the pelvis; the rider lies on the belly,
/// head first along +Z, arms stretched ahead, the belly on y = 0.</item>
/// <item>spread_back and spread_belly: lying as ride_back and ride_belly, arms and legs flung wide.</item>
/// <item>glide: the origin is the pelvis; the body streamlined face down, head first along +Z, arms ahead.</item>
/// <item>tread: the origin is the point of the water surface above the pelvis; upright, head out of the water.</item>
/// </list>
/// </summary>
public static partial class CharacterAnimations
{
    const float Deg = MathF.PI / 180f;

    public static AnimationClip Idle { get; } = new("idle", 4f, 0f, SampleIdle);
    public static AnimationClip Walk { get; } = new("walk", 1.05f, WalkStrideFactor, SampleWalk);
    public static AnimationClip Run { get; } = new("run", 0.66f, RunStrideFactor, SampleRun);
    public static AnimationClip Swim { get; } = new("swim", 1.6f, 0f, SampleSwim);
    public static AnimationClip RideBack { get; } = new("ride_back", 2f, 0f, SampleRideBack);
    public static AnimationClip RideBelly { get; } = new("ride_belly", 2f, 0f, SampleRideBelly);
    public static AnimationClip Celebrate { get; } = new("celebrate", 0.9f, 0f, SampleCelebrate);
    public static AnimationClip SpreadBack { get; } = new("spread_back", 1.4f, 0f, SampleSpreadBack);
    public static AnimationClip SpreadBelly { get; } = new("spread_belly", 1.4f, 0f, SampleSpreadBelly);
    public static AnimationClip Glide { get; } = new("glide", 1.1f, 0f, SampleGlide);
    public static AnimationClip Tread { get; } = new("tread", 1.3f, 0f, SampleTread);

    public static IReadOnlyList<AnimationClip> All { get; } =
        [Idle, Walk, Run, Swim, RideBack, RideBelly, Celebrate, SpreadBack, SpreadBelly, Glide, Tread];

    public static bool TryGet(string name, out AnimationClip clip)
    {
        // Looked up every frame: indexed, so no enumerator is allocated.
        for (int i = 0; i < All.Count; i++)
            if (All[i].Name == name) { clip = All[i]; return true; }
        clip = Idle;
        return false;
    }

    public static AnimationClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new ArgumentException($"no animation called '{name}'", nameof(name));

    // Stride per loop in leg lengths; with the stance share of each clip this sets how far a planted foot
    // travels under the hip, so the feet stay put at the clip's natural speed.
    const float WalkStrideFactor = 1.6f;
    const float WalkStance = 0.5f;
    const float RunStrideFactor = 3.0f;
    const float RunStance = 0.2f;

    static Quaternion Rx(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Deg);
    static Quaternion Ry(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Deg);
    static Quaternion Rz(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg);
    /// <summary>First <paramref name="first"/>, then <paramref name="then"/> (both in the parent's axes).</summary>
    static Quaternion Then(Quaternion first, Quaternion then) => Quaternion.Concatenate(first, then);

    static float Sin01(float phase) => MathF.Sin(MathF.Tau * phase);
    static float Cos01(float phase) => MathF.Cos(MathF.Tau * phase);
    static float Smooth(float u) => u * u * (3f - 2f * u);

    /// <summary>
    /// Two-bone leg in the side plane: puts the ankle <paramref name="forward"/> ahead of and
    /// <paramref name="down"/> below the hip joint, knee bending forward, and turns the foot to
    /// <paramref name="footPitch"/> degrees from flat (positive: toes down).
    /// </summary>
    static void LegIk(Pose pose, CharacterModel model, bool left, float forward, float down, float footPitch)
    {
        var p = model.Proportions;
        float t = p.ThighLength, s = p.ShinLength;
        float dist = MathF.Sqrt(forward * forward + down * down);
        dist = Math.Clamp(dist, MathF.Abs(t - s) + 1e-3f, (t + s) * 0.9995f);
        float flex = MathF.PI - MathF.Acos(Math.Clamp((t * t + s * s - dist * dist) / (2f * t * s), -1f, 1f));
        float alpha = MathF.Atan2(forward, down);
        float beta = MathF.Acos(Math.Clamp((t * t + dist * dist - s * s) / (2f * t * dist), -1f, 1f));
        float thigh = -(alpha + beta);
        pose[left ? Bone.UpperLegL : Bone.UpperLegR] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, thigh);
        pose[left ? Bone.LowerLegL : Bone.LowerLegR] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, flex);
        pose[left ? Bone.FootL : Bone.FootR] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, footPitch * Deg - thigh - flex);
    }
}
