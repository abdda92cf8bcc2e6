using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Battle;

public class TowerWeaponTests
{
    private static SoldierMovement SpawnEnemyAt(BattleFixture f, Vector3 at)
    {
        f.EnemySpawn.Transform.Position = at;
        f.Spawner.InstantiateEnemySoldier(0, 1000);
        f.Host.Step(1);
        return f.Units(friendly: false)[^1];
    }

    /// <summary>The arrows in flight from the archer: they start under its shooting point, beside the bowman's bow.</summary>
    private static List<SceneObject> Arrows(TowerArcher archer)
    {
        var arrows = new List<SceneObject>();
        foreach (var child in archer.shootFrom!.Children)
            if (child.SceneObject.GetComponent<DamageArrow>() is not null) arrows.Add(child.SceneObject);
        return arrows;
    }

    private static int ArrowsOf(TowerArcher archer) => Arrows(archer).Count;

    [Theory]
    [InlineData(12.9f, false)]
    [InlineData(14f, true)]
    public void An_idle_archer_takes_only_a_soldier_beyond_its_hit_radius(float distance, bool taken)
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Melee, speed: 0f);
        var tower = f.AddTower(friendly: true, x: -10f);
        var archer = f.AddArcher(tower, height: 0f);
        f.Start();
        f.Host.Step(1);
        var enemy = SpawnEnemyAt(f, new Vector3(-10f + distance, 0f, 0f));
        f.Host.Step(10);
        Assert.Equal(taken, archer.target == enemy.Transform);
        // Silent until damage is bought: the archer neither turns nor shoots.
        Assert.Equal(Quaternion.Identity, archer.shootFrom!.Rotation);
        Assert.Equal(0, ArrowsOf(archer));
    }

    [Fact]
    public void An_upgraded_archer_shoots_its_target_also_after_it_left_the_volume()
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Melee, speed: 0f, hitPoints: 100f);
        var tower = f.AddTower(friendly: true, x: -10f);
        // A little above the ground, so its arrows come down into the soldier's body.
        var archer = f.AddArcher(tower, height: 1f);
        f.Start();
        f.Host.Step(1);
        var enemy = SpawnEnemyAt(f, new Vector3(5f, 0f, 0f));
        f.Host.Advance(1f);
        Assert.Same(enemy.Transform, archer.target);
        Assert.Equal(0, ArrowsOf(archer));

        tower.UpgradeDamage(5);
        f.Host.Step(1);
        // The idle timer has long passed the cooldown: the first arrow flies at once, carrying 5 (before armor).
        var arrow = Assert.Single(Arrows(archer));
        Assert.Equal(5f, arrow.GetComponent<DamageArrow>()!.damageArrow);
        Assert.Equal(new Vector3(2f, 2f, 2f), arrow.Transform.LocalScale);
        Assert.True(f.Host.RunUntil(() => enemy.soldierHealth!.health < 100f, 60));
        Assert.Equal(95f, enemy.soldierHealth!.health);
        Assert.False(arrow.IsAlive());

        // Out of the volume (radius 20) it is still the target, turned toward and shot at.
        enemy.Transform.Position = new Vector3(18f, 0f, 6f);
        // Two more arrows within 2.8 s (one a second, 0.7 s of flight each).
        f.Host.Advance(2.8f);
        Assert.Same(enemy.Transform, archer.target);
        var toEnemy = Vector3.Normalize(enemy.Transform.Position - archer.shootFrom!.Position);
        Assert.Equal(1f, Vector3.Dot(archer.shootFrom.Forward, toEnemy), 3);
        Assert.Equal(85f, enemy.soldierHealth.health);
    }

    [Fact]
    public void Spikes_hurt_only_the_soldiers_attacking_their_own_structure()
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Melee, speed: 0f, hitPoints: 100f, damage: 0f, attackRange: 0.1f);
        var own = f.AddTower(friendly: true, x: -10f);
        var neighbour = f.AddTower(friendly: true, x: -10f, z: -9f);
        var spikes = f.AddSpikes(own);
        f.Start();
        f.Host.Step(1);
        var attacker = SpawnEnemyAt(f, new Vector3(-6f, 0f, 0f));
        var passer = SpawnEnemyAt(f, new Vector3(-10f, 0f, -4f));
        passer.target = neighbour.Transform;
        f.Host.Step(2);
        Assert.Same(own.Transform, attacker.target);

        // Silent spikes never strike.
        f.Host.Advance(2f);
        Assert.Equal(100f, attacker.soldierHealth!.health);

        own.UpgradeDamage(5);
        f.Host.Advance(0.95f);
        Assert.Equal(100f, attacker.soldierHealth.health);
        f.Host.Advance(0.1f);
        Assert.Equal(95f, attacker.soldierHealth.health);
        Assert.Equal(100f, passer.soldierHealth!.health);
        f.Host.Advance(1f);
        Assert.Equal(90f, attacker.soldierHealth.health);
        Assert.Equal(100f, passer.soldierHealth.health);
        Assert.True(spikes.spikesObject!.ActiveSelf);
    }
}
