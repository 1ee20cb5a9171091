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
public static class CharacterAnimations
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

    // ---- standing -----------------------------------------------------------------------------------

    /// <summary>
    /// Standing at ease: a slow breath lifts the chest and shoulders, the weight shifts from foot to foot with the
    /// hips tilting over the loaded leg and the other knee softening, the arms hang loose from bent elbows and
    /// drift with the body, the head looks about.
    /// </summary>
    static void SampleIdle(CharacterModel model, float ph, Pose pose)
    {
        float breath = Sin01(ph * 2f);
        float sway = Sin01(ph);
        var p = model.Proportions;
        // Weight over the left foot at sway > 0; the legs lean to keep the feet where they are.
        float dx = 0.028f * sway;
        pose.RootOffset = new Vector3(dx, -0.004f * MathF.Abs(sway), 0f);
        float legLean = -MathF.Asin(dx / p.LegLength) / Deg;
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            // The unloaded leg bends at the knee, its foot flat on the floor.
            float free = Math.Clamp(left ? -sway : sway, 0f, 1f);
            float reach = p.ThighLength + p.ShinLength;
            LegIk(pose, model, left, 0.015f * free, reach - 0.009f * Smooth(free) - 0.001f, 0f);
            var upper = left ? Bone.UpperLegL : Bone.UpperLegR;
            var foot = left ? Bone.FootL : Bone.FootR;
            pose[upper] = Then(pose[upper], Rz(legLean));
            pose[foot] = Then(pose[foot], Rz(-legLean));
        }
        pose[Bone.Hips] = Rz(3f * sway);
        pose[Bone.Spine] = Then(Rz(-3.6f * sway), Rx(1.5f + 0.6f * breath));
        pose[Bone.Chest] = Then(Rx(-2.6f * breath), Rz(-0.8f * sway));
        pose[Bone.Neck] = Rx(1.6f * breath);
        pose[Bone.Head] = Then(Then(Rx(-2f + 1.2f * breath), Rz(1.5f * sway)), Ry(9f * Sin01(ph + 0.15f) + 2.5f * Sin01(ph * 3f)));
        // Shoulders rise on the in-breath; the arms hang out a little from the hips and drift opposite the hips.
        float arm = 6f + 2.2f * breath;
        float drift = 3f * Sin01(ph + 0.25f);
        pose[Bone.UpperArmL] = Then(Rx(-4f + drift), Rz(arm + 1.5f * sway));
        pose[Bone.UpperArmR] = Then(Rx(-4f - drift), Rz(-arm + 1.5f * sway));
        pose[Bone.LowerArmL] = Rx(-16f - 3f * breath - 2f * drift);
        pose[Bone.LowerArmR] = Rx(-16f - 3f * breath + 2f * drift);
        pose[Bone.HandL] = Then(Rx(-8f), Rz(-6f));
        pose[Bone.HandR] = Then(Rx(-8f), Rz(6f));
    }

    static void SampleWalk(CharacterModel model, float ph, Pose pose)
    {
        var p = model.Proportions;
        float leg = p.LegLength;
        float reach = WalkStrideFactor * leg * WalkStance * 0.5f;
        float lift = 0.11f * leg;
        // The planted leg carries the hip along an arc, which is the walk's bounce.
        float stanceForward = StanceForward(ph, WalkStance, reach);
        float hipHeight = MathF.Sqrt(MathF.Max(0f, leg * leg * 0.992f * 0.992f - stanceForward * stanceForward));
        pose.RootOffset = new Vector3(0f, hipHeight - leg, 0f);
        WalkLeg(pose, model, true, ph, WalkStance, reach, lift, hipHeight, 0f);
        WalkLeg(pose, model, false, ph + 0.5f, WalkStance, reach, lift, hipHeight, 0f);

        float swing = Cos01(ph);
        pose[Bone.Hips] = Ry(5f * swing);
        pose[Bone.Spine] = Then(Ry(-4f * swing), Rx(3f));
        pose[Bone.Chest] = Then(Ry(-3f * swing), Rx(-0.5f));
        pose[Bone.Neck] = Ry(1f * swing);
        pose[Bone.Head] = Then(Ry(1f * swing), Rx(-2f + 1.5f * Cos01(ph * 2f)));
        // Each arm swings with the opposite leg.
        pose[Bone.UpperArmL] = Then(Rz(4f), Rx(24f * swing));
        pose[Bone.UpperArmR] = Then(Rz(-4f), Rx(-24f * swing));
        pose[Bone.LowerArmL] = Rx(-16f - 12f * MathF.Max(0f, -swing));
        pose[Bone.LowerArmR] = Rx(-16f - 12f * MathF.Max(0f, swing));
    }

    static void SampleRun(CharacterModel model, float ph, Pose pose)
    {
        var p = model.Proportions;
        float leg = p.LegLength;
        float reach = RunStrideFactor * leg * RunStance * 0.5f;
        float lift = 0.42f * leg;
        float baseHeight = MathF.Sqrt(MathF.Max(0f, leg * leg * 0.985f * 0.985f - reach * reach));
        // Dip through each stance, float through each flight; two of each per loop.
        float half = AnimationClip.Frac(ph * 2f) * 0.5f;
        float hipHeight = half < RunStance
            ? baseHeight - 0.02f * leg * MathF.Sin(MathF.PI * half / RunStance)
            : baseHeight + 0.04f * leg * MathF.Sin(MathF.PI * (half - RunStance) / (0.5f - RunStance));
        pose.RootOffset = new Vector3(0f, hipHeight - leg, 0f);
        WalkLeg(pose, model, true, ph, RunStance, reach, lift, hipHeight, 0.3f * leg);
        WalkLeg(pose, model, false, ph + 0.5f, RunStance, reach, lift, hipHeight, 0.3f * leg);

        float swing = Cos01(ph);
        float bob = Cos01(ph * 2f);
        pose[Bone.Hips] = Ry(8f * swing);
        pose[Bone.Spine] = Then(Ry(-7f * swing), Rx(12f + 1.5f * bob));
        pose[Bone.Chest] = Then(Ry(-6f * swing), Rx(4f));
        pose[Bone.Neck] = Rx(-7f);
        pose[Bone.Head] = Then(Ry(3f * swing), Rx(-8f - 1.5f * bob));
        pose[Bone.UpperArmL] = Then(Rz(8f), Rx(-8f + 46f * swing));
        pose[Bone.UpperArmR] = Then(Rz(-8f), Rx(-8f - 46f * swing));
        pose[Bone.LowerArmL] = Rx(-80f - 15f * MathF.Max(0f, -swing));
        pose[Bone.LowerArmR] = Rx(-80f - 15f * MathF.Max(0f, swing));
        pose[Bone.HandL] = Rz(-8f);
        pose[Bone.HandR] = Rz(8f);
    }

    /// <summary>How far ahead of the hip the planted foot is (the left foot in the first half of the loop, the right in the second).</summary>
    static float StanceForward(float ph, float stance, float reach)
    {
        float u = AnimationClip.Frac(ph * 2f) * 0.5f / stance;
        return reach * (1f - 2f * Math.Clamp(u, 0f, 1f));
    }

    /// <summary>
    /// One leg's cycle: heel strike at phase 0 with the foot <paramref name="reach"/> ahead, planted and
    /// sliding back under the hip at ground speed until <paramref name="stance"/>, then swung forward;
    /// <paramref name="kickBack"/> carries the foot further back and up first, as a runner's heel does.
    /// </summary>
    static void WalkLeg(Pose pose, CharacterModel model, bool left, float ph, float stance, float reach, float lift, float hipHeight, float kickBack)
    {
        float q = AnimationClip.Frac(ph);
        float forward, height, pitch;
        if (q < stance)
        {
            float u = q / stance;
            forward = reach * (1f - 2f * u);
            height = 0f;
            pitch = 0f;
        }
        else
        {
            float u = (q - stance) / (1f - stance);
            forward = -reach + 2f * reach * Smooth(u) - kickBack * MathF.Sin(MathF.PI * u) * (1f - u) * (1f - u);
            // Lift early (toe-off), lower late; toes down as the foot leaves, up before it lands.
            height = lift * MathF.Sin(MathF.PI * MathF.Pow(u, 0.7f));
            float s = MathF.Sin(MathF.PI * u);
            pitch = 45f * s * (1f - u) - 16f * s * u;
        }
        LegIk(pose, model, left, forward, hipHeight - height, pitch);
    }

    static void SampleCelebrate(CharacterModel model, float ph, Pose pose)
    {
        var p = model.Proportions;
        float leg = p.LegLength;
        // A hop: up for half the loop, a springy crouch for the other half.
        float s = Sin01(ph);
        float rise = s > 0f ? 0.1f * s : 0.07f * s;
        pose.RootOffset = new Vector3(0f, rise, 0f);
        float hip = leg + MathF.Min(rise, 0f);
        float tuck = MathF.Max(rise, 0f) * 0.6f;
        float legDown = MathF.Min(hip, leg * 0.995f) - tuck;
        LegIk(pose, model, true, 0.02f, legDown, s > 0f ? 20f * s : 0f);
        LegIk(pose, model, false, 0.02f, legDown, s > 0f ? 20f * s : 0f);
        float wave = Sin01(ph * 2f);
        pose[Bone.Spine] = Rx(s < 0f ? -6f * s : -3f);
        pose[Bone.Chest] = Rx(-4f);
        pose[Bone.Head] = Then(Rx(-12f), Ry(8f * Sin01(ph)));
        pose[Bone.UpperArmL] = Then(Rx(-12f), Rz(150f + 10f * wave));
        pose[Bone.UpperArmR] = Then(Rx(-12f), Rz(-150f + 10f * wave));
        pose[Bone.LowerArmL] = Rx(-15f - 10f * wave);
        pose[Bone.LowerArmR] = Rx(-15f + 10f * wave);
        pose[Bone.HandL] = Rz(-10f * wave);
        pose[Bone.HandR] = Rz(10f * wave);
    }

    // ---- lying ----------------------------------------------------------------------------------------

    static float HipsBindY(CharacterModel model) => model.Skeleton.BindPosition(Bone.Hips).Y;

    static void SampleSwim(CharacterModel model, float ph, Pose pose)
    {
        var p = model.Proportions;
        // Front crawl: the body rolls toward the pulling arm; recovery over the water is quicker than the pull.
        float roll = 28f * Sin01(ph);
        pose[Bone.Hips] = Then(Ry(roll * 0.6f), Rx(86f));
        pose[Bone.Spine] = Ry(roll * 0.25f);
        pose[Bone.Chest] = Ry(roll * 0.25f);
        float bob = 0.015f * Sin01(ph * 2f);
        pose.RootOffset = new Vector3(0f, -(p.BackDepth * 0.85f) + bob - HipsBindY(model), 0f);
        CrawlArm(pose, true, ph);
        CrawlArm(pose, false, ph + 0.5f);
        // Breathe to the right once a loop, while the right arm recovers.
        float breathe = MathF.Pow(MathF.Max(0f, Sin01(ph - 0.35f)), 3f);
        pose[Bone.Neck] = Rx(-12f);
        pose[Bone.Head] = Then(Ry(-roll * 0.35f - 55f * breathe), Rx(-8f));
        // Six-beat flutter kick: three kicks per leg per loop, legs opposite, feet pointed.
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            float k = Sin01(ph * 3f + (left ? 0f : 0.5f));
            float kLag = Sin01(ph * 3f + (left ? 0f : 0.5f) - 0.15f);
            pose[left ? Bone.UpperLegL : Bone.UpperLegR] = Then(Rz(left ? -2f : 2f), Rx(9f * k - 2f));
            pose[left ? Bone.LowerLegL : Bone.LowerLegR] = Rx(14f + 12f * kLag);
            pose[left ? Bone.FootL : Bone.FootR] = Rx(62f);
        }
    }

    static void CrawlArm(Pose pose, bool left, float ph)
    {
        float q = AnimationClip.Frac(ph);
        // 0..pi: out of the water from the hip to ahead of the head; pi..2pi: the pull under the body.
        float angle = MathF.Tau * (q + 0.15f * MathF.Pow(MathF.Sin(MathF.PI * q), 2f));
        float sa = MathF.Sin(angle);
        float recovery = MathF.Max(0f, sa);
        float pull = MathF.Max(0f, -sa);
        float side = left ? 1f : -1f;
        // The elbow leaves the water first with the hand trailing, then the forearm reaches ahead.
        float trail = angle < MathF.PI ? MathF.Sin(angle) * (1f - angle / MathF.PI) : 0f;
        pose[left ? Bone.UpperArmL : Bone.UpperArmR] =
            Then(Rz(side * (8f + 40f * recovery)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle));
        pose[left ? Bone.LowerArmL : Bone.LowerArmR] = Rx(-8f - 150f * trail - 35f * pull);
        pose[left ? Bone.HandL : Bone.HandR] = Rx(-10f * pull);
    }

    static void SampleRideBack(CharacterModel model, float ph, Pose pose)
    {
        var p = model.Proportions;
        float wobble = Sin01(ph);
        float wobble2 = Sin01(ph * 2f + 0.3f);
        pose[Bone.Hips] = Then(Ry(3f * wobble), Rx(-87f));
        pose.RootOffset = new Vector3(0f, p.BackDepth + 0.005f - HipsBindY(model), 0f);
        // Chin tucked to watch the way ahead; arms crossed on the chest, legs together, toes pointed.
        pose[Bone.Spine] = Then(Ry(-1.5f * wobble), Rx(3f));
        pose[Bone.Chest] = Rx(4f);
        pose[Bone.Neck] = Rx(18f + 2f * wobble2);
        pose[Bone.Head] = Then(Rx(14f), Ry(5f * wobble2));
        pose[Bone.UpperArmL] = Then(Then(Ry(-80f), Rx(-16f)), Rz(-6f));
        pose[Bone.UpperArmR] = Then(Then(Ry(80f), Rx(-22f)), Rz(6f));
        pose[Bone.LowerArmL] = Rx(-118f);
        pose[Bone.LowerArmR] = Rx(-124f);
        pose[Bone.UpperLegL] = Then(Rz(-2.5f), Rx(1f));
        pose[Bone.UpperLegR] = Then(Rz(2.5f), Rx(1f));
        pose[Bone.LowerLegL] = Rx(1f + wobble2);
        pose[Bone.LowerLegR] = Rx(1f - wobble2);
        pose[Bone.FootL] = Rx(12f);
        pose[Bone.FootR] = Rx(12f);
    }

    static void SampleRideBelly(CharacterModel model, float ph, Pose pose)
    {
        var p = model.Proportions;
        float wobble = Sin01(ph);
        float wobble2 = Sin01(ph * 2f + 0.6f);
        pose[Bone.Hips] = Then(Ry(3f * wobble), Rx(90f));
        pose.RootOffset = new Vector3(0f, p.FrontDepth + 0.005f - HipsBindY(model), 0f);
        // Superman: back arched, head up to see ahead, arms reaching forward.
        pose[Bone.Spine] = Rx(-5f);
        pose[Bone.Chest] = Rx(-7f);
        pose[Bone.Neck] = Rx(-22f);
        pose[Bone.Head] = Then(Rx(-24f + 3f * wobble2), Ry(-4f * wobble));
        pose[Bone.UpperArmL] = Then(Rx(-168f), Rz(-8f + 3f * wobble2));
        pose[Bone.UpperArmR] = Then(Rx(-168f), Rz(8f + 3f * wobble2));
        pose[Bone.LowerArmL] = Rx(-8f);
        pose[Bone.LowerArmR] = Rx(-8f);
        pose[Bone.HandL] = Rz(5f);
        pose[Bone.HandR] = Rz(-5f);
        pose[Bone.UpperLegL] = Then(Rz(4f), Rx(-4f + 2f * wobble2));
        pose[Bone.UpperLegR] = Then(Rz(-4f), Rx(-4f - 2f * wobble2));
        pose[Bone.LowerLegL] = Rx(10f);
        pose[Bone.LowerLegR] = Rx(10f);
        pose[Bone.FootL] = Rx(65f);
        pose[Bone.FootR] = Rx(65f);
    }

    static void SampleSpreadBack(CharacterModel model, float ph, Pose pose)
    {
        var p = model.Proportions;
        float flail = Sin01(ph);
        float flail2 = Sin01(ph * 2f + 0.25f);
        // A star on the back: head up to see the drop coming, arms and legs wide, limbs flapping in the wind.
        pose[Bone.Hips] = Then(Ry(1.5f * flail), Rx(-87f));
        pose.RootOffset = new Vector3(0f, p.BackDepth + 0.005f - HipsBindY(model), 0f);
        pose[Bone.Spine] = Rx(4f);
        pose[Bone.Chest] = Rx(5f);
        pose[Bone.Neck] = Rx(22f);
        pose[Bone.Head] = Then(Rx(12f + 4f * flail2), Ry(6f * flail));
        pose[Bone.UpperArmL] = Then(Rx(-16f + 6f * flail2), Rz(100f + 10f * flail));
        pose[Bone.UpperArmR] = Then(Rx(-16f - 6f * flail2), Rz(-100f + 10f * flail));
        pose[Bone.LowerArmL] = Rx(-18f - 12f * MathF.Max(0f, flail));
        pose[Bone.LowerArmR] = Rx(-18f - 12f * MathF.Max(0f, -flail));
        pose[Bone.HandL] = Rz(-12f * flail2);
        pose[Bone.HandR] = Rz(12f * flail2);
        pose[Bone.UpperLegL] = Then(Rx(-4f + 3f * flail), Rz(30f + 4f * flail2));
        pose[Bone.UpperLegR] = Then(Rx(-4f - 3f * flail), Rz(-30f + 4f * flail2));
        pose[Bone.LowerLegL] = Rx(1f + 2f * MathF.Max(0f, flail2));
        pose[Bone.LowerLegR] = Rx(1f + 2f * MathF.Max(0f, -flail2));
        pose[Bone.FootL] = Rx(6f);
        pose[Bone.FootR] = Rx(6f);
    }

    static void SampleSpreadBelly(CharacterModel model, float ph, Pose pose)
    {
        var p = model.Proportions;
        float flail = Sin01(ph);
        float flail2 = Sin01(ph * 2f + 0.5f);
        // A skydiver's star face down: back arched, head up, arms wide and lifted, knees bent.
        pose[Bone.Hips] = Then(Ry(1.5f * flail), Rx(90f));
        pose.RootOffset = new Vector3(0f, p.FrontDepth + 0.01f - HipsBindY(model), 0f);
        pose[Bone.Spine] = Rx(-8f);
        pose[Bone.Chest] = Rx(-9f);
        pose[Bone.Neck] = Rx(-24f);
        pose[Bone.Head] = Then(Rx(-22f + 4f * flail2), Ry(-6f * flail));
        pose[Bone.UpperArmL] = Then(Rx(14f + 6f * flail2), Rz(95f + 8f * flail));
        pose[Bone.UpperArmR] = Then(Rx(14f - 6f * flail2), Rz(-95f + 8f * flail));
        pose[Bone.LowerArmL] = Rx(-12f - 6f * flail2);
        pose[Bone.LowerArmR] = Rx(-12f + 6f * flail2);
        pose[Bone.HandL] = Rz(8f);
        pose[Bone.HandR] = Rz(-8f);
        pose[Bone.UpperLegL] = Then(Rx(8f + 3f * flail), Rz(26f));
        pose[Bone.UpperLegR] = Then(Rx(8f - 3f * flail), Rz(-26f));
        pose[Bone.LowerLegL] = Rx(30f + 8f * MathF.Max(0f, flail2));
        pose[Bone.LowerLegR] = Rx(30f + 8f * MathF.Max(0f, -flail2));
        pose[Bone.FootL] = Rx(50f);
        pose[Bone.FootR] = Rx(50f);
    }

    static void SampleGlide(CharacterModel model, float ph, Pose pose)
    {
        // Streamline under water: arms locked overhead, hands together, a slow dolphin kick rolling through the body.
        float wave = Sin01(ph);
        float lag = Sin01(ph - 0.18f);
        float lag2 = Sin01(ph - 0.32f);
        pose[Bone.Hips] = Rx(90f + 3f * wave);
        pose.RootOffset = new Vector3(0f, -HipsBindY(model), 0f);
        pose[Bone.Spine] = Rx(-3f * wave);
        pose[Bone.Chest] = Rx(-2f * wave);
        pose[Bone.Neck] = Rx(-6f);
        pose[Bone.Head] = Rx(-4f);
        pose[Bone.UpperArmL] = Then(Rx(-176f), Rz(-5f));
        pose[Bone.UpperArmR] = Then(Rx(-176f), Rz(5f));
        pose[Bone.LowerArmL] = Rx(-3f);
        pose[Bone.LowerArmR] = Rx(-3f);
        pose[Bone.HandL] = Rz(6f);
        pose[Bone.HandR] = Rz(-6f);
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            pose[left ? Bone.UpperLegL : Bone.UpperLegR] = Then(Rz(left ? -1.5f : 1.5f), Rx(-2f + 9f * lag));
            pose[left ? Bone.LowerLegL : Bone.LowerLegR] = Rx(12f + 12f * lag2);
            pose[left ? Bone.FootL : Bone.FootR] = Rx(66f);
        }
    }

    static void SampleTread(CharacterModel model, float ph, Pose pose)
    {
        // Upright with the chin just out of the water: hands sculling figure-eights, legs in an eggbeater kick.
        float bob = 0.025f * Sin01(ph * 2f);
        float chinY = model.Skeleton.BindPosition(Bone.Head).Y;
        pose.RootOffset = new Vector3(0f, -chinY + 0.06f + bob, 0f);
        float scull = Sin01(ph * 2f);
        float scull2 = Cos01(ph * 2f);
        pose[Bone.Hips] = Rx(-8f);
        pose[Bone.Spine] = Rx(6f);
        pose[Bone.Chest] = Rx(4f);
        pose[Bone.Neck] = Rx(-6f);
        pose[Bone.Head] = Then(Rx(-4f), Ry(10f * Sin01(ph)));
        pose[Bone.UpperArmL] = Then(Then(Rx(-30f), Rz(55f + 6f * scull2)), Ry(-18f * scull));
        pose[Bone.UpperArmR] = Then(Then(Rx(-30f), Rz(-55f - 6f * scull2)), Ry(18f * scull));
        pose[Bone.LowerArmL] = Rx(-55f + 10f * scull);
        pose[Bone.LowerArmR] = Rx(-55f - 10f * scull);
        pose[Bone.HandL] = Rz(-20f * scull);
        pose[Bone.HandR] = Rz(20f * scull);
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            float c = Sin01(ph + (left ? 0f : 0.5f));
            float d = Cos01(ph + (left ? 0f : 0.5f));
            pose[left ? Bone.UpperLegL : Bone.UpperLegR] = Then(Rz(left ? 22f : -22f), Rx(-50f + 10f * c));
            pose[left ? Bone.LowerLegL : Bone.LowerLegR] = Then(Rx(85f + 10f * d), Ry((left ? 15f : -15f) * c));
            pose[left ? Bone.FootL : Bone.FootR] = Rx(20f);
        }
    }
}
