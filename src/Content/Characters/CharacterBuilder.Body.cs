/*
 * Builds the swimmer's body below the head as skinned geometry in the shared mesh, from the
 * proportions in b, the colours in pal and the swimwear in look. Torso, neck, legs and arms start
 * as lists of Key: a distance T along an axis, a front-to-back radius Ra, a sideways radius Rb and
 * a front-to-back shift. Rings turns the list and a colour function into lathe rings, and a
 * callback binds each ring to bones by its T. Hands and feet are ellipsoids bound rigidly to one
 * bone. The bone positions, hipY and shoulderY must be set before these methods run.
 */
using System.Numerics;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Characters;

// The body: torso, neck, legs, arms, hands and feet, each a lathe round its bones.
internal sealed partial class CharacterBuilder
{
    (float Back, float Front) Torso()
    {
        // T is a height in model space here, since the lathe starts at zero and runs up Y; in the
        // limbs it is a distance from the joint. Keys run from bottom to top, and the zero radii
        // at both ends close the surface.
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
        // The seams are the same heights at which the colour function switches, so a threshold has
        // to be changed in both results of TorsoColors.
        var (color, seams) = TorsoColors();
        float spineY = J(Bone.Spine).Y, chestY = J(Bone.Chest).Y;
        mesh.Lathe(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, Rings(keys, color, seams), TorsoSegments, ring =>
        {
            // A ring blends two bones at most, so the pair changes halfway between the spine and
            // chest joints. Both pairs contain Spine, and the skin stays continuous there as long
            // as each joint's blend has already settled on Spine at that height.
            if (ring.T < spineY - 0.06f) return VertexBinding.Rigid(Bone.Hips);
            if (ring.T < (spineY + chestY) * 0.5f) return VertexBinding.Blend(Bone.Hips, Bone.Spine, JointWeight(ring.T, spineY, 0.06f));
            return VertexBinding.Blend(Bone.Spine, Bone.Chest, JointWeight(ring.T, chestY, 0.06f));
        });
        // Measures how far the body reaches behind and in front of the axis. The shift moves a
        // ring forward, so it is subtracted for the back and added for the front: at hipY + 0.10
        // the belly adds 0.4 - 0.3 = 0.1 of b.Belly behind but 0.4 + 0.3 = 0.7 in front.
        float back = 0f, front = 0f;
        foreach (var k in keys)
        {
            // These limits repeat heights from the key list and include them; moving a pelvis key
            // without moving its limit can drop that ring from the result.
            if (k.T >= hipY - 0.045f && k.T <= hipY + 0.1f) back = MathF.Max(back, k.Ra - k.OffsetA);
            // Pelvis and belly: lying on the belly the back arches, so the chest rides higher.
            if (k.T >= hipY - 0.045f && k.T <= hipY + 0.45f * tl) front = MathF.Max(front, k.Ra + k.OffsetA);
        }
        return (back, front);
    }

    (Func<float, Color32> Color, float[] Seams) TorsoColors()
    {
        // The comparisons are strict, so a height exactly on a threshold takes the colour above
        // it. With trunks, hipY + 0.12 is Primary, hipY + 0.14 is Secondary and hipY + 0.16 is
        // already skin.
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
        // The neck starts 0.08 below the torso's closed top at shoulderY + 0.07, so the two
        // surfaces overlap and need no shared vertices.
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
        // T runs down from the hip joint, with the knee at th and the ankle at th + sh. The first
        // rings form a near-hemisphere above the joint: at -0.7r the radius is 0.71r, and 0.7² +
        // 0.71² is about 1. Negative shifts set the calf behind the shin line.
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
                // Only rings between the hip and the hem are widened, before the hem rings go in,
                // so the cloth allowance is not added to those twice.
                for (int i = 0; i < keys.Count; i++)
                    if (keys[i].T > -0.01f && keys[i].T < hem)
                        keys[i] = keys[i] with { Ra = keys[i].Ra + 0.018f, Rb = keys[i].Rb + 0.02f };
                // The bare leg's radius at the hem, interpolated between the keys at th * 0.5 and
                // th - 0.04. With th = 0.4 the hem is at 0.33 and the fraction is 0.13 / 0.16,
                // about 0.81.
                float skinR = float.Lerp(r * 0.88f, b.KneeRadius * 1.05f, (hem - th * 0.5f) / (th * 0.5f - 0.04f));
                int at = keys.FindIndex(k => k.T > hem);
                // Three rings share one T: the cloth's outer edge, a step in to the skin that
                // forms the hem's underside, and the same circle again in skin colour so the
                // colour changes sharply. They go before the first key past the hem because the
                // list must stay ordered by T.
                keys.InsertRange(at,
                [
                    new(hem, skinR + 0.024f, skinR + 0.026f, 0f, pal.Primary),
                    new(hem, skinR, skinR, 0f, pal.Primary),
                    new(hem, skinR, skinR, 0f, skin),
                ]);
                color = t => t < hem ? pal.Primary : skin;
                // No seam is needed, as the doubled ring at the hem already separates the two
                // colours.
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
        // The colour is sampled just below the knee so that the ball matches the leg around it.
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
                // The path follows the widened cloth, from the 0.02 allowance at the top to the
                // hem's 0.026, and is sunk by 0.002 so the stripe does not float. It ends above
                // the knee, so binding to the upper leg alone is enough.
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
        // T runs from the shoulder along ArmDirection, with the elbow at ua and the wrist at ua +
        // la.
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
            // The hem lies beyond the key at ua * 0.45, so the fraction exceeds 1 and float.Lerp,
            // which does not clamp, carries the upper arm's taper on. With ua = 0.25 it is 0.1075
            // / 0.0825, about 1.3, giving roughly 0.77r.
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
        // The cross product is negated to keep the axes right-handed, as a rotation requires: for
        // an arm straight down they come out as +X, +Y and +Z. The hand is therefore thin
        // sideways, long along the arm and broad front to back.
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
        // The centre lies 0.018 past this base and the half-length is 0.036, so the thumb's root
        // is buried by 0.018 in the mitten.
        var thumbBase = wrist + dir * (len * 0.3f) + Vector3.UnitZ * (wr * 1.15f);
        // thumbDir is not perpendicular to Z, so the third axis is rebuilt from cross products
        // instead of using Z itself.
        var thumbOrient = FromAxes(Vector3.Normalize(Vector3.Cross(thumbDir, Vector3.UnitZ)), thumbDir, Vector3.Normalize(Vector3.Cross(Vector3.Cross(thumbDir, Vector3.UnitZ), thumbDir)));
        mesh.Ellipsoid(thumbBase + thumbDir * 0.018f, thumbOrient, new Vector3(0.02f, 0.036f, 0.02f), 4, 6, pal.Skin,
            VertexBinding.Rigid(hand));
    }

    void Foot(float sx)
    {
        var foot = sx > 0 ? Bone.FootL : Bone.FootR;
        var ankle = J(foot);
        float len = b.FootLength, h = b.AnkleHeight * 0.55f;
        // The centre's height equals the vertical radius, which puts the sole on y = 0, where the
        // standing clips expect it. Lengthwise the foot runs from 0.28 of len behind the model's
        // origin to 0.72 ahead.
        var center = new Vector3(ankle.X + sx * 0.005f, h, len * 0.5f - len * 0.28f);
        mesh.Ellipsoid(center, Quaternion.Identity, new Vector3(b.AnkleRadius * 1.45f, h, len * 0.5f), 6, 8, pal.Skin,
            VertexBinding.Rigid(foot));
    }
}
