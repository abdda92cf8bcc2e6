using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Brannokar.Tools;

/// <summary>A balance sweep's results: one cell per combination, as JSON and as a Markdown table.</summary>
/// <param name="MatchesPerCombination">Matches played for each combination.</param>
/// <param name="FirstSeed">The seed of each combination's first match; the others follow it.</param>
/// <param name="Watch">The starting bonus's videos watched before Play in every match: 0, 1 or 2.</param>
public sealed record SweepReport(IReadOnlyList<SweepCell> Cells, int MatchesPerCombination, ulong FirstSeed, int Watch = 2)
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
    };

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    public static SweepReport FromJson(string json) =>
        JsonSerializer.Deserialize<SweepReport>(json, JsonOptions) ?? throw new JsonException("The sweep file holds no report.");

    /// <summary>The table: one row per combination, the win rate in per cent with its 95 % interval.</summary>
    public string ToMarkdown()
    {
        var md = new StringBuilder();
        md.Append(CultureInfo.InvariantCulture, $"{MatchesPerCombination} matches per combination, seeds {FirstSeed} to {FirstSeed + (ulong)MatchesPerCombination - 1}, {Videos(Watch)}.\n\n");
        md.Append("| Map | Size | Difficulty | Bot | Matches | Player wins | Win rate (95 % interval) | Mean game time | Spread | Shortest | Longest | Side harmed | Mean purchases |\n");
        md.Append("|---|---|---|---|---:|---:|---|---:|---:|---:|---:|---:|---:|\n");
        foreach (var c in Cells)
        {
            var k = c.Combination;
            md.Append(CultureInfo.InvariantCulture,
                $"| {k.Map} | {k.Size} | {k.Difficulty} | {k.Bot} | {c.Matches} | {c.PlayerWins} | {Percent(c.WinRate)} ({Percent(c.WinRateLow)} to {Percent(c.WinRateHigh)}) " +
                $"| {c.MeanGameSeconds:F0} s | {c.GameSecondsSpread:F0} s | {c.ShortestGameSeconds:F0} s | {c.LongestGameSeconds:F0} s " +
                $"| {Percent(c.HarmedShare)} | {c.MeanPurchases:F1} |\n");
        }
        return md.ToString();
    }

    /// <summary>How many of the starting bonus's videos were watched, in words.</summary>
    public static string Videos(int watch) => watch switch
    {
        0 => "no video",
        1 => "one video",
        _ => "both videos",
    };

    private static string Percent(double share) => string.Create(CultureInfo.InvariantCulture, $"{share * 100:F0} %");
}
