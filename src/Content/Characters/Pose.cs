using System.Numerics;

namespace PlungePark.Content.Characters;

/// <summary>
/// A pose: a local rotation per bone relative to the bind pose, and an offset of the root (hips) joint.
/// Rotations follow the bind axes (model axes): +X rotation leans the torso forward and swings a hanging
/// limb backward; +Z raises the left arm sideways, -Z the right.
/// </summary>
public sealed class Pose
{
    public Quaternion[] Rotations { get; } = new Quaternion[Skeleton.BoneCount];

    /// <summary>Added to the hips' bind position, in model space.</summary>
    public Vector3 RootOffset { get; set; }

    public Pose() => Reset();

    public ref Quaternion this[Bone bone] => ref Rotations[(int)bone];

    /// <summary>Back to the bind pose.</summary>
    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        RootOffset = Vector3.Zero;
    }

    public void CopyFrom(Pose other)
    {
        other.Rotations.CopyTo(Rotations, 0);
        RootOffset = other.RootOffset;
    }

    /// <summary>Slerps every rotation and lerps the root offset; <paramref name="into"/> may be a or b.</summary>
    public static void Blend(Pose a, Pose b, float t, Pose into)
    {
        var ra = a.Rotations;
        var rb = b.Rotations;
        var ro = into.Rotations;
        for (int i = 0; i < ro.Length; i++) ro[i] = Quaternion.Normalize(Quaternion.Slerp(ra[i], rb[i], t));
        into.RootOffset = Vector3.Lerp(a.RootOffset, b.RootOffset, t);
    }
}
