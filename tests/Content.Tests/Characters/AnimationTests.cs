/*
 * Checks animation clips and the Animator by measuring the poses they give. A clip fills the
 * caller's Pose, which ComputeBoneTransforms turns into joint matrices or Skin into vertices, and
 * the results are held to ranges in metres. Poses, arrays and meshes are reused, so each sample
 * has to overwrite the one before. Y is up, +Z is ahead, and y = 0 is the floor, slide or water
 * surface. The alias Roster is needed because plain Characters would mean the namespace here.
 */
using System.Numerics;
using PlungePark.Content.Characters;
using Roster = PlungePark.Content.Characters.Characters;

namespace PlungePark.Content.Tests.Characters;

public class AnimationTests
{
    /// <summary>
    /// Pairs each clip with characters 1 to 4, so a failure names both. A clip added to
    /// CharacterAnimations.All is covered without a change here.
    /// </summary>
    public static TheoryData<string, int> ClipsByCharacter()
    {
        var data = new TheoryData<string, int>();
        foreach (var clip in CharacterAnimations.All)
            for (int n = 1; n <= 4; n++) data.Add(clip.Name, n);
        return data;
    }

    /// <summary>
    /// q and -q are the same rotation, hence Abs. For unit quaternions the dot is the cosine of
    /// half the angle between them: tolerance 1e-3 lets a bone differ by about 5 degrees, 1e-5 by
    /// about 0.5. The same number limits the root offset, in metres.
    /// </summary>
    static bool Same(Pose a, Pose b, float tolerance = 1e-3f)
    {
        for (int i = 0; i < Skeleton.BoneCount; i++)
            if (MathF.Abs(Quaternion.Dot(a.Rotations[i], b.Rotations[i])) < 1f - tolerance) return false;
        return Vector3.Distance(a.RootOffset, b.RootOffset) < tolerance;
    }

    [Theory]
    [MemberData(nameof(ClipsByCharacter))]
    public void Clip_IsFiniteAndLoops_OverSeveralSeconds(string name, int number)
    {
        var model = Roster.Get(number);
        var clip = CharacterAnimations.Get(name);
        Assert.Equal(name, clip.Name);
        var pose = new Pose();
        var later = new Pose();
        for (float t = 0f; t < 4f; t += 0.05f)
        {
            clip.Sample(model, t, pose);
            foreach (var q in pose.Rotations)
            {
                Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), $"{name} at {t}");
                // Unit length also matters to Same, whose dot product measures an angle only
                // between unit quaternions.
                Assert.InRange(q.Length(), 0.999f, 1.001f);
            }
            Assert.True(float.IsFinite(pose.RootOffset.Length()));
            clip.Sample(model, t + clip.Period, later);
            Assert.True(Same(pose, later), $"{name} does not loop at t = {t}");
        }
    }

    [Theory]
    [InlineData("ride_back")]
    [InlineData("ride_belly")]
    [InlineData("spread_back")]
    [InlineData("spread_belly")]
    public void RideClip_RestsOnTheSlide_AtOrigin(string name)
    {
        foreach (var model in Roster.All)
        {
            var mesh = model.CreateSkinnedMeshInstance();
            var pose = new Pose();
            // Steps of 0.125 are exact in binary, so the loop takes precisely eight phases, 0 to
            // 0.875, without drift.
            for (float ph = 0f; ph < 1f; ph += 0.125f)
            {
                CharacterAnimations.Get(name).SamplePhase(model, ph, pose);
                model.Skin(pose, mesh);
                // Lying: the trunk touches y = 0, nothing (hair, heels) digs far in, no taller than a lifted head.
                var trunk = Enumerable.Range(0, mesh.VertexCount)
                    .Where(v => (Bone)model.Bindings[v].Bone0 is Bone.Hips or Bone.Spine)
                    .Select(v => mesh.Positions[v].Y);
                // A vertex counts as trunk by its first bone only. The trunk's lowest point must
                // be within 2 cm of the slide, while the mesh as a whole may reach 8 cm below it.
                Assert.InRange(trunk.Min(), -0.02f, 0.02f);
                Assert.InRange(mesh.Positions.Min(p => p.Y), -0.08f, 0.03f);
                Assert.InRange(mesh.Positions.Max(p => p.Y), 0.2f, 0.9f);
                // Lying along Z.
                float length = mesh.Positions.Max(p => p.Z) - mesh.Positions.Min(p => p.Z);
                Assert.True(length > 1.4f, $"{model.Name} {name} spans only {length} m along Z");
            }
        }
    }

    [Fact]
    public void Swim_KeepsBodyAtTheSurface_WithHeadAheadOfFeet()
    {
        foreach (var model in Roster.All)
        {
            var pose = new Pose();
            var bones = new Matrix4x4[Skeleton.BoneCount];
            for (float ph = 0f; ph < 1f; ph += 0.125f)
            {
                CharacterAnimations.Swim.SamplePhase(model, ph, pose);
                // The translation of a bone matrix is the position of its joint, so the ranges
                // below are about joints, not skin.
                model.ComputeBoneTransforms(pose, bones);
                var hips = bones[(int)Bone.Hips].Translation;
                var head = bones[(int)Bone.Head].Translation;
                var foot = bones[(int)Bone.FootL].Translation;
                Assert.InRange(hips.Y, -0.25f, 0f);
                Assert.InRange(head.Y, -0.3f, 0.15f);
                // Head and foot are on opposite sides of the origin, so they are more than 1 m
                // apart along Z, which an upright body could not manage.
                Assert.True(head.Z > 0.4f && foot.Z < -0.6f, $"{model.Name} is not lying along +Z");
            }
        }
    }

    /// <summary>
    /// The two clips use the origin differently: Glide has the pelvis on it, Tread has the hips 0.3
    /// to 0.9 m below it. Code that places a swimmer relies on this.
    /// </summary>
    [Fact]
    public void GlideAndTread_PutTheBodyWhereTheWaterClipsSay()
    {
        foreach (var model in Roster.All)
        {
            var pose = new Pose();
            var bones = new Matrix4x4[Skeleton.BoneCount];
            for (float ph = 0f; ph < 1f; ph += 0.125f)
            {
                // Glide: pelvis at the origin, lying head first along +Z, the hands beyond the head.
                CharacterAnimations.Glide.SamplePhase(model, ph, pose);
                model.ComputeBoneTransforms(pose, bones);
                Assert.True(bones[(int)Bone.Hips].Translation.Length() < 0.03f);
                var head = bones[(int)Bone.Head].Translation;
                Assert.True(head.Z > 0.4f && MathF.Abs(head.Y) < 0.2f, $"{model.Name} glides with the head at {head}");
                Assert.True(bones[(int)Bone.HandL].Translation.Z > head.Z && bones[(int)Bone.FootL].Translation.Z < -0.6f);

                // Tread: upright under the surface at the origin, the head out of the water.
                CharacterAnimations.Tread.SamplePhase(model, ph, pose);
                model.ComputeBoneTransforms(pose, bones);
                Assert.InRange(bones[(int)Bone.Hips].Translation.Y, -0.9f, -0.3f);
                Assert.InRange(bones[(int)Bone.Head].Translation.Y, 0f, 0.25f);
            }
        }
    }

    /// <summary>
    /// The clip plays on the spot, so the test adds the ground covered and checks that a foot on
    /// the floor keeps its place in the world. At 1.3 m/s and 120 frames a second the body moves
    /// about 1.1 cm a frame, and a planted foot must go back as much in model space.
    /// </summary>
    [Theory]
    [InlineData("walk", 1.3f)]
    [InlineData("walk", 0.8f)]
    [InlineData("run", 4.5f)]
    public void Locomotion_KeepsPlantedFootStill_AtGroundSpeed(string name, float speed)
    {
        foreach (var model in Roster.All)
        {
            var animator = new Animator(model, name) { GroundSpeed = speed };
            var bones = new Matrix4x4[Skeleton.BoneCount];
            float ankle = model.Proportions.AnkleHeight;
            float travelled = 0f, dt = 1f / 120f;
            float? plantedAt = null;
            float worst = 0f;
            int plantedFrames = 0;
            for (int frame = 0; frame < 240; frame++)
            {
                animator.Update(dt);
                travelled += speed * dt;
                model.ComputeBoneTransforms(animator.Current, bones);
                var foot = bones[(int)Bone.FootL].Translation;
                // Planted means that the ankle joint is within 1 mm of its standing height.
                bool planted = MathF.Abs(foot.Y - ankle) < 1e-3f;
                // Lifting the foot forgets its spot, so each step is measured from its own
                // landing.
                if (!planted) { plantedAt = null; continue; }
                plantedFrames++;
                float worldZ = foot.Z + travelled;
                plantedAt ??= worldZ;
                worst = MathF.Max(worst, MathF.Abs(worldZ - plantedAt.Value));
            }
            // Without this, a foot that never touched down would leave worst at 0 and pass.
            Assert.True(plantedFrames > 20, $"{model.Name} never plants the left foot in {name}");
            Assert.True(worst < 0.03f, $"{model.Name}'s planted foot slides {worst:F3} m in {name} at {speed} m/s");
        }
    }

    [Fact]
    public void Blend_GivesEnds_AtZeroAndOne()
    {
        var model = Roster.Get(4);
        var a = new Pose();
        var b = new Pose();
        var into = new Pose();
        CharacterAnimations.Walk.SamplePhase(model, 0.3f, a);
        CharacterAnimations.Celebrate.SamplePhase(model, 0.2f, b);
        Pose.Blend(a, b, 0f, into);
        Assert.True(Same(a, into, 1e-5f));
        Pose.Blend(a, b, 1f, into);
        Assert.True(Same(b, into, 1e-5f));
        Pose.Blend(a, b, 0.5f, into);
        // Halfway, the result must match neither end, which a blend that merely switched from one
        // to the other would fail.
        Assert.False(Same(a, into) || Same(b, into));
    }

    [Fact]
    public void Animator_CrossFades_FromOldToNewState()
    {
        var model = Roster.Get(1);
        var animator = new Animator(model);
        animator.Update(0.5f);
        var idle = new Pose();
        // Copied, so that later updates of the animator cannot change the pose to compare with.
        idle.CopyFrom(animator.Current);

        animator.SetState("ride_belly", 0.2f);
        Assert.Equal("ride_belly", animator.State);
        Assert.True(Same(idle, animator.Current), "a fade starts from what was showing");
        // Half of the 0.2 s fade. The target is sampled at the animator's own phase, so a
        // difference comes from the fade and not from timing.
        animator.Update(0.1f);
        var belly = new Pose();
        CharacterAnimations.RideBelly.SamplePhase(model, animator.Phase, belly);
        Assert.False(Same(animator.Current, belly) || Same(animator.Current, idle));
        Assert.True(animator.IsFading);
        // 0.1 + 0.11 is just past 0.2, so the end of the fade does not hang on rounding.
        animator.Update(0.11f);
        Assert.False(animator.IsFading);
        CharacterAnimations.RideBelly.SamplePhase(model, animator.Phase, belly);
        Assert.True(Same(animator.Current, belly, 1e-5f));

        // Asking again for the state it is in does not restart it.
        float phase = animator.Phase;
        animator.SetState("ride_belly");
        Assert.False(animator.IsFading);
        // Exact equality is right here, as no Update ran in between.
        Assert.Equal(phase, animator.Phase);
        Assert.Throws<ArgumentException>(() => animator.SetState("moonwalk"));
    }
}
