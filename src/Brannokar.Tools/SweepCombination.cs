using Brannokar.Game.Content;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;

namespace Brannokar.Tools;

/// <summary>One cell of a balance sweep: a map in one size, a difficulty and the bot playing the player's side.</summary>
/// <param name="Map">The map, named after its classic-size scene ("Level 01").</param>
/// <param name="Size"><see cref="Small"/> or <see cref="Classic"/>.</param>
public sealed record SweepCombination(string Map, string Size, string Difficulty, string Bot)
{
    public const string Small = "small";
    public const string Classic = "classic";

    public static IReadOnlyList<string> Maps { get; } = [SceneNames.Level01, SceneNames.Level02];

    public static IReadOnlyList<string> Sizes { get; } = [Small, Classic];

    /// <summary>The battle scene this map and size are played on.</summary>
    public string Scene => Size == Small ? Map + BattleMap.QuickSuffix : Map;

    /// <summary>"Level 01 small": the map and size, as a chart's legend names a line.</summary>
    public string MapAndSize => $"{Map} {Size}";
}
