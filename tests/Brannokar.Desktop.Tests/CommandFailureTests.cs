/*
 * Starts the game as a separate process with one thing broken and checks its exit code, its error
 * line and its standard output. The main test crosses the commands with the faults: it copies the
 * shipped content into a temporary folder, spoils the copy or the data folder, and points the
 * process there through BRANNOKAR_CONTENT and --data-dir. Two further tests need a display, one
 * for broken content met by the window and one for a picture that cannot be written. The copying
 * has to come before an edit, since the edits rewrite the copied units.json in place.
 */
using System.Text.Json.Nodes;
using Brannokar.Desktop.Tests.Support;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// What a command cannot do, met through the real process: broken content, a content folder that is not there and
/// data folders that cannot be used each get one line naming the fault and exit code 1, never a stack trace.
/// </summary>
[OwnDisplay]
public class CommandFailureTests
{
    /// <summary>
    /// The first five spoil units.json, NoContentFolder points the process at a folder that does
    /// not exist, and the last three give it a data folder it cannot use. Each value needs its own
    /// branch in the test's switch, which throws for one it does not know.
    /// </summary>
    public enum Fault
    {
        MissingField,
        WrongType,
        NegativeCost,
        UnknownAttackKind,
        TruncatedJson,
        NoContentFolder,
        DataDirIsAFile,
        DataDirUnderAFile,
        DataDirCannotBeMade,
    }

    /// <summary>
    /// These command lines are complete apart from --data-dir, which the test appends, so the
    /// injected fault is what the command has to refuse and not a missing option.
    /// </summary>
    private static readonly string[] Simulate = ["simulate", "--scene", "4", "--difficulty", "Hard", "--bot", "idle", "--max-seconds", "1"];
    private static readonly string[] Bench = ["bench", "--units", "20", "--frames", "2"];
    // The window and the screenshot meet these faults before they look for a display.
    private static readonly string[] Window = ["--frames", "1"];
    private static readonly string[] Screenshot = ["screenshot", "--scene", "2", "--frames", "1", "--out", "never.png"];

    /// <summary>
    /// Four commands times nine faults give 36 cases. The faults are read from the enum, so a new
    /// member is run against all four commands without a change here.
    /// </summary>
    public static TheoryData<string, Fault> Cases()
    {
        var data = new TheoryData<string, Fault>();
        foreach (var command in new[] { "simulate", "bench", "window", "screenshot" })
            foreach (var fault in Enum.GetValues<Fault>())
                data.Add(command, fault);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_command_that_cannot_do_its_work_says_why_in_one_line(string command, Fault fault)
    {
        using var folder = new TempFolder();
        var content = folder.File("content");
        // Each case gets its own copy, so spoiling units.json touches neither the shipped content
        // nor another case.
        CopyShippedContent(content);
        var units = Path.Combine(content, "units.json");
        var environment = new Dictionary<string, string> { ["BRANNOKAR_CONTENT"] = content };
        // This folder does not exist yet; the content faults leave the path as it is, while the
        // data folder faults replace it below.
        var dataDir = folder.File("data");
        File.WriteAllText(folder.File("a-file"), "not a folder");

        string expected;
        switch (fault)
        {
            case Fault.MissingField:
                // Indexes in the expected message count from zero like the JSON array here, so the
                // edited entry and the reported path must name the same number.
                Edit(units, n => n["units"]![0]!.AsObject().Remove("hitPoints"));
                expected = $"{units}: $.units[0].hitPoints: required value is missing";
                break;
            case Fault.WrongType:
                Edit(units, n => n["units"]![1]!["speed"] = "fast");
                expected = $"{units}: $.units[1].speed: must be a number (was \"fast\")";
                break;
            case Fault.NegativeCost:
                Edit(units, n => n["units"]![3]!["cost"] = -5);
                expected = $"{units}: $.units[3].cost: must be at least 0 (was -5)";
                break;
            case Fault.UnknownAttackKind:
                Edit(units, n => n["units"]![5]!["attack"]!["kind"] = "sling");
                expected = $"{units}: $.units[5].attack.kind: must be one of melee, arrow, catapult (was \"sling\")";
                break;
            case Fault.TruncatedJson:
                var text = File.ReadAllText(units);
                // Half of the text is no longer a complete JSON document. Only the file's name is
                // expected in the message, which leaves the wording and the position of the parse
                // error open.
                File.WriteAllText(units, text[..(text.Length / 2)]);
                expected = $"{units}: ";
                break;
            case Fault.NoContentFolder:
                environment["BRANNOKAR_CONTENT"] = folder.File("no-such-folder");
                expected = $"the content folder {folder.File("no-such-folder")}: folder not found";
                break;
            case Fault.DataDirIsAFile:
                dataDir = folder.File("a-file");
                expected = $"the data folder {dataDir} cannot be used: it is a file, not a folder";
                break;
            case Fault.DataDirUnderAFile:
                // The path asked for lies below an ordinary file, so the message has to name that
                // parent as the obstacle and not just the folder that was requested.
                dataDir = Path.Combine(folder.File("a-file"), "data");
                expected = $"the data folder {dataDir} cannot be used: {folder.File("a-file")} is a file, not a folder";
                break;
            case Fault.DataDirCannotBeMade:
                // No folder can be made here, not even by the system's administrator.
                dataDir = "/proc/brannokar-" + Guid.NewGuid().ToString("N");
                expected = $"the data folder {dataDir} cannot be used: ";
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fault));
        }

        var commandLine = command switch { "simulate" => Simulate, "bench" => Bench, "window" => Window, _ => Screenshot };
        string[] args = [.. commandLine, "--data-dir", dataDir];
        // No display is given, so a window or screenshot that looked for one before meeting the
        // fault would report the missing display and fail the comparison below.
        using var run = GameRun.Start(null, environment, args);
        run.WaitForExit();
        Assert.True(run.ExitCode == 1, run.ToString());
        // A debug build of bench also says it is one; that notice aside, one line.
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.Contains("debug build", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        // Compared by its start because some expected texts, such as those for cut-off JSON and
        // for /proc, end where the reason begins.
        Assert.StartsWith("brannokar: " + expected, line);
        Assert.DoesNotContain("Exception", run.Error);
        Assert.Equal("", run.Output);
    }

    [WindowFact]
    public void Broken_content_met_with_a_display_closes_the_window_and_says_why_in_one_line()
    {
        using var folder = new TempFolder();
        var content = folder.File("content");
        CopyShippedContent(content);
        var units = Path.Combine(content, "units.json");
        Edit(units, n => n["units"]![0]!.AsObject().Remove("hitPoints"));
        var environment = new Dictionary<string, string> { ["BRANNOKAR_CONTENT"] = content };
        // The same fault as MissingField, but with a display present, so the process cannot stop
        // for want of one and has to report the content itself.
        using var run = GameRun.Start(WindowEnvironment.Display(), environment, "--frames", "1", "--data-dir", folder.File("data"));
        run.WaitForExit();
        Assert.True(run.ExitCode == 1, run.ToString());
        // The debug build notice is not filtered out here, since it belongs to bench; a second
        // line of any kind fails the test.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"brannokar: {units}: $.units[0].hitPoints: required value is missing", line);
        Assert.DoesNotContain("Exception", run.Error);
        Assert.Equal("", run.Output);
    }

    [WindowFact]
    public void A_picture_that_cannot_be_written_is_reported_in_the_log_and_not_on_standard_output()
    {
        using var data = new TempFolder();
        // Nobody, not even root, can make a file at the top of /proc: the window library's writer fails.
        using var run = GameRun.Run(WindowEnvironment.Display(), "screenshot", "--scene", "0", "--frames", "2", "--out", "/proc/shot.png", "--data-dir", data.Path);
        // The failure has to show in three places at once: exit code 1 with a short line on
        // standard error, the window library's warning and the game's own error in the log, and no
        // mention of the path on standard output.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("brannokar: the screenshot /proc/shot.png was not written (see the log)", run.Error);
        Assert.DoesNotContain("/proc/shot.png", run.Output);
        Assert.Contains("WARN  raylib: FILEIO: [/proc/shot.png] Failed to open file", data.Log);
        Assert.Contains("ERROR screenshot: /proc/shot.png could not be written", data.Log);
    }

    /// <summary>
    /// Copies the JSON files with their subfolders kept. The target must not hold them already,
    /// because File.Copy throws rather than overwrite.
    /// </summary>
    private static void CopyShippedContent(string target)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            // The path relative to the shipped folder is joined to the target, so a file in a
            // subfolder lands in a subfolder of the same name, which is created first if needed.
            var copy = Path.Combine(target, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    /// <summary>
    /// Parses the whole file, lets the caller change the tree and writes it back, so the result is
    /// still well-formed JSON and only the changed value can be at fault. Layout is not preserved,
    /// which matters only to a test that looks at line positions.
    /// </summary>
    private static void Edit(string file, Action<JsonNode> change)
    {
        var node = JsonNode.Parse(File.ReadAllText(file))!;
        change(node);
        File.WriteAllText(file, node.ToJsonString());
    }
}
