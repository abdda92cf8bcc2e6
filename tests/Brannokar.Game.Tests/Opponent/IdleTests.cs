/*
 * Checks which profile the opponent takes for the stored difficulty name. The name has to match
 * exactly, case and trailing space included; without a match Play starts no routine, and of
 * duplicates the later one wins. Both tests let OpponentMatch store the name first, then call Play
 * and read the opponent's state.
 */
using Brannokar.Game.Opponent;

namespace Brannokar.Game.Tests.Opponent;

[CasesSideBySide]
public class IdleTests
{
    /// <summary>
    /// With 5 s waits, a routine that did start would show in gold, types or units long before 300
    /// s.
    /// </summary>
    private static Difficulty[] Shipped() =>
        [OpponentMatch.Profile("Easy", 5f, 5f, 5f), OpponentMatch.Profile("Medium", 5f, 5f, 5f, 5f), OpponentMatch.Profile("Hard", 5f, 5f, 5f, 5f)];

    [Theory]
    [InlineData("")]
    [InlineData("Impossible")]
    [InlineData("hard")]
    [InlineData("Hard ")]
    public void With_no_profile_of_the_chosen_name_the_opponent_stays_idle_for_the_whole_match(string diff)
    {
        using var m = new OpponentMatch(diff, Shipped());
        m.Play();
        m.At(300);
        Assert.Null(m.AI.current);
        Assert.Equal(0, m.RunningRoutines);
        Assert.Equal(1000, m.AI.Gold);
        Assert.Equal(15, m.AI.ratePerSec);
        Assert.Empty(m.AI.unlockedTypes);
        Assert.Equal(0, m.EnemyUnitCount);
        Assert.Equal((0f, 0f, 0f), (m.AI.Armor, m.AI.HitPoints, m.AI.Damage));
    }

    [Fact]
    public void Of_two_profiles_with_the_chosen_name_the_last_one_is_used()
    {
        var first = OpponentMatch.Profile("Hard", wave: 30f);
        var last = OpponentMatch.Profile("Hard", wave: 20f);
        using var m = new OpponentMatch("Hard", [first, OpponentMatch.Profile("Easy"), last, OpponentMatch.Profile("Medium")]);
        m.Play();
        Assert.Same(last, m.AI.current);
        Assert.Equal(20f, m.AI.waveInterval);
    }
}
