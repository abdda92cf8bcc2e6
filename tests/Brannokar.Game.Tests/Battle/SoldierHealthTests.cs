/*
 * Covers a soldier's health from spawn to removal: armor-reduced hits, the boosts a side gives its
 * units at start, and the timed steps after death. The tests set up a BattleFixture with one unit
 * type, spawn units through it, and then call TakeDamage directly or advance the host's clock.
 * Unit types have to be added before the battle starts, and boosts have to be set before the
 * unit's first frame. The death tests depend on elapsed time, so their successive Advance calls
 * add up.
 */
using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Battle;

public class SoldierHealthTests
{
    /// <summary>
    /// Armor is a percentage taken off the hit, and the rest is rounded up to a whole number: in
    /// the last row 30 % off 1 leaves 0.7, which costs 1 health.
    /// </summary>
    [Theory]
    [InlineData(0f, 7.2f, 92f)]     // taken up to 8
    [InlineData(100f, 10f, 100f)]   // nothing
    [InlineData(100f, 53f, 99f)]    // float arithmetic leaves a hair above 0: 1
    [InlineData(120f, 10f, 102f)]   // armor above 100 heals
    [InlineData(30f, 25f, 82f)]     // 17.5 taken up to 18
    [InlineData(30f, 1f, 99f)]
    public void A_hit_loses_the_armor_reduced_damage_taken_up(float armor, float hit, float healthAfter)
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Melee, hitPoints: 100f, armor: armor);
        var health = f.StartWithUnit().GetComponent<SoldierHealth>()!;
        health.TakeDamage(hit);
        Assert.Equal(healthAfter, health.health);
        Assert.True(health.isAlive);
    }

    /// <summary>
    /// Boosts are percentages of the unit type's values. In the first row 100 health plus 40 % is
    /// 140, 25 damage plus 60 % is 40, and 20 armor plus 20 % is 24, not 40.
    /// </summary>
    [Theory]
    [InlineData(true, 40f, 60f, 20f, 140f, 40f, 24f)]
    [InlineData(false, 20f, 40f, 100f, 120f, 35f, 40f)]
    public void Each_side_raises_its_units_by_its_own_boosts_when_they_start(
        bool friendly, float healthBoost, float damageBoost, float armorBoost, float health, float damage, float armor)
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Melee, hitPoints: 100f, damage: 25f, armor: 20f);
        f.Start();
        f.Host.Step(1);
        if (friendly)
        {
            f.Boosts.health = healthBoost;
            f.Boosts.damage = damageBoost;
            f.Boosts.armor = armorBoost;
        }
        else
        {
            f.AI.HitPoints = healthBoost;
            f.AI.Damage = damageBoost;
            f.AI.Armor = armorBoost;
        }
        f.Spawner.InstantiateSoldier(0);
        f.Spawner.InstantiateEnemySoldier(0, 1000);
        // Units take up their side's boosts when they start, so one frame has to pass before the
        // values are read.
        f.Host.Step(1);
        var unit = f.Units(friendly)[0];
        var other = f.Units(!friendly)[0];
        Assert.Equal(health, unit.soldierHealth!.health);
        Assert.Equal(damage, unit.boostedDamage);
        Assert.Equal(armor, unit.soldierHealth.armor);
        // The other side is not raised by these.
        Assert.Equal(100f, other.soldierHealth!.health);
        Assert.Equal(25f, other.boostedDamage);
    }

    [Fact]
    public void Two_lethal_hits_in_one_frame_move_the_body_twice_and_remove_it_once_at_1_2_s()
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Melee, hitPoints: 10f);
        var unit = f.StartWithUnit();
        var health = unit.soldierHealth!;
        var agent = unit.GetComponent<NavMeshAgent>()!;
        var model = unit.GetComponentInChildren<Animator>()!;
        // The later checks are relative to this height, because death moves the body up from where
        // it stood.
        var y = unit.Transform.Position.Y;

        health.TakeDamage(10f);   // exactly 0 kills
        health.TakeDamage(30f);
        Assert.False(health.isAlive);
        Assert.False(agent.Enabled);
        Assert.False(model.GetBool("isAlive"));

        // From here the clock reaches 0.95, 1.05, 1.15 and 1.22 s after the hits. That brackets
        // the move at 1 s and the removal at 1.2 s.
        f.Host.Advance(0.95f);
        Assert.Equal(y, unit.Transform.Position.Y, 3);
        f.Host.Advance(0.1f);
        // Both hits scheduled a move of 500, so the body rises by 1000 in all.
        Assert.Equal(y + 1000f, unit.Transform.Position.Y, 3);
        Assert.True(unit.IsAlive());
        f.Host.Advance(0.1f);
        Assert.True(unit.IsAlive());
        f.Host.Advance(0.07f);
        Assert.False(unit.IsAlive());
        Assert.Equal(0, f.FriendlyUnits.Transform.ChildCount);
    }

    [Fact]
    public void A_hit_on_a_dead_unit_before_it_is_moved_runs_the_death_again()
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Melee, hitPoints: 10f);
        var unit = f.StartWithUnit();
        unit.soldierHealth!.TakeDamage(20f);
        f.Host.Advance(0.5f);
        unit.soldierHealth.TakeDamage(1f);
        // Now 1.05 s after the first hit but 0.55 s after the second, so just the first hit's move
        // has come due.
        f.Host.Advance(0.55f);
        Assert.Equal(500f, unit.Transform.Position.Y, 3);
        f.Host.Advance(0.5f);
        // Removed at 1.2 s after the first hit, before the second move of 500 would have come.
        Assert.False(unit.IsAlive());
    }
}
