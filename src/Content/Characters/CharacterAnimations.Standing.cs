using System.Numerics;

namespace PlungePark.Content.Characters;

// The standing clips: idle, walk, run and the celebration; the feet stay on y = 0.
public static partial class CharacterAnimations
{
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
}
