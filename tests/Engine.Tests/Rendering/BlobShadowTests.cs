/*
 * Pins the geometry of blob shadows: first the placement formula on its own, then the batch that
 * writes the visible blobs' quads into one mesh. The batch tests add BlobShadow components to a
 * scene, step it, and hand the registry's blobs to BlobBatch.Build together with Floor, a level
 * ground at a fixed height. Quads are read in the order the blobs were added, four vertices to a
 * blob, and Build answers null when no blob is left to draw.
 */
using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using static PlungePark.Engine.Tests.Rendering.MeshTools;

namespace PlungePark.Engine.Tests.Rendering;

public class BlobShadowTests
{
    sealed class Floor(float height) : IGroundProbe
    {
        /// <summary>
        /// Both out values are filled even when the answer is false, so a caller must go by the
        /// result. Ground exactly maxDrop below still counts; a point under the floor finds none.
        /// </summary>
        public bool TryFindGround(Vector3 above, float maxDrop, out Vector3 point, out Vector3 normal)
        {
            point = above with { Y = height };
            normal = Vector3.UnitY;
            return above.Y >= height && above.Y - height <= maxDrop;
        }
    }

    /// <summary>
    /// Opacity falls linearly and radius grows by up to half. At 2 of 4 metres that gives 0.5 x (1
    /// - 0.5) = 0.25 and 0.45 x (1 + 0.5 x 0.5) = 0.5625. The centre stays 0.02 above the ground at
    /// each height.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.45f)]   // standing on the floor: full strength, own radius
    [InlineData(2f, 0.25f, 0.5625f)] // half way to the fade height: half as dark and a little wider
    [InlineData(4f, 0f, 0.675f)]    // at the fade height: gone
    public void BlobShadow_Place_FadesAndWidensWithHeightAboveTheGround(float height, float opacity, float radius)
    {
        var (centre, r, a) = BlobShadow.Place(new Vector3(3, 1 + height, 2), new Vector3(3, 1, 2), Vector3.UnitY, 0.45f, 0.5f, 4f);
        Assert.Equal(opacity, a, 4);
        Assert.Equal(radius, r, 4);
        Approx.Equal(new Vector3(3, 1.02f, 2), centre);
    }

    [Fact]
    public void BlobBatch_Build_OneUpFacingQuadPerVisibleBlobOnTheGround()
    {
        var game = TestGame.Of(s =>
        {
            new GameObject(s, "Walker").Add<BlobShadow>().Transform.Position = new Vector3(0, 1.5f, 0);
            // At 28.5 m above the floor this one is too high to get a quad.
            new GameObject(s, "Flyer").Add<BlobShadow>().Transform.Position = new Vector3(5, 30f, 0);
            new GameObject(s, "Off").Add<BlobShadow>(b => b.Enabled = false);
        });
        game.Step();
        var batch = new BlobBatch();
        var mesh = batch.Build(RenderRegistry.For(game.Runtime).Blobs, new Floor(1.5f))!;

        Assert.Equal(1, batch.Count);
        for (int t = 0; t < 2; t++) Assert.True(FaceNormal(mesh, t).Y > 0f);
        Assert.All(mesh.Positions.Take(4), p => Assert.Equal(1.52f, p.Y, 4));
        // Vertices past the one quad must be zero, so their triangles have no area and draw
        // nothing.
        Assert.All(mesh.Positions.Skip(4), p => Assert.Equal(Vector3.Zero, p));
        int version = mesh.Version;
        batch.Build(RenderRegistry.For(game.Runtime).Blobs, new Floor(1.5f));
        Assert.True(mesh.Version > version, "rewritten meshes must tell the host to upload again");
    }

    [Fact]
    public void BlobBatch_Build_OwnGroundAndTheLevelsWithoutShadows()
    {
        BlobShadow ball = null!, walker = null!;
        var game = TestGame.Of(s =>
        {
            // A ball 1.2 m up in a jump over a pad at 0.4: its owner knows the ground; the probe would say 0.
            ball = new GameObject(s, "Ball").Add<BlobShadow>(b => { b.EveryLevel = true; b.OwnGround = true; b.Ground = new Vector3(2, 0.4f, 0); });
            ball.Transform.Position = new Vector3(2, 1.6f, 0);
            walker = new GameObject(s, "Walker").Add<BlobShadow>();
        });
        game.Step();
        var batch = new BlobBatch();
        var blobs = RenderRegistry.For(game.Runtime).Blobs;

        var mesh = batch.Build(blobs, new Floor(0f))!;
        Assert.Equal(2, batch.Count);
        // The owner's 0.4 plus the 0.02 lift; the probe's floor would have given 0.02.
        Assert.All(mesh.Positions.Take(4), p => Assert.Equal(0.42f, p.Y, 4));

        // Without shadows only the one drawn at every level.
        mesh = batch.Build(blobs, new Floor(0f), everyLevelOnly: true)!;
        Assert.Equal(1, batch.Count);
        Assert.All(mesh.Positions.Take(4), p => Assert.Equal(0.42f, p.Y, 4));

        // Over nothing (the sea), or higher than it fades at: none.
        ball.Ground = null;
        // With OwnGround set, a null Ground means no ground at all: the floor the probe knows of
        // is not used instead.
        Assert.Null(batch.Build(blobs, new Floor(0f), everyLevelOnly: true));
        ball.Ground = new Vector3(2, 1.6f - ball.FadeHeight - 0.1f, 0);
        Assert.Null(batch.Build(blobs, new Floor(0f), everyLevelOnly: true));
    }
}
