using System.Numerics;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Characters;

/// <summary>Builds a character from its look: joints from the body measurements, then the mesh part by part.</summary>
internal sealed class CharacterBuilder
{
    const int TorsoSegments = 12;
    const int LimbSegments = 8;
    /// <summary>How much fuller than the bare measurements the limbs are drawn (the ragdoll keeps the measurements).</summary>
    const float ArmFullness = 1.24f, LegFullness = 1.12f;
    /// <summary>Half the length of limb over which a knee or an elbow bends: wide and finely ringed, so it bends round.</summary>
    const float KneeZone = 0.09f, ElbowZone = 0.075f;
    const int HeadRows = 11;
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
    readonly MeshBuilder mesh = new();
    readonly Vector3[] joints = new Vector3[Skeleton.BoneCount];
    readonly float hipY, kneeY, shoulderY;
    readonly Vector3 headCenter;

    CharacterBuilder(CharacterLook look)
    {
        this.look = look;
        b = look.Body;
        pal = look.Palette;
        float ankleY = b.AnkleHeight;
        kneeY = ankleY + b.Shin;
        hipY = kneeY + b.Thigh;
        shoulderY = hipY + b.TorsoLength;

        J(Bone.Hips) = new(0, hipY + 0.04f, 0);
        J(Bone.Spine) = new(0, hipY + 0.30f * b.TorsoLength, 0);
        J(Bone.Chest) = new(0, hipY + 0.58f * b.TorsoLength, 0);
        J(Bone.Neck) = new(0, shoulderY + 0.03f, 0);
        J(Bone.Head) = new(0, shoulderY + 0.03f + b.NeckLength, 0);
        for (int side = 0; side < 2; side++)
        {
            float sx = side == 0 ? 1f : -1f;
            var dir = ArmDirection(sx);
            var shoulder = new Vector3(sx * b.ShoulderHalfSpan, shoulderY - 0.035f, 0);
            J(side == 0 ? Bone.UpperArmL : Bone.UpperArmR) = shoulder;
            J(side == 0 ? Bone.LowerArmL : Bone.LowerArmR) = shoulder + dir * b.UpperArm;
            J(side == 0 ? Bone.HandL : Bone.HandR) = shoulder + dir * (b.UpperArm + b.LowerArm);
            J(side == 0 ? Bone.UpperLegL : Bone.UpperLegR) = new(sx * b.HipHalfSpan, hipY, 0);
            J(side == 0 ? Bone.LowerLegL : Bone.LowerLegR) = new(sx * b.HipHalfSpan, kneeY, 0);
            J(side == 0 ? Bone.FootL : Bone.FootR) = new(sx * b.HipHalfSpan, ankleY, 0);
        }
        headCenter = J(Bone.Head) + new Vector3(0, b.HeadHeight * 0.72f, 0.012f);
    }

    ref Vector3 J(Bone bone) => ref joints[(int)bone];

    Vector3 ArmDirection(float sx)
    {
        float a = b.ArmSpreadDegrees * MathF.PI / 180f;
        return new Vector3(sx * MathF.Sin(a), -MathF.Cos(a), 0);
    }

    public static CharacterModel Build(CharacterLook look) => new CharacterBuilder(look).Make();

    CharacterModel Make()
    {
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
        float height = 0f;
        foreach (var p in meshData.Positions) height = MathF.Max(height, p.Y);
        var skeleton = new Skeleton(joints);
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
        var rings = new List<Ring>();
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (i > 0)
            {
                var prev = keys[i - 1];
                foreach (float s in seams.Order())
                {
                    if (s <= prev.T || s >= k.T) continue;
                    float u = (s - prev.T) / (k.T - prev.T);
                    float ra = float.Lerp(prev.Ra, k.Ra, u), rb = float.Lerp(prev.Rb, k.Rb, u);
                    float off = float.Lerp(prev.OffsetA, k.OffsetA, u);
                    rings.Add(new Ring(s, ra, rb, colorAt(s - 1e-4f), off));
                    rings.Add(new Ring(s, ra, rb, colorAt(s + 1e-4f), off));
                }
            }
            rings.Add(new Ring(k.T, k.Ra, k.Rb, k.Color ?? colorAt(k.T), k.OffsetA));
        }
        return rings;
    }

    /// <summary>Weight of the lower bone around a joint at <paramref name="joint"/>: 0 above, 1 below, smooth across the blend zone.</summary>
    static float JointWeight(float t, float joint, float halfZone)
    {
        float x = Math.Clamp((t - (joint - halfZone)) / (2f * halfZone), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>
    /// Keys scaled to a fuller limb, with extra rings across a joint's bending zone (so the skin bends in a smooth
    /// curve, not a crease between two far-apart rings).
    /// </summary>
    static List<Key> Fuller(List<Key> keys, float fullness, float joint, float halfZone)
    {
        var scaled = keys.Select(k => k with { Ra = k.Ra * fullness, Rb = k.Rb * fullness }).ToList();
        const int steps = 4;
        for (int i = 0; i <= steps; i++)
        {
            float t = joint - halfZone + 2f * halfZone * i / steps;
            int at = scaled.FindIndex(k => k.T >= t);
            if (at <= 0 || MathF.Abs(scaled[at].T - t) < 0.008f || MathF.Abs(scaled[at - 1].T - t) < 0.008f) continue;
            var (a, b) = (scaled[at - 1], scaled[at]);
            // Rings of a fixed colour mark a hem: the limb is not split across one.
            if (a.Color != null || b.Color != null) continue;
            float u = (t - a.T) / (b.T - a.T);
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
        radius *= MathF.Cos(MathF.PI / LimbSegments);
        mesh.Ellipsoid(J(lower), Quaternion.Identity, new Vector3(radius, radius, radius), 5, 8, color, VertexBinding.Rigid(lower));
    }

    // ---- body ------------------------------------------------------------------------------------------

    (float Back, float Front) Torso()
    {
        float tl = b.TorsoLength;
        float bottom = hipY - 0.085f;
        Key[] keys =
        [
            new(bottom, 0f, 0f),
            new(bottom + 0.01f, b.PelvisDepth * 0.5f, b.PelvisWidth * 0.45f, -0.005f),
            new(hipY - 0.045f, b.PelvisDepth * 0.86f, b.PelvisWidth * 0.86f, -0.01f),
            new(hipY + 0.02f, b.PelvisDepth, b.PelvisWidth, -0.012f),
            new(hipY + 0.10f, b.PelvisDepth * 0.98f + b.Belly * 0.4f, b.PelvisWidth * 0.98f, b.Belly * 0.3f - 0.008f),
            new(hipY + 0.30f * tl, b.WaistDepth + b.Belly, b.WaistWidth * 1.02f, b.Belly * 0.7f),
            new(hipY + 0.45f * tl, b.WaistDepth + b.Belly * 0.5f, b.WaistWidth, b.Belly * 0.4f),
            new(hipY + 0.70f * tl, b.ChestDepth, b.ChestWidth, 0.01f),
            new(hipY + 0.86f * tl, b.ChestDepth * 0.96f, b.ChestWidth * 1.02f, 0.006f),
            new(shoulderY - 0.01f, b.ChestDepth * 0.82f, b.ShoulderHalfSpan * 0.96f),
            new(shoulderY + 0.03f, b.ChestDepth * 0.58f, b.ShoulderHalfSpan * 0.62f),
            new(shoulderY + 0.058f, b.NeckRadius * 1.35f, b.NeckRadius * 1.6f),
            new(shoulderY + 0.07f, 0f, 0f),
        ];
        var (color, seams) = TorsoColors();
        float spineY = J(Bone.Spine).Y, chestY = J(Bone.Chest).Y;
        mesh.Lathe(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, Rings(keys, color, seams), TorsoSegments, ring =>
        {
            if (ring.T < spineY - 0.06f) return VertexBinding.Rigid(Bone.Hips);
            if (ring.T < (spineY + chestY) * 0.5f) return VertexBinding.Blend(Bone.Hips, Bone.Spine, JointWeight(ring.T, spineY, 0.06f));
            return VertexBinding.Blend(Bone.Spine, Bone.Chest, JointWeight(ring.T, chestY, 0.06f));
        });
        float back = 0f, front = 0f;
        foreach (var k in keys)
        {
            if (k.T >= hipY - 0.045f && k.T <= hipY + 0.1f) back = MathF.Max(back, k.Ra - k.OffsetA);
            // Pelvis and belly: lying on the belly the back arches, so the chest rides higher.
            if (k.T >= hipY - 0.045f && k.T <= hipY + 0.45f * tl) front = MathF.Max(front, k.Ra + k.OffsetA);
        }
        return (back, front);
    }

    (Func<float, Color32> Color, float[] Seams) TorsoColors()
    {
        var skin = pal.Skin;
        switch (look.Swimwear)
        {
            case Swimwear.Trunks:
            {
                float band = hipY + 0.13f, top = hipY + 0.16f;
                return (y => y < band ? pal.Primary : y < top ? pal.Secondary : skin, [band, top]);
            }
            case Swimwear.SwimShirt:
            {
                float shorts = hipY + 0.11f, hem = hipY + 0.14f;
                return (y => y < shorts ? pal.Secondary : y < hem ? pal.Accent : pal.Primary, [shorts, hem]);
            }
            case Swimwear.BoardShorts:
            {
                float waist = hipY + 0.125f, top = hipY + 0.155f;
                return (y => y < waist ? pal.Primary : y < top ? pal.Secondary : skin, [waist, top]);
            }
            default:
            {
                float belt = hipY + 0.30f * b.TorsoLength, beltTop = belt + 0.04f, neckline = shoulderY - 0.03f;
                return (y => y < belt ? pal.Primary : y < beltTop ? pal.Secondary : y < neckline ? pal.Primary : skin,
                    [belt, beltTop, neckline]);
            }
        }
    }

    void Neck()
    {
        float bottom = shoulderY - 0.01f;
        float top = J(Bone.Head).Y + 0.05f;
        float neckY = J(Bone.Neck).Y, headY = J(Bone.Head).Y;
        var color = look.Swimwear == Swimwear.SwimShirt ? pal.Primary : pal.Skin;
        float collar = shoulderY + 0.05f;
        Key[] keys =
        [
            new(bottom, b.NeckRadius * 1.2f, b.NeckRadius * 1.25f),
            new(neckY, b.NeckRadius * 1.05f, b.NeckRadius * 1.05f),
            new(headY, b.NeckRadius * 0.95f, b.NeckRadius),
            new(top, b.NeckRadius * 0.9f, b.NeckRadius * 0.9f),
            new(top + 0.01f, 0f, 0f),
        ];
        var rings = Rings(keys, y => y < collar ? color : pal.Skin, collar);
        mesh.Lathe(new Vector3(0, 0, -0.005f), Vector3.UnitY, Vector3.UnitZ, rings, LimbSegments, ring =>
            ring.T < neckY ? VertexBinding.Blend(Bone.Chest, Bone.Neck, JointWeight(ring.T, neckY - 0.02f, 0.02f))
            : VertexBinding.Blend(Bone.Neck, Bone.Head, JointWeight(ring.T, headY, 0.025f)));
    }

    void Leg(float sx)
    {
        var upper = sx > 0 ? Bone.UpperLegL : Bone.UpperLegR;
        var lower = sx > 0 ? Bone.LowerLegL : Bone.LowerLegR;
        float th = b.Thigh, sh = b.Shin, r = b.ThighRadius;
        var keys = new List<Key>
        {
            new(-r, 0f, 0f),
            new(-r * 0.7f, r * 0.71f, r * 0.71f),
            new(-r * 0.3f, r * 0.95f, r * 0.95f),
            new(0.04f, r, r),
            new(th * 0.5f, r * 0.88f, r * 0.9f),
            new(th - 0.04f, b.KneeRadius * 1.05f, b.KneeRadius),
            new(th + 0.05f, b.CalfRadius * 0.92f, b.KneeRadius * 1.02f, -0.004f),
            new(th + sh * 0.3f, b.CalfRadius, b.CalfRadius * 0.95f, -0.01f),
            new(th + sh * 0.75f, b.AnkleRadius * 1.15f, b.AnkleRadius * 1.1f, -0.003f),
            new(th + sh, b.AnkleRadius, b.AnkleRadius),
            new(th + sh + 0.02f, b.AnkleRadius * 0.6f, b.AnkleRadius * 0.6f),
            new(th + sh + 0.03f, 0f, 0f),
        };
        Func<float, Color32> color;
        float[] seams;
        var skin = pal.Skin;
        switch (look.Swimwear)
        {
            case Swimwear.Trunks:
                color = t => t < 0.1f ? pal.Primary : skin;
                seams = [0.1f];
                break;
            case Swimwear.SwimShirt:
                color = t => t < 0.17f ? pal.Secondary : skin;
                seams = [0.17f];
                break;
            case Swimwear.BoardShorts:
            {
                // Loose legs ending above the knee in a hem that stands off the skin.
                float hem = th - 0.07f;
                for (int i = 0; i < keys.Count; i++)
                    if (keys[i].T > -0.01f && keys[i].T < hem)
                        keys[i] = keys[i] with { Ra = keys[i].Ra + 0.018f, Rb = keys[i].Rb + 0.02f };
                float skinR = float.Lerp(r * 0.88f, b.KneeRadius * 1.05f, (hem - th * 0.5f) / (th * 0.5f - 0.04f));
                int at = keys.FindIndex(k => k.T > hem);
                keys.InsertRange(at,
                [
                    new(hem, skinR + 0.024f, skinR + 0.026f, 0f, pal.Primary),
                    new(hem, skinR, skinR, 0f, pal.Primary),
                    new(hem, skinR, skinR, 0f, skin),
                ]);
                color = t => t < hem ? pal.Primary : skin;
                seams = [];
                break;
            }
            default:
                color = t => t < -0.02f ? pal.Primary : skin;
                seams = [-0.02f];
                break;
        }
        var full = Fuller(keys, LegFullness, th, KneeZone);
        mesh.Lathe(J(upper), -Vector3.UnitY, Vector3.UnitZ, Rings(full, color, seams), LimbSegments,
            ring => VertexBinding.Blend(upper, lower, JointWeight(ring.T, th, KneeZone)));
        JointBall(lower, b.KneeRadius * LegFullness * 0.97f, color(th + 0.01f));

        if (look.Swimwear == Swimwear.BoardShorts)
        {
            // A stripe down the outside of each leg of the shorts.
            float hem = th - 0.07f;
            var hip = J(upper);
            var points = new List<Vector3>();
            var radii = new List<float>();
            for (int i = 0; i <= 4; i++)
            {
                float t = float.Lerp(0.02f, hem - 0.01f, i / 4f);
                float rr = float.Lerp(r + 0.02f, float.Lerp(r * 0.88f, b.KneeRadius * 1.05f, 0.6f) + 0.026f, i / 4f);
                points.Add(hip + new Vector3(sx * (rr - 0.002f), -t, 0f));
                radii.Add(0.018f);
            }
            mesh.Sweep(points, radii, 6, pal.Secondary, VertexBinding.Rigid(upper), flatten: 0.35f);
        }
    }

    void Arm(float sx)
    {
        var upper = sx > 0 ? Bone.UpperArmL : Bone.UpperArmR;
        var lower = sx > 0 ? Bone.LowerArmL : Bone.LowerArmR;
        float ua = b.UpperArm, la = b.LowerArm, r = b.ShoulderRadius;
        var keys = new List<Key>
        {
            new(-r, 0f, 0f),
            new(-r * 0.7f, r * 0.71f, r * 0.71f),
            new(-r * 0.3f, r * 0.95f, r * 0.95f),
            new(0.03f, r, r),
            new(ua * 0.45f, r * 0.82f, r * 0.8f),
            new(ua - 0.02f, b.ElbowRadius, b.ElbowRadius),
            new(ua + la * 0.3f, b.ElbowRadius * 1.05f, b.ElbowRadius * 1.08f),
            new(ua + la - 0.01f, b.WristRadius, b.WristRadius * 0.85f),
            new(ua + la + 0.015f, b.WristRadius * 0.6f, b.WristRadius * 0.5f),
            new(ua + la + 0.02f, 0f, 0f),
        };
        Func<float, Color32> color = _ => pal.Skin;
        if (look.Swimwear == Swimwear.SwimShirt)
        {
            float hem = ua * 0.55f;
            for (int i = 0; i < keys.Count; i++)
                if (keys[i].T > -r * 0.5f && keys[i].T < hem)
                    keys[i] = keys[i] with { Ra = keys[i].Ra + 0.01f, Rb = keys[i].Rb + 0.01f };
            float skinR = float.Lerp(r, r * 0.82f, (hem - 0.03f) / (ua * 0.45f - 0.03f));
            int at = keys.FindIndex(k => k.T > hem);
            keys.InsertRange(at,
            [
                new(hem, skinR + 0.014f, skinR + 0.014f, 0f, pal.Accent),
                new(hem, skinR, skinR, 0f, pal.Accent),
                new(hem, skinR, skinR, 0f, pal.Skin),
            ]);
            color = t => t < hem ? pal.Primary : pal.Skin;
        }
        var full = Fuller(keys, ArmFullness, ua, ElbowZone);
        mesh.Lathe(J(upper), ArmDirection(sx), Vector3.UnitZ, Rings(full, color), LimbSegments,
            ring => VertexBinding.Blend(upper, lower, JointWeight(ring.T, ua, ElbowZone)));
        JointBall(lower, b.ElbowRadius * ArmFullness * 0.97f, color(ua + 0.01f));
    }

    void Hand(float sx)
    {
        var hand = sx > 0 ? Bone.HandL : Bone.HandR;
        var dir = ArmDirection(sx);
        var wrist = J(hand);
        var orient = FromAxes(Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitZ)) * -1f, -dir, Vector3.UnitZ);
        float len = b.HandLength;
        // Mittens a size too big: hands read at a distance and sell the cartoon proportions.
        float wr = b.WristRadius * ArmFullness;
        mesh.Ellipsoid(wrist + dir * (len * 0.55f), orient, new Vector3(wr * 0.9f, len * 0.7f, wr * 1.55f),
            7, 8, pal.Skin, VertexBinding.Rigid(hand));
        // A softer heel of the hand where it meets the wrist, so hand and arm join without a step.
        mesh.Ellipsoid(wrist + dir * (len * 0.12f), orient, new Vector3(wr * 0.85f, len * 0.28f, wr * 1.1f),
            5, 6, pal.Skin, VertexBinding.Rigid(hand));
        // Thumb, on the front of the hand, pointing down and forward.
        var thumbDir = Vector3.Normalize(dir * 0.8f + Vector3.UnitZ * 0.6f);
        var thumbBase = wrist + dir * (len * 0.3f) + Vector3.UnitZ * (wr * 1.15f);
        var thumbOrient = FromAxes(Vector3.Normalize(Vector3.Cross(thumbDir, Vector3.UnitZ)), thumbDir, Vector3.Normalize(Vector3.Cross(Vector3.Cross(thumbDir, Vector3.UnitZ), thumbDir)));
        mesh.Ellipsoid(thumbBase + thumbDir * 0.018f, thumbOrient, new Vector3(0.02f, 0.036f, 0.02f), 4, 6, pal.Skin,
            VertexBinding.Rigid(hand));
    }

    void Foot(float sx)
    {
        var foot = sx > 0 ? Bone.FootL : Bone.FootR;
        var ankle = J(foot);
        float len = b.FootLength, h = b.AnkleHeight * 0.55f;
        var center = new Vector3(ankle.X + sx * 0.005f, h, len * 0.5f - len * 0.28f);
        mesh.Ellipsoid(center, Quaternion.Identity, new Vector3(b.AnkleRadius * 1.45f, h, len * 0.5f), 6, 8, pal.Skin,
            VertexBinding.Rigid(foot));
    }

    // ---- head --------------------------------------------------------------------------------------------

    /// <summary>A point on the head at polar angle <paramref name="phi"/> from the top and azimuth <paramref name="theta"/> from the front toward +X (the character's left), lifted along the surface normal.</summary>
    Vector3 HeadPoint(float phi, float theta, float lift = 0f) => headCenter + HeadLocal(phi, theta) + HeadNormal(phi, theta) * lift;

    Vector3 HeadLocal(float phi, float theta)
    {
        // Narrower toward the chin, a little fuller at the cheeks: a friendly egg.
        float jaw = phi > MathF.PI * 0.5f ? 1f - 0.2f * MathF.Pow(MathF.Sin(phi - MathF.PI * 0.5f), 2f) : 1f;
        float s = MathF.Sin(phi);
        return new Vector3(s * MathF.Sin(theta) * b.HeadWidth * jaw, MathF.Cos(phi) * b.HeadHeight, s * MathF.Cos(theta) * b.HeadDepth * jaw);
    }

    Vector3 HeadNormal(float phi, float theta)
    {
        var l = HeadLocal(phi, theta);
        var n = new Vector3(l.X / (b.HeadWidth * b.HeadWidth), l.Y / (b.HeadHeight * b.HeadHeight), l.Z / (b.HeadDepth * b.HeadDepth));
        return n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);
    }

    void Head()
    {
        mesh.Grid(HeadRows, HeadColumns,
            (r, c) => HeadPoint(MathF.PI * (1f - r / (float)(HeadRows - 1)), MathF.Tau * c / HeadColumns),
            (_, _) => pal.Skin, (_, _) => VertexBinding.Rigid(Bone.Head));
        // Ears: soft half-buried shells, round enough at the head's size that no facet reads as a box.
        for (int side = -1; side <= 1; side += 2)
        {
            float th = side * MathF.PI * 0.5f;
            mesh.Ellipsoid(HeadPoint(1.68f, th, -0.007f), SurfaceFrame(1.68f, th), new Vector3(0.022f, 0.034f, 0.0125f),
                6, 10, pal.Skin, VertexBinding.Rigid(Bone.Head));
        }
    }

    /// <summary>Orientation whose Z is the head's outward normal at a point and Y points up along the surface.</summary>
    Quaternion SurfaceFrame(float phi, float theta)
    {
        var z = HeadNormal(phi, theta);
        var x = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, z));
        var y = Vector3.Cross(z, x);
        return FromAxes(x, y, z);
    }

    static Quaternion FromAxes(Vector3 x, Vector3 y, Vector3 z) => Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        x.X, x.Y, x.Z, 0,
        y.X, y.Y, y.Z, 0,
        z.X, z.Y, z.Z, 0,
        0, 0, 0, 1)));

    void Face()
    {
        var head = VertexBinding.Rigid(Bone.Head);
        const float eyePhi = 1.6f, eyeTheta = 0.37f;
        for (int side = -1; side <= 1; side += 2)
        {
            // Flat lenses set into the head, each a few millimetres proud of the one under it, so the eye sits
            // flush in the face's outline instead of standing out of it as a ball.
            float th = side * eyeTheta;
            mesh.Ellipsoid(HeadPoint(eyePhi, th, -0.0055f), SurfaceFrame(eyePhi, th), new Vector3(0.024f, 0.031f, 0.008f),
                6, 10, White, head);
            float pth = side * (eyeTheta - 0.03f);
            mesh.Ellipsoid(HeadPoint(eyePhi + 0.03f, pth, 0.0005f), SurfaceFrame(eyePhi + 0.03f, pth),
                new Vector3(0.016f, 0.021f, 0.004f), 6, 8, look.EyeColor, head);
            // A catch-light makes the eyes read as wet and alive from a distance.
            mesh.Ellipsoid(HeadPoint(eyePhi - 0.05f, pth + side * 0.04f, 0.004f), SurfaceFrame(eyePhi - 0.05f, pth),
                new Vector3(0.0055f, 0.0055f, 0.0015f), 3, 6, White, head);

            // Brows in the hair colour.
            var brow = new List<Vector3>();
            for (int i = 0; i < 4; i++)
            {
                float u = i / 3f;
                float bt = side * float.Lerp(eyeTheta - 0.13f, eyeTheta + 0.14f, u);
                float bp = eyePhi - 0.33f - 0.05f * MathF.Sin(u * MathF.PI) + 0.04f * u;
                brow.Add(HeadPoint(bp, bt, 0.002f));
            }
            mesh.Sweep(brow, [0.005f, 0.0065f, 0.006f, 0.004f], 4, look.Hair == HairStyle.CurlyBun ? pal.Hair : Darker(pal.Hair), head);

            if (look.Blush)
                mesh.Ellipsoid(HeadPoint(1.86f, side * 0.62f, -0.001f), SurfaceFrame(1.86f, side * 0.62f),
                    new Vector3(0.024f, 0.014f, 0.004f), 4, 8, BlushColor, head);
        }
        // Nose.
        mesh.Ellipsoid(HeadPoint(1.8f, 0f, -0.008f), SurfaceFrame(1.8f, 0f), new Vector3(0.017f, 0.02f, 0.022f), 5, 6, pal.Skin, head);
        // Smile: an arc whose ends curl up.
        var mouth = new List<Vector3>();
        var radii = new List<float>();
        const int n = 7;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)(n - 1) * 2f - 1f;
            float th = u * look.SmileWidth;
            float ph = 2.07f + look.SmileCurve * (1f - u * u);
            mouth.Add(HeadPoint(ph, th, 0.001f));
            radii.Add(0.0095f * (1f - 0.4f * u * u));
        }
        mesh.Sweep(mouth, radii, 5, MouthColor, head);
    }

    static Color32 Darker(Color32 c) => Color32.Lerp(c, Color32.Black, 0.25f);

    /// <summary>
    /// A cap of hair (or swim cap) hugging the head down to <paramref name="edge"/>(theta); its rim is
    /// tucked onto the scalp so it reads as a layer with thickness.
    /// </summary>
    void HeadShell(Func<float, float> edge, float lift, Color32 color, int rows = 7)
    {
        mesh.Grid(rows, HeadColumns,
            (r, c) =>
            {
                float th = MathF.Tau * c / HeadColumns;
                if (r == 0) return HeadPoint(edge(th) + 0.02f, th, 0.001f);
                float phi = edge(th) * (1f - (r - 1) / (float)(rows - 2));
                return HeadPoint(phi, th, lift);
            },
            (_, _) => color, (_, _) => VertexBinding.Rigid(Bone.Head));
    }

    static Func<float, float> Hairline(float front, float back) => th => front + (back - front) * (1f - MathF.Cos(th)) * 0.5f;

    void Hair()
    {
        var head = VertexBinding.Rigid(Bone.Head);
        switch (look.Hair)
        {
            case HairStyle.Spiky:
            {
                var edge = Hairline(0.95f, 1.95f);
                HeadShell(edge, 0.012f, pal.Hair);
                // Spikes swept up and back, a fringe at the front.
                var sweep = new Vector3(0, 0.55f, -0.55f);
                (float Phi, int Count, float Offset, float Length)[] rows =
                [
                    (0.15f, 1, 0f, 0.075f),
                    (0.42f, 6, 0.5f, 0.085f),
                    (0.8f, 9, 0f, 0.075f),
                    (1.2f, 10, 0.5f, 0.06f),
                ];
                foreach (var (phi, count, offset, length) in rows)
                    for (int i = 0; i < count; i++)
                    {
                        float th = MathF.Tau * (i + offset) / count;
                        if (phi > edge(th) - 0.1f) continue;
                        var basePoint = HeadPoint(phi, th, 0.004f);
                        var dir = Vector3.Normalize(HeadNormal(phi, th) + sweep);
                        float len = length * (0.85f + 0.3f * MathF.Abs(MathF.Sin(th * 3.7f + phi * 5f)));
                        mesh.Cone(basePoint, basePoint + dir * len, 0.038f, 5, pal.Hair, head);
                    }
                break;
            }
            case HairStyle.SwimCap:
            {
                var edge = Hairline(1.12f, 1.85f);
                HeadShell(edge, 0.01f, pal.Accent, 8);
                // Rolled rim and a stripe from front to back.
                var rim = new List<Vector3>();
                var rimR = new List<float>();
                for (int i = 0; i < 14; i++)
                {
                    float th = MathF.Tau * i / 14;
                    rim.Add(HeadPoint(edge(th), th, 0.009f));
                    rimR.Add(0.01f);
                }
                mesh.Sweep(rim, rimR, 4, pal.Secondary, head, closed: true);
                var stripe = new List<Vector3>();
                var stripeR = new List<float>();
                for (int i = 0; i <= 10; i++)
                {
                    float u = i / 10f * 2f - 1f;
                    float th = u < 0 ? 0f : MathF.PI;
                    float phi = MathF.Abs(u) * (u < 0 ? edge(0f) : edge(MathF.PI)) - 0.02f;
                    stripe.Add(HeadPoint(MathF.Max(phi, 0.001f), th, 0.011f));
                    stripeR.Add(0.022f);
                }
                stripe.RemoveAt(5);
                stripeR.RemoveAt(5);
                stripe.Insert(5, HeadPoint(0f, 0f, 0.011f));
                stripeR.Insert(5, 0.022f);
                mesh.Sweep(stripe, stripeR, 5, pal.Secondary, head, flatten: 0.25f);
                break;
            }
            case HairStyle.Ponytail:
            {
                var edge = Hairline(0.98f, 2.05f);
                HeadShell(edge, 0.014f, pal.Hair);
                var root = HeadPoint(1.42f, MathF.PI, 0.012f);
                Vector3[] tail =
                [
                    root + new Vector3(0, 0.01f, 0.035f),
                    root + new Vector3(0, 0f, -0.04f),
                    root + new Vector3(0, -0.08f, -0.07f),
                    root + new Vector3(0, -0.19f, -0.075f),
                    root + new Vector3(0, -0.29f, -0.055f),
                    root + new Vector3(0, -0.34f, -0.04f),
                ];
                // The tail hangs from the head but lies along the back, so it follows the chest lower down.
                mesh.Sweep(tail, [0.036f, 0.042f, 0.05f, 0.044f, 0.028f, 0.005f], 7, pal.Hair,
                    i => VertexBinding.Blend(Bone.Head, Bone.Chest, (i - 1) / 3f));
                var tieAxis = Vector3.Normalize(tail[2] - tail[1]);
                mesh.Ellipsoid(tail[1] + tieAxis * 0.012f, FromAxes(Vector3.UnitX, tieAxis, Vector3.Cross(Vector3.UnitX, tieAxis)),
                    new Vector3(0.05f, 0.02f, 0.05f), 4, 8, pal.Accent, head);
                break;
            }
            case HairStyle.CurlyBun:
            {
                var edge = Hairline(0.95f, 1.9f);
                HeadShell(edge, 0.012f, pal.Hair);
                for (int i = 0; i < 16; i++)
                {
                    float th = MathF.Tau * (i + 0.5f) / 16;
                    float phi = edge(th) - 0.08f;
                    mesh.Ellipsoid(HeadPoint(phi, th, 0.012f), SurfaceFrame(phi, th), new Vector3(0.032f, 0.03f, 0.024f),
                        5, 6, pal.Hair, head);
                }
                var bunCenter = HeadPoint(0.42f, MathF.PI, 0.06f);
                mesh.Ellipsoid(bunCenter, Quaternion.Identity, new Vector3(0.075f, 0.068f, 0.072f), 6, 8, pal.Hair, head);
                for (int i = 0; i < 6; i++)
                {
                    float a = MathF.Tau * i / 6;
                    var p = bunCenter + new Vector3(MathF.Cos(a) * 0.062f, 0.03f * MathF.Sin(a * 2f) + 0.01f, MathF.Sin(a) * 0.062f);
                    mesh.Ellipsoid(p, Quaternion.Identity, new Vector3(0.03f, 0.03f, 0.03f), 4, 6, pal.Hair, head);
                }
                var tieAxis = Vector3.Normalize(bunCenter - headCenter);
                mesh.Ellipsoid(bunCenter - tieAxis * 0.055f, FromAxes(Vector3.UnitX, tieAxis, Vector3.Cross(Vector3.UnitX, tieAxis)),
                    new Vector3(0.05f, 0.014f, 0.05f), 4, 8, pal.Accent, head);
                break;
            }
        }
    }

    void Goggles()
    {
        var head = VertexBinding.Rigid(Bone.Head);
        // Pushed up onto the forehead, over the hair.
        Func<float, float> band = th => 1.02f + 0.55f * (1f - MathF.Cos(th)) * 0.5f;
        var strap = new List<Vector3>();
        var strapR = new List<float>();
        for (int i = 0; i < 16; i++)
        {
            float th = MathF.Tau * i / 16;
            strap.Add(HeadPoint(band(th), th, 0.02f));
            strapR.Add(0.009f);
        }
        mesh.Sweep(strap, strapR, 5, pal.Accent, head, closed: true);
        for (int side = -1; side <= 1; side += 2)
        {
            float th = side * 0.36f, phi = band(th) + 0.02f;
            var frame = SurfaceFrame(phi, th);
            mesh.Ellipsoid(HeadPoint(phi, th, 0.027f), frame, new Vector3(0.036f, 0.027f, 0.016f), 5, 8, pal.Accent, head);
            mesh.Ellipsoid(HeadPoint(phi, th, 0.036f), frame, new Vector3(0.028f, 0.02f, 0.011f), 4, 8, LensColor, head);
        }
    }

    // ---- ragdoll ---------------------------------------------------------------------------------------

    RagdollPartLayout[] RagdollParts()
    {
        var parts = new List<RagdollPartLayout>();
        var toX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        float pelvisR = b.PelvisDepth;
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
            var armOrient = FromAxes(Vector3.Normalize(Vector3.Cross(-dir, Vector3.UnitZ)), -dir, Vector3.UnitZ);
            float ur = b.ShoulderRadius * 0.85f;
            int upperIndex = parts.Count;
            parts.Add(new RagdollPartLayout
            {
                Name = "upper_arm" + s, Bone = upperArm, DrivenBones = [upperArm], Parent = 1,
                Shape = RagdollShape.Capsule, Radius = ur, Length = MathF.Max(0.02f, b.UpperArm - ur),
                Center = J(upperArm) + dir * (b.UpperArm * 0.5f), Orientation = armOrient, MassFraction = 0.03f,
                Joint = RagdollJointKind.Ball, JointPivot = J(upperArm),
                JointAxis = Vector3.Normalize(new Vector3(sx, -0.2f, 0.25f)), SwingDegrees = 100f, TwistDegrees = 60f,
            });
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
