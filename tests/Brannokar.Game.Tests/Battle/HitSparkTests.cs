/*
 * Checks the sparks that landed blows throw, mostly in a duel of two swordsmen who outlast the
 * test. The duel hires one fighter for each side, and the tests then run frames until health drops
 * and look at the active children of the HitSparks object. They cover where a spark appears, when
 * it goes, how copies are reused, and what reduced motion changes. A repair by an engineer serves
 * as the case in which no spark may show.
 */
using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Battle;

public class HitSparkTests
{
    /// <summary>
    /// A swordsman of each side, 40 apart on the lane, who march on the other side's tower, meet in the middle and
    /// trade blows.
    /// </summary>
    private static BattleFixture Duel(IRandom? random = null)
    {
        var f = new BattleFixture(random: random);
        // At 10 damage a blow, 100000 health keeps both fighters standing through the twenty
        // seconds the longest test runs.
        f.AddUnitType(UnitKind.Melee, hitPoints: 100000f, damage: 10f, attackRange: 2f, speed: 8f);
        f.AddTower(friendly: false, x: 35f);
        f.AddTower(friendly: true, x: -35f);
        f.Start();
        f.Host.Step(1);
        f.Hire(0, friendly: true);
        f.Hire(0, friendly: false);
        return f;
    }

    private static HitSparks Sparks(BattleFixture f) => f.Engine.FindObjectOfType<HitSparks>()!;

    private static List<SceneObject> ShownSparks(BattleFixture f)
    {
        var shown = new List<SceneObject>();
        // Spent sparks stay as inactive children for reuse, so the active ones are those on show.
        foreach (var child in Sparks(f).Transform.Children)
            if (child.SceneObject.ActiveSelf) shown.Add(child.SceneObject);
        return shown;
    }

    [Fact]
    public void A_blow_that_lands_flashes_on_the_struck_units_near_side_and_the_spark_is_gone_a_third_of_a_second_later()
    {
        using var f = Duel();
        var player = f.Units(friendly: true)[0];
        var enemy = f.Units(friendly: false)[0];
        var enemyHealth = enemy.GetComponent<SoldierHealth>()!;
        var full = enemyHealth.health;
        Assert.Empty(ShownSparks(f));

        // Stops in the very frame the enemy first loses health, while the spark is still where the
        // blow landed.
        Assert.True(f.Host.RunUntil(() => enemyHealth.health < full, 60 * 20));
        // Both may have struck in this frame: the enemy's spark is the one nearer to it.
        var shown = ShownSparks(f);
        Assert.InRange(shown.Count, 1, 2);
        var spark = shown.MinBy(s => Vector3.Distance(s.Transform.Position, enemy.Transform.Position))!;
        // On the enemy's body, on the side that faces the striker, at the height of the blow.
        var at = spark.Transform.Position;
        var body = enemy.GetComponent<Collider>()!.Bounds;
        Assert.InRange(at.Y, 0.9f, 1.3f);
        // The lane runs along X, so a spark on the near side is closer to the striker in X than
        // the struck unit's centre is.
        Assert.True(MathF.Abs(at.X - player.Transform.Position.X) < MathF.Abs(enemy.Transform.Position.X - player.Transform.Position.X),
            $"the spark at {at} is not on the striker's side of the struck unit");
        // A point in or on the bounds is its own closest point, so a distance near 0 places the
        // spark on the body.
        Assert.True(Vector3.Distance(body.ClosestPoint(at), at) < 0.01f, $"the spark at {at} is off the struck body {body.Min}..{body.Max}");

        // It shows: its flash and sparks are drawn at a size, then it is put away.
        f.Host.Step(2);
        var drawn = new List<MeshRenderer>();
        spark.GetComponentsInChildren(drawn);
        Assert.Contains(drawn, r => r.Transform.LocalScale.X > 0.05f);
        // Both fighters are removed so that no further blow lights a new spark during the wait.
        f.Engine.Remove(player.SceneObject);
        f.Engine.Remove(enemy.SceneObject);
        f.Host.Advance(HitSparks.Seconds + 0.05f);
        Assert.Empty(ShownSparks(f));
        Assert.Equal(0, Sparks(f).ShownCount);
    }

    [Fact]
    public void Sparks_are_reused_blow_after_blow_and_draw_nothing_from_the_matchs_random_numbers()
    {
        var withSparks = new CountingRandom();
        var without = new CountingRandom();
        using var f = Duel(withSparks);
        using var g = Duel(without);
        // The second duel has the same setup but no spark to copy, and it is switched off before
        // the first blow. Any difference between the two then comes from the sparks.
        Sparks(g).spark = null;
        var shownAtOnce = 0;
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            f.Host.Step(1);
            g.Host.Step(1);
            shownAtOnce = Math.Max(shownAtOnce, Sparks(f).ShownCount);
        }

        Assert.InRange(shownAtOnce, 1, 2);
        // Twenty seconds of blows from both: two copies at most were ever made.
        Assert.InRange(Sparks(f).Transform.ChildCount, 1, 2);
        // Equal draws and, below, equal enemy health show that both duels ran the same course with
        // and without sparks.
        Assert.Equal(without.Draws, withSparks.Draws);
        var health = f.Units(friendly: false)[0].GetComponent<SoldierHealth>()!.health;
        Assert.Equal(g.Units(friendly: false)[0].GetComponent<SoldierHealth>()!.health, health);
    }

    [Fact]
    public void An_engineers_repair_of_a_player_structure_throws_no_spark()
    {
        using var f = new BattleFixture();
        f.AddUnitType(UnitKind.Engineer, damage: 30f, attackRange: 2f, speed: 8f);
        var tower = f.AddTower(friendly: true, x: -10f, health: 5000f);
        f.Start();
        f.Host.Step(1);
        // Lowered from 5000 so that the engineer has something to repair; the rise above 4000 is
        // the sign that a repair landed.
        tower.Health = 4000f;
        f.Hire(0, friendly: true);

        Assert.True(f.Host.RunUntil(() => tower.Health > 4000f, 60 * 10));
        // One more frame gives a spark from the repair the chance to show before the count is
        // read.
        f.Host.Step(1);
        Assert.Equal(0, Sparks(f).ShownCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_a_landed_blow_shows_no_flash_and_fewer_smaller_sparks(bool reduced)
    {
        using var f = Duel();
        // Set before the first blow lands, so the first spark already follows the option.
        Game.Vocabulary.PlayerOptions.Of(f.Engine).SetReducedMotion(reduced);
        var enemyHealth = f.Units(friendly: false)[0].GetComponent<SoldierHealth>()!;
        var full = enemyHealth.health;
        Assert.True(f.Host.RunUntil(() => enemyHealth.health < full, 60 * 20));
        f.Host.Step(2);
        var spark = ShownSparks(f)[0];
        var drawn = new List<MeshRenderer>();
        spark.GetComponentsInChildren(drawn);
        // Single fails unless the spark has exactly one renderer named Flash.
        var flash = drawn.Single(r => r.SceneObject.Name == "Flash");
        // Pieces left at size 0 are not counted: of the six sparks shown normally, three remain
        // with reduced motion.
        var sparks = drawn.Where(r => r.SceneObject.Name != "Flash" && r.Transform.LocalScale.X > 0f).ToList();
        Assert.Equal(reduced, flash.Transform.LocalScale == Vector3.Zero);
        Assert.Equal(reduced ? 3 : 6, sparks.Count);
    }
}
