/*
 * Checks the events command against a real analytics store in a temporary folder, one for each
 * test case. Events get there through Store, through a store opened in the test, or through a
 * simulated match; the command then reads them back and its table, JSON lines, error text or exit
 * code is compared. Most calls go through Run, inside the test process, while one test starts the
 * game twice as a process. A store opened by a test must be disposed before the events are read.
 */
using Brannokar.Desktop.Cli;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests;

/// <summary><c>brannokar events</c>: the stored analytics read by a person, or as JSON lines.</summary>
[CasesSideBySide]
public sealed class EventsCommandTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Runs the command line with string writers in place of the console and adds the data folder
    /// to the arguments, so that successive calls in one test work on the same store.
    /// </summary>
    private (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = BrannokarCommandLine.Run([.. args, "--data-dir", data.Path], output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// A clock that stands still until a test sets Now, which makes the stored times exact.
    /// </summary>
    private sealed class At(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// Stores two events, at 09:30 and 11:30 UTC on 1 March 2026. The rows and counts expected by
    /// the tests that call this rest on those times, on the order and on the number two.
    /// </summary>
    private void Store()
    {
        var clock = new At(new DateTimeOffset(2026, 3, 1, 9, 30, 0, TimeSpan.Zero));
        using var store = new JsonLinesAnalytics(data.Path, new MemoryLog(), "0.1.0", time: clock);
        store.RecordEvent("map_start", [new("map_id", "Level 01"), new("difficulty", "Hard")]);
        clock.Now = clock.Now.AddHours(2);
        // The quotes inside the value make the table show how it escapes them.
        store.RecordEvent("exit_game_normal", [new("unlocked_soldiers", 2), new("difficulty", "Say \"hi\"")]);
    }

    [Theory]
    [InlineData(new string[0], new[] { "map_start", "map_fail", "exit_game_small" })]
    [InlineData(new[] { "--from-menu", "--watch", "2", "--ads", "skip" },
        new[] { "map_start", "tutorial_complete", "map_start", "ad_video_start_starting_bonus", "ad_video_fail", "map_fail", "exit_game_small" })]
    public void After_a_simulated_match_the_table_shows_its_events_with_map_and_difficulty(string[] extra, string[] names)
    {
        var simulate = Run(["simulate", "--scene", "Level 01 Small", "--difficulty", "Hard", "--seed", "2", "--bot", "idle", .. extra]);
        Assert.Equal(0, simulate.Code);

        var (code, output, error) = Run("events");

        Assert.Equal((0, ""), (code, error));
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("TIME (UTC)", lines[0]);
        // The range cuts off the heading and the total. Columns stand at least two spaces apart
        // and the time holds just a single space, so the split gives time, session and name, the
        // name at index 2; Trim removes the odd space that padding can leave.
        Assert.Equal(names, lines[1..^1].Select(l => l.Split("  ", StringSplitOptions.RemoveEmptyEntries)[2].Trim()));
        Assert.All(lines.Where(l => l.Contains("map_start")), l => Assert.Contains("map_id=\"Level 01 Small\", difficulty=\"Hard\"", l));
        Assert.Contains(lines, l => l.Contains("map_fail") && l.Contains("map_id=\"Level 01 Small\""));
        Assert.Equal($"{names.Length} events", lines[^1]);
    }

    [Fact]
    public void Escape_sequences_stored_in_the_file_are_shown_escaped_and_never_reach_the_terminal()
    {
        var clock = new At(new DateTimeOffset(2026, 3, 1, 9, 30, 0, TimeSpan.Zero));
        // The block closes the store before the command reads the file. The name and parameters
        // carry ESC, BEL and the one-character form of ESC [ (U+009B).
        using (var store = new JsonLinesAnalytics(data.Path, new MemoryLog(), "0.1.0", time: clock))
            store.RecordEvent("map\u001b]0;owned\u0007", [new("map_id", "\u001b[2J\u001b[31mred"), new("n\u009b", 1)]);

        var (code, output, error) = Run("events");

        Assert.Equal((0, ""), (code, error));
        // IsControl covers U+0080 to U+009F as well as the ASCII range, so U+009B is caught too;
        // only the line breaks of the table may pass.
        Assert.DoesNotContain(output, c => char.IsControl(c) && c != '\n' && c != '\r');
        var row = output.Split('\n')[1];
        Assert.Contains("map\\x1b]0;owned\\x07", row);
        Assert.Contains("map_id=\"\\x1b[2J\\x1b[31mred\"", row);
        Assert.Contains("n\\x9b=1", row);
    }

    [Fact]
    public void A_last_line_lacking_its_time_is_passed_over_by_simulate_and_by_events()
    {
        // The line without a time is added before simulate runs, so that the command that appends
        // to the file and the one that reads it both meet it.
        Store();
        File.AppendAllText(Path.Combine(data.Path, JsonLinesAnalytics.FolderName, JsonLinesAnalytics.FileName),
            "{\"time\":null,\"name\":\"x\",\"params\":[],\"session\":\"s\",\"user\":{},\"version\":\"1\"}\n");

        using var simulate = GameRun.Run(null, "simulate", "--scene", "4", "--difficulty", "Easy", "--bot", "idle", "--max-seconds", "1", "--data-dir", data.Path);
        Assert.True(simulate.ExitCode == 0, simulate.ToString());
        using var events = GameRun.Run(null, "events", "--data-dir", data.Path);
        Assert.True(events.ExitCode == 0, events.ToString());
        // Two events from Store and two from the simulated match make four; the line with the null
        // time is not counted.
        Assert.EndsWith("4 events", events.Output.TrimEnd());
    }

    [Fact]
    public void The_table_lists_the_events_oldest_first_with_their_parameters_in_order()
    {
        Store();
        var (code, output, _) = Run("events");

        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The heading, two events and the total.
        Assert.Equal(4, lines.Length);
        // The name column is as wide as its longest entry: exit_game_normal has 16 characters, so
        // map_start with its 9 is followed by 7 spaces of padding and the 2 between columns.
        Assert.Matches(@"^2026-03-01 09:30:00  [0-9a-f]{8}  map_start         map_id=""Level 01"", difficulty=""Hard""$", lines[1]);
        Assert.Matches(@"^2026-03-01 11:30:00  [0-9a-f]{8}  exit_game_normal  unlocked_soldiers=2, difficulty=""Say \\""hi\\""""$", lines[2]);
    }

    /// <summary>
    /// A date alone counts from its midnight, which keeps both events. An offset is taken into
    /// account: 12:00 at +02:00 is 10:00 UTC, so only the event of 11:30 remains.
    /// </summary>
    [Theory]
    [InlineData("2026-03-01T10:00:00Z", 1)]
    [InlineData("2026-03-01", 2)]
    [InlineData("2026-03-01T12:00:00+02:00", 1)]
    [InlineData("2026-03-02", 0)]
    public void Since_keeps_the_events_from_that_time_on_and_json_prints_them_as_stored(string since, int count)
    {
        Store();
        var stored = File.ReadAllLines(Path.Combine(data.Path, "analytics", "events.jsonl"));

        var (code, output, _) = Run("events", "--since", since, "--json");

        Assert.Equal(0, code);
        // The events are stored oldest first, so those kept are the last ones of the file; a count
        // of 0 gives an empty range.
        Assert.Equal(stored[^count..], output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_span_back_from_now_counts_from_the_clock()
    {
        // Now is passed in, so the result is exact: 90 minutes before 12:00 is 10:30. The suffix w
        // is refused by returning false, not by throwing.
        Assert.True(EventsCommand.TryParseSince("90m", new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero), out var since));
        Assert.Equal(new DateTimeOffset(2026, 3, 1, 10, 30, 0, TimeSpan.Zero), since);
        Assert.False(EventsCommand.TryParseSince("5w", DateTimeOffset.UnixEpoch, out _));
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("5w")]
    [InlineData("-3h")]
    public void A_since_that_is_no_time_gets_one_line_and_exit_code_2(string since)
    {
        var (code, output, error) = Run("events", "--since", since);
        Assert.Equal((2, ""), (code, output));
        Assert.StartsWith("brannokar: --since", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void A_folder_without_events_says_so()
    {
        // Nothing was stored before, and that is no error: the message goes to the normal output
        // with exit code 0.
        var (code, output, _) = Run("events");
        Assert.Equal(0, code);
        Assert.Equal($"no analytics events in {Path.Combine(data.Path, "analytics")}", output.Trim());
    }
}
