/*
 * Checks the statistics of a balance sweep from the bottom up: the confidence interval around a
 * win rate, the cell that condenses the matches of one combination, and the runner that plays
 * matches on several threads. The match summaries are made by hand, so no game is simulated and
 * each expected figure can be worked out on paper.
 */
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Tools;

public class SweepTests
{
    /// <summary>Published 95 % Wilson intervals, to four places.</summary>
    [Theory]
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(1, 10, 0.0179, 0.4042)]
    [InlineData(5, 10, 0.2366, 0.7634)]
    [InlineData(10, 10, 0.7225, 1.0)]
    [InlineData(50, 100, 0.4038, 0.5962)]
    [InlineData(80, 100, 0.7112, 0.8666)]
    [InlineData(0, 2, 0.0, 0.6576)]
    [InlineData(1, 1, 0.2065, 1.0)]
    public void The_win_rate_interval_is_Wilsons(int wins, int matches, double low, double high)
    {
        // With z = 1.96, z² is about 3.84: 1 win of 1 gives a low end of 1 / (1 + 3.84) = 0.2065,
        // and 0 of 10 a high end of 3.84 / 13.84 = 0.2775.
        var interval = WilsonInterval.Of(wins, matches);
        Assert.Equal(low, interval.Low, 4);
        Assert.Equal(high, interval.High, 4);
    }

    [Fact]
    public void No_matches_leave_the_rate_unknown_and_more_wins_than_matches_are_refused()
    {
        // Zero matches must not divide by zero: the answer is the widest interval, 0 to 1.
        Assert.Equal(new WilsonInterval(0, 1), WilsonInterval.Of(0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => WilsonInterval.Of(3, 2));
    }

    [Fact]
    public void A_cell_counts_the_wins_the_spread_and_range_of_game_time_the_harmed_matches_and_the_purchases()
    {
        var k = new SweepCombination(SceneNames.Level02, SweepCombination.Small, "Medium", PlayerBots.Spender);
        Assert.Equal(SceneNames.Level02Small, k.Scene);
        var side = new SideSummary(1, 0, 0, 0, 0);
        // A null winner stands for a match nobody won. The copy made by "with" leaves the shared
        // side unchanged, so only the player's side carries purchases.
        MatchSummary Match(string? winner, double seconds, PlayerPurchases bought, bool harmed = false) =>
            new(winner, seconds, 0, 0, 1, side with { Purchases = bought }, side) { PlayerHarmed = harmed };

        var cell = SweepCell.Of(k,
        [
            // Mine at 3 (two upgrades), 20 % armor and 40 % damage (three steps), one shield level, one unlock: 7.
            Match("player", 100, new PlayerPurchases(3, 20, 0, 40, 1, 0, 1)),
            Match("enemy", 300, new PlayerPurchases(1, 0, 0, 0, 0, 0, 0), harmed: true),
            Match(null, 200, new PlayerPurchases(2, 0, 0, 0, 0, 2, 0)),
        ]);

        Assert.Equal((3, 1, 1, 1), (cell.Matches, cell.PlayerWins, cell.EnemyWins, cell.NoWinner));
        // The match without a winner stays in the denominator: 1 of 3, not 1 of 2.
        Assert.Equal(1 / 3.0, cell.WinRate, 9);
        Assert.Equal(WilsonInterval.Of(1, 3), new WilsonInterval(cell.WinRateLow, cell.WinRateHigh));
        Assert.Equal(200, cell.MeanGameSeconds, 9);
        // The spread divides by n - 1: deviations of -100, 100 and 0 give sqrt(20000 / 2) = 100,
        // where dividing by n would give about 81.6.
        Assert.Equal(100, cell.GameSecondsSpread, 9);
        Assert.Equal((100, 300), (cell.ShortestGameSeconds, cell.LongestGameSeconds));
        Assert.Equal(1 / 3.0, cell.HarmedShare, 9);
        // A mine at level 1 is the starting state and counts 0; the third match has one mine
        // upgrade plus 2 from the sixth value, making 3.
        Assert.Equal((7 + 0 + 3) / 3.0, cell.MeanPurchases, 9);
    }

    [Fact]
    public void Matches_on_several_threads_are_handed_on_in_index_order_and_a_failing_match_fails_the_run()
    {
        var order = new List<ulong>();
        var ended = new List<int>();
        // The later matches finish first: they are given less work.
        var summaries = MatchSeries.Run(8, 4, i =>
        {
            Thread.Sleep((8 - i) * 5);
            // The seed carries the index, so the lists below reveal the order of delivery.
            return new MatchSummary(null, i, 0, 0, (ulong)i, new SideSummary(0, 0, 0, 0, 0), new SideSummary(0, 0, 0, 0, 0));
        }, s => order.Add(s.Seed), ended.Add);

        Assert.Equal([0UL, 1, 2, 3, 4, 5, 6, 7], order);
        Assert.Equal([0UL, 1, 2, 3, 4, 5, 6, 7], summaries.Select(s => s.Seed));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], ended);

        // Assert.Throws wants the exact type, so the match's own exception must arrive, not an
        // AggregateException wrapped around it.
        var failure = Assert.Throws<InvalidOperationException>(() => MatchSeries.Run(6, 3, i =>
            i == 2 ? throw new InvalidOperationException("match 2 broke") : new MatchSummary(null, 0, 0, 0, 0, NoSide, NoSide)));
        Assert.Equal("match 2 broke", failure.Message);
    }

    private static readonly SideSummary NoSide = new(0, 0, 0, 0, 0);
}
