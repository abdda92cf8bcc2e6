/*
 * Reads the game's own source and project file from the repository and checks them, together with
 * the built assembly, against the rules of FloorPlan. GameProject finds the game's folder by
 * walking up from the test's output directory, and GameSources turns it into pairs of relative
 * path and text that feed the three fact tests. The theory bypasses the disk and hands snippets
 * straight to FloorPlan.Violations, so a fault in the reader shows up apart from a fault in the
 * game. The tests share no state and can run in any order.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Xml.Linq;

namespace Brannokar.Game.Tests.Architecture;

/// <summary>
/// The game's folders stand on floors (<see cref="FloorPlan.Floors"/>): each may use only the folders below it. These
/// tests read every source file of the game and fail, naming file, line and edge, where a folder reaches a higher
/// floor or a folder beside it; and they hold the shipped game apart from the tools.
/// </summary>
public sealed class FloorPlanTests
{
    [Fact]
    public void No_folder_of_the_game_reaches_up_or_across_its_floor()
    {
        // The path serves twice: its first segment picks the folder whose floor is judged, and the
        // whole of it goes into the report. A line "using Brannokar.Game.Economy;" in a Battle
        // file gives Battle floor 2 and Economy floor 3, so it is reported as "a higher floor".
        var found = GameSources().SelectMany(f => FloorPlan.Violations(f.RelativePath, FloorPlan.FolderOf(f.RelativePath), f.Source)).ToList();

        Assert.True(found.Count == 0, "Folders reach up or across their floor:\n" + string.Join("\n", found.Select(v => v.ToString())));
    }

    [Fact]
    public void Every_folder_has_a_floor_and_every_file_the_namespace_of_its_folder()
    {
        // FloorOf gives -1 for a folder missing from the plan. The floor test would miss such a
        // folder while its files name no other game folder, so it is checked here by itself.
        var folders = GameSources().Select(f => FloorPlan.FolderOf(f.RelativePath)).Distinct().ToList();
        Assert.DoesNotContain(folders, d => FloorPlan.FloorOf(d) < 0);

        var wrong = new List<string>();
        foreach (var (path, source) in GameSources())
        {
            // The whole directory counts here, not just the first segment: "Scenes/Looks/A.cs"
            // must declare Brannokar.Game.Scenes.Looks. Both separators are replaced because
            // GetDirectoryName may return the platform's own. A file at the top gives an empty
            // string and must declare the bare root namespace.
            var folder = Path.GetDirectoryName(path)!.Replace('/', '.').Replace('\\', '.');
            var expected = folder.Length == 0 ? FloorPlan.RootNamespace : FloorPlan.RootNamespace + "." + folder;
            // Blanking comments and strings first keeps a "namespace " inside them from being
            // taken for the declaration. Where no line matches, the null carries through the slice
            // and the trim, so the file is listed below as "(none)".
            var declared = FloorPlan.Code(source).Split('\n').Select(l => l.Trim())
                .FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal))?["namespace ".Length..].TrimEnd(';', ' ', '{');
            if (!string.Equals(declared, expected, StringComparison.Ordinal)) wrong.Add($"{path}: namespace {declared ?? "(none)"}, expected {expected}");
        }
        Assert.True(wrong.Count == 0, "A file outside its folder's namespace sees other folders without a using:\n" + string.Join("\n", wrong));

        // Every folder sees the root namespace without a using, so only the top of the game may live there.
        Assert.Equal(["GameSetup.cs"], GameSources().Where(f => FloorPlan.FolderOf(f.RelativePath).Length == 0).Select(f => f.RelativePath));
    }

    [Fact]
    public void The_shipped_game_grants_no_internals_and_does_not_use_the_tools()
    {
        var game = typeof(GameSetup).Assembly;
        Assert.Empty(game.GetCustomAttributes<InternalsVisibleToAttribute>().Select(a => a.AssemblyName));
        // The compiler records a referenced assembly only when its types are used, so an idle
        // reference to the tools would not show here. The project file is therefore searched as
        // well.
        Assert.DoesNotContain(game.GetReferencedAssemblies(), a => string.Equals(a.Name, "Brannokar.Tools", StringComparison.Ordinal));

        var project = XDocument.Load(Path.Combine(GameProject(), "Brannokar.Game.csproj"));
        // Descendants is given a name without an XML namespace, so it finds elements only while
        // the project file declares no default xmlns.
        Assert.Empty(project.Descendants("InternalsVisibleTo"));
        Assert.DoesNotContain(project.Descendants("ProjectReference"),
            r => ((string?)r.Attribute("Include") ?? "").Contains("Brannokar.Tools", StringComparison.Ordinal));
        // The search runs on blanked code, so a comment or a string may still mention the tools.
        Assert.Empty(GameSources().Where(f => FloorPlan.Code(f.Source).Contains("Brannokar.Tools", StringComparison.Ordinal)).Select(f => f.RelativePath));
    }

    /// <summary>The reader on small pieces of code: what it must see, and what comments and strings must hide.</summary>
    [Theory]
    [InlineData("Battle", "using Brannokar.Game.Economy;", "Economy", 1)]
    [InlineData("Battle", "using static Brannokar.Game.Shell.Sound;", "Shell", 1)]
    [InlineData("Battle", "using Play = Brannokar.Game.Shell.Sound;", "Shell", 1)]
    [InlineData("Battle", "global using Brannokar.Game.Scenes.Models;", "Scenes", 1)]
    [InlineData("Battle", "namespace Brannokar.Game.Battle;\n\nclass A { string p = Brannokar.Game.Scenes.HudBuilder.CanvasName; }", "Scenes", 3)]
    [InlineData("Battle", "var p = global::Brannokar.Game.Scenes.ScenePaths.Canvas;", "Scenes", 1)]
    [InlineData("Battle", "var m = FindObjectOfType<Economy.Money>();", "Economy", 1)]
    [InlineData("Battle", "var m = FindObjectOfType<Game.Economy.Money>();", "Economy", 1)]
    [InlineData("Battle", "using Brannokar.Game;", "", 1)]
    [InlineData("Battle", "var s = Brannokar.Game.GameSetup.Content;", "", 1)]
    [InlineData("Vocabulary", "using Brannokar.Game.Content;", "Content", 1)]
    [InlineData("Shell", "using Brannokar.Game.Shell;\nusing Brannokar.Game.Scenes;", "Scenes", 2)]
    [InlineData("Widgets", "using Brannokar.Game.Vocabulary;", "Vocabulary", 1)]
    [InlineData("Battle", "var c = '\"'; var m = Economy.Money.Zero;", "Economy", 1)]
    [InlineData("Battle", "var c = \"a\\\"b\"; Economy.Money.Pay();", "Economy", 1)]
    [InlineData("Battle", "var s = @\"a \"\" b\"; Economy.Money.Pay();", "Economy", 1)]
    [InlineData("Battle", "/* a\n b */ var s = \"\"; Economy.Money.Pay();", "Economy", 2)]
    [InlineData("Economy", "using Brannokar.Game.Battle;\nusing Brannokar.Game.Vocabulary;\nusing Brannokar.Game.Economy;", null, 0)]
    [InlineData("Scenes", "using Brannokar.Game.Shell;\nusing Brannokar.Game.Scenes.Looks;", null, 0)]
    [InlineData("", "using Brannokar.Game.Scenes;", null, 0)]
    [InlineData("Battle", "namespace Brannokar.Game.Battle;", null, 0)]
    [InlineData("Battle", "// using Brannokar.Game.Economy;", null, 0)]
    [InlineData("Battle", "/* Economy.Money */ var x = 1;", null, 0)]
    [InlineData("Battle", "/// <see cref=\"Brannokar.Game.Shell.Sound\"/>", null, 0)]
    [InlineData("Battle", "var s = \"Brannokar.Game.Shell.Sound\";", null, 0)]
    [InlineData("Battle", "var s = @\"a \"\" Economy.Money\";", null, 0)]
    [InlineData("Battle", "var s = $\"{x} Economy.Money\";", null, 0)]
    [InlineData("Battle", "var s = \"\"\"\n  Economy.Money\n  \"\"\";", null, 0)]
    [InlineData("Battle", "var n = map.Economy.Gold + Brannokar.GameSetup.X;", null, 0)]
    public void The_reader_finds_each_edge_in_code_and_none_in_comments_or_strings(string folder, string code, string? target, int line)
    {
        // "A.cs" is just a label for the report; the folder under test is passed separately and
        // not taken from the path.
        var found = FloorPlan.Violations("A.cs", folder, code);

        // Null means that no edge is expected, while an empty string is a real target, the root
        // namespace. The two must not be merged.
        if (target is null)
        {
            Assert.Empty(found);
            return;
        }
        // Single also fails on two hits, so it holds the reader's two patterns to one report per
        // mention: in "Brannokar.Game.Economy" the folder pattern stops at "Brannokar", which is
        // no folder, and cannot start again after a dot.
        var violation = Assert.Single(found);
        Assert.Equal((target, line), (violation.Target, violation.Line));
    }

    /// <summary>
    /// The sequence is lazy, so each enumeration lists and reads the files again. Paths are made
    /// relative with forward slashes before the filter, which drops the build output in bin and obj
    /// at the project's top, and ordinal sorting keeps reports in the same order on every machine.
    /// </summary>
    private static IEnumerable<(string RelativePath, string Source)> GameSources()
    {
        var project = GameProject();
        return Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(project, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(f => (f, File.ReadAllText(Path.Combine(project, f))));
    }

    private static string GameProject()
    {
        // The search starts at the test binaries and not at the current directory, so it does not
        // depend on where the runner was launched. It ends with null once the drive's root has
        // been passed.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Brannokar.slnx"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException("The repository's root (Brannokar.slnx) is not above " + AppContext.BaseDirectory);
        return Path.Combine(dir.FullName, "src", "Brannokar.Game");
    }
}
