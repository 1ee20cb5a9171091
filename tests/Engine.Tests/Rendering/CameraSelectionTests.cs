/*
 * Covers which camera draws and the maths that turns its pose into a picture. The selection tests
 * build small scenes, then switch cameras and their objects on and off and ask for the drawing
 * camera after each change. The maths tests push single points through the view and projection
 * matrices and compare signs or depth, and the frustum test uses the same matrices to decide
 * whether a sphere can be seen.
 */
using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Rendering;

public class CameraSelectionTests
{
    [Fact]
    public void Camera_Drawing_IsTheHighestDepthAmongEnabledCamerasOnActiveObjects()
    {
        Camera? low = null, high = null, disabled = null, hidden = null;
        var game = TestGame.Of(s =>
        {
            low = new GameObject(s, "Low").Add<Camera>(c => c.Depth = -1);
            high = new GameObject(s, "High").Add<Camera>(c => c.Depth = 2);
            // The two highest depths, 9 here and 8 below, belong to cameras that must not be
            // chosen, one disabled and one under an inactive parent.
            disabled = new GameObject(s, "Disabled").Add<Camera>(c => { c.Depth = 9; c.Enabled = false; });
            var parent = new GameObject(s, "Hidden_Parent");
            parent.SetActive(false);
            hidden = new GameObject(s, "Hidden", parent.Transform).Add<Camera>(c => c.Depth = 8);
        });
        game.Step();
        Assert.Same(high, Camera.Drawing(game.Runtime));

        high!.GameObject.SetActive(false);
        Assert.Same(low, Camera.Drawing(game.Runtime));

        // Activating the parent is enough to bring the child camera back; its depth of 8 then
        // beats the -1 of low.
        hidden!.GameObject.Transform.Parent!.GameObject.SetActive(true);
        Assert.Same(hidden, Camera.Drawing(game.Runtime));

        disabled!.Enabled = true;
        Assert.Same(disabled, Camera.Drawing(game.Runtime));

        game.Runtime.LoadSceneNow("Other");
        // Loading another scene leaves none of these cameras, and the answer is null, not an
        // exception.
        Assert.Null(Camera.Drawing(game.Runtime));
    }

    [Fact]
    public void Camera_Drawing_OnEqualDepthIsTheOneEnabledLast()
    {
        Camera? first = null, second = null;
        var game = TestGame.Of(s =>
        {
            first = new GameObject(s, "First").Add<Camera>();
            second = new GameObject(s, "Second").Add<Camera>();
        });
        Assert.Same(second, Camera.Drawing(game.Runtime));

        // Switching off and on again makes this the latest enabled, which breaks the tie in its
        // favour.
        first!.Enabled = false;
        first.Enabled = true;
        Assert.Same(first, Camera.Drawing(game.Runtime));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f)]   // straight ahead: the centre of the picture
    [InlineData(-3f, 0f, 10f, 1f, 0f)]  // local -X is the camera's right
    [InlineData(0f, 3f, 10f, 0f, 1f)]   // up is up
    public void CameraMath_Projection_ForwardIsPlusZAndRightIsMinusX(float x, float y, float z, float signX, float signY)
    {
        // A camera turned to look down +X: its local axes are rotated a quarter turn about Y.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var eye = new Vector3(5f, 1f, -2f);
        var local = new Vector3(x, y, z);
        // With the quarter turn, local +Z points along world +X, so local (0, 0, 10) lands at
        // about (15, 1, -2).
        var world = eye + Vector3.Transform(local, rotation);

        // System.Numerics multiplies row vectors from the left, so the view matrix comes before
        // the projection.
        var clip = Vector4.Transform(new Vector4(world, 1f), CameraMath.View(eye, rotation) * CameraMath.Perspective(60f, 16f / 9f, 0.1f, 100f));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;

        Assert.True(clip.W > 0f, "the point is in front of the camera");
        // Rounding first turns tiny float residue into 0, which would otherwise give a sign of 1
        // or -1 for a centred point.
        Assert.Equal(signX, MathF.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(signY, MathF.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Theory]
    [InlineData(0.1f, -1f)]
    [InlineData(100f, 1f)]
    public void CameraMath_Perspective_MapsNearAndFarToTheOpenGlDepthRange(float distance, float expected)
    {
        // Here the point is already in view space, where the camera looks down -Z, hence the
        // negated distance.
        var clip = Vector4.Transform(new Vector4(0, 0, -distance, 1), CameraMath.Perspective(60f, 1f, 0.1f, 100f));
        Assert.Equal(expected, clip.Z / clip.W, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 1f, true)]     // ahead
    [InlineData(0f, 0f, -5f, 1f, false)]    // behind
    [InlineData(0f, 0f, -5f, 5.5f, true)]   // behind, but big enough to reach past the near plane
    [InlineData(40f, 0f, 20f, 1f, false)]   // far off to the side
    [InlineData(0f, 0f, 150f, 1f, false)]   // beyond the far plane
    public void Frustum_Intersects_KeepsSpheresThatReachTheView(float x, float y, float z, float radius, bool expected)
    {
        var vp = CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Perspective(60f, 16f / 9f, 0.1f, 100f);
        // A sphere at z = -5 with radius 5.5 reaches z = 0.5, past the near plane at 0.1; with
        // radius 1 it ends at -4.
        Assert.Equal(expected, new Frustum(vp).Intersects(new BoundingSphere(new Vector3(x, y, z), radius)));
    }
}
