using System.Numerics;

namespace PlungePark.Engine.Raylib.Tests.Rendering;

public class SkySphereTests
{
    /// <summary>The panorama coordinates of a direction as the sky was first read, per pixel, by direction.</summary>
    static Vector2 PanoramaAt(Vector3 world, float turn)
    {
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        var q = new Vector3(c * world.X - s * world.Z, world.Y, s * world.X + c * world.Z);
        float u = MathF.Atan2(q.Z, q.X) / (2f * MathF.PI);
        return new Vector2(u - MathF.Floor(u), MathF.Acos(Math.Clamp(q.Y, -1f, 1f)) / MathF.PI);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(37f)]
    [InlineData(-200f)]
    public void EveryVertex_ShowsThePanoramaWhereTheViewDirectionReadsIt(float turnDegrees)
    {
        var sphere = SkyPass.Sphere();
        float turn = turnDegrees * MathF.PI / 180f;
        var place = SkyPass.Placement(turn, far: 600f, drawDistance: 120f);
        for (int i = 0; i < sphere.VertexCount; i++)
        {
            var world = Vector3.Normalize(Vector3.Transform(sphere.Positions[i], place));
            var uv = sphere.TexCoords[i];
            var expected = PanoramaAt(world, turn);
            Assert.Equal(expected.Y, uv.Y, 3);
            // Round the vertical only where it means something: not at the poles, and the seam reads as 0 or 1.
            if (MathF.Abs(world.Y) > 0.999f) continue;
            float du = MathF.Abs(expected.X - uv.X);
            Assert.True(MathF.Min(du, 1f - du) < 1e-3f, $"vertex {i}: u {uv.X} where the direction reads {expected.X}");
        }
    }

    [Fact]
    public void TheSphere_IsClosedWithoutFlatTriangles()
    {
        var sphere = SkyPass.Sphere();
        var idx = sphere.Indices;
        Assert.Equal(0, idx.Length % 3);
        double solid = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = sphere.Positions[idx[t]];
            var b = sphere.Positions[idx[t + 1]];
            var c = sphere.Positions[idx[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Length() > 1e-6f, $"triangle {t / 3} is flat");
            // The solid angle each triangle covers seen from the centre: all of them make the whole sphere.
            float num = Vector3.Dot(a, Vector3.Cross(b, c));
            float den = 1f + Vector3.Dot(a, b) + Vector3.Dot(b, c) + Vector3.Dot(c, a);
            solid += Math.Abs(2.0 * Math.Atan2(num, den));
        }
        Assert.Equal(4 * Math.PI, solid, 2);
    }

    [Theory]
    [InlineData(600f, 120f)]
    [InlineData(600f, 600f)]
    [InlineData(80f, 350f)]
    [InlineData(1000f, 0f)]
    public void TheSphere_SitsBehindTheFarthestSceneryAndInsideTheFarPlane(float far, float drawDistance)
    {
        var place = SkyPass.Placement(0.3f, far, drawDistance);
        float radius = Vector3.Transform(Vector3.UnitX, place).Length();
        // Its facets come up to a little inside the radius; the far plane must not cut even the corners.
        Assert.True(radius <= far * 0.99f, $"radius {radius} against far {far}");
        if (drawDistance < far * 0.99f) Assert.True(radius * 0.99f > drawDistance, $"radius {radius} against draw distance {drawDistance}");
    }
}
