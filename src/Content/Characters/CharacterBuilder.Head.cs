using System.Numerics;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Characters;

// The head: its shell, the face, the hair or cap, and the goggles pushed up onto the forehead.
internal sealed partial class CharacterBuilder
{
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
}
