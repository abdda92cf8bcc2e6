using System.Globalization;
using Brannokar.Game.Battle;
using Brannokar.Game.Economy;
using Brannokar.Game.Opponent;
using Brannokar.Game.Scenes;
using Brannokar.Game.Tests.Economy;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Battle;

/// <summary>
/// A side's raises reach a unit once, when the spawner makes it, and go with it down to its blows: the player's
/// boosts bought in their panel and the opponent's upgrades alike. The unit type they raise stays as authored.
/// </summary>
public class UnitStatsTests
{
    private static string BoostRow(string row) => $"{ScenePaths.Canvas}/{BuildingTable.BoostPanelName}/{row} Row/Buy Button";

    /// <summary>
    /// One step of each raise (20 %) for one side, then a unit of that side hired: 100 hit points, 10 armor and 50
    /// damage become 120, 12 and 60, and its first blow on a tower of 50 armor takes 30 (25 unraised).
    /// </summary>
    [Theory]
    [InlineData(true, UnitKind.Melee)]
    [InlineData(false, UnitKind.Melee)]
    [InlineData(true, UnitKind.Archer)]
    [InlineData(false, UnitKind.Archer)]
    public void A_side_s_raises_reach_a_unit_hired_after_them_down_to_its_first_blow_on_a_tower(bool friendly, UnitKind kind)
    {
        using var f = new BattleFixture();
        var ranged = kind == UnitKind.Archer;
        f.AddUnitType(kind, hitPoints: 100f, damage: 50f, armor: 10f, attackRange: ranged ? 8f : 2f);
        // The target stands a few steps in front of the unit's spawn point, on the other side.
        var tower = f.AddTower(friendly: !friendly, x: friendly ? -12f : 12f, health: 1000f, armor: 50f);
        f.Start();
        f.Host.Step(1);
        if (friendly)
        {
            // Bought as a player buys them: through the boosts panel's buttons.
            f.Money.AddMoney(5000);
            f.Engine.Find(ScenePaths.Canvas)!.Transform.Find(BuildingTable.BoostPanelName)!.SceneObject.SetActive(true);
            foreach (var row in new[] { "Armor", "Health", "Damage" }) f.Host.Press(BoostRow(row));
            Assert.Equal((20f, 20f, 20f), (f.Boosts.armor, f.Boosts.health, f.Boosts.damage));
        }
        else
        {
            // The opponent's upgrade routine raises the kind upgraded least: armor, then hit points, then damage.
            for (var i = 0; i < 3; i++) f.AI.ChooseUpgrade();
            Assert.Equal((20f, 20f, 20f), (f.AI.Armor, f.AI.HitPoints, f.AI.Damage));
        }

        var unit = f.Hire(friendly: friendly);
        Assert.Equal((120f, 12f, 60f), (unit.soldierHealth!.health, unit.soldierHealth.armor, unit.boostedDamage));

        for (var frame = 0; frame < 60 * 20 && tower.Health == 1000f; frame++) f.Host.Step(1);
        Assert.Equal(970f, tower.Health);
    }

    [Fact]
    public void Raises_that_land_after_a_hire_do_not_reach_that_unit_even_before_its_first_frame()
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Melee, hitPoints: 100f, damage: 50f, armor: 10f);
        f.Start();
        f.Host.Step(1);
        f.Money.AddMoney(5000);

        f.Spawner.InstantiateSoldier(0);
        f.Spawner.InstantiateEnemySoldier(0, f.AI.Gold);
        // In the same frame, before either unit has run a frame: a damage step for the player, an upgrade for the opponent.
        f.Boosts.BuyBoost(2);
        f.AI.ChooseUpgrade();
        f.Host.Step(1);
        Assert.Equal(50f, f.Units(friendly: true).Single().boostedDamage);
        Assert.Equal(10f, f.Units(friendly: false).Single().soldierHealth!.armor);

        // The next units hired carry them.
        Assert.Equal(60f, f.Hire(friendly: true).boostedDamage);
        Assert.Equal(12f, f.Hire(friendly: false).soldierHealth!.armor);
    }

    /// <summary>What the camp's entry shows for a raised value is exactly what a unit hired then gets.</summary>
    [Theory]
    [InlineData("Armor", SoldierEntries.ArmorTag)]
    [InlineData("Health", SoldierEntries.HealthTag)]
    [InlineData("Damage", SoldierEntries.DamageTag)]
    public void The_camp_shows_the_raised_value_that_a_unit_hired_then_gets(string row, string tag)
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        m.Play();
        m.Battle.Money.AddMoney(10_000);
        m.Tap(m.Battle.BoostBuilding);
        m.Press(BoostRow(row)).Press(BoostRow(row)).Press(BoostRow(row));

        m.Tap(m.Battle.Camp);
        var shown = m.Battle.Camp.panels[0]!.Transform.Find(tag)!.SceneObject.GetComponent<Label>()!.Text;
        var units = m.Battle.Spawner.friendlyUnits!.Transform;
        var before = units.ChildCount;
        m.Press($"{ScenePaths.Canvas}/{BuildingTable.MercenaryPanelName}/Entry 0/Hire Button");
        Assert.Equal(before + 1, units.ChildCount);
        // The unit takes up what it was handed at its first frame.
        m.Host.Step(1);
        var unit = units.GetChild(units.ChildCount - 1).SceneObject;
        var value = tag switch
        {
            SoldierEntries.ArmorTag => unit.GetComponent<SoldierHealth>()!.armor,
            SoldierEntries.HealthTag => unit.GetComponent<SoldierHealth>()!.health,
            _ => unit.GetComponent<SoldierMovement>()!.boostedDamage,
        };
        var type = m.Battle.Spawner.troopTypes[0];
        var authored = tag switch { SoldierEntries.ArmorTag => type.armor, SoldierEntries.HealthTag => type.hitPoints, _ => type.damage };
        Assert.NotEqual(authored, value);
        Assert.Equal(shown, value.ToString("G7", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Where a melee blow of 10 lands: on the other side's units and structures; never on the unit's own side's
    /// units; an engineer's blow on the player's structure mends it, whichever side the engineer fights for.
    /// </summary>
    [Theory]
    [InlineData(true, false, "other unit", -10f)]
    [InlineData(true, false, "own unit", 0f)]
    [InlineData(false, false, "other unit", -10f)]
    [InlineData(true, false, "other tower", -10f)]
    [InlineData(false, false, "other tower", -10f)]
    [InlineData(true, true, "player tower", 10f)]
    [InlineData(false, true, "player tower", 10f)]
    [InlineData(true, true, "other tower", -10f)]
    [InlineData(true, true, "own unit", 0f)]
    [InlineData(false, true, "other unit", -10f)]
    public void A_melee_blow_hurts_the_other_side_and_an_engineer_s_mends_the_player_s_structures(
        bool friendly, bool engineer, string struck, float change)
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Melee, hitPoints: 100f, damage: 10f);
        f.AddUnitType(UnitKind.Engineer, hitPoints: 100f, damage: 10f);
        var playerTower = f.AddTower(friendly: true, x: -60f, health: 1000f, armor: 0f);
        var enemyTower = f.AddTower(friendly: false, x: 60f, health: 1000f, armor: 0f);
        f.Start();
        f.Host.Step(1);
        // Both towers have work for an engineer.
        playerTower.Health = enemyTower.Health = 900f;
        var striker = f.Hire(engineer ? 1 : 0, friendly);
        var other = f.Hire(0, struck == "own unit" ? friendly : !friendly);
        Func<float> health = struck switch
        {
            "other unit" or "own unit" => () => other.soldierHealth!.health,
            "player tower" => () => playerTower.Health,
            _ => () => (friendly ? enemyTower : playerTower).Health,
        };
        var target = struck switch
        {
            "other unit" or "own unit" => other.Transform,
            "player tower" => playerTower.Transform,
            _ => (friendly ? enemyTower : playerTower).Transform,
        };
        var before = health();

        striker.target = target;
        striker.distanceToTarget = 0f;
        striker.DealDamage();
        Assert.Equal(before + change, health());
    }

    [Fact]
    public void Spawns_of_both_sides_under_raises_leave_every_unit_type_and_its_templates_as_built()
    {
        using var s = new ShippedMatch();
        var types = s.Spawner.troopTypes;
        var before = types.Select(Snapshot).ToList();
        var ai = s.Engine.FindObjectOfType<AIController>()!;

        s.GiveExactly(100_000);
        s.Open(BuildingTable.BoostPanelName);
        s.PressOnCanvas(BuildingTable.BoostPanelName + "/Health Row/Buy Button").PressOnCanvas(BuildingTable.BoostPanelName + "/Damage Row/Buy Button");
        for (var i = 0; i < 3; i++) ai.ChooseUpgrade();
        for (var i = 0; i < types.Length; i++)
        {
            s.Spawner.InstantiateSoldier(i);
            s.Spawner.InstantiateEnemySoldier(i, 100_000);
        }
        s.Host.Step(2);
        Assert.Equal(types.Length, s.Spawner.enemyUnits!.Transform.ChildCount);
        Assert.True(s.FriendlyUnitCount > 0);

        Assert.Equal(before, types.Select(Snapshot).ToList());
    }

    private static string Snapshot(TroopType t) => string.Join(" | ",
        t.hitPoints, t.damage, t.armor, t.cost, t.icon, t.stoppingDistance, t.speed, t.attackRange, t.minimalDistance, t.TroopName,
        t.spawn?.Tag, Template(t.friendlyTemplate), Template(t.enemyTemplate));

    /// <summary>A template as the builders left it: its name, layer, tag, and no unit type or values handed to it.</summary>
    private static string Template(SceneObject? template)
    {
        if (template is null) return "none";
        var record = template.GetComponent<UnitIdentity>()!;
        var agent = template.GetComponent<NavMeshAgent>()!;
        return $"{template.Name} {template.Layer} {template.Tag} {record.troopType is null} {record.friendlyStatus} {record.stats} {agent.speed}";
    }
}
