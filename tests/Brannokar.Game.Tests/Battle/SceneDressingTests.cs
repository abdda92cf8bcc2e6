/*
 * Checks two moving parts of the scenery inside a running battle host: how a Billboard orients
 * itself according to its parent's tag, and how a WheelController turns with game time. Both tests
 * build their objects in the callback given to BattleHost.Create and keep the component in a
 * captured local, so that local is usable once Create has returned. They then step the host and
 * compare rotations, by axis vectors for the bar and through AngleBetween for the wheel.
 */
using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Battle;

public class SceneDressingTests
{
    private static Quaternion Tilted => MathUtil.FromEulerDegrees(new Vector3(35f, 20f, 0f));

    [Theory]
    [InlineData("Building", true)]
    [InlineData("Untagged", false)]
    public void A_bar_stays_upright_only_below_a_building(string parentTag, bool upright)
    {
        Billboard bar = null!;
        using var host = BattleHost.Create(scene =>
        {
            var camera = scene.Create("Main Camera");
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 20f, -20f);
            camera.Transform.Rotation = Tilted;
            var parent = scene.Create("Tower");
            parent.Tag = parentTag;
            parent.Transform.Position = new Vector3(4f, 0f, 6f);
            var barObject = scene.Create("Bar", parent);
            barObject.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
            bar = barObject.AddComponent<Billboard>();
        });
        host.Step(2);

        var forward = bar.Transform.Forward;
        var up = bar.Transform.Up;
        if (upright)
        {
            Assert.False(bar.lookAtCamera);
            Assert.Equal(1f, up.Y, 4);
            Assert.Equal(0f, forward.Y, 4);
            // Its forward points horizontally away from the camera.
            var away = Vector3.Normalize(new Vector3(4f, 0f, 26f));
            // Between unit vectors a dot product of 1 means the same direction. The tower's X and
            // Z (4, 6) less the camera's (0, -20) give the (4, 26) used here; the height is
            // dropped.
            Assert.Equal(1f, Vector3.Dot(forward, away), 4);
        }
        else
        {
            Assert.True(bar.lookAtCamera);
            var camForward = Vector3.Transform(Vector3.UnitZ, Tilted);
            Assert.Equal(1f, Vector3.Dot(forward, camForward), 4);
            // With a pitch of 35 degrees and no roll, up.Y comes to cos 35°, about 0.82, well
            // under the limit.
            Assert.True(up.Y < 0.99f, "the bar tilts with the camera");
        }
    }

    [Theory]
    [InlineData(true, 2f, 90f)]
    [InlineData(false, 2f, 0f)]
    [InlineData(true, 0f, 0f)]
    public void A_wheel_turns_by_its_rate_on_the_game_clock(bool isRotating, float rotateSpeed, float degreesAfterHalfSecond)
    {
        WheelController wheel = null!;
        using var host = BattleHost.Create(scene =>
        {
            wheel = scene.Create("Wheel").AddComponent<WheelController>();
            wheel.rotateDirection = new Vector3(90f, 0f, 0f);
            wheel.rotateSpeed = rotateSpeed;
            wheel.isRotating = isRotating;
        });
        host.Step(1);
        var before = wheel.Transform.Rotation;
        // Thirty steps are half a second of game time, so 90 degrees times a speed of 2 times 0.5
        // s gives the 90 expected in the first row.
        host.Step(30);
        var angle = AngleBetween(before, wheel.Transform.Rotation);
        Assert.Equal(degreesAfterHalfSecond, angle, 2);

        // At a time scale of 0 steps still run but game time stands still, so even the turning
        // wheel must hold its rotation.
        host.Clock.TimeScale = 0f;
        var paused = wheel.Transform.Rotation;
        host.Step(10);
        Assert.Equal(0f, AngleBetween(paused, wheel.Transform.Rotation), 3);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence Abs; rounding can push the
        // dot product just above 1, where Acos would return NaN, hence Min.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        // The dot product of unit quaternions is the cosine of half the angle: 0.7071 gives 45
        // degrees, doubled to 90.
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }
}
