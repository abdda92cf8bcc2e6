using Brannokar.Game.Battle;
using Brannokar.Game.Vocabulary;
using Brannokar.Testing;

namespace Brannokar.Game.Tests.Opponent;

public class WaveTests
{
    /// <summary>
    /// With the shipped "Easy" profile chosen in the menu the opponent sends a wave at least every 12 s of game
    /// clock from Play, on every map and size, against a player who sends nothing: by 2:53 of the match it has sent
    /// more than ten soldiers. (With no difficulty stored at all, as when a battle scene is opened straight from
    /// the command line on a fresh data folder, it stays idle by design: see <see cref="IdleTests"/>.)
    /// </summary>
    [Theory]
    [MemberData(nameof(BattleScenes))]
    public void The_shipped_easy_opponent_sends_soldiers_from_the_start_of_the_match(string scene)
    {
        using var m = new ShippedMatch(scene, "Easy");
        m.Play();
        m.Host.Advance(173f);
        Assert.True(m.Find<MatchStatistics>().Enemy.UnitsSent > 10, $"{scene}: the opponent sent {m.Find<MatchStatistics>().Enemy.UnitsSent} soldiers by 2:53");
    }

    public static TheoryData<string> BattleScenes() => [.. SceneNames.BuildOrder[2..]];

    [Theory]
    [InlineData(45, 15, 1, 100, 3)]
    [InlineData(45, 15, 15, 100, 3)]
    [InlineData(45, 15, 16, 100, 2)]
    [InlineData(45, 15, 45, 100, 2)]
    [InlineData(45, 15, 46, 100, 1)]
    [InlineData(45, 15, 100, 100, 1)]
    // Two below three: a wave is never two soldiers.
    [InlineData(10, 30, 20, 100, 3)]
    [InlineData(10, 30, 31, 100, 1)]
    // A soldier it cannot pay for is not sent, and nothing takes its place.
    [InlineData(45, 15, 1, 600, 1)]
    public void A_wave_sends_as_many_soldiers_as_its_roll_says_0_2_s_apart_each_drawn_afresh(int two, int three, int roll, int cost, int sent)
    {
        var random = new ScriptedRandom(roll);
        using var m = new OpponentMatch("Easy", [OpponentMatch.Profile("Easy", two: two, three: three)], unitCost: cost, random: random);
        m.Play();
        Assert.Equal(1, m.EnemyUnitCount);
        m.At(0.2);
        Assert.Equal(Math.Min(sent, 2), m.EnemyUnitCount);
        m.At(1);
        Assert.Equal(sent, m.EnemyUnitCount);

        // One roll for the wave, then one draw among the owned types for every soldier of it.
        var expected = new List<(int, int)> { (1, 101) };
        var size = roll <= three ? 3 : roll <= two ? 2 : 1;
        for (var i = 0; i < size; i++) expected.Add((0, 1));
        Assert.Equal(expected, random.Draws);
    }

    [Theory]
    [InlineData(6, 14f)]
    [InlineData(5, 13.65f)]
    [InlineData(2, 12.6f)]
    [InlineData(0, 11.9f)]
    [InlineData(8, 14.7f)]
    public void Without_alarm_six_structures_keep_the_authored_interval_and_each_one_fewer_shortens_it_by_0_35_s(int structures, float interval)
    {
        using var m = new OpponentMatch("Easy", [OpponentMatch.Profile("Easy", wave: 14f)], structureCount: structures, random: new ScriptedRandom());
        m.Play();
        if (structures == 6) Assert.Equal(14f, m.AI.waveInterval);
        else Assert.Equal(interval, m.AI.waveInterval, 4);
        Assert.False(m.AI.alarm);

        m.JustBefore(interval);
        Assert.Equal(1, m.EnemyUnitCount);
        m.At(interval);
        Assert.Equal(2, m.EnemyUnitCount);
    }

    [Fact]
    public void Structures_that_fall_shorten_the_next_interval()
    {
        using var m = new OpponentMatch("Easy", [OpponentMatch.Profile("Easy", wave: 14f)], random: new ScriptedRandom());
        m.Play();
        m.At(5);
        m.Host.Engine.Remove(m.Structures[0].SceneObject);
        m.Host.Engine.Remove(m.Structures[1].SceneObject);
        m.At(14);
        Assert.Equal(2, m.EnemyUnitCount);
        Assert.Equal(13.3f, m.AI.waveInterval, 4);
        m.JustBefore(27.3);
        Assert.Equal(2, m.EnemyUnitCount);
        m.At(27.3);
        Assert.Equal(3, m.EnemyUnitCount);
    }

    [Fact]
    public void The_first_time_the_player_outnumbers_it_the_opponent_gains_5000_gold_and_never_again()
    {
        var profile = OpponentMatch.Profile("Easy", wave: 30f, multiplier: 1);
        using var m = new OpponentMatch("Easy", [profile], random: new ScriptedRandom());
        m.PlayerHires(3);
        var gifts = new List<double>();
        var last = m.AI.Gold;
        void Watch()
        {
            // Income is at most 90 a second and a bounty 400: only the gift (less a soldier's cost in the same
            // frame) raises the gold by thousands in one frame.
            if (m.AI.Gold - last > 4000) gifts.Add(m.Now);
            last = m.AI.Gold;
        }

        m.Play();
        Watch();
        Assert.True(m.AI.alarm);
        Assert.True(m.AI.giftPaid);
        Assert.Equal(15f, m.AI.waveInterval);
        var alarms = 1;
        var wasAlarmed = true;
        while (m.Now < 150)
        {
            m.Host.Step();
            Watch();
            if (m.AI.alarm && !wasAlarmed) alarms++;
            wasAlarmed = m.AI.alarm;
            // Each time the opponent catches up, the player hires more.
            if (!m.AI.alarm && m.PlayerUnitCount <= m.EnemyUnitCount) m.PlayerHires(m.EnemyUnitCount + 2 - m.PlayerUnitCount);
        }
        Assert.True(alarms >= 3, $"alarmed {alarms} times");
        Assert.Equal([0.0], gifts);
    }

    [Theory]
    // multiplier, strike power, the player's soldiers against the opponent's one: the interval of a 14 s profile.
    [InlineData(5, 5, 3, 14f)]
    [InlineData(1, 5, 3, 7f)]
    [InlineData(5, 2, 3, 4f)]
    [InlineData(1, 2, 3, 2f)]
    [InlineData(5, 2, 2, 14f)]
    [InlineData(1, 2, 2, 7f)]
    public void Alarm_halves_the_interval_and_a_counter_strike_divides_it_by_3_5(int multiplier, int strike, int playerSoldiers, float interval)
    {
        var profile = OpponentMatch.Profile("Easy", wave: 14f, multiplier: multiplier, strike: strike);
        using var m = new OpponentMatch("Easy", [profile], random: new ScriptedRandom());
        m.PlayerHires(playerSoldiers);
        m.Play();
        Assert.Equal(interval, m.AI.waveInterval);
        m.JustBefore(interval);
        Assert.Equal(1, m.EnemyUnitCount);
        m.At(interval);
        Assert.Equal(2, m.EnemyUnitCount);
    }

    [Theory]
    // The profile sends two on rolls 1 to 90; a counter-strike's next wave is three up to 85, one above.
    [InlineData(3, 1, 3)]
    [InlineData(3, 80, 3)]
    [InlineData(3, 85, 3)]
    [InlineData(3, 86, 1)]
    [InlineData(0, 80, 2)]
    [InlineData(0, 86, 2)]
    public void A_counter_strike_sets_the_chances_of_the_next_roll_to_80_and_85(int playerSoldiers, int secondRoll, int secondWave)
    {
        var profile = OpponentMatch.Profile("Easy", wave: 14f, two: 90, three: 0, strike: 2);
        using var m = new OpponentMatch("Easy", [profile], random: new ScriptedRandom(100, secondRoll));
        m.PlayerHires(playerSoldiers);
        m.Play();
        var next = m.AI.waveInterval;
        m.At(next + 1);
        Assert.Equal(1 + secondWave, m.EnemyUnitCount);
    }

    [Fact]
    public void When_the_strike_ends_the_profile_chances_return()
    {
        var profile = OpponentMatch.Profile("Easy", wave: 14f, two: 90, three: 0, strike: 2);
        using var m = new OpponentMatch("Easy", [profile], random: new ScriptedRandom(100, 100, 80));
        m.PlayerHires(3);
        m.Play();
        Assert.Equal(4f, m.AI.waveInterval);
        m.At(2);
        m.PlayerSoldiersLeave();
        m.At(4);
        Assert.Equal(14f, m.AI.waveInterval);
        m.At(4 + 14 + 1);
        Assert.Equal(1 + 1 + 2, m.EnemyUnitCount);
    }
}
