/*
 * Runs a helper program as several processes at once on one temporary folder and checks what they
 * leave there. One test lets writers change preferences and log in rounds, inspecting the
 * preferences after each round and the log at the end. The other fills an analytics queue in this
 * process, closes it, then lets several senders drain it and compares their combined output with
 * what was queued. Start launches a helper, and Finish must be called once for each to wait for
 * it, collect its errors and dispose it.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

/// <summary>
/// Several games sharing one data folder, as real processes writing the preferences and the log at once: no start
/// calls a valid file damaged, every round ends on a valid file holding a writer's last write, and the log holds
/// every line whole.
/// </summary>
public sealed partial class SharedFolderTests : IDisposable
{
    /// <summary>
    /// The pattern for the last write turns this into a one-digit range, 4 giving [0-3], so it
    /// holds for up to ten writers.
    /// </summary>
    private const int Writers = 4;
    private const int Rounds = 6;
    private const int WritesPerRound = 60;

    /// <summary>
    /// xUnit creates a new instance for each test, so each test gets its own folder and Dispose
    /// removes it.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "brannokar-shared-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Games_writing_one_folder_at_once_lose_no_setting_and_no_log_line()
    {
        Directory.CreateDirectory(dir);
        // Set once before the writers start and checked after every round: a writer that saved
        // without first taking in the existing file would drop it.
        new FilePreferences(dir, new MemoryLog()).SetString("diff", "Hard");
        for (var round = 0; round < Rounds; round++)
        {
            var writers = new List<Process>();
            for (var w = 0; w < Writers; w++) writers.Add(StartWriter($"{round}.{w}"));
            foreach (var writer in writers)
            {
                var (exit, errors) = Finish(writer);
                Assert.True(exit == 0, $"round {round}: a writer failed (exit {exit}):\n{errors}");
            }

            // The file is valid, and it is the last write of one of the writers (the last rename wins whole).
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, FilePreferences.FileName)));
            var last = doc.RootElement.GetProperty("last").GetString()!;
            // Writes count from 0, so round 2 must end on something like "2.3:59", the final write
            // of any one of its four writers.
            Assert.Matches($@"^{round}\.[0-{Writers - 1}]:{WritesPerRound - 1}$", last);
            Assert.Equal("Hard", doc.RootElement.GetProperty("diff").GetString());
            Assert.Empty(Directory.GetFiles(dir, "preferences.damaged-*"));
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }

        var lines = File.ReadAllLines(Path.Combine(dir, "brannokar.log"));
        Assert.Equal(Rounds * Writers * WritesPerRound, lines.Length);
        Assert.All(lines, line => Assert.Matches(LogLine(), line));
        // The total of 6 * 4 * 60 = 1440 lines could hide one writer's loss behind another's
        // duplicate, so each writer's 60 are counted separately.
        for (var round = 0; round < Rounds; round++)
            for (var w = 0; w < Writers; w++)
                Assert.Equal(WritesPerRound, lines.Count(l => l.Contains($"writer {round}.{w}: write ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Games_uploading_one_folders_queue_at_once_never_send_the_same_event_twice()
    {
        const int events = 300;
        var log = new MemoryLog();
        using (var outbox = new AnalyticsOutbox(dir, log))
        using (var store = new JsonLinesAnalytics(dir, log, "1.0", outbox))
        {
            for (var i = 0; i < events; i++)
            {
                store.RecordEvent("queued", "n", $"{i}");
                // Several segments: an uploader seals what is queued so far.
                if (i % 50 == 49 && outbox.TryTakeBatch(0, out _)) { }
            }
        }

        var senders = Enumerable.Range(0, Writers).Select(_ => Start("--send", dir)).ToList();
        var sent = new List<string>();
        foreach (var sender in senders)
        {
            // Reading starts before the wait for exit, because a sender that filled its output
            // pipe would block and never finish.
            var output = sender.StandardOutput.ReadToEndAsync();
            var (exit, errors) = Finish(sender);
            Assert.True(exit == 0, $"a sender failed (exit {exit}):\n{errors}");
            sent.AddRange((await output).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => StoredAnalyticsEvent.Parse(l)!.Value("n")!));
        }

        // The senders' outputs mix in no fixed order, so they are sorted as numbers (as text, "10"
        // would precede "2"). A missing or repeated event breaks the equality.
        Assert.Equal(Enumerable.Range(0, events).Select(i => $"{i}"), sent.OrderBy(int.Parse));
        Assert.Equal(0, new AnalyticsOutbox(dir, log).Count());
    }

    /// <summary>
    /// The run of exactly 300 dots and the closing word make a line cut short or mixed with another
    /// process's text fail to match.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO  writer \d+\.\d+: write \d+ \.{300} end$")]
    private static partial Regex LogLine();

    private Process StartWriter(string id) => Start(dir, id, WritesPerRound.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static Process Start(params string[] args)
    {
        // The helper's own launcher, built beside the tests.
        var program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Brannokar.SharedFolderWriter.exe" : "Brannokar.SharedFolderWriter");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Takes over the process and disposes it. Errors are read while waiting so that a full pipe
    /// can't stall the helper; after 60 seconds the whole process tree is killed and -1 returned,
    /// which callers report as a failure.
    /// </summary>
    private static (int Exit, string Errors) Finish(Process writer)
    {
        using (writer)
        {
            var errors = writer.StandardError.ReadToEndAsync();
            if (!writer.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                writer.Kill(entireProcessTree: true);
                return (-1, "did not finish within 60 s");
            }
            return (writer.ExitCode, errors.Result);
        }
    }
}
