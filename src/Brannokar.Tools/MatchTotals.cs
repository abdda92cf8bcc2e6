/*
 * Folds the summaries of finished matches into one record through Of, which ToJson and ToText then
 * render as a JSON line or as readable text.
 */
namespace Brannokar.Tools;

/// <summary>What a series of matches came to: wins per side, matches with no winner, and the mean game time.</summary>
public sealed record MatchTotals(int Matches, int PlayerWins, int EnemyWins, int NoWinner, double MeanGameSeconds, double RealSeconds)
{
    public static MatchTotals Of(IReadOnlyList<MatchSummary> summaries)
    {
        int player = 0, enemy = 0, none = 0;
        double game = 0, real = 0;
        foreach (var s in summaries)
        {
            switch (s.Winner)
            {
                case "player": player++; break;
                case "enemy": enemy++; break;
                // A null winner, the time limit having run out, lands here, so the three counts
                // add up to the number of summaries.
                default: none++; break;
            }
            game += s.GameSeconds;
            // Sums each match's own wall-clock time, so matches run side by side count in full:
            // two of 10 s at once give 20.
            real += s.RealSeconds;
        }
        // An empty list gives a mean of 0, where 0.0 / 0 would be NaN.
        return new MatchTotals(summaries.Count, player, enemy, none, summaries.Count == 0 ? 0 : game / summaries.Count, real);
    }

    public string ToJson() => new JsonLine()
        .Field("matches", Matches)
        .Object("wins", w => w.Field("player", PlayerWins).Field("enemy", EnemyWins).Field("none", NoWinner))
        .Field("meanGameSeconds", MeanGameSeconds, 3)
        .Field("realSeconds", RealSeconds, 3)
        .ToString();

    public string ToText() =>
        $"{Matches} matches: player won {PlayerWins}, enemy won {EnemyWins}, no winner {NoWinner}; " +
        $"mean game time {JsonLine.Number(MeanGameSeconds, 1)} s; {JsonLine.Number(RealSeconds, 2)} s in all";
}
