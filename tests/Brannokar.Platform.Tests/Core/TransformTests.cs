/*
 * Exercises Transform on bare objects, with no host or engine running. The tests cover reading
 * angles back, the order of children, the directions a rotation yields, and how positions pass
 * from parent to child. Together they pin the conventions other code relies on: angles in degrees,
 * forward along +Z at rest, and a positive yaw turning it toward +X. Most vectors are compared
 * with a small tolerance because rotations round.
 */
using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 15)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new SceneObject().Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        // Compared to three decimals. A yaw of 200 must come back as 200, not as the equal turn of
        // -160.
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 3);
    }

    [Theory]
    [InlineData(0, "b c a")]
    [InlineData(1, "a c b")]
    [InlineData(2, "a b c")]
    public void Set_as_last_sibling_moves_the_child_after_the_others_and_keeps_their_order(int moved, string order)
    {
        var parent = new SceneObject("p").Transform;
        var children = new[] { new SceneObject("a"), new SceneObject("b"), new SceneObject("c") };
        foreach (var c in children) c.Transform.SetParent(parent, keepWorld: false);

        // Moving "a" out of "a b c" gives "b c a", while moving "c", already last, changes
        // nothing.
        children[moved].Transform.SetAsLastSibling();

        Assert.Equal(order, string.Join(" ", parent.Children.Select(c => c.SceneObject.Name)));
        Assert.Equal(2, children[moved].Transform.SiblingIndex);
        Assert.Same(parent, children[moved].Transform.Parent);
    }

    [Fact]
    public void Yaw_of_90_degrees_turns_forward_onto_plus_x_and_look_at_faces_the_target()
    {
        var t = new SceneObject().Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.Forward) < 1e-5f);
        t.Position = new Vector3(1, 0, 1);
        // The target differs from the position only in z, from 1 to -5, so the way there is
        // straight along -Z.
        t.LookAt(new Vector3(1, 0, -5));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, t.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, t.Up) < 1e-5f);
    }

    [Fact]
    public void Children_follow_their_parent_and_reparenting_can_keep_world_placement()
    {
        var parent = new SceneObject("P").Transform;
        var child = new SceneObject("C").Transform;
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        // The child sits 2 along its parent's forward, which the yaw turns onto +X: 5 + 2 = 7.
        Assert.True(Vector3.Distance(new Vector3(7, 0, 0), child.Position) < 1e-5f);

        child.SetParent(null, keepWorld: true);
        Assert.True(Vector3.Distance(new Vector3(7, 0, 0), child.Position) < 1e-5f);
        // A transform can't become its own parent, as the hierarchy would then loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }
}
