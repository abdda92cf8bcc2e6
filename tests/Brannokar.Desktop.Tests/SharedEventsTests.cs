using Brannokar.Desktop.Tests.Support;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// Games storing analytics events in one data folder at once, as real processes: matches on several jobs and
/// several <c>simulate</c> runs side by side keep every event whole, and each exactly once.
/// </summary>
[CasesSideBySide]
public sealed class SharedEventsTests
{
    private const int Runs = 8;
    private const int Matches = 40;

    [Fact]
    public void Runs_and_jobs_side_by_side_keep_every_event_whole_and_once()
    {
        using var data = new TempFolder();
        var runs = Enumerable.Range(0, Runs).Select(n => GameRun.Start(null, "simulate", "--data-dir", data.Path, "--scene", "4",
            "--difficulty", "Easy", "--bot", "idle", "--max-seconds", "2", "--matches", $"{Matches}", "--jobs", "4", "--seed", $"{n * Matches + 1}")).ToList();
        foreach (var run in runs)
        {
            run.WaitForExit();
            Assert.True(run.ExitCode == 0, run.ToString());
            run.Dispose();
        }

        var lines = File.ReadAllLines(Path.Combine(data.Path, JsonLinesAnalytics.FolderName, JsonLinesAnalytics.FileName));
        Assert.All(lines, line => Assert.True(StoredAnalyticsEvent.Parse(line) is not null, $"a broken line: {line}"));
        // Every match stores its start and its end.
        var names = lines.Select(l => StoredAnalyticsEvent.Parse(l)!.Name).GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<string, int> { ["map_start"] = Runs * Matches, ["exit_game_small"] = Runs * Matches }, names);

        using var events = GameRun.Run(null, "events", "--data-dir", data.Path);
        Assert.EndsWith($"{Runs * Matches * 2} events", events.Output.TrimEnd());
    }
}
