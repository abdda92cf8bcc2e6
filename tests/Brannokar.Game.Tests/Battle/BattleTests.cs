/*
 * Plays one whole battle on a headless host, from hiring to the fall of a castle, and checks how
 * it ends. The fixture takes unit types, towers and castles first; Start and one frame follow, and
 * then gold is set and the soldiers are hired. The battle runs frame by frame until the game clock
 * stands still, after which the winner line, the structures and both treasuries are compared with
 * sums worked out from the hires.
 */
using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Battle;

public class BattleTests
{
    [Fact]
    public void Two_armies_fight_until_a_castle_falls_and_the_match_ends_with_the_winner_line()
    {
        using var f = new BattleFixture(seed: 7);
        f.AddUnitType(UnitKind.Melee, hitPoints: 120f, damage: 20f, armor: 10f, cost: 50, speed: 4f, attackRange: 1.5f);
        f.AddUnitType(UnitKind.Archer, hitPoints: 80f, damage: 12f, cost: 60, speed: 3.5f, attackRange: 10f, minimalDistance: 3f, triggerRadius: 9f);
        f.AddUnitType(UnitKind.Catapult, hitPoints: 150f, damage: 40f, cost: 120, speed: 2.5f, attackRange: 14f, minimalDistance: 5f, triggerRadius: 12f);
        var playerTowers = new[] { f.AddTower(friendly: true, x: -18f, health: 400f, armor: 20f), f.AddTower(friendly: true, x: -26f, health: 400f, armor: 20f, isGate: true) };
        var playerCastle = f.AddCastle(friendly: true, x: -36f, health: 800f, armor: 10f);
        var enemyTowers = new[] { f.AddTower(friendly: false, x: 18f, health: 400f, armor: 20f), f.AddTower(friendly: false, x: 26f, health: 400f, armor: 20f, isBarricade: true) };
        var enemyCastle = f.AddCastle(friendly: false, x: 36f, health: 800f, armor: 10f);
        f.Start();
        f.Host.Step(1);
        // Both treasuries are set after the first frame and before any hire, so the sums below
        // count from exactly 10000.
        f.Money.gold = 10000;
        f.AI.gold = 10000;

        // The player sends a larger army of mixed types; the opponent a small one.
        for (var i = 0; i < 18; i++) f.Spawner.InstantiateSoldier(i % 3);
        // The index i % 3 runs 0, 1, 2, 0: two swordsmen, one archer and one catapult for 280
        // gold, which leaves 9720.
        for (var i = 0; i < 4; i++) f.Spawner.InstantiateEnemySoldier(i % 3, f.AI.Gold);
        Assert.Equal(10000 - (2 * 50 + 60 + 120), f.AI.Gold);
        Assert.Equal("FRIENDLY UNITS: 18", f.FriendlyLabel.Text);
        Assert.Equal("ENEMY UNITS: 4", f.EnemyLabel.Text);

        var sawArrow = false;
        var sawShot = false;
        // A time scale of 0 marks the end of the match, with a limit of 14400 frames. The
        // predicate also notes arrows and shots on the way, because they may be gone once the
        // battle is over.
        var ended = f.Host.RunUntil(() =>
        {
            sawArrow |= f.Arrows.Transform.ChildCount > 0;
            foreach (var root in f.Host.Scene.Roots) sawShot |= root.GetComponent<CatapultShot>() is not null;
            return f.Host.Clock.TimeScale == 0f;
        }, 60 * 240);

        // Gathers the state of both armies and the enemy structures as the failure message, should
        // the battle not end in time.
        var dump = new System.Text.StringBuilder();
        foreach (var side in new[] { true, false })
            foreach (var u in f.Units(side))
                dump.AppendLine($"{u.Name} at {u.Transform.Position} hp {u.soldierHealth!.health} target {u.target?.SceneObject.Name}@{u.target?.Position} dist {u.distanceToTarget} atk {u.GetComponentInChildren<Animator>()!.GetCurrentStateName()} stopped {u.navMeshAgent!.isStopped}");
        foreach (var t in enemyTowers) dump.AppendLine($"enemy tower {t.Health} {t.isDestroyed}");
        dump.AppendLine($"enemy castle {enemyCastle.Health}; player castle {playerCastle.Health}");
        Assert.True(ended, dump.ToString());
        Assert.True(sawArrow && sawShot, "archers and catapults shot during the battle");
        Assert.True(enemyCastle.isDestroyed);
        Assert.False(playerCastle.isDestroyed);
        Assert.All(enemyTowers, t => Assert.True(t.isDestroyed));
        Assert.Equal("Player has won!", f.WinnerLabel.Text);
        Assert.True(f.WinnerPanel.ActiveSelf);
        Assert.Equal(0, f.Counter.GetEnemyUnitCount());
        // Six units of each type paid for, and both enemy structures' bounties collected.
        Assert.Equal(10000 - 6 * (50 + 60 + 120) + 2 * 400, f.Money.Gold);
        // How many player towers fall is not fixed in advance, so it is counted: with one fallen
        // the opponent must hold 9720 + 400 = 10120.
        var fallenPlayerStructures = playerTowers.Count(t => t.isDestroyed);
        Assert.Equal(10000 - (2 * 50 + 60 + 120) + fallenPlayerStructures * 400, f.AI.Gold);

        // The clock stands: nothing moves any more.
        var survivor = f.Units(friendly: true)[0];
        var at = survivor.Transform.Position;
        f.Host.Step(60);
        Assert.Equal(at, survivor.Transform.Position);
    }
}
