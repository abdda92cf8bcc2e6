namespace Brannokar.Tools;

/// <summary>
/// Plays a balance sweep: every combination the same number of matches, with the same seeds N, N+1, ..., all of
/// them spread over the given number of threads, one engine per match.
/// </summary>
public static class SweepRunner
{
    /// <summary>Every combination of the maps, sizes, difficulties and bots, in that order of nesting.</summary>
    public static List<SweepCombination> Combinations(IEnumerable<string> maps, IEnumerable<string> sizes, IEnumerable<string> difficulties, IEnumerable<string> bots)
    {
        var all = new List<SweepCombination>();
        foreach (var map in maps)
            foreach (var size in sizes)
                foreach (var difficulty in difficulties)
                    foreach (var bot in bots)
                        all.Add(new SweepCombination(map, size, difficulty, bot));
        return all;
    }

    /// <param name="template">The limits, speed and videos of every match; its scene, difficulty, bot and seed are
    /// each combination's.</param>
    /// <param name="ended">Called (one call at a time) with the number of matches ended so far.</param>
    public static SweepReport Run(IReadOnlyList<SweepCombination> combinations, int matches, ulong firstSeed, int jobs,
        MatchOptions template, Action<int>? ended = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(matches, 1);
        var summaries = MatchSeries.Run(combinations.Count * matches, jobs, i =>
        {
            var c = combinations[i / matches];
            return MatchRunner.Run(template with
            {
                Scene = c.Scene,
                Difficulty = c.Difficulty,
                Bot = c.Bot,
                Seed = firstSeed + (ulong)(i % matches),
            });
        }, ended: ended);
        var cells = new List<SweepCell>(combinations.Count);
        for (var c = 0; c < combinations.Count; c++)
            cells.Add(SweepCell.Of(combinations[c], new ArraySegment<MatchSummary>(summaries, c * matches, matches)));
        return new SweepReport(cells, matches, firstSeed, template.Watch);
    }
}
