/*
 * Checks the character models: mesh, looks, skinning and ragdoll parts. Roster.Get hands out one
 * shared CharacterModel per number, so tests only read it and write to their own mesh instances,
 * poses and arrays. Skin takes a Pose or an array of bone matrices and moves the vertices of
 * BindMesh by the entry in Bindings with the same index. The ragdoll test carries bone transforms
 * over to one body per part and back again.
 */
using System.Numerics;
using PlungePark.Content.Characters;
using PlungePark.Engine.Rendering;
using Roster = PlungePark.Content.Characters.Characters;

namespace PlungePark.Content.Tests.Characters;

public class CharacterModelTests
{
    /// <summary>
    /// Character numbers start at 1; 0 and 5 are out of range. A new character has to be added here
    /// and to the fixed list of names in the roster test.
    /// </summary>
    public static TheoryData<int> Numbers => new() { 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Mesh_IsWellFormed_ForEachCharacter(int number)
    {
        var model = Roster.Get(number);
        var mesh = model.BindMesh;
        Assert.InRange(mesh.VertexCount, 1, 3999);
        // Three indices make one triangle, so a remainder would mean a broken one.
        Assert.True(mesh.Indices.Length > 0 && mesh.Indices.Length % 3 == 0);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        // Bindings run parallel to the vertices: entry v belongs to position v.
        Assert.Equal(mesh.VertexCount, model.Bindings.Length);
        foreach (var b in model.Bindings)
        {
            // Both bone numbers must be valid, even where Weight1 is 0 and the vertex follows
            // Bone0 alone.
            Assert.InRange(b.Bone0, 0, Skeleton.BoneCount - 1);
            Assert.InRange(b.Bone1, 0, Skeleton.BoneCount - 1);
            Assert.InRange(b.Weight1, 0f, 1f);
        }
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Mesh_StandsOnFloorAtHeight_InIdle(int number)
    {
        var model = Roster.Get(number);
        Assert.InRange(model.Proportions.Height, 1.6f, 1.9f);
        var mesh = model.CreateSkinnedMeshInstance();
        var pose = new Pose();
        for (float t = 0f; t < CharacterAnimations.Idle.Period; t += 0.25f)
        {
            CharacterAnimations.Idle.Sample(model, t, pose);
            model.Skin(pose, mesh);
            // The lowest vertex must stay within 1.5 cm of the floor over the whole idle loop, so
            // the feet neither sink in nor float.
            Assert.InRange(mesh.Positions.Min(p => p.Y), -0.015f, 0.015f);
            Assert.InRange(mesh.Positions.Max(p => p.Y), 1.55f, 1.95f);
        }
    }

    [Fact]
    public void Roster_CharactersLookDistinct_AcrossAllPairs()
    {
        var all = Roster.All;
        Assert.Equal(4, all.Count);
        Assert.Equal(["Remy", "Strange 1", "Malcolm", "Strange 2"], all.Select(m => m.Name));
        // Starting j at i + 1 compares each pair once: six pairs for four characters.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                var a = all[i].Palette;
                var b = all[j].Palette;
                Assert.True(Distance(a.Primary, b.Primary) > 80f, $"{all[i].Name} and {all[j].Name} wear similar colours");
                // Similar skin is allowed if the hair differs clearly, and the other way round.
                // The build check below works the same way, with height or front depth differing
                // by more than 1.5 cm.
                Assert.True(Distance(a.Skin, b.Skin) > 30f || Distance(a.Hair, b.Hair) > 80f, $"{all[i].Name} and {all[j].Name} look alike");
                Assert.True(MathF.Abs(all[i].Proportions.Height - all[j].Proportions.Height) > 0.015f
                    || MathF.Abs(all[i].Proportions.FrontDepth - all[j].Proportions.FrontDepth) > 0.015f,
                    $"{all[i].Name} and {all[j].Name} have the same build");
            }
    }

    /// <summary>
    /// Straight-line distance between two colours, without alpha. (10, 0, 0) and (40, 40, 0) give
    /// the root of 900 + 1600, which is 50: enough for skin, which needs more than 30, but not for
    /// hair or clothes, which need more than 80.
    /// </summary>
    static float Distance(Color32 a, Color32 b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    [Fact]
    public void Roster_BuildsEachCharacterOnce_WhenAskedFromManyThreads()
    {
        var seen = new CharacterModel[64];
        // i % 4 + 1 turns 0 to 63 into the numbers 1 to 4, sixteen calls each. Each call writes
        // its own slot, so the array needs no lock.
        Parallel.For(0, seen.Length, i => seen[i] = Roster.Get(i % 4 + 1));
        // Assert.Same compares references: an equal model built a second time would fail.
        for (int i = 0; i < seen.Length; i++) Assert.Same(Roster.Get(i % 4 + 1), seen[i]);
        Assert.Equal("Malcolm", Roster.Name(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => Roster.Get(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Roster.Name(5));
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Skin_ReproducesBindMesh_WithBindPose(int number)
    {
        var model = Roster.Get(number);
        var fromPose = model.CreateSkinnedMeshInstance();
        var fromBones = model.CreateSkinnedMeshInstance();
        // Scramble first so a skin that writes nothing cannot pass.
        Array.Fill(fromPose.Positions, new Vector3(9f));
        Array.Fill(fromBones.Positions, new Vector3(9f));
        int version = fromPose.Version;
        // A new Pose stands for the bind pose, so skinning with it must give back the bind mesh.
        // The other overload gets the same pose as matrices.
        model.Skin(new Pose(), fromPose);
        model.Skin(model.Skeleton.BindTransforms, fromBones);
        // One call to Skin raises Version by exactly one.
        Assert.Equal(version + 1, fromPose.Version);
        for (int v = 0; v < model.BindMesh.VertexCount; v++)
        {
            Assert.True(Vector3.Distance(model.BindMesh.Positions[v], fromPose.Positions[v]) < 1e-5f);
            Assert.True(Vector3.Distance(model.BindMesh.Normals[v], fromPose.Normals[v]) < 1e-4f);
            Assert.True(Vector3.Distance(model.BindMesh.Positions[v], fromBones.Positions[v]) < 1e-5f);
        }
    }

    [Fact]
    public void Skin_MovesVerticesWithTheirBones_WhenAnElbowBends()
    {
        var model = Roster.Get(1);
        var mesh = model.CreateSkinnedMeshInstance();
        var pose = new Pose();
        // Minus 90 degrees about X takes (0, -1, 0) to (0, 0, 1), so a hanging forearm ends up
        // pointing forward.
        pose[Bone.LowerArmL] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        model.Skin(pose, mesh);
        var bindings = model.Bindings;
        var elbow = model.Skeleton.BindPosition(Bone.LowerArmL);
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var b = bindings[v];
            // The "or" belongs to the pattern, so this reads: weight 0 and a first bone that is
            // the lower arm or the hand. Vertices blended across the elbow are in neither group
            // and are not checked, as they move only part of the way.
            bool onForearm = b.Weight1 == 0f && (Bone)b.Bone0 is Bone.LowerArmL or Bone.HandL;
            bool untouched = b.Bone0 != (byte)Bone.LowerArmL && b.Bone0 != (byte)Bone.HandL && b.Bone1 != (byte)Bone.LowerArmL;
            var bind = model.BindMesh.Positions[v];
            if (onForearm)
            {
                // A quarter turn forward about the elbow: down becomes forward, distance to the elbow kept.
                Assert.InRange(Vector3.Distance(mesh.Positions[v], elbow) - Vector3.Distance(bind, elbow), -1e-4f, 1e-4f);
                // The arm has thickness, so some of its surface may lie behind the joint after the
                // turn, by up to 6 cm.
                Assert.True(mesh.Positions[v].Z - elbow.Z > -0.06f);
            }
            else if (untouched) Assert.True(Vector3.Distance(bind, mesh.Positions[v]) < 1e-5f);
        }
    }

    [Fact]
    public void Skin_AllocatesNothing_AfterWarmUp()
    {
        var model = Roster.Get(2);
        var mesh = model.CreateSkinnedMeshInstance();
        var animator = new Animator(model, "walk") { GroundSpeed = 1.3f };
        var bones = new Matrix4x4[Skeleton.BoneCount];
        // One frame goes through both Skin overloads and the pose and bone steps, so an allocation
        // in any of them is counted.
        void Frame()
        {
            animator.Update(1f / 60f);
            model.Skin(animator.Current, mesh);
            model.ComputeBoneTransforms(animator.Current, bones);
            model.Skin(bones, mesh);
        }
        Frame();
        // The change of state makes the warm-up run the cross-fade code too, before counting
        // starts.
        animator.SetState("run");
        for (int i = 0; i < 60; i++) Frame();
        // The least of a few rounds: the runtime's own tiering may allocate on this thread in any one of them, while
        // an allocation of the skinning's would show in every round.
        long least = long.MaxValue;
        // Stops at the first round without allocations, since least cannot fall below 0.
        for (int round = 0; round < 5 && least > 0; round++)
        {
            // Counts this thread only, so tests running on other threads do not disturb the
            // number.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 30; i++) Frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Ragdoll_PartsCoverEveryBoneAndRoundTrip_FromAnimatedPose(int number)
    {
        var model = Roster.Get(number);
        var parts = model.RagdollParts;
        var driven = parts.SelectMany(p => p.DrivenBones).ToList();
        // The sorted bones must equal 0 to BoneCount - 1, so a bone that no part drives fails, and
        // so does one driven by two parts.
        Assert.Equal(Enumerable.Range(0, Skeleton.BoneCount), driven.Select(b => (int)b).Order());
        Assert.Equal(1f, parts.Sum(p => p.MassFraction), 3);
        for (int i = 0; i < parts.Count; i++)
        {
            // A parent comes before its children in the list, so one pass in order always finds it
            // ready. For part 0 the range is -1 to -1, which makes it a root, and a root is
            // exactly a part without a joint.
            Assert.InRange(parts[i].Parent, -1, i - 1);
            Assert.Contains(parts[i].Bone, parts[i].DrivenBones);
            Assert.Equal(parts[i].Parent < 0, parts[i].Joint == RagdollJointKind.None);
        }

        var pose = new Pose();
        CharacterAnimations.RideBack.Sample(model, 0.7f, pose);
        var bones = new Matrix4x4[Skeleton.BoneCount];
        model.ComputeBoneTransforms(pose, bones);
        // With these row-vector matrices the left factor applies first: turn, then move.
        // Multiplying each bone by world on the right puts the whole figure somewhere else, so the
        // conversion is also tested away from the origin.
        var world = Matrix4x4.CreateRotationY(0.8f) * Matrix4x4.CreateTranslation(3f, -2f, 10f);
        for (int i = 0; i < bones.Length; i++) bones[i] *= world;
        var bodies = new Matrix4x4[parts.Count];
        model.RagdollTransformsFromBones(bones, bodies);
        var back = new Matrix4x4[Skeleton.BoneCount];
        model.BoneTransformsFromRagdoll(bodies, back);
        // Bones that share a body with their part's bone come back exactly when the pose keeps them rigid.
        for (int i = 0; i < parts.Count; i++)
            Assert.True(Vector3.Distance(bones[(int)parts[i].Bone].Translation, back[(int)parts[i].Bone].Translation) < 1e-4f);
        // In bind pose every body sits at its bind frame and every bone comes back.
        model.RagdollTransformsFromBones(model.Skeleton.BindTransforms, bodies);
        // In bind pose a body's position must be the Center of its part, the point the conversion
        // works from in both directions.
        for (int i = 0; i < parts.Count; i++)
            Assert.True(Vector3.Distance(parts[i].Center, bodies[i].Translation) < 1e-5f);
        model.BoneTransformsFromRagdoll(bodies, back);
        for (int b = 0; b < back.Length; b++)
            Assert.True(Vector3.Distance(model.Skeleton.BindTransforms[b].Translation, back[b].Translation) < 1e-5f);
    }
}
