namespace Brannokar.Tools;

/// <summary>What the matches of one combination came to.</summary>
/// <param name="WinRate">The share of matches the player won, 0 to 1.</param>
/// <param name="WinRateLow">The low end of the win rate's 95 % Wilson interval.</param>
/// <param name="WinRateHigh">The high end of that interval.</param>
/// <param name="GameSecondsSpread">The standard deviation of the matches' game time (0 for one match).</param>
/// <param name="MeanPurchases">The player's purchases per match (<see cref="PlayerPurchases.Count"/>).</param>
public sealed record SweepCell(SweepCombination Combination, int Matches, int PlayerWins, int EnemyWins, int NoWinner,
    double WinRate, double WinRateLow, double WinRateHigh, double MeanGameSeconds, double GameSecondsSpread, double MeanPurchases)
{
    public static SweepCell Of(SweepCombination combination, IReadOnlyList<MatchSummary> summaries)
    {
        var totals = MatchTotals.Of(summaries);
        double squares = 0, purchases = 0;
        foreach (var s in summaries)
        {
            var d = s.GameSeconds - totals.MeanGameSeconds;
            squares += d * d;
            purchases += s.Player.Purchases?.Count ?? 0;
        }
        var n = summaries.Count;
        var interval = WilsonInterval.Of(totals.PlayerWins, n);
        return new SweepCell(combination, n, totals.PlayerWins, totals.EnemyWins, totals.NoWinner,
            n == 0 ? 0 : totals.PlayerWins / (double)n, interval.Low, interval.High,
            totals.MeanGameSeconds, n > 1 ? Math.Sqrt(squares / (n - 1)) : 0, n == 0 ? 0 : purchases / n);
    }
}
