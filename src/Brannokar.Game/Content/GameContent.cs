using Brannokar.Game.Vocabulary;

namespace Brannokar.Game.Content;

/// <summary>All authored content of the game, loaded and checked.</summary>
/// <param name="Units">The unit types by index: the fighting types in the opponent's unlock order, then the engineers.</param>
/// <param name="Difficulties">The difficulty profiles of the classic maps, in file order: the difficulties the menu offers.</param>
/// <param name="Maps">One map per battle scene, in file-name order.</param>
/// <param name="QuickDifficulties">The quick maps' profiles, by the same names in the same order; none: the classic ones.</param>
public sealed record GameContent(
    IReadOnlyList<UnitType> Units,
    IReadOnlyList<DifficultyProfile> Difficulties,
    IReadOnlyList<BattleMap> Maps,
    IReadOnlyList<DifficultyProfile>? QuickDifficulties = null)
{
    /// <summary>The profiles the opponent of a map of <paramref name="size"/> chooses from.</summary>
    public IReadOnlyList<DifficultyProfile> DifficultiesFor(MapSize size) =>
        size == MapSize.Quick && QuickDifficulties is { } quick ? quick : Difficulties;

    /// <summary>The types the mercenary camp offers, entry i being unit type i.</summary>
    public IEnumerable<UnitType> FightingTypes => Units.Where(u => !u.IsEngineer);

    /// <summary>Unit-type index of the engineer hut's first entry.</summary>
    public int FirstEngineerIndex => Units.TakeWhile(u => !u.IsEngineer).Count();

    public BattleMap Map(string scene) =>
        Maps.FirstOrDefault(m => string.Equals(m.Scene, scene, StringComparison.Ordinal))
        ?? throw new KeyNotFoundException($"no map for scene \"{scene}\"");
}
