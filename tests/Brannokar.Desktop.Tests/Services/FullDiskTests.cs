using Brannokar.Desktop.Tests.Support;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Services;

/// <summary>
/// The data folder on a disk that is full: the match is played to its end all the same, the terminal hears one line
/// for each store that could not write, and what was stored before is kept as it was.
/// </summary>
[CasesSideBySide]
public class FullDiskTests
{
    private static string[] Simulate(string data, string difficulty, int seed) =>
        ["simulate", "--scene", "Level 01 Small", "--difficulty", difficulty, "--bot", "spender", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data];

    [SmallDiskFact]
    public void A_full_disk_keeps_what_was_stored_and_the_match_is_played_out()
    {
        using var disk = new SmallDisk(1024);
        var data = Path.Combine(disk.Path, "data");
        using (var first = GameRun.Run(null, Simulate(data, "Hard", 1)))
            Assert.True(first.ExitCode == 0, first.ToString());
        var prefsPath = Path.Combine(data, FilePreferences.FileName);
        var storedPrefs = File.ReadAllBytes(prefsPath);
        var storedEvents = StoredAnalyticsEvent.ReadAll(data).Select(e => e.Line).ToList();
        Assert.Equal(3, storedEvents.Count);

        disk.Fill();
        using (var full = GameRun.Run(null, Simulate(data, "Easy", 2)))
        {
            // Played to the end: the spender wins on Easy, the summary is printed, the exit is normal.
            Assert.True(full.ExitCode == 0, full.ToString());
            Assert.Contains("seed 2: player wins", full.Output);
            var lines = full.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines, l => l.Contains("The preferences could not be saved", StringComparison.Ordinal) && l.Contains("No space left on device", StringComparison.Ordinal));
            Assert.True(lines.Count(l => l.Contains("analytics:", StringComparison.Ordinal)) <= 1, full.Error);
            Assert.DoesNotContain("Exception", full.Error, StringComparison.Ordinal);
        }

        // Nothing already stored was lost or damaged, and no half-written file is left.
        Assert.Equal(storedPrefs, File.ReadAllBytes(prefsPath));
        var after = StoredAnalyticsEvent.ReadAll(data).Select(e => e.Line).ToList();
        Assert.Equal(storedEvents, after.Take(storedEvents.Count));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));

        // With room again, the next run stores its choices.
        disk.Free();
        using (var next = GameRun.Run(null, Simulate(data, "Medium", 3)))
            Assert.True(next.ExitCode == 0 && next.Error == "", next.ToString());
        Assert.Contains("\"diff\": \"Medium\"", File.ReadAllText(prefsPath));
    }

    [SmallDiskFact]
    public void A_first_run_on_a_full_disk_plays_with_one_line_for_each_store()
    {
        using var disk = new SmallDisk(256);
        var data = Path.Combine(disk.Path, "data");
        disk.Fill();
        using var run = GameRun.Run(null, Simulate(data, "Easy", 2));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("seed 2: player wins", run.Output);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("The preferences could not be saved", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("analytics: an event could not be written", StringComparison.Ordinal));
        Assert.DoesNotContain("Exception", run.Error, StringComparison.Ordinal);
    }

    [SmallDiskFact]
    public void Matches_on_a_full_disk_leave_no_cut_event_and_say_so_once_in_the_run()
    {
        using var disk = new SmallDisk(256);
        var data = Path.Combine(disk.Path, "data");
        string[] matches = ["simulate", "--scene", "4", "--difficulty", "Easy", "--bot", "idle", "--max-seconds", "2", "--data-dir", data];
        using (var first = GameRun.Run(null, matches))
            Assert.True(first.ExitCode == 0, first.ToString());

        // The events file's last block has room for a few more lines: later ones reach past it and find no space.
        disk.Fill();
        using var run = GameRun.Run(null, [.. matches, "--matches", "40"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(run.Error.Split('\n'), l => l.Contains("analytics: an event could not be written", StringComparison.Ordinal));

        var lines = File.ReadAllLines(Path.Combine(data, JsonLinesAnalytics.FolderName, JsonLinesAnalytics.FileName));
        Assert.All(lines, line => Assert.True(StoredAnalyticsEvent.Parse(line) is not null, $"a cut line: {line}"));
        Assert.True(lines.Length < 82, "the disk was full, yet every event was stored");
    }
}
