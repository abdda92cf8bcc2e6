/*
 * Exercises how a unit picks its target and what it does there: marching on structures, turning on
 * enemies that enter its trigger volume, keeping a minimal distance and, for an engineer,
 * repairing. Scenes come from BattleFixture; structures are added first, then the battle is
 * started and units are spawned at the two spawn points. The tests watch target, enemiesCloseBy
 * and the NavMeshAgent while the host runs. Very low speed, huge hit points or tiny damage hold a
 * situation still long enough to inspect it, and changing those values can change which rule a
 * test reaches.
 */
using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Battle;

public class SoldierMovementTests
{
    [Fact]
    public void A_melee_unit_marches_on_the_first_standing_structure_in_scene_order_then_the_castle()
    {
        using var f = new BattleFixture();
        // The damage of 200 exceeds the 100 health of either tower, so a single blow fells one,
        // while the castle with 300 needs two.
        f.AddUnitType(UnitKind.Melee, damage: 200f, attackRange: 2f, speed: 8f);
        // Scene order, not distance: the far structure comes first.
        var far = f.AddTower(friendly: false, x: 30f, health: 100f, armor: 0f);
        var near = f.AddTower(friendly: false, x: 5f, health: 100f, armor: 0f, isGate: true);
        var castle = f.AddCastle(friendly: false, x: 40f, health: 300f, armor: 0f);
        var unit = f.StartWithUnit();
        Assert.Same(far.Transform, unit.target);

        // RunUntil steps the host until the condition holds and reports whether it did within the
        // limit; at 60 steps a second, 60 * 20 allows 20 seconds.
        Assert.True(f.Host.RunUntil(() => far.isDestroyed, 60 * 20));
        // It walked past the nearer structure and hit the far one from within its reach.
        Assert.False(near.isDestroyed);
        // The far tower is centred at 30, so 26 allows a gap of up to 4: the reach of 2 plus some
        // room for the structure's own extent.
        Assert.True(unit.Transform.Position.X > 26f);
        Assert.True(f.Host.RunUntil(() => unit.target == near.Transform, 60));
        Assert.True(f.Host.RunUntil(() => near.isDestroyed, 60 * 20));
        Assert.True(f.Host.RunUntil(() => unit.target == castle.Transform, 60));
        Assert.True(f.Host.RunUntil(() => castle.isDestroyed, 60 * 20));
        Assert.Equal("Player has won!", f.WinnerLabel.Text);
    }

    [Fact]
    public void With_nothing_left_to_attack_the_unit_stops_attacking_and_searches_every_frame()
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Melee);
        f.Start();
        f.Host.Step(1);
        f.Spawner.InstantiateSoldier(0);
        f.Host.Step(5);
        var unit = f.Units(friendly: true)[0];
        // No tower or castle was added, so the search comes back empty on all counts and the unit
        // is left without a target.
        Assert.Null(unit.target);
        Assert.Null(unit.castle);
        Assert.Empty(unit.towers);
        Assert.False(unit.GetComponentInChildren<Animator>()!.GetBool("isAttacking"));
    }

    [Fact]
    public void An_enemy_entering_the_volume_while_the_unit_walks_to_a_structure_becomes_the_target_at_once()
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Melee, speed: 3f, hitPoints: 1000f);
        // The towers stand behind the opposite spawns, so each unit marches toward the other
        // side's tower and the two meet on the way.
        f.AddTower(friendly: false, x: 35f);
        f.AddTower(friendly: true, x: -35f);
        var player = f.StartWithUnit();
        Assert.Equal("Tower", player.target!.SceneObject.Name);

        f.Spawner.InstantiateEnemySoldier(0, 1000);
        f.Host.Step(1);
        var enemy = f.Units(friendly: false)[0];
        // They walk toward each other; the first volume report of the other makes it the target.
        Assert.True(f.Host.RunUntil(() => player.enemiesCloseBy.Count > 0, 60 * 10));
        // Checked without another step: the target must change in the same step in which the enemy
        // joins enemiesCloseBy. A switch delayed by a frame would fail here.
        Assert.Same(enemy.Transform, player.target);
        Assert.Same(player.Transform, enemy.target);
        Assert.True(Vector3.Distance(player.Transform.Position, enemy.Transform.Position) <= 6f);
    }

    [Fact]
    public void Of_two_enemies_at_the_same_distance_the_one_that_came_close_first_is_the_nearest()
    {
        using var f = new BattleFixture();
        // With speed 0 and damage 0 the units stay where they are placed and nobody dies, so the
        // distances remain equal throughout.
        f.AddUnitType(UnitKind.Melee, speed: 0f, hitPoints: 100000f, damage: 0f);
        var player = f.StartWithUnit();
        var at = player.Transform.Position;
        // Mirror images across the lane: the same distance to the bit.
        f.EnemySpawn.Transform.Position = at + new Vector3(3f, 0f, 3f);
        var first = f.Hire(friendly: false);
        // These steps let the first enemy enter the volume before the second exists, which fixes
        // the order of the set.
        f.Host.Step(2);
        f.EnemySpawn.Transform.Position = at + new Vector3(3f, 0f, -3f);
        var second = f.Hire(friendly: false);
        f.Host.Step(2);

        Assert.Equal([first.soldierHealth!, second.soldierHealth!], player.enemiesCloseBy);
        // Exact equality is required for the tie: offsets (3, 3) and (3, -3) both give the square
        // root of 18, about 4.24.
        Assert.Equal(Vector3.Distance(at, first.Transform.Position), Vector3.Distance(at, second.Transform.Position));
        // On equal distances the earlier entry wins, so the search must replace its best candidate
        // just for a strictly smaller distance, and the set must keep its order of entry.
        Assert.Same(first.Transform, player.FindClosestEnemy());
    }

    [Fact]
    public void An_enemy_entering_while_the_unit_fights_a_soldier_only_joins_the_set()
    {
        using var f = new BattleFixture();
        // Large hit points and a damage of 1 keep the first enemy alive, so the target cannot
        // change because of a death.
        f.AddUnitType(UnitKind.Melee, speed: 3f, hitPoints: 100000f, damage: 1f);
        f.Start();
        f.Host.Step(1);
        f.Spawner.InstantiateSoldier(0);
        f.Spawner.InstantiateEnemySoldier(0, 1000);
        f.Host.Step(2);
        var player = f.Units(friendly: true)[0];
        var first = f.Units(friendly: false)[0];
        // Neither has a structure or castle to go for, so bring the enemy close by hand.
        first.Transform.Position = player.Transform.Position + new Vector3(3f, 0f, 0f);
        Assert.True(f.Host.RunUntil(() => player.target == first.Transform, 30));

        f.EnemySpawn.Transform.Position = player.Transform.Position + new Vector3(0f, 0f, 4f);
        f.Spawner.InstantiateEnemySoldier(0, 1000);
        f.Host.Step(3);
        Assert.Equal(2, player.enemiesCloseBy.Count);
        // The newcomer is recorded as close by, but entering does not take a unit away from a
        // soldier it is already fighting.
        Assert.Same(first.Transform, player.target);
    }

    [Fact]
    public void A_ranged_unit_whose_target_comes_within_its_minimal_distance_searches_again()
    {
        using var f = new BattleFixture();
        // The distances used below follow from these values: 8 lies inside the volume of 10 and
        // the attack range of 12 but beyond the minimal 4, while 3 is too close. A speed of 0.01
        // practically pins the archer, and the tower at 60 stays out of reach.
        f.AddUnitType(UnitKind.Archer, attackRange: 12f, minimalDistance: 4f, speed: 0.01f, hitPoints: 100000f, triggerRadius: 10f);
        var tower = f.AddTower(friendly: false, x: 60f, health: 100000f);
        var archer = f.StartWithUnit();
        Assert.Same(tower.Transform, archer.target);

        // An enemy comes into the volume beyond the minimal distance: it becomes the target and is attacked.
        f.EnemySpawn.Transform.Position = archer.Transform.Position + new Vector3(8f, 0f, 0f);
        f.Spawner.InstantiateEnemySoldier(0, 1000);
        f.Host.Step(3);
        var enemy = f.Units(friendly: false)[0];
        Assert.Same(enemy.Transform, archer.target);

        // Within the minimal distance: the archer stops attacking, searches again (the enemy is still the
        // closest in its set) and walks toward it.
        enemy.GetComponent<NavMeshAgent>()!.Enabled = false;
        // The agent is switched off first so that navigation does not move the enemy away from
        // this spot, 3 units off and thus under the minimal distance of 4.
        enemy.Transform.Position = archer.Transform.Position + new Vector3(3f, 0f, 0f);
        f.Host.Step(1);
        Assert.False(archer.GetComponentInChildren<Animator>()!.GetBool("isAttacking"));
        var agent = archer.GetComponent<NavMeshAgent>()!;
        // Searching again finds the same enemy, so the agent is released and sent to it although
        // it is already too close to shoot.
        Assert.False(agent.isStopped);
        Assert.Equal(enemy.Transform.Position, agent.destination, new Vector3Near(0.01f));
    }

    [Fact]
    public void An_enemy_that_first_enters_within_the_minimal_distance_is_never_taken_up()
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Archer, attackRange: 12f, minimalDistance: 4f, speed: 0.01f, hitPoints: 100000f, triggerRadius: 10f);
        var tower = f.AddTower(friendly: false, x: 60f, health: 100000f);
        var archer = f.StartWithUnit();
        // At 2 units the enemy starts inside the minimal distance of 4, so its entry into the
        // volume is passed over.
        f.EnemySpawn.Transform.Position = archer.Transform.Position + new Vector3(2f, 0f, 0f);
        f.Spawner.InstantiateEnemySoldier(0, 1000);
        f.Host.Step(2);
        var intruder = f.Units(friendly: false)[0];
        intruder.GetComponent<NavMeshAgent>()!.Enabled = false;
        f.Host.Step(5);
        // Walking back out beyond the minimal distance but staying inside does not add it either.
        intruder.Transform.Position = archer.Transform.Position + new Vector3(7f, 0f, 0f);
        // At 7 units the enemy is beyond the minimal distance but still within the radius of 10,
        // so there is no new entry. Being taken up is decided on entering, not while staying
        // inside.
        f.Host.Step(5);
        Assert.Empty(archer.enemiesCloseBy);
        Assert.Same(tower.Transform, archer.target);
    }

    [Fact]
    public void An_engineer_repairs_a_player_structure_to_its_maximum_and_moves_on()
    {
        using var f = new BattleFixture();
        // For an engineer the damage value is the amount restored by one repair.
        f.AddUnitType(UnitKind.Engineer, damage: 30f, attackRange: 2f, speed: 8f);
        var first = f.AddTower(friendly: true, x: -10f, health: 500f);
        var second = f.AddTower(friendly: true, x: -5f, health: 500f, z: 6f);
        var enemyTower = f.AddTower(friendly: false, x: 30f, health: 100000f);
        f.Start();
        f.Host.Step(1);
        // Health is lowered after the battle has started because a structure takes its health at
        // start as its maximum; lowering it earlier would leave nothing to repair.
        first.Health = 450f;
        second.Health = 490f;
        f.Spawner.InstantiateSoldier(0);
        f.Host.Step(1);
        var engineer = f.Units(friendly: true)[0];
        Assert.True(engineer.isEngineer);
        Assert.Same(first.Transform, engineer.target);

        // Two repairs of 30: the second stops at MaxHealth, and the engineer looks for its next job.
        Assert.True(f.Host.RunUntil(() => first.Health >= 480f, 60 * 10));
        // Exactly one repair has landed: 450 + 30.
        Assert.Equal(480f, first.Health);
        Assert.True(f.Host.RunUntil(() => engineer.target != first.Transform, 60 * 3));
        // The second repair would reach 510 and is held at 500. Full health is what makes the
        // engineer drop this target.
        Assert.Equal(500f, first.Health);
        Assert.Same(second.Transform, engineer.target);
        Assert.True(f.Host.RunUntil(() => second.Health >= 500f, 60 * 10));
        Assert.Equal(500f, second.Health);
        // Nothing left to repair: it marches on the opponent like any unit.
        Assert.True(f.Host.RunUntil(() => engineer.target == enemyTower.Transform, 60 * 3));
    }
}
