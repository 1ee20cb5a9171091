/*
 * Checks that Transform turns world-space requests into local values correctly under moved, turned
 * and scaled parents. Make builds each object in one shared scene, and the tests then reparent,
 * aim, rotate or move it and compare world values through Approx, since chained rotations leave
 * small float errors. No game loop runs: a change to a parent must show in its child as soon as it
 * is read. Expected values are either captured just before an operation or worked out by hand from
 * quarter turns.
 */
using System.Numerics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Scenes;

public sealed class TransformTests
{
    /// <summary>
    /// A plain scene with no runtime behind it is enough here. xUnit builds a new instance of the
    /// class for each test case, so objects from one case never appear in another.
    /// </summary>
    readonly Scene _scene = new("Detached");

    /// <summary>An object at a world position, with a world rotation when given (else the parent's).</summary>
    Transform Make(string name, Vector3 position = default, Vector3? euler = null, Vector3? scale = null, Transform? parent = null)
    {
        // The parent goes in at construction, so the assignments that follow act on an object
        // already in its hierarchy. Position and Rotation are world values, but the scale is
        // local: a scale of 2 under a parent of 1.5 gives a lossy scale of 3.
        var t = new GameObject(_scene, name, parent).Transform;
        t.Position = position;
        if (euler is { } e) t.Rotation = Transform.FromEuler(e);
        if (scale is { } s) t.LocalScale = s;
        return t;
    }

    static void SamePose(Transform t, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Approx.Equal(position, t.Position);
        Approx.Equal(rotation, t.Rotation);
        Approx.Equal(scale, t.LossyScale);
    }

    /// <summary>
    /// The parents are turned, scaled evenly, or both, up to the last row. That row has the one
    /// uneven scale, and pairs it with an unturned parent.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(0f, 90f, 0f, 1f, 1f, 1f)]
    [InlineData(30f, 45f, 60f, 2f, 2f, 2f)]
    [InlineData(-35f, -120f, 10f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0f, 180f, 0f, 3f, 3f, 3f)]
    [InlineData(0f, 0f, 0f, 2f, 3f, 4f)]
    public void SetParent_KeepsTheWorldPose_UnderMovedTurnedAndScaledParents(float pitch, float yaw, float roll, float sx, float sy, float sz)
    {
        var parent = Make("Parent", new Vector3(3f, -1f, 2f), new Vector3(pitch, yaw, roll), new Vector3(sx, sy, sz));
        var child = Make("Child", new Vector3(4f, 5f, -6f), new Vector3(10f, 20f, 30f));
        // Captured before the parent changes, because these world values are what SetParent has to
        // preserve by recomputing the local ones.
        var (pos, rot, scale) = (child.Position, child.Rotation, child.LossyScale);

        child.SetParent(parent);
        Assert.Same(parent, child.Parent);
        SamePose(child, pos, rot, scale);

        // It now rides with the parent.
        parent.Position += new Vector3(1f, 2f, 3f);
        Approx.Equal(pos + new Vector3(1f, 2f, 3f), child.Position);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Multiplying on the left applies the turn in world space, so the child must orbit the
        // parent's position. With the pivot at (4, 1, 5) and the child at (5, 7, -3), the offset
        // (1, 6, -8) becomes (-8, 6, -1), which puts the child at (-4, 7, 4).
        parent.Rotation = turn * parent.Rotation;
        var pivot = parent.Position;
        Approx.Equal(pivot + Vector3.Transform(pos + new Vector3(1f, 2f, 3f) - pivot, turn), child.Position);
        Approx.Equal(turn * rot, child.Rotation);

        // Read again, since the parent's move and turn have changed the child's pose. Detaching
        // must keep this one, not the pose from before the parenting.
        var (p2, r2, s2) = (child.Position, child.Rotation, child.LossyScale);
        child.SetParent(null);
        Assert.Null(child.Parent);
        SamePose(child, p2, r2, s2);
    }

    [Fact]
    public void SetParent_KeepsTheWorldPose_UnderANestedTurnedAndScaledChain()
    {
        var top = Make("Top", new Vector3(1f, -2f, 3f), new Vector3(0f, 20f, 0f), new Vector3(1.5f, 1.5f, 1.5f));
        var middle = Make("Middle", new Vector3(-4f, 0f, 2f), new Vector3(40f, 0f, 15f), new Vector3(2f, 2f, 2f), top);
        var child = Make("Child", new Vector3(7f, 1f, 1f), new Vector3(0f, -70f, 5f), new Vector3(0.5f, 0.5f, 0.5f));
        var (pos, rot, scale) = (child.Position, child.Rotation, child.LossyScale);

        child.SetParent(middle);
        SamePose(child, pos, rot, scale);
        // Top's 1.5 times Middle's local 2 makes 3, so the child's world scale of 0.5 needs a
        // local scale of about 0.167.
        Approx.Equal(scale / 3f, child.LocalScale);

        // Without keeping the pose the local values stay and the world pose follows the parent.
        var other = Make("Other", new Vector3(1f, 1f, 1f));
        var local = child.LocalPosition;
        child.SetParent(other, keepWorldPose: false);
        // Other is unturned and unscaled at (1, 1, 1), so the kept local position is merely
        // shifted by one on each axis.
        Approx.Equal(local + Vector3.One, child.Position);
    }

    [Fact]
    public void Hierarchy_GivesRootChildrenByIndexAndChildCount()
    {
        var root = Make("Root");
        var a = Make("A", parent: root);
        var b = Make("B", parent: root);
        var leaf = Make("Leaf", parent: b);

        Assert.Equal(2, root.ChildCount);
        Assert.Same(a, root.GetChild(0));
        Assert.Same(b, root.GetChild(1));
        Assert.Same(root, leaf.Root);
        Assert.Same(root, root.Root);
        Assert.Same(leaf, b.Find("Leaf"));

        // Reparenting has to take the leaf out of its old parent's list as well as add it to the
        // new one, so both sides are checked.
        leaf.SetParent(a);
        Assert.Equal(0, b.ChildCount);
        Assert.Same(leaf, a.GetChild(0));
        b.SetParent(null);
        Assert.Same(b, b.Root);
        Assert.Equal(1, root.ChildCount);
        // With B detached, A is the one child left at index 0, which makes index 1 the first one
        // out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(1));
        // The leaf is under A and A is under the root, so this would close a loop. The call must
        // throw and leave the tree as it was, which the next check confirms.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(leaf));
        Assert.Same(root, leaf.Root);
        // Under, or the same one: upwards only.
        Assert.True(leaf.IsChildOf(root));
        Assert.True(leaf.IsChildOf(leaf));
        Assert.False(root.IsChildOf(leaf));
        Assert.False(b.IsChildOf(root));
    }

    /// <summary>
    /// The eye stands at (1, 2, 3), so the first row looks along +Z, the second along +X, and the
    /// last two straight up and straight down.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 10f)]
    [InlineData(5f, 2f, 3f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-3f, 7f, -1f)]
    [InlineData(1f, 10f, 3f)] // straight up: the up hint is parallel to the view
    [InlineData(1f, -10f, 3f)]
    public void LookAt_TurnsForwardToTheTarget_WithUpNearTheWorldUp(float x, float y, float z)
    {
        // The odd starting rotation shows that LookAt replaces the old orientation, roll included,
        // instead of adding to it.
        var t = Make("Eye", new Vector3(1f, 2f, 3f), new Vector3(12f, 34f, 56f));
        var target = new Vector3(x, y, z);

        t.LookAt(target);

        var dir = Vector3.Normalize(target - t.Position);
        Approx.Equal(dir, t.Forward);
        // Fixes the handedness: facing +Z with +Y up, this cross product is world -X, so Right
        // points along the object's negative X axis.
        Approx.Equal(Vector3.Cross(t.Forward, t.Up), t.Right);
        Assert.Equal(0f, Vector3.Dot(t.Forward, t.Up), 4);
        // Near the vertical the projection below shrinks to zero length and cannot be normalized,
        // so those rows check just direction and perpendicular axes.
        if (MathF.Abs(dir.Y) < 0.99f)
        {
            // Up is the world up with the view direction taken out.
            Approx.Equal(Vector3.Normalize(Vector3.UnitY - Vector3.Dot(Vector3.UnitY, dir) * dir), t.Up);
        }
    }

    [Fact]
    public void LookAt_UnderATurnedParent_StillAimsInTheWorld()
    {
        var parent = Make("Parent", new Vector3(0f, 0f, 5f), new Vector3(0f, 90f, 30f), new Vector3(2f, 2f, 2f));
        var t = Make("Eye", new Vector3(1f, 1f, 1f), parent: parent);
        // The target differs from the eye only in Z, so the answer must be plain +Z and +Y. A
        // rotation stored without undoing the parent's yaw and roll would tilt both.
        t.LookAt(new Vector3(1f, 1f, 11f));
        Approx.Equal(Vector3.UnitZ, t.Forward);
        Approx.Equal(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Rotate_Self_TurnsAboutTheObjectsOwnAxes_World_AboutTheWorldAxes()
    {
        // Yawed a quarter turn: forward is world +X and the object's own X axis is world -Z.
        var own = Make("Own", euler: new Vector3(0f, 90f, 0f));
        var world = Make("World", euler: new Vector3(0f, 90f, 0f));
        var byAxis = Make("ByAxis", euler: new Vector3(0f, 90f, 0f));
        Approx.Equal(Vector3.UnitX, own.Forward);

        // The same 90 degree pitch is given in own space, in world space and as an axis with an
        // angle. The first and last must agree, which also fixes own space as the default.
        own.Rotate(new Vector3(90f, 0f, 0f));
        world.Rotate(new Vector3(90f, 0f, 0f), Space.World);
        byAxis.Rotate(Vector3.UnitX, 90f);

        Approx.Equal(-Vector3.UnitY, own.Forward); // pitched nose down about its own X
        Approx.Equal(Vector3.UnitX, own.Up);
        Approx.Equal(own.Rotation, byAxis.Rotation);
        Approx.Equal(Vector3.UnitX, world.Forward); // the world X axis is its forward: only up turns
        Approx.Equal(Vector3.UnitZ, world.Up);
    }

    [Fact]
    public void Translate_Self_MovesAlongTheObjectsOwnAxes()
    {
        var parent = Make("Parent", new Vector3(10f, 0f, 0f), new Vector3(0f, 90f, 0f));
        var t = Make("Mover", new Vector3(10f, 0f, 1f), parent: parent);

        // With no rotation given, the mover takes its parent's quarter turn and faces world +X, so
        // 2 along its own Z takes X from 10 to 12.
        t.Translate(new Vector3(0f, 0f, 2f));
        Approx.Equal(new Vector3(12f, 0f, 1f), t.Position);

        t.Rotate(new Vector3(0f, 90f, 0f)); // now facing world -Z
        // After the second quarter turn its own X is world -X and its own Z is world -Z, so (1, 0,
        // 3) moves it by (-1, 0, -3) from (12, 0, 1).
        t.Translate(new Vector3(1f, 0f, 3f));
        Approx.Equal(new Vector3(11f, 0f, -2f), t.Position);

        t.Translate(new Vector3(0f, 0f, 3f), Space.World);
        Approx.Equal(new Vector3(11f, 0f, 1f), t.Position);
    }
}
