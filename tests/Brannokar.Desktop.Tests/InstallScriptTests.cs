/*
 * Runs the real shell scripts and looks at what they leave on disk. The constructor lays out a
 * folder as a published build would be, and the tests install from it into a prefix under the same
 * temporary root, then check the program, the link in bin, the menu entry and the icon. Bash runs
 * a script and returns its exit code with its output; Run starts the installed command itself, to
 * show that it leads to the game.
 */
using System.Diagnostics;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// The installer and uninstaller of the packaging folder, run by bash on a published-like folder of their own (a
/// stand-in game program, the content, the menu entry and the icon) into prefixes inside a temporary folder.
/// </summary>
public sealed class InstallScriptTests : IDisposable
{
    private readonly TempFolder root = new();
    private readonly string published;

    public InstallScriptTests()
    {
        // xUnit makes a new instance for each test case, so each one starts from its own fresh
        // folder and may change the published files, as the test of a new build does with old.dll.
        published = root.File("published");
        Directory.CreateDirectory(Path.Combine(published, "content"));
        foreach (var name in new[] { "install.sh", "uninstall.sh", "brannokar.desktop", "brannokar.png" })
            File.Copy(Path.Combine(AppContext.BaseDirectory, "packaging", name), Path.Combine(published, name));
        File.WriteAllText(Path.Combine(published, "brannokar"), "#!/bin/sh\necho the game runs\n");
        // A file written by File.WriteAllText is not executable, and the installed command could
        // not be started without that bit.
        Bash(published, "-c", "chmod 755 brannokar");
        File.WriteAllText(Path.Combine(published, "content", "units.json"), "{}");
    }

    public void Dispose() => root.Dispose();

    /// <summary>
    /// The Exec value is escaped twice: once for the quoted argument and once for the string that
    /// holds it. A quote becomes \" and then \\", a dollar sign or backtick likewise gets two
    /// backslashes, and a single backslash ends as four. A percent sign is doubled, since it would
    /// otherwise begin a field code. Spaces, &amp; and | need nothing inside the quotes, but would
    /// trip a careless text substitution in the script.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("with space", "with space")]
    [InlineData("this&that|other;more", "this&that|other;more")]
    [InlineData("say \"hi\"", "say \\\\\"hi\\\\\"")]
    [InlineData("$HOME`date`", "\\\\$HOME\\\\`date\\\\`")]
    [InlineData("back\\slash", "back\\\\\\\\slash")]
    [InlineData("100%", "100%%")]
    public void The_menu_entry_runs_the_installed_command_whatever_the_prefix_holds(string name, string quoted)
    {
        var prefix = root.File(name);
        var (code, output) = Bash(root.Path, Path.Combine(published, "install.sh"), prefix);
        Assert.True(code == 0, output);
        Assert.Contains($"installed in {prefix}", output);
        var entry = File.ReadAllLines(Path.Combine(prefix, "share", "applications", "brannokar.desktop"));
        // The root's path is put in unescaped, so the comparison holds as long as the temporary
        // folder's own path has none of the special characters.
        Assert.Equal($"Exec=\"{root.Path}/{quoted}/bin/brannokar\"", Assert.Single(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal)));
        // Every other line of the shipped entry is kept as it is.
        Assert.Equal(File.ReadAllLines(Path.Combine(published, "brannokar.desktop")).Where(l => !l.StartsWith("Exec=", StringComparison.Ordinal)),
            entry.Where(l => !l.StartsWith("Exec=", StringComparison.Ordinal)));
        Assert.Equal("the game runs\n", Run(Path.Combine(prefix, "bin", "brannokar")));
        Assert.True(File.Exists(Path.Combine(prefix, "share", "icons", "hicolor", "256x256", "apps", "brannokar.png")));
    }

    [Fact]
    public void A_relative_prefix_is_taken_from_the_current_folder_and_the_command_leads_to_the_game_from_anywhere()
    {
        var (code, output) = Bash(root.Path, Path.Combine(published, "install.sh"), "games/here");
        Assert.True(code == 0, output);
        var prefix = root.File("games/here");
        Assert.Contains($"installed in {prefix}", output);
        // The link must hold the absolute path even though the prefix was given as a relative one;
        // a target of "games/here/..." would be looked up from the bin folder and lead nowhere.
        var link = new FileInfo(Path.Combine(prefix, "bin", "brannokar")).LinkTarget;
        Assert.Equal(Path.Combine(prefix, "lib", "brannokar", "brannokar"), link);
        Assert.Contains($"Exec=\"{prefix}/bin/brannokar\"", File.ReadAllText(Path.Combine(prefix, "share", "applications", "brannokar.desktop")));
        Assert.Equal("the game runs\n", Run(Path.Combine(prefix, "bin", "brannokar")));
    }

    [Fact]
    public void Reinstalling_with_the_installed_copy_keeps_the_game_and_refreshes_the_entry()
    {
        var prefix = root.File("prefix");
        Assert.Equal(0, Bash(root.Path, Path.Combine(published, "install.sh"), prefix).Code);
        var entry = Path.Combine(prefix, "share", "applications", "brannokar.desktop");
        // Removed so that finding it at the end proves the second install wrote it again.
        File.Delete(entry);

        var installed = Path.Combine(prefix, "lib", "brannokar");
        // Here the script's source folder is also its destination, so clearing the destination
        // before copying would destroy the game and the running script's own folder.
        var (code, output) = Bash(root.Path, Path.Combine(installed, "install.sh"), prefix);
        Assert.True(code == 0, output);
        Assert.Equal(
            ["brannokar", "brannokar.desktop", "brannokar.png", "content", "install.sh", "uninstall.sh"],
            Directory.GetFileSystemEntries(installed).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(File.Exists(Path.Combine(installed, "content", "units.json")));
        Assert.True(File.Exists(entry));
        Assert.Equal("the game runs\n", Run(Path.Combine(prefix, "bin", "brannokar")));
    }

    [Fact]
    public void A_new_build_installed_over_an_old_one_leaves_none_of_the_old_files()
    {
        var prefix = root.File("prefix");
        // A file that the second build no longer has: copying over the installed folder would
        // leave it there, so the installer has to replace the folder as a whole.
        File.WriteAllText(Path.Combine(published, "old.dll"), "old");
        Assert.Equal(0, Bash(root.Path, Path.Combine(published, "install.sh"), prefix).Code);
        File.Delete(Path.Combine(published, "old.dll"));

        var (code, output) = Bash(root.Path, Path.Combine(published, "install.sh"), prefix);
        Assert.True(code == 0, output);
        Assert.False(File.Exists(Path.Combine(prefix, "lib", "brannokar", "old.dll")));
        // Nor a half-made copy beside the installed one.
        Assert.Equal(["brannokar"], Directory.GetFileSystemEntries(Path.Combine(prefix, "lib")).Select(Path.GetFileName));
    }

    [Fact]
    public void Uninstalling_takes_away_what_the_installer_put_there_and_nothing_else()
    {
        var prefix = root.File("with space");
        Assert.Equal(0, Bash(root.Path, Path.Combine(published, "install.sh"), prefix).Code);
        // One neighbour in each place the installer writes to, so that removing a shared folder
        // instead of the game's own entries shows up.
        var others = new[] { "bin/other", "lib/other/file", "share/applications/other.desktop", "share/icons/hicolor/256x256/apps/other.png" };
        foreach (var other in others)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(prefix, other))!);
            File.WriteAllText(Path.Combine(prefix, other), "not the game's");
        }

        var (code, output) = Bash(root.Path, Path.Combine(prefix, "lib", "brannokar", "uninstall.sh"), prefix);
        Assert.True(code == 0, output);
        Assert.False(Directory.Exists(Path.Combine(prefix, "lib", "brannokar")));
        // LinkTarget looks at the link itself, so a link left behind after its target was removed
        // fails the test as well.
        Assert.False(File.Exists(Path.Combine(prefix, "bin", "brannokar")) || new FileInfo(Path.Combine(prefix, "bin", "brannokar")).LinkTarget is not null);
        Assert.False(File.Exists(Path.Combine(prefix, "share", "applications", "brannokar.desktop")));
        Assert.False(File.Exists(Path.Combine(prefix, "share", "icons", "hicolor", "256x256", "apps", "brannokar.png")));
        foreach (var other in others) Assert.Equal("not the game's", File.ReadAllText(Path.Combine(prefix, other)));
    }

    [Fact]
    public void Uninstalling_leaves_a_command_and_a_folder_of_the_same_name_that_are_not_the_games()
    {
        var prefix = root.File("prefix");
        Directory.CreateDirectory(Path.Combine(prefix, "lib", "brannokar"));
        Directory.CreateDirectory(Path.Combine(prefix, "bin"));
        // The folder has the game's name but none of its files. The uninstaller must then refuse
        // outright, with a non-zero code, and leave the command in bin alone too.
        File.WriteAllText(Path.Combine(prefix, "lib", "brannokar", "notes.txt"), "mine");
        File.WriteAllText(Path.Combine(prefix, "bin", "brannokar"), "mine");

        var (code, output) = Bash(root.Path, Path.Combine(published, "uninstall.sh"), prefix);
        Assert.NotEqual(0, code);
        Assert.Contains("nothing was removed", output);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(prefix, "lib", "brannokar", "notes.txt")));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(prefix, "bin", "brannokar")));
    }

    /// <summary>
    /// Runs bash in the given folder and returns its exit code and its output followed by its
    /// errors. Arguments go through ArgumentList, one by one and with no shell parsing, so prefixes
    /// with spaces, quotes or $ reach the script unchanged.
    /// </summary>
    private static (int Code, string Output) Bash(string folder, params string[] arguments)
    {
        var start = new ProcessStartInfo("bash") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Both pipes are drained at once: reading one to its end first could hang if the script
        // filled the other and waited for it to be emptied.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + error.Result);
    }

    /// <summary>
    /// Starts the program directly, through its #! line, in the test process's own working folder.
    /// One redirected stream needs no second reader, but it is still read before waiting, so that a
    /// full pipe cannot block the program.
    /// </summary>
    private static string Run(string program)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true };
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
