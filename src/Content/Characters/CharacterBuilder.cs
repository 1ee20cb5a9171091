using System.Numerics;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Characters;

/// <summary>Builds a character from its look: joints from the body measurements, then the mesh part by part.</summary>
internal sealed partial class CharacterBuilder
{
    const int TorsoSegments = 12;
    /// <summary>
    /// Used for legs, arms and neck. JointBall takes its shrink factor from this count, so the
    /// balls follow when the facets change.
    /// </summary>
    const int LimbSegments = 8;
    /// <summary>How much fuller than the bare measurements the limbs are drawn (the ragdoll keeps the measurements).</summary>
    const float ArmFullness = 1.24f, LegFullness = 1.12f;
    /// <summary>Half the length of limb over which a knee or an elbow bends: wide and finely ringed, so it bends round.</summary>
    const float KneeZone = 0.09f, ElbowZone = 0.075f;
    /// <summary>
    /// Eleven rows from pole to pole give steps of 18 degrees.
    /// </summary>
    const int HeadRows = 11;
    /// <summary>
    /// Shared by the head and the hair shells, so their columns stand at the same angles and the
    /// shell follows the facets of the scalp.
    /// </summary>
    const int HeadColumns = 14;

    /// <summary>A lathe key: position along the axis, radii (front, side), forward shift, and a fixed colour if any.</summary>
    readonly record struct Key(float T, float Ra, float Rb, float OffsetA = 0f, Color32? Color = null);

    static readonly Color32 White = Color32.Hex(0xFFFFFF);
    static readonly Color32 MouthColor = Color32.Hex(0x7A2430);
    static readonly Color32 LensColor = Color32.Hex(0x9FE8FF);
    static readonly Color32 BlushColor = Color32.Hex(0xF59A9A);

    readonly CharacterLook look;
    readonly BodyBuild b;
    readonly CharacterPalette pal;
    /// <summary>
    /// Collects shapes from all the part methods; Make bakes it once, after the last of them.
    /// </summary>
    readonly MeshBuilder mesh = new();
    /// <summary>
    /// Joint positions of the standing pose in model space, indexed by the numeric value of Bone.
    /// The constructor fills them, and the mesh, the skeleton and the ragdoll all start from them.
    /// </summary>
    readonly Vector3[] joints = new Vector3[Skeleton.BoneCount];
    readonly float hipY, kneeY, shoulderY;
    /// <summary>
    /// Origin of the head surface used by HeadPoint, and centre of the head's ragdoll sphere.
    /// </summary>
    readonly Vector3 headCenter;

    CharacterBuilder(CharacterLook look)
    {
        this.look = look;
        b = look.Body;
        pal = look.Palette;
        // Heights add up from the ground: ankle, then shin, thigh and torso. A longer shin
        // therefore lifts everything above the knee.
        float ankleY = b.AnkleHeight;
        kneeY = ankleY + b.Shin;
        hipY = kneeY + b.Thigh;
        shoulderY = hipY + b.TorsoLength;

        // The hips joint sits 0.04 above the leg joints, which lie at hipY itself. Spine and chest
        // follow at 30 and 58 percent of the torso length.
        J(Bone.Hips) = new(0, hipY + 0.04f, 0);
        J(Bone.Spine) = new(0, hipY + 0.30f * b.TorsoLength, 0);
        J(Bone.Chest) = new(0, hipY + 0.58f * b.TorsoLength, 0);
        J(Bone.Neck) = new(0, shoulderY + 0.03f, 0);
        J(Bone.Head) = new(0, shoulderY + 0.03f + b.NeckLength, 0);
        for (int side = 0; side < 2; side++)
        {
            float sx = side == 0 ? 1f : -1f;
            // Elbow and hand are laid out on one straight line from the shoulder. Arm depends on
            // this, as it lathes the whole arm around a single axis.
            var dir = ArmDirection(sx);
            var shoulder = new Vector3(sx * b.ShoulderHalfSpan, shoulderY - 0.035f, 0);
            J(side == 0 ? Bone.UpperArmL : Bone.UpperArmR) = shoulder;
            J(side == 0 ? Bone.LowerArmL : Bone.LowerArmR) = shoulder + dir * b.UpperArm;
            J(side == 0 ? Bone.HandL : Bone.HandR) = shoulder + dir * (b.UpperArm + b.LowerArm);
            J(side == 0 ? Bone.UpperLegL : Bone.UpperLegR) = new(sx * b.HipHalfSpan, hipY, 0);
            J(side == 0 ? Bone.LowerLegL : Bone.LowerLegR) = new(sx * b.HipHalfSpan, kneeY, 0);
            J(side == 0 ? Bone.FootL : Bone.FootR) = new(sx * b.HipHalfSpan, ankleY, 0);
        }
        // HeadHeight is half the head's height, so the head joint ends up inside the head, 0.28 of
        // HeadHeight above its lowest point. This needs the head joint, which must be set by now.
        headCenter = J(Bone.Head) + new Vector3(0, b.HeadHeight * 0.72f, 0.012f);
    }

    /// <summary>
    /// Returns a reference, so the constructor can assign through it as well as read.
    /// </summary>
    ref Vector3 J(Bone bone) => ref joints[(int)bone];

    /// <summary>
    /// Unit vector from shoulder to hand: 0 degrees hangs straight down, 90 points sideways. With
    /// 30 degrees and sx = 1 it is (0.5, -0.866, 0).
    /// </summary>
    Vector3 ArmDirection(float sx)
    {
        float a = b.ArmSpreadDegrees * MathF.PI / 180f;
        return new Vector3(sx * MathF.Sin(a), -MathF.Cos(a), 0);
    }

    /// <summary>
    /// Each call gets a fresh builder, since the mesh accumulates shapes and would otherwise carry
    /// over an earlier character.
    /// </summary>
    public static CharacterModel Build(CharacterLook look) => new CharacterBuilder(look).Make();

    CharacterModel Make()
    {
        // The depths come back from Torso because they are measured on its keys, which nothing
        // else keeps.
        var (backDepth, frontDepth) = Torso();
        Neck();
        for (int side = 0; side < 2; side++)
        {
            float sx = side == 0 ? 1f : -1f;
            Leg(sx);
            Arm(sx);
            Foot(sx);
            Hand(sx);
        }
        Head();
        Face();
        Hair();
        if (look.Goggles) Goggles();

        var (meshData, bindings) = mesh.Build();
        // Measured over the finished vertices, so hair, bun and goggles count towards the height.
        // It has to wait until all parts are in the mesh.
        float height = 0f;
        foreach (var p in meshData.Positions) height = MathF.Max(height, p.Y);
        var skeleton = new Skeleton(joints);
        // The arm length passed here is the reach from shoulder to fingertips by the bare
        // measurements, not the fuller drawn limb.
        var proportions = new CharacterProportions(height, b.AnkleHeight, b.Shin, b.Thigh, hipY, shoulderY,
            b.UpperArm + b.LowerArm + b.HandLength, backDepth, frontDepth);
        return new CharacterModel(look.Number, look.Name, pal, skeleton, proportions, meshData, bindings, RagdollParts());
    }

    // ---- lathe profiles -------------------------------------------------------------------------------

    /// <summary>
    /// Rings from keys, with a doubled ring at every colour seam so colours change on a line instead of
    /// bleeding across a band of triangles.
    /// </summary>
    static List<Ring> Rings(IReadOnlyList<Key> keys, Func<float, Color32> colorAt, params float[] seams)
    {
        // Keys must come in order of T, equal values allowed. Each key yields one ring and each
        // seam strictly between two keys yields two.
        var rings = new List<Ring>();
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (i > 0)
            {
                var prev = keys[i - 1];
                // Sorted so that several seams between the same two keys still give rings in
                // rising order, whatever order the caller lists them in.
                foreach (float s in seams.Order())
                {
                    // A seam at exactly a key's position adds nothing; that key's ring takes the
                    // colour found at its own T. Two keys at the same T can hold no seam between
                    // them, so the division below never sees a zero span.
                    if (s <= prev.T || s >= k.T) continue;
                    // Radii and shift are interpolated so the seam rings lie on the existing
                    // surface. A seam at 0.1 between keys at 0 and 0.4 gives u = 0.25, so radii of
                    // 0.2 and 0.1 become 0.175.
                    float u = (s - prev.T) / (k.T - prev.T);
                    float ra = float.Lerp(prev.Ra, k.Ra, u), rb = float.Lerp(prev.Rb, k.Rb, u);
                    float off = float.Lerp(prev.OffsetA, k.OffsetA, u);
                    // Both rings share one position and shape; only the colour differs, sampled a
                    // hair before and a hair after the seam.
                    rings.Add(new Ring(s, ra, rb, colorAt(s - 1e-4f), off));
                    rings.Add(new Ring(s, ra, rb, colorAt(s + 1e-4f), off));
                }
            }
            // A colour fixed on the key wins over the colour function, which lets a hem put two
            // colours at the same T.
            rings.Add(new Ring(k.T, k.Ra, k.Rb, k.Color ?? colorAt(k.T), k.OffsetA));
        }
        return rings;
    }

    /// <summary>Weight of the lower bone around a joint at <paramref name="joint"/>: 0 above, 1 below, smooth across the blend zone.</summary>
    static float JointWeight(float t, float joint, float halfZone)
    {
        // The weight grows with t, so it belongs to the bone further along the lathe axis: the
        // lower one in limbs, which run downwards, but the upper one in torso and neck, which run
        // upwards. For a joint at 0.5 and a half zone of 0.09, t = 0.455 gives x = 0.25 and a
        // weight of about 0.156.
        float x = Math.Clamp((t - (joint - halfZone)) / (2f * halfZone), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>
    /// Keys scaled to a fuller limb, with extra rings across a joint's bending zone (so the skin bends in a smooth
    /// curve, not a crease between two far-apart rings).
    /// </summary>
    static List<Key> Fuller(List<Key> keys, float fullness, float joint, float halfZone)
    {
        // Builds a new list and leaves the caller's keys as they were. Only the radii grow; the
        // forward shift keeps its size.
        var scaled = keys.Select(k => k with { Ra = k.Ra * fullness, Rb = k.Rb * fullness }).ToList();
        // Four steps give five candidate rings, at both ends of the zone, at the joint and halfway
        // between: for the knee at -0.09, -0.045, 0, 0.045 and 0.09 from it.
        const int steps = 4;
        for (int i = 0; i <= steps; i++)
        {
            float t = joint - halfZone + 2f * halfZone * i / steps;
            int at = scaled.FindIndex(k => k.T >= t);
            // Skips a candidate before the first key or past the last one, and one closer than
            // 0.008 to a neighbour, which would make a sliver of triangles. In the leg the
            // candidates 0.045 from the knee drop out this way, as keys already stand 0.04 above
            // and 0.05 below it. The index test must come first, because the others read scaled[at
            // - 1].
            if (at <= 0 || MathF.Abs(scaled[at].T - t) < 0.008f || MathF.Abs(scaled[at - 1].T - t) < 0.008f) continue;
            var (a, b) = (scaled[at - 1], scaled[at]);
            // Rings of a fixed colour mark a hem: the limb is not split across one.
            if (a.Color != null || b.Color != null) continue;
            // The check above keeps t at least 0.008 from both neighbours, so the span cannot be
            // zero.
            float u = (t - a.T) / (b.T - a.T);
            // Inserted in front of the first key beyond t, which keeps the list in order. The new
            // key has no fixed colour, so Rings colours it by position.
            scaled.Insert(at, new Key(t, float.Lerp(a.Ra, b.Ra, u), float.Lerp(a.Rb, b.Rb, u), float.Lerp(a.OffsetA, b.OffsetA, u)));
        }
        return scaled;
    }

    /// <summary>
    /// A ball in the joint, turning with the lower bone: it fills the outside of a bent knee or elbow. Shrunk to the
    /// middle of the limb's facets, so on a straight limb it never pokes through them as a kneecap.
    /// </summary>
    void JointBall(Bone lower, float radius, Color32 color)
    {
        // A facet's middle lies closer to the axis than its corners by the cosine of half a
        // segment's angle: with 8 segments cos 22.5 degrees, about 0.924.
        radius *= MathF.Cos(MathF.PI / LimbSegments);
        mesh.Ellipsoid(J(lower), Quaternion.Identity, new Vector3(radius, radius, radius), 5, 8, color, VertexBinding.Rigid(lower));
    }
}
