using System.Numerics;

namespace PlungePark.Content.Characters;

/// <summary>
/// Bone names, parents and bind pose of one character. Bind rotations are all identity: in the bind pose
/// every bone's axes are the model's axes (Y up, facing +Z), so a pose rotation reads in model axes.
/// Only the joint positions differ between characters.
/// </summary>
public sealed class Skeleton
{
    /// <summary>Every character has the same bones, listed by <see cref="Bone"/>.</summary>
    public const int BoneCount = 17;

    static readonly string[] BoneNames =
    [
        "hips", "spine", "chest", "neck", "head",
        "upper_arm_l", "lower_arm_l", "hand_l",
        "upper_arm_r", "lower_arm_r", "hand_r",
        "upper_leg_l", "lower_leg_l", "foot_l",
        "upper_leg_r", "lower_leg_r", "foot_r",
    ];

    static readonly int[] ParentIndices =
    [
        -1, 0, 1, 2, 3,
        2, 5, 6,
        2, 8, 9,
        0, 11, 12,
        0, 14, 15,
    ];

    readonly Vector3[] bindLocal;
    readonly Vector3[] bindWorld;
    readonly Matrix4x4[] bindWorldMatrix;
    readonly Matrix4x4[] inverseBind;

    internal Skeleton(ReadOnlySpan<Vector3> jointPositions)
    {
        if (jointPositions.Length != BoneCount) throw new ArgumentException("one joint position per bone");
        bindWorld = jointPositions.ToArray();
        bindLocal = new Vector3[BoneCount];
        bindWorldMatrix = new Matrix4x4[BoneCount];
        inverseBind = new Matrix4x4[BoneCount];
        for (int i = 0; i < BoneCount; i++)
        {
            int p = ParentIndices[i];
            bindLocal[i] = p < 0 ? bindWorld[i] : bindWorld[i] - bindWorld[p];
            bindWorldMatrix[i] = Matrix4x4.CreateTranslation(bindWorld[i]);
            inverseBind[i] = Matrix4x4.CreateTranslation(-bindWorld[i]);
        }
    }

    public static IReadOnlyList<string> Names => BoneNames;
    public static IReadOnlyList<int> Parents => ParentIndices;
    public static string NameOf(Bone bone) => BoneNames[(int)bone];
    public static int Parent(Bone bone) => ParentIndices[(int)bone];

    /// <summary>The bone with this name ("upper_arm_l"), or -1.</summary>
    public static int IndexOf(string name) => Array.IndexOf(BoneNames, name);

    /// <summary>Bind-pose translation of each bone relative to its parent (the root's is relative to the model origin).</summary>
    public IReadOnlyList<Vector3> BindLocalPositions => bindLocal;
    /// <summary>Bind-pose joint position of each bone in model space.</summary>
    public IReadOnlyList<Vector3> BindPositions => bindWorld;
    public Vector3 BindPosition(Bone bone) => bindWorld[(int)bone];
    /// <summary>Bind-pose model-space transform of each bone (row vectors: v * M).</summary>
    public ReadOnlySpan<Matrix4x4> BindTransforms => bindWorldMatrix;
    public ReadOnlySpan<Matrix4x4> InverseBindTransforms => inverseBind;

    /// <summary>
    /// Model-space transform of every bone for a pose: each bone rotates about its own joint by its pose
    /// rotation, after its parent; the root joint is moved by <see cref="Pose.RootOffset"/>.
    /// </summary>
    public void ComputeTransforms(Pose pose, Span<Matrix4x4> boneModel)
    {
        if (boneModel.Length < BoneCount) throw new ArgumentException("span shorter than the bone count", nameof(boneModel));
        var rotations = pose.Rotations;
        for (int i = 0; i < BoneCount; i++)
        {
            int p = ParentIndices[i];
            var local = Matrix4x4.CreateFromQuaternion(rotations[i]);
            local.Translation = p < 0 ? bindLocal[i] + pose.RootOffset : bindLocal[i];
            boneModel[i] = p < 0 ? local : local * boneModel[p];
        }
    }
}
