namespace Brannokar.Tools;

/// <summary>
/// What a soak run found: its matches, the scene loads whose live objects did not come back to that scene's
/// baseline, the exceptions logged, the process's peak memory, and whether the heap stayed flat from the tenth match on
/// (judged by the median of the last matches, so that a spike passes and a steady rise fails).
/// </summary>
public sealed record SoakReport(IReadOnlyList<SoakMatch> Matches, int Loads, IReadOnlyList<string> Leaks, int Exceptions,
    IReadOnlyList<string> FaultSamples, long PeakWorkingSetBytes, double RealSeconds)
{
    /// <summary>The match from which on the heap must stay flat: the ones before it warm caches and compile code.</summary>
    public const int SettledMatch = 10;

    /// <summary>How far the heap may rise above the settled match's: 5 % of it, or 2 MiB where that is more.</summary>
    public long AllowedGrowthBytes => Math.Max(2L << 20, SettledHeap / 20);

    public long SettledHeap => Matches.Count >= SettledMatch ? Matches[SettledMatch - 1].HeapBytes : 0;

    /// <summary>How many of the last matches the heap's trend is judged by.</summary>
    public const int TrendMatches = 5;

    /// <summary>
    /// How far the heap of the last matches (their median, so that one match's spike is not taken for a trend) lies
    /// above the settled match's, or null with fewer matches than that.
    /// </summary>
    public long? HeapGrowthBytes => Matches.Count >= SettledMatch ? LastMedianHeap - SettledHeap : null;

    private long LastMedianHeap
    {
        get
        {
            var last = Matches.Skip(Math.Max(SettledMatch - 1, Matches.Count - TrendMatches)).Select(m => m.HeapBytes).Order().ToList();
            return last.Count % 2 == 1 ? last[last.Count / 2] : (last[(last.Count / 2) - 1] + last[last.Count / 2]) / 2;
        }
    }

    public bool Flat => HeapGrowthBytes is not { } g || g <= AllowedGrowthBytes;

    public bool Passed => Exceptions == 0 && Leaks.Count == 0 && Flat;

    public string ToText()
    {
        var w = new StringWriter();
        w.WriteLine($"{Matches.Count} matches, {Loads} scene loads in {JsonLine.Number(RealSeconds, 1)} s: player won {Matches.Count(m => m.Winner == "player")}, enemy won {Matches.Count(m => m.Winner == "enemy")}, no winner {Matches.Count(m => m.Winner is null)}");
        w.WriteLine($"  exceptions logged: {Exceptions}");
        foreach (var f in FaultSamples) w.WriteLine($"    {f}");
        w.WriteLine(Leaks.Count == 0 ? "  live objects: back to each scene's baseline after every load" : $"  live objects: {Leaks.Count} loads off their scene's baseline");
        foreach (var l in Leaks.Take(10)) w.WriteLine($"    {l}");
        w.WriteLine($"  peak memory: {Mib(PeakWorkingSetBytes)} MiB resident");
        w.Write(HeapGrowthBytes is { } growth
            ? $"  heap from match {SettledMatch} on: {Mib(SettledHeap)} MiB, the last matches' median {Mib(growth)} MiB above it (allowed {Mib(AllowedGrowthBytes)}): {(Flat ? "flat" : "GROWING")}"
            : $"  heap: fewer than {SettledMatch} matches, not judged");
        return w.ToString();
    }

    public string ToJson() => new JsonLine()
        .Field("matches", Matches.Count)
        .Field("loads", Loads)
        .Field("exceptions", Exceptions)
        .Field("leaks", Leaks.Count)
        .Field("peakResidentBytes", PeakWorkingSetBytes)
        .Field("settledHeapBytes", SettledHeap)
        .Field("heapGrowthBytes", HeapGrowthBytes ?? 0)
        .Field("flat", Flat ? "yes" : "no")
        .Field("realSeconds", RealSeconds, 1)
        .ToString();

    private static string Mib(long bytes) => JsonLine.Number(bytes / 1048576.0, 1);
}
