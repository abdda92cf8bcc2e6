/*
 * Checks when the opponent buys new unit types: their prices, the need for more gold than the
 * price, and the block while it is alarmed. The tests overwrite the opponent's gold or let the
 * player hire soldiers, then step to either side of a purchase time. An attempt that fails isn't
 * repeated until the next interval, so the due times stay multiples of the profile's unlock wait.
 */
namespace Brannokar.Game.Tests.Opponent;

public class UnlockTests
{
    [Fact]
    public void Types_1_to_5_cost_1000_1750_2500_3250_4000_one_per_interval_then_the_routine_ends()
    {
        using var m = new OpponentMatch("Easy", [OpponentMatch.Profile("Easy", unlock: 10f)]);
        m.Play();
        // Rich from the start, as after a run of bounties.
        m.AI.gold = 20_000;

        // Each price is 750 above the last; the sum of 12,500 stays within the 20,000 given.
        int[] prices = [1000, 1750, 2500, 3250, 4000];
        for (var i = 0; i < prices.Length; i++)
        {
            var due = 10 * (i + 1);
            m.JustBefore(due);
            var before = m.AI.Gold;
            Assert.Equal(i + 1, m.AI.unlockedTypes.Count);
            m.At(due);
            // The mine's payment of the same second follows the purchase.
            Assert.Equal(before - prices[i] + 15, m.AI.Gold);
            Assert.Equal(i + 2, m.AI.unlockedTypes.Count);
        }
        Assert.Equal([0, 1, 2, 3, 4, 5], m.AI.unlockedTypes);

        // The sixth interval finds nothing left to buy, and the routine ends there.
        m.JustBefore(60);
        Assert.Equal(4, m.RunningRoutines);
        m.At(60);
        Assert.Equal(3, m.RunningRoutines);
        m.At(200);
        Assert.Equal(6, m.AI.unlockedTypes.Count);
    }

    [Fact]
    public void A_type_is_bought_only_with_more_gold_than_its_price()
    {
        // An interval of 10.5 s puts the first attempt between two payments of the mine, so the
        // gold set just before it is exactly what the purchase sees.
        using var m = new OpponentMatch("Easy", [OpponentMatch.Profile("Easy", unlock: 10.5f)], unitCost: 100_000);
        m.Play();
        m.JustBefore(10.5);
        m.AI.gold = 1000;
        m.At(10.5);
        Assert.Equal([0], m.AI.unlockedTypes);
        Assert.Equal(1000, m.AI.Gold);
        m.JustBefore(21);
        m.AI.gold = 1001;
        m.At(21);
        Assert.Equal([0, 1], m.AI.unlockedTypes);
    }

    [Fact]
    public void While_alarmed_it_buys_no_type_but_still_raises_its_income_and_upgrades_its_soldiers()
    {
        var profile = OpponentMatch.Profile("Medium", mine: 1f, unlock: 10f, wave: 30f, upgrade: 5f, multiplier: 1);
        using var m = new OpponentMatch("Medium", [profile], structureCount: 0, random: new ScriptedRandom());
        // Three soldiers against the opponent's one, with a multiplier of 1, raise the alarm at
        // Play.
        m.PlayerHires(3);
        m.Play();
        Assert.True(m.AI.alarm);

        m.At(10);
        // The first alarm brings 5000 gold, so a lack of money can't explain the missing type.
        Assert.True(m.AI.Gold > 5000);
        Assert.Equal([0], m.AI.unlockedTypes);
        // The first raise fell at 1 + 5 = 6 s and the next is due at 17 s. Armor rose at 5 s.
        Assert.Equal(30, m.AI.ratePerSec);
        Assert.Equal(20f, m.AI.Armor);

        // The player's soldiers fall; the wave at 15 s (half of 30 while alarmed) clears the alarm.
        m.At(12);
        m.PlayerSoldiersLeave();
        m.At(15);
        Assert.False(m.AI.alarm);
        // The alarm has been off since 15 s, yet the attempt skipped at 10 s is not made up before
        // 20 s.
        m.JustBefore(20);
        Assert.Equal([0], m.AI.unlockedTypes);
        m.At(20);
        Assert.Equal([0, 1], m.AI.unlockedTypes);
    }
}
