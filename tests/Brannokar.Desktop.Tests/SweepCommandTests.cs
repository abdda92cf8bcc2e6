/*
 * Runs the game's sweep command with real arguments and judges it by exit code, printed lines and
 * the files left in a temporary folder. One path plays matches and writes sweep.json, sweep.md and
 * sweep.png; the other feeds earlier sweep.json files back through --from, without playing. The
 * tests also pin the exit codes: 0 for success, 2 for input that is refused, 1 for output that
 * cannot be written.
 */
using System.Text.Json;
using Brannokar.Desktop.Tests.Support;

namespace Brannokar.Desktop.Tests;

/// <summary>A small balance sweep, as a maintainer runs it: its three files and what they say.</summary>
[CasesSideBySide]
public class SweepCommandTests
{
    [Fact]
    public void A_tiny_sweep_writes_its_table_its_JSON_and_its_chart_for_every_combination()
    {
        // Declared before the run, so it is disposed after it: the folder is deleted only once the
        // run has been disposed.
        using var data = new TempFolder();
        var folder = data.File("balance");
        // One map, one size, two difficulties and one bot make two combinations of two matches.
        // The map is typed in lower case on purpose: the results must still carry the name "Level
        // 01".
        using var run = GameRun.Run(null, "sweep", "--maps", "level 01", "--sizes", "small", "--difficulties", "Easy,Hard",
            "--bots", "idle", "--matches", "2", "--jobs", "2", "--out", folder);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "sweep.json")));
        var root = json.RootElement;
        Assert.Equal(2, root.GetProperty("matchesPerCombination").GetInt32());
        var cells = root.GetProperty("cells").EnumerateArray().ToList();
        Assert.Equal(["Easy", "Hard"], cells.Select(c => c.GetProperty("combination").GetProperty("difficulty").GetString()));
        foreach (var cell in cells)
        {
            var combination = cell.GetProperty("combination");
            Assert.Equal("Level 01", combination.GetProperty("map").GetString());
            Assert.Equal("small", combination.GetProperty("size").GetString());
            Assert.Equal("idle", combination.GetProperty("bot").GetString());
            Assert.Equal(2, cell.GetProperty("matches").GetInt32());
            // A player who does nothing loses; the interval after two losses is Wilson's 0 to 65.8 %.
            Assert.Equal(2, cell.GetProperty("enemyWins").GetInt32());
            Assert.Equal(0, cell.GetProperty("winRate").GetDouble());
            Assert.Equal(0, cell.GetProperty("winRateLow").GetDouble());
            // With no wins in n matches the upper bound is z²/(n + z²), here 3.84/(2 + 3.84) =
            // 0.658, compared to three decimals.
            Assert.Equal(0.658, cell.GetProperty("winRateHigh").GetDouble(), 3);
            Assert.InRange(cell.GetProperty("meanGameSeconds").GetDouble(), 60, 600);
            Assert.Equal(0, cell.GetProperty("meanPurchases").GetDouble());
        }

        var table = File.ReadAllLines(Path.Combine(folder, "sweep.md")).Where(l => l.StartsWith('|')).ToList();
        // Heading, separator and one row for each of the two combinations; the separator,
        // table[1], is left unchecked.
        Assert.Equal(4, table.Count);
        Assert.StartsWith("| Map | Size | Difficulty | Bot | Matches | Player wins | Win rate (95 % interval)", table[0]);
        Assert.StartsWith("| Level 01 | small | Easy | idle | 2 | 0 | 0 % (0 % to 66 %) |", table[2]);
        Assert.StartsWith("| Level 01 | small | Hard | idle | 2 | 0 | 0 % (0 % to 66 %) |", table[3]);
        // The table is printed too, and the run names the files it wrote.
        Assert.Contains(table[2], run.Output);
        Assert.Contains("sweep.png", run.Output);

        var png = File.ReadAllBytes(Path.Combine(folder, "sweep.png"));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // A PNG's width follows the 8-byte signature and the header chunk's 4-byte length and
        // 4-byte type, so it starts at byte 16, big-endian. The height comes next, at 20.
        Assert.Equal(1200, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(600, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        // A chart with lines and bands on it, not an empty canvas: a blank 1200 × 600 picture packs into a few kB.
        Assert.True(png.Length > 20_000, $"sweep.png is {png.Length} bytes");

        // The files can be written again from the JSON alone, without playing: the same table, the same videos.
        var again = data.File("again");
        using var redraw = GameRun.Run(null, "sweep", "--from", Path.Combine(folder, "sweep.json"), "--out", again);
        Assert.True(redraw.ExitCode == 0, redraw.ToString());
        // The whole text is compared, so whatever sweep.md shows has to be recoverable from
        // sweep.json; a figure known only while playing would break this.
        Assert.Equal(File.ReadAllText(Path.Combine(folder, "sweep.md")), File.ReadAllText(Path.Combine(again, "sweep.md")));
        Assert.Contains("seeds 1 to 2, both videos.", File.ReadAllText(Path.Combine(again, "sweep.md")));
        Assert.True(new FileInfo(Path.Combine(again, "sweep.png")).Length > 20_000);
    }

    [Fact]
    public void Sweeps_of_the_same_seeds_and_videos_go_together_in_one_table_and_others_are_refused()
    {
        using var data = new TempFolder();
        // Plays a one-match sweep into a folder of its own and returns the path of its JSON, ready
        // for --from. It asserts success itself, so a failed preparation is reported here and not
        // as a puzzling merge error later.
        string Sweep(string name, string difficulty, string seed)
        {
            var folder = data.File(name);
            using var run = GameRun.Run(null, "sweep", "--maps", "Level 01", "--sizes", "small", "--difficulties", difficulty,
                "--bots", "idle", "--matches", "1", "--jobs", "1", "--seed", seed, "--out", folder);
            Assert.True(run.ExitCode == 0, run.ToString());
            return Path.Combine(folder, "sweep.json");
        }
        var easy = Sweep("easy", "Easy", "1");
        var hard = Sweep("hard", "Hard", "1");
        // Differs from the Easy sweep in difficulty as well as seed. Paired with it, no
        // combination occurs twice, so the seed mismatch is what gets refused.
        var otherSeed = Sweep("other", "Hard", "5");

        var both = data.File("both");
        using (var run = GameRun.Run(null, "sweep", "--from", $"{easy},{hard}", "--out", both))
        {
            Assert.True(run.ExitCode == 0, run.ToString());
            var rows = File.ReadAllLines(Path.Combine(both, "sweep.md")).Where(l => l.StartsWith("| Level 01", StringComparison.Ordinal)).ToList();
            Assert.Equal(2, rows.Count);
            Assert.StartsWith("| Level 01 | small | Easy | idle | 1 | 0 |", rows[0]);
            Assert.StartsWith("| Level 01 | small | Hard | idle | 1 | 0 |", rows[1]);
        }

        // The first pair repeats one combination with matching seeds; the second has distinct
        // combinations with different seeds. Each pair therefore reaches a different refusal.
        foreach (var (files, says) in new[]
        {
            ($"{hard},{hard}", "Level 01 small, Hard, idle is in an earlier file too."),
            ($"{easy},{otherSeed}", "its matches, seeds or videos are not those of the first file"),
        })
        {
            using var run = GameRun.Run(null, "sweep", "--from", files, "--out", data.File("refused"));
            Assert.Equal(2, run.ExitCode);
            // Assert.Single both demands exactly one line of error output and returns it for the
            // text check.
            Assert.Contains(says, Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        // Both refused runs were given this same folder, so one look after the loop covers them.
        Assert.False(File.Exists(Path.Combine(data.File("refused"), "sweep.md")));
    }

    /// <summary>
    /// Three depths of damage: text that is not JSON, a JSON object without the sweep's fields, and
    /// JSON whose root is an array.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{}")]
    [InlineData("[1, 2]")]
    public void A_sweep_file_that_cannot_be_read_is_refused_in_one_line(string text)
    {
        using var data = new TempFolder();
        var file = data.File("sweep.json");
        File.WriteAllText(file, text);
        using var run = GameRun.Run(null, "sweep", "--from", file, "--out", data.File("out"));
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"brannokar: --from {file}: not a sweep file that can be read", line);
        Assert.False(File.Exists(Path.Combine(data.File("out"), "sweep.md")));
    }

    [Fact]
    public void A_sweep_that_cannot_write_its_folder_says_so_in_one_line()
    {
        using var data = new TempFolder();
        var file = data.File("taken");
        // A plain file already sits where the output folder should go, so the folder cannot be
        // created. Unlike a permission setting, this also holds for a test run as root.
        File.WriteAllText(file, "");
        using var run = GameRun.Run(null, "sweep", "--maps", "Level 01", "--sizes", "small", "--difficulties", "Hard", "--bots", "idle",
            "--matches", "1", "--out", file);
        // The options themselves are valid, so this is 1 and not the 2 given for refused input.
        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("brannokar: the sweep cannot write to ", line);
    }
}
