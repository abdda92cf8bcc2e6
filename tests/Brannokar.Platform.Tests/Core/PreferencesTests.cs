/*
 * Checks how FilePreferences stores values in one JSON file, and what it does when that file is
 * damaged, locked, too large or changed by another instance. A test usually writes through one
 * instance, or plants a file by hand, and then opens a new instance on the same folder to see what
 * really reached the disk. Setters save at once, so Save is seldom called. The shared MemoryLog
 * shows that a problem is reported once, however many reads and writes follow it.
 */
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so each case has
    /// its own folder. Nothing creates it here, which is why Dispose first checks that it exists.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "brannokar-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_and_each_key_keeps_its_type()
    {
        var log = new MemoryLog();
        var first = new FilePreferences(dir, log);
        first.SetString("diff", "Hard");
        first.SetInt("music", 0);
        first.SetInt("tut", 1);
        first.SetString("map", "Level \"01\" ünïcode");

        // Reads from disk with no Save call before it, so each setter must have written its value
        // already.
        var second = new FilePreferences(dir, log);
        Assert.Equal("Hard", second.GetString("diff"));
        // The default differs from the stored value on purpose: a stored 0 must not be taken for a
        // missing key.
        Assert.Equal(0, second.GetInt("music", 1));
        Assert.Equal(1, second.GetInt("tut"));
        Assert.Equal("Level \"01\" ünïcode", second.GetString("map"));
        Assert.Equal("", second.GetString("map_size"));
        Assert.Equal(1, second.GetInt("sound", 1));
        Assert.Equal(7, second.GetInt("diff", 7)); // a string read as an integer gives the default
        // Saving goes through a .tmp file, and none may stay behind.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_write_replaces_the_file_whole_and_a_stale_temporary_file_is_harmless()
    {
        var log = new MemoryLog();
        var prefs = new FilePreferences(dir, log);
        prefs.SetString("diff", "Easy");
        // What a crash in the middle of a write would leave: a half-written temporary file beside the real one.
        File.WriteAllText(prefs.FilePath + ".tmp", "{\"diff\": \"Ha");
        var reopened = new FilePreferences(dir, log);
        Assert.Equal("Easy", reopened.GetString("diff"));
        // This save uses the same .tmp name, so it has to overwrite the stale half-written file
        // and then move it away.
        reopened.SetString("diff", "Medium");
        Assert.Equal("Medium", new FilePreferences(dir, log).GetString("diff"));
        Assert.False(File.Exists(prefs.FilePath + ".tmp"));
    }

    /// <summary>
    /// The cases are a text cut off in the middle, a root that is not an object, a fraction, a
    /// boolean and plain garbage. None leaves a usable value, so the whole file counts as damaged.
    /// </summary>
    [Theory]
    [InlineData("{\"diff\": \"Ha")]
    [InlineData("[1, 2]")]
    [InlineData("{\"music\": 1.5}")]
    [InlineData("{\"music\": true}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_kept_aside_logged_once_and_defaults_are_used(string content)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, FilePreferences.FileName);
        File.WriteAllText(path, content);
        var log = new MemoryLog();
        var prefs = new FilePreferences(dir, log);

        Assert.Equal(1, prefs.GetInt("music", 1));
        Assert.False(prefs.HasKey("diff"));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warn, entry.Level);
        Assert.NotNull(prefs.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(prefs.SetAsidePath!));

        // Damage must not block later saves: the stored 0 wins over the default of 1 in a new
        // instance.
        prefs.SetInt("music", 0);
        Assert.Equal(0, new FilePreferences(dir, log).GetInt("music", 1));
    }

    /// <summary>
    /// The first number is too large for an int, the second value has the wrong type, and the third
    /// file has two bad values, which share one log entry that names them in file order.
    /// </summary>
    [Theory]
    [InlineData("{\"diff\": \"Hard\", \"map\": \"Level 02\", \"music\": 99999999999999999999}", "'music'")]
    [InlineData("{\"diff\": \"Hard\", \"music\": true, \"map\": \"Level 02\"}", "'music'")]
    [InlineData("{\"diff\": \"Hard\", \"map\": \"Level 02\", \"sound\": null, \"music\": {\"on\": 1}}", "'sound', 'music'")]
    public void One_bad_value_is_dropped_by_name_and_the_others_are_kept(string content, string named)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, FilePreferences.FileName);
        File.WriteAllText(path, content);
        var log = new MemoryLog();
        var prefs = new FilePreferences(dir, log);

        Assert.Equal("Hard", prefs.GetString("diff"));
        Assert.Equal("Level 02", prefs.GetString("map"));
        Assert.Equal(1, prefs.GetInt("music", 1));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warn, entry.Level);
        Assert.Contains(named, entry.Message);
        Assert.Equal(content, File.ReadAllText(prefs.SetAsidePath!)); // the original, kept beside as before
        // The file itself now holds the good values only, and reads cleanly at the next start.
        var next = new MemoryLog();
        var reopened = new FilePreferences(dir, next);
        Assert.Equal("Level 02", reopened.GetString("map"));
        Assert.False(reopened.HasKey("music"));
        Assert.Empty(next.Entries);
    }

    /// <summary>
    /// The argument is the number of older copies already in the folder. With 1, damaged-1.json is
    /// taken and the new copy must become damaged-2.json, so no earlier copy is overwritten.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_value_the_game_cannot_use_is_set_aside_with_a_copy_of_the_file_and_the_others_are_kept(int copiesBefore)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, FilePreferences.FileName);
        const string content = "{\"map\": \"Level 02\", \"ui_size\": 90}";
        File.WriteAllText(path, content);
        for (var n = 1; n <= copiesBefore; n++) File.WriteAllText(Path.Combine(dir, $"preferences.damaged-{n}.json"), "older");
        var log = new MemoryLog();
        var prefs = new FilePreferences(dir, log);
        // 90 is a valid integer, so loading accepts it; only the caller can tell that it is of no
        // use, and says so through SetAside.
        Assert.Empty(log.Entries);

        prefs.SetAside("ui_size", "90 is no size");
        // A key that is not stored must add neither a log entry nor a copy, or the Single below
        // would fail.
        prefs.SetAside("never stored", "nothing to say");

        Assert.False(prefs.HasKey("ui_size"));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warn, entry.Level);
        Assert.Contains("'ui_size' (90 is no size)", entry.Message);
        Assert.Equal(content, File.ReadAllText(Path.Combine(dir, $"preferences.damaged-{copiesBefore + 1}.json")));
        var reopened = new FilePreferences(dir, new MemoryLog());
        Assert.Equal("Level 02", reopened.GetString("map"));
        Assert.False(reopened.HasKey("ui_size"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_said_once_and_left_alone()
    {
        // A folder under the file's own name makes each write fail, so the two setters and Save
        // are three chances to log, of which one may be used.
        Directory.CreateDirectory(Path.Combine(dir, FilePreferences.FileName));
        var log = new MemoryLog();
        var prefs = new FilePreferences(dir, log);
        prefs.SetString("diff", "Easy");
        prefs.SetInt("music", 0);
        prefs.Save();

        Assert.Equal("Easy", prefs.GetString("diff")); // the run keeps its choices in memory
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warn, entry.Level);
        Assert.Contains("is a folder", entry.Message);
        Assert.True(Directory.Exists(prefs.FilePath));
        // GetFiles does not list folders, so an empty result means that no temporary file or
        // damaged copy was written.
        Assert.Empty(Directory.GetFiles(dir));
    }

    /// <summary>
    /// The flag tells whether good values can still be read. The first text is cut off, so diff
    /// falls back to an empty string; in the second only music is unusable, since 1e400 is beyond
    /// the range of a double, and diff stays Hard.
    /// </summary>
    [ReadOnlyFolderTheory]
    [InlineData("{\"diff\": \"Ha", false)]
    [InlineData("{\"diff\": \"Hard\", \"music\": 1e400}", true)]
    public void A_damaged_file_in_a_read_only_folder_is_left_where_it_is_and_the_game_starts(string content, bool keepsGoodValues)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, FilePreferences.FileName);
        File.WriteAllText(path, content);
        // Must come after the file is written, since nothing can be created afterwards. It is
        // undone when the method ends, before the class's Dispose deletes the folder.
        using var readOnly = ReadOnlyFolder.Make(dir);
        var log = new MemoryLog();
        var prefs = new FilePreferences(dir, log);
        // This change cannot be saved either, but it must not add a second log entry.
        prefs.SetInt("music", 0);

        Assert.Equal(keepsGoodValues ? "Hard" : "", prefs.GetString("diff"));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warn, entry.Level);
        Assert.Contains("could not be set aside", entry.Message);
        Assert.Null(prefs.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(dir));
    }

    /// <summary>
    /// Both instances load the file while it holds diff only. The other one then stores tut and
    /// map, which window has never seen. If window saved its whole memory instead of its own
    /// changes, those two keys would be lost.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_changes_only_this_runs_keys_on_top_of_what_another_game_stored_meanwhile(bool deleted)
    {
        var log = new MemoryLog();
        new FilePreferences(dir, log).SetString("diff", "Easy");
        var window = new FilePreferences(dir, log);
        var other = new FilePreferences(dir, log);
        other.SetInt("tut", 1);
        other.SetString("map", "Level 02");

        // A deletion has to be remembered as a change too, or merging with the file would bring
        // Easy back.
        if (deleted) window.DeleteKey("diff");
        else window.SetString("diff", "Hard");
        window.SetString("map_size", "Small");

        var after = new FilePreferences(dir, log);
        Assert.Equal((1, "Level 02", "Small"), (after.GetInt("tut"), after.GetString("map"), after.GetString("map_size")));
        Assert.Equal(deleted ? "none" : "Hard", after.GetString("diff", "none"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_overwritten_and_said_once()
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, FilePreferences.FileName);
        // 3L << 30 is 3,221,225,472 bytes, more than int.MaxValue and so too long for one byte
        // array. Setting the length avoids writing that much data, and the stream is closed before
        // the preferences open the file.
        using (var big = File.Create(path)) big.SetLength(3L << 30);
        var log = new MemoryLog();

        var prefs = new FilePreferences(dir, log);
        prefs.SetString("diff", "Hard");
        prefs.Save();

        Assert.Equal(1, prefs.GetInt("tut", 1));
        Assert.Equal(3L << 30, new FileInfo(path).Length);
        // The file's own name is the only entry, so there is no temporary file and no copy set
        // aside.
        Assert.Equal([FilePreferences.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Contains("no change is saved", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void A_byte_order_mark_before_the_values_is_accepted()
    {
        Directory.CreateDirectory(dir);
        // UTF8Encoding(true) makes WriteAllText put the mark in front of the JSON text.
        File.WriteAllText(Path.Combine(dir, FilePreferences.FileName), "{\"diff\": \"Hard\", \"tut\": 1}", new System.Text.UTF8Encoding(true));
        var log = new MemoryLog();
        var prefs = new FilePreferences(dir, log);
        Assert.Equal(("Hard", 1), (prefs.GetString("diff"), prefs.GetInt("tut")));
        Assert.Empty(log.Entries);
        Assert.Empty(Directory.GetFiles(dir, "preferences.damaged-*"));
    }

    [Fact]
    public void A_value_too_large_to_save_is_said_once_and_the_file_is_kept()
    {
        var log = new MemoryLog();
        var prefs = new FilePreferences(dir, log);
        prefs.SetString("diff", "Hard");
        prefs.SetString("map", new string('x', 200_000_000));
        // A second failing save with another value, to show that the message is not repeated.
        prefs.SetString("map", new string('y', 200_000_000));
        // Uses a log of its own, so that the Single below counts only what the failing instance
        // wrote.
        Assert.Equal("Hard", new FilePreferences(dir, new MemoryLog()).GetString("diff"));
        Assert.Contains("could not be saved", Assert.Single(log.Entries).Message);
    }

    /// <summary>
    /// The command line comes first, then BRANNOKAR_HOME, both used as they are. XDG_CONFIG_HOME
    /// gets a brannokar subfolder and counts only when it is an absolute path; otherwise the folder
    /// is .config/brannokar under HOME.
    /// </summary>
    [Theory]
    [InlineData("/given", "/home", "/xdg", "/given")]
    [InlineData(null, "/home", "/xdg", "/home")]
    [InlineData(null, null, "/xdg", "/xdg/brannokar")]
    [InlineData(null, null, "relative/xdg", "/users/me/.config/brannokar")]
    [InlineData(null, null, null, "/users/me/.config/brannokar")]
    public void The_data_folder_is_chosen_in_order(string? commandLine, string? home, string? xdg, string expected)
    {
        // The lookup is passed in as a function, so the cases neither read nor change the real
        // environment of the process.
        var env = new Dictionary<string, string?> { ["BRANNOKAR_HOME"] = home, ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = "/users/me" };
        Assert.Equal(expected, DataDirectory.Resolve(commandLine, k => env.GetValueOrDefault(k)));
    }
}
