/*
 * Steps small battles frame by frame and measures how a soldier's body is posed while it walks, is
 * struck and fights. Each test registers its unit types and a tower on either side before
 * StartWithUnit, then fetches the pose and lets Host.Step advance the animation. Lean and Turn
 * both read the body's rotation through Body, which removes the rotation of the pose's parent, so
 * the direction the unit happens to march in does not affect the numbers.
 */
using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Scenes.Looks;
using Brannokar.Platform;
using Brannokar.Testing;

namespace Brannokar.Game.Tests.Scenes;

public class UnitPoseTests
{
    private static UnitPose PoseOf(SoldierMovement unit) => unit.SceneObject.GetComponentInChildren<UnitPose>()!;

    /// <summary>The soldier's posed body, turned against the unit's heading.</summary>
    private static Quaternion Body(UnitPose pose) => Quaternion.Conjugate(pose.Transform.Parent!.Rotation) * pose.figure!.Rotation;

    /// <summary>How far the body's top leans forward (+) or back (−) of upright, as the sine of the angle.</summary>
    private static float Lean(UnitPose pose) => Vector3.Transform(Vector3.UnitY, Body(pose)).Z;

    /// <summary>How far the body is turned about its upright axis, in degrees.</summary>
    private static float Turn(UnitPose pose)
    {
        // Atan2 takes X before Z, so a body facing along +Z gives 0 degrees and one facing along
        // +X gives 90.
        var forward = Vector3.Transform(Vector3.UnitZ, Body(pose));
        return MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
    }

    [Fact]
    public void A_walking_soldier_leans_into_the_walk_rocks_back_from_a_blow_and_then_walks_on()
    {
        using var field = new BattleFixture();
        field.AddUnitType(UnitKind.Melee, hitPoints: 1000f);
        field.AddTower(friendly: false, x: 35f);
        field.AddTower(friendly: true, x: -35f);
        var unit = field.StartWithUnit();
        var pose = PoseOf(unit);
        field.Host.Step(30);
        Assert.True(Lean(pose) > 0.05f, $"lean {Lean(pose)} while walking");

        // The blow takes a small part of the 1000 hit points, so the soldier survives to walk on,
        // which isAlive confirms below.
        unit.GetComponent<SoldierHealth>()!.TakeDamage(50f);
        field.Host.Step(1);
        // Lean is a sine: -0.1 is nearly 6 degrees back, while the 0.05 asked for in the walk is
        // nearly 3 degrees forward.
        Assert.True(Lean(pose) < -0.1f, $"lean {Lean(pose)} just after the blow");

        field.Host.Step(60);
        Assert.True(unit.GetComponent<SoldierHealth>()!.isAlive);
        Assert.True(Lean(pose) > 0.05f, $"lean {Lean(pose)} once the flinch is over");
    }

    [Fact]
    public void With_reduced_motion_a_soldier_walks_upright_and_a_blow_does_not_rock_it()
    {
        using var field = new BattleFixture();
        field.AddUnitType(UnitKind.Melee, hitPoints: 1000f);
        field.AddTower(friendly: false, x: 35f);
        field.AddTower(friendly: true, x: -35f);
        Game.Vocabulary.PlayerOptions.Of(field.Host.Engine).SetReducedMotion(true);
        var unit = field.StartWithUnit();
        var pose = PoseOf(unit);
        var start = unit.Transform.Position;
        field.Host.Step(30);
        // Shows that the unit really walked; a soldier standing still would pass the upright check
        // for the wrong reason.
        Assert.NotEqual(start, unit.Transform.Position);
        Assert.Equal(0f, Lean(pose), 4);
        unit.GetComponent<SoldierHealth>()!.TakeDamage(50f);
        field.Host.Step(1);
        Assert.Equal(0f, Lean(pose), 4);
        Assert.Equal(0f, pose.figure!.LocalPosition.Y, 4);
    }

    [Theory]
    [InlineData(UnitKind.Melee, 2f)]
    [InlineData(UnitKind.Archer, 15f)]
    public void A_fighting_soldier_turns_its_body_into_the_blow_or_the_draw(UnitKind kind, float attackRange)
    {
        using var field = new BattleFixture();
        // Zero damage and huge hit points on both sides keep the fight going for as long as the
        // test watches it.
        field.AddUnitType(kind, hitPoints: 100_000f, damage: 0f, attackRange: attackRange);
        field.AddUnitType(UnitKind.Melee, hitPoints: 100_000f, damage: 0f);
        field.AddTower(friendly: false, x: 35f);
        field.AddTower(friendly: true, x: -35f);
        var unit = field.StartWithUnit(0);
        field.Hire(1, friendly: false);
        var pose = PoseOf(unit);
        var animator = pose.animator!;
        Assert.True(field.Host.RunUntil(() => animator.IsInState(UnitPose.AttackState), maxFrames: 60 * 20), "the soldier never fought");

        var widest = 0f;
        for (var frame = 0; frame < 90; frame++)
        {
            field.Host.Step(1);
            // The turn may go to either side and changes from frame to frame, so the largest
            // absolute angle is kept rather than a single sample.
            widest = MathF.Max(widest, MathF.Abs(Turn(pose)));
        }
        Assert.True(widest > 15f, $"turned at most {widest:0.0} degrees through a blow");
    }
}
