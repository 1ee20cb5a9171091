/*
 * Builds a jointed figure in a given world for tests that need a complex moving body. All bodies
 * are placed first, at offsets from the head, and are then linked by nine joints whose anchors are
 * computed from the same head position, so offsets and anchors must be changed together. The world
 * owns the result; callers get only the list of bodies.
 */
using System.Numerics;
using PlungePark.Engine.Physics;

namespace PlungePark.Engine.Tests.Physics;

/// <summary>
/// A ten-part humanoid of capsules, a box and a sphere, about 1.5 m tall, for the physics tests.
/// The game's characters build their own ride bodies with their own proportions.
/// </summary>
internal static class SimpleRagdoll
{
    /// <summary>Builds it standing, head at <paramref name="head"/>; returns head, torso, legs (upper, lower) and arms.</summary>
    public static IReadOnlyList<PhysicsBody> Create(PhysicsWorld world, Vector3 head)
    {
        // Capsules stand along Y; a quarter turn about Z lays the arms along X.
        var sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        PhysicsBody Part(PhysicsShape shape, Vector3 offset, Quaternion orientation, float mass)
        {
            var body = world.CreateBody(shape, MotionType.Dynamic, head + offset, orientation);
            body.Mass = mass;
            return body;
        }

        var leg = PhysicsShape.Capsule(0.08f, 0.3f);
        var upperArm = PhysicsShape.Capsule(0.07f, 0.2f);
        var lowerArm = PhysicsShape.Capsule(0.06f, 0.2f);

        var headBody = Part(PhysicsShape.Sphere(0.15f), Vector3.Zero, Quaternion.Identity, 5f);
        // Half extents again: the torso spans 0.16 to 0.76 below the head's centre, leaving 0.01
        // under the head sphere.
        var torso = Part(PhysicsShape.Box(new Vector3(0.175f, 0.3f, 0.1f)), new Vector3(0f, -0.46f, 0f), Quaternion.Identity, 30f);
        var upperLegL = Part(leg, new Vector3(0.11f, -0.85f, 0f), Quaternion.Identity, 8f);
        var upperLegR = Part(leg, new Vector3(-0.11f, -0.85f, 0f), Quaternion.Identity, 8f);
        var lowerLegL = Part(leg, new Vector3(0.11f, -1.2f, 0f), Quaternion.Identity, 5f);
        var lowerLegR = Part(leg, new Vector3(-0.11f, -1.2f, 0f), Quaternion.Identity, 5f);
        var upperArmL = Part(upperArm, new Vector3(0.30f, -0.2f, 0f), sideways, 3f);
        var upperArmR = Part(upperArm, new Vector3(-0.30f, -0.2f, 0f), sideways, 3f);
        var lowerArmL = Part(lowerArm, new Vector3(0.55f, -0.2f, 0f), sideways, 2f);
        var lowerArmR = Part(lowerArm, new Vector3(-0.55f, -0.2f, 0f), sideways, 2f);

        // In the ragdoll joints the axis points from the first body towards the second: down for
        // neck and hips, outwards for the shoulders.
        world.CreateRagdollJoint(headBody, torso, head + new Vector3(0f, -0.15f, 0f), -Vector3.UnitY, 45f, -40f, 40f);
        world.CreateRagdollJoint(torso, upperLegL, head + new Vector3(0.11f, -0.7f, 0f), -Vector3.UnitY, 60f, -60f, 60f);
        world.CreateRagdollJoint(torso, upperLegR, head + new Vector3(-0.11f, -0.7f, 0f), -Vector3.UnitY, 60f, -60f, 60f);
        // The knee lies half a leg length above the lower leg's centre (-1.2 + 0.15 = -1.05). The
        // limits start at the straight pose built here, so it bends one way only.
        world.CreateHinge(upperLegL, lowerLegL, head + new Vector3(0.11f, -1.05f, 0f), Vector3.UnitX, -120f, 0f);
        world.CreateHinge(upperLegR, lowerLegR, head + new Vector3(-0.11f, -1.05f, 0f), Vector3.UnitX, -120f, 0f);
        world.CreateRagdollJoint(torso, upperArmL, head + new Vector3(0.20f, -0.2f, 0f), Vector3.UnitX, 80f, -30f, 30f);
        world.CreateRagdollJoint(torso, upperArmR, head + new Vector3(-0.20f, -0.2f, 0f), -Vector3.UnitX, 80f, -30f, 30f);
        world.CreateHinge(upperArmL, lowerArmL, head + new Vector3(0.42f, -0.2f, 0f), Vector3.UnitY, 0f, 140f);
        // Both elbows turn about +Y while the arms point in opposite directions, so the limits are
        // mirrored; equal limits would bend the forearms to opposite sides.
        world.CreateHinge(upperArmR, lowerArmR, head + new Vector3(-0.42f, -0.2f, 0f), Vector3.UnitY, -140f, 0f);

        // Callers index into this list, for instance 1 for the torso, so the order must stay.
        return [headBody, torso, upperLegL, upperLegR, lowerLegL, lowerLegR, upperArmL, upperArmR, lowerArmL, lowerArmR];
    }
}
