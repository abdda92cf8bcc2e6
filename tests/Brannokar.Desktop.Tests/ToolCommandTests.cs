/*
 * Runs the simulate, bench, sweep and sounds commands as separate game runs and reads back what
 * they print or write. Wrong options must end with code 2 and a single error line before anything
 * reaches standard output. For valid runs the tests check the shape of the output, its order and
 * its seeds, while figures that depend on the machine's speed are either removed or checked only
 * for their form.
 */
using System.Text.Json;
using Brannokar.Desktop.Tests.Support;

namespace Brannokar.Desktop.Tests;

/// <summary>The <c>simulate</c> and <c>bench</c> commands as a developer meets them: wrong options, and their last lines.</summary>
[CasesSideBySide]
public partial class ToolCommandTests
{
    /// <summary>
    /// Among the cases are unknown names, numbers out of range, options that --soak does not go
    /// with, and lists spoilt by one bad entry. Two seed cases overflow 64 bits: a start of
    /// 18446744073709551610 with 7 matches would need a last seed of 18446744073709551616, one past
    /// the largest.
    /// </summary>
    [Theory]
    [InlineData("simulate", "--scene", "0", "--difficulty", "Hard", "--seed", "1", "--bot", "idle")]
    [InlineData("simulate", "--scene", "Level 09", "--difficulty", "Hard", "--seed", "1", "--bot", "idle")]
    [InlineData("simulate", "--scene", "4", "--difficulty", "Brutal", "--seed", "1", "--bot", "idle")]
    [InlineData("simulate", "--scene", "4", "--difficulty", "Hard", "--seed", "1", "--bot", "clever")]
    [InlineData("simulate", "--scene", "4", "--difficulty", "Hard", "--seed", "1", "--bot", "idle", "--speed", "4")]
    [InlineData("simulate", "--scene", "4", "--difficulty", "Hard", "--seed", "1", "--bot", "idle", "--max-seconds", "-5")]
    [InlineData("simulate", "--scene", "4", "--difficulty", "Hard", "--seed", "1", "--bot", "idle", "--matches", "0")]
    [InlineData("simulate", "--scene", "4", "--difficulty", "Hard", "--seed", "1", "--bot", "idle", "--ads", "sometimes")]
    [InlineData("simulate", "--scene", "4", "--difficulty", "Hard", "--seed", "1", "--bot", "idle", "--watch", "3")]
    [InlineData("simulate", "--difficulty", "Hard", "--seed", "1", "--bot", "idle")]
    [InlineData("simulate", "--soak", "--scene", "4")]
    [InlineData("simulate", "--soak", "--bot", "idle")]
    [InlineData("simulate", "--soak", "--ads", "skip")]
    [InlineData("bench", "--units", "1000,lots")]
    [InlineData("bench", "--units", "1")]
    [InlineData("bench", "--frames", "0")]
    [InlineData("bench", "--warp")]
    [InlineData("bench", "--units", "500,10001")]
    [InlineData("bench", "--units", "100000")]
    [InlineData("simulate", "--scene", "4", "--difficulty", "Hard", "--seed", "18446744073709551615", "--bot", "idle", "--matches", "2")]
    [InlineData("simulate", "--scene", "4", "--difficulty", "Hard", "--seed", "18446744073709551610", "--bot", "idle", "--matches", "7")]
    [InlineData("simulate", "--scene", "4", "--difficulty", "Hard", "--bot", "idle", "--size", "800x600")]
    [InlineData("simulate", "--scene", "4", "--difficulty", "Hard", "--bot", "idle", "--fullscreen")]
    [InlineData("simulate", "--scene", "4", "--difficulty", "Hard", "--bot", "idle", "--jobs", "0")]
    [InlineData("sweep", "--maps", "Level 09")]
    [InlineData("sweep", "--sizes", "huge")]
    [InlineData("sweep", "--difficulties", "Easy,Brutal")]
    [InlineData("sweep", "--bots", "")]
    [InlineData("sweep", "--matches", "0")]
    public void A_wrong_tool_command_line_gets_one_line_and_exit_code_2(params string[] args)
    {
        using var data = new TempFolder();
        using var run = GameRun.Run(null, [.. args, "--data-dir", data.Path]);
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("brannokar: ", line);
        // Empty standard output shows that the refusal came before any result was printed, so a
        // reader of the JSON lines never gets half a run.
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void Simulate_prints_a_summary_per_match_and_a_total_as_JSON_lines()
    {
        using var data = new TempFolder();
        // The 20-second limit stops both matches before anyone wins, which is why the winner is
        // null below and the total counts two under "none".
        using var run = GameRun.Run(null, "simulate", "--scene", "Level 01 Small", "--difficulty", "Hard", "--seed", "5", "--bot", "spender",
            "--max-seconds", "20", "--speed", "2", "--json", "--matches", "2", "--data-dir", data.Path);
        Assert.Equal(0, run.ExitCode);

        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two match lines, then the total.
        Assert.Equal(3, lines.Length);
        for (var i = 0; i < 2; i++)
        {
            using var match = JsonDocument.Parse(lines[i]);
            // Seeds count up from the one given: 5, then 6.
            Assert.Equal(5 + i, match.RootElement.GetProperty("seed").GetInt32());
            Assert.Equal(JsonValueKind.Null, match.RootElement.GetProperty("winner").ValueKind);
            // Shows that the bot really played and that the match was not merely started and cut
            // off.
            Assert.True(match.RootElement.GetProperty("player").GetProperty("unitsSent").GetInt32() > 0);
        }
        using var total = JsonDocument.Parse(lines[2]);
        Assert.Equal(2, total.RootElement.GetProperty("matches").GetInt32());
        Assert.Equal(2, total.RootElement.GetProperty("wins").GetProperty("none").GetInt32());
        // The stored choices went to the folder given.
        var prefs = File.ReadAllText(data.File(Brannokar.Platform.FilePreferences.FileName));
        Assert.Contains("Quick_Mode", prefs);
        Assert.Contains("Hard", prefs);
    }

    [Fact]
    public void Matches_played_side_by_side_print_what_one_job_prints_in_seed_order()
    {
        // Shared by both runs, so that --jobs is their only difference. With six matches on four
        // jobs, matches can finish out of seed order, yet the lines must still come out in it.
        string[] args = ["simulate", "--scene", "Level 01 Small", "--difficulty", "Medium", "--bot", "spender", "--seed", "3",
            "--matches", "6", "--max-seconds", "120", "--json"];
        using var one = GameRun.Run(null, [.. args, "--jobs", "1"]);
        using var four = GameRun.Run(null, [.. args, "--jobs", "4"]);
        Assert.True(one.ExitCode == 0, one.ToString());
        Assert.True(four.ExitCode == 0, four.ToString());

        var alone = WithoutTimings(one.Output);
        // Compares the total line too, not just the six matches.
        Assert.Equal(alone, WithoutTimings(four.Output));
        // Take(6) leaves out the total, the seventh line. The lines are parsed after the timing
        // was cut out, so the cut has to leave valid JSON.
        Assert.Equal([3, 4, 5, 6, 7, 8], alone.Take(6).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seed").GetInt32()));
        // Six different matches, not one match printed six times.
        Assert.Equal(6, alone.Take(6).Select(l => SeedField().Replace(l, "")).Distinct().Count());
    }

    /// <summary>The output's lines with the wall-clock figures taken out.</summary>
    private static List<string> WithoutTimings(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => TimingField().Replace(l, ""))
            .ToList();

    /// <summary>
    /// Takes the following comma along, so a field in the middle of an object leaves valid JSON
    /// behind. The space after the colon must match the way the command prints its fields.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex("\"realSeconds\": [0-9.]+,?")]
    private static partial System.Text.RegularExpressions.Regex TimingField();

    [System.Text.RegularExpressions.GeneratedRegex("\"seed\": [0-9]+,")]
    private static partial System.Text.RegularExpressions.Regex SeedField();

    /// <summary>
    /// Seeds are ulong because the largest lies beyond long. The last case plays
    /// 18446744073709551613, …614 and …615, ending exactly on the limit.
    /// </summary>
    [Theory]
    [InlineData("", 1UL, 1UL)]
    [InlineData("--seed 18446744073709551615", 18446744073709551615UL, 18446744073709551615UL)]
    [InlineData("--seed 18446744073709551613 --matches 3", 18446744073709551613UL, 18446744073709551615UL)]
    public void Simulate_starts_from_seed_1_unless_given_and_plays_up_to_the_largest_seed(string seedArgs, ulong first, ulong last)
    {
        string[] args = ["simulate", "--scene", "4", "--difficulty", "Easy", "--bot", "idle", "--max-seconds", "1", "--json"];
        using var run = GameRun.Run(null, [.. args, .. seedArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Keeps only the lines with a top-level seed, which drops any total line.
        var seeds = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("seed", out _))
            .Select(e => e.GetProperty("seed").GetUInt64())
            .ToList();
        Assert.Equal(first, seeds[0]);
        Assert.Equal(last, seeds[^1]);
        // Together with the first and last seed, the count reveals a skipped or repeated match:
        // the three-match case gives 2 + 1 = 3.
        Assert.Equal(last - first + 1, (ulong)seeds.Count);
    }

    [Fact]
    public void Bench_ends_with_the_sizes_as_one_JSON_object()
    {
        using var run = GameRun.Run(null, "bench", "--units", "20,40", "--frames", "3", "--json");
        Assert.Equal(0, run.ExitCode);

        // Just the final line is promised to be the JSON object, so anything printed earlier is
        // ignored.
        var last = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        using var doc = JsonDocument.Parse(last);
        var sizes = doc.RootElement.GetProperty("sizes").EnumerateArray().ToList();
        Assert.Equal([20, 40], sizes.Select(s => s.GetProperty("units").GetInt32()));
        // Timings and allocations vary between machines, so the fields need only be present and
        // numeric.
        foreach (var s in sizes)
            foreach (var field in new[] { "meanMs", "p99Ms", "physicsMs", "allocBytesPerFrame" })
                Assert.Equal(JsonValueKind.Number, s.GetProperty(field).ValueKind);
    }

    [Fact]
    public void Bench_with_phases_lists_under_each_size_where_its_frames_went()
    {
        using var run = GameRun.Run(null, "bench", "--units", "20", "--frames", "5", "--phases");
        Assert.True(run.ExitCode == 0, run.ToString());

        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var row = Array.FindIndex(lines, l => l.TrimStart().StartsWith("20 ", StringComparison.Ordinal));
        // FindIndex gives -1 when no row matches, and 0 would mean that no heading stands above
        // the row; both fail.
        Assert.True(row > 0, run.Output);
        // Only one size was asked for, so everything after its row belongs to its phases.
        var phases = lines[(row + 1)..];
        Assert.Contains(phases, l => l.EndsWith("physics: PhysicsWorld", StringComparison.Ordinal) && l.Contains(" ms ", StringComparison.Ordinal));
        // Accepts a line such as "  0.123 ms   4.5 %  physics: PhysicsWorld". Assert.All passes on
        // an empty list, but the check above has already required one phase.
        Assert.All(phases, l => Assert.Matches(@"^\s+[0-9]+\.[0-9]{3} ms +[0-9.]+ %  \S", l));
    }

    [Fact]
    public void Sounds_writes_each_clip_as_a_16_bit_wave_file_and_names_its_length_and_peak()
    {
        using var data = new TempFolder();
        var folder = data.File("clips");
        using var run = GameRun.Run(null, "sounds", "--out", folder);
        Assert.True(run.ExitCode == 0, run.ToString());

        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(8, lines.Length);
        Assert.StartsWith("synthesised 7 clips at 44100 Hz in ", lines[^1]);
        foreach (var line in lines[..^1])
        {
            // Cuts at ".wav: " and not at the first colon, since the folder's path may hold one
            // itself, then puts the extension back.
            var path = line[..line.IndexOf(".wav: ", StringComparison.Ordinal)] + ".wav";
            var wav = File.ReadAllBytes(path);
            Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
            Assert.Equal((short)16, BitConverter.ToInt16(wav, 34));
            // In a wave file with the plain 44-byte header, byte 40 holds the size of the sample
            // data and byte 24 the sample rate. Dividing by 2 bytes per sample assumes one
            // channel: 88200 bytes at 44100 Hz make 1.000 s.
            var seconds = BitConverter.ToInt32(wav, 40) / 2.0 / BitConverter.ToInt32(wav, 24);
            // "peak 0." also requires the loudest sample to be printed as less than 1.
            Assert.Contains($": {seconds.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)} s, peak 0.", line);
        }
        // 30 s × 44100 samples × 2 bytes is 2,646,000 bytes, so the march has to last about half a
        // minute or longer.
        Assert.True(new FileInfo(Path.Combine(folder, "march.wav")).Length > 30 * 44100 * 2);
    }
}
