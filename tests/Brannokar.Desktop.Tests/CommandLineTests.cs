/*
 * Runs the game as a separate process with many command lines and checks exit code, standard error
 * and standard output. Exit code 2 stands for a command line that is refused, 1 for a good one
 * that finds no usable display, and 0 for help and version. Most tests pass null as the display,
 * which leaves DISPLAY unset, or :187, where no X server is expected to answer, so a refusal with
 * code 2 also shows that the arguments were judged before a display was needed. A temporary data
 * folder keeps these runs away from a player's own data.
 */
using Brannokar.Desktop.Tests.Support;

namespace Brannokar.Desktop.Tests;

/// <summary>The command line as a player meets it: help, version, wrong options and a machine without a display.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Not all of these are malformed values: the first screenshot case is refused only because
    /// --out is absent, and the one with two keys because the second is unknown although the first
    /// is good. Limits are probed just outside, as with --skirmish 0 and 5001 for a range of 1 to
    /// 5000, and --ui-scale 1,25 shows that a decimal comma is not accepted.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "12")]
    [InlineData("--size", "1280x")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "-3")]
    [InlineData("screenshot", "--scene", "0", "--frames", "5")]
    [InlineData("screenshot", "--scene", "0", "--frames", "many", "--out", "x.png")]
    [InlineData("screenshot", "--scene", "9", "--frames", "1", "--out", "x.png")]
    [InlineData("screenshot", "--scene", "No Such Map", "--frames", "1", "--out", "x.png")]
    [InlineData("--scene", "No Such Map", "--frames", "1")]
    [InlineData("--skirmish", "0")]
    [InlineData("screenshot", "--scene", "0", "--frames", "1", "--out", "x.png", "--hold", "100")]
    [InlineData("screenshot", "--scene", "0", "--frames", "1", "--out", "x.png", "--hold", "-5,10")]
    [InlineData("screenshot", "--scene", "0", "--frames", "1", "--out", "x.png", "--key", "Left", "--key", "Q1")]
    [InlineData("screenshot", "--scene", "0", "--frames", "1", "--out", "x.png", "--key", "12")]
    [InlineData("screenshot", "--scene", "0", "--frames", "1", "--out", "x.png", "--wheel", "101")]
    [InlineData("screenshot", "--scene", "0", "--frames", "1", "--out", "x.png", "--wheel", "1.5")]
    [InlineData("--skirmish", "5001")]
    [InlineData("screenshot", "--scene", "2", "--frames", "1", "--skirmish", "5001", "--out", "x.png")]
    [InlineData("screenshot", "--scene", "2", "--frames", "1", "--out", "")]
    [InlineData("screenshot", "--scene", "2", "--frames", "1", "--out", "x.jpg")]
    [InlineData("screenshot", "--scene", "2", "--frames", "1", "--out", ".")]
    [InlineData("screenshot", "--scene", "2", "--frames", "1", "--out", "shots/")]
    [InlineData("--click", "12")]
    [InlineData("--click", "12,x")]
    [InlineData("--click", "-1,5")]
    [InlineData("screenshot", "--scene", "2", "--frames", "1", "--out", "x.png", "--click", "3,4@0")]
    [InlineData("--ui-scale", "0.2")]
    [InlineData("--ui-scale", "125%")]
    [InlineData("screenshot", "--scene", "0", "--frames", "1", "--out", "x.png", "--ui-scale", "1,25")]
    [InlineData("layout", "--scene", "0", "--ui-scale", "9")]
    public void A_wrong_command_line_gets_one_line_and_exit_code_2(params string[] args)
    {
        using var data = new TempFolder();
        // The data folder goes last, after the arguments under test. With no display set, a
        // command line wrongly accepted by the window or the screenshot would end with code 1
        // instead of 2.
        using var run = GameRun.Run(null, [.. args, "--data-dir", data.Path]);
        Assert.Equal(2, run.ExitCode);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line: a usage text or a second complaint printed after the first would fail
        // here.
        Assert.Single(lines);
        Assert.StartsWith("brannokar: ", lines[0]);
        Assert.Equal("", run.Output);
    }

    /// <summary>Values that once ended in a stack trace: each is one line naming the option, and exit code 2.</summary>
    [Theory]
    [InlineData("brannokar: --since must be", "events", "--since", "20000000d")]
    [InlineData("brannokar: --since must be", "events", "--since", "99999999999999999999d")]
    [InlineData("brannokar: --out needs the name of a folder", "sounds", "--out", "")]
    [InlineData("brannokar: --out needs the name of a folder", "sweep", "--out", "")]
    [InlineData("brannokar: --monkey must be a whole number", "--monkey", "-1", "--frames", "1")]
    [InlineData("brannokar: --data-dir needs the name of a folder", "simulate", "--scene", "4", "--difficulty", "Easy", "--bot", "idle", "--data-dir", "")]
    [InlineData("brannokar: --data-dir needs the name of a folder", "simulate", "--soak", "--data-dir", "")]
    [InlineData("brannokar: --data-dir needs the name of a folder", "simulate", "--monkey", "--data-dir", " ")]
    [InlineData("brannokar: --data-dir needs the name of a folder", "bench", "--data-dir", "")]
    [InlineData("brannokar: --chart needs the name of a PNG picture", "simulate", "--scene", "4", "--difficulty", "Easy", "--bot", "idle", "--chart", "chart.txt")]
    [InlineData("brannokar: --chart needs the name of a PNG picture", "simulate", "--scene", "4", "--difficulty", "Easy", "--bot", "idle", "--chart", "")]
    [InlineData("brannokar: --chart draws one match", "simulate", "--scene", "4", "--difficulty", "Easy", "--bot", "idle", "--matches", "2", "--chart", "c.png")]
    public void A_value_that_cannot_be_used_is_named_in_one_line_and_exit_code_2(string expected, params string[] args)
    {
        using var data = new TempFolder();
        // A case that brings its own --data-dir is run unchanged, because its empty or blank value
        // is the thing under test and a second, good one would disturb it. The others get the
        // temporary folder.
        using var run = GameRun.Run(null, args.Contains("--data-dir") ? args : [.. args, "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.StartsWith(expected, Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // A .NET exception printed with its type or stack trace would contain this prefix, even if
        // it were squeezed into a single line.
        Assert.DoesNotContain("System.", run.Error);
        Assert.Equal("", run.Output);
    }

    /// <summary>Refused before any window opens, in words a player can act on.</summary>
    [Theory]
    [InlineData("--skirmish 3", "brannokar: --skirmish needs a battle scene: give --scene 2 to 5 or one of \"Level 01\", \"Level 02\", \"Level 01 Small\", \"Level 02 Small\"")]
    [InlineData("--scene 1 --skirmish 3", "brannokar: --skirmish needs a battle scene: give --scene 2 to 5 or one of \"Level 01\"")]
    [InlineData("screenshot --scene 0 --frames 1 --out x.png --skirmish 3", "brannokar: --skirmish needs a battle scene: give --scene 2 to 5 or one of \"Level 01\"")]
    [InlineData("--skirmish 5001", "brannokar: --skirmish must be a whole number from 1 to 5000, not '5001'")]
    [InlineData("screenshot --scene 2 --frames 1 --out ", "brannokar: --out needs the name of the picture to write, such as shot.png (written: .png)")]
    [InlineData("screenshot --scene 2 --frames 1 --out shot.bmp", "brannokar: --out 'shot.bmp' is not a format the game writes; give a file ending in .png")]
    [InlineData("screenshot --scene 2 --frames 1 --out .", "brannokar: --out names a folder, '.'; give the picture's file name, such as ./shot.png")]
    public void A_refusal_says_what_to_give_once(string commandLine, string expected)
    {
        using var data = new TempFolder();
        // Split keeps empty entries, so the case that ends in a space after --out passes an empty
        // string as its value: "--out " becomes "--out" and "". Words cannot be quoted here, so a
        // scene name with spaces does not fit this test.
        var args = commandLine.Split(' ');
        // A display is named but does not answer, so code 2 instead of 1 shows that the refusal
        // came before the game tried to reach it.
        using var run = GameRun.Run(":187", [.. args, "--data-dir", data.Path]);
        Assert.Equal(2, run.ExitCode);
        // Compared by its start, which lets some cases stop after the first scene name while the
        // first one spells out all four.
        Assert.StartsWith(expected, Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // The message must speak of a battle scene in the player's terms and not leak this
        // internal name.
        Assert.DoesNotContain("UnitSpawner", run.Error);
    }

    /// <summary>
    /// These command lines are valid, one for the window and one for the screenshot, so the missing
    /// display is all that can stop them: hence code 1, not 2.
    /// </summary>
    [Theory]
    [InlineData("--frames", "3")]
    [InlineData("screenshot", "--scene", "0", "--frames", "3", "--out", "never.png")]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_1(params string[] args)
    {
        using var data = new TempFolder();
        using var run = GameRun.Run(null, [.. args, "--data-dir", data.Path]);
        Assert.Equal(1, run.ExitCode);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Here the whole line is compared, so a change to the wording in the game has to be made
        // in this text too.
        Assert.Equal("brannokar: no display to open the game window on (DISPLAY is not set); start it from a desktop session or under xvfb-run", Assert.Single(lines));
        Assert.False(File.Exists(data.File("never.png")));
    }

    [Fact]
    public void A_display_that_does_not_answer_is_reported_too()
    {
        using var data = new TempFolder();
        // Unlike the test before, DISPLAY is set, so the game has to try the connection and then
        // name the display that failed. This relies on no X server running as number 187.
        using var run = GameRun.Run(":187", "--frames", "3", "--data-dir", data.Path);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(":187 does not answer", Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void Help_lists_the_options_and_the_screenshot_command()
    {
        // Help is asked for without a display or a data folder and still has to end with code 0.
        using var run = GameRun.Run(null, "--help");
        Assert.Equal(0, run.ExitCode);
        foreach (var word in new[] { "--data-dir", "--size", "--fullscreen", "--seed", "--frames", "--version", "screenshot" })
            Assert.Contains(word, run.Output);
        // The screenshot command accepts --fixture, as other tests here use it, but the general
        // help must not offer it to players.
        Assert.DoesNotContain("--fixture", run.Output);

        // Checked on its own because a command prints its own help: --hold, --key and --wheel are
        // looked for here and not in the general list.
        using var sub = GameRun.Run(null, "screenshot", "--help");
        Assert.Equal(0, sub.ExitCode);
        foreach (var word in new[] { "--scene", "--frames", "--out", "--size", "--hold", "--key", "--wheel" })
            Assert.Contains(word, sub.Output);

        // A headless match opens no window: its help offers no window options.
        using var simulate = GameRun.Run(null, "simulate", "--help");
        Assert.Equal(0, simulate.ExitCode);
        Assert.Contains("--seed", simulate.Output);
        Assert.DoesNotContain("--size", simulate.Output);
        Assert.DoesNotContain("--fullscreen", simulate.Output);
        // Single finds the one line that starts with --seed after its indent and throws if there
        // is none or more than one, so the check cannot pass by reading nothing.
        Assert.DoesNotContain("(REQUIRED)", simulate.Output.Split('\n').Single(l => l.TrimStart().StartsWith("--seed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Version_prints_the_version()
    {
        using var run = GameRun.Run(null, "--version");
        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith(typeof(Brannokar.Desktop.Hosting.DesktopHost).Assembly.GetName().Version!.ToString(3), run.Output.Trim());
    }
}
