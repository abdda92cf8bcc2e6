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
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 3);
    }

    [Fact]
    public void Yaw_of_90_degrees_turns_forward_onto_plus_x_and_look_at_faces_the_target()
    {
        var t = new SceneObject().Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.Forward) < 1e-5f);
        t.Position = new Vector3(1, 0, 1);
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
        Assert.True(Vector3.Distance(new Vector3(7, 0, 0), child.Position) < 1e-5f);

        child.SetParent(null, keepWorld: true);
        Assert.True(Vector3.Distance(new Vector3(7, 0, 0), child.Position) < 1e-5f);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }
}
