using Brannokar.Game.Content;
using Brannokar.Game.Vocabulary;

namespace Brannokar.Game.Opponent;

/// <summary>The opponent's <see cref="Difficulty"/> profiles, made from the authored ones.</summary>
public static class DifficultiesFromContent
{
    public static Difficulty ToDifficulty(this DifficultyProfile profile) => new()
    {
        Name = profile.Name,
        upgradeMineRateTime = profile.UpgradeMineRateTime,
        unlockNewUnitTime = profile.UnlockNewUnitTime,
        spawnSoldierRateTime = profile.SpawnSoldierRateTime,
        upgradeUnitTime = profile.UpgradeUnitTime,
        chanceToSpawnTwoUnits = profile.ChanceToSpawnTwoUnits,
        chanceToSpawnThreeUnits = profile.ChanceToSpawnThreeUnits,
        unitMultiplier = profile.UnitMultiplier,
        strikePower = profile.StrikePower,
    };

    /// <summary>A new <see cref="Difficulty"/> for every profile of a map of <paramref name="size"/>, in file order (the opponent's <c>diff</c> list).</summary>
    public static List<Difficulty> CreateDifficulties(this GameContent content, MapSize size) =>
        [.. content.DifficultiesFor(size).Select(d => d.ToDifficulty())];
}
