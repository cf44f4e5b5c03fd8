/*
 * A node's rotation, axes, parenting and sibling order are checked through poses whose results can
 * be worked out by hand. The convention throughout is +x right, +y up and +z forward, with angles
 * in degrees. Vectors are compared with a small tolerance, since poses pass through quaternions
 * and matrices.
 */
namespace Skyscope.Platform.Tests.Scene;

public class NodeTests
{
    [Theory]
    [InlineData(0, 90, 0, 0, 90, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(10, 400, -20, 10, 40, 340)]
    [InlineData(45, 135, 30, 45, 135, 30)]
    public void Euler_angles_round_trip_into_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        var node = new SceneObject("n").Node;
        node.EulerAngles = new Vector3(x, y, z);
        // The angles read back are wrapped into one turn: 400 comes back as 40, -20 as 340 and -30
        // as 330.
        var e = node.EulerAngles;
        Assert.Equal(ex, e.X, 0.01f);
        Assert.Equal(ey, e.Y, 0.01f);
        Assert.Equal(ez, e.Z, 0.01f);
    }

    [Fact]
    public void Axes_follow_the_game_convention_right_up_forward()
    {
        using var host = new HeadlessHost();
        var node = new SceneObject("n").Node;
        // A quarter turn about y carries forward from +z to +x, and right from +x to -z.
        node.Rotate(new Vector3(0, 90, 0));
        AssertClose(Vector3.UnitX, node.Forward);
        AssertClose(-Vector3.UnitZ, node.Right);
        // Rotate adds to the present rotation, so it is cleared before the next axis is tried. A
        // positive turn about x then tips forward downwards.
        node.Rotation = Quaternion.Identity;
        node.Rotate(new Vector3(90, 0, 0));
        AssertClose(-Vector3.UnitY, node.Forward);
        node.LookAt(new Vector3(0, 0, -5));
        AssertClose(-Vector3.UnitZ, node.Forward);
        AssertClose(Vector3.UnitY, node.Up);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_points_convert_both_ways()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Node;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Node;
        child.Position = new Vector3(10, 0, 4);
        child.SetParent(parent);
        AssertClose(new Vector3(10, 0, 4), child.Position);
        // The child stands 4 units along world +z, which is the turned parent's left, so its local
        // x is -4, halved to -2 by the parent's scale of 2.
        AssertClose(new Vector3(-2, 0, 0), child.LocalPosition);
        AssertClose(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);
        // One local unit forward becomes two along world +x, from 10 to 12.
        AssertClose(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
        AssertClose(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
        // A direction is turned but neither scaled nor moved, so its length stays 1.
        AssertClose(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));

        // Without keeping the world pose, the local position of (-2, 0, 0) is left as it is and
        // becomes the world position.
        child.SetParent(null, keepWorldPose: false);
        AssertClose(new Vector3(-2, 0, 0), child.Position);
    }

    [Fact]
    public void Sibling_order_can_be_changed_including_first_sibling()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        var a = new SceneObject("a", parent);
        var b = new SceneObject("b", parent);
        var c = new SceneObject("c", parent);
        c.Node.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], parent.Node.Children.Select(n => n.Owner.Name));
        // From c, a, b this moves a to the end. The index is its place after the move, with the
        // others closing up.
        a.Node.SetSiblingIndex(2);
        Assert.Equal(2, a.Node.GetSiblingIndex());
        Assert.Same(b.Node, parent.Node.Find("b"));
    }

    /// <summary>
    /// Compares by distance, so one tolerance of 0.0001 covers the three components together.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
