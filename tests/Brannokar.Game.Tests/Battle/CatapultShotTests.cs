/*
 * Checks the flight of a catapult shot in small scenes holding a launch point, a target and the
 * shot. One test holds the shot still at a chosen distance to read its height on the arch; the
 * other lets it fly and removes the target on the way.
 */
using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Battle;

public class CatapultShotTests
{
    // Launch point at height 1, target 10 away along X: the arch tops out 4.2 above the launch point halfway.
    [Theory]
    [InlineData(5f, 5.2f)]
    [InlineData(10f, 1f)]
    [InlineData(2.5f, 3.969848f)]
    [InlineData(12.5f, -1.969848f)]
    public void The_shot_height_follows_the_sine_arch_of_the_covered_distance(float covered, float expectedHeight)
    {
        // Assigned inside the build callback, which runs while the host loads the scene, so it is
        // set before the first step.
        CatapultShot shot = null!;
        using var host = BattleHost.Create(scene =>
        {
            var launch = scene.Create("ShootFrom");
            launch.Transform.Position = new Vector3(0f, 1f, 0f);
            var target = scene.Create("Target");
            target.Transform.Position = new Vector3(10f, 1f, 0f);
            var shotObject = scene.Create("Shot");
            shotObject.Transform.Position = new Vector3(covered, 1f, 0f);
            shot = shotObject.AddComponent<CatapultShot>();
            // With no speed the shot stays at the covered distance, and one step changes its
            // height alone. At 2.5 of 10 that is 1 + 4.2 * sin(45°) = 3.969848; at 12.5 the sine
            // is negative and the shot is below the launch point.
            shot.speed = 0f;
            shot.SetDamageCatapult(30f, launch.Transform, target.Transform);
        });
        host.Step(1);
        Assert.Equal(expectedHeight, shot.Transform.Position.Y, 4);
        Assert.Equal(covered, shot.Transform.Position.X, 5);
    }

    [Fact]
    public void Without_its_target_the_shot_flies_straight_on_at_its_height()
    {
        CatapultShot shot = null!;
        SceneObject target = null!;
        using var host = BattleHost.Create(scene =>
        {
            var launch = scene.Create("ShootFrom");
            target = scene.Create("Target");
            target.Transform.Position = new Vector3(20f, 0f, 0f);
            var shotObject = scene.Create("Shot");
            shotObject.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
            shot = shotObject.AddComponent<CatapultShot>();
            shot.SetDamageCatapult(12f, launch.Transform, target.Transform);
        });
        // Half a second of flight covers 3.5, a speed of 7 a second, which the 60 frames further
        // down confirm.
        host.Step(30);
        var risen = shot.Transform.Position;
        Assert.True(risen.Y > 1f, "the shot rises while its target stands");
        Assert.Equal(3.5f, risen.X, 1);

        host.Engine.Remove(target);
        // One frame passes without the target before height and distance are read, so both come
        // from the straight flight.
        host.Step(1);
        var y = shot.Transform.Position.Y;
        var x = shot.Transform.Position.X;
        host.Step(60);
        Assert.Equal(y, shot.Transform.Position.Y, 5);
        Assert.Equal(x + 7f, shot.Transform.Position.X, 2);
    }
}
