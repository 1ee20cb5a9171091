using System.Numerics;

namespace PlungePark.Content.Characters;

// The lying clips: swimming, riding on the back and on the belly, spread wide, gliding and treading water.
public static partial class CharacterAnimations
{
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
