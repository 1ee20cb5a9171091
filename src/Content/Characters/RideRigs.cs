using System.Numerics;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Content.Characters;

/// <summary>The limp riders' rigs of the four swimmers, made from their ragdoll suggestions once per process.</summary>
public static class RideRigs
{
    /// <summary>A swimmer's weight, kg; the parts share it by their mass fractions.</summary>
    public const float BodyMass = 62f;

    static readonly Lazy<RagdollRig>[] Rigs =
    [
        new(() => Build(Characters.Get(1))), new(() => Build(Characters.Get(2))),
        new(() => Build(Characters.Get(3))), new(() => Build(Characters.Get(4))),
    ];

    /// <summary>Character 1 to 4.</summary>
    public static RagdollRig Get(int character) => Rigs[Math.Clamp(character, 1, Characters.Count) - 1].Value;

    public static RagdollRig Build(CharacterModel model)
    {
        var layouts = model.RagdollParts;
        var parts = new RagdollPartDef[layouts.Count];
        for (int i = 0; i < layouts.Count; i++)
        {
            var s = layouts[i];
            parts[i] = new RagdollPartDef
            {
                Name = s.Name, Parent = s.Parent,
                Shape = s.Shape switch { RagdollShape.Box => RagdollPartShape.Box, RagdollShape.Sphere => RagdollPartShape.Sphere, _ => RagdollPartShape.Capsule },
                Radius = s.Radius, Length = s.Length, HalfExtents = s.HalfExtents,
                Bind = new RigidPose(s.Center, Quaternion.Normalize(s.Orientation)),
                Mass = BodyMass * s.MassFraction,
                Joint = s.Joint switch { RagdollJointKind.Ball => RagdollPartJoint.Ball, RagdollJointKind.Hinge => RagdollPartJoint.Hinge, _ => RagdollPartJoint.None },
                JointPivot = s.JointPivot, JointAxis = s.JointAxis,
                SwingDegrees = s.SwingDegrees, TwistDegrees = s.TwistDegrees,
                HingeMinDegrees = s.HingeMinDegrees, HingeMaxDegrees = s.HingeMaxDegrees,
            };
        }
        return new RagdollRig { Parts = parts, BackPose = PoseOf(model, CharacterAnimations.RideBack), BellyPose = PoseOf(model, CharacterAnimations.RideBelly) };
    }

    /// <summary>Where each part lies in a ride clip's first pose, in the clip's frame (the slide under the pelvis).</summary>
    static RigidPose[] PoseOf(CharacterModel model, AnimationClip clip)
    {
        var pose = new Pose();
        clip.SamplePhase(model, 0f, pose);
        var bones = new Matrix4x4[Skeleton.BoneCount];
        model.ComputeBoneTransforms(pose, bones);
        var frames = new Matrix4x4[model.RagdollParts.Count];
        model.RagdollTransformsFromBones(bones, frames);
        var result = new RigidPose[frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            Matrix4x4.Decompose(frames[i], out _, out var rotation, out var position);
            // Lift the start pose a little, so no part begins in the wall.
            result[i] = new RigidPose(position + new Vector3(0f, 0.02f, 0f), Quaternion.Normalize(rotation));
        }
        return result;
    }
}
