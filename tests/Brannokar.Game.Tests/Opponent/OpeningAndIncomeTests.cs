/*
 * Pins the opponent's gold second by second: the opening purchase, the base rate of each map size,
 * and the raises of that rate. The tests start an OpponentMatch with Play and compare the state
 * just before and at a due time, so a step that comes early fails as well as one that comes late.
 * Waits that a test doesn't set are too long to matter, which keeps other spending out of the
 * sums.
 */
namespace Brannokar.Game.Tests.Opponent;

public class OpeningAndIncomeTests
{
    [Theory]
    [InlineData("Classic_Mode", 15)]
    [InlineData("Quick_Mode", 20)]
    [InlineData("", 15)]
    [InlineData("quick_mode", 15)]
    public void At_Play_it_owns_type_0_sends_at_once_earns_its_base_rate_and_cannot_buy_type_1_with_exactly_1000(string mapSize, int rate)
    {
        using var m = new OpponentMatch("Easy", [OpponentMatch.Profile("Easy", unlock: 10f)], mapSize);
        m.Host.Step(30);
        // Idle until Play.
        Assert.Equal(1000, m.AI.Gold);
        Assert.Equal(0, m.EnemyUnitCount);
        Assert.Empty(m.AI.unlockedTypes);

        m.Play();
        Assert.Equal([0], m.AI.unlockedTypes);
        Assert.Equal(1, m.EnemyUnitCount);
        // One type 0 soldier is paid for and the first income arrives in the same moment: 1000 -
        // 100 + 15 = 915.
        Assert.Equal(1000 - 100 + rate, m.AI.Gold);
        Assert.Equal(rate, m.AI.ratePerSec);
        Assert.Equal(rate, m.AI.addRate);
        Assert.True(m.AI.openingOver);

        m.JustBefore(10);
        Assert.Equal([0], m.AI.unlockedTypes);
        // Ten payments have come in, at 0 to 9 s: 900 + 150 = 1050, enough for type 1 at 1000.
        Assert.Equal(1000 - 100 + 10 * rate, m.AI.Gold);
        m.At(10);
        Assert.Equal([0, 1], m.AI.unlockedTypes);
        Assert.Equal(1000 - 100 + 10 * rate - 1000 + rate, m.AI.Gold);
    }

    [Theory]
    [InlineData("Classic_Mode", 15)]
    [InlineData("Quick_Mode", 20)]
    public void The_income_rises_at_T_plus_5_2T_plus_15_and_so_on_to_six_times_the_base_then_the_routine_ends(string mapSize, int rate)
    {
        using var m = new OpponentMatch("Easy", [OpponentMatch.Profile("Easy", mine: 10f)], mapSize);
        m.Play();
        m.At(1);
        // Mine, SpawnEnemy, UnlockNewUnit and UpgradeMineRate.
        Assert.Equal(4, m.RunningRoutines);

        // The waits start at 10 + 5 and grow by 5 s: 15, 20, 25, 30, 35. A sixth wait of 40 s ends
        // at 165, where the routine stops without a raise.
        double[] raises = [15, 35, 60, 90, 125];
        for (var i = 0; i < raises.Length; i++)
        {
            m.JustBefore(raises[i]);
            Assert.Equal((i + 1) * rate, m.AI.ratePerSec);
            m.At(raises[i]);
            Assert.Equal((i + 2) * rate, m.AI.ratePerSec);
        }

        m.JustBefore(165);
        Assert.Equal(4, m.RunningRoutines);
        m.At(165);
        Assert.Equal(3, m.RunningRoutines);
        m.At(400);
        Assert.Equal(6 * rate, m.AI.ratePerSec);
    }

    [Fact]
    public void The_mine_pays_the_rate_every_second_and_a_raise_counts_from_the_next_payment()
    {
        // At this unit cost no soldier can be bought, so gold moves by income alone.
        using var m = new OpponentMatch("Easy", [OpponentMatch.Profile("Easy", mine: 2f)], unitCost: 100_000);
        m.Play();
        Assert.Equal(1015, m.AI.Gold);
        m.At(7);
        // The mine, started before the raises, pays 15 in the very frame the rate becomes 30.
        Assert.Equal(1000 + 8 * 15, m.AI.Gold);
        Assert.Equal(30, m.AI.ratePerSec);
        m.At(8);
        Assert.Equal(1000 + 8 * 15 + 30, m.AI.Gold);
    }
}
