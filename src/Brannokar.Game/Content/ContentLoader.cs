using Brannokar.Game.Vocabulary;

namespace Brannokar.Game.Content;

/// <summary>
/// Loads the content folder: units.json, difficulties.json and every map in maps/. Any fault stops the load with a
/// <see cref="ContentException"/> whose one-line message names the file, the JSON path and the fault. The game's
/// own folder names its files as "content/units.json"; any other folder (BRANNOKAR_CONTENT) by their full path.
/// </summary>
public static class ContentLoader
{
    public const string UnitsFile = "units.json";
    public const string DifficultiesFile = "difficulties.json";
    public const string MapsFolder = "maps";

    /// <summary>The battle scenes that each need a map.</summary>
    public static readonly string[] BattleScenes = [SceneNames.Level01, SceneNames.Level02, SceneNames.Level01Small, SceneNames.Level02Small];

    /// <summary>Loads from <see cref="ContentLocation.Resolve"/>'s folder.</summary>
    public static GameContent Load() => Load(ContentLocation.Resolve());

    public static GameContent Load(string root)
    {
        root = Path.GetFullPath(root);
        if (!Directory.Exists(root))
        {
            var shipped = IsShipped(root);
            var fault = File.Exists(root) ? "is a file, not a folder" : "folder not found";
            throw new ContentException(shipped ? ContentLocation.FolderName : $"the content folder {root}", shipped ? $"{fault} ({root})" : fault);
        }
        var units = ParseUnits(ReadText(root, UnitsFile), Display(root, UnitsFile));
        var difficulties = ParseDifficulties(ReadText(root, DifficultiesFile), Display(root, DifficultiesFile));

        var mapsDisplay = Display(root, MapsFolder);
        var mapsFolder = Path.Combine(root, MapsFolder);
        if (!Directory.Exists(mapsFolder)) throw new ContentException(mapsDisplay, "folder not found");
        var maps = new List<BattleMap>();
        var sources = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.GetFiles(mapsFolder, "*.json").Order(StringComparer.Ordinal))
        {
            var display = Display(root, Path.GetRelativePath(root, path));
            var map = ParseMap(ReadText(root, Path.GetRelativePath(root, path)), display);
            if (!sources.TryAdd(map.Scene, display))
                throw new ContentException(display, "$.scene", $"\"{map.Scene}\" is already the scene of {sources[map.Scene]}");
            if (map.OffersEngineerUnlock && units.Count(u => u.IsEngineer) < 2)
                throw new ContentException(display, "$.unitUnlockPrices[5]", "the engineer hut has no second engineer type to unlock");
            maps.Add(map);
        }
        foreach (var scene in BattleScenes)
            if (!sources.ContainsKey(scene)) throw new ContentException(mapsDisplay, $"no map gives the scene \"{scene}\"");
        return new GameContent(units, difficulties.Classic, maps, difficulties.Quick);
    }

    public static IReadOnlyList<UnitType> ParseUnits(string json, string displayName = "content/units.json") =>
        UnitsReader.Read(displayName, json);

    public static DifficultyProfiles ParseDifficulties(string json, string displayName = "content/difficulties.json") =>
        DifficultiesReader.Read(displayName, json);

    public static BattleMap ParseMap(string json, string displayName) => MapReader.Read(displayName, json);

    private static bool IsShipped(string root) =>
        string.Equals(Path.TrimEndingDirectorySeparator(root), Path.TrimEndingDirectorySeparator(Path.GetFullPath(ContentLocation.DefaultRoot)), StringComparison.Ordinal);

    /// <summary>How a file of the folder is named in messages: "content/..." for the game's own, else the path read.</summary>
    private static string Display(string root, string relative) =>
        IsShipped(root) ? ContentLocation.FolderName + "/" + relative.Replace('\\', '/') : Path.Combine(root, relative);

    private static string ReadText(string root, string relative)
    {
        var path = Path.Combine(root, relative);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(Display(root, relative), "file not found");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(Display(root, relative), "cannot be read: " + e.Message);
        }
    }
}
