using System.Numerics;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;

namespace PlungePark.Engine.Characters;

/// <summary>
/// Keeping a camera's eye out of solids: the room its near plane needs, how far it may stand from what it watches
/// before something lies in between, and the shortest way out of a solid it sits in.
/// </summary>
public static class CameraClearance
{
    /// <summary>How far the near plane's corners lie from the eye: a probe any smaller lets them into a wall.</summary>
    public static float NearPlaneReach(Camera camera, float aspect)
    {
        float t = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return camera.Near * MathF.Sqrt(1f + t * t * (1f + aspect * aspect));
    }

    /// <summary>The probe radius for a camera: the wanted one, or more when the near plane's corners need it.</summary>
    public static float ProbeRadius(Camera? camera, float aspect, float wanted) =>
        camera == null ? wanted : MathF.Max(wanted, 1.2f * NearPlaneReach(camera, aspect));

    /// <summary>
    /// How far from <paramref name="pivot"/> towards <paramref name="spot"/> a sphere of <paramref name="radius"/>
    /// goes before it touches anything in the mask, less a skin; the full distance when nothing is in the way.
    /// A pivot that starts inside something tries again with a thin probe, so it is not simply pulled onto the pivot.
    /// </summary>
    public static float ClearDistance(PhysicsSystem physics, Vector3 pivot, Vector3 spot, float radius, int mask,
        Collider? ignore = null, float skin = 0.04f)
    {
        Vector3 offset = spot - pivot;
        float full = offset.Length();
        if (full < 1e-4f) return full;
        Vector3 dir = offset / full;
        if (!physics.SphereCast(pivot, radius, dir, out var hit, full, mask, ignore: ignore)) return full;
        if (hit.Distance > 0f) return MathF.Max(0f, hit.Distance - skin);
        float thin = radius * 0.25f;
        if (!physics.SphereCast(pivot, thin, dir, out hit, full, mask, ignore: ignore)) return full;
        return MathF.Max(0f, hit.Distance - skin);
    }

    /// <summary>
    /// Moves a sphere out of the boxes, spheres and capsules in the mask that it overlaps, each time by the shortest
    /// way out (a few passes, for corners). Meshes are left to <see cref="ClearDistance"/>.
    /// </summary>
    public static Vector3 PushOut(PhysicsSystem physics, Vector3 center, float radius, int mask, Collider? ignore = null)
    {
        var found = Scratch.Value!;
        physics.Flush();
        for (int pass = 0; pass < 3; pass++)
        {
            // Meshes never move the eye here, so they are not even tested.
            if (physics.World.OverlapSphere(center, radius, mask, found, false, ignore?.Body, skipMeshes: true) == 0) return center;
            bool moved = false;
            foreach (var body in found)
            {
                var collider = PhysicsSystem.ColliderOf(body);
                if (collider == null || collider == ignore) continue;
                var next = OutOf(collider, center, radius);
                if (next != center) { center = next; moved = true; }
            }
            found.Clear();
            if (!moved) break;
        }
        return center;
    }

    static readonly ThreadLocal<List<PhysicsBody>> Scratch = new(() => new List<PhysicsBody>());

    /// <summary>The sphere's centre just outside the collider, or as it was when it is not inside.</summary>
    public static Vector3 OutOf(Collider collider, Vector3 center, float radius)
    {
        var t = collider.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        switch (collider)
        {
            case BoxCollider box:
            {
                var rotation = t.Rotation;
                var inverse = Quaternion.Inverse(rotation);
                Vector3 c = t.TransformPoint(box.Center);
                Vector3 half = Vector3.Abs(box.Size * scale) * 0.5f;
                Vector3 p = Vector3.Transform(center - c, inverse);
                Vector3 q = Vector3.Clamp(p, -half, half);
                Vector3 d = p - q;
                float dist = d.Length();
                if (dist >= radius) return center;
                if (dist > 1e-5f) p = q + d / dist * radius;
                else
                {
                    // The centre is inside the box: leave by the nearest face.
                    Vector3 room = half - Vector3.Abs(p);
                    if (room.X <= room.Y && room.X <= room.Z) p.X = MathF.CopySign(half.X + radius, p.X);
                    else if (room.Y <= room.Z) p.Y = MathF.CopySign(half.Y + radius, p.Y);
                    else p.Z = MathF.CopySign(half.Z + radius, p.Z);
                }
                return c + Vector3.Transform(p, rotation);
            }
            case SphereCollider sphere:
            {
                Vector3 c = t.TransformPoint(sphere.Center);
                float r = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) + radius;
                return Away(center, c, r, t.Up);
            }
            case CapsuleCollider capsule:
            {
                float r = capsule.Radius * MathF.Max(scale.X, scale.Z);
                float half = MathF.Max(0f, capsule.Height * scale.Y * 0.5f - r);
                Vector3 c = t.TransformPoint(capsule.Center);
                Vector3 axis = t.Up;
                Vector3 onAxis = c + axis * Math.Clamp(Vector3.Dot(center - c, axis), -half, half);
                return Away(center, onAxis, r + radius, t.Forward);
            }
            default:
                return center;
        }
    }

    /// <summary>At least <paramref name="distance"/> from <paramref name="from"/>, moved straight away from it.</summary>
    public static Vector3 Away(Vector3 point, Vector3 from, float distance, Vector3 fallback)
    {
        Vector3 d = point - from;
        float length = d.Length();
        if (length >= distance) return point;
        Vector3 dir = length > 1e-5f ? d / length : Vector3.Normalize(fallback);
        return from + dir * distance;
    }
}
