/*
 * Starts the game as a process of its own on a temporary data folder whose preferences cannot be
 * used, or only in part, then checks the exit code, the log and what is left on disk. Each test
 * prepares the folder before the run, because the process must meet the obstacle when it starts.
 * The last test also holds preferences objects in the test's own process, over the same folder, to
 * check two users of one file against each other.
 */
using Brannokar.Desktop.Tests.Support;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// Preferences the game cannot keep, met through the real process: the window and <c>simulate</c> alike start,
/// and say it once in the data folder's log.
/// </summary>
[OwnDisplay]
[CasesSideBySide]
public class DataFolderTests
{
    private static readonly string[] Simulate = ["simulate", "--scene", "4", "--difficulty", "Easy", "--bot", "idle", "--max-seconds", "1"];

    [Fact]
    public void Simulate_says_once_that_a_folder_stands_in_place_of_the_preferences()
    {
        using var data = new TempFolder();
        Directory.CreateDirectory(data.File(FilePreferences.FileName));
        // Three matches give the message several chances to repeat, so that finding it once means
        // something.
        using var run = GameRun.Run(null, [.. Simulate, "--matches", "3", "--data-dir", data.Path]);
        AssertSaidOnce(run, data);
    }

    [WindowFact]
    public void The_window_says_once_that_a_folder_stands_in_place_of_the_preferences()
    {
        using var data = new TempFolder();
        Directory.CreateDirectory(data.File(FilePreferences.FileName));
        using var run = GameRun.Run(WindowEnvironment.Display(), "--frames", "3", "--data-dir", data.Path);
        AssertSaidOnce(run, data);
    }

    [Fact]
    public void Simulate_keeps_the_good_values_of_a_file_with_one_bad_one()
    {
        using var data = new TempFolder();
        // The music value is beyond the range of a 64-bit integer (about 9.2e18), while the other
        // two are ordinary numbers, so one entry fails in a file that is otherwise valid JSON.
        File.WriteAllText(data.File(FilePreferences.FileName), "{\"music\": 99999999999999999999, \"sound\": 0, \"tut\": 1}");
        using var run = GameRun.Run(null, [.. Simulate, "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var prefs = File.ReadAllText(data.File(FilePreferences.FileName));
        Assert.Contains("\"sound\": 0", prefs);
        Assert.Contains("\"tut\": 1", prefs);
        Assert.DoesNotContain("music", prefs);
        // Assert.Single hands back its only match, so this fails when no log line mentions the
        // preferences as well as when two do.
        Assert.Contains("'music'", Assert.Single(data.Log.Split('\n'), l => l.Contains("preferences", StringComparison.Ordinal)));
        Assert.Contains("99999999999999999999", File.ReadAllText(data.File("preferences.damaged-1.json")));
    }

    [Fact]
    public void A_game_saving_later_keeps_what_simulate_stored_in_the_folder_meanwhile()
    {
        using var data = new TempFolder();
        // A game started on a fresh folder, as the window does, before simulate pages through the tutorial.
        var window = new FilePreferences(data.Path, new MemoryLog());
        using var run = GameRun.Run(null, [.. Simulate, "--from-menu", "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());

        // This object was made before the run, so what it read then lacks "tut"; saving "diff"
        // must not write that older state over the file.
        window.SetString("diff", "Hard");

        // A new object has to read the folder, so the values come from disk and not from the
        // memory of the first one.
        var after = new FilePreferences(data.Path, new MemoryLog());
        Assert.Equal((1, "Hard"), (after.GetInt("tut"), after.GetString("diff")));
    }

    private static void AssertSaidOnce(GameRun run, TempFolder data)
    {
        Assert.True(run.ExitCode == 0, run.ToString());
        var said = data.Log.Split('\n').Where(l => l.Contains(FilePreferences.FileName, StringComparison.Ordinal)).ToList();
        Assert.Contains("is a folder, not a file", Assert.Single(said));
        Assert.True(Directory.Exists(data.File(FilePreferences.FileName)));
        // GetFiles leaves directories out, so the folder itself does not count; a hit would be a
        // file written beside it.
        Assert.Empty(Directory.GetFiles(data.Path, "preferences*"));
    }
}
