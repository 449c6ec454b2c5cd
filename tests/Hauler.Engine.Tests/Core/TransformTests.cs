/*
 * Pins the conventions and arithmetic of Transform: angle ranges, turning directions, parent and
 * child poses, sibling order and aiming. The tests work on bare scene objects without a runtime,
 * set a pose through one property and read it back through another. Positions and directions are
 * compared with a tolerance, since rotations leave small rounding errors.
 */
using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by the distance between the two points, so the tolerance covers the three
    /// components together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row gives the angles set and the angles expected back: 450 wraps to 90 and -30 to 330.
    /// The last row is just below zero and must read as 359.9999, not as a small negative number.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 450, 0, 0, 90, 0)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(350, 200, 5, 350, 200, 5)]
    [InlineData(0, 0, -0.0001, 0, 0, 359.9999)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new SceneObject().Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var e = t.EulerAngles;
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        Assert.InRange(e.Z, 0f, 360f);
        Near(new Vector3(ex, ey, ez), e, 2e-3f);
    }

    [Fact]
    public void PositiveYawTurnsRightAndPositivePitchTipsTheNoseDown()
    {
        var t = new SceneObject().Transform;
        // A yaw of 90 carries forward from +Z to +X and right from +X to -Z.
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        t.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void StraightUpOrDownStillRoundTrips()
    {
        var t = new SceneObject().Transform;
        // At a pitch of 90, yaw and roll turn about the same axis, so different angles can
        // describe one rotation. The test therefore compares the resulting directions and not the
        // angles.
        t.EulerAngles = new Vector3(90, 40, 0);
        var back = new SceneObject().Transform;
        back.EulerAngles = t.EulerAngles;
        Near(t.Forward, back.Forward);
        Near(t.Up, back.Up);
    }

    [Fact]
    public void ChildWorldPoseFollowsParent()
    {
        var parent = new SceneObject("p").Transform;
        var child = parent.SceneObject.CreateChild("c").Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(1, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // Scale, then rotate, then move: (0, 0, 2) doubles to (0, 0, 4), the yaw turns it to (4,
        // 0, 0), and the parent's position makes it (5, 0, 0).
        Near(new Vector3(5, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(new Vector3(0, 0, 2), child.InverseTransformPoint(child.TransformPoint(new Vector3(0, 0, 2))) - new Vector3(0, 0, 0));
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(new Vector3(0, 0, 1), parent.InverseTransformDirection(parent.TransformDirection(Vector3.UnitZ)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsOrNotTheWorldPose(bool keep)
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var obj = new SceneObject("o").Transform;
        obj.Position = new Vector3(1, 2, 3);
        obj.SetParent(parent, keep);
        if (keep)
        {
            Near(new Vector3(1, 2, 3), obj.Position);
            Near(Vector3.UnitZ, obj.Forward);
        }
        else
        {
            Near(new Vector3(1, 2, 3), obj.LocalPosition);
            // Without keeping the pose, (1, 2, 3) is read as local: the yaw makes it (3, 2, -1)
            // and the parent's position (13, 2, -1).
            Near(parent.TransformPoint(new Vector3(1, 2, 3)), obj.Position);
        }

        Assert.Same(obj, parent.GetChild(0));
        // A null parent detaches the object, which must also leave the old parent's child list.
        obj.SetParent(null);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void ChildrenKeepTheirOrder()
    {
        var p = new SceneObject("p");
        var a = p.CreateChild("a").Transform;
        var b = p.CreateChild("b").Transform;
        var c = p.CreateChild("c").Transform;
        c.SetAsFirstSibling();
        Assert.Equal([c, a, b], p.Transform.Children);
        Assert.Equal(2, b.GetSiblingIndex());
        // Putting an object under its own child would close a loop in the tree, so it is refused.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(a));
    }

    [Fact]
    public void RotateAroundMovesAndTurns()
    {
        var t = new SceneObject().Transform;
        t.Position = new Vector3(2, 0, 0);
        // The turn carries the position from +X to -Z around the origin and also turns the object
        // itself, so forward goes from +Z to +X.
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -2), t.Position);
        Near(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var t = new SceneObject().Transform;
        t.Position = new Vector3(0, 5, 0);
        // The offset to the target is (3, 0, 4) with length 5, hence the forward (0.6, 0, 0.8).
        t.LookAt(new Vector3(3, 5, 4));
        Near(new Vector3(0.6f, 0, 0.8f), t.Forward);
        Near(Vector3.UnitY, t.Up);
        // The target is straight below, in line with the up axis, so only the forward direction is
        // checked.
        t.LookAt(new Vector3(0, 0, 0));
        Near(-Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void A_world_position_set_under_a_parent_scaled_to_nothing_keeps_the_local_one()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(3f, 0f, -9f);
        var child = new SceneObject("Child").Transform;
        child.SetParent(parent, keepWorldPose: false);
        child.LocalPosition = new Vector3(0f, 1f, 0f);
        parent.LocalScale = Vector3.Zero;

        // With a parent scale of zero, every local position lands on the same world point, so none
        // can be worked out backwards. The setter has to keep the old local value instead of
        // storing infinities or NaN.
        child.Position = new Vector3(3f, 0f, -9f);

        Near(new Vector3(0f, 1f, 0f), child.LocalPosition);
        // Restoring the scale shows the kept value at work: (3, 0, -9) plus (0, 1, 0).
        parent.LocalScale = Vector3.One;
        Near(new Vector3(3f, 1f, -9f), child.Position);
    }
}
