/*
 * Runs ContentLoader.Load on a private copy of the shipped content folder, which a test may damage
 * before loading. xUnit builds a new instance for each test, so the constructor makes a fresh copy
 * and Dispose deletes it, and no test sees another's changes. Expected messages are built from the
 * copy's path, since faults outside the game's own folder are named by full path.
 */
using Brannokar.Game.Content;

namespace Brannokar.Game.Tests.Content;

/// <summary>Loading a whole content folder: the files it must hold, and the checks that span files.</summary>
public sealed class ContentFolderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));

    public ContentFolderTests()
    {
        foreach (var file in Directory.GetFiles(ContentLocation.DefaultRoot, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(ContentLocation.DefaultRoot, file));
            // File.Copy does not create folders, so maps must exist before its files arrive.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_copy_of_the_shipped_folder_loads_from_an_explicit_location()
    {
        Assert.Equal(root, ContentLocation.Resolve(root));
        var content = ContentLoader.Load(ContentLocation.Resolve(root));
        // Both sides are sorted, so only the set of scenes counts, not the order in which maps
        // load.
        Assert.Equal(ContentLoader.BattleScenes.Order(), content.Maps.Select(m => m.Scene).Order());
    }

    [Fact]
    public void Without_an_explicit_location_the_folder_beside_the_assemblies_is_used()
    {
        // With the environment variable set, the default is not what Resolve would use, so there
        // is nothing to check.
        if (Environment.GetEnvironmentVariable(ContentLocation.EnvironmentVariable) is { Length: > 0 }) return;
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), ContentLocation.Resolve());
    }

    /// <summary>
    /// The two fixed files are missed by name, whereas a missing map shows up as a battle scene
    /// that no map provides.
    /// </summary>
    [Theory]
    [InlineData("units.json", "units.json: file not found")]
    [InlineData("difficulties.json", "difficulties.json: file not found")]
    [InlineData("maps/level-02-small.json", "maps: no map gives the scene \"Level 02 Small\"")]
    public void A_missing_file_is_named_by_the_path_read(string file, string expected)
    {
        // A folder other than the game's own is named by the full path of the file read.
        File.Delete(Path.Combine(root, file));
        Assert.Equal(Path.Combine(root, expected), Assert.Throws<ContentException>(() => ContentLoader.Load(root)).Message);
    }

    [Fact]
    public void Two_maps_for_one_scene_are_refused()
    {
        // The copy is expected to count as the first holder of the scene, "-" sorting before "."
        // in ordinal order, so the shipped name is blamed.
        File.Copy(Path.Combine(root, "maps/level-01.json"), Path.Combine(root, "maps/level-01-copy.json"));
        Assert.Equal($"{root}/maps/level-01.json: $.scene: \"Level 01\" is already the scene of {root}/maps/level-01-copy.json",
            Assert.Throws<ContentException>(() => ContentLoader.Load(root)).Message);
    }

    [Fact]
    public void An_engineer_unlock_needs_a_second_engineer_type()
    {
        var units = Path.Combine(root, "units.json");
        var node = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(units))!;
        // Type 6 is the first engineer and index 7 the second. The edit is in units.json, yet the
        // fault is reported on the map whose sixth unlock price needs that type.
        node["units"]!.AsArray().RemoveAt(7);
        File.WriteAllText(units, node.ToJsonString());

        Assert.Equal($"{root}/maps/level-02-small.json: $.unitUnlockPrices[5]: the engineer hut has no second engineer type to unlock",
            Assert.Throws<ContentException>(() => ContentLoader.Load(root)).Message);
    }

    [Fact]
    public void A_missing_folder_is_named()
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(Path.Combine(root, "nowhere")));
        Assert.StartsWith($"the content folder {root}/nowhere: folder not found", e.Message);
    }
}
