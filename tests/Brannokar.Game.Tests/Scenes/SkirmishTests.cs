/*
 * Checks the two ways Skirmish puts units on a shipped map: Start, which sends the same number for
 * both sides, and LineUp, which stands one of each troop type before the camera. The first test
 * compares gold, counts and mean positions around the call, then lets the clock run and looks for
 * damage. The second projects the units to screen pixels. Both find the units as children of the
 * spawner's group objects.
 */
using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Economy;
using Brannokar.Game.Opponent;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Scenes;

public class SkirmishTests
{
    [Fact]
    public void A_skirmish_on_the_small_map_sends_mixed_units_that_march_on_each_other_and_fight_for_20_seconds()
    {
        using var match = new ShippedMatch(SceneNames.Level01Small);
        var host = match.Host;
        var engine = host.Engine;
        var spawner = engine.FindObjectOfType<UnitSpawner>()!;
        var money = engine.FindObjectOfType<Money>()!;
        var opponent = engine.FindObjectOfType<AIController>()!;
        var goldBefore = (money.gold, opponent.Gold);

        // The number returned is that of one side: 12 here, while the two groups together hold 24.
        Assert.Equal(12, Skirmish.Start(engine, 12));

        // The skirmish pays for itself: each side keeps the gold it had.
        Assert.Equal(goldBefore, (money.gold, opponent.Gold));
        Assert.Equal(12, spawner.friendlyUnits!.Transform.ChildCount);
        Assert.Equal(12, spawner.enemyUnits!.Transform.ChildCount);
        Assert.Equal("FRIENDLY UNITS: 12", engine.FindObjectOfType<UnitCounter>()!.friendlyText!.Text);
        var types = Units(spawner.friendlyUnits).Select(u => u.GetComponent<UnitIdentity>()!.troopType!.TroopName).Distinct().Count();
        Assert.True(types >= 6, $"the player's units are of {types} types");
        Assert.All(Units(spawner.enemyUnits), u => Assert.Equal(SceneLayers.EnemyUnits, u.SceneObject.Layer));

        var friendlyStart = MeanX(spawner.friendlyUnits);
        var enemyStart = MeanX(spawner.enemyUnits);
        host.Advance(3f);
        // The player's side lies at +X: its army walks toward −X, the opponent's toward +X.
        Assert.True(MeanX(spawner.friendlyUnits) < friendlyStart - 2f, "the player's units advance on the enemy");
        Assert.True(MeanX(spawner.enemyUnits) > enemyStart + 2f, "the opponent's units advance on the player");

        // With the 3 seconds above this makes the 20 that the next line checks.
        host.Advance(17f);
        Assert.True(host.Clock.Time >= 20f);
        var structures = new List<Fortification>();
        engine.Find(ScenePaths.Territory)!.GetComponentsInChildren(structures);
        var castles = new List<SideCastle>();
        engine.Find(ScenePaths.Territory)!.GetComponentsInChildren(castles);
        var units = Units(spawner.friendlyUnits).Concat(Units(spawner.enemyUnits)).ToList();
        // Any one sign of a fight is enough: fewer units than the 12 + 12 sent, a unit below its
        // type's hit points, fewer than 8 fortifications, or a damaged structure or castle. The 8
        // must not exceed what the map starts with, or the check would hold without a fight.
        var fought = units.Count < 24
            || units.Any(u => u.GetComponent<SoldierHealth>()!.health < u.GetComponent<SoldierHealth>()!.troopType!.hitPoints)
            || structures.Count < 8 || structures.Any(t => t.Health < t.MaxHealth) || castles.Any(c => c.Health < c.MaxHealth);
        Assert.True(fought, "after 20 s of game clock someone has been hurt");
    }

    [Theory]
    [InlineData(SceneNames.Level01)]
    [InlineData(SceneNames.Level02Small)]
    public void A_line_up_stands_one_unit_of_every_type_side_by_side_in_view_and_pays_for_itself(string scene)
    {
        // The bounds 1280 and 720 in the check below repeat this size, so they must change
        // together.
        var screen = new Vector2(1280, 720);
        using var match = new ShippedMatch(scene, screenSize: screen);
        var engine = match.Engine;
        var spawner = engine.FindObjectOfType<UnitSpawner>()!;
        var gold = match.Gold;

        Assert.Equal(spawner.troopTypes.Length, Skirmish.LineUp(engine));

        Assert.Equal(gold, match.Gold);
        var units = spawner.friendlyUnits!.Transform.Children.ToList();
        // Compares in order, so the units must stand in the group in the order of troopTypes, one
        // for each.
        Assert.Equal(spawner.troopTypes.Select(t => t.TroopName), units.Select(u => u.SceneObject.GetComponent<UnitIdentity>()!.troopType!.TroopName));
        var camera = Camera.Main(engine)!;
        // Sorted by screen X so that neighbours in the list are neighbours in the picture and each
        // gap below comes out positive, whichever way the row was laid.
        var onScreen = units.Select(u => camera.WorldToScreenPoint(u.Position, screen)).OrderBy(p => p.X).ToList();
        Assert.All(onScreen, p => Assert.True(p.X is > 0f and < 1280f && p.Y is > 0f and < 720f, $"a unit stands at {p} off the screen"));
        for (var i = 1; i < onScreen.Count; i++)
            Assert.True(onScreen[i].X - onScreen[i - 1].X > 30f, $"two units stand {onScreen[i].X - onScreen[i - 1].X:0} pixels apart");
    }

    private static List<Component> Units(SceneObject group) =>
        [.. group.Transform.Children.Select(c => (Component)c.SceneObject.GetComponent<SoldierMovement>()!)];

    /// <summary>
    /// Mean X of the living units only. With none alive it gives NaN, and as every &lt; or &gt;
    /// comparison with NaN is false, the marching checks then fail instead of passing on an empty
    /// side.
    /// </summary>
    private static float MeanX(SceneObject group)
    {
        var alive = group.Transform.Children.Where(c => c.SceneObject.GetComponent<SoldierHealth>()!.isAlive).ToList();
        return alive.Count == 0 ? float.NaN : alive.Average(c => c.Position.X);
    }
}
