using System.Diagnostics;
using System.Text.Json;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

/// <summary>
/// A game killed outright (SIGKILL) while it writes its preferences and its analytics, round after round on one
/// data folder: afterwards both files are valid, every event the game had written through is still there, in order,
/// and the preferences hold a value at least as new as the last one it had stored.
/// </summary>
public sealed class CrashSafetyTests : IDisposable
{
    private const int Rounds = 25;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "brannokar-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_game_killed_while_writing_leaves_valid_files_holding_everything_it_had_written()
    {
        Directory.CreateDirectory(dir);
        var stored = new List<string>();
        for (var round = 0; round < Rounds; round++)
        {
            // Kill after a different number of writes each round, so the kill falls at many points of a write.
            var (seen, errors) = RunAndKill(round.ToString(System.Globalization.CultureInfo.InvariantCulture), 3 + round * 7 % 40);
            Assert.True(seen.Count > 0, $"round {round}: the writer stored nothing before it was killed:\n{errors}");
            stored.AddRange(seen);

            // The preferences are a valid file, never set aside, holding the last stored value or a later one.
            var prefs = new FilePreferences(dir, new MemoryLog());
            Assert.Null(prefs.SetAsidePath);
            using (var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, FilePreferences.FileName))))
            {
                var last = doc.RootElement.GetProperty("last").GetString()!;
                Assert.True(Order(last).CompareTo(Order(seen[^1])) >= 0, $"round {round}: the preferences hold {last}, older than {seen[^1]}");
            }
            Assert.Empty(Directory.GetFiles(dir, "preferences.damaged-*"));

            // Every line of the event store is a whole event; every event written through is there, in order.
            var lines = File.ReadAllLines(Path.Combine(dir, JsonLinesAnalytics.FolderName, JsonLinesAnalytics.FileName));
            Assert.All(lines, line => Assert.NotNull(StoredAnalyticsEvent.Parse(line)));
            var events = StoredAnalyticsEvent.ReadAll(dir).Select(e => e.Value("n")!).ToList();
            AssertInOrder(stored, events, round);
            var queued = File.ReadAllLines(Path.Combine(dir, JsonLinesAnalytics.FolderName, AnalyticsOutbox.FolderName, AnalyticsOutbox.PendingFileName))
                .Select(StoredAnalyticsEvent.Parse).ToList();
            Assert.All(queued, Assert.NotNull);
            AssertInOrder(stored, queued.Select(e => e!.Value("n")!).ToList(), round);
        }

        // The next start reads the folder as it was left and writes on.
        var log = new MemoryLog();
        using (var analytics = new JsonLinesAnalytics(dir, log, "after"))
            analytics.RecordEvent("after", "n", "last");
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal("last", StoredAnalyticsEvent.ReadAll(dir)[^1].Value("n"));
    }

    /// <summary>Round and write number of a stored value "R:N", comparable in the order they were written.</summary>
    private static (int Round, int Write) Order(string tag)
    {
        var parts = tag.Split(':');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// <paramref name="kept"/> holds each written-through event once, in the order written; an event the writer had
    /// written but not yet reported may follow each round's reported ones.
    /// </summary>
    private static void AssertInOrder(List<string> reported, List<string> kept, int round)
    {
        Assert.Equal(kept.Distinct().Count(), kept.Count);
        Assert.Equal(kept.OrderBy(Order).ToList(), kept);
        var missing = reported.Except(kept).ToList();
        Assert.True(missing.Count == 0, $"round {round}: written-through events lost: {string.Join(", ", missing)}");
    }

    private (List<string> Seen, string Errors) RunAndKill(string id, int writesBeforeKill)
    {
        var program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Brannokar.SharedFolderWriter.exe" : "Brannokar.SharedFolderWriter");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--until-killed");
        start.ArgumentList.Add(dir);
        start.ArgumentList.Add(id);
        using var writer = Process.Start(start)!;
        var errors = writer.StandardError.ReadToEndAsync();
        var seen = new List<string>();
        var deadline = Stopwatch.StartNew();
        while (seen.Count < writesBeforeKill && deadline.Elapsed < TimeSpan.FromSeconds(60) && writer.StandardOutput.ReadLine() is { } line)
            seen.Add(line["stored ".Length..]);
        // SIGKILL: no handler, no flush, no finally block runs.
        writer.Kill();
        writer.WaitForExit();
        return (seen, errors.Result);
    }
}
