using System.Numerics;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Characters;

/// <summary>
/// One playable swimmer: the bind-pose mesh (feet on y = 0, facing +Z), its skeleton, the bones of every
/// vertex, the palette and the ragdoll suggestions. Made once per process and shared: treat
/// <see cref="BindMesh"/> as read-only and skin into a mesh from <see cref="CreateSkinnedMeshInstance"/>.
/// </summary>
public sealed class CharacterModel : ISkinnedModel
{
    readonly VertexBinding[] bindings;
    readonly RagdollPartLayout[] ragdollParts;
    // Per bone: its bind transform relative to the ragdoll body that drives it, and that body's index.
    readonly Matrix4x4[] boneInPart;
    readonly int[] partOfBone;
    // Per part: the part's bind frame relative to its own bone.
    readonly Matrix4x4[] partInBone;

    internal CharacterModel(int number, string name, CharacterPalette palette, Skeleton skeleton,
        CharacterProportions proportions, MeshData bindMesh, VertexBinding[] bindings, RagdollPartLayout[] ragdollParts)
    {
        Number = number;
        Name = name;
        Palette = palette;
        Skeleton = skeleton;
        Proportions = proportions;
        BindMesh = bindMesh;
        this.bindings = bindings;
        this.ragdollParts = ragdollParts;

        partOfBone = new int[Skeleton.BoneCount];
        Array.Fill(partOfBone, -1);
        boneInPart = new Matrix4x4[Skeleton.BoneCount];
        partInBone = new Matrix4x4[ragdollParts.Length];
        for (int p = 0; p < ragdollParts.Length; p++)
        {
            var part = ragdollParts[p];
            Matrix4x4.Invert(part.BindFrame, out var partInverse);
            foreach (var bone in part.DrivenBones)
            {
                partOfBone[(int)bone] = p;
                boneInPart[(int)bone] = skeleton.BindTransforms[(int)bone] * partInverse;
            }
            partInBone[p] = part.BindFrame * skeleton.InverseBindTransforms[(int)part.Bone];
        }
        if (Array.IndexOf(partOfBone, -1) >= 0) throw new InvalidOperationException("every bone needs a ragdoll part");
    }

    /// <summary>1 to 4, as on the selection screen.</summary>
    public int Number { get; }
    public string Name { get; }
    public CharacterPalette Palette { get; }
    public Skeleton Skeleton { get; }
    public CharacterProportions Proportions { get; }
    public MeshData BindMesh { get; }
    public ReadOnlySpan<VertexBinding> Bindings => bindings;
    /// <summary>Suggested bodies for the limp rider, root (pelvis) first, parents before children.</summary>
    public IReadOnlyList<RagdollPartLayout> RagdollParts => ragdollParts;

    /// <summary>A mesh with the bind mesh's layout and its own arrays, for <see cref="Skin(Pose, MeshData)"/> to write into.</summary>
    public MeshData CreateSkinnedMeshInstance() => new(
        (Vector3[])BindMesh.Positions.Clone(), (Vector3[])BindMesh.Normals.Clone(),
        (Vector2[])BindMesh.TexCoords.Clone(), (Color32[])BindMesh.Colors.Clone(), (int[])BindMesh.Indices.Clone());

    public ISkinnedAnimator CreateAnimator(string state = "idle") => new Animator(this, state);

    /// <summary>Model-space bone transforms of a pose (row vectors).</summary>
    public void ComputeBoneTransforms(Pose pose, Span<Matrix4x4> boneModel) => Skeleton.ComputeTransforms(pose, boneModel);

    /// <summary>Writes the posed positions and normals (model space) into <paramref name="target"/>. Allocates nothing.</summary>
    public void Skin(Pose pose, MeshData target)
    {
        Span<Matrix4x4> bones = stackalloc Matrix4x4[Skeleton.BoneCount];
        Skeleton.ComputeTransforms(pose, bones);
        Skin(bones, target);
    }

    /// <summary>
    /// Writes positions and normals from one transform per bone, in whatever space those transforms are
    /// (world space for a ragdoll); in the bind pose they equal <see cref="Skeleton.BindTransforms"/>.
    /// Allocates nothing.
    /// </summary>
    public void Skin(ReadOnlySpan<Matrix4x4> boneTransforms, MeshData target)
    {
        if (boneTransforms.Length < Skeleton.BoneCount) throw new ArgumentException("one transform per bone", nameof(boneTransforms));
        if (target.VertexCount != BindMesh.VertexCount) throw new ArgumentException("target must come from CreateSkinnedMeshInstance", nameof(target));
        Span<Matrix4x4> skin = stackalloc Matrix4x4[Skeleton.BoneCount];
        var inverseBind = Skeleton.InverseBindTransforms;
        for (int i = 0; i < Skeleton.BoneCount; i++) skin[i] = inverseBind[i] * boneTransforms[i];

        var srcP = BindMesh.Positions;
        var srcN = BindMesh.Normals;
        var dstP = target.Positions;
        var dstN = target.Normals;
        for (int v = 0; v < srcP.Length; v++)
        {
            var b = bindings[v];
            ref readonly var m0 = ref skin[b.Bone0];
            if (b.Weight1 <= 0f)
            {
                dstP[v] = Vector3.Transform(srcP[v], m0);
                dstN[v] = Vector3.Normalize(Vector3.TransformNormal(srcN[v], m0));
            }
            else
            {
                var m = Matrix4x4.Lerp(m0, skin[b.Bone1], b.Weight1);
                dstP[v] = Vector3.Transform(srcP[v], m);
                dstN[v] = Vector3.Normalize(Vector3.TransformNormal(srcN[v], m));
            }
        }
        target.MarkChanged();
    }

    /// <summary>
    /// Bone transforms from the ragdoll bodies' transforms (one per <see cref="RagdollParts"/> entry, the
    /// body frame of <see cref="RagdollPartLayout.BindFrame"/>), ready for <see cref="Skin(ReadOnlySpan{Matrix4x4}, MeshData)"/>.
    /// </summary>
    public void BoneTransformsFromRagdoll(ReadOnlySpan<Matrix4x4> partTransforms, Span<Matrix4x4> boneTransforms)
    {
        if (partTransforms.Length < ragdollParts.Length) throw new ArgumentException("one transform per part", nameof(partTransforms));
        if (boneTransforms.Length < Skeleton.BoneCount) throw new ArgumentException("one transform per bone", nameof(boneTransforms));
        for (int b = 0; b < Skeleton.BoneCount; b++) boneTransforms[b] = boneInPart[b] * partTransforms[partOfBone[b]];
    }

    /// <summary>Where each ragdoll body starts, from bone transforms (e.g. the animated pose at the moment of the switch).</summary>
    public void RagdollTransformsFromBones(ReadOnlySpan<Matrix4x4> boneTransforms, Span<Matrix4x4> partTransforms)
    {
        if (boneTransforms.Length < Skeleton.BoneCount) throw new ArgumentException("one transform per bone", nameof(boneTransforms));
        if (partTransforms.Length < ragdollParts.Length) throw new ArgumentException("one transform per part", nameof(partTransforms));
        for (int p = 0; p < ragdollParts.Length; p++) partTransforms[p] = partInBone[p] * boneTransforms[(int)ragdollParts[p].Bone];
    }
}
