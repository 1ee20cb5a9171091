/*
 * Lays out the rigid bodies that stand in for the character when it goes limp, using the joint
 * positions and body measurements that the constructor has already worked out. Make calls it last
 * and hands the array to CharacterModel, which ties bones and bodies together through Bone and
 * DrivenBones. Parents are plain indices into the array, so the order of the Add calls matters:
 * pelvis, torso and head take 0, 1 and 2, then come the arms, then the legs.
 */
using System.Numerics;

namespace PlungePark.Content.Characters;

// The ragdoll's parts, laid out from the same joints as the mesh.
internal sealed partial class CharacterBuilder
{
    /// <summary>
    /// DrivenBones must cover the whole skeleton, or the CharacterModel constructor throws. The
    /// mass fractions add up to 1: 0.57 for pelvis, torso and head, 0.11 for both arms and 0.32 for
    /// both legs.
    /// </summary>
    RagdollPartLayout[] RagdollParts()
    {
        var parts = new List<RagdollPartLayout>();
        // Turns local +Y onto +X, so the pelvis capsule lies across the hips.
        var toX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        float pelvisR = b.PelvisDepth;
        // Length is the straight section without the round ends: the default build gives 2 * (0.15
        // - 0.105) = 0.09, and two radii bring it to the full 0.30 width. The 0.02 floor keeps it
        // positive when depth reaches width.
        parts.Add(new RagdollPartLayout
        {
            Name = "pelvis", Bone = Bone.Hips, DrivenBones = [Bone.Hips], Parent = -1,
            Shape = RagdollShape.Capsule, Radius = pelvisR, Length = MathF.Max(0.02f, 2f * (b.PelvisWidth - pelvisR)),
            Center = J(Bone.Hips), Orientation = toX, MassFraction = 0.14f,
        });
        float torsoBottom = J(Bone.Spine).Y - 0.04f, torsoTop = shoulderY + 0.04f;
        parts.Add(new RagdollPartLayout
        {
            Name = "torso", Bone = Bone.Chest, DrivenBones = [Bone.Spine, Bone.Chest], Parent = 0,
            Shape = RagdollShape.Box, HalfExtents = new Vector3(MathF.Max(b.ChestWidth, b.WaistWidth), (torsoTop - torsoBottom) * 0.5f, MathF.Max(b.ChestDepth, b.WaistDepth + b.Belly * 0.5f)),
            Center = new Vector3(0, (torsoTop + torsoBottom) * 0.5f, 0), Orientation = Quaternion.Identity, MassFraction = 0.35f,
            Joint = RagdollJointKind.Ball, JointPivot = J(Bone.Spine), JointAxis = Vector3.UnitY, SwingDegrees = 30f, TwistDegrees = 25f,
        });
        // The head also drives the neck bone, so it pivots at the neck joint, not the head joint.
        parts.Add(new RagdollPartLayout
        {
            Name = "head", Bone = Bone.Head, DrivenBones = [Bone.Neck, Bone.Head], Parent = 1,
            Shape = RagdollShape.Sphere, Radius = MathF.Max(b.HeadWidth, b.HeadDepth),
            Center = headCenter, Orientation = Quaternion.Identity, MassFraction = 0.08f,
            Joint = RagdollJointKind.Ball, JointPivot = J(Bone.Neck), JointAxis = Vector3.UnitY, SwingDegrees = 40f, TwistDegrees = 50f,
        });
        for (int side = 0; side < 2; side++)
        {
            float sx = side == 0 ? 1f : -1f;
            string s = side == 0 ? "_l" : "_r";
            var upperArm = side == 0 ? Bone.UpperArmL : Bone.UpperArmR;
            var lowerArm = side == 0 ? Bone.LowerArmL : Bone.LowerArmR;
            var hand = side == 0 ? Bone.HandL : Bone.HandR;
            var dir = ArmDirection(sx);
            // Local Y points back up the arm. Upper and lower arm share this frame because the
            // bind pose arm is straight.
            var armOrient = FromAxes(Vector3.Normalize(Vector3.Cross(-dir, Vector3.UnitZ)), -dir, Vector3.UnitZ);
            float ur = b.ShoulderRadius * 0.85f;
            // Read before the Add, so it is the upper arm's own index (3 left, 5 right), which the
            // lower arm needs as Parent.
            int upperIndex = parts.Count;
            parts.Add(new RagdollPartLayout
            {
                Name = "upper_arm" + s, Bone = upperArm, DrivenBones = [upperArm], Parent = 1,
                Shape = RagdollShape.Capsule, Radius = ur, Length = MathF.Max(0.02f, b.UpperArm - ur),
                Center = J(upperArm) + dir * (b.UpperArm * 0.5f), Orientation = armOrient, MassFraction = 0.03f,
                Joint = RagdollJointKind.Ball, JointPivot = J(upperArm),
                JointAxis = Vector3.Normalize(new Vector3(sx, -0.2f, 0.25f)), SwingDegrees = 100f, TwistDegrees = 60f,
            });
            // The hand has no body of its own, so its length is added to the forearm.
            float lr = b.ElbowRadius * 0.9f, lowerLen = b.LowerArm + b.HandLength;
            parts.Add(new RagdollPartLayout
            {
                Name = "lower_arm" + s, Bone = lowerArm, DrivenBones = [lowerArm, hand], Parent = upperIndex,
                Shape = RagdollShape.Capsule, Radius = lr, Length = MathF.Max(0.02f, lowerLen - 2f * lr),
                Center = J(lowerArm) + dir * (lowerLen * 0.5f), Orientation = armOrient, MassFraction = 0.025f,
                Joint = RagdollJointKind.Hinge, JointPivot = J(lowerArm), JointAxis = Vector3.UnitX,
                HingeMinDegrees = -145f, HingeMaxDegrees = 0f,
            });
        }
        for (int side = 0; side < 2; side++)
        {
            float sx = side == 0 ? 1f : -1f;
            string s = side == 0 ? "_l" : "_r";
            var upperLeg = side == 0 ? Bone.UpperLegL : Bone.UpperLegR;
            var lowerLeg = side == 0 ? Bone.LowerLegL : Bone.LowerLegR;
            var foot = side == 0 ? Bone.FootL : Bone.FootR;
            float tr = b.ThighRadius * 0.9f;
            int upperIndex = parts.Count;
            // Taking off one radius, not two, lets the capsule run half a radius past both hip and
            // knee.
            parts.Add(new RagdollPartLayout
            {
                Name = "upper_leg" + s, Bone = upperLeg, DrivenBones = [upperLeg], Parent = 0,
                Shape = RagdollShape.Capsule, Radius = tr, Length = MathF.Max(0.02f, b.Thigh - tr),
                Center = J(upperLeg) - Vector3.UnitY * (b.Thigh * 0.5f), Orientation = Quaternion.Identity, MassFraction = 0.1f,
                Joint = RagdollJointKind.Ball, JointPivot = J(upperLeg),
                JointAxis = Vector3.Normalize(new Vector3(sx * 0.15f, -1f, 0.35f)), SwingDegrees = 70f, TwistDegrees = 30f,
            });
            // The shin body reaches down to the sole so the heel, not the ankle, meets the slide.
            float cr = b.CalfRadius * 0.85f;
            // With the default build kneeY is 0.495, so the capsule spans from 0 to the knee. The
            // hinge range is positive here and negative at the elbow because knees fold backward
            // and elbows forward, with the character facing +Z.
            parts.Add(new RagdollPartLayout
            {
                Name = "lower_leg" + s, Bone = lowerLeg, DrivenBones = [lowerLeg, foot], Parent = upperIndex,
                Shape = RagdollShape.Capsule, Radius = cr, Length = MathF.Max(0.02f, kneeY - 2f * cr),
                Center = new Vector3(sx * b.HipHalfSpan, kneeY * 0.5f, 0), Orientation = Quaternion.Identity,
                MassFraction = 0.06f,
                Joint = RagdollJointKind.Hinge, JointPivot = J(lowerLeg), JointAxis = Vector3.UnitX,
                HingeMinDegrees = 0f, HingeMaxDegrees = 140f,
            });
        }
        return [.. parts];
    }
}
