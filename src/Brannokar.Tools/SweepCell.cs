namespace Brannokar.Tools;

/// <summary>What the matches of one combination came to.</summary>
/// <param name="WinRate">The share of matches the player won, 0 to 1.</param>
/// <param name="WinRateLow">The low end of the win rate's 95 % Wilson interval.</param>
/// <param name="WinRateHigh">The high end of that interval.</param>
/// <param name="GameSecondsSpread">The standard deviation of the matches' game time (0 for one match).</param>
/// <param name="MeanPurchases">The player's purchases per match (<see cref="PlayerPurchases.Count"/>).</param>
/// <param name="ShortestGameSeconds">The game time of the shortest match.</param>
/// <param name="LongestGameSeconds">The game time of the longest match.</param>
/// <param name="HarmedShare">The share of matches in which the player's castle or a structure of its side lost health.</param>
public sealed record SweepCell(SweepCombination Combination, int Matches, int PlayerWins, int EnemyWins, int NoWinner,
    double WinRate, double WinRateLow, double WinRateHigh, double MeanGameSeconds, double GameSecondsSpread, double MeanPurchases,
    double ShortestGameSeconds = 0, double LongestGameSeconds = 0, double HarmedShare = 0)
{
    public static SweepCell Of(SweepCombination combination, IReadOnlyList<MatchSummary> summaries)
    {
        var totals = MatchTotals.Of(summaries);
        double squares = 0, purchases = 0, shortest = double.MaxValue, longest = 0;
        var harmed = 0;
        foreach (var s in summaries)
        {
            shortest = Math.Min(shortest, s.GameSeconds);
            longest = Math.Max(longest, s.GameSeconds);
            if (s.PlayerHarmed) harmed++;
            var d = s.GameSeconds - totals.MeanGameSeconds;
            squares += d * d;
            purchases += s.Player.Purchases?.Count ?? 0;
        }
        var n = summaries.Count;
        var interval = WilsonInterval.Of(totals.PlayerWins, n);
        return new SweepCell(combination, n, totals.PlayerWins, totals.EnemyWins, totals.NoWinner,
            n == 0 ? 0 : totals.PlayerWins / (double)n, interval.Low, interval.High,
            totals.MeanGameSeconds, n > 1 ? Math.Sqrt(squares / (n - 1)) : 0, n == 0 ? 0 : purchases / n,
            n == 0 ? 0 : shortest, longest, n == 0 ? 0 : harmed / (double)n);
    }
}
