/*
 * Checks the opponent's soldier upgrades: which profiles have them, in what order and how far
 * apart they come, and which soldiers receive them. Each upgrade adds 20 to armor, hit points or
 * damage in turn, and the routine ends after five of each. Most tests price units at 100,000 so
 * that no soldier is sent, and step from just before a due time to the due time itself. The last
 * test does send soldiers and reads their health.
 */
namespace Brannokar.Game.Tests.Opponent;

[CasesSideBySide]
public class UpgradeTests
{
    // With a first interval of 100 s the waits are 100, 105, 110, 115, 120 and then stay at 120.
    private static readonly double[] UpgradeTimes = [100, 205, 315, 430, 550, 670, 790, 910, 1030, 1150, 1270, 1390, 1510, 1630, 1750];

    [Theory]
    [InlineData("Medium")]
    [InlineData("Hard")]
    public void Medium_and_Hard_upgrade_armor_hit_points_and_damage_in_turn_at_growing_intervals_capped_at_120(string name)
    {
        using var m = new OpponentMatch(name, [OpponentMatch.Profile(name, upgrade: 100f)], unitCost: 100_000);
        m.Play();
        m.At(1);
        // The upgrade routine is the fifth; a profile without upgrades runs four.
        Assert.Equal(5, m.RunningRoutines);
        for (var i = 0; i < UpgradeTimes.Length; i++)
        {
            m.JustBefore(UpgradeTimes[i]);
            var (armor, hitPoints, damage) = (m.AI.Armor, m.AI.HitPoints, m.AI.Damage);
            m.At(UpgradeTimes[i]);
            // The kinds rotate: 0 is armor, 1 hit points, 2 damage. After five upgrades armor and
            // hit points have had two each and damage one, hence 40, 40, 20.
            var kind = i % 3;
            Assert.Equal(armor + (kind == 0 ? 20f : 0f), m.AI.Armor);
            Assert.Equal(hitPoints + (kind == 1 ? 20f : 0f), m.AI.HitPoints);
            Assert.Equal(damage + (kind == 2 ? 20f : 0f), m.AI.Damage);
            if (i == 4) Assert.Equal((40f, 40f, 20f), (m.AI.Armor, m.AI.HitPoints, m.AI.Damage));
        }
        Assert.Equal((100f, 100f, 100f), (m.AI.Armor, m.AI.HitPoints, m.AI.Damage));
        Assert.Equal([5, 5, 5], m.AI.upgradeCounts);

        // The step after the fifteenth upgrade ends the routine.
        m.JustBefore(1870);
        Assert.Equal(5, m.RunningRoutines);
        m.At(1870);
        Assert.Equal(4, m.RunningRoutines);
        Assert.Equal(100f, m.AI.Armor);
    }

    /// <summary>
    /// The wait grows by 5 s unless that would exceed 120. From 118 the next would be 123, so it
    /// stays at 118; from 112 it grows once to 117 and stays, as 122 is too much: 112, 229, 346,
    /// 463.
    /// </summary>
    [Theory]
    [InlineData(118f, new double[] { 118, 236, 354 })]
    [InlineData(120f, new double[] { 120, 240, 360 })]
    [InlineData(112f, new double[] { 112, 229, 346, 463 })]
    public void An_interval_that_would_pass_120_stays_where_it_is(float first, double[] times)
    {
        using var m = new OpponentMatch("Hard", [OpponentMatch.Profile("Hard", upgrade: first)], unitCost: 100_000);
        m.Play();
        for (var i = 0; i < times.Length; i++)
        {
            m.JustBefore(times[i]);
            Assert.Equal(i, m.AI.upgradeCounts.Sum());
            m.At(times[i]);
            Assert.Equal(i + 1, m.AI.upgradeCounts.Sum());
        }
    }

    /// <summary>
    /// The name decides, not the values: both profiles carry the same 100 s upgrade wait as the
    /// Medium and Hard test.
    /// </summary>
    [Theory]
    [InlineData("Easy")]
    [InlineData("Brutal")]
    public void Any_other_profile_never_upgrades_its_soldiers(string name)
    {
        using var m = new OpponentMatch(name, [OpponentMatch.Profile(name, upgrade: 100f)], unitCost: 100_000);
        m.Play();
        m.At(1);
        Assert.Equal(4, m.RunningRoutines);
        m.At(1000);
        Assert.Equal((0f, 0f, 0f), (m.AI.Armor, m.AI.HitPoints, m.AI.Damage));
        Assert.Equal([0, 0, 0], m.AI.upgradeCounts);
    }

    [Fact]
    public void Soldiers_sent_after_an_upgrade_carry_it_and_those_sent_before_keep_their_values()
    {
        // Armor at 10 s, hit points at 25 s; waves at 0, 20 and 40 s; every type has 100 hit points.
        var profile = OpponentMatch.Profile("Medium", wave: 22.1f, upgrade: 10f);
        // Without structures the wave interval is shortened by 6 x 0.35 s, from 22.1 to 20 s. The
        // third upgrade would come at 45 s, after the last step.
        using var m = new OpponentMatch("Medium", [profile], structureCount: 0);
        m.Play();
        m.At(41);
        var units = m.Fixture.Units(friendly: false);
        Assert.Equal(3, units.Count);
        // The hit point upgrade works as a percentage: 100 + 20 % = 120 for the soldier sent at 40
        // s, while the earlier two keep 100.
        Assert.Equal([100f, 100f, 120f], units.Select(u => u.soldierHealth!.health));
        Assert.Equal(20f, m.AI.HitPoints);
    }
}
