/*
 * Verifies what hiring a unit does to gold, unit parents, labels and the new unit itself, for the
 * player through InstantiateSoldier and for the opponent through InstantiateEnemySoldier. The
 * tests start a BattleFixture, step once, and then spawn from the type at index 0. Gold and child
 * counts are read right after the call, since the spawn acts at once, whereas a unit's own state
 * is read after a further step. The labels hold text from their last refresh and can lag behind
 * the real values.
 */
using Brannokar.Game.Battle;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Battle;

public class SpawnTests
{
    [Theory]
    [InlineData(250, true)]
    [InlineData(249, false)]
    public void The_player_spawn_takes_exactly_the_cost_or_does_nothing(int balance, bool spawns)
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Melee, cost: 250);
        f.Start();
        f.Host.Step(1);
        // The balance is written straight to the field, which does not refresh the label. A
        // refused spawn therefore still shows the starting "x 1000", and a successful one shows
        // the new balance.
        f.Money.gold = balance;
        f.Spawner.InstantiateSoldier(0);
        Assert.Equal(spawns ? 0 : balance, f.Money.Gold);
        Assert.Equal(spawns ? 1 : 0, f.FriendlyUnits.Transform.ChildCount);
        Assert.Equal(spawns ? "x 0" : "x 1000", f.MoneyLabel.Text);
        Assert.Equal(spawns ? "FRIENDLY UNITS: 1" : "FRIENDLY UNITS: 0", f.FriendlyLabel.Text);
    }

    [Theory]
    [InlineData(300, 300, true)]
    [InlineData(299, 5000, false)]
    [InlineData(300, 0, true)]
    public void The_opponent_spawn_compares_with_the_gold_passed_in(int passed, int aiGold, bool spawns)
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Melee, cost: 300);
        f.Start();
        f.Host.Step(1);
        f.AI.gold = aiGold;
        f.Spawner.InstantiateEnemySoldier(0, passed);
        // The gold passed in decides and the real balance pays: 299 passed is refused despite 5000
        // in hand, while 300 passed with 0 in hand spawns and leaves -300.
        Assert.Equal(spawns ? aiGold - 300 : aiGold, f.AI.Gold);
        Assert.Equal(spawns ? 1 : 0, f.EnemyUnits.Transform.ChildCount);
        Assert.Equal(spawns ? "ENEMY UNITS: 1" : "ENEMY UNITS: 0", f.EnemyLabel.Text);
    }


    [Fact]
    public void A_spawn_point_with_another_tag_takes_the_gold_and_creates_nothing()
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Melee, cost: 100);
        f.PlayerSpawn.Tag = "Elsewhere";
        f.Start();
        f.Host.Step(1);
        f.Spawner.InstantiateSoldier(0);
        // The starting 1000 less the cost of 100: payment does not depend on the spawn point's
        // tag, but creating the unit does.
        Assert.Equal(900, f.Money.Gold);
        Assert.Equal(0, f.FriendlyUnits.Transform.ChildCount);
    }

    [Fact]
    public void The_first_unit_carries_its_side_material_speed_layer_and_type_and_each_side_keeps_its_own()
    {
        using var f = new BattleFixture();
        var type = f.AddUnitType(UnitKind.Melee, speed: 6.5f);
        f.AddCastle(friendly: true, x: -40f);
        f.AddCastle(friendly: false, x: 40f);
        f.Start();
        f.Host.Step(1);

        // Both sides spawn the same type in one frame, before either unit's first frame.
        f.Spawner.InstantiateSoldier(0);
        // No step lies between the two spawns, so side, material and layer must belong to each
        // unit; anything shared through the type would be overwritten by the second spawn.
        f.Spawner.InstantiateEnemySoldier(0, f.AI.Gold);
        f.Host.Step(1);

        var player = f.Units(friendly: true).Single();
        var enemy = f.Units(friendly: false).Single();
        Assert.True(player.friendlyStatus);
        Assert.False(enemy.friendlyStatus);
        Assert.Equal(SceneLayers.PlayerUnits, player.SceneObject.Layer);
        Assert.Equal(SceneLayers.EnemyUnits, enemy.SceneObject.Layer);
        Assert.Same(f.FriendlyMaterials[0], player.GetComponentInChildren<SkinnedMeshRenderer>()!.material);
        Assert.Same(f.EnemyMaterials[0], enemy.GetComponentInChildren<SkinnedMeshRenderer>()!.material);
        Assert.Equal(6.5f, player.GetComponent<NavMeshAgent>()!.speed);
        Assert.Same(type, player.GetComponent<UnitIdentity>()!.troopType);
        // Each marches on the other side's castle.
        Assert.Equal("Castle", player.target!.SceneObject.Name);
        // Both castles have the same name, so the sign of X tells them apart: the player's stands
        // at -40, the opponent's at 40.
        Assert.True(player.target.Position.X > 0);
        Assert.True(enemy.target!.Position.X < 0);
        // The unit may already have walked for a frame, about 0.11 at a speed of 6.5, hence the
        // tolerance.
        Assert.Equal(f.PlayerSpawn.Transform.Position, player.Transform.Position, new Vector3Near(0.5f));
    }

    [Fact]
    public void The_counters_count_a_dying_unit_until_the_refresh_after_its_removal()
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Melee, hitPoints: 10f);
        f.Start();
        f.Host.Step(1);
        f.Spawner.InstantiateSoldier(0);
        f.Spawner.InstantiateSoldier(0);
        f.Host.Step(2);
        Assert.Equal("FRIENDLY UNITS: 2", f.FriendlyLabel.Text);

        var dying = f.Units(friendly: true)[0].GetComponent<SoldierHealth>()!;
        dying.TakeDamage(50f);
        Assert.Equal("FRIENDLY UNITS: 2", f.FriendlyLabel.Text);
        // Past the removal at 1.2 s after a lethal hit.
        f.Host.Advance(1.3f);
        Assert.False(dying.IsAlive());
        // The counter reads the living units now, while the label keeps its old text because a
        // removal does not refresh it.
        Assert.Equal(1, f.Counter.GetFriendlyUnitCount());
        Assert.Equal("FRIENDLY UNITS: 2", f.FriendlyLabel.Text);

        // A spawn on either side refreshes both labels, which is how the friendly count catches up
        // here.
        f.Spawner.InstantiateEnemySoldier(0, 1000);
        Assert.Equal("FRIENDLY UNITS: 1", f.FriendlyLabel.Text);
        Assert.Equal("ENEMY UNITS: 1", f.EnemyLabel.Text);
    }
}
